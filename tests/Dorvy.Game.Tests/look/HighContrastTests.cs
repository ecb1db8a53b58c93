using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;

/// <summary>
/// The high-contrast look: its palette keeps the five colours further apart than any other palette, for normal
/// sight and under each colour-vision simulation the palette tests use, each colour reads strongly on its black
/// background, and switching the look on shows that palette with thick symbols and no background pattern.
/// </summary>
public sealed class HighContrastTests
{
    private static readonly List<ColorPaletteDataObject> s_Shipped = ColorPaletteContent.Load(LookTestScene.Content).Palettes;
    private static readonly float[][,] s_Sights = [ColorVision.Normal, ColorVision.Protanopia, ColorVision.Deuteranopia, ColorVision.Tritanopia];

    private static ColorPalette HighContrast() => s_Shipped.Single(p => p.Name == PaletteManager.HighContrastPaletteName).GetColorPalette();

    private static Color[] TileColors(ColorPalette p) => [p.Color1ShapeA, p.Color1ShapeB, p.Color1ShapeC, p.Color1ShapeD, p.Color1ShapeE];

    /// <summary>The smallest distance between two of the five colours under the worst of the four sights.</summary>
    private static float WorstDistance(ColorPalette palette) => s_Sights.Min(s => ColorVision.SmallestDistance(TileColors(palette), s));

    [Fact]
    public void Its_five_colours_stay_furthest_apart_under_every_colour_vision_simulation()
    {
        float highContrast = WorstDistance(HighContrast());
        Assert.True(highContrast >= 35f, $"the high-contrast colours come as close as {highContrast:0.0}");
        foreach (var other in s_Shipped.Where(p => p.Name != PaletteManager.HighContrastPaletteName))
            Assert.True(highContrast > WorstDistance(other.GetColorPalette()), $"{other.Name} keeps its colours further apart");
    }

    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    [Fact]
    public void Every_colour_and_the_interface_read_at_seven_to_one_on_the_background()
    {
        var palette = HighContrast();
        float background = Luminance(palette.ColorBackground);
        foreach (var c in TileColors(palette).Append(palette.ColorA).Append(palette.ColorShapeTetromino))
            Assert.True((Luminance(c) + 0.05f) / (background + 0.05f) >= 7f, $"{c} on {palette.ColorBackground}");
    }

    [Fact]
    public void Switching_it_on_shows_its_palette_thick_symbols_and_a_plain_background_whatever_the_settings_say_and_off_again_restores_them()
    {
        using var play = new WholeGame(seed: 8);
        var settings = SettingsManager.Instance!;
        settings.CurrentPaletteIndex = 2;
        settings.ShapeThicknessStyle = ShapeThicknessStyle.Thin;
        settings.ScreenEffectStyle = ScreenEffectStyle.All;
        play.Host.Step(2);
        var palettes = PaletteManager.Instance!;
        var halftone = play.Scene.MainCamera!.ImageEffects.Single(e => e.Name == HalftoneEffect.EffectName);
        Assert.True(halftone.Enabled);

        play.Scene.GetSingleton<ComfortSettings>()!.HighContrast = true;
        play.Host.Step(2);
        Assert.Equal(PaletteManager.HighContrastPaletteName, palettes.GetCurrentColorPalette().Name);
        Assert.Equal(ShapeThicknessStyle.Thick, LookSettings.ShapeThicknessStyle);
        Assert.False(halftone.Enabled);
        Assert.Equal(HighContrast().ColorBackground, play.Scene.MainCamera!.BackgroundColor);
        // The player's own choices are kept for when the look goes off.
        Assert.Equal(2, settings.CurrentPaletteIndex);
        Assert.Equal(ShapeThicknessStyle.Thin, settings.ShapeThicknessStyle);

        play.Scene.GetSingleton<ComfortSettings>()!.HighContrast = false;
        play.Host.Step(2);
        Assert.Equal(s_Shipped[2].Name, palettes.GetCurrentColorPalette().Name);
        Assert.Equal(ShapeThicknessStyle.Thin, LookSettings.ShapeThicknessStyle);
        Assert.True(halftone.Enabled);
    }
}
