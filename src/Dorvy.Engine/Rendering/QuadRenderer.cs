namespace Dorvy.Engine;

/// <summary>
/// Draws its object as a unit quad lying in the board plane (x-z), scaled, turned and placed by the
/// object's transform, through its material. Lower <see cref="SortingOrder"/> draws first.
/// </summary>
public sealed class QuadRenderer : Component
{
    public Material? Material { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Whether the renderer draws (independent of the component's update state).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Drawn after the interface instead of with the world (and outside the camera's image effects), so it lies
    /// over every panel and button: the shape in the player's hand, or let go anywhere on the screen.
    /// </summary>
    public bool DrawsOverInterface { get; set; }
}
