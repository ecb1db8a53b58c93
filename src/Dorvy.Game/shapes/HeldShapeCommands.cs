namespace Dorvy.Game.Shapes;

/// <summary>
/// One frame's commands for the shape held by the keys or a pad: a step in board cells (column to the right,
/// row downwards), rotate, place, put back.
/// </summary>
public readonly record struct HeldShapeCommands(int Dx, int Dy, bool Rotate, bool Place, bool PutBack);
