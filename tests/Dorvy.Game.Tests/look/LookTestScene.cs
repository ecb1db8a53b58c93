using Dorvy.Engine;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;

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

/// <summary>Tiles with their drawn side, from a small pool.</summary>
internal sealed class LookTilePool
{
    public LookTilePool(LookTestScene scene, TileDataObject? data = null)
    {
        Scene = scene;
        Data = data ?? new TileDataObject();
        var poolObject = scene.Scene.CreateObject("TilePool");
        Pool = poolObject.AddComponent<ObjectPool>();
        Pool.InitialCount = 8;
        Pool.Template = TileTemplate.Create(scene.Scene.CreateObject("Pools").AddComponent<ObjectPoolManager>(), Data, decorate: obj => obj.AddComponent<TileVisual>());
        scene.Host.Step();
    }

    public LookTestScene Scene { get; }
    public TileDataObject Data { get; }
    public ObjectPool Pool { get; }

    /// <summary>A live tile at a cell position, appearing after <paramref name="showDelay"/>.</summary>
    public Tile Take(TileState state, TilePower power = TilePower.Normal, float showDelay = 0f, System.Numerics.Vector3? at = null)
    {
        var obj = Pool.GetObjectFromPoolAtPosition(at ?? System.Numerics.Vector3.Zero);
        var tile = obj.GetComponent<Tile>()!;
        tile.Create(0, 0, state, power, showDelay, 0);
        return tile;
    }

    public static Material MaterialOf(Tile tile) => tile.GetComponent<TileVisual>()!.TileMaterial!;
}
