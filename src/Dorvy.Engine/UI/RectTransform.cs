using System.Numerics;

namespace Dorvy.Engine;

/// <summary>
/// The rectangle of an interface object, laid out inside the rectangle of the nearest parent that has one
/// (or inside its canvas). Anchors are fractions of the parent rectangle; the pivot is the fraction of this
/// rectangle that <see cref="AnchoredPosition"/> places relative to the anchors' reference point.
/// Units are canvas units (reference pixels); y grows upwards. The object's <see cref="Transform.LocalScale"/>
/// (x and y) scales the rectangle about its pivot; the transform's position and rotation play no part.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => m_AnchorMin; set { m_AnchorMin = value; Version++; } }
    public Vector2 AnchorMax { get => m_AnchorMax; set { m_AnchorMax = value; Version++; } }
    public Vector2 Pivot { get => m_Pivot; set { m_Pivot = value; Version++; } }

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get => m_AnchoredPosition; set { m_AnchoredPosition = value; Version++; } }

    /// <summary>The size beyond what the anchors span (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => m_SizeDelta; set { m_SizeDelta = value; Version++; } }

    /// <summary>Bumped on every change of the layout values of this rectangle.</summary>
    public int Version { get; private set; }

    /// <summary>The bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            Vector2 max = OffsetMax;
            m_SizeDelta = max - value;
            m_AnchoredPosition = value + m_SizeDelta * m_Pivot;
            Version++;
        }
    }

    /// <summary>The top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            Vector2 min = OffsetMin;
            m_SizeDelta = value - min;
            m_AnchoredPosition = min + m_SizeDelta * m_Pivot;
            Version++;
        }
    }

    /// <summary>Scale of the rectangle about its pivot (the transform's local scale).</summary>
    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The canvas this rectangle belongs to (its own or the nearest parent's).</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The rectangle this one is laid out in, or null at the top of the hierarchy.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (SceneObject.GetComponent<Canvas>() != null) return null;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var rt = t.SceneObject.GetComponent<RectTransform>();
                if (rt != null) return rt;
            }
            return null;
        }
    }

    /// <summary>The rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = ComputeSize();
            return new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The laid-out size in its own units (before scale).</summary>
    public Vector2 Size => ComputeSize();

    /// <summary>The rectangle in canvas units, from the canvas's bottom-left corner, scales applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            var p = ComputePlacement();
            return Place(p);
        }
    }

    /// <summary>The rectangle in screen pixels, origin bottom-left (as the input's positions).</summary>
    public Rect ScreenRect
    {
        get
        {
            var p = ComputePlacement();
            Rect r = Place(p);
            float k = ScaleFactor;
            return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>Screen pixels per unit of this rectangle on each axis (canvas scale times every local scale).</summary>
    public Vector2 ScreenScale => ComputePlacement().Scale * ScaleFactor;

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 ScreenPosition => ComputePlacement().Pivot * ScaleFactor;

    private float ScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>Whether a screen point lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>A screen point in this rectangle's own units relative to its pivot; false when a scale is zero.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        var p = ComputePlacement();
        Vector2 scale = p.Scale * ScaleFactor;
        if (scale.X == 0f || scale.Y == 0f)
        {
            local = Vector2.Zero;
            return false;
        }
        local = (screen - p.Pivot * ScaleFactor) / scale;
        return true;
    }

    /// <summary>A point of this rectangle (own units relative to its pivot) in screen pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        var p = ComputePlacement();
        return (p.Pivot + p.Scale * local) * ScaleFactor;
    }

    /// <summary>Moves the rectangle (through <see cref="AnchoredPosition"/>) so that its pivot lands on a screen point.</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        Vector2 current = ComputePlacement().Pivot * ScaleFactor;
        var parent = ParentRect;
        Vector2 parentScale = parent == null ? Vector2.One : parent.ComputePlacement().Scale;
        float k = ScaleFactor;
        Vector2 perUnit = parentScale * k;
        if (perUnit.X == 0f || perUnit.Y == 0f) return;
        AnchoredPosition += (screen - current) / perUnit;
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_AnchoredPosition = Vector2.Zero;
        m_SizeDelta = Vector2.Zero;
        Version++;
    }

    /// <summary>Sets the size on one axis (0: width, 1: height) whatever the anchors span.</summary>
    public void SetSize(int axis, float size)
    {
        Vector2 parentSize = ParentRect?.ComputeSize() ?? Vector2.Zero;
        Vector2 delta = m_SizeDelta;
        if (axis == 0) delta.X = size - parentSize.X * (m_AnchorMax.X - m_AnchorMin.X);
        else delta.Y = size - parentSize.Y * (m_AnchorMax.Y - m_AnchorMin.Y);
        SizeDelta = delta;
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() != this)
            throw new InvalidOperationException(
                $"'{Name}' already has a rect transform (images, labels and canvases add one): use GetComponent<RectTransform>().");
    }

    // ---- layout ----

    internal readonly record struct Placement(Vector2 Pivot, Vector2 Scale, Vector2 Size, Vector2 PivotFraction);

    private Vector2 ComputeSize()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null) return canvas.Size;
        var parent = ParentRect;
        Vector2 parentSize = parent?.ComputeSize() ?? Vector2.Zero;
        return parentSize * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;
    }

    /// <summary>The pivot in canvas units and the accumulated scale, walking up the parents.</summary>
    internal Placement ComputePlacement()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            Vector2 canvasSize = canvas.Size;
            return new Placement(canvasSize * m_Pivot, Vector2.One, canvasSize, m_Pivot);
        }
        var parent = ParentRect;
        Vector2 scale = LocalScale;
        if (parent == null)
        {
            Vector2 ownSize = m_SizeDelta;
            return new Placement(m_AnchoredPosition, scale, ownSize, m_Pivot);
        }
        var pp = parent.ComputePlacement();
        Vector2 parentMin = -pp.PivotFraction * pp.Size;
        Vector2 size = pp.Size * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;
        Vector2 reference = parentMin + pp.Size * (m_AnchorMin + (m_AnchorMax - m_AnchorMin) * m_Pivot);
        Vector2 localPivot = reference + m_AnchoredPosition;
        return new Placement(pp.Pivot + pp.Scale * localPivot, pp.Scale * scale, size, m_Pivot);
    }

    private static Rect Place(in Placement p)
    {
        Vector2 a = p.Pivot + p.Scale * (-p.PivotFraction * p.Size);
        Vector2 b = a + p.Scale * p.Size;
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
