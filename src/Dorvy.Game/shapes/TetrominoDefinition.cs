using System.Numerics;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>
/// One authored shape layout: a small grid of cells (row 0 at the top, column 0 at the left) with
/// exactly four <see cref="TileState.Tetromino"/> cells and <see cref="TileState.Invisible"/> elsewhere,
/// and a pivot offset that centres the filled cells on the shape's anchor.
/// </summary>
public sealed class TetrominoDefinition
{
    private readonly TetrominoShape m_TetrominoShape;
    private readonly TetrominoDirection m_TetrominoDirection;
    private readonly Vector2 m_PivotOffset;
    private readonly int m_Columns;
    private readonly int m_Rows;
    private readonly string m_TetrominoName;
    private readonly List<TileDefinition> m_TilesList;
    private TileDefinition?[,]? m_TilesArr2d;

    public TetrominoDefinition(TetrominoShape tetrominoShape, TetrominoDirection tetrominoDirection, Vector2 pivotOffset,
        int columns, int rows, string tetrominoName, List<TileDefinition> tilesList)
    {
        m_TetrominoShape = tetrominoShape;
        m_TetrominoDirection = tetrominoDirection;
        m_PivotOffset = pivotOffset;
        m_Columns = columns;
        m_Rows = rows;
        m_TetrominoName = tetrominoName;
        m_TilesList = tilesList;
    }

    /// <summary>A layout from a picture of its rows, top first: "#" a filled cell, "." an empty one.</summary>
    public static TetrominoDefinition FromPicture(TetrominoShape tetrominoShape, TetrominoDirection tetrominoDirection,
        Vector2 pivotOffset, string tetrominoName, IReadOnlyList<string> rows)
    {
        var tiles = new List<TileDefinition>();
        for (int row = 0; row < rows.Count; row++)
            for (int column = 0; column < rows[row].Length; column++)
                tiles.Add(new TileDefinition
                {
                    ColumnIndex = column,
                    RowIndex = row,
                    TileState = rows[row][column] == TetrominoDefinitionLoader.FilledCell ? TileState.Tetromino : TileState.Invisible,
                });
        return new TetrominoDefinition(tetrominoShape, tetrominoDirection, pivotOffset, rows.Count == 0 ? 0 : rows[0].Length,
            rows.Count, tetrominoName, tiles);
    }

    public TetrominoShape TetrominoShape => m_TetrominoShape;
    public TetrominoDirection TetrominoDirection => m_TetrominoDirection;
    public Vector2 PivotOffset => m_PivotOffset;
    public int Columns => m_Columns;
    public int Rows => m_Rows;
    public string TetrominoName => m_TetrominoName;
    public IReadOnlyList<TileDefinition> TilesList => m_TilesList;

    /// <summary>The state of one cell; the cell grid is built from the tile list on first use.</summary>
    public TileState GetTileStateForIndexes(int columnIndex, int rowIndex)
    {
        m_TilesArr2d ??= BuildTilesArray();
        return m_TilesArr2d[columnIndex, rowIndex]!.TileState;
    }

    /// <summary>Builds the cell grid now, ahead of play, so that the first deal of the layout allocates nothing.</summary>
    public void PrepareCellGrid() => m_TilesArr2d ??= BuildTilesArray();

    private TileDefinition?[,] BuildTilesArray()
    {
        var array = new TileDefinition?[m_Columns, m_Rows];
        foreach (var tile in m_TilesList)
            if (tile != null) array[tile.ColumnIndex, tile.RowIndex] = tile;
        return array;
    }

    /// <summary>
    /// Where the tile of a cell is put below the shape's snap-offset node. The row term is R − 2 − row:
    /// a shape cell rises one unit up the board as it appears, which brings it to R − 1 − row.
    /// </summary>
    public Vector3 GetTileLocalPosition(int columnIndex, int rowIndex)
    {
        float x = (columnIndex - (m_Columns - 1) * 0.5f) - m_PivotOffset.X;
        float z = ((m_Rows - 2 - rowIndex) - (m_Rows - 1) * 0.5f) - m_PivotOffset.Y;
        return new Vector3(x, 0f, z);
    }

    public override string ToString() => $"'{m_TetrominoName}' ({m_TetrominoShape}, {m_TetrominoDirection})";
}
