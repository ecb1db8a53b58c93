/*
 * Checks the pure text and layout rules of HudText without building a scene: panel sizes, scores,
 * clocks, counters, multipliers, high score lines, gradient stops and colours. Each test passes
 * plain values to a static method and compares the result, so the expected values here are the
 * exact contract the displays rely on. Most cases come in tables, and a new rule usually needs
 * only a new row.
 */
using Dorvy.Engine;
using Dorvy.Game.Text;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Ui;

public class HudTextTests
{
    /// <summary>
    /// The right margin is 62 for one icon and 60 more for each further one, coins included: three
    /// bombs and a coin give 62 + 3 × 60 = 242. A coin also adds 60 to the width, as in 335 + 60 =
    /// 395. A third digit adds 30, so three bombs go from 335 at 99 % to 365 at 100 %. Eight bombs
    /// have no layout of their own and get the narrow one, whatever the share.
    /// </summary>
    public static IEnumerable<object[]> Panels() => new[]
    {
        // name, percentage, bombs, coins, right margin, width, coin place, plus
        new object[] { "9 % with one bomb is narrow", 9f, 1, 0, 62f, 182f, PreviewCoinPlace.Keep, true },
        new object[] { "10 % with one bomb is wider", 10f, 1, 0, 62f, 212f, PreviewCoinPlace.Keep, true },
        new object[] { "two bombs", 40f, 2, 0, 122f, 270f, PreviewCoinPlace.Keep, true },
        new object[] { "three bombs at 100 %", 100f, 3, 0, 182f, 365f, PreviewCoinPlace.Keep, true },
        new object[] { "three bombs at 99 %", 99f, 3, 0, 182f, 335f, PreviewCoinPlace.Keep, true },
        new object[] { "nine bombs: the wide panel without plus", 100f, 9, 0, 542f, 630f, PreviewCoinPlace.Keep, false },
        new object[] { "nine bombs at a small share", 5f, 9, 0, 542f, 630f, PreviewCoinPlace.Keep, false },
        new object[] { "ten bombs (four coins): one place more", 5f, 10, 0, 602f, 690f, PreviewCoinPlace.Keep, false },
        new object[] { "eight bombs fall back to narrow", 50f, 8, 0, 62f, 182f, PreviewCoinPlace.Keep, true },
        new object[] { "a coin with one bomb", 20f, 1, 1, 122f, 272f, PreviewCoinPlace.SecondBomb, true },
        new object[] { "a coin with two bombs takes the third place", 60f, 2, 1, 182f, 330f, PreviewCoinPlace.ThirdBomb, true },
        new object[] { "a coin with three bombs", 95f, 3, 1, 242f, 395f, PreviewCoinPlace.FourthBombLocation, true },
        new object[] { "a coin with nine bombs keeps its place", 100f, 9, 1, 602f, 690f, PreviewCoinPlace.Keep, false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_preview_panel_grows_with_its_icons(string name, float percentage, int bombs, int coins, float right, float width, PreviewCoinPlace place, bool plus)
    {
        var layout = HudText.PreviewPanel(percentage, bombs, coins);
        // Compares the four layout values at once; the message names the row and prints the actual
        // layout, since a bare True assertion would say neither.
        Assert.True(new PreviewPanelLayout(right, width, place, plus) == layout, $"{name}: {layout}");
    }

    /// <summary>
    /// The separator follows the language, not the machine's culture: a comma for English and
    /// Japanese, a point for German and Dutch, a space for Russian. Scores below 1,000 have none.
    /// </summary>
    [Theory]
    [InlineData(0UL, TextLanguage.English, "0")]
    [InlineData(999UL, TextLanguage.German, "999")]
    [InlineData(29032UL, TextLanguage.English, "29,032")]
    [InlineData(29032UL, TextLanguage.Japanese, "29,032")]
    [InlineData(29032UL, TextLanguage.German, "29.032")]
    [InlineData(1234567UL, TextLanguage.Dutch, "1.234.567")]
    [InlineData(1234567UL, TextLanguage.Russian, "1 234 567")]
    public void Scores_group_digits_as_the_language_writes_them(ulong score, TextLanguage language, string text) =>
        Assert.Equal(text, HudText.Score(score, language));

    /// <summary>
    /// Seconds are cut, not rounded (59.7 gives 00:59), a bonus of zero is left out, and time below
    /// zero shows as 00:00.
    /// </summary>
    [Theory]
    [InlineData(59.7f, 0f, "00:59")]
    [InlineData(90f, 0f, "01:30")]
    [InlineData(0f, 3.4f, "00:00+3s")]
    [InlineData(-1f, 0f, "00:00")]
    public void The_clock_shows_whole_seconds_and_the_bonus(float remaining, float bonus, string text) =>
        Assert.Equal(text, HudText.Clock(remaining, bonus, "s"));

    [Theory]
    [InlineData(12, 0, "12")]
    [InlineData(12, 3, "12+3")]
    [InlineData(0, 0, "0")]
    public void The_shape_counter_adds_bonus_shapes(int shapes, int bonus, string text) => Assert.Equal(text, HudText.ShapeCounter(shapes, bonus));

    /// <summary>
    /// Unlike the clock, the warning keeps the decimals of the bonus (2.5). The word "REM" is
    /// passed in for all languages but appears only in the Japanese text.
    /// </summary>
    [Theory]
    [InlineData(TextLanguage.English, 30f, 0f, "30\nleft")]
    [InlineData(TextLanguage.German, 15f, 2.5f, "15+2.5\nleft")]
    [InlineData(TextLanguage.Japanese, 30f, 0f, "REM\n30 left")]
    public void The_time_warning_puts_the_remaining_word_first_only_in_japanese(TextLanguage language, float seconds, float bonus, string text) =>
        Assert.Equal(text, HudText.TimeWarning(seconds, bonus, language, "REM", "left"));

    [Fact]
    public void Multiplier_texts()
    {
        Assert.Equal("1.5x", HudText.Multiplier(1.5f));
        Assert.Equal("3x", HudText.MultiplierLevel(3));
        // The bonus is given in tenths, so 5 reads 0.5x; the trailing space belongs to the text.
        Assert.Equal("+Bonus 0.5x ", HudText.MultiplierBonus("Bonus", 5));
        // These two cases pin rounding to the even neighbour: 42.5 gives 42 and 43.5 gives 44.
        // Cutting would give 43 for the second, rounding halves up 43 for the first.
        Assert.Equal("42%", HudText.Percentage(42.5f));
        Assert.Equal("44%", HudText.Percentage(43.5f));
    }

    [Fact]
    public void High_score_lines_are_empty_past_the_scores()
    {
        // The index counts from zero and the printed rank from one.
        Assert.Equal("1. 4,200", HudText.HighScoreLine(0, 4200, TextLanguage.English));
        Assert.Equal("2. 4.200", HudText.HighScoreLine(1, 4200, TextLanguage.Spanish));
        // A missing score is null and leaves the line empty, without even its rank number.
        Assert.Equal("", HudText.HighScoreLine(5, null, TextLanguage.English));
    }

    [Fact]
    public void Gradient_stops_spread_from_zero_to_one()
    {
        Assert.Equal(new[] { 0f }, HudText.GradientPositions(1));
        // Four stops lie a third apart, rounded to three decimals; the comparison is exact, so an
        // unrounded 1/3 would fail.
        Assert.Equal(new[] { 0f, 0.333f, 0.667f, 1f }, HudText.GradientPositions(4));
        // No colours, or more than the four slots, give null rather than an empty array, so
        // callers must test for it.
        Assert.Null(HudText.GradientPositions(0));
        Assert.Null(HudText.GradientPositions(5));
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f, 0.85f, 0.361f, 0.361f)]
    [InlineData(0.2f, 0.6f, 0.4f, 0.119f, 0.51f, 0.314f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.425f, 0.425f, 0.425f)]
    public void Outlines_keep_the_hue_with_more_saturation_and_less_value(float r, float g, float b, float er, float eg, float eb)
    {
        // In hue, saturation and value terms, saturation is multiplied by 1.15 and value by 0.85.
        // For (1, 0.5, 0.5) that is 0.575 and 0.85, so the lower channels become 0.85 × (1 -
        // 0.575) = 0.361. Grey has no saturation to raise and only darkens, from 0.5 to 0.425.
        var outline = HudText.OutlineOf(new Color(r, g, b));
        Assert.Equal(er, outline.R, 0.01f);
        Assert.Equal(eg, outline.G, 0.01f);
        Assert.Equal(eb, outline.B, 0.01f);
    }

    [Fact]
    public void Score_numbers_take_the_colour_they_cleared_and_coins_the_shape_colour()
    {
        var palette = new ColorPalette { Color1ShapeC = Color.Green, ColorShapeTetromino = Color.White };
        Assert.Equal(Color.Green, HudText.ScoreNumberColor(TileState.ShapeC, palette));
        Assert.Equal(Color.White, HudText.ScoreNumberColor(TileState.Coin, palette));
        // A state without a colour gives null, and the caller has to choose its own fallback.
        Assert.Null(HudText.ScoreNumberColor(TileState.BlockStatic, palette));
    }
}
