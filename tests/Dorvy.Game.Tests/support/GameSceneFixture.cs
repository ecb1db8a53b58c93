using Dorvy.Engine;

namespace Dorvy.Game.Tests.Support;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>
/// A seeded headless scene with an object pool manager and a tile pool, ready for boards and shapes.
/// Both random sources of the scene are seeded, so a test sees the same colours and shuffles on every run.
/// </summary>
public class GameSceneFixture
{
    public GameSceneFixture(int seed = 7, int tilePoolSize = 100)
    {
        Host = new HeadlessHost(new Scene(seed));
        var poolManagerObject = Scene.CreateObject("ObjectPoolManager");
        Pools = poolManagerObject.AddComponent<ObjectPoolManager>();
        TilePool = Scene.CreateObject("TilePool").AddComponent<ObjectPool>();
        TilePool.Template = TileTemplate.Create(Pools);
        TilePool.InitialCount = tilePoolSize;
        Pools.TileObjectPool = TilePool;
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public ObjectPoolManager Pools { get; }
    public ObjectPool TilePool { get; }

    /// <summary>Every log line of a level written so far.</summary>
    public List<string> LogLines(LogLevel level) =>
        Scene.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();
}
