using System.Numerics;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Draws the scene's canvases over the world, lowest sort order first: images as flat, rounded, partly filled or
/// textured rectangles, labels segment by segment where their layout placed them, each element clipped to the
/// scroll lists round it. Canvas pixels have their origin bottom-left; Raylib's top-left, so y is flipped here.
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    private readonly TextDrawer m_Text;
    private readonly TextureCache m_Textures = new();
    private readonly DrawBatches m_Batches = new();
    private float m_Height;
    private bool m_Scissored;
    private Rect m_Scissor;

    public InterfaceRenderer(TextDrawer text)
    {
        m_Text = text;
    }

    /// <summary>GPU draw calls of the interface in the last frame.</summary>
    public int DrawCalls => m_Batches.Count;

    /// <summary>Elements drawn in the last frame.</summary>
    public int ElementsDrawn { get; private set; }

    public void Draw(Scene scene, int height)
    {
        m_Height = Math.Max(1, height);
        ElementsDrawn = 0;
        m_Batches.Begin();
        m_Text.Batches = m_Batches;
        m_Scissored = false;
        var canvases = scene.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            float scale = canvas.ScaleFactor;
            var elements = canvas.GetElements();
            for (int i = 0; i < elements.Count; i++)
            {
                var e = elements[i];
                SetClip(e.IsClipped, e.ClipRect);
                if (e.Graphic is Image image) DrawImage(image, e, scale);
                else if (e.Graphic is Label label) DrawLabel(label, e);
                ElementsDrawn++;
            }
        }
        SetClip(false, default);
        m_Batches.Break();
        m_Text.Batches = null;
    }

    private RL.Rectangle ToRaylib(Rect r) => new(r.X, m_Height - r.YMax, r.Width, r.Height);

    private void SetClip(bool clipped, Rect clip)
    {
        if (clipped == m_Scissored && (!clipped || clip == m_Scissor)) return;
        m_Batches.Break();
        if (m_Scissored) R.EndScissorMode();
        m_Scissored = clipped;
        m_Scissor = clip;
        if (clipped) BeginScissor(clip);
    }

    private void BeginScissor(Rect clip)
    {
        var r = ToRaylib(clip);
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        R.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawImage(Image image, in CanvasElement e, float scale)
    {
        var color = SceneRenderer.ToRaylib(e.Color);
        if (color.A == 0) return;
        var rect = ToRaylib(e.ScreenRect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float amount = image.FillAmount;
        if (image.FillMethod != ImageFillMethod.None && amount <= 0f) return;

        if (image.FillMethod == ImageFillMethod.Radial360 && amount < 1f)
        {
            DrawPie(image, e, rect, amount, color);
            return;
        }

        var source = new RL.Rectangle(0f, 0f, 1f, 1f);
        if (image.FillMethod == ImageFillMethod.Horizontal)
        {
            rect.Width *= amount;
            source.Width = amount;
        }
        else if (image.FillMethod == ImageFillMethod.Vertical)
        {
            rect.Y += rect.Height * (1f - amount);
            rect.Height *= amount;
            source.Y = 1f - amount;
            source.Height = amount;
        }

        if (image.Texture is { } texture)
        {
            var gpu = m_Textures.Get(texture);
            m_Batches.Use(gpu.Id);
            var pixels = new RL.Rectangle(source.X * gpu.Width, source.Y * gpu.Height, source.Width * gpu.Width, source.Height * gpu.Height);
            R.DrawTexturePro(gpu, pixels, rect, Vector2.Zero, 0f, color);
            return;
        }

        m_Batches.Use(m_Batches.ShapesTexture);
        float shorter = MathF.Min(rect.Width, rect.Height);
        float radius = MathF.Min(image.CornerRadius * scale, shorter * 0.5f);
        if (radius < 0.5f) R.DrawRectangleRec(rect, color);
        else R.DrawRectangleRounded(rect, radius / (shorter * 0.5f), SegmentsFor(radius), color);
    }

    /// <summary>A pie from the top over the fill amount, cut to the rectangle by a scissor.</summary>
    private void DrawPie(Image image, in CanvasElement e, RL.Rectangle rect, float amount, RL.Color color)
    {
        var screen = e.ScreenRect;
        Rect cut = e.IsClipped ? screen.Intersect(e.ClipRect) : screen;
        if (cut.Width <= 0f || cut.Height <= 0f) return;
        m_Batches.Break();
        if (m_Scissored) R.EndScissorMode();
        BeginScissor(cut);
        m_Batches.Use(m_Batches.ShapesTexture);
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float radius = 0.5f * MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) + 1f;
        float sweep = 360f * amount;
        // Raylib's angles turn clockwise on screen from the right; the top is -90°.
        float start = image.FillCounterClockwise ? -90f - sweep : -90f;
        R.DrawCircleSector(centre, radius, start, start + sweep, Math.Max(4, (int)(sweep / 6f)), color);
        m_Batches.Break();
        R.EndScissorMode();
        if (m_Scissored) BeginScissor(m_Scissor);
    }

    private static int SegmentsFor(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 24);

    private void DrawLabel(Label label, in CanvasElement e)
    {
        var segments = label.Segments;
        if (segments.Count == 0) return;
        Vector2 scale = label.RectTransform.ScreenScale;
        float baseAlpha = label.DrawColor.A;
        float groupAlpha = baseAlpha > 0f ? e.Color.A / baseAlpha : 0f;
        if (groupAlpha <= 0f) return;
        FontScript han = FontSets.HanOf(label.FontSet);
        float spacing = label.LineSpacing > 0f ? label.LineSpacing : 1f;
        float unitLine = m_Text.LineHeight(1f) * spacing;
        float unitDescent = m_Text.Descent(1f);
        float outline = label.OutlineWidth * scale.Y;
        Color outlineColor = label.OutlineColor;
        outlineColor.A *= groupAlpha;
        var outlineRl = SceneRenderer.ToRaylib(outlineColor);
        Vector2 origin = e.ScreenRect.Min;
        for (int i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            int visible = label.GetVisibleLength(seg);
            if (visible <= 0) continue;
            var text = label.GetSegmentText(seg);
            if (visible < text.Length) text = text[..visible];
            Color c = label.GetSegmentColor(seg);
            c.A *= groupAlpha;
            var color = SceneRenderer.ToRaylib(c);
            if (color.A == 0) continue;

            float em = seg.FontSize * scale.Y;
            Vector2 bottomLeft = origin + seg.Rect.Min * scale;
            // Every segment of a line shares its baseline: the line's own em size sets how far above the bottom it is.
            float lineEm = seg.Rect.Height * scale.Y / unitLine;
            float baseline = m_Height - (bottomLeft.Y + unitDescent * lineEm);
            var topLeft = new Vector2(bottomLeft.X, baseline - m_Text.Baseline(em));
            m_Text.Draw(text, topLeft, em, color, han, seg.Style.Bold, seg.Style.Underline, outline, outlineRl);
        }
    }

    public void Dispose() => m_Textures.Dispose();
}
