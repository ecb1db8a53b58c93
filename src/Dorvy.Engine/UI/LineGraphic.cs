using System.Numerics;

namespace Dorvy.Engine;

/// <summary>
/// A line through points inside its object's rectangle, for the charts of the interface. Each point is given in
/// the rectangle's own terms: (0, 0) its bottom-left corner and (1, 1) its top-right one.
/// </summary>
public sealed class LineGraphic : Graphic
{
    private readonly List<Vector2> m_Points = new();

    /// <summary>The points in order; the owner refills the list and the next frame draws it.</summary>
    public List<Vector2> Points => m_Points;

    /// <summary>Width of the line in canvas units.</summary>
    public float Thickness { get; set; } = 3f;

    public LineGraphic() => RaycastTarget = false;

    /// <summary>A point of the line in screen pixels, origin bottom-left, for a rectangle on screen.</summary>
    public static Vector2 ToScreen(Rect screenRect, Vector2 point) =>
        new(screenRect.X + point.X * screenRect.Width, screenRect.Y + point.Y * screenRect.Height);
}
