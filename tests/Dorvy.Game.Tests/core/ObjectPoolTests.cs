/*
 * Drives ObjectPool in a headless scene through making, handing out, returning and growing, then
 * through the effect pools of a game scene. The pool keeps a list of its objects and a stack of
 * free ones. Handing out pops the stack, while returning only marks the object as available; it
 * gets back on the stack at a later rebuild, which comes with time or when the stack runs empty.
 * The tests therefore depend on how much scene time passes between calls.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Core;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

public class ObjectPoolTests
{
    /// <summary>
    /// Stands in as the pooled behaviour and counts the pool's calls, so a test can tell making an
    /// object (Initialize) from handing it out (ReInitialize).
    /// </summary>
    private sealed class Counter : PoolObjectBase
    {
        public int Initialized, ReInitialized;
        public override void Initialize() => Initialized++;
        public override void ReInitialize() => ReInitialized++;
    }

    /// <summary>
    /// Gives back a pool that has already started: the count, parenting and template are set first,
    /// because the step at the end lets the pool start with them.
    /// </summary>
    private static (HeadlessHost Host, ObjectPool Pool) MakePool(int initialCount, bool makeChild = false)
    {
        var host = new HeadlessHost(new Scene(seed: 3));
        var pool = host.Scene.CreateObject("Pool").AddComponent<ObjectPool>();
        pool.InitialCount = initialCount;
        pool.MakeChild = makeChild;
        pool.Template = new ObjectTemplate("Thing", s =>
        {
            var o = s.CreateObject("Thing");
            o.AddComponent<Counter>();
            o.AddComponent<PoolObject>();
            return o;
        });
        host.Step();
        return (host, pool);
    }

    [Fact]
    public void Objects_are_made_at_start_parked_free_and_disabled_then_handed_out_enabled_where_asked()
    {
        var (_, pool) = MakePool(3, makeChild: true);
        Assert.Equal(3, pool.Objects.Count);
        foreach (var o in pool.Objects)
        {
            Assert.True(o.IsAvailable);
            Assert.False(o.PoolObjectComponent!.Enabled);
            Assert.Equal(1, ((Counter)o.PoolObjectComponent).Initialized);
            Assert.Same(pool.Transform, o.Transform.Parent);
            Assert.Equal(ObjectPool.Oblivion, o.Transform.Position);
        }

        var obj = pool.GetObjectFromPoolAtPosition(new Vector3(1, 2, 3));
        var handle = obj.GetComponent<PoolObject>()!;
        Assert.False(handle.IsAvailable);
        Assert.True(handle.PoolObjectComponent!.Enabled);
        // Though MakeChild parked the object under the pool, handing it out detaches it.
        Assert.Null(obj.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.Equal(1, obj.GetComponent<Counter>()!.ReInitialized);
        // The stack's top is the last free object of the list.
        Assert.Same(pool.Objects[2], handle);
    }

    [Fact]
    public void A_full_pool_grows_by_its_initial_count_with_a_warning_and_keeps_the_objects_in_use()
    {
        var (host, pool) = MakePool(100);
        host.Scene.IsDevelopment = true;
        // No step runs between these requests, so the 100 objects made at start serve them without
        // growth, and the list holds the objects in use for the check at the end.
        var inUse = Enumerable.Range(0, 100).Select(_ => pool.GetObjectFromPoolAtPosition(Vector3.Zero)).ToList();
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == LogLevel.Warning);

        // Request 101 finds nothing free, as no object was returned, so the pool adds another 100
        // to reach 200.
        pool.GetObjectFromPoolAtPosition(Vector3.Zero);

        Assert.Equal(200, pool.Objects.Count);
        Assert.True(host.Scene.Log.Contains(LogLevel.Warning, "No objects available. Will instantiate more. This is costly and should be avoided."));
        Assert.All(inUse, o => Assert.False(o.GetComponent<PoolObject>()!.IsAvailable));
    }

    [Fact]
    public void A_returned_object_is_found_again_before_the_next_rebuild_only_once_the_stack_has_run_empty()
    {
        var (host, pool) = MakePool(3);
        host.RunFor(0.5f); // a rebuild has just happened
        var first = pool.GetObjectFromPoolAtPosition(Vector3.Zero).GetComponent<PoolObject>()!;
        // A tenth of a second falls short of the half-second interval, so the return that follows
        // is not yet on the stack, which still holds the other two objects.
        host.RunFor(0.1f);
        first.ReturnToPool();

        var second = pool.GetObjectFromPoolAtPosition(Vector3.Zero).GetComponent<PoolObject>()!;
        var third = pool.GetObjectFromPoolAtPosition(Vector3.Zero).GetComponent<PoolObject>()!;
        Assert.NotSame(first, second);
        Assert.NotSame(first, third);
        Assert.Equal(0, pool.AvailableStackCount);

        // With the stack empty, the pool looks for returned objects before it grows: it finds the
        // first one, and the count stays at 3.
        var fourth = pool.GetObjectFromPoolAtPosition(Vector3.Zero).GetComponent<PoolObject>()!;
        Assert.Same(first, fourth);
        Assert.Equal(3, pool.Objects.Count);
    }

    [Fact]
    public void The_stack_is_rebuilt_every_half_second()
    {
        var (host, pool) = MakePool(4);
        var taken = pool.GetObjectFromPoolAtPosition(Vector3.Zero).GetComponent<PoolObject>()!;
        taken.ReturnToPool();
        // Four were made and one was popped; the return does not push it back, so the stack shows
        // 3 until the timed rebuild.
        Assert.Equal(3, pool.AvailableStackCount);
        host.RunFor(0.5f);
        Assert.Equal(4, pool.AvailableStackCount);
    }

    public static TheoryData<TileState, bool, bool> DestroyEffectCases => new()
    {
        // state, an effect comes back, an error is logged
        { TileState.ShapeC, true, false },
        { TileState.Tetromino, true, false },
        { TileState.Coin, false, false },
        { TileState.BlockStatic, false, true },
    };

    [Theory, MemberData(nameof(DestroyEffectCases))]
    public void Destroy_effects_follow_the_choice_table(TileState state, bool expectEffect, bool expectError)
    {
        var scene = new GameSceneFixture();
        scene.Scene.IsDevelopment = true;
        foreach (var name in new[] { "C", "T" })
        {
            var fxPool = scene.Scene.CreateObject("fx" + name).AddComponent<ObjectPool>();
            fxPool.InitialCount = 1;
            fxPool.Template = new ObjectTemplate("fx", s =>
            {
                var o = s.CreateObject("fx");
                o.AddComponent<FxObject>();
                o.AddComponent<PoolObject>();
                return o;
            });
            // These two pools serve the ShapeC and Tetromino cases; the other two cases must give
            // null whatever these pools hold.
            if (name == "C") scene.Pools.FxTileDestroyShapeCObjectPool = fxPool;
            else scene.Pools.FxTileDestroyTetrominoObjectPool = fxPool;
        }

        var effect = scene.Pools.GetTileDestroyFxObjectByTileState(state, Vector3.One);

        Assert.Equal(expectEffect, effect != null);
        // Checked in each case, so the null for a coin has to come silently, while the null for
        // BlockStatic has to come with the error.
        Assert.Equal(expectError, scene.Scene.Log.Contains(LogLevel.Error, $"Trying to get destroy particle for: {state} but not found."));
    }

    [Fact]
    public void An_effect_returns_itself_to_its_pool_after_its_lifetime()
    {
        var scene = new GameSceneFixture();
        var fxPool = scene.Scene.CreateObject("fx").AddComponent<ObjectPool>();
        fxPool.InitialCount = 1;
        fxPool.Template = new ObjectTemplate("fx", s =>
        {
            var o = s.CreateObject("fx");
            // The component is built here rather than by type, so that its lifetime is already 0.3
            // seconds when it joins the object.
            o.AddComponent(new FxObject { Lifetime = 0.3f });
            o.AddComponent<PoolObject>();
            return o;
        });
        scene.Pools.FxTileSpawnPowerBShapeAObjectPool = fxPool;

        var effect = scene.Pools.GetTileSpawnPowerBFxObjectByTileState(TileState.ShapeA, Vector3.One)!;
        Assert.Null(scene.Pools.GetTileSpawnPowerBFxObjectByTileState(TileState.Coin, Vector3.One));
        Assert.False(effect.GetComponent<PoolObject>()!.IsAvailable);
        // Running 0.35 seconds passes the 0.3 second lifetime with a little to spare. The test
        // makes no call to ReturnToPool, so the effect has to free itself and go back to the
        // parking position.
        scene.Host.RunFor(0.35f);
        Assert.True(effect.GetComponent<PoolObject>()!.IsAvailable);
        Assert.Equal(ObjectPool.Oblivion, effect.Transform.Position);
    }
}
