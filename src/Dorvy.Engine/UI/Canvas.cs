using System.Numerics;

namespace Dorvy.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,
    /// <summary>The canvas keeps its reference resolution, matched to the screen's width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>One interface element as it is drawn this frame: the graphic, its rectangle and clip in screen pixels, and its colour.</summary>
public readonly record struct CanvasElement(Graphic Graphic, Rect ScreenRect, Rect ClipRect, bool IsClipped, Color Color, bool BlocksPointer);

/// <summary>
/// The root of a screen-space interface, drawn over the world. Its rectangle covers the whole screen in canvas
/// units; with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> a layout made for the reference resolution keeps
/// its proportions on any screen. Canvases draw in ascending <see cref="SortOrder"/>; the one drawn last is on top.
/// </summary>
public sealed class Canvas : Component
{
    private readonly List<CanvasElement> m_Elements = new();
    private int m_SortOrder;
    private bool m_Listed;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 800f);

    /// <summary>0 matches the width, 1 the height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>
    /// The player's interface scale with <see cref="CanvasScaleMode.ScaleWithScreenSize"/>: one canvas unit is this many
    /// screen pixels, and the layout shrinks with a window smaller than the reference resolution. It never grows past
    /// the size at which the reference layout fills the window, so every control stays on screen (see
    /// <see cref="IsInterfaceScaleLimited"/>). 0 keeps the plain fit to the window.
    /// </summary>
    public float InterfaceScale { get; set; }

    /// <summary>Draw order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortOrder
    {
        get => m_SortOrder;
        set
        {
            if (m_SortOrder == value) return;
            m_SortOrder = value;
            if (m_Listed) Resort(Scene.m_Canvases);
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
            float fit = FitScaleFactor;
            float scale = InterfaceScale;
            if (!(scale > 0f) || !float.IsFinite(scale)) return fit;
            return MathF.Min(scale * MathF.Min(1f, fit), fit);
        }
    }

    /// <summary>Screen pixels per canvas unit at which the reference layout fills the screen (width and height blended).</summary>
    public float FitScaleFactor
    {
        get
        {
            Vector2 screen = Scene.ScreenSize;
            Vector2 reference = ReferenceResolution;
            if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
            float logWidth = MathF.Log2(screen.X / reference.X);
            float logHeight = MathF.Log2(screen.Y / reference.Y);
            float blended = logWidth + (logHeight - logWidth) * MathUtil.Clamp01(MatchWidthOrHeight);
            return MathF.Pow(2f, blended);
        }
    }

    /// <summary>The interface scale asked for is larger than the window holds: the interface is shown at <see cref="ShownInterfaceScale"/> instead.</summary>
    public bool IsInterfaceScaleLimited =>
        ScaleMode == CanvasScaleMode.ScaleWithScreenSize && InterfaceScale > 0f && ShownInterfaceScale < InterfaceScale - 0.005f;

    /// <summary>The interface scale the window shows (the asked-for one, or less where the window is too small for it).</summary>
    public float ShownInterfaceScale
    {
        get
        {
            // Below the reference size the window shrinks the layout for every scale alike.
            return ScaleFactor / MathF.Min(1f, FitScaleFactor);
        }
    }

    /// <summary>The canvas's size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size => Scene.ScreenSize / ScaleFactor;

    /// <summary>The canvas's own rectangle (added on first use).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>A screen point in canvas units from the canvas's bottom-left corner.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>
    /// A world position as seen by <paramref name="camera"/> (the main camera when null), in canvas units
    /// relative to the canvas centre.
    /// </summary>
    public Vector2 WorldToCanvas(Vector3 world, Camera? camera = null)
    {
        camera ??= Scene.MainCamera;
        if (camera == null) return Vector2.Zero;
        Vector3 v = camera.WorldToViewportPoint(world);
        Vector2 size = Size;
        return new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }

    /// <summary>
    /// Rebuilds and returns the elements of this canvas in draw order (parents before children, siblings in
    /// order): enabled graphics on active objects, with the clipping of scroll lists and the alpha of groups.
    /// Elements wholly outside their clip are left out. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<CanvasElement> GetElements()
    {
        m_Elements.Clear();
        if (IsActiveAndEnabled) Collect(SceneObject, default, false, 1f, true, true);
        return m_Elements;
    }

    private void Collect(SceneObject obj, Rect clip, bool clipped, float alpha, bool blocks, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        if (!isRoot && obj.GetComponent<Canvas>() != null) return; // a nested canvas draws as its own root

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            Rect rect = g.RectTransform.ScreenRect;
            if (clipped && !rect.Overlaps(clip)) continue;
            Color color = g.DrawColor;
            color.A *= alpha;
            m_Elements.Add(new CanvasElement(g, rect, clip, clipped, color, blocks));
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollList scroll && scroll.IsActiveAndEnabled)
            {
                Rect viewport = scroll.RectTransform.ScreenRect;
                clip = clipped ? clip.Intersect(viewport) : viewport;
                clipped = true;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i].SceneObject, clip, clipped, alpha, blocks, false);
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        var list = Scene.m_Canvases;
        if (!list.Contains(this)) list.Add(this);
        m_Listed = true;
        Resort(list);
    }

    protected internal override void OnDisable()
    {
        Scene.m_Canvases.Remove(this);
        m_Listed = false;
    }

    /// <summary>Stable insertion sort by sort order (no allocation; the list is short).</summary>
    private static void Resort(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].m_SortOrder > c.m_SortOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }
}

/// <summary>Fades and blocks a whole branch of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic in the branch.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether the controls of the branch react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics of the branch are hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
