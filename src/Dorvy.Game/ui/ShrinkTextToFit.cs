using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>
/// Keeps a one-line label within its width: when its text, font or width changes, the font size drops from
/// <see cref="m_MaxFontSize"/> just enough for the text to fit, though never below <see cref="m_MinFontSize"/>
/// (past that the label's own overflow handling takes over).
/// </summary>
public sealed class ShrinkTextToFit : Component
{
    public float m_MaxFontSize = 22f;
    public float m_MinFontSize = 15f;

    private int m_FittedTextVersion = -1;
    private string? m_FittedFontSet;
    private float m_FittedWidth = float.NaN;
    private ITextMeasurer? m_FittedMeasurer;

    protected override void LateUpdate()
    {
        var label = GetComponent<Label>();
        if (label == null) return;
        float width = label.RectTransform.Size.X;
        if (label.TextVersion == m_FittedTextVersion && label.FontSet == m_FittedFontSet && width == m_FittedWidth &&
            ReferenceEquals(Scene.TextMeasurer, m_FittedMeasurer)) return;
        m_FittedTextVersion = label.TextVersion;
        m_FittedFontSet = label.FontSet;
        m_FittedWidth = width;
        m_FittedMeasurer = Scene.TextMeasurer;
        Fit(label, width);
    }

    private void Fit(Label label, float width)
    {
        label.FontSize = m_MaxFontSize;
        var margins = label.Margins;
        float avail = width - margins.X - margins.Z;
        float needed = label.Layout.ContentWidth;
        if (needed <= avail || needed <= 0f) return;
        // A little under the exact ratio, so rounding in the font's advances cannot tip it over.
        label.FontSize = MathF.Max(m_MinFontSize, MathF.Floor(m_MaxFontSize * avail / needed * 0.98f * 10f) / 10f);
    }
}
