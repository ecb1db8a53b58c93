using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The grid of tiles and every rule of a placement. After each operation every cell holds exactly one
/// live tile; appearing, falling and bursting continue afterwards as timed steps of the tiles.
/// </summary>
public sealed partial class Board : Component
{
    private readonly List<Tile> m_TilesList = new();
    private BoardDefinition? m_CurrentBoardDefinition;
    private int m_Columns;
    private int m_Rows;
    private bool m_IsApplyingMultiFramePower;
    private bool m_BoardTileArray2dUpToDate;
    private Tile?[,] m_BoardTileArray2d = new Tile?[0, 0];
    private bool m_CurrentGridUpToDate;
    private Tile?[,] m_CurrentGrid = new Tile?[0, 0];

    // ---- settings ----

    public float DerandomizationChance { get; set; } = 0.25f;
    public int InitialBombCount { get; set; }
    public float ColumnDropOffsetDelaySeconds { get; set; } = 0.033f;
    public float RowDropOffsetDelaySeconds { get; set; } = 0.033f;
    public float LastHurrahHighlightDelaySeconds { get; set; } = 0.25f;
    public float LastHurrahBufferDelaySeconds { get; set; } = 0.25f;
    public float Power4PowerAppearDelaySeconds { get; set; } = 0.25f;

    /// <summary>The board's sound cues (the audio manager plays them).</summary>
    public BoardSounds Sounds { get; } = new();

    // ---- state ----

    public IReadOnlyList<Tile> Tiles => m_TilesList;
    public int Columns => m_Columns;
    public int Rows => m_Rows;
    public BoardDefinition? CurrentBoardDefinition => m_CurrentBoardDefinition;

    /// <summary>True while the four-bomb sequence turns bombs over one after another.</summary>
    public bool IsApplyingMultiFramePower => m_IsApplyingMultiFramePower;

    /// <summary>World position of a cell: one unit per cell, the board centred on the origin, row 0 at the top (largest z).</summary>
    public static Vector3 GetCellPosition(int column, int row, int columns, int rows) =>
        new(column - (columns - 1) * 0.5f, 0f, (rows - 1 - row) - (rows - 1) * 0.5f);

    public Vector3 GetCellPosition(int column, int row) => GetCellPosition(column, row, m_Columns, m_Rows);

    /// <summary>
    /// The tiles as a [column, row] grid. A stale grid is rebuilt into a fresh array, so a caller that
    /// keeps an array across a change keeps the old snapshot.
    /// </summary>
    public Tile?[,] GetTilesAs2dArray()
    {
        if (m_BoardTileArray2dUpToDate) return m_BoardTileArray2d;
        var arr = new Tile?[m_Columns, m_Rows];
        FillGrid(arr);
        m_BoardTileArray2d = arr;
        m_BoardTileArray2dUpToDate = true;
        return arr;
    }

    /// <summary>
    /// The tiles as a [column, row] grid in the board's own array, refilled in place when stale: for the board's
    /// own rules, which read it at once and keep it across no change, so a placement allocates no grid.
    /// </summary>
    private Tile?[,] CurrentGrid()
    {
        if (m_CurrentGridUpToDate) return m_CurrentGrid;
        if (m_CurrentGrid.GetLength(0) != m_Columns || m_CurrentGrid.GetLength(1) != m_Rows) m_CurrentGrid = new Tile?[m_Columns, m_Rows];
        FillGrid(m_CurrentGrid);
        m_CurrentGridUpToDate = true;
        return m_CurrentGrid;
    }

    private void FillGrid(Tile?[,] grid)
    {
        Array.Clear(grid);
        for (int i = 0; i < m_TilesList.Count; i++)
        {
            var t = m_TilesList[i];
            if ((uint)t.ColumnIndex < (uint)m_Columns && (uint)t.RowIndex < (uint)m_Rows) grid[t.ColumnIndex, t.RowIndex] = t;
        }
    }

    private void MarkGridStale()
    {
        m_BoardTileArray2dUpToDate = false;
        m_CurrentGridUpToDate = false;
    }

    /// <summary>Stops every sequence of the board and returns all board tiles to the pool.</summary>
    public void Clear()
    {
        StopAllSequences();
        m_IsApplyingMultiFramePower = false;
        ReturnTilesToPool();
    }

    private void ReturnTilesToPool()
    {
        for (int i = 0; i < m_TilesList.Count; i++) m_TilesList[i].Deactivate();
        m_TilesList.Clear();
    }

    // ---- generation ----

    /// <summary>
    /// The generator of this board's colours, chances and bombs. A game sets its own, seeded from the game's seed,
    /// so that one seed deals one board and one run of refills; without one the engine's random source deals.
    /// </summary>
    public RandomSource? m_DealRandom;

    private RandomSource Deal => m_DealRandom ?? Scene.Random;

    /// <summary>A uniformly drawn colour from the engine's random source.</summary>
    public static TileState GetRandomTileState() => TileStateOf(GameRandom.Range(0, 5));

    /// <summary>A uniformly drawn colour from this board's deal.</summary>
    private TileState DealTileState() => TileStateOf(Deal.Range(0, 5));

    private static TileState TileStateOf(int colour) => colour switch
    {
        0 => TileState.ShapeA,
        1 => TileState.ShapeB,
        2 => TileState.ShapeC,
        3 => TileState.ShapeD,
        _ => TileState.ShapeE,
    };

    public void Generate(BoardDefinition boardDefinition, float boardStartDelaySeconds) =>
        Generate(boardDefinition, boardStartDelaySeconds, InitialBombCount);

    /// <summary>
    /// Builds a board of random, de-randomised colours of the layout's size after the start delay, with
    /// <paramref name="initialBombCount"/> <see cref="TilePower.PowerA"/> bombs on distinct shape tiles
    /// (as many as there are shape tiles when more are asked for).
    /// </summary>
    public void Generate(BoardDefinition boardDefinition, float boardStartDelaySeconds, int initialBombCount)
    {
        UseDefinition(boardDefinition);
        ReturnTilesToPool();
        m_DealBombCount = initialBombCount;
        if (boardStartDelaySeconds > 0f)
        {
            m_Deal ??= new DelayedCall(DealTiles);
            m_DealSequence = RestartSequence(m_DealSequence, m_Deal.Arm(Wait.Seconds(boardStartDelaySeconds)));
        }
        else
        {
            // Dealt at once, as before: no later deal of an earlier start may follow it.
            StopSequence(m_DealSequence);
            DealTiles();
        }
        DisposeDefinitionObject(boardDefinition);
    }

    // The deal after the start delay, made at the first game and armed again at every one after it, with the lists
    // it draws from.
    private DelayedCall? m_Deal;
    private Sequence? m_DealSequence;
    private int m_DealBombCount;
    private readonly List<Tile> m_DealShapeTiles = new();
    private readonly List<Tile> m_DealBombCandidates = new();

    /// <summary>Builds the layout's exact cells (states and powers) after the start delay; no de-randomising, no bombs.</summary>
    public void GenerateFromDefinition(BoardDefinition boardDefinition, float boardStartDelaySeconds)
    {
        UseDefinition(boardDefinition);
        ReturnTilesToPool();
        StartSequence(GenerateFromDefinition_Routine(boardDefinition, boardStartDelaySeconds));
    }

    private void UseDefinition(BoardDefinition boardDefinition)
    {
        m_CurrentBoardDefinition = boardDefinition;
        m_Columns = boardDefinition.Columns;
        m_Rows = boardDefinition.Rows;
        ReserveWorkspace(m_Columns * m_Rows);
    }

    /// <summary>
    /// Sizes the lists and sets the placements work in for a board of this many cells, before play: a clear larger
    /// than any before (half the board, then all of it) lets them grow in the middle of a game otherwise.
    /// </summary>
    private void ReserveWorkspace(int cells)
    {
        // Named one by one: a list of them made here would be made at every game's deal.
        m_DropNewTiles.EnsureCapacity(cells);
        m_DropColumnCleared.EnsureCapacity(cells);
        m_DropColumnNew.EnsureCapacity(cells);
        m_DropPlain.EnsureCapacity(cells);
        m_ExistingTilesShuffled.EnsureCapacity(cells);
        m_ClearedTiles.EnsureCapacity(cells);
        m_FinishArea.EnsureCapacity(cells);
        m_PreviewPrimary.EnsureCapacity(cells);
        m_PreviewSecondary.EnsureCapacity(cells);
        m_DealShapeTiles.EnsureCapacity(cells);
        m_DealBombCandidates.EnsureCapacity(cells);
        m_DropClearing.EnsureCapacity(cells);
        m_DropMatched.EnsureCapacity(cells);
        m_DropCounted.EnsureCapacity(cells);
        m_DropCarriedPowers.EnsureCapacity(cells);
        m_DropStaticRows.EnsureCapacity(m_Rows);
        m_FloodPoints.EnsureCapacity(cells);
        foreach (var group in m_ReorderGroupOfState) group.EnsureCapacity(cells);
        m_HighlightPlan.Reserve(cells);
        m_PowerHighlightPlan.Reserve(cells);
    }

    private void DisposeDefinitionObject(BoardDefinition boardDefinition)
    {
        if (boardDefinition.IsKeptForAgain) return;
        if (boardDefinition.SceneObject is { IsDestroyed: false } obj) Scene.Destroy(obj);
    }

    /// <summary>The deal: tiles of random colours, de-randomised, then the first bombs on distinct shape tiles.</summary>
    private void DealTiles()
    {
        BuildTiles(null);

        ApplyDeRandomizingAlgorithm(ShapeTiles(), DerandomizationChance);

        var candidates = m_DealBombCandidates;
        candidates.Clear();
        for (int i = 0; i < m_TilesList.Count; i++)
            if (m_TilesList[i].IsShapeTile && m_TilesList[i].TilePower == TilePower.Normal) candidates.Add(m_TilesList[i]);
        for (int n = 0; n < m_DealBombCount && candidates.Count > 0; n++)
        {
            var tile = m_DealRandom != null ? candidates[m_DealRandom.Next(candidates.Count)] : candidates.RandomItem();
            candidates.Remove(tile);
            tile.SetTilePower(TilePower.PowerA, false);
        }
        candidates.Clear();
        m_DealShapeTiles.Clear();
        MarkGridStale();
    }

    private IEnumerator<Wait> GenerateFromDefinition_Routine(BoardDefinition boardDefinition, float boardStartDelaySeconds)
    {
        if (boardStartDelaySeconds > 0f) yield return Wait.Seconds(boardStartDelaySeconds);
        BuildTiles(boardDefinition);
        MarkGridStale();
        DisposeDefinitionObject(boardDefinition);
    }

    /// <summary>Fills the grid column by column, bottom row appearing first and each column 0.01 s after the one to its left.</summary>
    private void BuildTiles(BoardDefinition? layout)
    {
        m_TilesList.Clear();
        MarkGridStale();
        for (int c = 0; c < m_Columns; c++)
        {
            for (int r = 0; r < m_Rows; r++)
            {
                var (state, power) = layout?.GetTileStateForIndexes(c, r) ?? (DealTileState(), TilePower.Normal);
                var position = GetCellPosition(c, r);
                var tile = CreateTile(position.X, position.Z, c, r, state, power, c * 0.01f + RowDropOffsetDelaySeconds * (m_Rows - r));
                m_TilesList.Add(tile);
                Sounds.Play(BoardSounds.CreateTetromino, Transform.Position, c * r * 0.01f);
            }
        }
    }

    private List<Tile> ShapeTiles()
    {
        var list = m_DealShapeTiles;
        list.Clear();
        for (int i = 0; i < m_TilesList.Count; i++)
            if (m_TilesList[i].IsShapeTile) list.Add(m_TilesList[i]);
        return list;
    }

    /// <summary>A tile from the pool at a cell, appearing after <paramref name="showDelay"/> seconds.</summary>
    private Tile CreateTile(float xPos, float yPos, int columnIndex, int rowIndex, TileState tileState, TilePower tilePower, float showDelay)
    {
        var tile = PooledTile(xPos, yPos, columnIndex, rowIndex);
        tile.Create(columnIndex, rowIndex, tileState, tilePower, showDelay, 0);
        return tile;
    }

    /// <summary>A tile from the pool resting in its cell at once.</summary>
    private Tile CreateTileInPlace(float xPos, float yPos, int columnIndex, int rowIndex, TileState tileState, TilePower tilePower)
    {
        var tile = PooledTile(xPos, yPos, columnIndex, rowIndex);
        tile.CreateInPlace(columnIndex, rowIndex, tileState, tilePower);
        return tile;
    }

    private Tile PooledTile(float xPos, float yPos, int columnIndex, int rowIndex)
    {
        var pools = ObjectPoolManager.Instance
                    ?? throw new InvalidOperationException("The board needs an ObjectPoolManager with a tile pool in the scene.");
        var obj = pools.GetTileObject(new Vector3(xPos, 0f, yPos))
                  ?? throw new InvalidOperationException("The ObjectPoolManager has no tile pool.");
        if (BuildInfo.IsDevelopment) obj.Name = TileName(columnIndex, rowIndex);
        return obj.GetComponent<Tile>() ?? throw new InvalidOperationException($"The tile pool's template '{obj.Name}' has no Tile.");
    }

    // The development names of the tiles by cell, made once per cell.
    private string?[,] m_TileNames = new string?[0, 0];

    private string TileName(int columnIndex, int rowIndex)
    {
        if ((uint)columnIndex >= (uint)m_Columns || (uint)rowIndex >= (uint)m_Rows) return "tile [ " + columnIndex + " , " + rowIndex + " ]";
        if (m_TileNames.GetLength(0) != m_Columns || m_TileNames.GetLength(1) != m_Rows) m_TileNames = new string?[m_Columns, m_Rows];
        return m_TileNames[columnIndex, rowIndex] ??= "tile [ " + columnIndex + " , " + rowIndex + " ]";
    }

    // ---- de-randomising ----

    private static readonly TileState[] s_Colours =
        { TileState.ShapeA, TileState.ShapeB, TileState.ShapeC, TileState.ShapeD, TileState.ShapeE };

    /// <summary>
    /// Makes tiles tend to their neighbours' colours: the five colours, most common around the tile first
    /// (ties in colour order), each get one draw; the first draw under the chance sets the tile's colour.
    /// </summary>
    private void ApplyDeRandomizingAlgorithm(List<Tile> tilesToApplyOn, float deRandomizationChance)
    {
        var grid = CurrentGrid();
        Span<int> counts = stackalloc int[5];
        Span<int> order = stackalloc int[5];
        for (int i = 0; i < tilesToApplyOn.Count; i++)
        {
            var t = tilesToApplyOn[i];
            counts.Clear();
            for (int dc = -1; dc <= 1; dc++)
            {
                for (int dr = -1; dr <= 1; dr++)
                {
                    if (dc == 0 && dr == 0) continue;
                    int c = t.ColumnIndex + dc, r = t.RowIndex + dr;
                    if ((uint)c >= (uint)m_Columns || (uint)r >= (uint)m_Rows) continue;
                    var n = grid[c, r];
                    if (n != null && n.IsShapeTile) counts[n.TileState - TileState.ShapeA]++;
                }
            }
            // Stable insertion sort, highest count first, ties in colour order.
            for (int k = 0; k < 5; k++) order[k] = k;
            for (int k = 1; k < 5; k++)
            {
                int v = order[k], j = k - 1;
                while (j >= 0 && counts[order[j]] < counts[v]) { order[j + 1] = order[j]; j--; }
                order[j + 1] = v;
            }
            for (int k = 0; k < 5; k++)
            {
                if (deRandomizationChance > Deal.Value)
                {
                    t.SetTileState(s_Colours[order[k]]);
                    break;
                }
            }
        }
    }
}
