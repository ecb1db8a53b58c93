using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>Which coordinates of an overlay rectangle follow a world anchor.</summary>
public enum AnchorAxes
{
    X = 0,
    Y = 1,
    XY = 2,
}

/// <summary>Keeps an overlay rectangle over a point of the world, on one axis or both.</summary>
public sealed class AnchorRectTransformToWorldAnchor : Component
{
    public Canvas? m_Canvas;
    public Transform? m_Anchor;
    public AnchorAxes m_AnchorAxes = AnchorAxes.XY;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || m_Canvas == null || m_Anchor == null) return;
        Vector2 p = m_Canvas.WorldToCanvas(m_Anchor.Position);
        Vector2 current = rect.AnchoredPosition;
        rect.AnchoredPosition = m_AnchorAxes switch
        {
            AnchorAxes.X => new Vector2(p.X, current.Y),
            AnchorAxes.Y => new Vector2(current.X, p.Y),
            _ => p,
        };
    }
}

/// <summary>Keeps the bottom edge of an overlay rectangle on a world anchor, keeping its height.</summary>
public sealed class AnchorRectTransformBottomToWorldAnchor : Component
{
    public Canvas? m_Canvas;
    public Transform? m_AnchorBottom;
    public float m_InitialHeight;

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null) m_InitialHeight = rect.OffsetMax.Y - rect.OffsetMin.Y;
    }

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || m_Canvas == null || m_AnchorBottom == null) return;
        float y = m_Canvas.WorldToCanvas(m_AnchorBottom.Position).Y;
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, y);
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, y + m_InitialHeight);
    }
}

/// <summary>Stretches an overlay rectangle between two world anchors, checked ten times a second.</summary>
public sealed class StretchRectTransformHorizontallyBetweenWorldAnchors : Component
{
    public Canvas? m_Canvas;
    public Transform? m_AnchorLeft;
    public Transform? m_AnchorRight;
    private Sequence? m_Repeat;

    protected override void OnEnable() => m_Repeat = InvokeRepeating(Stretch, 0f, 0.1f);

    protected override void OnDisable() => StopSequence(m_Repeat);

    private void Stretch()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || m_Canvas == null || m_AnchorLeft == null || m_AnchorRight == null) return;
        rect.OffsetMin = new Vector2(m_Canvas.WorldToCanvas(m_AnchorLeft.Position).X, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(m_Canvas.WorldToCanvas(m_AnchorRight.Position).X, rect.OffsetMax.Y);
    }
}
