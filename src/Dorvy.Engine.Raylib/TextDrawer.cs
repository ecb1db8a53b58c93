using System.Numerics;
using System.Text;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Measures and draws single lines of text, each character in the font of its script, all on one
/// baseline. Sizes are ems in pixels; lines are as tall as the Latin font's ascent plus descent.
/// </summary>
public sealed class TextDrawer
{
    private readonly FontLibrary m_Fonts;
    private readonly FontFace m_Latin;

    public TextDrawer(FontLibrary fonts)
    {
        m_Fonts = fonts;
        m_Latin = fonts.Face(FontScript.Latin);
    }

    public FontLibrary Fonts => m_Fonts;

    /// <summary>When set, told of every texture the glyphs are drawn from (to count draw calls).</summary>
    public DrawBatches? Batches { get; set; }

    /// <summary>Distance from the baseline to the bottom of a line.</summary>
    public float Descent(float em) => em * m_Latin.Descent;

    /// <summary>Height of one line of text at this em size.</summary>
    public float LineHeight(float em) => em * (m_Latin.Ascent + m_Latin.Descent);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    public float Baseline(float em) => em * m_Latin.Ascent;

    /// <summary>The width of the text in pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float em, FontScript han, bool bold)
    {
        float width = 0f;
        foreach (Rune rune in text.EnumerateRunes())
            width += m_Fonts.For(rune.Value, han, bold).Advance(rune.Value, em);
        return width;
    }

    /// <summary>Draws the text with its line's top-left corner at <paramref name="topLeft"/>; returns its width.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 topLeft, float em, RL.Color color, FontScript han, bool bold, bool underline = false)
        => Draw(text, topLeft, em, color, han, bold, underline, 0f, default);

    /// <summary>
    /// As <see cref="Draw(ReadOnlySpan{char}, Vector2, float, RL.Color, FontScript, bool, bool)"/>, with an outline
    /// of <paramref name="outline"/> pixels round the glyphs (drawn as offset copies beneath them).
    /// </summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 topLeft, float em, RL.Color color, FontScript han, bool bold, bool underline,
        float outline, RL.Color outlineColor)
        => Draw(text, topLeft, em, color, han, bold, underline, outline, outlineColor, Vector2.Zero, default);

    /// <summary>
    /// As above, with a drop shadow beneath everything: the glyphs (outline included) once more in
    /// <paramref name="underlayColor"/>, moved by <paramref name="underlayOffset"/> pixels (y down).
    /// </summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 topLeft, float em, RL.Color color, FontScript han, bool bold, bool underline,
        float outline, RL.Color outlineColor, Vector2 underlayOffset, RL.Color underlayColor)
    {
        bool outlined = outline > 0f && outlineColor.A > 0;
        if (underlayColor.A > 0 && underlayOffset != Vector2.Zero)
        {
            if (outlined) DrawOutline(text, topLeft + underlayOffset, em, underlayColor, han, bold, outline);
            DrawGlyphs(text, topLeft + underlayOffset, em, underlayColor, han, bold);
        }
        if (outlined) DrawOutline(text, topLeft, em, outlineColor, han, bold, outline);
        float width = DrawGlyphs(text, topLeft, em, color, han, bold);
        if (underline && width > 0f)
        {
            float thickness = MathF.Max(1f, em / 16f);
            Batches?.Use(Batches.ShapesTexture);
            R.DrawRectangleV(new Vector2(topLeft.X, topLeft.Y + Baseline(em) + em * 0.1f), new Vector2(width, thickness), color);
        }
        return width;
    }

    private void DrawOutline(ReadOnlySpan<char> text, Vector2 topLeft, float em, RL.Color color, FontScript han, bool bold, float outline)
    {
        DrawGlyphs(text, topLeft + new Vector2(-outline, -outline), em, color, han, bold);
        DrawGlyphs(text, topLeft + new Vector2(outline, -outline), em, color, han, bold);
        DrawGlyphs(text, topLeft + new Vector2(-outline, outline), em, color, han, bold);
        DrawGlyphs(text, topLeft + new Vector2(outline, outline), em, color, han, bold);
        if (outline <= 2f) return;
        // A thick outline also needs the straight directions, or it thins between the corners.
        DrawGlyphs(text, topLeft + new Vector2(-outline, 0f), em, color, han, bold);
        DrawGlyphs(text, topLeft + new Vector2(outline, 0f), em, color, han, bold);
        DrawGlyphs(text, topLeft + new Vector2(0f, -outline), em, color, han, bold);
        DrawGlyphs(text, topLeft + new Vector2(0f, outline), em, color, han, bold);
    }

    private float DrawGlyphs(ReadOnlySpan<char> text, Vector2 topLeft, float em, RL.Color color, FontScript han, bool bold)
    {
        float x = topLeft.X;
        float baseline = topLeft.Y + Baseline(em);
        foreach (Rune rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            var face = m_Fonts.For(c, han, bold);
            if (c > ' ' && Batches != null) Batches.Use(face.Font.Texture.Id);
            if (c > ' ') R.DrawTextCodepoint(face.Font, c, new Vector2(x, baseline - em * face.Ascent), face.RaylibSize(em), color);
            x += face.Advance(c, em);
        }
        return x - topLeft.X;
    }
}
