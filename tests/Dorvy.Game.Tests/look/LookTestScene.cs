using Dorvy.Engine;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;

namespace Dorvy.Game.Tests.Look;

/// <summary>A headless scene with the settings and the look managers, fed from the shipped content.</summary>
internal sealed class LookTestScene
{
    public static readonly ContentLoader Content = new();

    public LookTestScene(bool withSettings = true)
    {
        Host = new HeadlessHost(new Scene(seed: 7));
        Scene.RethrowComponentExceptions = true;
        if (withSettings) Settings = Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        Palettes = Scene.CreateObject("Palettes").AddComponent<PaletteManager>();
        Palettes.SetPaletteData(ColorPaletteContent.Load(Content).Palettes);
        TileLooks = TileLookContent.Load(Content);
        TileShaders = Scene.CreateObject("TileShaders").AddComponent<TileShaderManager>();
        TileShaders.SetTileShaderData(TileLooks.BuildContainer());
        Materials = Scene.CreateObject("Materials").AddComponent<MaterialManager>();
        Materials.CreateMaterials(LookShaders.CreateTileShader(), TileLooks);
    }

    public TileLookContent TileLooks { get; }
    public TileShaderManager TileShaders { get; }
    public MaterialManager Materials { get; }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public SettingsManager? Settings { get; }
    public PaletteManager Palettes { get; }
}
