using Dorvy.Engine;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>
/// Development shortcuts that alter the board during play, bound to the number keys 1 to 9. The game
/// controller calls <see cref="HandleDebugKeys"/> in development builds only; every operation keeps each
/// cell filled by exactly one live tile.
/// </summary>
public sealed partial class Board
{
    public const int DebugRandomPowerCount = 30;
    public const int DebugPowerCount = 15;
    public const int DebugStateChangeCount = 5;

    /// <summary>Runs the shortcut of each number key pressed this frame (1 to 9, in key order).</summary>
    public void HandleDebugKeys(InputState input, GameMode? currentGameMode = null)
    {
        if (!BuildInfo.IsDevelopment || m_TilesList.Count == 0) return;
        if (input.GetKeyDown(Key.Digit1)) DebugApplyPower3(currentGameMode);
        if (input.GetKeyDown(Key.Digit2)) DebugAddRandomPowers();
        if (input.GetKeyDown(Key.Digit3)) DebugRegenerate();
        if (input.GetKeyDown(Key.Digit4)) DebugShuffleTilePositions();
        if (input.GetKeyDown(Key.Digit5)) DebugAddPowerA();
        if (input.GetKeyDown(Key.Digit6)) DebugAddBlockDynamic();
        if (input.GetKeyDown(Key.Digit7)) DebugAddBlockStatic();
        if (input.GetKeyDown(Key.Digit8)) DebugAddCoins();
        if (input.GetKeyDown(Key.Digit9)) DebugAddPowerB();
    }

    /// <summary>Key 1: fires the third power as if a shape had covered four tiles of one random colour (fewer when the colour has fewer).</summary>
    public BoardEvaluationResult DebugApplyPower3(GameMode? currentGameMode = null)
    {
        var result = new BoardEvaluationResult();
        var shapeTiles = ShapeTiles();
        if (shapeTiles.Count == 0) return result;
        TileState colour = shapeTiles.RandomItem().TileState;
        var covered = new List<Tile>(4);
        foreach (var t in shapeTiles.Shuffled())
        {
            if (t.TileState != colour) continue;
            covered.Add(t);
            if (covered.Count == 4) break;
        }
        result.Success = true;
        result.AllTilesMatch = true;
        result.MatchedTileState = colour;
        result.ScoredPowerCount = 3;
        ApplyPowerMatch3(covered, colour, currentGameMode, ref result);
        return result;
    }

    /// <summary>Key 2: a bomb of either kind, even odds, on each of 30 random shape tiles without one.</summary>
    public void DebugAddRandomPowers()
    {
        foreach (var t in DebugPickPlainShapeTiles(DebugRandomPowerCount))
            t.SetTilePower(GameRandom.Range(0, 2) == 0 ? TilePower.PowerA : TilePower.PowerB, true);
    }

    /// <summary>Key 3: a new random board of the same layout size, built at once.</summary>
    public void DebugRegenerate()
    {
        var definition = m_CurrentBoardDefinition;
        if (definition == null) return;
        Clear();
        Generate(definition, 0f);
    }

    /// <summary>Key 4: every tile moves to a random cell of the board; no two tiles share one.</summary>
    public void DebugShuffleTilePositions()
    {
        var cells = new List<(int Column, int Row)>(m_TilesList.Count);
        foreach (var t in m_TilesList) cells.Add((t.ColumnIndex, t.RowIndex));
        cells.Shuffle();
        for (int i = 0; i < m_TilesList.Count; i++)
            m_TilesList[i].SetNewPosition(cells[i].Column, cells[i].Row, m_Columns, m_Rows, cells[i].Column * ColumnDropOffsetDelaySeconds);
        MarkGridStale();
    }

    /// <summary>Key 5: a <see cref="TilePower.PowerA"/> bomb on 15 random shape tiles without one.</summary>
    public void DebugAddPowerA() => DebugAddPower(TilePower.PowerA);

    /// <summary>Key 6: 5 random plain shape tiles become blocks that fall with their column.</summary>
    public void DebugAddBlockDynamic() => DebugChangeState(TileState.BlockDynamic);

    /// <summary>Key 7: 5 random plain shape tiles become blocks that keep their cell.</summary>
    public void DebugAddBlockStatic() => DebugChangeState(TileState.BlockStatic);

    /// <summary>Key 8: 5 random plain shape tiles become coins.</summary>
    public void DebugAddCoins() => DebugChangeState(TileState.Coin);

    /// <summary>Key 9: a <see cref="TilePower.PowerB"/> bomb on 15 random shape tiles without one.</summary>
    public void DebugAddPowerB() => DebugAddPower(TilePower.PowerB);

    private void DebugAddPower(TilePower power)
    {
        foreach (var t in DebugPickPlainShapeTiles(DebugPowerCount)) t.SetTilePower(power, true);
    }

    private void DebugChangeState(TileState state)
    {
        foreach (var t in DebugPickPlainShapeTiles(DebugStateChangeCount)) t.SetTileStateVisual(state, TilePower.Normal);
    }

    /// <summary>Up to <paramref name="count"/> distinct shape tiles without a bomb, drawn at random.</summary>
    private List<Tile> DebugPickPlainShapeTiles(int count)
    {
        var candidates = new List<Tile>(m_TilesList.Count);
        foreach (var t in m_TilesList)
            if (t.IsShapeTile && t.TilePower == TilePower.Normal) candidates.Add(t);
        candidates.Shuffle();
        if (candidates.Count > count) candidates.RemoveRange(count, candidates.Count - count);
        return candidates;
    }
}
