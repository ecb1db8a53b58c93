using Dorvy.Engine;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

public sealed partial class Board
{
    private readonly List<Tile> m_DropNewTiles = new();
    private readonly HashSet<Tile> m_DropClearing = new();
    private readonly HashSet<Tile> m_DropMatched = new();
    private readonly HashSet<Tile> m_DropCounted = new();
    private readonly List<TilePower> m_DropCarriedPowers = new();
    private readonly List<Tile> m_DropColumnCleared = new();
    private readonly List<Tile> m_DropColumnNew = new();
    private readonly List<int> m_DropStaticRows = new();
    private readonly List<Tile> m_DropPlain = new();
    private readonly List<Tile> m_ExistingTilesShuffled = new();
    private Tile?[,] m_DropSnapshot = new Tile?[0, 0];
    private Tile?[,] m_FloodTiles = new Tile?[0, 0];
    private bool[,] m_FloodBlocked = new bool[0, 0];
    private bool[,] m_FloodMarked = new bool[0, 0];
    private readonly List<Point> m_FloodPoints = new();
    private readonly List<List<Tile>> m_ReorderGroups = new();
    private readonly List<Tile>[] m_ReorderGroupOfState = NewGroupPerTileState();

    private static List<Tile>[] NewGroupPerTileState()
    {
        var groups = new List<Tile>[Enum.GetValues<TileState>().Length];
        for (int i = 0; i < groups.Length; i++) groups[i] = new List<Tile>();
        return groups;
    }

    /// <summary>
    /// Clears tiles: the tiles above fall into the gaps column by column (static cells stay), the
    /// emptied top cells get new de-randomised tiles, and then rewards go on the new tiles: bombs carried
    /// over from cleared tiles that were not covered, earned coins and earned bombs. Returns the new tiles, in the
    /// board's own list (valid until the next drop).
    /// </summary>
    /// <remarks>A cell whose tile is being cleared is never static, so clearing a static block lets the column above fall into it.</remarks>
    public List<Tile> DropTiles(List<Tile> tilesToClear, List<Tile> matchedTiles, bool canSpawnPowerTiles, int earnedPowerCount,
        int earnedPowerBCount, int earnedCoinCount, bool treatCoinAsStaticBlock = false)
    {
        // The working sets are the board's own, reused by every drop: a placement allocates nothing here.
        // The grid as the drop starts; the board's current grid changes column by column.
        if (m_DropSnapshot.GetLength(0) != m_Columns || m_DropSnapshot.GetLength(1) != m_Rows) m_DropSnapshot = new Tile?[m_Columns, m_Rows];
        var snapshot = m_DropSnapshot;
        FillGrid(snapshot);
        var newTiles = m_DropNewTiles;
        var clearing = m_DropClearing;
        var matched = m_DropMatched;
        var carriedPowers = m_DropCarriedPowers;
        var counted = m_DropCounted;
        newTiles.Clear();
        clearing.Clear();
        matched.Clear();
        carriedPowers.Clear();
        counted.Clear();
        for (int i = 0; i < tilesToClear.Count; i++) clearing.Add(tilesToClear[i]);
        for (int i = 0; i < matchedTiles.Count; i++) matched.Add(matchedTiles[i]);
        for (int i = 0; i < tilesToClear.Count; i++)
        {
            var t = tilesToClear[i];
            if (!matched.Contains(t) && counted.Add(t) && t.HasTilePower) carriedPowers.Add(t.TilePower);
        }

        float d = 0f;
        var columnCleared = m_DropColumnCleared;
        var columnNew = m_DropColumnNew;
        var staticRows = m_DropStaticRows;
        for (int c = 0; c < m_Columns; c++)
        {
            columnCleared.Clear();
            columnNew.Clear();
            staticRows.Clear();
            foreach (var t in clearing)
                if (t.ColumnIndex == c) columnCleared.Add(t);
            columnCleared.Sort(static (a, b) => a.RowIndex.CompareTo(b.RowIndex));

            int s = 0;
            for (int r = m_Rows - 1; r >= 0; r--)
            {
                var t = snapshot[c, r];
                if (t != null && clearing.Contains(t))
                {
                    s++;
                }
                else if (IsStaticInDrop(t, treatCoinAsStaticBlock))
                {
                    staticRows.Add(r);
                    s++;
                }
                else
                {
                    while (s > 0 && IsStaticInDrop(snapshot[c, r + s], treatCoinAsStaticBlock)) s--;
                    t?.Drop(s);
                }
            }

            for (int y = 0; y < s; y++)
            {
                if (staticRows.Contains(y)) continue;
                int k = columnNew.Count;
                var position = GetCellPosition(c, y);
                // Under static rows this can come out negative; such a tile appears at once.
                float showDelay = d + RowDropOffsetDelaySeconds * (k + 1 - y);
                var tile = CreateTile(position.X, position.Z, c, y, DealTileState(), TilePower.Normal, showDelay);
                columnNew.Add(tile);
                newTiles.Add(tile);
            }

            foreach (var t in columnCleared) t.Deactivate(d);

            if (columnCleared.Count > 0) RemoveClearedTilesOfColumn(c);
            m_TilesList.AddRange(columnNew);
            MarkGridStale();

            ApplyDeRandomizingAlgorithm(columnNew, DerandomizationChance);

            if (columnCleared.Count > 0) d += ColumnDropOffsetDelaySeconds;

            // Once per column that receives new tiles, twice when it receives two or more.
            if (columnNew.Count > 0) Sounds.Play(BoardSounds.CreateTetromino, Transform.Position, d);
            if (columnNew.Count >= 2) Sounds.Play(BoardSounds.CreateTetromino, Transform.Position, 2f * d);
        }

        if (earnedCoinCount > 0)
        {
            var plain = PlainNewTiles(newTiles);
            plain.Shuffle();
            for (int i = 0; i < earnedCoinCount && i < plain.Count; i++) plain[i].SetTileState(TileState.Coin);
        }

        if (!canSpawnPowerTiles) return newTiles;

        var candidates = PlainNewTiles(newTiles);
        candidates.Shuffle();
        int next = 0;
        for (int i = 0; i < carriedPowers.Count && next < candidates.Count; i++)
            candidates[next++].SetTilePower(carriedPowers[i], false);

        if (earnedPowerCount >= 1)
        {
            if (earnedPowerCount >= 3) Sounds.Play(BoardSounds.ScoreBig, Transform.Position);
            int left = candidates.Count - carriedPowers.Count;
            if (left > earnedPowerCount)
            {
                for (int i = 0; i < earnedPowerCount; i++) candidates[next++].SetTilePower(TilePower.PowerA, false);
            }
            else
            {
                if (BuildInfo.IsDevelopment)
                    Log.Warning($"Trying to add more Power tiles ({earnedPowerCount}) than the amount of available newly created Normal (No Power) tiles ({left}). Adding Powers to existing tiles.");
                PlaceOnExistingTiles(TilePower.PowerA, earnedPowerCount);
            }
        }

        if (earnedPowerBCount >= 1)
        {
            int left = candidates.Count - carriedPowers.Count - earnedPowerCount;
            if (left > earnedPowerBCount)
            {
                int start = carriedPowers.Count + earnedPowerCount;
                for (int i = 0; i < earnedPowerBCount; i++) candidates[start + i].SetTilePower(TilePower.PowerB, false);
            }
            else
            {
                if (BuildInfo.IsDevelopment)
                    Log.Warning($"Trying to add more Power B tiles ({earnedPowerBCount}) than the amount of available newly created Normal (No Power) tiles ({left}). Adding Powers to existing tiles.");
                PlaceOnExistingTiles(TilePower.PowerB, earnedPowerBCount);
            }
        }
        return newTiles;
    }

    /// <summary>The new tiles without a power that are shape tiles, in the board's one scratch list (valid until the next call).</summary>
    private List<Tile> PlainNewTiles(List<Tile> newTiles)
    {
        var plain = m_DropPlain;
        plain.Clear();
        foreach (var t in newTiles)
            if (t.TilePower == TilePower.Normal && t.IsShapeTile) plain.Add(t);
        return plain;
    }

    private bool IsStaticInDrop(Tile? t, bool treatCoinAsStaticBlock) =>
        t != null && !m_DropClearing.Contains(t) && (t.IsBlockStaticTile || (treatCoinAsStaticBlock && t.IsCoin));

    /// <summary>Takes the cleared tiles of one column out of the board's list, keeping the order of the rest.</summary>
    private void RemoveClearedTilesOfColumn(int column)
    {
        int kept = 0;
        for (int i = 0; i < m_TilesList.Count; i++)
        {
            var t = m_TilesList[i];
            if (t.ColumnIndex == column && m_DropClearing.Contains(t)) continue;
            m_TilesList[kept++] = t;
        }
        m_TilesList.RemoveRange(kept, m_TilesList.Count - kept);
    }

    /// <summary>
    /// Bombs that the new tiles cannot take go on random board tiles without a power. Only shape tiles
    /// take them: a bomb on a block would later clear blocks by colour, which blocks never are.
    /// </summary>
    private void PlaceOnExistingTiles(TilePower power, int count)
    {
        // A shuffled copy in the board's own list, drawn as a fresh shuffled copy would be.
        var shuffled = m_ExistingTilesShuffled;
        shuffled.Clear();
        shuffled.AddRange(m_TilesList);
        shuffled.Shuffle();
        int placed = 0;
        for (int i = 0; i < shuffled.Count && placed < count; i++)
        {
            var t = shuffled[i];
            if (t.TilePower != TilePower.Normal || !t.IsShapeTile) continue;
            t.SetTilePower(power, false);
            placed++;
        }
    }

    // ---- re-laying by colour ----

    /// <summary>
    /// Re-lays the board in colour bands from the top left, row by row, the smallest colour group first
    /// (the largest when <paramref name="orderByDescending"/>); static blocks keep their cells. Each column
    /// starts moving 0.033 s after the one to its left.
    /// </summary>
    public void ReorderBoardHorizontal(IReadOnlyList<Tile> boardTilesList, int boardColumns, int boardRows, bool orderByDescending = false)
    {
        // The groups by colour in order of first appearance, in the board's own lists (one per tile state).
        var ordered = m_ReorderGroups;
        ordered.Clear();
        foreach (var g in m_ReorderGroupOfState) g.Clear();
        // By index: a foreach over the read-only list would make an enumerator object.
        for (int i = 0; i < boardTilesList.Count; i++)
        {
            var t = boardTilesList[i];
            var g = m_ReorderGroupOfState[(int)t.TileState];
            if (g.Count == 0) ordered.Add(g);
            g.Add(t);
        }
        // A stable sort: groups of equal size keep the order of first appearance.
        for (int a = 1; a < ordered.Count; a++)
        {
            var g = ordered[a];
            int b = a - 1;
            while (b >= 0 && (orderByDescending ? ordered[b].Count < g.Count : ordered[b].Count > g.Count))
            {
                ordered[b + 1] = ordered[b];
                b--;
            }
            ordered[b + 1] = g;
        }

        var grid = CurrentGrid();
        int x = 0, y = 0;
        bool IsStaticCell() => y < boardRows && grid[x, y] is { IsBlockStaticTile: true };
        void Advance()
        {
            x++;
            if (x >= boardColumns) { x = 0; y++; }
        }

        foreach (var group in ordered)
        {
            foreach (var t in group)
            {
                if (t.IsBlockStaticTile) continue;
                while (IsStaticCell()) Advance();
                if (y >= boardRows) break;
                t.SetNewPosition(x, y, boardColumns, boardRows, x * 0.033f);
                Advance();
            }
        }
        MarkGridStale();
    }

    // ---- same-colour region ----

    /// <summary>
    /// The connected area of a state around a start tile (<paramref name="initialX"/> its row,
    /// <paramref name="initialY"/> its column); the given coins count as passable, and the start tile is
    /// taken even if it does not match.
    /// </summary>
    public List<Tile> GetAdjacentTilesWithTileState(TileState tileStateToMatch, List<Tile> matchedCoinTiles, int initialX, int initialY)
    {
        var result = new List<Tile>();
        AddAdjacentTilesWithTileState(result, tileStateToMatch, matchedCoinTiles, initialX, initialY);
        return result;
    }

    /// <summary>
    /// <see cref="GetAdjacentTilesWithTileState"/> into a list the caller owns (cleared first), with the board's
    /// own working grids, so a placement or a preview allocates nothing here.
    /// </summary>
    private void AddAdjacentTilesWithTileState(List<Tile> result, TileState tileStateToMatch, List<Tile> matchedCoinTiles, int initialX, int initialY)
    {
        result.Clear();
        int width = m_Rows, height = m_Columns;
        if (m_FloodTiles.GetLength(0) != m_Rows || m_FloodTiles.GetLength(1) != m_Columns)
        {
            m_FloodTiles = new Tile?[m_Rows, m_Columns];
            m_FloodBlocked = new bool[m_Rows, m_Columns];
            m_FloodMarked = new bool[m_Rows, m_Columns];
        }
        var board2dArr = m_FloodTiles;
        var blocked = m_FloodBlocked;
        var marked = m_FloodMarked;
        Array.Clear(board2dArr);
        Array.Clear(marked);
        foreach (var t in m_TilesList)
        {
            if ((uint)t.RowIndex >= (uint)m_Rows || (uint)t.ColumnIndex >= (uint)m_Columns) continue;
            board2dArr[t.RowIndex, t.ColumnIndex] = t;
        }
        for (int r = 0; r < m_Rows; r++)
            for (int c = 0; c < m_Columns; c++)
            {
                var t = board2dArr[r, c];
                blocked[r, c] = t == null || !(t.TileState == tileStateToMatch || matchedCoinTiles.Contains(t));
            }

        var points = m_FloodPoints;
        points.Clear();
        FloodFill4WayAdjacentTileIndexes(points, blocked, marked, initialX, initialY, width, height);

        foreach (var p in points)
            if (board2dArr[p.X, p.Y] is { } t) result.Add(t);
    }

    /// <summary>Marks a cell and recurses up, down, left and right into open, unmarked cells; appends (row, column) points.</summary>
    private static void FloodFill4WayAdjacentTileIndexes(List<Point> adjacentTiles, bool[,] blocked, bool[,] marked, int x, int y, int width, int height)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        marked[x, y] = true;
        adjacentTiles.Add(new Point(x, y));
        if (x - 1 >= 0 && !blocked[x - 1, y] && !marked[x - 1, y]) FloodFill4WayAdjacentTileIndexes(adjacentTiles, blocked, marked, x - 1, y, width, height);
        if (x + 1 < width && !blocked[x + 1, y] && !marked[x + 1, y]) FloodFill4WayAdjacentTileIndexes(adjacentTiles, blocked, marked, x + 1, y, width, height);
        if (y - 1 >= 0 && !blocked[x, y - 1] && !marked[x, y - 1]) FloodFill4WayAdjacentTileIndexes(adjacentTiles, blocked, marked, x, y - 1, width, height);
        if (y + 1 < height && !blocked[x, y + 1] && !marked[x, y + 1]) FloodFill4WayAdjacentTileIndexes(adjacentTiles, blocked, marked, x, y + 1, width, height);
    }
}
