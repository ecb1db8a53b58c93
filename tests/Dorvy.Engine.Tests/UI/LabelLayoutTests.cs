/*
 * Checks how a label turns text into lines and segments: wrapping, alignment, overflow, tags,
 * partial display and refitting. NewLabel builds a label with a measurer of fixed widths, and
 * Lines reads the layout back as plain strings for comparison. Tests then change a property and
 * read the layout again without asking for a rebuild, so they also rely on the label noticing such
 * changes by itself.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.UI;

/// <summary>
/// Layout through a measurer where every character is 10 units wide at size 10 (1 em) and lines are 12 high,
/// so expected positions can be worked out by hand.
/// </summary>
public class LabelLayoutTests
{
    /// <summary>
    /// The measurer is set before the label exists, and setup runs before the text is given, so the
    /// text meets its final options. The fixture is not returned; the scene stays reachable through
    /// the label.
    /// </summary>
    private static Label NewLabel(string text, float width, float height, Action<Label>? setup = null)
    {
        var f = new InterfaceFixture();
        f.Scene.TextMeasurer = new InterfaceFixture.MonoMeasurer();
        var label = f.Box<Label>("Label", Vector2.Zero, new Vector2(width, height));
        label.FontSize = 10;
        setup?.Invoke(label);
        label.Text = text;
        return label;
    }

    /// <summary>
    /// A line is a range in the layout's shared segment list, not a list of its own. Joining the
    /// range hides where styles split the text, and a line without segments becomes an empty
    /// string.
    /// </summary>
    private static string[] Lines(Label label)
    {
        var layout = label.Layout;
        var lines = new string[layout.Lines.Count];
        for (int l = 0; l < lines.Length; l++)
        {
            var line = layout.Lines[l];
            var text = "";
            for (int s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
                text += label.GetSegmentText(layout.Segments[s]).ToString();
            lines[l] = text;
        }
        return lines;
    }

    [Fact]
    public void Characters_set_without_a_string_are_shown_as_written_and_a_new_number_each_frame_allocates_nothing()
    {
        var label = NewLabel("<b>old</b>", 200, 40);
        Span<char> text = stackalloc char[16];
        "<b>12</b> 345".AsSpan().CopyTo(text);
        label.SetText(text[..13]);
        // Tags are not read: every character shows, on one line, and the text reads back as written.
        Assert.Equal(new[] { "<b>12</b> 345" }, Lines(label));
        Assert.Equal("<b>12</b> 345", label.Text);
        Assert.Equal("<b>12</b> 345", label.PlainText);
        Assert.Equal(13, label.CharacterCount);

        // One number is laid out before counting starts, so that one-time allocations are not
        // measured. The loop stays at four digits and reuses the stack buffer, so neither the text
        // nor the buffer grows.
        label.SetText("1000".AsSpan());
        _ = label.Layout;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 1001; n < 1100; n++)
        {
            n.TryFormat(text, out int written);
            label.SetText(text[..written]);
            _ = label.Layout;
            _ = label.GetSegmentText(label.Layout.Segments[0]);
        }
        // Lines builds arrays and strings, so it is called only after the allocation count has
        // been read.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "1099" }, Lines(label));

        // A string set afterwards is read as ever, tags and all.
        label.Text = "<b>7</b>";
        Assert.Equal(new[] { "7" }, Lines(label));
        Assert.Equal("<b>7</b>", label.Text);
    }

    /// <summary>
    /// Widths are ten per character. "one two" takes 70 of 80, and adding "three" would need 130.
    /// In "ab cd." the letters fill the 50 exactly and the full stop does not fit, so "cd." moves
    /// down as a whole.
    /// </summary>
    public static TheoryData<string, string, float, string[]> Wrapping => new()
    {
        // name, text, width, lines
        { "fits on one line", "one two", 100, new[] { "one two" } },
        { "wraps at the blank", "one two three", 80, new[] { "one two", "three" } },
        { "hard break", "a\nb", 100, new[] { "a", "b" } },
        { "empty line between breaks", "a\n\nb", 100, new[] { "a", "", "b" } },
        { "long word broken where it must", "abcdefghij", 40, new[] { "abcd", "efgh", "ij" } },
        { "CJK breaks between characters", "日本語の文章", 30, new[] { "日本語", "の文章" } },
        { "closing punctuation stays on its line", "ab cd.", 50, new[] { "ab", "cd." } },
        { "styles inside a word do not break it", "ab<color=#ff0000>cd</color> ef", 40, new[] { "abcd", "ef" } },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Text_wraps_into_lines(string name, string text, float width, string[] expected)
    {
        var label = NewLabel(text, width, 200);
        Assert.Equal(expected, Lines(label));
        Assert.NotNull(name);
    }

    [Fact]
    public void Without_word_wrap_a_line_runs_past_the_edge()
    {
        var label = NewLabel("one two three", 50, 100, l => l.WordWrap = false);
        Assert.Equal(new[] { "one two three" }, Lines(label));
        // The preferred width is that of the unwrapped text, 13 characters at 10, whatever the box
        // allows.
        Assert.Equal(130, label.PreferredWidth);
    }

    /// <summary>
    /// Rectangles count from the bottom left. Top left gives y = 50 - 5 - 12 = 33. In the middle,
    /// the inner area of 90 × 40 gives x = 5 + 70 / 2 = 40 and y = 5 + 28 / 2 = 19.
    /// </summary>
    public static TheoryData<string, HorizontalAlignment, VerticalAlignment, Vector2> Alignments => new()
    {
        // name, alignment, bottom-left of the text "ab" (20 × 12) in a 100 × 50 box with margins 5 (left 5, top 5, right 5, bottom 5)
        { "top left", HorizontalAlignment.Left, VerticalAlignment.Top, new(5, 33) },
        { "middle centre", HorizontalAlignment.Center, VerticalAlignment.Middle, new(40, 19) },
        { "bottom right", HorizontalAlignment.Right, VerticalAlignment.Bottom, new(75, 5) },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Alignment_and_margins_place_the_text(string name, HorizontalAlignment h, VerticalAlignment v, Vector2 corner)
    {
        var label = NewLabel("ab", 100, 50, l =>
        {
            l.HorizontalAlignment = h;
            l.VerticalAlignment = v;
            l.Margins = new Vector4(5, 5, 5, 5);
        });
        var seg = label.Segments[0];
        Assert.Equal(corner.X, seg.Rect.X, 3);
        Assert.Equal(corner.Y, seg.Rect.Y, 3);
        Assert.Equal(new Vector2(20, 12), seg.Rect.Size);
        Assert.NotNull(name);
    }

    /// <summary>
    /// Three lines need 36, so a height of 30 holds two and 40 holds all of them. "bbb…" is four
    /// characters and just fills the width of 40.
    /// </summary>
    public static TheoryData<string, TextOverflow, float, string[]> Overflows => new()
    {
        // name, overflow, box height, lines (width 40: "aaa bbb ccc" wraps into three lines of 12)
        { "overflow keeps every line", TextOverflow.Overflow, 30, new[] { "aaa", "bbb", "ccc" } },
        { "truncate drops lines that do not fit", TextOverflow.Truncate, 30, new[] { "aaa", "bbb" } },
        { "ellipsis marks the cut", TextOverflow.Ellipsis, 30, new[] { "aaa", "bbb…" } },
        { "nothing to cut", TextOverflow.Ellipsis, 40, new[] { "aaa", "bbb", "ccc" } },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void Overflow_decides_what_shows(string name, TextOverflow overflow, float height, string[] expected)
    {
        var label = NewLabel("aaa bbb ccc", 40, height, l => l.Overflow = overflow);
        Assert.Equal(expected, Lines(label));
        // The preferred height counts all three lines even when some are dropped, so it can be
        // used to size the box.
        Assert.Equal(36, label.PreferredHeight);
        Assert.NotNull(name);
    }

    [Fact]
    public void Ellipsis_shortens_a_line_too_wide_to_wrap()
    {
        var label = NewLabel("abcdefgh", 50, 20, l =>
        {
            l.WordWrap = false;
            l.Overflow = TextOverflow.Ellipsis;
        });
        // Five characters fit in 50, and the ellipsis takes one of those places, so four letters
        // remain.
        Assert.Equal(new[] { "abcd…" }, Lines(label));
        Assert.True(label.Layout.IsTruncated);
    }

    [Fact]
    public void Visible_characters_hide_the_rest_without_moving_it()
    {
        var label = NewLabel("ab\ncd", 100, 100);
        var before = label.Segments[1].Rect;

        label.MaxVisibleCharacters = 3;

        // The line break is not counted as a character, so a limit of 3 shows both letters of the
        // first line and one of the second.
        Assert.Equal(4, label.CharacterCount);
        Assert.Equal(2, label.GetVisibleLength(label.Segments[0]));
        Assert.Equal(1, label.GetVisibleLength(label.Segments[1]));
        Assert.Equal(before, label.Segments[1].Rect);
        // Zero is a real limit that hides everything, not a sign for no limit.
        label.MaxVisibleCharacters = 0;
        Assert.Equal(0, label.GetVisibleLength(label.Segments[0]));
    }

    [Fact]
    public void Tag_colours_keep_the_labels_alpha_and_tint()
    {
        var label = NewLabel("a<color=#ff000080>b</color>", 100, 100, l => l.Color = new Color(0, 0, 1, 0.5f));
        Assert.Equal(new Color(0, 0, 1, 0.5f), label.GetSegmentColor(label.Segments[0]));
        var tagged = label.GetSegmentColor(label.Segments[1]);
        Assert.Equal(1f, tagged.R);
        // The tag's alpha of 80 hex is 128 / 255 and is multiplied by the label's 0.5, giving
        // about 0.25. The tag's red replaces the label's blue.
        Assert.Equal(128 / 255f * 0.5f, tagged.A, 4);
    }

    [Fact]
    public void Sizes_change_the_line_height()
    {
        var label = NewLabel("a<size=20>B</size>\nc", 100, 100);
        // The largest size on a line sets its height, 20 × 1.2 = 24, and the next line returns to
        // 12.
        Assert.Equal(24, label.Layout.Lines[0].Rect.Height, 3);
        Assert.Equal(12, label.Layout.Lines[1].Rect.Height, 3);
        Assert.Equal(20, label.Segments[1].Rect.Width, 3);
    }

    [Fact]
    public void Fitting_the_height_to_the_text()
    {
        var label = NewLabel("aaa bbb ccc", 40, 10, l => l.Margins = new Vector4(0, 2, 0, 3));
        label.FitHeight();
        // Three lines of 12 plus the top margin of 2 and the bottom margin of 3 make 41.
        Assert.Equal(41, label.RectTransform.Size.Y, 3);
    }

    [Fact]
    public void Layout_follows_a_new_measurer_and_a_new_size()
    {
        var label = NewLabel("one two", 100, 50);
        Assert.Single(label.Layout.Lines);

        // "one two" needs 70, so at a width of 40 it must break into two lines.
        label.RectTransform.SizeDelta = new Vector2(40, 50);
        Assert.Equal(2, label.Layout.Lines.Count);

        label.Scene.TextMeasurer = new ApproximateTextMeasurer();
        // The first segment is now "one", which the old measurer made 30 wide; any other width
        // shows that the new measurer was used.
        Assert.NotEqual(10f * 3, label.Segments[0].Rect.Width);
    }
}
