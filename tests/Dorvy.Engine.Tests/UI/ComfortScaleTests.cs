/*
 * Checks how a canvas turns units into pixels and how labels enlarge their text. The first test
 * feeds each row of a table to a fresh fixture and reads the scale back through a button's width
 * on screen. The second changes the scene's text scale up and down and compares a label with spare
 * room to one without.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.UI;

/// <summary>The player's interface scale on a canvas and the larger text of labels.</summary>
public class ComfortScaleTests
{
    /// <summary>
    /// The fixture's reference is 1280 × 800, so a 640 × 400 window fits at 0.5. A request of 0.75
    /// there gives 0.75 × 0.5 = 0.375, while 2 would give 1 and is cut to 0.5 and flagged as
    /// limited.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> Scales => new()
    {
        // screen width, height, interface scale asked for, pixels per unit, limited
        { 1280, 800, 0f, 1f, false },
        { 1280, 800, 0.75f, 0.75f, false },
        { 1280, 800, 1f, 1f, false },
        { 1280, 800, 2f, 1f, true },
        { 2560, 1600, 2f, 2f, false },
        { 2560, 1600, 1f, 1f, false },
        { 3840, 2160, 2f, 2f, false },
        { 640, 400, 1f, 0.5f, false },
        { 640, 400, 0.75f, 0.375f, false },
        { 640, 400, 2f, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_unit_is_the_scale_asked_for_in_pixels_shrunk_with_a_small_window_and_never_past_filling_it(
        float width, float height, float scale, float pixelsPerUnit, bool limited)
    {
        var f = new InterfaceFixture(width, height);
        f.Canvas.InterfaceScale = scale;
        Assert.Equal(pixelsPerUnit, f.Canvas.ScaleFactor, 3);
        Assert.Equal(limited, f.Canvas.IsInterfaceScaleLimited);
        var button = f.Box<Image>("Button", Vector2.Zero, new Vector2(400f, 80f));
        Assert.Equal(400f * pixelsPerUnit, button.RectTransform.ScreenRect.Width, 2);
    }

    [Fact]
    public void Larger_text_grows_where_it_fits_and_keeps_the_largest_size_that_fits_where_it_does_not()
    {
        var f = new InterfaceFixture();
        f.Scene.TextMeasurer = new InterfaceFixture.MonoMeasurer();
        var roomy = f.Box<Label>("Roomy", Vector2.Zero, new Vector2(400f, 40f));
        var tight = f.Box<Label>("Tight", new Vector2(0f, 100f), new Vector2(110f, 40f));
        foreach (var label in new[] { roomy, tight })
        {
            label.FontSize = 10f;
            label.WordWrap = false;
            label.Text = "Ten chars!";
        }
        Assert.Equal(10f, tight.LayoutFontSize);

        f.Scene.TextScale = 1.5f;
        Assert.Equal(15f, roomy.LayoutFontSize);
        Assert.Equal(150f, roomy.Layout.ContentWidth, 1);
        // Ten characters of one em fill 110 units at size 11, so the wanted 15 is out of reach and
        // the size settles near 11.
        Assert.InRange(tight.LayoutFontSize, 10.5f, 11.05f);
        Assert.True(tight.Layout.ContentWidth <= 110.5f);
        Assert.False(tight.Layout.IsTruncated);

        f.Scene.TextScale = 1f;
        Assert.Equal(10f, roomy.LayoutFontSize);
    }
}
