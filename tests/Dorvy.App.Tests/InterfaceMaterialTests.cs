/*
 * Checks how materials shape the interface, first as style values and label measurements without a
 * window, then in the pixels of the running showcase. The window tests share one screenshot
 * through a class fixture, which launches the app when a test first reads its image. They take
 * positions from the showcase's own layout constants, turn them from layout units into window
 * pixels, and compare samples or pixel counts with fixed limits. A change to the window size, the
 * layout or the shading can therefore call for new limits here.
 */
using System.Numerics;
using Dorvy.App.Showcase;
using Dorvy.Engine;
using Dorvy.Engine.Raylib;
using Sample = Dorvy.App.Showcase.InterfaceMaterialShowcase.TextSample;

namespace Dorvy.App.Tests;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Text;

/// <summary>How the game's text materials style a label, read without a window.</summary>
public sealed class TextMaterialStyleTests
{
    /// <summary>
    /// Both tests read this one set, and the Styles theory expects white faces from it, so a test
    /// that changes a colour or weight does so on a new Material built from it.
    /// </summary>
    private static readonly FontAndMaterialsContainerObject s_Fonts =
        TextMaterials.CreateFontSet("Latin", BundledFonts.Latin, TextMaterials.CreateShader());

    public static TheoryData<string, Material?, bool, bool, bool> Styles => new()
    {
        // name, material, bold, outlined, shadowed
        { "no material", null, false, false, false },
        { "regular", s_Fonts.MaterialRegularText, false, false, false },
        { "large", s_Fonts.MaterialLargeText, true, false, true },
        { "large outline", s_Fonts.MaterialLargeTextOutline, true, true, false },
        { "title", s_Fonts.MaterialTitle, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void The_game_text_styles_read_as_bold_outline_and_shadow(string name, Material? material, bool bold, bool outlined, bool shadowed)
    {
        var style = TextMaterialStyle.From(material);
        Assert.True(bold == style.Bold, name);
        // The > binds tighter than ==, so the flag is compared with whether the outline has any
        // width.
        Assert.True(outlined == style.OutlineWidth > 0f, name);
        Assert.True(shadowed == style.HasUnderlay, name);
        Assert.Equal(Color.White, style.FaceColor);
    }

    [Fact]
    public void A_face_colour_and_a_heavier_weight_of_a_material_reach_the_label()
    {
        // The label is created in the current scene, so a new scene has to be in place first.
        Scene.Current = new Scene(seed: 3);
        var label = Scene.Current.CreateObject("Label").AddComponent<Label>();
        label.Text = "Dorvy";
        var material = new Material(s_Fonts.MaterialRegularText!);
        material.SetColor(TextMaterials.FaceColor, new Color(1f, 0.5f, 0f));
        label.Material = material;
        Assert.Equal(new Color(1f, 0.5f, 0f), TextMaterialStyle.From(material).FaceColor);
        Assert.False(label.Segments[0].Style.Bold);
        // Measured before the weight changes, because the same label and material are used again
        // below.
        float regularWidth = label.PreferredWidth;

        // The layout follows the weight, so the bold face is measured as it is drawn.
        material.SetFloat(TextMaterials.Weight, 1f);
        // The material is not assigned to the label again, so this passes only if the label picks
        // up a later change to a material it already holds.
        Assert.True(label.Segments[0].Style.Bold);
        Assert.True(label.PreferredWidth > regularWidth, $"bold {label.PreferredWidth}, regular {regularWidth}");
    }
}

/// <summary>The interface drawn through materials (--ui-material-showcase) in a real window, checked in the pixels.</summary>
public sealed class InterfaceMaterialWindowTests : IClassFixture<InterfaceMaterialWindowTests.Screenshot>
{
    private const int Width = 960, Height = 600;
    /// <summary>
    /// One scale serves both axes because the window keeps the layout's proportions: 960 / 1280 and
    /// 600 / 800 are both 0.75. Another aspect ratio would misplace the vertical samples.
    /// </summary>
    private const float Scale = Width / 1280f;

    /// <summary>One screenshot of the showcase, shared by the tests of this class.</summary>
    public sealed class Screenshot : IDisposable
    {
        private readonly TempFolder m_Temp = new();
        /// <summary>
        /// Lazy runs its factory once and keeps an exception it throws, so after a failed launch
        /// the other tests fail with the same error instead of starting the app again.
        /// </summary>
        private readonly Lazy<Png> m_Image;

        public Screenshot()
        {
            m_Image = new Lazy<Png>(() =>
            {
                string shot = m_Temp.File("materials.png");
                // The picture is taken at frame 60 and the app leaves at 65; the exit has to stay
                // behind the capture or there is no file to read.
                var run = AppProcess.Run(
                    ["--ui-material-showcase", "--data-dir", m_Temp.File("data"), "--seed", "5", "--size", $"{Width}x{Height}",
                     "--screenshot", $"60:{shot}", "--exit-after", "65"],
                    WindowDisplay.Display);
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
                return Png.Read(shot);
            });
        }

        public Png Image => m_Image.Value;

        public void Dispose() => m_Temp.Dispose();
    }

    private readonly Screenshot m_Shot;

    public InterfaceMaterialWindowTests(Screenshot shot) => m_Shot = shot;

    // A point of the 1280 × 800 layout (from its bottom-left) in window pixels (from the top-left).
    private static (int X, int Y) At(float x, float y) => ((int)MathF.Round(x * Scale), (int)MathF.Round(Height - y * Scale));

    /// <summary>
    /// Takes layout units with y pointing up: (400, 200) reads pixel (300, 450), from 400 × 0.75
    /// and 600 - 200 × 0.75.
    /// </summary>
    private (byte R, byte G, byte B) Pixel(float x, float y)
    {
        var (px, py) = At(x, y);
        return m_Shot.Image[px, py];
    }

    private static int Brightness((byte R, byte G, byte B) c) => (c.R + c.G + c.B) / 3;

    /// <summary>
    /// Sums the three channel differences, giving 0 to 765; a limit of 12 thus allows about 4 per
    /// channel.
    /// </summary>
    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static (byte, byte, byte) Bytes(Color c) => (Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B));

    // Where the symbol of an icon (its bottom-left corner given) covers pixels.
    private bool[] SymbolMask(float cornerX, float cornerY)
    {
        // Turning the y axis over gives the bottom corner the larger pixel row, hence y1 here and
        // y0 from the opposite corner.
        var (x0, y1) = At(cornerX, cornerY);
        var (x1, y0) = At(cornerX + InterfaceMaterialShowcase.IconSize, cornerY + InterfaceMaterialShowcase.IconSize);
        var mask = new bool[(x1 - x0) * (y1 - y0)];
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            mask[(y - y0) * (x1 - x0) + x - x0] = Brightness(m_Shot.Image[x, y]) > 90;
        return mask;
    }

    [WindowFact]
    public void Tile_symbols_on_interface_images_are_shaped_by_the_tile_shader()
    {
        float half = InterfaceMaterialShowcase.IconSize / 2f, y = InterfaceMaterialShowcase.IconY;
        for (int i = 0; i < InterfaceMaterialShowcase.Icons.Length; i++)
        {
            float x = InterfaceMaterialShowcase.IconX(i);
            // The symbol fills the middle in the light interface colour; the corners of its rectangle stay dark.
            var middle = Pixel(x + half, y + half + 12f);
            var corner = Pixel(x + 6f, y + 6f);
            Assert.True(Brightness(middle) > 100, $"icon {i}: middle {middle}");
            Assert.True(Brightness(corner) < 80, $"icon {i}: corner {corner}");
        }
        // The masks are compared index by index, so the icons must round to pixel rectangles of
        // equal size.
        var masks = Enumerable.Range(0, 5).Select(i => SymbolMask(InterfaceMaterialShowcase.IconX(i), y)).ToArray();
        for (int a = 0; a < 5; a++)
        for (int b = a + 1; b < 5; b++)
        {
            int both = 0, either = 0;
            for (int p = 0; p < masks[a].Length; p++)
            {
                if (masks[a][p] && masks[b][p]) both++;
                if (masks[a][p] || masks[b][p]) either++;
            }
            // Two identical symbols would share their whole union and fail. With 1000 pixels
            // covered by either, 840 shared pass and 860 do not.
            Assert.True(either > 0 && both < either * 0.85, $"symbols {a} and {b} overlap {both} of {either} pixels");
        }
    }

    [WindowFact]
    public void A_shaded_image_is_clipped_by_the_scroll_list_round_it()
    {
        var viewport = InterfaceMaterialShowcase.ClipViewport;
        // The two samples lie 20 units, or 15 pixels, to either side of this edge.
        float edge = viewport.XMax, middleY = viewport.Y + viewport.Height / 2f;
        // The symbol is centred on the viewport's right edge: its left half shows, its right half is cut away.
        Assert.True(Brightness(Pixel(edge - 20f, middleY)) > 140, $"inside {Pixel(edge - 20f, middleY)}");
        var backdrop = Bytes(InterfaceMaterialShowcase.Backdrop);
        Assert.True(Distance(Pixel(edge + 20f, middleY), backdrop) < 12, $"past the edge {Pixel(edge + 20f, middleY)}");
    }

    [WindowFact]
    public void The_gradient_strip_blends_its_colours_along_its_length()
    {
        var strip = InterfaceMaterialShowcase.Strip;
        float y = strip.Y + strip.Height / 2f;
        (byte R, byte G, byte B) At(float share) => Pixel(strip.X + strip.Width * share, y);
        var colours = InterfaceMaterialShowcase.StripColors.Select(Bytes).ToArray();
        // The end samples sit 1% inside the strip, since a share of exactly 1 would land on its
        // outer edge.
        Assert.True(Distance(At(0.01f), colours[0]) < 40, $"start {At(0.01f)}");
        Assert.True(Distance(At(0.5f), colours[1]) < 40, $"middle {At(0.5f)}");
        Assert.True(Distance(At(0.99f), colours[2]) < 40, $"end {At(0.99f)}");
        var quarter = At(0.25f);
        Assert.True(quarter.R > 90 && quarter.G > 90 && quarter.B < 120, $"between the first two {quarter}");
    }

    /// <summary>
    /// InkWidth is the distance between the outermost white or yellow columns, so outline and
    /// shadow pixels do not widen it.
    /// </summary>
    private sealed record TextCounts(int White, int Yellow, int Dark, int Shadow, int InkWidth);

    private TextCounts Count(Sample sample)
    {
        var corner = InterfaceMaterialShowcase.TextCorner(sample);
        var box = InterfaceMaterialShowcase.TextBox;
        var (x0, y1) = At(corner.X, corner.Y);
        var (x1, y0) = At(corner.X + box.X, corner.Y + box.Y);
        var panel = Bytes(InterfaceMaterialShowcase.TextPanelColor);
        // Takes the shadow as the panel at 65% of each channel; the cast drops the fraction, so
        // 101 becomes 65.
        var shadow = ((byte)(panel.Item1 * 0.65f), (byte)(panel.Item2 * 0.65f), (byte)(panel.Item3 * 0.65f));
        // The bounds start crossed so that the first ink pixel sets both. Without ink the width
        // becomes int.MinValue, which cannot pass as wider than the plain text.
        int white = 0, yellow = 0, dark = 0, shade = 0, left = int.MaxValue, right = -1;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var p = m_Shot.Image[x, y];
            bool ink = false;
            // The first matching branch wins and a pixel is counted once at most: one darker than
            // 50 counts as dark even when it is also close to the shadow colour.
            if (p.R > 225 && p.G > 225 && p.B > 225) { white++; ink = true; }
            else if (p.R > 220 && p.G > 160 && p.B < 110) { yellow++; ink = true; }
            else if (Brightness(p) < 50) dark++;
            else if (Distance(p, shadow) < 24) shade++;
            if (ink) { left = Math.Min(left, x); right = Math.Max(right, x); }
        }
        return new TextCounts(white, yellow, dark, shade, right - left);
    }

    [WindowFact]
    public void Text_materials_give_labels_their_face_colour_weight_outline_and_shadow()
    {
        // The sample without a style is the baseline: its ink width is what the regular and bold
        // faces are measured against.
        var plain = Count(Sample.Plain);
        var regular = Count(Sample.Regular);
        Assert.True(plain.White > 300 && plain.Yellow == 0 && plain.Dark == 0, $"plain {plain}");
        Assert.True(Math.Abs(regular.InkWidth - plain.InkWidth) <= 2 && regular.Dark == 0, $"regular {regular}, plain {plain}");

        var face = Count(Sample.Face);
        Assert.True(face.Yellow > 300 && face.White < 20, $"face colour {face}");

        var large = Count(Sample.Large);
        // Bold has to be more than 4% wider: against a plain width of 100 pixels, 103 fails and
        // 106 passes.
        Assert.True(large.InkWidth > plain.InkWidth * 1.04f, $"bold {large.InkWidth}, regular {plain.InkWidth}");
        Assert.True(large.Shadow > 150 && large.Dark == 0, $"shadowed {large}, plain {plain}");

        var outlined = Count(Sample.LargeOutline);
        Assert.True(outlined.Dark > 600 && outlined.White > 300, $"outlined {outlined}");
        var title = Count(Sample.Title);
        Assert.True(title.Dark > 300 && title.Shadow > 50, $"title {title}");
    }
}
