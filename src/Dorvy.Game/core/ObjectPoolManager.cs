/*
 * Picks which pool serves a request and hands back an object already placed and in use, or null
 * when there is nothing to show. A tile state is mapped to one of the pool properties by a switch,
 * and that pool's GetObjectFromPoolAtPosition does the rest, growing the pool if it has run dry.
 * The pools are set from outside and may be null, so callers must accept a null result. States
 * that have no effect by design are passed over silently, while the others are logged in
 * development builds.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Core;

/// <summary>The pools of the game, and the choice of pool for a tile or for a colour's effect.</summary>
public sealed class ObjectPoolManager : Component
{
    /// <summary>
    /// Looked up in the current scene on each read, so it is null when no scene is current and
    /// follows a change of scene; Awake must have registered the manager first.
    /// </summary>
    public static ObjectPoolManager? Instance => Scene.Current?.GetSingleton<ObjectPoolManager>();

    public ObjectPool? TileObjectPool { get; set; }
    public ObjectPool? FxTileDestroyShapeAObjectPool { get; set; }
    public ObjectPool? FxTileDestroyShapeBObjectPool { get; set; }
    public ObjectPool? FxTileDestroyShapeCObjectPool { get; set; }
    public ObjectPool? FxTileDestroyShapeDObjectPool { get; set; }
    public ObjectPool? FxTileDestroyShapeEObjectPool { get; set; }
    public ObjectPool? FxTileDestroyTetrominoObjectPool { get; set; }
    public ObjectPool? FxTileSpawnTetrominoObjectPool { get; set; }
    public ObjectPool? FxTileSpawnPowerBShapeAObjectPool { get; set; }
    public ObjectPool? FxTileSpawnPowerBShapeBObjectPool { get; set; }
    public ObjectPool? FxTileSpawnPowerBShapeCObjectPool { get; set; }
    public ObjectPool? FxTileSpawnPowerBShapeDObjectPool { get; set; }
    public ObjectPool? FxTileSpawnPowerBShapeEObjectPool { get; set; }

    protected override void Awake() => Scene.RegisterSingleton(this);

    public SceneObject? GetTileObject(Vector3 position) => TileObjectPool?.GetObjectFromPoolAtPosition(position);

    public SceneObject? GetSpawnTetrominoFxObject(Vector3 position) =>
        FxTileSpawnTetrominoObjectPool?.GetObjectFromPoolAtPosition(position);

    /// <summary>The burst of a cleared tile: one per colour and one for shape cells; a coin has none.</summary>
    public SceneObject? GetTileDestroyFxObjectByTileState(TileState tileState, Vector3 position)
    {
        ObjectPool? pool = tileState switch
        {
            TileState.ShapeA => FxTileDestroyShapeAObjectPool,
            TileState.ShapeB => FxTileDestroyShapeBObjectPool,
            TileState.ShapeC => FxTileDestroyShapeCObjectPool,
            TileState.ShapeD => FxTileDestroyShapeDObjectPool,
            TileState.ShapeE => FxTileDestroyShapeEObjectPool,
            TileState.Tetromino => FxTileDestroyTetrominoObjectPool,
            _ => null,
        };
        // The check looks at the state, not at the pool: ShapeA with its pool unset returns null
        // without a log, while Invisible or BlockStatic is logged and also returns null.
        if (!IsColour(tileState) && tileState is not TileState.Tetromino and not TileState.Coin) ReportMissingEffect(tileState);
        return pool?.GetObjectFromPoolAtPosition(position);
    }

    /// <summary>The effect of a new <see cref="TilePower.PowerB"/> bomb: one per colour.</summary>
    public SceneObject? GetTileSpawnPowerBFxObjectByTileState(TileState tileState, Vector3 position)
    {
        ObjectPool? pool = tileState switch
        {
            TileState.ShapeA => FxTileSpawnPowerBShapeAObjectPool,
            TileState.ShapeB => FxTileSpawnPowerBShapeBObjectPool,
            TileState.ShapeC => FxTileSpawnPowerBShapeCObjectPool,
            TileState.ShapeD => FxTileSpawnPowerBShapeDObjectPool,
            TileState.ShapeE => FxTileSpawnPowerBShapeEObjectPool,
            _ => null,
        };
        // Unlike the burst of a cleared tile, Tetromino has no pool here, so it is reported along
        // with the other non-colours; only Coin is passed over silently.
        if (!IsColour(tileState) && tileState != TileState.Coin) ReportMissingEffect(tileState);
        return pool?.GetObjectFromPoolAtPosition(position);
    }

    private static void ReportMissingEffect(TileState tileState)
    {
        if (BuildInfo.IsDevelopment) Log.Error($"Trying to get destroy particle for: {tileState} but not found.");
    }

    /// <summary>
    /// Relies on the five colours keeping consecutive values, 2 to 6: Invisible (1) and
    /// TetrominoNext (7) fall just outside. A colour added elsewhere in the enum would be reported
    /// as missing.
    /// </summary>
    private static bool IsColour(TileState s) => s is >= TileState.ShapeA and <= TileState.ShapeE;
}
