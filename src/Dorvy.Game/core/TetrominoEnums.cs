namespace Dorvy.Game.Core;

/// <summary>The seven four-cell shape kinds, named after the standard tetrominoes.</summary>
public enum TetrominoShape
{
    JShape = 0,
    LShape = 1,
    Line = 2,
    SShape = 3,
    Square = 4,
    Tee = 5,
    ZShape = 6,
}

/// <summary>The rotation of a shape layout; each direction is the previous one turned clockwise.</summary>
public enum TetrominoDirection
{
    Up = 0,
    Right = 1,
    Down = 2,
    Left = 3,
}

/// <summary>The role a shape's tiles are built for.</summary>
public enum TetrominoTileState
{
    /// <summary>The shape the player can drag.</summary>
    Current = 0,
    /// <summary>The small preview of the following shape.</summary>
    Next = 1,
    /// <summary>The outline that stays on the shelf while the current shape is dragged.</summary>
    Shadow = 2,
}

public static class TetrominoDirectionExtensions
{
    /// <summary>The direction a clockwise turn leads to: Up, Right, Down, Left, Up. A value outside the four is followed by Down.</summary>
    public static TetrominoDirection Next(this TetrominoDirection direction) => direction switch
    {
        TetrominoDirection.Up => TetrominoDirection.Right,
        TetrominoDirection.Right => TetrominoDirection.Down,
        TetrominoDirection.Down => TetrominoDirection.Left,
        TetrominoDirection.Left => TetrominoDirection.Up,
        _ => TetrominoDirection.Down,
    };
}
