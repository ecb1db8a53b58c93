using System.Numerics;

namespace Dorvy.Game;

/// <summary>
/// One authored shape layout: a small grid of cells (row 0 at the top, column 0 at the left) with
/// exactly four filled cells, and a pivot offset that centres the filled cells on the shape's anchor.
/// </summary>
public sealed class TetrominoDefinition
{
    private readonly TetrominoShape m_TetrominoShape;
    private readonly TetrominoDirection m_TetrominoDirection;
    private readonly Vector2 m_PivotOffset;
    private readonly int m_Columns;
    private readonly int m_Rows;
    private readonly string m_TetrominoName;
    private readonly bool[,] m_FilledArr2d;

    /// <param name="filled">[column, row]: true for the four filled cells.</param>
    public TetrominoDefinition(TetrominoShape tetrominoShape, TetrominoDirection tetrominoDirection, Vector2 pivotOffset,
        string tetrominoName, bool[,] filled)
    {
        m_TetrominoShape = tetrominoShape;
        m_TetrominoDirection = tetrominoDirection;
        m_PivotOffset = pivotOffset;
        m_TetrominoName = tetrominoName;
        m_Columns = filled.GetLength(0);
        m_Rows = filled.GetLength(1);
        m_FilledArr2d = (bool[,])filled.Clone();
    }

    public TetrominoShape TetrominoShape => m_TetrominoShape;
    public TetrominoDirection TetrominoDirection => m_TetrominoDirection;
    public Vector2 PivotOffset => m_PivotOffset;
    public int Columns => m_Columns;
    public int Rows => m_Rows;
    public string TetrominoName => m_TetrominoName;

    /// <summary>Whether the cell is one of the shape's four filled cells.</summary>
    public bool IsFilled(int columnIndex, int rowIndex) => m_FilledArr2d[columnIndex, rowIndex];

    /// <summary>
    /// Where the tile of a cell sits below the shape's snap-offset node. The row term is R − 2 − row, so
    /// without a pivot offset the grid sits one unit below its centre; the authored pivots count on that.
    /// </summary>
    public Vector3 GetTileLocalPosition(int columnIndex, int rowIndex)
    {
        float x = (columnIndex - (m_Columns - 1) * 0.5f) - m_PivotOffset.X;
        float z = ((m_Rows - 2 - rowIndex) - (m_Rows - 1) * 0.5f) - m_PivotOffset.Y;
        return new Vector3(x, 0f, z);
    }

    public override string ToString() => $"'{m_TetrominoName}' ({m_TetrominoShape}, {m_TetrominoDirection})";
}
