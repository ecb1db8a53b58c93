/*
 * Frames the focused control with four thin bars hung on the edges of one rectangle. Build must
 * run once the component is on its object, and m_Canvas must be set, before anything can show.
 * From then on LateUpdate reads the selected control each frame, hides the bars or fits the
 * rectangle round it, and the bars follow through their anchors.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>
/// A ring in the palette's accent colour round the control that has the keyboard's (or the pad's) focus, drawn
/// over everything on its canvas. A control focused by a click shows no ring.
/// </summary>
public sealed class FocusRing : Component
{
    public const float Thickness = 4f;
    public const float Gap = 5f;

    public Canvas? m_Canvas;
    private readonly RectTransform[] m_Bars = new RectTransform[4];
    private RectTransform? m_Rect;

    /// <summary>Builds the four bars under its own object, which must be the canvas's last child.</summary>
    public void Build()
    {
        m_Rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        // Anchors and pivot at the canvas's lower corner let LateUpdate use a canvas point
        // directly as the position.
        m_Rect.AnchorMin = m_Rect.AnchorMax = Vector2.Zero;
        m_Rect.Pivot = Vector2.Zero;
        // Order matters: the two horizontal bars come first, as the loop's i < 2 test expects.
        // Each pivot puts its bar outside the edge.
        var anchors = new (Vector2 Min, Vector2 Max, Vector2 Pivot)[]
        {
            (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f)),
            (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f)),
            (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f)),
            (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f)),
        };
        for (int i = 0; i < 4; i++)
        {
            var bar = Scene.CreateObject("Focus Ring Bar", Transform);
            var rect = bar.AddComponent<RectTransform>();
            rect.AnchorMin = anchors[i].Min;
            rect.AnchorMax = anchors[i].Max;
            rect.Pivot = anchors[i].Pivot;
            bool horizontal = i < 2;
            // The extra two thicknesses make the horizontal bars cover the corners, so the
            // vertical ones need no added length.
            rect.SizeDelta = horizontal ? new Vector2(2f * Thickness, Thickness) : new Vector2(Thickness, 0f);
            var image = bar.AddComponent<Image>();
            image.RaycastTarget = false;
            image.CornerRadius = Thickness * 0.5f;
            bar.AddComponent<PaletteColorImage>().m_Color = InterfaceBuilder.AccentColor;
            m_Bars[i] = rect;
        }
        SetBarsActive(false);
    }

    protected override void LateUpdate()
    {
        var selected = InterfaceInput.Of(Scene)?.Selected;
        bool show = selected != null && selected.IsFocusVisible && selected.IsInteractable() && m_Canvas != null && m_Rect != null;
        SetBarsActive(show);
        if (!show) return;
        var screen = selected!.RectTransform.ScreenRect;
        // Gap is added after conversion, so it is in canvas units: a 200 by 60 control at (100,
        // 50) gives position (95, 45) and size (210, 70).
        var min = m_Canvas!.ScreenToCanvasPoint(screen.Min) - new Vector2(Gap);
        var size = m_Canvas.ScreenToCanvasPoint(screen.Max) - m_Canvas.ScreenToCanvasPoint(screen.Min) + new Vector2(2f * Gap);
        if (m_Rect!.AnchoredPosition != min) m_Rect.AnchoredPosition = min;
        if (m_Rect.SizeDelta != size) m_Rect.SizeDelta = size;
    }

    private void SetBarsActive(bool active)
    {
        // Entries are null until Build has run.
        for (int i = 0; i < m_Bars.Length; i++)
            if (m_Bars[i] != null && m_Bars[i].SceneObject.ActiveSelf != active) m_Bars[i].SceneObject.SetActive(active);
    }
}
