/*
 * Checks that scene.Physics.Raycast reports the nearest matching box, and that an earlier cast
 * never leaves a stale answer behind. NewScene gives each test its own scene and Box fills it with
 * colliders; the tests then cast straight down, change one thing and cast again. No test steps the
 * host, so every change to a transform, collider, layer or parent has to show in the very next
 * cast without a frame between. The order of casts and changes is therefore the point of these
 * tests: a cast made before a change gives the physics something to remember.
 */
using System.Numerics;

namespace Dorvy.Engine.Tests.Core;

public class RaycastCacheTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// Callers here keep only the scene and discard the host. The scene is read back from the host
    /// that was built around it.
    /// </summary>
    private static (HeadlessHost Host, Scene Scene) NewScene()
    {
        var host = new HeadlessHost(new Scene(seed: 3));
        return (host, host.Scene);
    }

    /// <summary>
    /// The collider keeps its default size and centre, which the expected numbers rely on: one unit
    /// per side about the object's position, so a box at y = 0 has its top face at y = 0.5.
    /// </summary>
    private static BoxCollider Box(Scene scene, string name, Vector3 position, int layer = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The ray runs down x = 0.25, z = -0.25. It meets the top of "high" at 2 + 0.5 = 2.5, so the
    /// distance is 10 - 2.5 = 7.5, and "low" beneath it must lose although it was created first.
    /// The face coordinate is the offset from the box centre plus a half: 0.25 + 0.5 = 0.75 and
    /// -0.25 + 0.5 = 0.25. "aside" spans x from 2.5 to 3.5 and is missed.
    /// </summary>
    [Fact]
    public void Nearest_box_on_the_ray_is_hit_with_point_distance_and_face_coordinate()
    {
        var (_, scene) = NewScene();
        Box(scene, "low", new Vector3(0, 0, 0));
        var high = Box(scene, "high", new Vector3(0, 2, 0));
        Box(scene, "aside", new Vector3(3, 5, 0));

        Assert.True(scene.Physics.Raycast(new Vector3(0.25f, 10, -0.25f), Down, out var hit));
        Assert.Same(high, hit.Collider);
        Assert.Equal(new Vector3(0.25f, 2.5f, -0.25f), hit.Point);
        Assert.Equal(7.5f, hit.Distance, 4);
        Assert.Equal(new Vector2(0.75f, 0.25f), hit.TextureCoord);
    }

    /// <summary>
    /// The ray starts at y = 5 and the top face lies at 0.5, so the hit is 4.5 away: a length of 4
    /// falls short and 4.6 reaches it.
    /// </summary>
    public static TheoryData<string, float, int, bool> MaskAndDistanceCases => new()
    {
        { "default layer seen by its mask", 100f, Physics.DefaultLayerMask, true },
        { "other layers only", 100f, ~Physics.DefaultLayerMask, false },
        { "ray too short", 4f, Physics.AllLayers, false },
        { "ray just long enough", 4.6f, Physics.AllLayers, true },
    };

    [Theory]
    [MemberData(nameof(MaskAndDistanceCases))]
    public void Layer_mask_and_length_limit_what_is_hit(string name, float maxDistance, int mask, bool expected)
    {
        // The name only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        var (_, scene) = NewScene();
        Box(scene, "cell", Vector3.Zero);
        Assert.Equal(expected, scene.Physics.Raycast(new Vector3(0, 5, 0), Down, out _, maxDistance, mask));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        var (_, scene) = NewScene();
        var disabled = Box(scene, "disabled", Vector3.Zero);
        var inactive = Box(scene, "inactive", new Vector3(2, 0, 0));
        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);

        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));
        Assert.False(scene.Physics.Raycast(new Vector3(2, 5, 0), Down, out _));

        // Switching both on again shows that the misses came from the switches and not from badly
        // aimed rays.
        disabled.Enabled = true;
        inactive.SceneObject.SetActive(true);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(2, 5, 0), Down, out _));
    }

    [Fact]
    public void A_box_is_found_where_it_moved_to_after_an_earlier_cast()
    {
        var (_, scene) = NewScene();
        var box = Box(scene, "cell", Vector3.Zero);
        // This cast has to come before the move, so that the box has already been seen at its old
        // place.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));

        box.Transform.Position = new Vector3(10, 0, 0);
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(10, 5, 0), Down, out _));

        // Five times as wide, the box spans x from 7.5 to 12.5, so the ray at 12 now hits.
        box.Transform.LocalScale = new Vector3(5, 1, 1);
        Assert.True(scene.Physics.Raycast(new Vector3(12, 5, 0), Down, out _));

        // Size and scale multiply: 0.2 * 5 = 1 unit wide, x from 9.5 to 10.5, and the same ray
        // misses.
        box.Size = new Vector3(0.2f, 1, 1);
        Assert.False(scene.Physics.Raycast(new Vector3(12, 5, 0), Down, out _));

        // A box scaled to nothing is not hit, even by a ray through its centre.
        box.Transform.LocalScale = Vector3.Zero;
        Assert.False(scene.Physics.Raycast(new Vector3(10, 5, 0), Down, out _));
    }

    [Fact]
    public void Casts_with_nothing_moved_in_between_still_see_layers_masks_and_switches()
    {
        var (_, scene) = NewScene();
        var near = Box(scene, "near", new Vector3(0, 2, 0), layer: 8);
        var far = Box(scene, "far", Vector3.Zero);
        Vector3 origin = new(0, 5, 0);

        // "near" is on layer 8, outside the default mask, so the ray passes through it to "far".
        // The next cast gives no mask and does see layer 8.
        Assert.True(scene.Physics.Raycast(origin, Down, out var hit, 100f, Physics.DefaultLayerMask));
        Assert.Same(far, hit.Collider);
        Assert.True(scene.Physics.Raycast(origin, Down, out hit));
        Assert.Same(near, hit.Collider);

        near.SceneObject.Layer = 0;
        Assert.True(scene.Physics.Raycast(origin, Down, out hit, 100f, Physics.DefaultLayerMask));
        Assert.Same(near, hit.Collider);

        near.Enabled = false;
        Assert.True(scene.Physics.Raycast(origin, Down, out hit));
        Assert.Same(far, hit.Collider);

        // Centre is an offset from the object, so "far" now spans x from 2.5 to 3.5. With "near"
        // disabled as well, nothing is left on the ray.
        far.Center = new Vector3(3, 0, 0);
        Assert.False(scene.Physics.Raycast(origin, Down, out _));
        near.Enabled = true;
        Assert.True(scene.Physics.Raycast(origin, Down, out hit));
        Assert.Same(near, hit.Collider);
    }

    [Fact]
    public void Moving_or_changing_a_parent_moves_the_child_box()
    {
        var (_, scene) = NewScene();
        var parent = scene.CreateObject("parent");
        var other = scene.CreateObject("other");
        other.Transform.Position = new Vector3(0, 0, -6);
        var box = Box(scene, "child", Vector3.Zero);
        box.Transform.SetParent(parent.Transform, false);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));

        parent.Transform.Position = new Vector3(0, 0, 3);
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 3), Down, out _));

        // The quarter turn takes the child's local +x to world -z, so local (2, 0, 0) under a
        // parent at z = 3 lands at z = 3 - 2 = 1.
        parent.Transform.RotateAroundY(90);
        box.Transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 1), Down, out var rotated));
        Assert.Same(box, rotated.Collider);

        // With false the local position (2, 0, 0) is kept, which under "other" at z = -6 gives
        // world (2, 0, -6).
        box.Transform.SetParent(other.Transform, false);
        Assert.True(scene.Physics.Raycast(new Vector3(2, 5, -6), Down, out var moved));
        Assert.Same(box, moved.Collider);
    }

    [Fact]
    public void A_ray_from_far_away_still_hits_a_small_box()
    {
        var (_, scene) = NewScene();
        var box = Box(scene, "cell", new Vector3(5000, 0, 5000));
        box.Size = new Vector3(0.01f, 0.01f, 0.01f);
        Vector3 origin = new(0, 3000, 0);
        // The aim is 0.004 off centre where the half width is 0.005, which leaves about 0.001 of
        // room after a flight of some 7,700 units. The direction is passed without being
        // normalised.
        Vector3 toBox = box.Transform.Position + new Vector3(0.004f, 0, 0) - origin;

        Assert.True(scene.Physics.Raycast(origin, toBox, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Casting_allocates_nothing()
    {
        var (_, scene) = NewScene();
        for (int i = 0; i < 50; i++) Box(scene, "cell " + i, new Vector3(i, 0, 0));
        // One cast before counting starts lets any one-time set-up happen outside the measured
        // part. The count covers this thread only, so work on other threads does not disturb it.
        scene.Physics.Raycast(new Vector3(7, 5, 0), Down, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) scene.Physics.Raycast(new Vector3(i % 50, 5, 0), Down, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
