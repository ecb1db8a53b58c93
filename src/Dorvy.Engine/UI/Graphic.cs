using System.Numerics;

namespace Dorvy.Engine;

/// <summary>Something drawn on a canvas inside its object's <see cref="RectTransform"/>: an image or a label.</summary>
public abstract class Graphic : Component
{
    private RectTransform? m_RectTransform;

    /// <summary>The colour the graphic is drawn in.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A colour multiplied over <see cref="Color"/>; buttons and toggles set it for their states.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>An optional material the backend draws through (a shader with its values).</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the pointer hits this graphic (and so the controls it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour with the tint applied.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The object's rectangle (added on first use when the object has none).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (m_RectTransform == null || m_RectTransform.IsDestroyed)
                m_RectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return m_RectTransform;
        }
    }

    /// <summary>The canvas this graphic is drawn on, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Whether the pointer at a screen point hits this graphic (a raycast target whose rectangle holds the point).</summary>
    public virtual bool IsRaycastHit(Vector2 screen) => RaycastTarget && RectTransform.ContainsScreenPoint(screen);

    protected internal override void Awake() => _ = RectTransform;
}
