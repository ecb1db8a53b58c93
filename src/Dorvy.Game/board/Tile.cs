using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// One cell of the board, or one cell of a shape: a pooled object with a state (colour or kind), a
/// power (bomb), grid coordinates and a highlight look. This class holds the model and its timing;
/// the drawing is done by the <see cref="ITileView"/> on the same object.
/// </summary>
public sealed class Tile : PoolObjectBase
{
    public const string DeactivatedName = "available_deactivated_tile";

    private TileState m_TileState;
    private TilePower m_TilePower;
    private TileHighlightState m_TileHighlightState;
    private TileState m_TileHighlightTileState = TileState.Invisible;
    private int m_ColumnIndex;
    private int m_RowIndex;
    private QuadRenderer? m_Renderer;
    private Material? m_TileMaterial;
    private Vector3 m_TargetPositionLocal;
    private float m_NoiseX;
    private float m_NoiseY;
    private float m_FlickerTime;
    private PoolObject? m_PoolObject;
    private bool m_IsCreating;
    private Vector4 m_CornerData;
    private ITileView? m_View;

    // Pending timed steps, so a new step replaces an old one and a deactivated tile keeps none.
    // One sequence and one routine for each of the tile's delays, made once and used again by every placement.
    private Sequence? m_AppearSequence;
    private Sequence? m_MoveSequence;
    private Sequence? m_LeaveSequence;
    private DelayedCall? m_AppearRoutine;
    private DelayedCall? m_MoveRoutine;
    private DelayedCall? m_LeaveRoutine;
    private Sequence? m_PowerBEffectSequence;
    private DelayedCall? m_PowerBEffectRoutine;
    private int m_PowerBEffectLife;
    private int m_AppearAnimationOffset;
    private int m_LeaveLife;
    private bool m_LeaveWithBurst;
    private int m_PendingMoveColumns;
    private int m_PendingMoveRows;
    // Bumped on every hand-out, so a delayed step of an earlier life never touches the next one.
    private int m_Life;

    public TileDataObject TileDataObject { get; set; } = new();

    /// <summary>The pools of the tile effects, handed over by the tile template.</summary>
    public ObjectPoolManager? m_Pools;

    private ObjectPoolManager Pools => Collaborator.Required(this, m_Pools, nameof(m_Pools));

    public TileState TileState => m_TileState;
    public TilePower TilePower => m_TilePower;
    public int ColumnIndex => m_ColumnIndex;
    public int RowIndex => m_RowIndex;

    /// <summary>The position the tile moves towards (its cell, once any delay has passed).</summary>
    public Vector3 TargetPositionLocal
    {
        get => m_TargetPositionLocal;
        set => m_TargetPositionLocal = value;
    }

    /// <summary>Noise phases of the shake look, seeded when the pool creates the tile.</summary>
    public float NoiseX { get => m_NoiseX; set => m_NoiseX = value; }
    public float NoiseY { get => m_NoiseY; set => m_NoiseY = value; }

    /// <summary>Phase of the flicker and pulse looks; reset whenever the highlight changes.</summary>
    public float FlickerTime { get => m_FlickerTime; set => m_FlickerTime = value; }

    /// <summary>The last corner vector given with a highlight.</summary>
    public Vector4 CornerData => m_CornerData;

    public QuadRenderer? Renderer => m_Renderer ??= GetComponent<QuadRenderer>();

    /// <summary>The tile's own material instance; the look side fills it.</summary>
    public Material? TileMaterial
    {
        get => m_TileMaterial;
        set
        {
            m_TileMaterial = value;
            if (Renderer != null) Renderer.Material = value;
        }
    }

    public ITileView? View
    {
        get => m_View;
        set => m_View = value;
    }

    public PoolObject? PoolObject => m_PoolObject ??= GetComponent<PoolObject>();

    // ---- predicates ----

    public bool HasTilePowerA => m_TilePower == TilePower.PowerA;
    public bool HasTilePower => m_TilePower is TilePower.PowerA or TilePower.PowerB;
    private bool IsPowerTile => m_TilePower != TilePower.Normal;
    public bool IsCoin => m_TileState == TileState.Coin;
    public bool IsShapeTile => IsShapeState(m_TileState);
    public bool IsShapeTileOrCoin => IsShapeState(m_TileState) || m_TileState == TileState.Coin;
    public bool IsTetrominoTile => m_TileState == TileState.Tetromino;
    public bool IsTetrominoNextTile => m_TileState == TileState.TetrominoNext;
    public bool IsBlockTile => m_TileState is TileState.BlockStatic or TileState.BlockDynamic;
    public bool IsBlockStaticTile => m_TileState == TileState.BlockStatic;
    public bool IsCreating => m_IsCreating;
    /// <summary>A move to a new cell is waiting for its delay.</summary>
    public bool HasPendingMove => m_MoveSequence is { IsRunning: true };
    /// <summary>A tile that is taken from the pool (not parked).</summary>
    public bool IsLive => PoolObject is { IsAvailable: false };
    /// <summary>Counts the times the pool has handed this object out, so a holder can tell the same tile from a later use of its object.</summary>
    public int Life => m_Life;

    public bool MatchesTileStateOrIsCoin(TileState tileState) => m_TileState == TileState.Coin || m_TileState == tileState;

    public static bool IsShapeState(TileState s) => s is >= TileState.ShapeA and <= TileState.ShapeE;

    /// <summary>True when the tile carries any power; kept beside <see cref="HasTilePower"/> for the rules that read it that way.</summary>
    // (IsPowerTile is kept private, as a reading aid for the rules below.)

    // ---- pool hooks ----

    public override void Initialize()
    {
        // The wobble is a look: drawn from the effects generator, so pooling more or fewer tiles changes no rule.
        m_NoiseX = Scene.EffectsRandom.Range(0f, 10000f);
        m_NoiseY = Scene.EffectsRandom.Range(0f, 10000f);
        m_Renderer ??= GetComponent<QuadRenderer>();
        m_PoolObject ??= GetComponent<PoolObject>();
        m_View ??= GetComponent<ITileView>();
        m_View?.Initialize(this);
        // Made with the tile, before play: its first appearing, move and leaving in play make none of them.
        m_AppearRoutine ??= new DelayedCall(Appeared);
        m_MoveRoutine ??= new DelayedCall(MoveToPendingCell);
        m_LeaveRoutine ??= new DelayedCall(Leave);
        m_PowerBEffectRoutine ??= new DelayedCall(SpawnPowerBEffect);
        m_AppearSequence ??= PrepareSequence();
        m_MoveSequence ??= PrepareSequence();
        m_LeaveSequence ??= PrepareSequence();
        m_PowerBEffectSequence ??= PrepareSequence();
    }

    public override void ReInitialize()
    {
        m_Life++;
        // A tile that was part of the player's shape is drawn with the world again when it comes back from the pool.
        if (m_Renderer != null) m_Renderer.DrawsOverInterface = false;
    }

    // ---- highlight ----

    public TileHighlightState TileHighlightState
    {
        get => m_TileHighlightState;
        set
        {
            if (m_TileHighlightState == value) return;
            m_TileHighlightState = value;
            m_FlickerTime = 0f;
            if (value == TileHighlightState.None && IsCoin) TileHighlightTileState = TileState.Coin;
            m_View?.OnHighlightChanged(this);
        }
    }

    /// <summary>The colour a coin shows while highlighted; falls back to <see cref="TileState.Coin"/> when its highlight returns to none.</summary>
    public TileState TileHighlightTileState
    {
        get => m_TileHighlightTileState;
        set
        {
            if (m_TileHighlightTileState == value) return;
            m_TileHighlightTileState = value;
            m_View?.OnHighlightTileStateChanged(this);
        }
    }

    public void SetTileHighlightCombinedData(TileHighlightState tileHighlightState, Vector4 tileHighlightCornerState)
    {
        m_CornerData = tileHighlightCornerState;
        m_View?.OnCornerDataChanged(this, tileHighlightCornerState);
        TileHighlightState = tileHighlightState;
    }

    public void SetTetrominoTileHighlight(TileState highlightState)
    {
        if (IsTetrominoTile && m_View != null) m_View.SetTetrominoTileHighlight(this, highlightState);
        else if (BuildInfo.IsDevelopment) Log.Info("Something wrong.");
    }

    public void ClearTetrominoTileHighlight()
    {
        if (IsTetrominoTile && m_View != null) m_View.ClearTetrominoTileHighlight(this);
        else if (BuildInfo.IsDevelopment) Log.Info("Something wrong.");
    }

    public void AnimateTetrominoTile(int animationOffsetCount) => m_View?.AnimateTetrominoTile(this, animationOffsetCount);

    // ---- state and power ----

    public void SetTileState(TileState tileState)
    {
        if (m_TileState == tileState) return;
        m_TileState = tileState;
        m_View?.OnTileStateChanged(this);
    }

    public void SetTileStateVisual(TileState tileState, TilePower tilePower)
    {
        if (m_TileState == tileState && m_TilePower == tilePower) return;
        m_TileState = tileState;
        m_TilePower = tilePower;
        m_View?.OnTileStateChanged(this);
    }

    /// <summary>Changes the bomb; <paramref name="canSpawnVFX"/> only chooses whether a new <see cref="TilePower.PowerB"/> shows its spawn effect.</summary>
    public void SetTilePower(TilePower tilePower, bool canSpawnVFX)
    {
        if (m_TilePower == tilePower) return;
        m_TilePower = tilePower;
        m_View?.OnTilePowerChanged(this, canSpawnVFX);
        if (canSpawnVFX && tilePower == TilePower.PowerB)
        {
            m_PowerBEffectLife = m_Life;
            m_PowerBEffectRoutine ??= new DelayedCall(SpawnPowerBEffect);
            m_PowerBEffectSequence = RestartSequence(m_PowerBEffectSequence, m_PowerBEffectRoutine.Arm(Wait.Seconds(TileDataObject.ShapeAnimationDuration)));
        }
    }

    /// <summary>The big bomb's ring once its symbol has grown, unless the tile has left and come back meanwhile.</summary>
    private void SpawnPowerBEffect()
    {
        if (m_PowerBEffectLife != m_Life || !IsLive) return;
        Pools.GetTileSpawnPowerBFxObjectByTileState(m_TileState, Transform.Position + Vector3.UnitY);
    }

    // ---- appearing and moving ----

    /// <summary>
    /// Takes a cell, a state and a power. The tile stays hidden (and counts as appearing) for
    /// <paramref name="showDelay"/> seconds, then shows one row above its cell and moves into it.
    /// </summary>
    public void Create(int columnIndex, int rowIndex, TileState tileState, TilePower tilePower, float showDelay, int animationOffsetCount)
    {
        TakeCell(columnIndex, rowIndex, tileState, tilePower);
        m_IsCreating = true;
        if (Renderer != null) Renderer.Visible = false;
        BeginAppearing();
        m_AppearAnimationOffset = animationOffsetCount;
        m_AppearRoutine ??= new DelayedCall(Appeared);
        m_AppearSequence = RestartSequence(m_AppearSequence, m_AppearRoutine.Arm(Wait.Seconds(showDelay)));
    }

    /// <summary>
    /// Takes its cell already resting there, shown at once at full size: the tiles of a game taken up again were on
    /// the board all along, so they neither fall in nor grow.
    /// </summary>
    public void CreateInPlace(int columnIndex, int rowIndex, TileState tileState, TilePower tilePower)
    {
        TakeCell(columnIndex, rowIndex, tileState, tilePower);
        m_IsCreating = false;
        BeginAppearing();
        if (Renderer != null) Renderer.Visible = true;
        m_View?.OnShownInPlace(this);
    }

    private void TakeCell(int columnIndex, int rowIndex, TileState tileState, TilePower tilePower)
    {
        m_ColumnIndex = columnIndex;
        m_RowIndex = rowIndex;
        m_TileState = tileState;
        m_TilePower = tilePower;
        StopSequence(m_AppearSequence);
        StopSequence(m_MoveSequence);
    }

    /// <summary>The tile rests where the pool put it, flat in the board plane, and can be hit by rays.</summary>
    private void BeginAppearing()
    {
        // The quad already lies in the board plane, so the tile's turn is the identity.
        Transform.LocalRotation = Quaternion.Identity;
        m_TargetPositionLocal = Transform.LocalPosition;
        EnsureCollider();
        m_View?.OnAppearStarted(this);
    }

    /// <summary>The end of the appearing delay: the tile shows one row above its cell and moves into it.</summary>
    private void Appeared()
    {
        Transform.LocalPosition += new Vector3(0f, 0f, 1f);
        if (Renderer != null) Renderer.Visible = true;
        m_IsCreating = false;
        m_View?.OnAppeared(this);
        if (IsTetrominoTile || IsTetrominoNextTile) AnimateTetrominoTile(m_AppearAnimationOffset);
    }

    /// <summary>Takes a new cell at once; the tile starts moving to it after <paramref name="delay"/> seconds (at once when not positive).</summary>
    public void SetNewPosition(int columnIndex, int rowIndex, int columns, int rows, float delay)
    {
        m_ColumnIndex = columnIndex;
        m_RowIndex = rowIndex;
        StopSequence(m_MoveSequence);
        if (delay <= 0f)
        {
            m_TargetPositionLocal = Board.GetCellPosition(columnIndex, rowIndex, columns, rows);
            return;
        }
        m_PendingMoveColumns = columns;
        m_PendingMoveRows = rows;
        m_MoveRoutine ??= new DelayedCall(MoveToPendingCell);
        m_MoveSequence = RestartSequence(m_MoveSequence, m_MoveRoutine.Arm(Wait.Seconds(delay)));
    }

    private void MoveToPendingCell() =>
        m_TargetPositionLocal = Board.GetCellPosition(m_ColumnIndex, m_RowIndex, m_PendingMoveColumns, m_PendingMoveRows);

    /// <summary>Falls <paramref name="spaces"/> rows: the row index grows and the target moves that many units down.</summary>
    public void Drop(int spaces)
    {
        m_RowIndex += spaces;
        if (m_RowIndex > 8 && BuildInfo.IsDevelopment) Log.Error("Stop. This is very bad!");
        if (m_MoveSequence is { IsRunning: true })
        {
            // A move to a new cell is still waiting: it now goes straight to the cell the tile fell to.
            StopSequence(m_MoveSequence);
            m_TargetPositionLocal = Board.GetCellPosition(m_ColumnIndex, m_RowIndex, m_PendingMoveColumns, m_PendingMoveRows);
            return;
        }
        m_TargetPositionLocal.Z -= spaces;
    }

    // ---- leaving ----

    /// <summary>Leaves play at once: parked far away and back in the tile pool.</summary>
    public void Deactivate()
    {
        StopSequence(m_AppearSequence);
        StopSequence(m_MoveSequence);
        m_IsCreating = false;
        Transform.SetParent(null, true);
        Transform.Position = ObjectPool.Oblivion;
        m_TargetPositionLocal = ObjectPool.Oblivion;
        Transform.LocalScale = Vector3.One;
        m_TileHighlightState = TileHighlightState.None;
        if (BuildInfo.IsDevelopment) SceneObject.Name = DeactivatedName;
        EnsureCollider();
        m_View?.OnDeactivated(this);
        PoolObject?.ReturnToPool();
    }

    /// <summary>Bursts into its colour's effect after <paramref name="delay"/> seconds and leaves play.</summary>
    public void Deactivate(float delay)
    {
        // A tile on its way out is no longer a board tile: rays cast for the next placement pass through it.
        SetColliderEnabled(false);
        StartLeaving(Wait.Seconds(delay), burst: true);
    }

    /// <summary>Detaches at once and leaves play one frame later.</summary>
    public void DeactivateNextFrame()
    {
        SetColliderEnabled(false);
        Transform.SetParent(null, true);
        StartLeaving(Wait.Frame, burst: false);
    }

    private void StartLeaving(Wait wait, bool burst)
    {
        StopSequence(m_LeaveSequence);
        m_LeaveLife = m_Life;
        m_LeaveWithBurst = burst;
        m_LeaveRoutine ??= new DelayedCall(Leave);
        m_LeaveSequence = RestartSequence(m_LeaveSequence, m_LeaveRoutine.Arm(wait));
    }

    /// <summary>The end of a leaving delay: the tile, unless it has left and come back meanwhile, bursts (or not) and leaves play.</summary>
    private void Leave()
    {
        if (m_LeaveLife != m_Life || !IsLive) return;
        if (m_LeaveWithBurst) Pools.GetTileDestroyFxObjectByTileState(m_TileState, Transform.Position + Vector3.UnitY);
        Deactivate();
    }

    private void EnsureCollider()
    {
        var collider = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        collider.Enabled = true;
    }

    private void SetColliderEnabled(bool enabled)
    {
        var collider = GetComponent<BoxCollider>();
        if (collider != null) collider.Enabled = enabled;
    }

    public override string ToString() => $"{m_TileState}{(IsPowerTile ? "+" + m_TilePower : "")} [{m_ColumnIndex},{m_RowIndex}]";
}
