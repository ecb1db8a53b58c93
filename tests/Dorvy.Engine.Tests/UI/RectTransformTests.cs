/*
 * Checks how UI rectangles are laid out and how points convert between screen, canvas, local and
 * world space. Each test builds its own InterfaceFixture, whose canvas measures 1280 × 800 units
 * unless a screen size is passed, places rectangles with f.Rect and reads the computed results
 * back. Expected values are worked out by hand from anchors, pivot and size, with y growing
 * upwards from the bottom-left corner. Rectangles go through AssertRect, which allows for
 * rounding, while most points are compared exactly.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The anchor point comes from the parent, then the pivot decides which part of the box lies on
    /// it. First row: the anchor is (100 + 200, 50 + 100) = (300, 150), and half of 100 × 40 taken
    /// off gives (250, 130). With stretched anchors sizeDelta is added to the anchored span, so -20
    /// on a width of 400 leaves 380.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected canvas rect (parent 400 × 200 at (100, 50))
        { "centred fixed size", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 40), new Rect(250, 130, 100, 40) },
        { "bottom-left corner, pivot at its corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 5), new(50, 20), new Rect(110, 55, 50, 20) },
        { "top-right corner, pivot at its corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -5), new(50, 20), new Rect(440, 225, 50, 20) },
        { "stretched with insets", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -10), new Rect(110, 55, 380, 190) },
        { "stretched across the top", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 30), new Rect(100, 220, 400, 30) },
        { "pivot moves the box, not the anchor", new(0.5f), new(0.5f), new(0, 1), Vector2.Zero, new(100, 40), new Rect(300, 110, 100, 40) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rectangles_follow_anchors_pivot_and_size(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, Rect expected)
    {
        var f = new InterfaceFixture();
        var parent = f.Rect("Parent", Vector2.Zero, Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200));
        // With the pivot at its corner, the position (100, 50) is the parent's bottom-left corner,
        // which the table's numbers rely on.
        parent.Pivot = Vector2.Zero;
        var child = f.Rect(name, anchorMin, anchorMax, position, size, parent.Transform);
        child.Pivot = pivot;

        AssertRect(expected, child.CanvasRect);
    }

    [Fact]
    public void Offsets_set_the_corners_against_the_anchors()
    {
        var f = new InterfaceFixture();
        var rt = f.Rect("Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Each setter must move only its own corner, so the first offset still reads (10, 20)
        // after the second is set. SizeDelta is then OffsetMax - OffsetMin = (-30 - 10, -40 - 20).
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        AssertRect(new Rect(10, 20, 1280 - 40, 800 - 60), rt.CanvasRect);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        Assert.Equal(new Vector2(-40, -60), rt.SizeDelta);
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_reaches_the_children()
    {
        var f = new InterfaceFixture();
        var parent = f.Rect("Parent", new(0.5f), new(0.5f), Vector2.Zero, new Vector2(200, 100));
        // The parent's pivot is its centre at (640, 400), so doubling 200 × 100 spreads it evenly
        // to 400 × 200 from (440, 300).
        parent.LocalScale = new Vector2(2, 2);
        var child = f.Rect("Child", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10), parent.Transform);

        AssertRect(new Rect(440, 300, 400, 200), parent.CanvasRect);
        // The child's pivot sits on the parent's top-right corner, its size doubled too.
        AssertRect(new Rect(840 - 10, 500 - 10, 20, 20), child.CanvasRect);
        Assert.Equal(new Vector2(2, 2), child.ScreenScale);
    }

    /// <summary>
    /// Match blends the width and height ratios as powers. At 2560 × 800 the ratios are 2 and 1, so
    /// halfway gives 2^0.5 × 1^0.5 = √2, not the plain average 1.5.
    /// </summary>
    public static TheoryData<string, Vector2, float, float> Scalings => new()
    {
        // name, screen size, match, expected scale factor (reference 1280 × 800)
        { "reference size", new(1280, 800), 0.5f, 1f },
        { "twice as large", new(2560, 1600), 0.5f, 2f },
        { "wider screen matched by width", new(2560, 800), 0f, 2f },
        { "wider screen matched by height", new(2560, 800), 1f, 1f },
        { "wider screen halfway (geometric mean)", new(2560, 800), 0.5f, MathF.Sqrt(2f) },
    };

    [Theory]
    [MemberData(nameof(Scalings))]
    public void Canvas_scales_with_the_screen(string name, Vector2 screen, float match, float expected)
    {
        var f = new InterfaceFixture(screen.X, screen.Y);
        f.Canvas.MatchWidthOrHeight = match;
        var box = f.Rect(name, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 50));
        box.Pivot = Vector2.One;

        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        // The canvas size is in canvas units: 2560 × 800 at factor 2 makes a canvas of 1280 × 400.
        Assert.Equal(screen / expected, f.Canvas.Size);
        // Anchored to the top-right corner, the box stays in the screen's corner at every size.
        Rect r = box.ScreenRect;
        Assert.Equal(screen.X, r.XMax, 2);
        Assert.Equal(screen.Y, r.YMax, 2);
        Assert.Equal(100 * expected, r.Width, 2);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_positions()
    {
        var f = new InterfaceFixture(2560, 1600);
        var parent = f.Rect("Parent", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var marker = f.Rect("Marker", new(0.5f), new(0.5f), Vector2.Zero, new Vector2(10, 10), parent.Transform);

        // This screen is twice the reference size, so the factor is 2. The target lies (200, -100)
        // pixels from the screen's centre, which is (100, -50) canvas units from the marker's
        // anchor.
        marker.SetScreenPosition(new Vector2(1280 + 200, 800 - 100));

        Assert.Equal(new Vector2(100, -50), marker.AnchoredPosition);
        Assert.True(marker.ScreenToLocalPoint(new Vector2(1280 + 210, 800 - 100), out var local));
        Assert.Equal(new Vector2(5, 0), local);
        // Canvas points count from the bottom-left corner, so half the canvas size is taken off to
        // compare with a position anchored at the centre.
        Assert.Equal(new Vector2(100, -50), f.Canvas.ScreenToCanvasPoint(marker.ScreenPosition) - f.Canvas.Size / 2);
    }

    [Fact]
    public void World_positions_convert_to_canvas_points_from_the_centre()
    {
        var f = new InterfaceFixture();
        var camera = f.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.OrthographicSize = 5;

        Assert.Equal(Vector2.Zero, f.Canvas.WorldToCanvas(Vector3.Zero));
        // 5 world units up is the top edge: half the canvas height.
        Assert.Equal(new Vector2(0, 400), f.Canvas.WorldToCanvas(new Vector3(0, 0, 5)));
        // Ten world units fill the height of 800, so one unit is 80 canvas units and -8 × 80 =
        // -640, the left edge.
        Assert.Equal(new Vector2(-640, 0), f.Canvas.WorldToCanvas(new Vector3(-8, 0, 0)));
    }

    /// <summary>
    /// Compares each component within 0.01, since anchors and scales leave rounding errors. A NaN
    /// fails too, because its comparison is false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
