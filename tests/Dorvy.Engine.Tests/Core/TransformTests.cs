/*
 * Checks how transforms combine down a parent chain and what SetParent keeps or recomputes. Each
 * test builds its objects in a fresh scene from NewScene, sets local or world values, and compares
 * the values derived from them through Near, which allows for rounding in the rotation maths. The
 * later tests cover the tree itself: roots, cycles, sibling order and lookup by name.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Also makes the scene the current one, so each call replaces the scene set by the test
    /// before.
    /// </summary>
    private static Scene NewScene()
    {
        var scene = new Scene(seed: 7);
        Scene.Current = scene;
        return scene;
    }

    /// <summary>
    /// The tolerance is an absolute distance of 0.0001, which suits the small coordinates used
    /// here.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_the_parents_position_rotation_and_scale()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about y takes +z to +x; the scale doubles the distance.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // A direction is turned but not scaled: it comes back with length 1 although the parent's
        // scale is 2.
        Near(Vector3.UnitX, child.TransformDirection(Vector3.UnitZ));
        // The inverse undoes position, rotation and scale together, which leads back to the
        // child's local position.
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
    }

    /// <summary>
    /// The parent stands at x = 5 and the object at x = 3. Keeping the world position makes the
    /// local x 3 - 5 = -2; keeping the local position makes the world x 5 + 3 = 8.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3> Reparenting => new()
    {
        // name, keep world position, expected world position, expected local position
        { "keeping the world position", true, new(3, 0, 4), new(-2, 0, 4) },
        { "keeping the local position", false, new(8, 0, 4), new(3, 0, 4) },
    };

    [Theory]
    [MemberData(nameof(Reparenting))]
    public void SetParent_keeps_world_or_local_values(string name, bool worldPositionStays, Vector3 world, Vector3 local)
    {
        var scene = NewScene();
        var parent = scene.CreateObject("Parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var obj = scene.CreateObject("Obj").Transform;
        obj.Position = new Vector3(3, 0, 4);

        obj.SetParent(parent, worldPositionStays);

        Near(world, obj.Position);
        Near(local, obj.LocalPosition);
        Assert.Same(parent, obj.Parent);
        Assert.NotNull(name);
    }

    /// <summary>
    /// The parent is both turned and unevenly scaled, so the object's local rotation and scale have
    /// to change for its world values to stay at no turn and scale one.
    /// </summary>
    [Fact]
    public void SetParent_with_world_position_keeps_rotation_and_scale_too()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("Parent").Transform;
        parent.Rotation = MathUtil.Euler(0, 45, 0);
        parent.LocalScale = new Vector3(2, 1, 4);
        var obj = scene.CreateObject("Obj").Transform;
        obj.LocalScale = new Vector3(1, 1, 1);

        obj.SetParent(parent, true);

        Near(Vector3.One, obj.LossyScale);
        Assert.Equal(0f, MathUtil.YawDegrees(obj.Rotation), 3);
        // A null parent puts the object back among the scene's roots.
        obj.SetParent(null, true);
        Assert.Contains(obj.SceneObject, scene.Roots);
    }

    /// <summary>
    /// B is already under A, so this call would close a loop in which neither object leads to a
    /// root. It is refused with an exception.
    /// </summary>
    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var scene = NewScene();
        var a = scene.CreateObject("A").Transform;
        var b = scene.CreateObject("B", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Sibling_order_and_lookup()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("Parent").Transform;
        var first = scene.CreateObject("First", parent).Transform;
        var second = scene.CreateObject("Second", parent).Transform;
        second.SetAsFirstSibling();

        // "Second" was made last and starts at index 1. Moving it to the front pushes "First" to
        // index 1, and lookup by name is unaffected by the new order.
        Assert.Equal(0, second.GetSiblingIndex());
        Assert.Same(first, parent.GetChild(1));
        Assert.Same(first, parent.Find("First"));
        Assert.Null(parent.Find("Third"));
    }
}
