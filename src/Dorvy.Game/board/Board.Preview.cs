using System.Numerics;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

public sealed partial class Board
{
    private static readonly IReadOnlyList<Tile> s_NoTiles = Array.Empty<Tile>();

    private readonly HighlightPlan m_HighlightPlan = new();
    // The highlights the four-bomb sequence and the closing pass set, apart from the preview's.
    private readonly HighlightPlan m_PowerHighlightPlan = new();
    private readonly List<Tile> m_PreviewPrimary = new();
    private readonly List<Tile> m_PreviewSecondary = new();
    // The colours of the latest preview, refilled by each call.
    private readonly List<TileState> m_PreviewStates = new(5);

    /// <summary>
    /// What releasing the shape here would do, shown on the tiles: tiles that would be cleared pulse,
    /// tiles a power would change flicker, covered tiles show the hover look. Changes no state, power or position.
    /// </summary>
    public BoardVisualEvaluationResult EvaluateAndUpdateVisual(IShapeOnBoard tetromino)
    {
        var result = new BoardVisualEvaluationResult();
        var covered = GetBoardTilesMatchedByTetrominoList(tetromino, m_CoveredTiles);
        if (covered.Count != 4)
        {
            ClearHighlight();
            return result;
        }

        result.MatchedAllTiles = true;
        // Blocks spoil a match here as they do on release: four covered blocks are no match.
        var (first, allMatch) = FindFirstMatched(covered, blocksBreakMatch: true);
        int powerLevel = 0;
        bool anyNonCoin = false, allShapeTilesPowerB = true, allCoins = true;
        foreach (var t in covered)
        {
            if (t.HasTilePower || t.IsCoin) powerLevel++;
            if (!t.IsCoin) { anyNonCoin = true; allCoins = false; }
            if (t.IsShapeTile && t.TilePower != TilePower.PowerB) allShapeTilesPowerB = false;
        }
        if (anyNonCoin) result.MatchedAllTilesPowerB = allShapeTilesPowerB;
        result.MatchedPowerCount = powerLevel;
        result.FirstMatchedTileHighlightTileState = first.TileState;

        var primary = m_PreviewPrimary;
        var secondary = m_PreviewSecondary;
        primary.Clear();
        secondary.Clear();
        bool useSecondary = false;
        var primaryLook = TileHighlightState.BackgroundShakePulse;
        var secondaryLook = TileHighlightState.None;
        TileState coinColour = first.TileState;
        bool pulsingIsSecondary = false;
        // Covered coins the release clears besides the pulsing tiles (levels 2 and 4), counted in the share.
        int clearedCoveredCoins = 0;
        var states = m_PreviewStates;
        states.Clear();
        bool matches = true;

        if (allMatch && powerLevel == 0)
        {
            primary.AddRange(covered);
            states.Add(first.TileState);
        }
        else if (allMatch && powerLevel == 1)
        {
            AddAdjacentTilesWithTileState(primary, first.TileState, CoinsOf(covered), first.RowIndex, first.ColumnIndex);
            states.Add(first.TileState);
        }
        else if (allMatch && powerLevel == 2)
        {
            AddTilesOfState(primary, first.TileState);
            clearedCoveredCoins = CountCoins(covered);
            states.Add(first.TileState);
        }
        else if (allMatch && powerLevel == 3)
        {
            AddTilesOfState(primary, first.TileState);
            secondary.AddRange(m_TilesList);
            useSecondary = true;
            secondaryLook = TileHighlightState.BackgroundShakeFlicker;
            coinColour = TileState.Coin;
            states.Add(first.TileState);
        }
        else if (allMatch && powerLevel == 4)
        {
            AddPowerATiles(primary);
            primaryLook = TileHighlightState.BackgroundShakeFlicker;
            if (allCoins) secondary.AddRange(covered);
            else
            {
                AddTilesOfState(secondary, first.TileState);
                clearedCoveredCoins = CountCoins(covered);
            }
            useSecondary = true;
            secondaryLook = TileHighlightState.BackgroundShakePulse;
            pulsingIsSecondary = true;
            result.MatchedAllTilesCoin = allCoins;
            states.Add(first.TileState);
        }
        else if (powerLevel == 0 && CountDistinctStates(covered) == 4)
        {
            primary.AddRange(covered);
            coinColour = TileState.Coin;
            result.AllTilesUnique = true;
            foreach (var t in covered) states.Add(t.TileState);
        }
        else if (powerLevel == 4)
        {
            AddPowerATiles(primary);
            primaryLook = TileHighlightState.BackgroundShakeFlicker;
            foreach (var t in m_TilesList)
                if (IsCoveredNonCoinState(covered, t.TileState)) secondary.Add(t);
            useSecondary = true;
            secondaryLook = TileHighlightState.BackgroundShakePulse;
            pulsingIsSecondary = true;
            coinColour = TileState.Coin;
            clearedCoveredCoins = CountCoins(covered);
            AddCoveredStatesOrderedByOccurrence(covered, states);
        }
        else
        {
            matches = false;
        }

        if (!matches)
        {
            ClearHighlight();
            foreach (var t in covered) t.TileHighlightState = TileHighlightState.TetrominoHover;
            return result;
        }

        result.MatchedAllTilesMatch = true;
        result.MatchedTileStatesList = states;
        result.MatchedTilePercentage = GetBoardTilePercentageForTileCount((pulsingIsSecondary ? secondary.Count : primary.Count) + clearedCoveredCoins);
        m_HighlightPlan.Apply(primary, m_TilesList, primaryLook, covered, useSecondary ? secondary : null, secondaryLook,
            first.TileState, coinColour, CurrentGrid(), m_Rows, m_Columns);
        return result;
    }

    private static int CountCoins(List<Tile> tiles)
    {
        int coins = 0;
        foreach (var t in tiles)
            if (t.IsCoin) coins++;
        return coins;
    }

    private void AddTilesOfState(List<Tile> into, TileState state)
    {
        foreach (var t in m_TilesList)
            if (t.TileState == state) into.Add(t);
    }

    private void AddPowerATiles(List<Tile> into)
    {
        foreach (var t in m_TilesList)
            if (t.HasTilePowerA) into.Add(t);
    }

    private static bool IsCoveredNonCoinState(List<Tile> covered, TileState state)
    {
        foreach (var t in covered)
            if (!t.IsCoin && t.TileState == state) return true;
        return false;
    }

    /// <summary>
    /// The distinct states of the covered tiles, ordered as <see cref="GetTileStatesInTileListOrderedByOccurrence"/>
    /// orders them over the whole board (most frequent first, equal counts in order of first appearance), without allocating.
    /// </summary>
    private void AddCoveredStatesOrderedByOccurrence(List<Tile> covered, List<TileState> into)
    {
        foreach (var t in covered)
            if (!into.Contains(t.TileState)) into.Add(t.TileState);
        int n = into.Count;
        Span<int> counts = stackalloc int[4];
        Span<int> firstSeen = stackalloc int[4];
        counts.Clear();
        firstSeen.Fill(int.MaxValue);
        for (int i = 0; i < m_TilesList.Count; i++)
        {
            int k = into.IndexOf(m_TilesList[i].TileState);
            if (k < 0) continue;
            counts[k]++;
            if (firstSeen[k] == int.MaxValue) firstSeen[k] = i;
        }
        for (int a = 1; a < n; a++)
        {
            for (int b = a; b > 0 && (counts[b] > counts[b - 1] || (counts[b] == counts[b - 1] && firstSeen[b] < firstSeen[b - 1])); b--)
            {
                (counts[b], counts[b - 1]) = (counts[b - 1], counts[b]);
                (firstSeen[b], firstSeen[b - 1]) = (firstSeen[b - 1], firstSeen[b]);
                (into[b], into[b - 1]) = (into[b - 1], into[b]);
            }
        }
    }

    /// <summary>Sets every board tile's highlight to none, unless the four-bomb sequence is running.</summary>
    public void ClearHighlight()
    {
        if (m_IsApplyingMultiFramePower) return;
        for (int i = 0; i < m_TilesList.Count; i++) m_TilesList[i].TileHighlightState = TileHighlightState.None;
    }

    /// <summary>The distinct states of the tiles, most frequent first, equal counts in order of first appearance.</summary>
    public static List<TileState> GetTileStatesInTileListOrderedByOccurrence(IReadOnlyList<Tile> tiles)
    {
        var states = new List<TileState>();
        var counts = new List<int>();
        foreach (var t in tiles)
        {
            int i = states.IndexOf(t.TileState);
            if (i < 0) { states.Add(t.TileState); counts.Add(1); }
            else counts[i]++;
        }
        var order = Enumerable.Range(0, states.Count).OrderByDescending(i => counts[i]).ToList();
        return order.Select(i => states[i]).ToList();
    }

    /// <summary>
    /// Highlights tiles: the secondary list with its look, then the primary list with its own (a tile in both
    /// keeps its place and takes the primary look), every other tile none, and the covered tiles the
    /// hover-pulse look. Each planned tile gets a corner vector from its neighbours' looks at that moment,
    /// so the corners settle on the second application.
    /// </summary>
    public static void SetHighlightStateForTilesList(IReadOnlyList<Tile> tilesToHighlightList, IReadOnlyList<Tile> allTilesList,
        TileHighlightState tileHighlightState, IReadOnlyList<Tile> matchedTiles, IReadOnlyList<Tile>? secondaryTilesToHighlightList,
        TileHighlightState secondaryTileHighlightState, TileState? firstMatchedTileHighlightTileState, TileState? tileHighlightTileState,
        Tile?[,] tileArr2d, int rows, int columns) =>
        new HighlightPlan().Apply(tilesToHighlightList, allTilesList, tileHighlightState, matchedTiles, secondaryTilesToHighlightList,
            secondaryTileHighlightState, firstMatchedTileHighlightTileState, tileHighlightTileState, tileArr2d, rows, columns);

    /// <summary><see cref="SetHighlightStateForTilesList"/> for the board's own sequences, with the board's grid and working sets.</summary>
    private void HighlightForPower(IReadOnlyList<Tile> tilesToHighlightList, TileHighlightState tileHighlightState,
        TileState? firstMatchedTileHighlightTileState, TileState? tileHighlightTileState) =>
        m_PowerHighlightPlan.Apply(tilesToHighlightList, m_TilesList, tileHighlightState, s_NoTiles, null, TileHighlightState.None,
            firstMatchedTileHighlightTileState, tileHighlightTileState, CurrentGrid(), m_Rows, m_Columns);

    /// <summary>The corner vector of a cell: x right-bottom, y left-bottom, z left-top, w top-right; 1 where both sides are open.</summary>
    public static Vector4 GetCornerVector(Tile?[,] tileArr2d, int column, int row, int rows, int columns)
    {
        bool Open(int c, int r) =>
            (uint)c >= (uint)columns || (uint)r >= (uint)rows || tileArr2d[c, r] is not { } n || n.TileHighlightState == TileHighlightState.None;
        bool top = Open(column, row - 1), bottom = Open(column, row + 1), left = Open(column - 1, row), right = Open(column + 1, row);
        return new Vector4(right && bottom ? 1f : 0f, left && bottom ? 1f : 0f, left && top ? 1f : 0f, top && right ? 1f : 0f);
    }

    /// <summary>The working sets of one highlight, kept so the per-frame preview reuses them.</summary>
    private sealed class HighlightPlan
    {
        private readonly HashSet<Tile> m_Rest = new();
        private readonly HashSet<Tile> m_Matched = new();
        private readonly List<Tile> m_Order = new();
        private readonly Dictionary<Tile, TileHighlightState> m_Looks = new();

        public void Reserve(int cells)
        {
            m_Rest.EnsureCapacity(cells);
            m_Matched.EnsureCapacity(cells);
            m_Order.EnsureCapacity(cells);
            m_Looks.EnsureCapacity(cells);
        }

        public void Apply(IReadOnlyList<Tile> tilesToHighlightList, IReadOnlyList<Tile> allTilesList, TileHighlightState tileHighlightState,
            IReadOnlyList<Tile> matchedTiles, IReadOnlyList<Tile>? secondaryTilesToHighlightList, TileHighlightState secondaryTileHighlightState,
            TileState? firstMatchedTileHighlightTileState, TileState? tileHighlightTileState, Tile?[,] tileArr2d, int rows, int columns)
        {
            m_Rest.Clear();
            m_Matched.Clear();
            m_Order.Clear();
            m_Looks.Clear();
            for (int i = 0; i < allTilesList.Count; i++) m_Rest.Add(allTilesList[i]);
            if (secondaryTilesToHighlightList != null)
            {
                for (int i = 0; i < secondaryTilesToHighlightList.Count; i++)
                {
                    m_Rest.Remove(secondaryTilesToHighlightList[i]);
                    Plan(secondaryTilesToHighlightList[i], secondaryTileHighlightState);
                }
            }
            for (int i = 0; i < tilesToHighlightList.Count; i++)
            {
                m_Rest.Remove(tilesToHighlightList[i]);
                Plan(tilesToHighlightList[i], tileHighlightState);
            }
            foreach (var t in m_Rest) t.TileHighlightState = TileHighlightState.None;
            for (int i = 0; i < matchedTiles.Count; i++)
            {
                m_Matched.Add(matchedTiles[i]);
                Plan(matchedTiles[i], TileHighlightState.TetrominoHoverPulse);
            }

            for (int i = 0; i < m_Order.Count; i++)
            {
                var t = m_Order[i];
                var corner = GetCornerVector(tileArr2d, t.ColumnIndex, t.RowIndex, rows, columns);
                t.SetTileHighlightCombinedData(m_Looks[t], corner);
                if (!t.IsCoin) continue;
                bool isMatched = m_Matched.Contains(t);
                if (isMatched && firstMatchedTileHighlightTileState.HasValue) t.TileHighlightTileState = firstMatchedTileHighlightTileState.Value;
                else if (!isMatched && tileHighlightTileState.HasValue) t.TileHighlightTileState = tileHighlightTileState.Value;
            }
        }

        private void Plan(Tile tile, TileHighlightState look)
        {
            if (!m_Looks.ContainsKey(tile)) m_Order.Add(tile);
            m_Looks[tile] = look;
        }
    }
}
