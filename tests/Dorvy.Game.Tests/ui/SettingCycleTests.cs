/*
 * Checks how settings step forwards and backwards with wrap-around, for a plain index, an enum
 * value and a language limited to the available ones. The calls depend only on their arguments, so
 * no scene or game is built.
 */
namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Ui;

public class SettingCycleTests
{
    /// <summary>
    /// With three values, 2 steps on to 0 and 0 steps back to 2. With a single value both
    /// directions stay at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1, 2)]
    [InlineData(2, 3, 0, 1)]
    [InlineData(0, 1, 0, 0)]
    public void Values_wrap_at_both_ends(int value, int count, int next, int previous)
    {
        Assert.Equal(next, SettingCycle.Next(value, count));
        Assert.Equal(previous, SettingCycle.Previous(value, count));
    }

    [Fact]
    public void Enum_values_wrap()
    {
        // Two steps return to Left only if the enum has two values, so adding a third breaks this
        // check.
        Assert.Equal(Handedness.Left, SettingCycle.Next(SettingCycle.Next(Handedness.Left)));
        Assert.Equal(ScreenEffectStyle.All, SettingCycle.Previous((ScreenEffectStyle)0));
        Assert.Equal((OffsetStyle)0, SettingCycle.Next(Enum.GetValues<OffsetStyle>()[^1]));
    }

    /// <summary>
    /// Rows hold the case name, current language, available languages, direction (true for next)
    /// and expected result. The Korean row starts from a language outside the available list and
    /// must still end on one inside it.
    /// </summary>
    public static IEnumerable<object[]> Languages() => new[]
    {
        new object[] { "next skips the nine between", TextLanguage.English, new[] { TextLanguage.English, TextLanguage.Japanese }, true, TextLanguage.Japanese },
        new object[] { "next wraps to English", TextLanguage.Japanese, new[] { TextLanguage.English, TextLanguage.Japanese }, true, TextLanguage.English },
        new object[] { "previous wraps from English", TextLanguage.English, new[] { TextLanguage.English, TextLanguage.Japanese }, false, TextLanguage.Japanese },
        new object[] { "every language: the neighbour", TextLanguage.German, Enum.GetValues<TextLanguage>(), false, TextLanguage.English },
        new object[] { "only one language stays", TextLanguage.English, new[] { TextLanguage.English }, true, TextLanguage.English },
        new object[] { "from an unavailable language", TextLanguage.Korean, new[] { TextLanguage.English }, true, TextLanguage.English },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Language_search_steps_over_unavailable_languages(string name, TextLanguage current, TextLanguage[] available, bool forward, TextLanguage expected)
    {
        Assert.True(expected == SettingCycle.Language(current, available, forward), name);
    }
}
