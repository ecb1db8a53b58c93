using System.Numerics;

namespace Dorvy.Engine;

/// <summary>
/// A text on a canvas, with a small rich-text subset (see <see cref="RichText"/>). The layout — lines, wrapping,
/// link rectangles — is computed here through the scene's <see cref="ITextMeasurer"/>, so the backend draws the
/// segments where hit tests find them. Font sizes, margins and outline widths are in canvas units.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>The font set a label uses until told otherwise.</summary>
    public const string DefaultFontSet = "default";

    /// <summary>A material value of 1 or more here lays the text out (and draws it) in the bold face.</summary>
    public const string WeightProperty = "_Weight";

    private readonly RichText m_Parsed = new();
    private readonly TextLayout m_Layout = new();
    private string m_Text = "";
    private bool m_RichText = true;
    private string m_FontSet = DefaultFontSet;
    private float m_FontSize = 36f;
    private bool m_Bold, m_Underline, m_WordWrap = true;
    private TextOverflow m_Overflow = TextOverflow.Overflow;
    private HorizontalAlignment m_HorizontalAlignment = HorizontalAlignment.Left;
    private VerticalAlignment m_VerticalAlignment = VerticalAlignment.Top;
    private Vector4 m_Margins;
    private float m_LineSpacing = 1f;
    private bool m_ParseDirty = true;
    private bool m_LayoutDirty = true;
    private Vector2 m_LayoutSize = new(float.NaN);
    private bool m_LayoutBold;
    private float m_LayoutTextScale = 1f;
    private float m_LayoutFontSize;
    private ITextMeasurer? m_LayoutMeasurer;
    private int m_VisibleFor = -1;
    private int m_VisibleEnd;
    private int m_CountedCharacters = -1;

    public Label()
    {
        // A text does not catch the pointer unless asked (its links do).
        RaycastTarget = false;
    }

    /// <summary>The text as written, tags included (made once from the characters when they were set as characters).</summary>
    public string Text
    {
        get => m_ShowsCharacters ? m_Parsed.Source : m_Text;
        set
        {
            value ??= "";
            if (!m_ShowsCharacters && (ReferenceEquals(m_Text, value) || m_Text == value)) return;
            m_ShowsCharacters = false;
            m_Text = value;
            m_ParseDirty = true;
            m_TextVersion++;
        }
    }

    // The label shows characters set by SetText(ReadOnlySpan<char>), kept by its parsed text, not a string.
    private bool m_ShowsCharacters;
    private int m_TextVersion;

    /// <summary>Counts the changes of the text, so a watcher tells a new text without asking for it as a string.</summary>
    public int TextVersion => m_TextVersion;

    /// <summary>
    /// Makes room for texts of up to <paramref name="count"/> characters given by <see cref="SetText(ReadOnlySpan{char})"/>:
    /// a label that shows figures of changing length takes each of them without allocating.
    /// </summary>
    public void ReserveCharacters(int count) => m_Parsed.ReserveCharacters(count);

    /// <summary>
    /// Shows characters as written (tags are not read), without a string: the label copies them into a buffer of its
    /// own, so a number written into a caller's buffer every frame (a score counting up) allocates nothing. The same
    /// characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (m_ShowsCharacters && characters.SequenceEqual(m_Parsed.PlainSpan)) return;
        m_ShowsCharacters = true;
        m_TextVersion++;
        m_Text = "";
        m_Parsed.SetCharacters(characters);
        m_ParseDirty = false;
        m_LayoutDirty = true;
        m_VisibleFor = -1;
        m_CountedCharacters = -1;
    }

    /// <summary>Whether tags are read (otherwise every character is shown as written).</summary>
    public bool RichText { get => m_RichText; set { if (m_RichText != value) { m_RichText = value; m_ParseDirty = !m_ShowsCharacters; } } }

    /// <summary>The key of the font family or language set the backend draws with.</summary>
    public string FontSet { get => m_FontSet; set => SetLayout(ref m_FontSet, value ?? DefaultFontSet); }

    public float FontSize { get => m_FontSize; set => SetLayout(ref m_FontSize, value); }
    public bool Bold { get => m_Bold; set => SetLayout(ref m_Bold, value); }
    public bool Underline { get => m_Underline; set => SetLayout(ref m_Underline, value); }
    public bool WordWrap { get => m_WordWrap; set => SetLayout(ref m_WordWrap, value); }
    public TextOverflow Overflow { get => m_Overflow; set => SetLayout(ref m_Overflow, value); }
    public HorizontalAlignment HorizontalAlignment { get => m_HorizontalAlignment; set => SetLayout(ref m_HorizontalAlignment, value); }
    public VerticalAlignment VerticalAlignment { get => m_VerticalAlignment; set => SetLayout(ref m_VerticalAlignment, value); }

    /// <summary>Space kept free inside the rectangle: X left, Y top, Z right, W bottom.</summary>
    public Vector4 Margins { get => m_Margins; set => SetLayout(ref m_Margins, value); }

    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing { get => m_LineSpacing; set => SetLayout(ref m_LineSpacing, value); }

    /// <summary>Width of the outline drawn round the glyphs (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>How many characters are shown from the start (line breaks not counted); the rest keep their place unseen.</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>When on, the label sets its own height to fit its text (at its current width) whenever a layout asks.</summary>
    public bool FitHeightToText { get; set; }

    /// <summary>Raised when a link of this label is clicked, with the link's ID.</summary>
    public event Action<string>? LinkClicked;

    // ---- results ----

    /// <summary>The text without its tags: what is shown.</summary>
    public string PlainText => Parsed.PlainText;

    /// <summary>The parsed text: plain text, style runs and link IDs.</summary>
    public RichText Parsed
    {
        get
        {
            if (m_ParseDirty)
            {
                m_Parsed.Set(m_Text, m_RichText);
                m_ParseDirty = false;
                m_LayoutDirty = true;
                m_VisibleFor = -1;
                m_CountedCharacters = -1;
            }
            return m_Parsed;
        }
    }

    public IReadOnlyList<string> LinkIds => Parsed.LinkIds;

    /// <summary>The current layout, rebuilt when the text, the settings, the size or the measurer changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var parsed = Parsed;
            Vector2 size = RectTransform.Size;
            var measurer = Scene.TextMeasurer;
            bool bold = m_Bold || MaterialIsBold;
            float textScale = Scene.TextScale;
            if (m_LayoutDirty || size != m_LayoutSize || !ReferenceEquals(measurer, m_LayoutMeasurer) || bold != m_LayoutBold ||
                textScale != m_LayoutTextScale)
            {
                m_LayoutSize = size;
                m_LayoutBold = bold;
                m_LayoutMeasurer = measurer;
                m_LayoutTextScale = textScale;
                m_LayoutDirty = false;
                BuildLayout(parsed, size, bold, measurer, textScale);
            }
            return m_Layout;
        }
    }

    /// <summary>
    /// Lays the text out at the font size times the scene's text scale; when the larger text no longer fits the
    /// rectangle where the plain size did, it takes the largest size between the two that fits.
    /// </summary>
    private void BuildLayout(RichText parsed, Vector2 size, bool bold, ITextMeasurer measurer, float textScale)
    {
        float plain = m_FontSize;
        float scaled = textScale > 0f && float.IsFinite(textScale) ? plain * textScale : plain;
        Build(parsed, size, bold, measurer, scaled);
        if (scaled <= plain || Fits(size)) return;
        Build(parsed, size, bold, measurer, plain);
        if (!Fits(size)) return;
        float low = plain, high = scaled;
        for (int i = 0; i < 6; i++)
        {
            float mid = (low + high) * 0.5f;
            Build(parsed, size, bold, measurer, mid);
            if (Fits(size)) low = mid;
            else high = mid;
        }
        Build(parsed, size, bold, measurer, low);
    }

    private void Build(RichText parsed, Vector2 size, bool bold, ITextMeasurer measurer, float fontSize)
    {
        m_LayoutFontSize = fontSize;
        m_Layout.Build(parsed, new TextLayoutSettings(m_FontSet, fontSize, bold, m_Underline, m_WordWrap, m_Overflow,
            m_HorizontalAlignment, m_VerticalAlignment, m_Margins, m_LineSpacing, size), measurer);
    }

    /// <summary>The laid-out text lies within the rectangle (less its margins) and nothing was cut.</summary>
    private bool Fits(Vector2 size)
    {
        if (m_Layout.IsTruncated) return false;
        float width = size.X - m_Margins.X - m_Margins.Z;
        float height = size.Y - m_Margins.Y - m_Margins.W;
        if (m_Layout.ContentWidth > width + 0.5f) return false;
        return FitHeightToText || m_Layout.ContentHeight <= height + 0.5f;
    }

    /// <summary>The font size the current layout was made at (the font size, larger with the scene's text scale where it fits).</summary>
    public float LayoutFontSize
    {
        get
        {
            _ = Layout;
            return m_LayoutFontSize;
        }
    }

    public IReadOnlyList<TextSegment> Segments => Layout.Segments;

    /// <summary>Whether the label's material asks for the bold face (see <see cref="WeightProperty"/>).</summary>
    public bool MaterialIsBold => Material is { } m && m.Floats.TryGetValue(WeightProperty, out float weight) && weight >= 1f;

    /// <summary>The height the text needs at the current width, margins included.</summary>
    public float PreferredHeight => Layout.ContentHeight + m_Margins.Y + m_Margins.W;

    /// <summary>The width of the widest line at the current width, margins included.</summary>
    public float PreferredWidth => Layout.ContentWidth + m_Margins.X + m_Margins.Z;

    /// <summary>The characters of a segment (the ellipsis for the ellipsis segment).</summary>
    public ReadOnlySpan<char> GetSegmentText(in TextSegment segment) =>
        segment.IsEllipsis ? TextLayout.EllipsisText.AsSpan() : Parsed.PlainSpan.Slice(segment.Start, segment.Length);

    /// <summary>Number of characters that <see cref="MaxVisibleCharacters"/> counts (line breaks not counted).</summary>
    public int CharacterCount
    {
        get
        {
            if (m_CountedCharacters < 0) m_CountedCharacters = CountUpTo(Parsed.PlainSpan, int.MaxValue, out _);
            return m_CountedCharacters;
        }
    }

    /// <summary>The plain-text index of the first character hidden by <see cref="MaxVisibleCharacters"/>.</summary>
    public int VisibleCharacterEnd
    {
        get
        {
            var s = Parsed.PlainSpan;
            int max = MaxVisibleCharacters;
            if (max != m_VisibleFor)
            {
                CountUpTo(s, Math.Max(0, max), out m_VisibleEnd);
                m_VisibleFor = max;
            }
            return m_VisibleEnd;
        }
    }

    /// <summary>How many characters of a segment are shown (the ellipsis shows when the character before it does).</summary>
    public int GetVisibleLength(in TextSegment segment)
    {
        int end = VisibleCharacterEnd;
        if (segment.IsEllipsis) return end >= segment.Start ? 1 : 0;
        return Math.Clamp(end - segment.Start, 0, segment.Length);
    }

    /// <summary>The colour to draw a segment in: its tag's colour (alpha times the label's) or the label's, tinted.</summary>
    public Color GetSegmentColor(in TextSegment segment)
    {
        Color baseColor = Color;
        Color c = segment.Style.HasColor ? segment.Style.Color.WithAlpha(segment.Style.Color.A * baseColor.A) : baseColor;
        return c * Tint;
    }

    /// <summary>A point in screen pixels in the label's layout units (from its rectangle's bottom-left corner).</summary>
    public bool ScreenToLayoutPoint(Vector2 screen, out Vector2 point)
    {
        var rt = RectTransform;
        if (!rt.ScreenToLocalPoint(screen, out var local))
        {
            point = default;
            return false;
        }
        point = local + rt.Pivot * rt.Size;
        return true;
    }

    /// <summary>The ID of the link under a screen point, or null.</summary>
    public string? FindLinkAt(Vector2 screen)
    {
        var parsed = Parsed;
        if (parsed.LinkIds.Count == 0 || !ScreenToLayoutPoint(screen, out var p)) return null;
        var segments = Layout.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            if (seg.Style.LinkIndex >= 0 && seg.Rect.Contains(p)) return parsed.LinkIds[seg.Style.LinkIndex];
        }
        return null;
    }

    /// <summary>Collects the rectangles (layout units) a link covers, one per line it spans.</summary>
    public void GetLinkRects(string id, List<Rect> results)
    {
        var parsed = Parsed;
        var segments = Layout.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            if (seg.Style.LinkIndex >= 0 && parsed.LinkIds[seg.Style.LinkIndex] == id) results.Add(seg.Rect);
        }
    }

    public override bool IsRaycastHit(Vector2 screen)
    {
        if (RaycastTarget && RectTransform.ContainsScreenPoint(screen)) return true;
        return FindLinkAt(screen) != null;
    }

    /// <summary>Sets the rectangle's height to the text's preferred height (see <see cref="FitHeightToText"/>).</summary>
    public void FitHeight()
    {
        float h = PreferredHeight;
        if (MathF.Abs(RectTransform.Size.Y - h) > 0.01f) RectTransform.SetSize(1, h);
    }

    protected internal override void LateUpdate()
    {
        if (FitHeightToText) FitHeight();
    }

    internal void RaiseLinkClicked(string id) => LinkClicked?.Invoke(id);

    private void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        m_LayoutDirty = true;
    }

    private static int CountUpTo(ReadOnlySpan<char> s, int max, out int end)
    {
        int count = 0;
        int i = 0;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n' || char.IsLowSurrogate(c)) continue;
            if (count == max) break;
            count++;
        }
        end = i;
        return count;
    }
}
