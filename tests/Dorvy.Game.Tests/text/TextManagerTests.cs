/*
 * Checks how the text manager loads its data files and answers lookups by id, language, group and
 * speaker. Each test builds a TextFixture from small JSON files, queries its manager and, where
 * reporting matters, counts exact messages in the scene's log. Language changes go through the
 * fixture's settings, which the manager follows. No test steps the host, so every expected result
 * must be there as soon as the call returns.
 */
using Dorvy.Engine;
using Dorvy.Game.Text;
using static Dorvy.Game.Tests.Text.TextFixture;

namespace Dorvy.Game.Tests.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

public sealed class TextManagerTests
{
    /// <summary>
    /// Gives no speaker table, so File_ adds its default colour for Guide, the character Item uses
    /// unless told otherwise.
    /// </summary>
    private static (string, string) OneGroup(string file, string groupId, params Newtonsoft.Json.Linq.JObject[] items) =>
        (file, File_(new[] { (groupId, items) }));

    [Fact]
    public void The_file_loaded_first_wins_a_repeated_id_and_the_repeat_is_reported()
    {
        // B is passed first and A second, yet A must load first: files are ordered by name, not by
        // when they were written.
        using var f = new TextFixture(development: true, OneGroup("B", "G", Item("aaaaaaaa", "second")), OneGroup("A", "G", Item("aaaaaaaa", "first")));

        Assert.Equal(new[] { "A", "B" }, f.Text.TextDataList.Select(d => d.FileName));
        Assert.Equal("first (English)", f.Text.GetStringWithID("aaaaaaaa", TextLanguage.English));
        Assert.Equal(1, f.LogCount(LogLevel.Warning, "Text Data with ID: aaaaaaaa already exists. Somehow a duplicate ID was generated."));
    }

    [Fact]
    public void Lookups_follow_the_current_language_and_never_fall_back()
    {
        // Emptying both Korean members sets up the case where falling back to another language
        // would show.
        using var f = new TextFixture(OneGroup("A", "G",
            Item("aaaaaaaa", "hello", overrides: new() { ["Korean"] = "", ["Korean_HTML"] = "" })));

        Assert.Equal("hello (English)", f.Text["aaaaaaaa"]);
        f.Settings.CurrentLanguage = TextLanguage.Japanese;
        Assert.Equal("hello (Japanese)", f.Text.GetStringWithID("aaaaaaaa"));
        Assert.Equal("<u>hello</u> (Japanese)", f.Text.GetHTMLStringWithID("aaaaaaaa"));
        Assert.Equal("<u>hello</u> (Dutch)", f.Text.GetHTMLStringWithID("aaaaaaaa", TextLanguage.Dutch));

        f.Settings.CurrentLanguage = TextLanguage.Korean;
        Assert.Equal("", f.Text["aaaaaaaa"]);
        Assert.Equal("", f.Text.GetHTMLStringWithID("aaaaaaaa"));
        // The value lies outside the listed languages. A known id then reads as empty text, not as
        // NO_DATA_FOUND.
        Assert.Equal("", f.Text.GetStringWithID("aaaaaaaa", (TextLanguage)11));
    }

    [Fact]
    public void An_unknown_id_reads_NO_DATA_FOUND_and_is_reported_once()
    {
        using var f = new TextFixture(development: true, OneGroup("A", "G", Item("aaaaaaaa", "x")));

        Assert.Equal("NO_DATA_FOUND", f.Text["zzzzzzzz"]);
        // Naming a language explicitly makes no difference for an unknown id. The string lookups
        // return the marker text, while the two lookups below return null.
        Assert.Equal("NO_DATA_FOUND", f.Text.GetHTMLStringWithID("zzzzzzzz", TextLanguage.German));
        Assert.Null(f.Text.GetTextDataWithID("zzzzzzzz"));
        Assert.Null(f.Text.GetCharacterTextWithID("zzzzzzzz"));
        // Four lookups of the same id came before this, so a count of 1 shows that repeats are not
        // logged again.
        Assert.Equal(1, f.LogCount(LogLevel.Error, "Id: zzzzzzzz could not be found. Is the data up to date?"));
        Assert.Equal(1, f.LogCount(LogLevel.Error, "NO_DATA_FOUND at Runtime."));
    }

    [Fact]
    public void A_file_that_does_not_parse_is_reported_by_name_and_the_others_still_load()
    {
        // A is cut off in the middle of an array and sorts before B, so the failure comes first
        // and loading has to carry on past it.
        using var f = new TextFixture(("A", "{ \"ContentGroups\": [ broken"), OneGroup("B", "G", Item("bbbbbbbb", "fine")));

        Assert.Equal("fine (English)", f.Text["bbbbbbbb"]);
        Assert.Equal(new[] { "B" }, f.Text.TextDataList.Select(d => d.FileName));
        // Only the start of the message is compared, because the rest may vary with the parse
        // error. The fixture is not in development mode, so this error is logged regardless of
        // that flag.
        Assert.Contains(f.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Text data file A could not be read"));
    }

    /// <summary>
    /// Colours are hex pairs with an optional #: in FF8000 the middle pair 80 is 128, hence 128 /
    /// 255. A missing speaker and an unknown id both give opaque black, but only the missing
    /// speaker logs this error.
    /// </summary>
    public static TheoryData<string, string?, float, float, float, bool> ColourCases => new()
    {
        // id, speaker colour in the file (null: speaker missing), expected r, g, b, error logged
        { "aaaaaaaa", "#FF8000", 1f, 128 / 255f, 0f, false },
        { "aaaaaaaa", "00FF00", 0f, 1f, 0f, false },
        { "aaaaaaaa", null, 0f, 0f, 0f, true },
        { "zzzzzzzz", "#FF8000", 0f, 0f, 0f, false },
    };

    [Theory, MemberData(nameof(ColourCases))]
    public void The_speaker_colour_comes_from_the_file_of_the_first_group_holding_the_id(string id, string? color, float r, float g, float b, bool reported)
    {
        // The missing speaker needs an empty dictionary here, since passing null would make File_
        // add Guide itself.
        var speakers = color == null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["Guide"] = color };
        using var f = new TextFixture(("A", File_(new[] { ("G", new[] { Item("aaaaaaaa", "x") }) }, speakers)));

        Assert.Equal(new Color(r, g, b, 1f), f.Text.GetTextColorWithID(id));
        Assert.Equal(reported ? 1 : 0, f.LogCount(LogLevel.Error, "Could not find TextDataSettingsCharacterElement for: Guide"));
    }

    [Fact]
    public void Groups_are_found_by_id_in_file_and_group_order()
    {
        using var f = new TextFixture(
            ("A", File_(new[] { ("One", new[] { Item("aaaaaaaa", "a") }), ("Two", new[] { Item("bbbbbbbb", "b") }) })),
            OneGroup("B", "Two", Item("cccccccc", "c")));

        // Both files have a group Two. Finding bbbbbbbb in the result shows that it is the one
        // from A, as B's holds only cccccccc.
        Assert.True(f.Text.GetTextDataContentGroupById("Two")!.ContentItems.ContainsKey("bbbbbbbb"));
        Assert.Null(f.Text.GetTextDataContentGroupById("Three"));
    }

    [Fact]
    public void Variable_names_are_the_bracketed_names_of_the_rich_text_in_order()
    {
        // Only the rich text is overridden. The plain text stays "x (English)", without brackets,
        // so the names can't have come from there.
        using var f = new TextFixture(OneGroup("A", "G", Item("aaaaaaaa", "x", overrides: new()
        {
            ["English_HTML"] = "Hi [player], you scored [score] points, [player]!",
            ["German_HTML"] = "[name]",
        })));

        // A name used twice is listed twice, so the list follows the placeholders in the text and
        // is not a set of names.
        Assert.Equal(new[] { "player", "score", "player" }, f.Text.GetVariableNamesWithID("aaaaaaaa"));
        f.Settings.CurrentLanguage = TextLanguage.German;
        Assert.Equal(new[] { "name" }, f.Text.GetVariableNamesWithID("aaaaaaaa"));
        Assert.Empty(f.Text.GetVariableNamesWithID("zzzzzzzz"));
    }

    [Fact]
    public void Every_settings_change_tells_the_text_components_and_a_refresh_reads_new_files()
    {
        using var f = new TextFixture(OneGroup("A", "G", Item("aaaaaaaa", "x")));
        int raised = 0;
        f.Text.OnTextLanguageChanged += () => raised++;

        // Turning music off has nothing to do with language but still raises the event, which
        // makes two with the change to Russian.
        f.Settings.ToggleMusic = false;
        f.Settings.CurrentLanguage = TextLanguage.Russian;
        Assert.Equal(2, raised);

        f.WriteFile("B", File_(new[] { ("G", new[] { Item("bbbbbbbb", "new") }) }));
        // The file is on disk but not yet loaded. This failed lookup must not stick either, as the
        // same id has to be found after the refresh.
        Assert.Equal("NO_DATA_FOUND", f.Text["bbbbbbbb"]);
        f.Text.RefreshData();
        Assert.Equal("new (Russian)", f.Text["bbbbbbbb"]);
    }

    public static TheoryData<TextLanguage, string?> FontCases => new()
    {
        { TextLanguage.English, "Latin" }, { TextLanguage.German, "Latin" }, { TextLanguage.Spanish, "Latin" },
        { TextLanguage.Italian, "Latin" }, { TextLanguage.Portuguese, "Latin" }, { TextLanguage.Dutch, "Latin" },
        { TextLanguage.Russian, "Russian" }, { TextLanguage.Chinese_Traditional, "Chinese_Traditional" },
        { TextLanguage.Chinese_Simplified, "Chinese_Simplified" }, { TextLanguage.Japanese, "Japanese" },
        { TextLanguage.Korean, "Korean" }, { (TextLanguage)11, null },
    };

    [Theory, MemberData(nameof(FontCases))]
    public void Each_language_has_the_font_set_of_its_script(TextLanguage language, string? set)
    {
        // No data files are written, so the font sets must be available without any text loaded.
        using var f = new TextFixture();
        var fonts = f.Text.GetFontAndMaterialsContainerObjectForTextLanguage(language);
        Assert.Equal(set, fonts?.Name);
        // The assertion above has already matched null with the expected null, so there are no
        // materials left to check.
        if (fonts == null) return;
        Assert.NotNull(fonts.MaterialTitle);
        Assert.NotNull(fonts.MaterialLargeText);
        Assert.NotNull(fonts.MaterialLargeTextOutline);
    }
}
