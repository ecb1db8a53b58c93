/*
 * Checks ray casts against box colliders and the conversions of an orthographic camera, all on a
 * small scene built by Board. Each test, and each row of a table, builds that scene anew, so
 * moving the camera or adding a box affects no other case. The board lies in the XZ plane and the
 * camera looks down on it along -Y, with X to the right and Z up on the screen. The tests query
 * the scene directly, without stepping a frame.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.Core;

public class PhysicsAndCameraTests
{
    /// <summary>
    /// Allows a total distance of 0.001, since the conversions leave small rounding errors in float
    /// coordinates.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Two unit cells side by side on the board plane, one on layer 3, and a camera 10 above the origin.</summary>
    private static (HeadlessHost Host, BoxCollider Left, BoxCollider Right, Camera Camera) Board()
    {
        var host = new HeadlessHost(new Scene(seed: 7));
        // The orthographic size below is half the visible height, so 400 pixels cover 4 units. The
        // 800 × 400 shape then gives a width of 8 units, and the expected points rely on both
        // numbers.
        host.Scene.ScreenSize = new Vector2(800, 400);
        var left = host.Scene.CreateObject("Left").AddComponent<BoxCollider>();
        left.Transform.Position = new Vector3(-0.5f, 0, 0);
        var right = host.Scene.CreateObject("Right").AddComponent<BoxCollider>();
        right.Transform.Position = new Vector3(0.5f, 0, 0);
        right.SceneObject.Layer = 3;
        var camera = host.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.OrthographicSize = 2;
        return (host, left, right, camera);
    }

    /// <summary>
    /// The left cell spans x -1 to 0 and z -0.5 to 0.5, and its texture coordinates run from 0 to 1
    /// over that span: (-0.75, 0.25) gives (0.25, 0.75). A mask has one bit per layer, so 1
    /// &lt;&lt; 3 lets through only the right cell's layer.
    /// </summary>
    public static TheoryData<string, Vector3, int, string?, Vector2> Casts => new()
    {
        // name, origin of a ray straight down, layer mask, expected object, expected texture coordinate of the top face
        { "centre of the left cell", new(-0.5f, 5, 0), Physics.AllLayers, "Left", new(0.5f, 0.5f) },
        { "corner of the left cell", new(-0.75f, 5, 0.25f), Physics.AllLayers, "Left", new(0.25f, 0.75f) },
        { "right cell on its layer", new(0.5f, 5, 0), 1 << 3, "Right", new(0.5f, 0.5f) },
        { "right cell filtered out", new(0.5f, 5, 0), Physics.DefaultLayerMask, null, default },
        { "beside the board", new(3, 5, 0), Physics.AllLayers, null, default },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Rays_straight_down_hit_the_cell_below(string name, Vector3 origin, int mask, string? expected, Vector2 uv)
    {
        var (host, _, _, _) = Board();
        bool hit = host.Scene.Physics.Raycast(origin, -Vector3.UnitY, out var result, 100f, mask);

        Assert.Equal(expected != null, hit);
        // After a miss there is no object to inspect.
        if (expected == null) return;
        Assert.Equal(expected, result.SceneObject.Name);
        Assert.Equal(uv.X, result.TextureCoord.X, 3);
        Assert.Equal(uv.Y, result.TextureCoord.Y, 3);
        // The ray starts at y = 5 and meets the top face at y = 0.5, half a unit above the cell's
        // centre.
        Assert.Equal(4.5f, result.Distance, 3);
        Assert.NotNull(name);
    }

    [Fact]
    public void Rays_stop_at_the_nearest_box_and_respect_the_distance()
    {
        var (host, _, _, _) = Board();
        var above = host.Scene.CreateObject("Above").AddComponent<BoxCollider>();
        above.Transform.Position = new Vector3(-0.5f, 2, 0);

        Assert.True(host.Scene.Physics.Raycast(new Vector3(-0.5f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Above", hit.SceneObject.Name);
        // The upper box has its top at y = 2.5, a distance of 2.5 from the origin, so a limit of 2
        // ends the ray before it.
        Assert.False(host.Scene.Physics.Raycast(new Vector3(-0.5f, 5, 0), -Vector3.UnitY, out _, 2f));
        // An inactive object no longer stops rays, and this takes effect at once, so the same ray
        // now reaches the cell underneath.
        above.SceneObject.SetActive(false);
        Assert.True(host.Scene.Physics.Raycast(new Vector3(-0.5f, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Left", hit.SceneObject.Name);
    }

    [Fact]
    public void Camera_ray_through_a_screen_point_finds_the_cell_there()
    {
        var (host, _, _, camera) = Board();
        // 800 × 400 pixels show 8 × 4 world units: one cell is 100 pixels.
        var ray = camera.ScreenPointToRay(new Vector2(400 - 50, 200));
        Assert.True(host.Scene.Physics.Raycast(ray, out var hit));
        Assert.Equal("Left", hit.SceneObject.Name);
        // Pixel 350 is 50 left of the centre, which is -0.5 units, and the ray starts at the
        // camera's own height.
        Near(new Vector3(-0.5f, 10, 0), ray.Origin);
    }

    /// <summary>
    /// Screen z is the distance below the camera, not a pixel value. For (1, 3, -1) the result is x
    /// = 400 + 100, y = 200 - 100 and depth 10 - 3 = 7.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Points => new()
    {
        // name, world point, screen point (800 × 400 showing x -4 … 4 and z -2 … 2)
        { "centre", Vector3.Zero, new(400, 200, 10) },
        { "top-right corner", new(4, 0, 2), new(800, 400, 10) },
        { "bottom-left corner", new(-4, 0, -2), new(0, 0, 10) },
        { "height becomes depth", new(1, 3, -1), new(500, 100, 7) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Camera_converts_between_world_viewport_and_screen(string name, Vector3 world, Vector3 screen)
    {
        var (_, _, _, camera) = Board();
        Near(screen, camera.WorldToScreenPoint(world));
        // The way back needs the depth in z; without it the height of the world point would be
        // lost.
        Near(world, camera.ScreenToWorldPoint(screen));
        Vector3 viewport = camera.WorldToViewportPoint(world);
        // Viewport x and y run from 0 to 1 across the screen, while z stays a depth in world
        // units.
        Near(new Vector3(screen.X / 800, screen.Y / 400, screen.Z), viewport);
        Near(world, camera.ViewportToWorldPoint(viewport));
        Assert.NotNull(name);
    }

    [Fact]
    public void Moved_camera_and_its_visible_rectangle()
    {
        var (_, _, _, camera) = Board();
        camera.Transform.Position = new Vector3(1, 10, -1);
        // The rectangle is ordered min x, min z, max x, max z: 1 ± 4 gives -3 and 5, -1 ± 2 gives
        // -3 and 1.
        Assert.Equal(new Vector4(-3, -3, 5, 1), camera.VisibleWorldRect);
        Near(new Vector3(400, 200, 10), camera.WorldToScreenPoint(new Vector3(1, 0, -1)));
    }
}
