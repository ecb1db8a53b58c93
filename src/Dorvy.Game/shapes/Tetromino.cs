using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>A board tile found under one cell of a shape, with that cell's grid indices.</summary>
public readonly record struct BoardTileMatch(Tile BoardTile, int ColumnIndex, int RowIndex);

/// <summary>
/// One live shape: the current shape the player drags, the small preview of the next one, or the
/// shadow left on the shelf. While dragged it finds the board tiles under its cells every frame,
/// shifts its drawn tiles onto those cells and colours them by what they cover.
/// </summary>
public sealed class Tetromino : Component, IShapeOnBoard
{
    public const string SnapVisualOffsetObjectName = "visual_snap_offset_object";
    /// <summary>Time the previous snap must have lasted to count as a considered position.</summary>
    public const float PreviousSnappedToTilesDurationCheckTime = 0.1f;
    /// <summary>Below this time on the current snap, a worse position is taken as a slip of the finger.</summary>
    public const float CurrentSnappedToTilesDurationCheckTime = 0.32f;
    /// <summary>How far below a cell the board is looked for.</summary>
    public const float SnapRayDistance = 100f;

    /// <summary>Where the shape's sounds and tiles come from; the shelf hands it over.</summary>
    public ShapeFeedback? m_Feedback;

    private ShapeFeedback Feedback => Collaborator.Required(this, m_Feedback, nameof(m_Feedback));

    private TetrominoDefinition? m_CurrentTetrominoDefinition;
    // Room for the largest layout (four by four cells), so a shape object dealt again as a larger shape does not grow it.
    private readonly List<Tile> m_TilesList = new(16);
    private Transform? m_SnapVisualOffsetObject;
    private Vector3 m_LastSnappedToColliderPosition;
    private Vector3 m_PreviousSnappedToColliderPosition;
    private List<Tile>? m_CurrentSnappedToTilesList;
    private float m_CurrentSnappedToTilesDuration;
    private List<Tile>? m_PreviousSnappedToTilesList;
    private float m_PreviousSnappedToTilesDuration;
    private Vector3 m_CurrentSnappedTetrominoPosition;
    private Vector3 m_PreviousSnappedTetrominoPosition;
    private Transform? m_InitialAnchor;

    // Reused every frame so that dragging allocates nothing.
    private readonly List<Tile> m_ShapeCells = new(4);
    private readonly List<BoardTileMatch> m_BoardTileMatches = new(4);
    private readonly List<Tile> m_SnappedTilesBufferA = new(4);
    private readonly List<Tile> m_SnappedTilesBufferB = new(4);
    private readonly List<Tile> m_NonCoinTiles = new(4);
    private readonly List<Vector3> m_ShapeTilePositions = new(4);
    private Draggable? m_Draggable;

    /// <summary>
    /// The number of the deal that put this shape on the shelf; 0 while the object waits to be dealt. The shelf deals
    /// its shape objects again and again, so whoever keeps a shape tells it from a later one by this number.
    /// </summary>
    public int DealId { get; internal set; }

    /// <summary>The shape is on the shelf (or being played) as dealt, not waiting in the shelf's store.</summary>
    public bool IsDealt => DealId != 0;

    public TetrominoDefinition? CurrentTetrominoDefinition => m_CurrentTetrominoDefinition;
    public TetrominoShape TetrominoShape => m_CurrentTetrominoDefinition?.TetrominoShape ?? default;
    public TetrominoDirection TetrominoDirection => m_CurrentTetrominoDefinition?.TetrominoDirection ?? default;
    public IReadOnlyList<Tile> Tiles => m_TilesList;
    public Transform? SnapVisualOffsetObject => m_SnapVisualOffsetObject;
    public Transform? InitialAnchor => m_InitialAnchor;
    public IReadOnlyList<Tile>? CurrentSnappedToTilesList => m_CurrentSnappedToTilesList;
    public IReadOnlyList<Tile>? PreviousSnappedToTilesList => m_PreviousSnappedToTilesList;
    public float CurrentSnappedToTilesDuration => m_CurrentSnappedToTilesDuration;
    public float PreviousSnappedToTilesDuration => m_PreviousSnappedToTilesDuration;

    /// <summary>The snap offset: how far the drawn tiles are shifted from the shape's own position.</summary>
    public Vector3 SnapOffset => m_SnapVisualOffsetObject?.LocalPosition ?? Vector3.Zero;

    private Draggable? Draggable => m_Draggable != null && !m_Draggable.IsDestroyed ? m_Draggable : m_Draggable = GetComponent<Draggable>();

    /// <summary>First build: the snap-offset node, the tiles, and the spawn sound at the shape's position.</summary>
    public void Generate(TetrominoDefinition tetrominoDefinition, Transform? initialAnchor, TetrominoTileState tetrominoTileState)
    {
        m_CurrentTetrominoDefinition = tetrominoDefinition;
        // A shape object dealt again keeps its node; every deal starts without a snap offset.
        m_SnapVisualOffsetObject ??= Scene.CreateObject(SnapVisualOffsetObjectName, Transform).Transform;
        m_SnapVisualOffsetObject.LocalPosition = Vector3.Zero;
        GenerateTiles(initialAnchor, tetrominoTileState);
        Feedback.PlaySound(ShapeFeedback.SpawnTetrominoCue, Transform.Position);
    }

    /// <summary>Builds the tiles again for another layout (no sound).</summary>
    public void ReGenerate(TetrominoDefinition tetrominoDefinition, Transform? initialAnchor, TetrominoTileState tetrominoTileState)
    {
        m_CurrentTetrominoDefinition = tetrominoDefinition;
        Deactivate();
        GenerateTiles(initialAnchor, tetrominoTileState);
    }

    /// <summary>Forgets every snap and hands the tiles back to the pool (one frame later).</summary>
    public void Deactivate()
    {
        ForgetSnaps();
        m_LastSnappedToColliderPosition = Vector3.Zero;
        m_PreviousSnappedToColliderPosition = Vector3.Zero;
        m_CurrentSnappedTetrominoPosition = Vector3.Zero;
        m_PreviousSnappedTetrominoPosition = Vector3.Zero;
        foreach (var tile in m_TilesList)
        {
            // The tile goes back to the shared pool, where it may become a board tile again.
            tile.SceneObject.Layer = ShapeLayers.DefaultLayer;
            if (tile.Renderer != null) tile.Renderer.DrawsOverInterface = false;
            tile.DeactivateNextFrame();
        }
        m_TilesList.Clear();
    }

    public Vector3 Position => Transform.Position;

    /// <summary>
    /// The world positions of the shape's filled cells, in generation order, where they are drawn (the
    /// snap offset included). The list is the shape's own and is refilled by the next call.
    /// </summary>
    public IReadOnlyList<Vector3> GetTetrominoShapeTilePositions()
    {
        m_ShapeTilePositions.Clear();
        foreach (var tile in m_TilesList)
            if (tile.IsTetrominoTile) m_ShapeTilePositions.Add(tile.Transform.Position);
        return m_ShapeTilePositions;
    }

    public void MakeCurrentTetrominoDraggable()
    {
        var draggable = Draggable;
        if (draggable != null) draggable.Enabled = true;
    }

    public void RemoveCurrentTetrominoDraggable()
    {
        var draggable = Draggable;
        if (draggable == null) return;
        draggable.StopDrag();
        draggable.Enabled = false;
    }

    private void GenerateTiles(Transform? initialAnchor, TetrominoTileState tetrominoTileState)
    {
        m_InitialAnchor = initialAnchor;
        var definition = m_CurrentTetrominoDefinition!;
        var parent = m_SnapVisualOffsetObject!;
        int animationOffsetCount = 0;
        for (int column = 0; column < definition.Columns; column++)
        {
            for (int row = 0; row < definition.Rows; row++)
            {
                TileState state = definition.GetTileStateForIndexes(column, row);
                if (state == TileState.Tetromino)
                {
                    state = tetrominoTileState switch
                    {
                        TetrominoTileState.Next => TileState.TetrominoNext,
                        TetrominoTileState.Shadow => TileState.TetrominoShadow,
                        _ => TileState.Tetromino,
                    };
                }
                if (state is TileState.Tetromino or TileState.TetrominoNext) animationOffsetCount++;

                var tileObject = Feedback.GetTileObject(parent.Position);
                if (tileObject == null) continue;
                var tile = tileObject.GetComponent<Tile>()!;
                tileObject.Layer = ShapeLayers.TetrominoLayer;
                tileObject.Transform.SetParent(parent, false);
                tileObject.Transform.LocalPosition = definition.GetTileLocalPosition(column, row);
                tile.Create(column, row, state, TilePower.Normal, 0f, animationOffsetCount);
                // The shape the player moves lies over the interface wherever it goes; its shadow and the next shape stay under it.
                if (tile.Renderer != null) tile.Renderer.DrawsOverInterface = tetrominoTileState == TetrominoTileState.Current;
                if (BuildInfo.IsDevelopment) tileObject.Name = TileName(column, row);
                m_TilesList.Add(tile);
            }
        }
    }

    // The development names of a shape's cells, made once for the cells a layout can have.
    private static readonly string[,] s_TileNames = MakeTileNames(4, 4);

    private static string[,] MakeTileNames(int columns, int rows)
    {
        var names = new string[columns, rows];
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                names[c, r] = "tetromino_tile [ " + c + " , " + r + " ]";
        return names;
    }

    private static string TileName(int column, int row) =>
        (uint)column < (uint)s_TileNames.GetLength(0) && (uint)row < (uint)s_TileNames.GetLength(1)
            ? s_TileNames[column, row]
            : "tetromino_tile [ " + column + " , " + row + " ]";

    protected override void Update()
    {
        m_ShapeCells.Clear();
        bool ready = true;
        foreach (var tile in m_TilesList)
        {
            if (!tile.IsTetrominoTile) continue;
            m_ShapeCells.Add(tile);
            if (tile.IsCreating) ready = false;
        }

        var draggable = Draggable;
        if (draggable != null && ready)
        {
            if (GetComponent<BoxCollider>() is { Enabled: true } && HasLeftTheScreen())
            {
                if (BuildInfo.IsDevelopment) Log.Warning("Tetromino has completely left the stage.");
                draggable.EmergencyReset(m_InitialAnchor);
            }
            if (draggable.IsBeingDragged && TrySnap()) return;
        }
        ClearSnapping();
    }

    /// <summary>True when no corner of any cell's collider lies inside the camera's view.</summary>
    private bool HasLeftTheScreen()
    {
        var camera = Scene.MainCamera;
        if (camera == null || m_ShapeCells.Count == 0) return false;
        foreach (var cell in m_ShapeCells)
        {
            var collider = cell.GetComponent<BoxCollider>();
            if (collider == null) continue;
            WorldBounds(collider, out Vector3 min, out Vector3 max);
            if (IsInViewport(camera.WorldToViewportPoint(min)) || IsInViewport(camera.WorldToViewportPoint(max))) return false;
        }
        return true;
    }

    private static bool IsInViewport(Vector3 viewport) => viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;

    /// <summary>The world-axis box around a collider's box.</summary>
    private static void WorldBounds(BoxCollider collider, out Vector3 min, out Vector3 max)
    {
        Matrix4x4 toWorld = collider.Transform.LocalToWorldMatrix;
        Vector3 half = collider.Size * 0.5f;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 local = collider.Center + new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            Vector3 world = Vector3.Transform(local, toWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
    }

    /// <summary>Finds the board tiles under every cell and snaps the drawn tiles onto them; false when a cell is off the board.</summary>
    private bool TrySnap()
    {
        m_BoardTileMatches.Clear();
        Vector3 position = Transform.Position;
        int lastCell = -1;
        Vector3 lastHitPosition = default;
        for (int i = 0; i < m_ShapeCells.Count; i++)
        {
            var cell = m_ShapeCells[i];
            Vector3 origin = position + cell.Transform.LocalPosition;
            if (!Scene.Physics.Raycast(origin, -Vector3.UnitY, out var hit, SnapRayDistance, ShapeLayers.BoardRayLayerMask)) continue;
            var boardTile = hit.SceneObject.GetComponent<Tile>();
            if (boardTile == null) continue;
            m_BoardTileMatches.Add(new BoardTileMatch(boardTile, cell.ColumnIndex, cell.RowIndex));
            lastCell = i;
            lastHitPosition = hit.Transform.Position;
        }
        if (m_ShapeCells.Count == 0 || m_BoardTileMatches.Count != m_ShapeCells.Count) return false;

        Vector3 target = lastHitPosition;
        Vector3 offset = target - (position + m_ShapeCells[lastCell].Transform.LocalPosition);

        bool newSnap = target != m_LastSnappedToColliderPosition;
        if (newSnap)
        {
            m_PreviousSnappedToColliderPosition = m_LastSnappedToColliderPosition;
            m_LastSnappedToColliderPosition = target;
            m_PreviousSnappedTetrominoPosition = m_CurrentSnappedTetrominoPosition;
            m_CurrentSnappedTetrominoPosition = position;
            m_PreviousSnappedToTilesList = m_CurrentSnappedToTilesList;
            m_PreviousSnappedToTilesDuration = m_CurrentSnappedToTilesDuration;
            var current = m_PreviousSnappedToTilesList == m_SnappedTilesBufferA ? m_SnappedTilesBufferB : m_SnappedTilesBufferA;
            current.Clear();
            foreach (var match in m_BoardTileMatches) current.Add(match.BoardTile);
            m_CurrentSnappedToTilesList = current;
            m_CurrentSnappedToTilesDuration = 0f;
        }
        m_CurrentSnappedToTilesDuration += Time.DeltaTime;

        ApplyHighlight(newSnap);
        m_SnapVisualOffsetObject!.LocalPosition = new Vector3(offset.X, 0f, offset.Z);
        return true;
    }

    /// <summary>Colours the cells by what they cover when the covered tiles would make a placement, else clears them.</summary>
    private void ApplyHighlight(bool newSnap)
    {
        m_NonCoinTiles.Clear();
        int powered = 0;
        foreach (var match in m_BoardTileMatches)
        {
            var tile = match.BoardTile;
            if (!tile.IsCoin) m_NonCoinTiles.Add(tile);
            if (tile.HasTilePower || tile.IsCoin) powered++;
        }
        int distinct = CountDistinctStates(m_BoardTileMatches);
        Tile? firstNonCoin = m_NonCoinTiles.Count > 0 ? m_NonCoinTiles[0] : null;

        bool highlight = firstNonCoin == null || (powered == 0 && distinct == 4) || powered == 4 ||
                         AllHaveState(m_NonCoinTiles, firstNonCoin.TileState);
        for (int i = 0; i < m_ShapeCells.Count; i++)
        {
            var cell = m_ShapeCells[i];
            if (!highlight)
            {
                cell.ClearTetrominoTileHighlight();
                continue;
            }
            var boardTile = m_BoardTileMatches[i].BoardTile;
            TileState state = powered != 4 && boardTile.IsCoin && firstNonCoin != null ? firstNonCoin.TileState : boardTile.TileState;
            cell.SetTetrominoTileHighlight(state);
            if (newSnap) cell.AnimateTetrominoTile(i);
        }
    }

    private static int CountDistinctStates(List<BoardTileMatch> matches)
    {
        int distinct = 0;
        for (int i = 0; i < matches.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i && !seen; j++) seen = matches[j].BoardTile.TileState == matches[i].BoardTile.TileState;
            if (!seen) distinct++;
        }
        return distinct;
    }

    private static bool AllHaveState(List<Tile> tiles, TileState state)
    {
        foreach (var tile in tiles)
            if (tile.TileState != state) return false;
        return true;
    }

    private void ClearSnapping()
    {
        foreach (var cell in m_ShapeCells) cell.ClearTetrominoTileHighlight();
        ForgetSnaps();
    }

    private void ForgetSnaps()
    {
        m_PreviousSnappedToTilesList = null;
        m_CurrentSnappedToTilesList = null;
        m_PreviousSnappedToTilesDuration = 0f;
        m_CurrentSnappedToTilesDuration = 0f;
    }

    /// <summary>
    /// What covering these tiles is worth: four tiles of one state give (a + b)² + b² + 1 with a the
    /// first-kind and b the second-kind bombs among them; mixed tiles or no tiles are worth nothing.
    /// </summary>
    public static int EvaluateBoardMatchTilesWorth(IReadOnlyList<Tile>? tiles)
    {
        if (tiles == null) return 0;
        if (tiles.Count != 4)
        {
            if (BuildInfo.IsDevelopment) Log.Info("Should not be possible.");
            return 0;
        }
        TileState first = tiles[0].TileState;
        int a = 0, b = 0;
        foreach (var tile in tiles)
        {
            if (tile.TileState != first) return 0;
            if (tile.TilePower == TilePower.PowerA) a++;
            else if (tile.TilePower == TilePower.PowerB) b++;
        }
        return (a + b) * (a + b) + b * b + 1;
    }

    /// <summary>
    /// Called on release, before the board evaluates the shape: if the shape rested on a position
    /// worth something and slipped at the last moment onto one worth nothing, it is put back.
    /// </summary>
    public void EvaluateBeforeCommittingToPlacement()
    {
        if (BuildInfo.IsDevelopment)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "PreviousSnappedToTilesDuration: {0} - CurrentSnappedToTilesDuration: {1}",
                m_PreviousSnappedToTilesDuration, m_CurrentSnappedToTilesDuration));

        if (m_PreviousSnappedToTilesDuration <= PreviousSnappedToTilesDurationCheckTime ||
            m_CurrentSnappedToTilesDuration >= CurrentSnappedToTilesDurationCheckTime) return;

        int previousWorth = EvaluateBoardMatchTilesWorth(m_PreviousSnappedToTilesList);
        int currentWorth = EvaluateBoardMatchTilesWorth(m_CurrentSnappedToTilesList);
        if (currentWorth != 0 || previousWorth <= currentWorth) return;

        Transform.Position = m_PreviousSnappedTetrominoPosition;
        Tile? lastCell = null;
        foreach (var tile in m_TilesList)
            if (tile.IsTetrominoTile) lastCell = tile;
        if (lastCell != null && m_SnapVisualOffsetObject != null)
        {
            Vector3 offset = m_PreviousSnappedToColliderPosition - (Transform.Position + lastCell.Transform.LocalPosition);
            m_SnapVisualOffsetObject.LocalPosition = new Vector3(offset.X, 0f, offset.Z);
        }
        if (BuildInfo.IsDevelopment)
            Log.Warning("Placing Tetromino back to previously snapped position because it is presumed the tetromino was moved at the last moment to an inferior position. Likely by 'finger drag' and thus not on purpose.");
    }
}
