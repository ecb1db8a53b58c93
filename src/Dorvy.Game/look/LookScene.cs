using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// Puts the look into a scene: the palette, tile look and material managers fed from content, the
/// shader globals, the screen effects on the main camera, and the pools of tiles and tile effects.
/// </summary>
public sealed class LookScene
{
    private LookScene(SettingsManager settings, PaletteManager palettes, TileShaderManager tileShaders, MaterialManager materials,
        ObjectPoolManager pools, Camera camera, ImageEffect halftone)
    {
        Settings = settings;
        Palettes = palettes;
        TileShaders = tileShaders;
        Materials = materials;
        Pools = pools;
        Camera = camera;
        Halftone = halftone;
    }

    public SettingsManager Settings { get; }
    public PaletteManager Palettes { get; }
    public TileShaderManager TileShaders { get; }
    public MaterialManager Materials { get; }
    public ObjectPoolManager Pools { get; }
    public Camera Camera { get; }
    public ImageEffect Halftone { get; }

    /// <summary>
    /// Builds the look into <paramref name="scene"/>, using its settings manager and main camera when
    /// it has them and making them otherwise.
    /// </summary>
    public static LookScene Build(Scene scene, ContentLoader content, int tilePoolSize = GameTilePoolSize)
    {
        var settings = scene.GetSingleton<SettingsManager>() ?? scene.CreateObject("Settings").AddComponent<SettingsManager>();
        var camera = scene.MainCamera ?? CreateCamera(scene);

        var managers = scene.CreateObject("Look");
        var palettes = managers.AddComponent<PaletteManager>();
        palettes.SetPaletteData(ColorPaletteContent.Load(content).Palettes);
        var tileLooks = TileLookContent.Load(content);
        var tileShaders = managers.AddComponent<TileShaderManager>();
        tileShaders.SetTileShaderData(tileLooks.BuildContainer());
        var materials = managers.AddComponent<MaterialManager>();
        materials.CreateMaterials(LookShaders.CreateTileShader(), tileLooks);
        managers.AddComponent<ShaderGlobalSettings>();
        managers.AddComponent<TextureManager>();

        if (camera.GetComponent<ApplyPaletteColorToCamera>() == null) camera.SceneObject.AddComponent<ApplyPaletteColorToCamera>();
        var halftone = HalftoneEffect.Create();
        camera.ImageEffects.Add(halftone);
        var effects = managers.AddComponent<ScreenEffectsController>();
        effects.m_HalftoneEffect = halftone;

        var pools = CreatePools(scene, content, tilePoolSize, palettes, materials);
        return new LookScene(settings, palettes, tileShaders, materials, pools, camera, halftone);
    }

    private static Camera CreateCamera(Scene scene)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Transform.Position = new System.Numerics.Vector3(1f, 10f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 5.3f;
        scene.MainCamera = camera;
        return camera;
    }

    // The pools are made at start-up as large as a game needs at its busiest, so that no clear makes objects:
    // a whole board leaving while the next clear's tiles come in and the shapes' cells are out; a colour cleared
    // all at once (a second or third power) while the previous clear's bursts still fly; the bombs a four-bomb
    // sequence turns over within an effect's lifetime. A pool that runs dry still grows, with its warning.
    public const int GameTilePoolSize = 240;
    public const int BurstPoolSize = 48;
    public const int CellBurstPoolSize = 8;
    public const int SpawnPoolSize = 12;

    private static ObjectPoolManager CreatePools(Scene scene, ContentLoader content, int tilePoolSize, PaletteManager palettes, MaterialManager materials)
    {
        var root = scene.CreateObject("Pools");
        var manager = scene.GetSingleton<ObjectPoolManager>() ?? root.AddComponent<ObjectPoolManager>();
        var motion = TileMotionContent.Load(content);
        manager.TileObjectPool = Pool(root, "Tiles", TileTemplate.Create(manager, motion, decorate: o => o.AddComponent<TileVisual>()), tilePoolSize);
        manager.FxTileDestroyShapeAObjectPool = Pool(root, "Fx Destroy A", LookFxTemplates.Destroy(TileState.ShapeA, palettes, materials), BurstPoolSize);
        manager.FxTileDestroyShapeBObjectPool = Pool(root, "Fx Destroy B", LookFxTemplates.Destroy(TileState.ShapeB, palettes, materials), BurstPoolSize);
        manager.FxTileDestroyShapeCObjectPool = Pool(root, "Fx Destroy C", LookFxTemplates.Destroy(TileState.ShapeC, palettes, materials), BurstPoolSize);
        manager.FxTileDestroyShapeDObjectPool = Pool(root, "Fx Destroy D", LookFxTemplates.Destroy(TileState.ShapeD, palettes, materials), BurstPoolSize);
        manager.FxTileDestroyShapeEObjectPool = Pool(root, "Fx Destroy E", LookFxTemplates.Destroy(TileState.ShapeE, palettes, materials), BurstPoolSize);
        manager.FxTileDestroyTetrominoObjectPool = Pool(root, "Fx Destroy Cell", LookFxTemplates.Destroy(TileState.Tetromino, palettes, materials), CellBurstPoolSize);
        manager.FxTileSpawnPowerBShapeAObjectPool = Pool(root, "Fx Spawn A", LookFxTemplates.SpawnPowerB(TileState.ShapeA, palettes, materials), SpawnPoolSize);
        manager.FxTileSpawnPowerBShapeBObjectPool = Pool(root, "Fx Spawn B", LookFxTemplates.SpawnPowerB(TileState.ShapeB, palettes, materials), SpawnPoolSize);
        manager.FxTileSpawnPowerBShapeCObjectPool = Pool(root, "Fx Spawn C", LookFxTemplates.SpawnPowerB(TileState.ShapeC, palettes, materials), SpawnPoolSize);
        manager.FxTileSpawnPowerBShapeDObjectPool = Pool(root, "Fx Spawn D", LookFxTemplates.SpawnPowerB(TileState.ShapeD, palettes, materials), SpawnPoolSize);
        manager.FxTileSpawnPowerBShapeEObjectPool = Pool(root, "Fx Spawn E", LookFxTemplates.SpawnPowerB(TileState.ShapeE, palettes, materials), SpawnPoolSize);
        scene.Sequences.Reserve(RoutinesAtOnce(tilePoolSize));
        return manager;
    }

    /// <summary>Routines a tile can run at once: appearing, moving, leaving, its big bomb's ring and its symbol's grow.</summary>
    public const int RoutinesPerTile = 5;

    /// <summary>Routines an effect can run at once: its own and its return to the pool.</summary>
    public const int RoutinesPerEffect = 2;

    /// <summary>
    /// The most routines the pooled tiles and effects run at once, every one of them in play with all of its routines,
    /// and as much again for the rest of the scene (floating texts, sounds, the screens) and for the entries of
    /// routines restarted within a frame: the busiest moment the board allows never grows the sequence list.
    /// </summary>
    public static int RoutinesAtOnce(int tilePoolSize) =>
        2 * (tilePoolSize * RoutinesPerTile + (5 * BurstPoolSize + CellBurstPoolSize + 5 * SpawnPoolSize) * RoutinesPerEffect);

    private static ObjectPool Pool(SceneObject root, string name, ObjectTemplate template, int count)
    {
        var obj = root.Scene.CreateObject(name, root.Transform);
        var pool = obj.AddComponent<ObjectPool>();
        pool.Template = template;
        pool.InitialCount = count;
        return pool;
    }
}
