/*
 * Checks how texts reach the screen: the letter by letter reveal of UIText, the splitting done by
 * TextBase, and the applicators that put a localized text, font and material on a label. TestLabel
 * stands on the same object as the component under test and records what it is given. Shipped
 * builds the scene, settings, text and audio around it, and its host advances time. Tests set the
 * component's fields first, then start a sequence or step the host, and finally read the label,
 * its history or the requested cues.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Text;

/// <summary>A label that remembers when it was given which text.</summary>
internal sealed class TestLabel : Component, ITextDisplay
{
    /// <summary>
    /// The field is initialised directly and not through the setter, so History starts empty and
    /// holds only texts written by the code under test.
    /// </summary>
    private string m_Text = "";
    public FontAsset? Font { get; set; }
    public Material? Material { get; set; }
    public List<(float Time, string Text)> History { get; } = new();

    public string Text
    {
        get => m_Text;
        set
        {
            m_Text = value;
            // Setting an equal text again also adds an entry. Tests that read the gaps between
            // entries therefore rely on one write per revealed letter.
            History.Add((Scene.Time.Time, value));
        }
    }
}

public sealed class TextPresentationTests
{
    /// <summary>
    /// The manager gets no Content, so it reads the shipped text table. That is why tests using
    /// this scene expect real words such as "Play" and "Quit".
    /// </summary>
    private sealed class Shipped
    {
        public Shipped()
        {
            Host = new HeadlessHost(new Scene(seed: 7));
            Settings = Scene.CreateObject("Settings").AddComponent<SettingsManager>();
            Text = Scene.CreateObject("Text").AddComponent(new TextManager { m_Settings = Settings });
            Audio = Scene.CreateObject("Audio").AddComponent<AudioManager>();
            // Cues is filled by its property initializer, which runs before this constructor body,
            // so the list already exists here.
            Audio.CueRequested += Cues.Add;
        }

        public HeadlessHost Host { get; }
        public Scene Scene => Host.Scene;
        public SettingsManager Settings { get; }
        public TextManager Text { get; }
        public AudioManager Audio { get; }

        /// <summary>
        /// Nothing links the two components except the object they share. The audio manager, style
        /// and wait are set before returning, so callers can start a sequence straight away.
        /// </summary>
        public (UIText Text, TestLabel Label) Writer(TextAppearStyle style, float wait)
        {
            var obj = Scene.CreateObject("Writer");
            var label = obj.AddComponent<TestLabel>();
            var text = obj.AddComponent<UIText>();
            text.m_Audio = Audio;
            text.m_TextAppearStyle = style;
            text.m_TextElementWaitTime = wait;
            return (text, label);
        }

        public List<string> Cues { get; } = new();

        public int WriteLetterPlays => Cues.Count(c => c == "write_letter");
    }

    /// <summary>
    /// Letters not yet revealed stay in the label inside a fully transparent colour tag. Removing
    /// those spans leaves the revealed ones: "a&lt;color=#ffffff00&gt;b&lt;/color&gt;" counts as 1.
    /// </summary>
    private static int VisibleLength(string rendered) =>
        System.Text.RegularExpressions.Regex.Replace(rendered, "<color=#ffffff00>.*?</color>", "").Length;

    [Fact]
    public void A_typewriter_waits_five_times_longer_after_stop_and_pause_marks_and_is_silent_for_blanks()
    {
        var s = new Shipped();
        var (text, label) = s.Writer(TextAppearStyle.Typewriter, 0.1f);
        // Scene time doesn't go below zero, so -1 means that the sequence has not completed.
        float completedAt = -1f;
        text.OnTextComplete += () => completedAt = s.Scene.Time.Time;

        float start = s.Scene.Time.Time;
        text.StartSequence(text.SetText("Hi. A,b"));
        s.Host.RunUntil(() => completedAt >= 0f, 200);

        // Seven characters give seven label writes and six gaps. Each gap follows the character
        // before it, so the 0.5 s waits come after the full stop and the comma, and the rest are
        // 0.1 s.
        var reveals = label.History.Select(h => h.Time - start).ToArray();
        var gaps = reveals.Zip(reveals.Skip(1), (a, b) => b - a).ToArray();
        // Times are sums of float frame steps, so they are rounded to a millisecond before
        // comparing.
        Assert.Equal(new[] { 0.1f, 0.1f, 0.5f, 0.1f, 0.1f, 0.5f }, gaps.Select(g => MathF.Round(g, 3)));
        Assert.Equal("Hi. A,b", label.Text);
        Assert.Equal(0.15f, MathF.Round(completedAt - start - reveals[^1], 3));
        // Seven characters less the one blank make six cues. The punctuation marks do sound.
        Assert.Equal(6, s.WriteLetterPlays);
        Assert.False(text.IsTypeWriting);
    }

    [Fact]
    public void With_a_wait_shorter_than_a_frame_several_letters_appear_in_one_frame()
    {
        var s = new Shipped();
        var (text, label) = s.Writer(TextAppearStyle.Typewriter, 0.005f);
        s.Host.Step(); // a frame of 1/60 s has run
        text.StartSequence(text.SetText("abcdefghijkl"));

        // StartSequence reveals letters before it returns. Waits of 0.005, 0.010 and 0.015 s still
        // fit into the frame of about 0.0167 s, so b, c and d join the first letter.
        Assert.Equal(4, VisibleLength(label.Text)); // 4 × 0.005 s is the first total beyond a 1/60 s frame
        Assert.True(text.IsTypeWriting);
        s.Host.RunUntil(() => !text.IsTypeWriting, 60);
        Assert.Equal("abcdefghijkl", label.Text);
    }

    [Fact]
    public void Rich_text_tags_are_dropped_before_the_reveal()
    {
        var data = TextBase.GetStringElementDataForLine(TextAppearStyle.Typewriter, "<u>Hi</u> <color=#ff0000>x</color>");
        Assert.Equal("Hi x", string.Concat(data.ElementList.Select(e => e.Element)));
        Assert.All(data.ElementList, e => Assert.False(e.Visible));
        // Indexes count the characters left after the tags are gone: "Hi x" has four, so the order
        // is 0 to 3.
        Assert.Equal(Enumerable.Range(0, 4), data.IndexList);
    }

    [Fact]
    public void Random_styles_reveal_every_piece_once_in_a_shuffled_order()
    {
        _ = new Shipped(); // shuffles draw from the current scene's generator
        var words = TextBase.GetStringElementDataForLine(TextAppearStyle.RandomWord, "one  two three");
        // The line is split at each space and every piece gets a space appended. The double space
        // yields an empty piece, which becomes " ".
        Assert.Equal(new[] { "one ", " ", "two ", "three " }, words.ElementList.Select(e => e.Element));
        // Sorting the order must give each index exactly once. A repeat or a gap would leave a
        // word hidden or reveal one twice.
        Assert.Equal(Enumerable.Range(0, 4), words.IndexList.Order());

        var letters = TextBase.GetStringElementDataForLine(TextAppearStyle.RandomCharacter, "abcdefghijklmnop");
        Assert.Equal(Enumerable.Range(0, 16), letters.IndexList.Order());
        // A shuffle may by chance return the original order. With 16 letters that is one outcome
        // in 16!, so this check is practically certain.
        Assert.NotEqual(Enumerable.Range(0, 16), letters.IndexList);
    }

    [Fact]
    public void An_instant_text_shows_at_once_and_completes_in_the_same_call()
    {
        var s = new Shipped();
        var (text, label) = s.Writer(TextAppearStyle.Instant, 0.1f);
        int completed = 0;
        text.OnTextComplete += () => completed++;

        // There is no host step after this call, so the text, the font and the completion event
        // must all come from within it.
        text.StartSequence(text.SetText("<u>Done</u>."));

        Assert.Equal("Done.", label.Text);
        Assert.Equal(1, completed);
        Assert.Same(s.Text.m_LatinFont!.FontAsset, label.Font);
    }

    [Fact]
    public void A_speed_up_request_ends_the_current_wait_but_never_the_last_one()
    {
        var s = new Shipped();
        var (text, label) = s.Writer(TextAppearStyle.Typewriter, 1f);
        text.StartSequence(text.SetText("ab"));
        // Two frames are far less than the wait of 1 s, so only the first letter shows.
        s.Host.Step(2);
        Assert.Equal(1, VisibleLength(label.Text));

        text.SpeedUpTextTypewriter();
        s.Host.Step();
        Assert.Equal("ab", label.Text);

        float last = s.Scene.Time.Time;
        text.SpeedUpTextTypewriter();
        s.Host.RunUntil(() => !text.IsTypeWriting, 200);
        // The second request came after the last letter was revealed. A full second must still
        // pass before the sequence ends.
        Assert.True(s.Scene.Time.Time - last >= 1f, "the wait after the last letter ran out");
    }

    [Fact]
    public void Clearing_keeps_the_text_for_the_layout_but_transparent()
    {
        var s = new Shipped();
        var (text, label) = s.Writer(TextAppearStyle.Typewriter, 0.1f);
        text.ClearText("Hello");
        Assert.Equal("<color=#ffffff00>Hello</color>", label.Text);
    }

    /// <summary>
    /// The fields are set after the component is added but before the first step, so that step
    /// already applies them. Without it the label would not yet have been read in its finished
    /// state.
    /// </summary>
    private static (T Applicator, TestLabel Label) Applied<T>(Shipped s, Action<T> setUp) where T : Component, new()
    {
        var obj = s.Scene.CreateObject("Label");
        var label = obj.AddComponent<TestLabel>();
        var applicator = obj.AddComponent<T>();
        setUp(applicator);
        s.Host.Step();
        return (applicator, label);
    }

    [Fact]
    public void A_new_text_id_waits_for_the_next_settings_change_unless_the_font_is_updated()
    {
        var s = new Shipped();
        var (applicator, label) = Applied<TextApplicator>(s, a => a.m_TextId = TextIds.MenuPlay);
        Assert.Equal("Play", label.Text);

        applicator.SetTextId(TextIds.MenuQuit);
        // SetTextId alone only stores the id, so the label keeps its old text until something
        // triggers a refresh.
        Assert.Equal("Play", label.Text);
        // A sound setting is enough, because the text manager announces every settings change and
        // not just a new language.
        s.Settings.ToggleSoundFx = false;
        Assert.Equal("Quit", label.Text);

        applicator.SetTextId(TextIds.MenuBack, updateFont: true);
        Assert.Equal("Back", label.Text);
        Assert.Equal("Back", applicator.GetTextContentPreview());
    }

    [Fact]
    public void A_language_change_gives_every_label_the_new_font_and_only_large_and_title_labels_the_set_material()
    {
        var s = new Shipped();
        var own = new Material(TextMaterials.CreateShader(), "own");
        var (_, regular) = Applied<TextApplicator>(s, a => a.m_TextId = TextIds.MenuPlay);
        // The label gets its own material only after the first frame, so the assertion below shows
        // that the language change left it alone.
        regular.Material = own;
        var (_, title) = Applied<TextApplicator>(s, a => { a.m_TextId = TextIds.GameTitle; a.m_Material = FontMaterialAlternative.Title; });
        // The override holds the Latin font even when the language needs another script.
        var (_, english) = Applied<TextApplicator>(s, a => { a.m_TextId = TextIds.AboutFontLicenceContent; a.m_UseEnglishFontOverride = true; });

        s.Settings.CurrentLanguage = TextLanguage.Japanese;

        Assert.Equal("プレイ", regular.Text);
        Assert.Same(BundledFonts.Japanese, regular.Font);
        Assert.Same(own, regular.Material);
        Assert.Same(s.Text.m_JapaneseFont!.MaterialTitle, title.Material);
        Assert.Same(BundledFonts.Latin, english.Font);
    }

    [Fact]
    public void A_missing_style_material_is_reported_and_the_label_keeps_its_own()
    {
        var s = new Shipped();
        s.Scene.IsDevelopment = true;
        // Cleared before the label is created, so the first time the style is applied it already
        // finds no material.
        s.Text.m_LatinFont!.MaterialLargeText = null;
        var (_, label) = Applied<TextApplicator>(s, a => { a.m_TextId = TextIds.MenuPlay; a.m_Material = FontMaterialAlternative.LargeText; });

        // The label never had a material. Null therefore means that nothing was assigned in place
        // of the missing one.
        Assert.Null(label.Material);
        Assert.Contains(s.Scene.Log.Entries, e => e.Message == "Material for large text is missing in: Latin to be applied on: Label");
    }

    [Fact]
    public void An_enum_label_names_the_value_at_its_index()
    {
        var s = new Shipped();
        var (applicator, label) = Applied<TextApplicatorEnum>(s, a =>
        {
            a.m_EnumLocalizedTextIdsDataObject = EnumLocalizedTextIdsDataObject.ForTileSize();
            // The enumeration value itself serves as the index into the list of names, so that
            // list has to follow the order of the enumeration.
            a.m_EnumIndex = (int)TileSize.Small;
        });
        Assert.Equal("Small", label.Text);

        s.Settings.CurrentLanguage = TextLanguage.German;
        // The language changed first, so the new index must be looked up in German, and updateFont
        // writes it at once.
        applicator.SetEnumIndex((int)TileSize.ExtraSmall, updateFont: true);
        Assert.Equal("Sehr klein", label.Text);
        Assert.Equal("Sehr klein", applicator.GetTextContent());
        Assert.Equal(0, applicator.EnumIndex);
    }

    /// <summary>
    /// Pairs the number of names with the number of values. A value added to an enumeration without
    /// a name makes the pair differ. The counts say nothing about the order of the names.
    /// </summary>
    public static IEnumerable<object[]> EnumLists() => new[]
    {
        new object[] { EnumLocalizedTextIdsDataObject.ForHandedness().Count, Enum.GetValues<Handedness>().Length },
        new object[] { EnumLocalizedTextIdsDataObject.ForTileSize().Count, Enum.GetValues<TileSize>().Length },
        new object[] { EnumLocalizedTextIdsDataObject.ForShapeStyle().Count, Enum.GetValues<ShapeStyle>().Length },
        new object[] { EnumLocalizedTextIdsDataObject.ForShapeThicknessStyle().Count, Enum.GetValues<ShapeThicknessStyle>().Length },
        new object[] { EnumLocalizedTextIdsDataObject.ForScreenEffectStyle().Count, Enum.GetValues<ScreenEffectStyle>().Length },
        new object[] { EnumLocalizedTextIdsDataObject.ForTextLanguage().Count, Enum.GetValues<TextLanguage>().Length },
    };

    [Theory, MemberData(nameof(EnumLists))]
    public void Every_enumeration_the_settings_show_has_one_name_per_value(int names, int values) => Assert.Equal(values, names);
}
