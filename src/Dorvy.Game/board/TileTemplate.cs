using Dorvy.Engine;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>The pooled tile object: a collider on the default layer, a quad renderer, the tile and its pool handle.</summary>
public static class TileTemplate
{
    /// <param name="pools">Where the tiles take their bursts and sparkles from.</param>
    /// <param name="tileDataObject">Settings shared by every tile.</param>
    /// <param name="createMaterial">Gives each tile its own material instance (null: none until the look side sets one).</param>
    /// <param name="decorate">Adds further components (the tile's view) to each new object.</param>
    public static ObjectTemplate Create(ObjectPoolManager pools, TileDataObject? tileDataObject = null, Func<Scene, Material?>? createMaterial = null,
        Action<SceneObject>? decorate = null)
    {
        var data = tileDataObject ?? new TileDataObject();
        return new ObjectTemplate("Tile", scene =>
        {
            var obj = scene.CreateObject("Tile");
            obj.Layer = 0;
            obj.AddComponent<BoxCollider>();
            obj.AddComponent(new QuadRenderer { Material = createMaterial?.Invoke(scene) });
            var tile = obj.AddComponent<Tile>();
            tile.TileDataObject = data;
            tile.m_Pools = pools;
            obj.AddComponent<PoolObject>();
            decorate?.Invoke(obj);
            return obj;
        });
    }
}
