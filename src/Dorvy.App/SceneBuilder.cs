using Dorvy.Engine;

namespace Dorvy.App;

/// <summary>
/// The one call through which the app builds the scene it runs. Until the game's own scene is wired,
/// it builds the showcase: shaded quads, text in several scripts and a button.
/// </summary>
public static class SceneBuilder
{
    public static void Build(Scene scene, AppOptions options)
    {
        if (options.LookShowcase != null)
        {
            Dorvy.Game.Look.LookShowcase.Build(scene, Dorvy.Game.Look.LookShowcaseOptions.Parse(options.LookShowcase));
            return;
        }
        Showcase.ShowcaseScene.Build(scene, options);
    }
}
