using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

/// <summary>
/// Which ray casts meet which colliders. Board tiles sit on the default layer; shapes (their pick-up
/// box and their own tiles) on a layer of their own, so a ray looking down from a shape's cell finds
/// the board tile beneath it and never the shape itself, while a press from the camera finds the shape.
/// </summary>
public static class ShapeLayers
{
    public const int DefaultLayer = 0;
    public const int TetrominoLayer = 8;

    /// <summary>What the rays from a shape's cells down to the board meet: board tiles only.</summary>
    public const int BoardRayLayerMask = Physics.DefaultLayerMask;

    /// <summary>What a press from the camera meets: the default layer and the shapes.</summary>
    public const int PressRayLayerMask = Physics.DefaultLayerMask | (1 << TetrominoLayer);
}
