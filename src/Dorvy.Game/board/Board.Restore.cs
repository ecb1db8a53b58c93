namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>One board tile as a game in progress is written down: its cell, its colour or kind and its bomb.</summary>
public readonly record struct SavedTile(int Column, int Row, TileState State, TilePower Power);

public sealed partial class Board
{

    /// <summary>Every live tile in the board's own order (rules that take the first of several tiles depend on it).</summary>
    public void CaptureTiles(List<SavedTile> into)
    {
        into.Clear();
        for (int i = 0; i < m_TilesList.Count; i++)
        {
            var t = m_TilesList[i];
            into.Add(new SavedTile(t.ColumnIndex, t.RowIndex, t.TileState, t.TilePower));
        }
    }

    /// <summary>
    /// Builds a board of the layout's size from tiles written down before, at once, in their order and resting in
    /// their cells (the board was there all along; only tiles that come in later fall and grow); the layout's
    /// object is disposed of as after a generation. The caller has checked that every cell is there exactly once.
    /// </summary>
    public void RestoreTiles(BoardDefinition boardDefinition, IReadOnlyList<SavedTile> tiles)
    {
        StopAllSequences();
        m_IsApplyingMultiFramePower = false;
        UseDefinition(boardDefinition);
        ReturnTilesToPool();
        MarkGridStale();
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            var position = GetCellPosition(t.Column, t.Row);
            m_TilesList.Add(CreateTileInPlace(position.X, position.Z, t.Column, t.Row, t.State, t.Power));
        }
        MarkGridStale();
        DisposeDefinitionObject(boardDefinition);
    }
}
