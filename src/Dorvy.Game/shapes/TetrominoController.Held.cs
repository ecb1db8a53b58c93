using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;

/// <summary>
/// The keyboard's and the pad's way of moving a shape: the first move picks the current shape up at the board's
/// centre, each move steps it one cell (it never leaves the board), and placing it goes down the same road as a
/// released drag. While held the shape counts as dragged, so it snaps, previews and highlights as under a finger.
/// </summary>
public sealed partial class TetrominoController
{
    private Board? m_Board;
    private bool m_IsHeldByKeys;
    private int m_HeldColumn;
    private int m_HeldRow;
    private readonly HeldShapeRepeat m_Repeat = new();
    private readonly List<Vector2Int> m_CellOffsets = new();

    /// <summary>The board the held shape moves over.</summary>
    public Board? Board { get => m_Board; set => m_Board = value; }

    /// <summary>Whether the board has the keyboard (no game button has the focus); null means always.</summary>
    public Func<bool>? BoardHasKeyboard { get; set; }

    /// <summary>The current shape is held by the keys or a pad.</summary>
    public bool IsHeldByKeys => m_IsHeldByKeys && CurrentDraggable is { IsBeingDragged: true };

    /// <summary>The board cell under the held shape's first cell (generation order).</summary>
    public (int Column, int Row) HeldCell => (m_HeldColumn, m_HeldRow);

    private void UpdateHeldControl(InputState input)
    {
        if (m_IsHeldByKeys && !IsHeldByKeys) m_IsHeldByKeys = false;
        // Kept on its cell every frame, so cells that settle after a rotation still sit on board cells.
        if (m_IsHeldByKeys) MoveHeldTo(m_HeldColumn, m_HeldRow);
        bool boardHasKeys = BoardHasKeyboard?.Invoke() ?? true;
        // A pad's buttons arrive as the keys they stand for, so one reading serves both.
        Apply(ShapeKeys.Read(input, boardHasKeys, m_Repeat, Time.UnscaledDeltaTime));
    }

    /// <summary>Carries out one frame's commands: move, then rotate, then place or put back.</summary>
    public void Apply(HeldShapeCommands commands)
    {
        // Place on a shape not yet held picks it up; it is placed by the next press, once the player saw where.
        bool wasHeld = IsHeldByKeys;
        if (commands.Dx != 0 || commands.Dy != 0 || (commands.Place && !wasHeld)) PickUpOrMove(commands.Dx, commands.Dy);
        if (commands.Rotate) RotateFromKeys();
        if (commands.PutBack) PutBack();
        else if (commands.Place && wasHeld) PlaceHeld();
    }

    private void PickUpOrMove(int dx, int dy)
    {
        if (IsHeldByKeys)
        {
            MoveHeldTo(m_HeldColumn + dx, m_HeldRow + dy);
            return;
        }
        var shape = m_TetrominoShelf?.CurrentTetromino;
        if (shape == null || shape.IsDestroyed || m_Board == null || m_Board.Tiles.Count == 0) return;
        var draggable = shape.GetComponent<Draggable>();
        if (draggable == null || !draggable.IsActiveAndEnabled) return;
        if (CurrentDraggable is { IsBeingDragged: true } dragged && dragged != draggable) dragged.StopDrag();
        TakeHold(draggable, shape);
        if (!ReadCellOffsets(shape)) return;
        CentreOfOffsets(out float cx, out float cy);
        int column = (int)MathF.Round((m_Board.Columns - 1) * 0.5f - cx, MidpointRounding.AwayFromZero);
        int row = (int)MathF.Round((m_Board.Rows - 1) * 0.5f - cy, MidpointRounding.AwayFromZero);
        draggable.StartHold();
        // Held cells sit exactly on board cells, so the drawn offset a drag may have left is dropped.
        if (shape.SnapVisualOffsetObject != null) shape.SnapVisualOffsetObject.LocalPosition = Vector3.Zero;
        m_IsHeldByKeys = true;
        MoveHeldTo(column, row);
    }

    /// <summary>Rotates the current shape; a held shape keeps its middle where it was and stays on the board.</summary>
    private void RotateFromKeys()
    {
        var shape = m_TetrominoShelf?.CurrentTetromino;
        if (shape == null) return;
        bool held = IsHeldByKeys && shape == CurrentTetromino;
        float centreX = 0f, centreY = 0f;
        if (held)
        {
            CentreOfOffsets(out float cx, out float cy);
            centreX = m_HeldColumn + cx;
            centreY = m_HeldRow + cy;
        }
        m_TetrominoShelf!.RotateCurrentTetromino();
        OnTetrominoRotate?.Invoke(shape);
        if (!held || !ReadCellOffsets(shape)) return;
        CentreOfOffsets(out float nx, out float ny);
        MoveHeldTo((int)MathF.Round(centreX - nx, MidpointRounding.AwayFromZero), (int)MathF.Round(centreY - ny, MidpointRounding.AwayFromZero));
    }

    /// <summary>Puts a held or dragged shape back on the shelf.</summary>
    public void PutBack()
    {
        var draggable = CurrentDraggable;
        m_IsHeldByKeys = false;
        m_IsCarried = false;
        if (draggable == null || !draggable.IsBeingDragged) return;
        draggable.EmergencyReset(m_TetrominoShelf?.TetrominoAnchor ?? CurrentTetromino?.InitialAnchor);
    }

    /// <summary>Lets go of the held shape where it stands, as a released drag; ignored while its cells still appear.</summary>
    private void PlaceHeld()
    {
        var draggable = CurrentDraggable;
        var shape = CurrentTetromino;
        if (draggable == null || shape == null || !IsReady(shape)) return;
        draggable.StopDrag();
        m_IsHeldByKeys = false;
        if (BuildInfo.IsDevelopment) Log.Info("OnTetrominoRelease");
        OnTetrominoRelease?.Invoke(shape);
    }

    /// <summary>A drag took the shape over: the keys no longer hold it.</summary>
    private void EndHold() => m_IsHeldByKeys = false;

    /// <summary>Puts the held shape with its first cell over a board cell, kept so that every cell is on the board.</summary>
    private void MoveHeldTo(int column, int row)
    {
        var shape = CurrentTetromino;
        if (shape == null || m_Board == null || !ReadCellOffsets(shape)) return;
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        for (int i = 0; i < m_CellOffsets.Count; i++)
        {
            minX = Math.Min(minX, m_CellOffsets[i].X);
            maxX = Math.Max(maxX, m_CellOffsets[i].X);
            minY = Math.Min(minY, m_CellOffsets[i].Y);
            maxY = Math.Max(maxY, m_CellOffsets[i].Y);
        }
        m_HeldColumn = Math.Clamp(column, -minX, Math.Max(-minX, m_Board.Columns - 1 - maxX));
        m_HeldRow = Math.Clamp(row, -minY, Math.Max(-minY, m_Board.Rows - 1 - maxY));
        var cell = m_Board.GetCellPosition(m_HeldColumn, m_HeldRow);
        var first = FirstCellLocalPosition(shape);
        var position = shape.Transform.Position;
        shape.Transform.Position = new Vector3(cell.X - first.X, position.Y, cell.Z - first.Z);
    }

    /// <summary>Each shape cell's step from the first cell in board cells (column to the right, row downwards).</summary>
    private bool ReadCellOffsets(Tetromino shape)
    {
        m_CellOffsets.Clear();
        var tiles = shape.Tiles;
        Vector3 first = default;
        bool found = false;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (!tiles[i].IsTetrominoTile) continue;
            var local = CellLocalPosition(tiles[i]);
            if (!found)
            {
                first = local;
                found = true;
            }
            m_CellOffsets.Add(new Vector2Int((int)MathF.Round(local.X - first.X), (int)MathF.Round(first.Z - local.Z)));
        }
        return found;
    }

    private void CentreOfOffsets(out float x, out float y)
    {
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        for (int i = 0; i < m_CellOffsets.Count; i++)
        {
            minX = Math.Min(minX, m_CellOffsets[i].X);
            maxX = Math.Max(maxX, m_CellOffsets[i].X);
            minY = Math.Min(minY, m_CellOffsets[i].Y);
            maxY = Math.Max(maxY, m_CellOffsets[i].Y);
        }
        x = (minX + maxX) * 0.5f;
        y = (minY + maxY) * 0.5f;
    }

    private static Vector3 FirstCellLocalPosition(Tetromino shape)
    {
        var tiles = shape.Tiles;
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].IsTetrominoTile) return CellLocalPosition(tiles[i]);
        return Vector3.Zero;
    }

    /// <summary>Where a cell sits in its shape: the point its snapping ray starts from, beside the shape's position.</summary>
    private static Vector3 CellLocalPosition(Tile cell) => cell.Transform.LocalPosition;

    private static bool IsReady(Tetromino shape)
    {
        var tiles = shape.Tiles;
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].IsTetrominoTile && tiles[i].IsCreating) return false;
        return true;
    }

    private readonly record struct Vector2Int(int X, int Y);
}
