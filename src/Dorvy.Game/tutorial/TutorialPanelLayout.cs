using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Shapes;

/// <summary>
/// Keeps the tutorial's text panel clear of the board and the shelf at every window size: beside the board on the
/// side away from the shelf when there is room there (landscape), otherwise above the board. The body text takes
/// the largest size at which it fits the panel whole, without splitting a word; the panel is as tall as its text.
/// </summary>
public sealed class TutorialPanelLayout : Component
{
    public const float Margin = 24f;
    public const float BoardGap = 20f;
    /// <summary>The strip at the top that the menu button keeps for itself.</summary>
    public const float MenuRowHeight = 96f;
    public const float MenuButtonRight = 200f;
    public const float MinSideWidth = 300f;
    public const float MinTopHeight = 220f;
    public const float MaxWidth = 900f;
    public const float MaxSideWidth = 560f;
    public const float Padding = 20f;
    public const float TitleHeight = 46f;
    public const float Gap = 10f;
    public const float ButtonHeight = 56f;
    public const float MaxBodyFontSize = 26f;
    public const float MinBodyFontSize = 10f;

    public Canvas? m_Canvas;
    public Board? m_Board;
    public TetrominoShelf? m_TetrominoShelf;
    public RectTransform? m_Panel;
    public Label? m_Title;
    public Label? m_Body;
    public RectTransform? m_ContinueButton;

    private Vector2 m_FittedRegion;
    private string m_FittedText = "";
    private string? m_FittedFontSet;
    private ITextMeasurer? m_FittedMeasurer;

    protected override void LateUpdate()
    {
        if (m_Canvas == null || m_Panel == null || m_Body == null) return;
        var (centre, region) = Region();
        float width = region.X;
        var bodyRect = m_Body.RectTransform;
        bodyRect.SizeDelta = new Vector2(width - 2f * Padding, bodyRect.SizeDelta.Y);
        if (m_Title != null) m_Title.RectTransform.SizeDelta = new Vector2(width - 2f * Padding, TitleHeight);
        float chrome = 2f * Padding + TitleHeight + 2f * Gap + ButtonHeight;
        FitBody(region, region.Y - chrome);
        float height = MathF.Min(region.Y, chrome + bodyRect.SizeDelta.Y);
        m_Panel.AnchoredPosition = centre;
        m_Panel.SizeDelta = new Vector2(width, height);
        if (m_Title != null) m_Title.RectTransform.AnchoredPosition = new Vector2(0f, -Padding - TitleHeight / 2f);
        bodyRect.AnchoredPosition = new Vector2(0f, -Padding - TitleHeight - Gap - bodyRect.SizeDelta.Y / 2f);
        if (m_ContinueButton != null) m_ContinueButton.AnchoredPosition = new Vector2(0f, Padding + ButtonHeight / 2f);
    }

    /// <summary>The centre (canvas units from the canvas centre) and size of the space the panel may take.</summary>
    public (Vector2 Centre, Vector2 Size) Region()
    {
        var canvas = m_Canvas!.Size;
        float halfW = canvas.X / 2f, halfH = canvas.Y / 2f;
        int columns = m_Board is { Columns: > 0 } ? m_Board.Columns : 9;
        int rows = m_Board is { Rows: > 0 } ? m_Board.Rows : 9;
        float boardLeft = m_Canvas.WorldToCanvas(new Vector3(-columns / 2f, 0f, 0f)).X;
        float boardRight = m_Canvas.WorldToCanvas(new Vector3(columns / 2f, 0f, 0f)).X;
        float boardTop = m_Canvas.WorldToCanvas(new Vector3(0f, 0f, rows / 2f)).Y;

        if (canvas.X >= canvas.Y)
        {
            bool shelfOnRight = (m_TetrominoShelf?.TetrominoAnchor?.Position.X ?? 1f) >= 0f;
            float left = shelfOnRight ? -halfW + Margin : boardRight + BoardGap;
            float right = shelfOnRight ? boardLeft - BoardGap : halfW - Margin;
            float top = shelfOnRight ? halfH - MenuRowHeight : halfH - Margin;
            float bottom = -halfH + Margin;
            if (right - left >= MinSideWidth) return Box(left, right, bottom, top, MaxSideWidth);
        }

        float floor = boardTop + BoardGap;
        if (halfH - MenuRowHeight - floor >= MinTopHeight) return Box(-halfW + Margin, halfW - Margin, floor, halfH - MenuRowHeight, MaxWidth);
        return Box(-halfW + MenuButtonRight, halfW - Margin, floor, halfH - Margin, MaxWidth);
    }

    private static (Vector2, Vector2) Box(float left, float right, float bottom, float top, float maxWidth)
    {
        float width = MathF.Max(0f, MathF.Min(right - left, maxWidth));
        return (new Vector2((left + right) / 2f, (bottom + top) / 2f), new Vector2(width, MathF.Max(0f, top - bottom)));
    }

    /// <summary>The body's font size: the largest whole size from the maximum down at which the text fits whole.</summary>
    private void FitBody(Vector2 region, float availableHeight)
    {
        var body = m_Body!;
        string text = body.PlainText;
        if (region == m_FittedRegion && string.Equals(text, m_FittedText, StringComparison.Ordinal) && body.FontSet == m_FittedFontSet &&
            ReferenceEquals(Scene.TextMeasurer, m_FittedMeasurer)) return;
        m_FittedRegion = region;
        m_FittedText = text;
        m_FittedFontSet = body.FontSet;
        m_FittedMeasurer = Scene.TextMeasurer;

        var rect = body.RectTransform;
        for (float size = MaxBodyFontSize; ; size -= 1f)
        {
            body.FontSize = size;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, MathF.Max(availableHeight, 0f));
            float needed = body.PreferredHeight;
            if (size <= MinBodyFontSize || (needed <= availableHeight && !SplitsAWord(body, text)))
            {
                rect.SizeDelta = new Vector2(rect.SizeDelta.X, MathF.Min(MathF.Max(needed, 0f), MathF.Max(availableHeight, 0f)));
                return;
            }
        }
    }

    /// <summary>True when a line of the label starts inside a word (a word too long for the width was broken).</summary>
    public static bool SplitsAWord(Label label, string text)
    {
        var layout = label.Layout;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.SegmentCount == 0 || line.FirstSegment == 0) continue;
            int start = layout.Segments[line.FirstSegment].Start;
            if (start <= 0 || start >= text.Length) continue;
            char before = text[start - 1], after = text[start];
            if (before is ' ' or '\n' or '-' || TextLayout.IsWideCharacter(before) || TextLayout.IsWideCharacter(after)) continue;
            return true;
        }
        return false;
    }
}
