using Dorvy.Engine;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>One cell of a hand-made layout.</summary>
public sealed class TileDefinition
{
    public TileState TileState { get; set; } = TileState.ShapeA;
    public TilePower TilePower { get; set; } = TilePower.Normal;
    public int ColumnIndex { get; set; }
    public int RowIndex { get; set; }
    /// <summary>How the cell shows itself while the layout is edited.</summary>
    public Material? TileMaterial { get; set; }

    public void SetIndexes(int columnIndex, int rowIndex)
    {
        ColumnIndex = columnIndex;
        RowIndex = rowIndex;
    }
}

/// <summary>
/// A hand-made board layout: its size, its name and the state and power of each cell. The game makes
/// one from a template and hands it to the board, which disposes of its object while generating.
/// </summary>
public sealed class BoardDefinition : Component
{
    private TileDefinition?[,]? m_TilesArr2d;

    public int Columns { get; set; } = 9;
    public int Rows { get; set; } = 9;
    public string BoardName { get; set; } = "";
    public List<TileDefinition> TilesList { get; } = new();

    /// <summary>Whether whoever made the layout keeps its object to deal from again (the board then leaves it be).</summary>
    public bool IsKeptForAgain { get; set; }

    /// <summary>State and power of a cell; a cell the layout leaves out reads as a plain <see cref="TileState.ShapeA"/>.</summary>
    public (TileState TileState, TilePower TilePower) GetTileStateForIndexes(int column, int row)
    {
        m_TilesArr2d ??= BuildArray();
        var cell = m_TilesArr2d[column, row];
        return cell == null ? (TileState.ShapeA, TilePower.Normal) : (cell.TileState, cell.TilePower);
    }

    /// <summary>Forgets the cell array so the next read rebuilds it from <see cref="TilesList"/>.</summary>
    public void InvalidateCells() => m_TilesArr2d = null;

    private TileDefinition?[,] BuildArray()
    {
        var arr = new TileDefinition?[Columns, Rows];
        foreach (var cell in TilesList)
        {
            if (cell == null) continue;
            if (cell.ColumnIndex < 0 || cell.ColumnIndex >= Columns || cell.RowIndex < 0 || cell.RowIndex >= Rows) continue;
            arr[cell.ColumnIndex, cell.RowIndex] = cell;
        }
        return arr;
    }
}

/// <summary>A cell of the same-colour region search: <see cref="X"/> is the row, <see cref="Y"/> the column.</summary>
public readonly record struct Point(int X, int Y);
