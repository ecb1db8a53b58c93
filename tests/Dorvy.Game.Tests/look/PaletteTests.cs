/*
 * Checks the shipped palettes, the manager that picks the current one, and the components that
 * carry its colours to cameras and materials. Scene tests change a setting on LookTestScene and
 * read the result without a further step, so a change has to travel through the events at once.
 * The contrast tests pass five tile colours to ColorVision, which decodes them to linear RGB,
 * applies a colour-vision matrix, converts to CIELAB and returns the distance of the closest pair.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Look;

public class PaletteTests
{
    /// <summary>
    /// Loaded once and shared by the tests as the expected values. The order matters: an index here
    /// must name the same palette as that index in a scene's manager, which loads the same content.
    /// </summary>
    private static readonly List<ColorPaletteDataObject> s_Shipped = ColorPaletteContent.Load(LookTestScene.Content).Palettes;

    [Fact]
    public void The_game_ships_at_least_six_palettes_with_distinct_names()
    {
        Assert.True(s_Shipped.Count >= 6);
        Assert.Equal(s_Shipped.Count, s_Shipped.Select(p => p.Name).Distinct().Count());
        Assert.All(s_Shipped, p => Assert.False(string.IsNullOrWhiteSpace(p.Name)));
    }

    public static IEnumerable<object[]> ShippedPalettes() => s_Shipped.Select(p => new object[] { p.Name });

    [Theory]
    [MemberData(nameof(ShippedPalettes))]
    public void Every_palette_keeps_its_five_tile_colours_apart(string name)
    {
        // Single throws if no palette or more than one has this name, so these cases also depend
        // on the names being distinct.
        var palette = s_Shipped.Single(p => p.Name == name).GetColorPalette();
        // The limit applies to the closest of the ten pairs that five colours make, measured in
        // CIELAB units.
        Assert.True(ColorVision.SmallestDistance(TileColors(palette), ColorVision.Normal) >= 25f);
    }

    [Fact]
    public void The_colour_vision_palette_stays_apart_under_every_deficiency()
    {
        var palette = s_Shipped.Single(p => p.Name == "Clear Sight").GetColorPalette();
        foreach (var simulation in new[] { ColorVision.Protanopia, ColorVision.Deuteranopia, ColorVision.Tritanopia })
            Assert.True(ColorVision.SmallestDistance(TileColors(palette), simulation) >= 25f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    public void The_settings_index_chooses_the_palette_and_falls_back_to_the_first(int index, int expected)
    {
        var t = new LookTestScene();
        // Attribute arguments must be constants, so int.MaxValue marks the case of an index one
        // past the last palette, worked out here from the count. That index and -1 both fall back
        // to palette 0.
        t.Settings!.CurrentPaletteIndex = index == int.MaxValue ? t.Palettes.ColorPaletteCount : index;
        t.Host.Step();
        t.Palettes.UpdateCurrentColorPalette();
        Assert.Equal(s_Shipped[expected].Name, t.Palettes.GetCurrentColorPalette().Name);
    }

    [Fact]
    public void Slots_read_their_fields_with_white_coins_and_magenta_outside()
    {
        var palette = s_Shipped[0].GetColorPalette();
        Assert.Equal(palette.Color2ShapeD, palette.GetColor(ColorPaletteColor.Color2ShapeD));
        Assert.Equal(palette.ColorShapeTetrominoShadow, palette.GetColor(ColorPaletteColor.ColorShapeTetrominoShadow));
        Assert.Equal(Color.White, palette.GetColor(ColorPaletteColor.Coin));
        // Slot 18 has no colour field, and the lookup answers with magenta instead of throwing.
        Assert.Equal(new Color(1, 0, 1, 1), palette.GetColor((ColorPaletteColor)18));
    }

    [Fact]
    public void Any_settings_change_applies_the_palette_again()
    {
        var t = new LookTestScene();
        t.Host.Step();
        var seen = new List<ColorPalette>();
        t.Palettes.OnColorPaletteChanged += seen.Add;
        // The music setting has nothing to do with colours, yet changing it raises the palette
        // event once, so handlers must cope with being given a palette they already have.
        t.Settings!.ToggleMusic = false;
        Assert.Single(seen);
        Assert.Same(t.Palettes.GetCurrentColorPalette(), seen[0]);
        t.Settings.CurrentPaletteIndex = 1;
        Assert.Equal(s_Shipped[1].Name, seen[1].Name);
    }

    [Fact]
    public void Export_data_gives_the_tile_colours_as_upper_case_hex()
    {
        var t = new LookTestScene();
        var data = new ColorPaletteDataObject { Name = "Dorvy", Color1ShapeA = new Color(1f, 0.5f, 0f, 0.2f) };
        var export = data.GetColorPaletteExportData(t.Palettes);
        Assert.True(export.InGame);
        // Each channel is scaled to a byte: 1 gives FF, 0.5 gives 127.5 and rounds to 80, and 0
        // gives 00. The alpha of 0.2 adds no digits.
        Assert.Equal("#FF8000", export.ColorHexStringShapeA);
        // The same name in lower case does not count as in the game, so the match respects case.
        Assert.False(new ColorPaletteDataObject { Name = "dorvy" }.GetColorPaletteExportData(t.Palettes).InGame);
    }

    [Fact]
    public void Scrambling_keeps_the_same_five_colours()
    {
        _ = new LookTestScene();
        var palette = s_Shipped[0].GetColorPalette();
        // Sorting by hash code puts equal colours in the same place whatever order the scramble
        // left them in, so the comparison checks which colours are present and not which slot
        // holds them.
        var before = TileColors(palette).OrderBy(c => c.GetHashCode()).ToArray();
        palette.ScrambleShapeColors();
        Assert.Equal(before, TileColors(palette).OrderBy(c => c.GetHashCode()).ToArray());
    }

    [Fact]
    public void The_camera_takes_the_background_colour_and_follows_changes()
    {
        var t = new LookTestScene();
        var camera = t.Scene.CreateObject("Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<ApplyPaletteColorToCamera>();
        t.Host.Step();
        Assert.Equal(s_Shipped[0].ColorBackground, camera.GetComponent<Camera>()!.BackgroundColor);
        t.Settings!.CurrentPaletteIndex = 1;
        Assert.Equal(s_Shipped[1].ColorBackground, camera.GetComponent<Camera>()!.BackgroundColor);
    }

    /// <summary>
    /// Delegate applies at the start and on each change, Once only at the start, and Manual only
    /// when UpdateManually is called. That call works in all three modes.
    /// </summary>
    [Theory]
    [InlineData(ResponsiveElementMode.Delegate, true, true)]
    [InlineData(ResponsiveElementMode.Once, true, false)]
    [InlineData(ResponsiveElementMode.Manual, false, false)]
    public void Material_applicators_follow_their_mode(ResponsiveElementMode mode, bool appliedAtStart, bool followsChange)
    {
        var t = new LookTestScene();
        var shared = new Material(LookShaders.CreateTileShader());
        // Black marks the shared material as untouched. It must still be black at the end, which
        // shows that the applicator wrote to the renderer's own copy.
        shared.SetColor("_Color", Color.Black);
        var obj = t.Scene.CreateObject("Quad");
        var renderer = obj.AddComponent<QuadRenderer>();
        renderer.Material = shared;
        var applicator = obj.AddComponent<ApplyPaletteColorToMaterial>();
        applicator.m_Color = ColorPaletteColor.Color1ShapeB;
        applicator.m_ResponsiveElementMode = mode;
        t.Host.Step();
        // Reads the renderer's material afresh on each call, because the applicator can replace
        // the shared one with a copy.
        Color Shown() => renderer.Material!.GetColor("_Color");
        Assert.Equal(appliedAtStart ? s_Shipped[0].Color1ShapeB : Color.Black, Shown());
        t.Settings!.CurrentPaletteIndex = 1;
        Assert.Equal(followsChange ? s_Shipped[1].Color1ShapeB : appliedAtStart ? s_Shipped[0].Color1ShapeB : Color.Black, Shown());
        applicator.UpdateManually();
        Assert.Equal(s_Shipped[1].Color1ShapeB, Shown());
        Assert.Equal(Color.Black, shared.GetColor("_Color"));
    }

    private static Color[] TileColors(ColorPalette p) => new[] { p.Color1ShapeA, p.Color1ShapeB, p.Color1ShapeC, p.Color1ShapeD, p.Color1ShapeE };
}

/// <summary>Colour-vision simulation (full-strength matrices on linear RGB) and CIELAB distances.</summary>
internal static class ColorVision
{
    public static readonly float[,] Normal = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
    /// <summary>
    /// Each row gives one output channel from linear red, green and blue. In all three simulation
    /// matrices the rows sum to about 1, so white and greys pass through nearly unchanged.
    /// </summary>
    public static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    public static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    public static readonly float[,] Tritanopia = { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } };

    /// <summary>
    /// Compares each unordered pair once by straight-line distance. With fewer than two colours
    /// there is no pair, and the result stays at float.MaxValue.
    /// </summary>
    public static float SmallestDistance(IReadOnlyList<Color> colors, float[,] simulation)
    {
        var labs = colors.Select(c => ToLab(Simulate(c, simulation))).ToArray();
        float smallest = float.MaxValue;
        for (int i = 0; i < labs.Length; i++)
            for (int j = i + 1; j < labs.Length; j++)
                smallest = MathF.Min(smallest, System.Numerics.Vector3.Distance(labs[i], labs[j]));
        return smallest;
    }

    /// <summary>
    /// Decodes an sRGB channel to linear light, for example 0.5 to about 0.214. The matrices and
    /// the CIELAB conversion both expect linear values.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static (float R, float G, float B) Simulate(Color c, float[,] m)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // The clamp is needed because the coefficients can push a channel out of range: under
        // Protanopia, pure green gives a red of 1.052583, cut to 1, and pure blue gives -0.204868,
        // raised to 0.
        float Row(int i) => Math.Clamp(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b, 0f, 1f);
        return (Row(0), Row(1), Row(2));
    }

    private static System.Numerics.Vector3 ToLab((float R, float G, float B) c)
    {
        // The sums are X, Y and Z, with X and Z divided by the reference white. White (1, 1, 1)
        // therefore gives about 1 for all three, and so a lightness of 100 with both colour axes
        // near 0.
        float x = (0.4124f * c.R + 0.3576f * c.G + 0.1805f * c.B) / 0.95047f;
        float y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        float z = (0.0193f * c.R + 0.1192f * c.G + 0.9505f * c.B) / 1.08883f;
        // Very dark values use a straight line in place of the cube root. The two meet at
        // 0.008856, where both give about 0.207, so distances do not jump there.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new System.Numerics.Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
