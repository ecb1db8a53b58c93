using System.Numerics;

namespace Dorvy.Engine;

/// <summary>
/// A viewport (this object's rectangle, which clips what is drawn and hit inside it) over a taller or wider
/// <see cref="Content"/>. The mouse wheel and dragging move the content; the offset stays within the content.
/// <see cref="ScrollOffset"/> is in canvas units: x to the right, y downwards from the top.
/// </summary>
public sealed class ScrollList : Component
{
    private RectTransform? m_Content;
    private Vector2 m_Offset;
    private Vector2 m_Velocity;
    private Vector2 m_DragStartOffset;
    private Vector2 m_DragStartPointer;
    private Vector2 m_LastDragOffset;

    /// <summary>Raised with the new offset whenever it changes.</summary>
    public event Action<Vector2>? OnValueChanged;

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Whether the content glides on after a drag is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool IsDragging { get; private set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>
    /// The moving child. It is anchored to the viewport's top-left corner (stretched across the width when the
    /// list only scrolls vertically); its size is its own.
    /// </summary>
    public RectTransform? Content
    {
        get => m_Content;
        set
        {
            m_Content = value;
            if (value == null) return;
            value.AnchorMin = new Vector2(0f, 1f);
            value.AnchorMax = new Vector2(Horizontal ? 0f : 1f, 1f);
            value.Pivot = new Vector2(0f, 1f);
            Apply();
        }
    }

    /// <summary>How far the content can move from its start on each axis.</summary>
    public Vector2 MaxScrollOffset
    {
        get
        {
            if (m_Content == null) return Vector2.Zero;
            Vector2 extra = m_Content.Size - RectTransform.Size;
            return new Vector2(Horizontal ? MathF.Max(0f, extra.X) : 0f, Vertical ? MathF.Max(0f, extra.Y) : 0f);
        }
    }

    public Vector2 ScrollOffset
    {
        get => m_Offset;
        set => SetOffset(value);
    }

    /// <summary>Vertical position as a fraction: 0 at the top, 1 at the bottom.</summary>
    public float VerticalFraction
    {
        get => MaxScrollOffset.Y <= 0f ? 0f : m_Offset.Y / MaxScrollOffset.Y;
        set => SetOffset(new Vector2(m_Offset.X, MathUtil.Clamp01(value) * MaxScrollOffset.Y));
    }

    /// <summary>Scrolls by a number of wheel notches (positive: up / towards the start).</summary>
    public void ScrollWheel(float notches)
    {
        m_Velocity = Vector2.Zero;
        Vector2 delta = Vertical ? new Vector2(0f, -notches) : new Vector2(-notches, 0f);
        SetOffset(m_Offset + delta * ScrollSensitivity);
    }

    /// <summary>Scrolls just enough for a rectangle inside the content to be wholly in view.</summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (m_Content == null) return;
        Rect view = RectTransform.CanvasRect;
        Rect r = target.CanvasRect;
        Vector2 offset = m_Offset;
        if (Vertical)
        {
            if (r.YMax > view.YMax) offset.Y -= r.YMax - view.YMax;
            else if (r.Y < view.Y) offset.Y += view.Y - r.Y;
        }
        if (Horizontal)
        {
            if (r.X < view.X) offset.X -= view.X - r.X;
            else if (r.XMax > view.XMax) offset.X += r.XMax - view.XMax;
        }
        m_Velocity = Vector2.Zero;
        SetOffset(offset);
    }

    /// <summary>Scrolls by whole views (positive: down / towards the end), keeping a little of the old view in sight.</summary>
    public void ScrollPages(float pages)
    {
        Vector2 view = RectTransform.Size;
        float step = MathF.Max(ScrollSensitivity, (Vertical ? view.Y : view.X) - ScrollSensitivity);
        ScrollBy(pages * step);
    }

    /// <summary>Scrolls by keyboard lines, one wheel notch each (positive: down / towards the end).</summary>
    public void ScrollLines(float lines) => ScrollBy(lines * ScrollSensitivity);

    /// <summary>Jumps to the first (or the last) of the content.</summary>
    public void ScrollToEdge(bool end)
    {
        m_Velocity = Vector2.Zero;
        SetOffset(end ? MaxScrollOffset : Vector2.Zero);
    }

    private void ScrollBy(float amount)
    {
        m_Velocity = Vector2.Zero;
        SetOffset(m_Offset + (Vertical ? new Vector2(0f, amount) : new Vector2(amount, 0f)));
    }

    /// <summary>Whether the content is longer than the view, so there is something to scroll.</summary>
    public bool CanScroll => MaxScrollOffset != Vector2.Zero;

    public void StopMovement() => m_Velocity = Vector2.Zero;

    internal void BeginDrag(Vector2 screen)
    {
        IsDragging = true;
        m_Velocity = Vector2.Zero;
        m_DragStartOffset = m_Offset;
        m_LastDragOffset = m_Offset;
        m_DragStartPointer = screen;
    }

    internal void Drag(Vector2 screen)
    {
        if (!IsDragging) return;
        float k = RectTransform.Canvas?.ScaleFactor ?? 1f;
        Vector2 moved = (screen - m_DragStartPointer) / k;
        SetOffset(m_DragStartOffset + new Vector2(-moved.X, moved.Y));
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) m_Velocity = Vector2.Lerp(m_Velocity, (m_Offset - m_LastDragOffset) / dt, 0.5f);
        m_LastDragOffset = m_Offset;
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia) m_Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (!IsDragging && m_Velocity != Vector2.Zero && dt > 0f)
        {
            m_Velocity *= MathF.Pow(DecelerationRate, dt);
            if (m_Velocity.LengthSquared() < 1f) m_Velocity = Vector2.Zero;
            SetOffset(m_Offset + m_Velocity * dt);
        }
        else
        {
            SetOffset(m_Offset);
        }
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        m_Velocity = Vector2.Zero;
    }

    /// <summary>A page opens at its top.</summary>
    protected internal override void OnEnable() => ScrollToEdge(false);

    private void SetOffset(Vector2 wanted)
    {
        Vector2 max = MaxScrollOffset;
        Vector2 clamped = Vector2.Clamp(wanted, Vector2.Zero, max);
        if (clamped.X != wanted.X) m_Velocity.X = 0f;
        if (clamped.Y != wanted.Y) m_Velocity.Y = 0f;
        bool changed = clamped != m_Offset;
        m_Offset = clamped;
        Apply();
        if (changed) OnValueChanged?.Invoke(clamped);
    }

    private void Apply()
    {
        if (m_Content == null) return;
        var position = new Vector2(-m_Offset.X, m_Offset.Y);
        if (m_Content.AnchoredPosition != position) m_Content.AnchoredPosition = position;
    }
}

/// <summary>
/// Stacks the active children of its object from the top, one under the other, and (optionally) stretches
/// them across its width and sets its own height to fit them: the content of a list.
/// </summary>
public sealed class VerticalLayout : Component
{
    /// <summary>Space inside the edges: X left, Y top, Z right, W bottom.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Space between two children.</summary>
    public float Spacing { get; set; }

    /// <summary>Stretch every child across the width (inside the padding).</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Set this object's height to the children's total.</summary>
    public bool FitHeight { get; set; } = true;

    protected internal override void LateUpdate() => Rebuild();

    /// <summary>Lays the children out now (nested layouts and self-fitting labels first).</summary>
    public void Rebuild()
    {
        var own = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        var pad = Padding;
        float y = pad.Y;
        bool any = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveSelf) continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt == null) continue;

            if (rt.AnchorMin.Y != 1f || rt.AnchorMax.Y != 1f) { rt.AnchorMin = new Vector2(rt.AnchorMin.X, 1f); rt.AnchorMax = new Vector2(rt.AnchorMax.X, 1f); }
            if (rt.Pivot.Y != 1f) rt.Pivot = new Vector2(rt.Pivot.X, 1f);
            if (ControlChildWidth)
            {
                if (rt.AnchorMin.X != 0f || rt.AnchorMax.X != 1f) { rt.AnchorMin = new Vector2(0f, 1f); rt.AnchorMax = new Vector2(1f, 1f); }
                float width = -(pad.X + pad.Z);
                if (rt.SizeDelta.X != width) rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
            }
            obj.GetComponent<VerticalLayout>()?.Rebuild();
            var label = obj.GetComponent<Label>();
            if (label != null && label.FitHeightToText) label.FitHeight();

            float x = ControlChildWidth ? pad.X + rt.SizeDelta.X * rt.Pivot.X : rt.AnchoredPosition.X;
            var position = new Vector2(x, -y);
            if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
            y += rt.Size.Y * rt.LocalScale.Y + Spacing;
            any = true;
        }
        if (any) y -= Spacing;
        y += pad.W;
        if (FitHeight && MathF.Abs(own.Size.Y - y) > 0.01f) own.SetSize(1, y);
    }
}
