using Dorvy.Engine;

namespace Dorvy.App;

/// <summary>
/// The one call through which the app builds the scene it runs: the game, or on request one of the
/// showcases used to check the desktop drawing.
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
        Dorvy.Game.GameScene.Build(scene, new Dorvy.Game.GameSceneOptions(options.DataDirectory));
    }
}
