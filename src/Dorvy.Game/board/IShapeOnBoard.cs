using System.Numerics;

namespace Dorvy.Game.Board;

/// <summary>What the board needs of a shape released or held over it.</summary>
public interface IShapeOnBoard
{
    /// <summary>The shape's world position (sounds play there).</summary>
    Vector3 Position { get; }

    /// <summary>World positions of the shape's cells, in the shape's own cell order. Rays are cast straight down from them.</summary>
    IReadOnlyList<Vector3> GetTetrominoShapeTilePositions();
}
