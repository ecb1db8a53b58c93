using System.Numerics;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Draws the scene's canvases over the world, lowest sort order first: images as flat, rounded, partly filled or
/// textured rectangles, labels segment by segment where their layout placed them, each element clipped to the
/// scroll lists round it. Canvas pixels have their origin bottom-left; Raylib's top-left, so y is flipped here.
/// An image with a material is drawn through its shader as world quads are (uv 0 … 1 over the rectangle, (0, 0)
/// bottom-left, the image colour as vertex colour; the shader shapes it, so the corner radius is not applied).
/// A label's material styles its glyphs (see <see cref="TextMaterialStyle"/>).
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    private readonly TextDrawer m_Text;
    private readonly MaterialPrograms m_Materials;
    private readonly DrawBatches m_Batches = new();
    private Scene? m_Scene;
    private float m_Width, m_Height;
    private bool m_Scissored;
    private Rect m_Scissor;
    // The shader the batch draws with now (null: Raylib's own) and the material whose values it holds.
    private ShaderProgram? m_Program;
    private Material? m_Uploaded;
    private int m_UploadedVersion;

    public InterfaceRenderer(TextDrawer text, ShaderLibrary shaders)
    {
        m_Text = text;
        m_Materials = new MaterialPrograms(shaders);
    }

    /// <summary>GPU draw calls of the interface in the last frame.</summary>
    public int DrawCalls => m_Batches.Count;

    /// <summary>Elements drawn in the last frame.</summary>
    public int ElementsDrawn { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        m_Scene = scene;
        m_Width = Math.Max(1, width);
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
                else if (e.Graphic is LineGraphic line) DrawLine(line, e, scale);
                ElementsDrawn++;
            }
        }
        SetClip(false, default);
        EndMaterial();
        m_Batches.Break();
        m_Text.Batches = null;
        m_Scene = null;
    }

    private RL.Rectangle ToRaylib(Rect r) => new(r.X, m_Height - r.YMax, r.Width, r.Height);

    private void SetClip(bool clipped, Rect clip)
    {
        if (clipped == m_Scissored && (!clipped || clip == m_Scissor)) return;
        m_Batches.Break();
        m_Uploaded = null;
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
        // In framebuffer pixels, bottom-up as GL counts; Raylib's own scissor would scale them again on a high-DPI window.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, (int)m_Height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawImage(Image image, in CanvasElement e, float scale)
    {
        var color = SceneRenderer.ToRaylib(e.Color);
        if (color.A == 0) return;
        var rect = ToRaylib(e.ScreenRect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float amount = image.FillAmount;
        if (image.FillMethod != ImageFillMethod.None && amount <= 0f) return;

        if (image.Material is { } material)
        {
            DrawThroughMaterial(image, material, e, rect, amount, color);
            return;
        }
        EndMaterial();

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
            var gpu = m_Materials.Textures.Get(texture);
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

    /// <summary>A chart's line: one thick segment between each two points, with round joints so corners stay whole.</summary>
    private void DrawLine(LineGraphic line, in CanvasElement e, float scale)
    {
        var color = SceneRenderer.ToRaylib(e.Color);
        var points = line.Points;
        if (color.A == 0 || points.Count == 0) return;
        EndMaterial();
        m_Batches.Use(m_Batches.ShapesTexture);
        float thickness = MathF.Max(1f, line.Thickness * scale);
        var previous = ToRaylibPoint(LineGraphic.ToScreen(e.ScreenRect, points[0]));
        if (points.Count == 1) R.DrawCircleV(previous, thickness * 0.5f, color);
        for (int i = 1; i < points.Count; i++)
        {
            var next = ToRaylibPoint(LineGraphic.ToScreen(e.ScreenRect, points[i]));
            R.DrawLineEx(previous, next, thickness, color);
            if (i < points.Count - 1) R.DrawCircleV(next, thickness * 0.5f, color);
            previous = next;
        }
    }

    private Vector2 ToRaylibPoint(Vector2 screen) => new(screen.X, m_Height - screen.Y);

    /// <summary>A pie from the top over the fill amount, cut to the rectangle by a scissor.</summary>
    private void DrawPie(Image image, in CanvasElement e, RL.Rectangle rect, float amount, RL.Color color)
    {
        if (!BeginPieCut(e)) return;
        m_Batches.Use(m_Batches.ShapesTexture);
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float radius = PieRadius(rect);
        float sweep = 360f * amount;
        float start = PieStart(image, sweep);
        R.DrawCircleSector(centre, radius, start, start + sweep, Math.Max(4, (int)(sweep / 6f)), color);
        EndPieCut();
    }

    private static float PieRadius(RL.Rectangle rect) => 0.5f * MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) + 1f;

    // Raylib's angles turn clockwise on screen from the right; the top is -90°.
    private static float PieStart(Image image, float sweep) => image.FillCounterClockwise ? -90f - sweep : -90f;

    /// <summary>Scissors to the element's rectangle (within its clip); false when nothing of it shows.</summary>
    private bool BeginPieCut(in CanvasElement e)
    {
        var screen = e.ScreenRect;
        Rect cut = e.IsClipped ? screen.Intersect(e.ClipRect) : screen;
        if (cut.Width <= 0f || cut.Height <= 0f) return false;
        m_Batches.Break();
        m_Uploaded = null;
        if (m_Scissored) R.EndScissorMode();
        BeginScissor(cut);
        return true;
    }

    private void EndPieCut()
    {
        m_Batches.Break();
        m_Uploaded = null;
        R.EndScissorMode();
        if (m_Scissored) BeginScissor(m_Scissor);
    }

    /// <summary>
    /// Draws the image's rectangle (or its filled part) through the material's shader. Images that follow with the
    /// same material and values share the batch; any other values flush it first so none leak onto earlier images.
    /// </summary>
    private void DrawThroughMaterial(Image image, Material material, in CanvasElement e, RL.Rectangle rect, float amount, RL.Color color)
    {
        var program = m_Materials.ProgramFor(material, m_Scene!.ShaderGlobals);
        if (program != m_Program || material != m_Uploaded || material.Version != m_UploadedVersion)
        {
            m_Batches.Break();
            Rlgl.DrawRenderBatchActive();
            if (program != m_Program)
            {
                if (m_Program != null) R.EndShaderMode();
                R.BeginShaderMode(program.Shader);
                m_Program = program;
            }
            m_Materials.Upload(program, material, m_Scene, m_Width, m_Height);
            m_Uploaded = material;
            m_UploadedVersion = material.Version;
        }
        uint fallback = image.Texture is { } picture ? m_Materials.Textures.Get(picture).Id : Rlgl.GetTextureIdDefault();
        uint texture = m_Materials.MainTexture(material, fallback);

        if (image.FillMethod == ImageFillMethod.Radial360 && amount < 1f)
        {
            if (!BeginPieCut(e)) return;
            m_Batches.Use(texture);
            ShadedPie(rect, PieStart(image, 360f * amount), 360f * amount, texture, color);
            EndPieCut();
            return;
        }

        float u1 = 1f, v1 = 1f;
        if (image.FillMethod == ImageFillMethod.Horizontal)
        {
            rect.Width *= amount;
            u1 = amount;
        }
        else if (image.FillMethod == ImageFillMethod.Vertical)
        {
            rect.Y += rect.Height * (1f - amount);
            rect.Height *= amount;
            v1 = amount;
        }
        m_Batches.Use(texture);
        float x0 = rect.X, x1 = rect.X + rect.Width, top = rect.Y, bottom = rect.Y + rect.Height;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RL.DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, v1); Rlgl.Vertex2f(x0, top);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(x0, bottom);
        Rlgl.TexCoord2f(u1, 0f); Rlgl.Vertex2f(x1, bottom);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A pie of triangles whose uv follows the image's rectangle, for radial fills through a shader.</summary>
    private static void ShadedPie(RL.Rectangle rect, float start, float sweep, uint texture, RL.Color color)
    {
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float radius = PieRadius(rect);
        int steps = Math.Max(4, (int)(sweep / 6f));
        float step = sweep / steps;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RL.DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < steps; i++)
        {
            float a = start + i * step;
            PieVertex(rect, centre);
            PieVertex(rect, centre + radius * Direction(a + step));
            PieVertex(rect, centre + radius * Direction(a));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    private static void PieVertex(RL.Rectangle rect, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (rect.Y + rect.Height - p.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Back to Raylib's own shader after images drawn through materials.</summary>
    private void EndMaterial()
    {
        if (m_Program == null) return;
        m_Batches.Break();
        Rlgl.DrawRenderBatchActive();
        R.EndShaderMode();
        m_Program = null;
        m_Uploaded = null;
    }

    private static int SegmentsFor(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 24);

    private void DrawLabel(Label label, in CanvasElement e)
    {
        var segments = label.Segments;
        if (segments.Count == 0) return;
        EndMaterial();
        Vector2 scale = label.RectTransform.ScreenScale;
        float baseAlpha = label.DrawColor.A;
        float groupAlpha = baseAlpha > 0f ? e.Color.A / baseAlpha : 0f;
        if (groupAlpha <= 0f) return;
        var style = TextMaterialStyle.From(label.Material);
        FontScript han = FontSets.HanOf(label.FontSet);
        float spacing = label.LineSpacing > 0f ? label.LineSpacing : 1f;
        float unitLine = m_Text.LineHeight(1f) * spacing;
        float unitDescent = m_Text.Descent(1f);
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
            Color c = label.GetSegmentColor(seg) * style.FaceColor;
            c.A *= groupAlpha;
            var color = SceneRenderer.ToRaylib(c);
            if (color.A == 0) continue;

            float em = seg.FontSize * scale.Y;
            Vector2 bottomLeft = origin + seg.Rect.Min * scale;
            // Every segment of a line shares its baseline: the line's own em size sets how far above the bottom it is.
            float lineEm = seg.Rect.Height * scale.Y / unitLine;
            float baseline = m_Height - (bottomLeft.Y + unitDescent * lineEm);
            var topLeft = new Vector2(bottomLeft.X, baseline - m_Text.Baseline(em));

            // The material's outline and shadow are sized by the font and fade with the text.
            float outline = label.OutlineWidth * scale.Y;
            var segmentOutline = outlineRl;
            if (style.OutlineWidth > 0f)
            {
                outline = style.OutlineWidth * em;
                segmentOutline = SceneRenderer.ToRaylib(style.OutlineColor.WithAlpha(style.OutlineColor.A * c.A));
            }
            var underlayOffset = Vector2.Zero;
            var underlay = default(RL.Color);
            if (style.HasUnderlay)
            {
                underlayOffset = new Vector2(style.UnderlayOffset.X, -style.UnderlayOffset.Y) * em;
                underlay = SceneRenderer.ToRaylib(style.UnderlayColor.WithAlpha(style.UnderlayColor.A * c.A));
            }
            m_Text.Draw(text, topLeft, em, color, han, seg.Style.Bold || style.Bold, seg.Style.Underline, outline, segmentOutline,
                underlayOffset, underlay);
        }
    }

    public void Dispose() => m_Materials.Dispose();
}
