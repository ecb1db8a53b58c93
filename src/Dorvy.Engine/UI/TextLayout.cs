/*
 * Turns a rich text and a rectangle into positioned lines and segments, in passes that share the
 * same lists. Build walks the plain text once, taking a word with its following blanks at a time
 * and committing a line when the next word would not fit. FitToBox then drops or shortens lines if
 * the overflow mode asks for it, and Position moves the result from provisional coordinates to
 * final ones. Segments lie in one flat list in line order and a line refers to its own by first
 * index and count, so a step that inserts or removes segments must keep those ranges contiguous.
 */
using System.Numerics;

namespace Dorvy.Engine;

public enum HorizontalAlignment { Left, Center, Right }

public enum VerticalAlignment { Top, Middle, Bottom }

public enum TextOverflow
{
    /// <summary>Lines that do not fit are drawn beyond the rectangle.</summary>
    Overflow,
    /// <summary>Lines that do not fit wholly are left out.</summary>
    Truncate,
    /// <summary>As truncate, and the last line shown (or a line too wide) ends in "…".</summary>
    Ellipsis,
}

/// <summary>What a label's layout depends on.</summary>
public readonly record struct TextLayoutSettings(
    string FontSet, float FontSize, bool Bold, bool Underline, bool WordWrap, TextOverflow Overflow,
    HorizontalAlignment HorizontalAlignment, VerticalAlignment VerticalAlignment, Vector4 Margins, float LineSpacing,
    Vector2 Size);

/// <summary>
/// A piece of one line in one style: the plain-text characters <see cref="Start"/> … (<see cref="Length"/>), or the
/// ellipsis when <see cref="IsEllipsis"/>. <see cref="Rect"/> is in the label's units from its rectangle's
/// bottom-left corner (y up) and spans the line's height.
/// </summary>
public readonly record struct TextSegment(int Start, int Length, Rect Rect, int Line, RichTextStyle Style, float FontSize, bool IsEllipsis);

/// <summary>One laid-out line: its rectangle (label units, as segments) and its segments.</summary>
public readonly record struct TextLine(Rect Rect, int FirstSegment, int SegmentCount);

/// <summary>
/// Lays out a rich text in a rectangle: hard breaks at "\n", word wrap at blanks and between CJK characters,
/// long words broken where they must, alignment, margins, overflow. Lists are reused between layouts.
/// </summary>
public sealed class TextLayout
{
    public const string EllipsisText = "…";

    private readonly List<TextSegment> m_Segments = new();
    private readonly List<TextLine> m_Lines = new();
    /// <summary>
    /// Runs parallel to m_Lines, index for index; whatever adds, removes or resizes a line must
    /// change both lists.
    /// </summary>
    private readonly List<float> m_LineWidths = new();
    private RichText m_Text = new();
    private TextLayoutSettings m_Settings;
    private ITextMeasurer m_Measurer = new ApproximateTextMeasurer();

    /// <summary>
    /// Views of the live lists, not copies: the next Build clears and refills them under anyone
    /// still holding a reference.
    /// </summary>
    public IReadOnlyList<TextSegment> Segments => m_Segments;
    public IReadOnlyList<TextLine> Lines => m_Lines;

    /// <summary>Height of every line before overflow handling, margins excluded.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Width of the widest line before overflow handling, margins excluded.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Whether lines or characters were left out to fit.</summary>
    public bool IsTruncated { get; private set; }

    /// <summary>
    /// Build uses these ranges to decide where a line may break, and ApproximateTextMeasurer uses
    /// them for its 1 em width, so a changed range shifts both. Characters outside the 16-bit range
    /// arrive as surrogates and are tested for separately by the callers.
    /// </summary>
    public static bool IsWideCharacter(char c) =>
        (c >= '\u1100' && c <= '\u115F') || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3') ||
        (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60') ||
        (c >= '\uFFE0' && c <= '\uFFE6');

    public void Build(RichText text, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        m_Text = text;
        m_Settings = settings;
        m_Measurer = measurer;
        m_Segments.Clear();
        m_Lines.Clear();
        m_LineWidths.Clear();
        IsTruncated = false;

        ReadOnlySpan<char> s = text.PlainSpan;
        Vector4 margins = settings.Margins;
        // Margins hold left in X, top in Y, right in Z and bottom in W.
        float avail = settings.Size.X - margins.X - margins.Z;
        // With no positive width left, wrapping is turned off; otherwise the one-character minimum
        // of FitCharacters would stack the text one character to a line.
        bool wrap = settings.WordWrap && avail > 0f;

        int lineStart = 0;
        float lineWidth = 0f;
        int i = 0;
        if (s.Length > 0)
        {
            while (i < s.Length)
            {
                // A break commits even an empty line, so "a\n\nb" gives three lines. After a final
                // "\n" the commit below the loop adds the empty last line; a wholly empty text
                // gets no line at all.
                if (s[i] == '\n')
                {
                    CommitLine(lineStart, i);
                    i++;
                    lineStart = i;
                    lineWidth = 0f;
                    continue;
                }
                int wordEnd = TokenEnd(s, i);
                int tokenEnd = wordEnd;
                while (tokenEnd < s.Length && s[tokenEnd] == ' ') tokenEnd++;
                // The word is measured without its blanks, so blanks at a line's end never push
                // the word before them onto the next line.
                float wordWidth = Measure(i, wordEnd);
                // Example: with 100 available, 80 used and a word of 25, the sum 105 is too wide
                // and the line ends before the word. The check i > lineStart avoids committing an
                // empty line, and the 0.001 absorbs float rounding.
                if (wrap && i > lineStart && lineWidth + wordWidth > avail + 0.001f)
                {
                    CommitLine(lineStart, i);
                    lineStart = i;
                    lineWidth = 0f;
                }
                // Also reached straight after the wrap above, which has just set lineStart to i. A
                // word too wide for a whole line is cut here, and its remainder goes through the
                // loop again as a new word.
                if (wrap && i == lineStart && wordWidth > avail + 0.001f)
                {
                    int fit = FitCharacters(i, wordEnd, avail);
                    // If the piece reaches the end of the text, the commit after the loop takes
                    // it; committing here as well would add an empty line.
                    if (i + fit < s.Length)
                    {
                        CommitLine(lineStart, i + fit);
                        i += fit;
                        lineStart = i;
                        lineWidth = 0f;
                        continue;
                    }
                }
                lineWidth += wordWidth + Measure(wordEnd, tokenEnd);
                i = tokenEnd;
            }
            CommitLine(lineStart, s.Length);
        }

        // Summed before FitToBox removes anything, so the content size tells how much room the
        // full text wants.
        float total = 0f, widest = 0f;
        for (int l = 0; l < m_Lines.Count; l++)
        {
            total += m_Lines[l].Rect.Height;
            widest = MathF.Max(widest, m_LineWidths[l]);
        }
        ContentHeight = total;
        ContentWidth = widest;

        if (settings.Overflow != TextOverflow.Overflow) FitToBox(avail, settings.Size.Y - margins.Y - margins.W);
        // Must come last: the ellipsis is appended at an x counted from the line's start, before
        // alignment shifts are added.
        Position(avail);
    }

    /// <summary>End of the unbreakable piece that starts at <paramref name="i"/> (blanks after it excluded).</summary>
    private static int TokenEnd(ReadOnlySpan<char> s, int i)
    {
        // An empty word: the caller then takes the run of blanks as a token of its own, which
        // keeps leading blanks in the line and still moves forward.
        if (s[i] == ' ') return i;
        // A wide character or surrogate pair is a word by itself, so a line may break on either
        // side of it. For example "日本。" splits into "日" and "本。".
        if (IsWideCharacter(s[i]) || char.IsHighSurrogate(s[i]))
        {
            int end = i + (char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1);
            // Closing punctuation stays with the character before it.
            while (end < s.Length && IsClosingPunctuation(s[end])) end++;
            return end;
        }
        // The first loop already takes ASCII punctuation; the second is for full-width marks such
        // as "。", which stop the first loop because they are wide.
        int j = i;
        while (j < s.Length && s[j] != ' ' && s[j] != '\n' && !IsWideCharacter(s[j]) && !char.IsHighSurrogate(s[j])) j++;
        while (j < s.Length && IsClosingPunctuation(s[j])) j++;
        return j;
    }

    private static bool IsClosingPunctuation(char c) => c is '。' or '、' or '，' or '．' or '！' or '？' or '：' or '；' or '」' or '』' or '）' or '.' or ',' or '!' or '?';

    /// <summary>How many characters of [start, end) fit the width (at least one).</summary>
    private int FitCharacters(int start, int end, float width)
    {
        // Starts at one even if that character is too wide, because Build would loop forever on a
        // fit of zero.
        int n = 1;
        while (start + n < end && Measure(start, start + n + 1) <= width + 0.001f) n++;
        // A cut between the halves of a surrogate pair takes the second half along.
        if (start + n < end && char.IsLowSurrogate(m_Text.PlainSpan[start + n])) n++;
        return n;
    }

    /// <summary>Width of the plain text [start, end) with its styles.</summary>
    private float Measure(int start, int end)
    {
        if (end <= start) return 0f;
        float width = 0f;
        ReadOnlySpan<char> s = m_Text.PlainSpan;
        var runs = m_Text.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // Clips the range to the run, both ends exclusive: range 3 to 8 against a run covering
            // 0 to 5 measures 3 to 5.
            int a = Math.Max(start, run.Start), b = Math.Min(end, run.Start + run.Length);
            if (b <= a) continue;
            width += m_Measurer.MeasureWidth(s.Slice(a, b - a), m_Settings.FontSet, SizeOf(run.Style), BoldOf(run.Style));
        }
        return width;
    }

    private float SizeOf(in RichTextStyle style) => style.Size > 0f ? style.Size : m_Settings.FontSize;
    /// <summary>
    /// Bold is a union, so a run cannot switch off the label's bold; underline works the same way
    /// in Resolve.
    /// </summary>
    private bool BoldOf(in RichTextStyle style) => style.Bold || m_Settings.Bold;

    private RichTextStyle Resolve(in RichTextStyle style) =>
        style with { Bold = BoldOf(style), Underline = style.Underline || m_Settings.Underline, Size = SizeOf(style) };

    /// <summary>Adds the line [start, end) with its segments at x from 0 (placed later); trailing blanks are dropped.</summary>
    private void CommitLine(int start, int end)
    {
        ReadOnlySpan<char> s = m_Text.PlainSpan;
        while (end > start && s[end - 1] == ' ') end--;
        int first = m_Segments.Count;
        float x = 0f;
        float height = 0f;
        var runs = m_Text.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            int a = Math.Max(start, run.Start), b = Math.Min(end, run.Start + run.Length);
            if (b <= a) continue;
            var style = Resolve(run.Style);
            float w = m_Measurer.MeasureWidth(s.Slice(a, b - a), m_Settings.FontSet, style.Size, style.Bold);
            height = MathF.Max(height, m_Measurer.LineHeight(m_Settings.FontSet, style.Size));
            // The y and height stay zero until Position knows them. The line number is
            // m_Lines.Count because this line is added after its segments.
            m_Segments.Add(new TextSegment(a, b - a, new Rect(x, 0f, w, 0f), m_Lines.Count, style, style.Size, false));
            x += w;
        }
        // A line without segments, blank or empty, takes its height from the label's own font
        // size, so empty lines still take up room.
        if (height <= 0f) height = m_Measurer.LineHeight(m_Settings.FontSet, m_Settings.FontSize);
        height *= m_Settings.LineSpacing > 0f ? m_Settings.LineSpacing : 1f;
        m_Lines.Add(new TextLine(new Rect(0f, 0f, x, height), first, m_Segments.Count - first));
        m_LineWidths.Add(x);
    }

    /// <summary>Leaves out what does not fit the box and adds the ellipsis where asked.</summary>
    private void FitToBox(float availWidth, float availHeight)
    {
        int keep = 0;
        float used = 0f;
        // Keeps whole lines from the top: with lines of 24 and a height of 50, two fit (48) and
        // the third would need 72. If even the first is too tall, nothing is kept and no ellipsis
        // is shown.
        while (keep < m_Lines.Count && used + m_Lines[keep].Rect.Height <= availHeight + 0.001f)
        {
            used += m_Lines[keep].Rect.Height;
            keep++;
        }
        if (keep < m_Lines.Count)
        {
            IsTruncated = true;
            int segEnd = keep == 0 ? 0 : m_Lines[keep - 1].FirstSegment + m_Lines[keep - 1].SegmentCount;
            m_Segments.RemoveRange(segEnd, m_Segments.Count - segEnd);
            m_Lines.RemoveRange(keep, m_Lines.Count - keep);
            m_LineWidths.RemoveRange(keep, m_LineWidths.Count - keep);
            if (keep > 0 && m_Settings.Overflow == TextOverflow.Ellipsis) AddEllipsis(keep - 1, availWidth);
        }
        if (m_Settings.Overflow != TextOverflow.Ellipsis) return;
        for (int l = 0; l < m_Lines.Count; l++)
        {
            if (m_LineWidths[l] <= availWidth + 0.001f) continue;
            var line = m_Lines[l];
            // The last kept line may already have its mark and still be too wide, when the
            // ellipsis alone exceeds the box; this stops a second one.
            bool alreadyEnds = line.SegmentCount > 0 && m_Segments[line.FirstSegment + line.SegmentCount - 1].IsEllipsis;
            if (!alreadyEnds)
            {
                IsTruncated = true;
                AddEllipsis(l, availWidth);
            }
        }
    }

    private void AddEllipsis(int lineIndex, float availWidth)
    {
        var line = m_Lines[lineIndex];
        int first = line.FirstSegment;
        int count = line.SegmentCount;
        // Read before trimming, so the mark keeps the style of the line's last text even if that
        // segment is removed below.
        var style = count > 0 ? m_Segments[first + count - 1].Style : Resolve(RichTextStyle.Plain);
        float ellipsis = m_Measurer.MeasureWidth(EllipsisText, m_Settings.FontSet, style.Size, style.Bold);
        float width = m_LineWidths[lineIndex];
        ReadOnlySpan<char> s = m_Text.PlainSpan;
        // Example with ApproximateTextMeasurer at size 10: "aaaa" is 22 wide and "…" 5.5. In a
        // width of 20, two letters go (11 + 5.5 = 16.5), leaving "aa…". If all segments go, the
        // mark stands alone whatever its width.
        while (count > 0 && width + ellipsis > availWidth + 0.001f)
        {
            int last = first + count - 1;
            var seg = m_Segments[last];
            int length = seg.Length - 1;
            if (length > 0 && char.IsLowSurrogate(s[seg.Start + length])) length--;
            while (length > 0 && s[seg.Start + length - 1] == ' ') length--;
            if (length <= 0)
            {
                width -= seg.Rect.Width;
                m_Segments.RemoveAt(last);
                count--;
                continue;
            }
            float w = m_Measurer.MeasureWidth(s.Slice(seg.Start, length), m_Settings.FontSet, seg.FontSize, seg.Style.Bold);
            width += w - seg.Rect.Width;
            m_Segments[last] = seg with { Length = length, Rect = seg.Rect with { Width = w } };
        }
        int at = first + count;
        var mark = new TextSegment(at < m_Segments.Count ? m_Segments[at].Start : s.Length, 0, new Rect(width, 0f, ellipsis, 0f),
            lineIndex, style, style.Size, true);
        // The mark covers no characters; its Start is the point where the kept text ends.
        if (count > 0) mark = mark with { Start = m_Segments[first + count - 1].Start + m_Segments[first + count - 1].Length };
        m_Segments.Insert(at, mark);
        count++;
        width += ellipsis;
        m_Lines[lineIndex] = line with { SegmentCount = count, Rect = line.Rect with { Width = width } };
        m_LineWidths[lineIndex] = width;
        // Segments of later lines moved by the insert or removals.
        int next = at + 1;
        for (int l = lineIndex + 1; l < m_Lines.Count; l++)
        {
            m_Lines[l] = m_Lines[l] with { FirstSegment = next };
            next += m_Lines[l].SegmentCount;
        }
    }

    /// <summary>Places lines and segments by alignment, from the rectangle's bottom-left corner.</summary>
    private void Position(float availWidth)
    {
        Vector4 m = m_Settings.Margins;
        float boxBottom = m.W;
        float boxTop = m_Settings.Size.Y - m.Y;
        float total = 0f;
        for (int l = 0; l < m_Lines.Count; l++) total += m_Lines[l].Rect.Height;
        // The middle case centres the block: in a box from 0 to 100 with lines totalling 40, top
        // is 70 and the text ends at 30. The total is summed anew because lines may have been
        // dropped since ContentHeight was set.
        float top = m_Settings.VerticalAlignment switch
        {
            VerticalAlignment.Top => boxTop,
            VerticalAlignment.Bottom => boxBottom + total,
            _ => boxBottom + (boxTop - boxBottom + total) * 0.5f,
        };
        for (int l = 0; l < m_Lines.Count; l++)
        {
            var line = m_Lines[l];
            float w = m_LineWidths[l];
            // A line wider than the box sticks out on the right when left-aligned, on the left
            // when right-aligned, and equally on both sides when centred.
            float x0 = m_Settings.HorizontalAlignment switch
            {
                HorizontalAlignment.Left => m.X,
                HorizontalAlignment.Right => m.X + availWidth - w,
                _ => m.X + (availWidth - w) * 0.5f,
            };
            float bottom = top - line.Rect.Height;
            m_Lines[l] = line with { Rect = new Rect(x0, bottom, w, line.Rect.Height) };
            for (int k = line.FirstSegment; k < line.FirstSegment + line.SegmentCount; k++)
            {
                var seg = m_Segments[k];
                // Adds the shift to the provisional x, so a second run over the same segments
                // would move them twice.
                m_Segments[k] = seg with { Rect = new Rect(x0 + seg.Rect.X, bottom, seg.Rect.Width, line.Rect.Height), Line = l };
            }
            top = bottom;
        }
    }
}
