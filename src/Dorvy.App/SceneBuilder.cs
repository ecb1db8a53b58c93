using Dorvy.Engine;

namespace Dorvy.App;

/// <summary>
/// The one call through which the app builds the scene it runs: the game, or on request one of the
/// showcases used to check the desktop drawing.
/// </summary>
public static class SceneBuilder
{
    /// <summary>
    /// Whether the scene may be built on a worker while the window opens: the game's scene is data until it is
    /// drawn; the showcases are built after the window is there.
    /// </summary>
    public static bool BuildsOnWorker(AppOptions options) =>
        options.LookShowcase == null && !options.InterfaceMaterialShowcase && !options.Showcase;

    /// <summary>
    /// Starts reading the game's content on workers when the scene is built on one (the game's scene), and returns
    /// the loader the build takes it from; null for the showcases, which read what they need as they are built.
    /// </summary>
    public static Dorvy.Game.Core.ContentLoader? StartReadingContent(AppOptions options)
    {
        if (!BuildsOnWorker(options)) return null;
        var content = new Dorvy.Game.Core.ContentLoader();
        _ = Task.Run(() => Dorvy.Game.Game.GameScene.ReadAhead(content));
        return content;
    }

    /// <param name="content">Where the game's content is taken from (see <see cref="StartReadingContent"/>); null: read as needed.</param>
    public static void Build(Scene scene, AppOptions options, Dorvy.Game.Core.ContentLoader? content = null)
    {
        if (options.LookShowcase != null)
        {
            Dorvy.Game.Look.LookShowcase.Build(scene, Dorvy.Game.Look.LookShowcaseOptions.Parse(options.LookShowcase));
            return;
        }
        if (options.InterfaceMaterialShowcase)
        {
            Showcase.InterfaceMaterialShowcase.Build(scene);
            return;
        }
        if (options.Showcase)
        {
            Showcase.ShowcaseScene.Build(scene, options);
            return;
        }
        // The app hands the game its platform: the desktop's, with its files in the data folder of the command line.
        Dorvy.Game.Game.GameScene.Build(scene, new Dorvy.Game.Game.GameSceneOptions(options.DataDirectory)
        {
            Content = content,
            Platform = s => Dorvy.Game.Platform.PlatformServices.AddDesktop(s, options.DataDirectory),
        });
    }
}
