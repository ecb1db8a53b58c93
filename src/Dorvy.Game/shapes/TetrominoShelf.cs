using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The shelf beside the board: the current shape the player drags, its shadow left in place, and a
/// half-size preview of the next shape. It draws the next shape at random (never the same kind twice
/// in a row), rotates the current shape and clears everything when a board ends. Which side of the
/// board it uses follows the player's handedness, read anew at every spawn and rotation.
/// </summary>
public sealed class TetrominoShelf : Component, IWiredComponent
{
    public const float DefaultColliderSize = 6f;
    /// <summary>How many times a draw of the current shape's kind is drawn again before it is kept.</summary>
    public const int MaxNextTetrominoRedraws = 32;
    public const float NextTetrominoScale = 0.5f;
    /// <summary>How far below the current shape its shadow sits.</summary>
    public static readonly Vector3 ShadowOffset = new(0f, 0.5f, 0f);

    /// <summary>What the shelf and its shapes call into the rest of the game through; handed over when the scene is built.</summary>
    public ShapeFeedback? m_Feedback;

    private ShapeFeedback Feedback => Collaborator.Required(this, m_Feedback, nameof(m_Feedback));

    public void CheckWiring(WiringCheck check) => check.Require(this, m_Feedback, nameof(m_Feedback));

    /// <summary>The shelf's shape objects are made before play, so the first deal makes none either.</summary>
    protected override void Start()
    {
        while (m_ParkedTetrominoes.Count < ShapesOnTheShelf) Park(CreateTetromino());
        foreach (var definition in m_TetrominoDefinitionPrefabs) definition.PrepareCellGrid();
    }

    /// <summary>Shape objects waiting to be dealt.</summary>
    public int ParkedTetrominoCount => m_ParkedTetrominoes.Count;

    /// <summary>The side of the screen the player keeps the shelf on.</summary>
    public Handedness PlayerHandedness => Feedback.Handedness;

    private Transform? m_TetrominoAnchorLeftHanded;
    private Transform? m_NextTetrominoAnchorLeftHanded;
    private Transform? m_TetrominoAnchorRightHanded;
    private Transform? m_NextTetrominoAnchorRightHanded;
    private float m_ColliderSize = DefaultColliderSize;
    private List<TetrominoDefinition> m_TetrominoDefinitionPrefabs = new();

    private Tetromino? m_CurrentTetromino;
    private Tetromino? m_CurrentTetrominoShadow;
    private Tetromino? m_NextTetromino;
    /// <summary>The anchor the current shape and its shadow were spawned at (the shelf's, or the tutorial's own).</summary>
    private Transform? m_CurrentTetrominoAnchor;

    /// <summary>
    /// Shape objects taken off the shelf, inactive and far away, dealt again as the next shapes: the current shape,
    /// its shadow and the next shape of every placement come from here, so a placement makes no objects.
    /// </summary>
    private readonly Stack<Tetromino> m_ParkedTetrominoes = new(ShapesOnTheShelf);
    /// <summary>Shapes dealt so far: each deal is numbered, so a shape object dealt again is told from the shape it was.</summary>
    private int m_DealCount;

    /// <summary>The current shape, its shadow and the next shape.</summary>
    public const int ShapesOnTheShelf = 3;

    public Transform? TetrominoAnchorLeftHanded { get => m_TetrominoAnchorLeftHanded; set => m_TetrominoAnchorLeftHanded = value; }
    public Transform? NextTetrominoAnchorLeftHanded { get => m_NextTetrominoAnchorLeftHanded; set => m_NextTetrominoAnchorLeftHanded = value; }
    public Transform? TetrominoAnchorRightHanded { get => m_TetrominoAnchorRightHanded; set => m_TetrominoAnchorRightHanded = value; }
    public Transform? NextTetrominoAnchorRightHanded { get => m_NextTetrominoAnchorRightHanded; set => m_NextTetrominoAnchorRightHanded = value; }
    public float ColliderSize { get => m_ColliderSize; set => m_ColliderSize = value; }

    /// <summary>The definition list: every kind it holds in all four directions.</summary>
    public List<TetrominoDefinition> TetrominoDefinitionPrefabs
    {
        get => m_TetrominoDefinitionPrefabs;
        set => m_TetrominoDefinitionPrefabs = value;
    }

    public bool HasTetromino => m_CurrentTetromino != null;
    public Tetromino? CurrentTetromino => m_CurrentTetromino;
    public Tetromino? CurrentTetrominoShadow => m_CurrentTetrominoShadow;
    public Tetromino? NextTetromino => m_NextTetromino;

    /// <summary>Where the current shape sits, on the player's side.</summary>
    public Transform? TetrominoAnchor =>
        PlayerHandedness == Handedness.Right ? m_TetrominoAnchorRightHanded : m_TetrominoAnchorLeftHanded;

    /// <summary>Where the next shape sits, on the player's side.</summary>
    public Transform? NextTetrominoAnchor =>
        PlayerHandedness == Handedness.Right ? m_NextTetrominoAnchorRightHanded : m_NextTetrominoAnchorLeftHanded;

    /// <summary>The first definition of the list with the given kind and direction, or null when the list has none.</summary>
    public static TetrominoDefinition? GetTetrominoDefinitionPrefabWithShapeAndDirection(
        IReadOnlyList<TetrominoDefinition> tetrominoDefinitionPrefabsList, TetrominoShape tetrominoShape,
        TetrominoDirection tetrominoDirection)
    {
        for (int i = 0; i < tetrominoDefinitionPrefabsList.Count; i++)
        {
            var definition = tetrominoDefinitionPrefabsList[i];
            if (definition.TetrominoShape == tetrominoShape && definition.TetrominoDirection == tetrominoDirection)
                return definition;
        }
        return null;
    }

    /// <summary>
    /// Puts the shapes back where their anchors now are, after the anchors moved (the window changed size or
    /// turned between landscape and portrait): the shadow and the next shape always, the current shape unless
    /// the player is holding it, which stays under the pointer. A shape let go beside the board goes back to
    /// the shelf too, where a fresh start at the new size would show it.
    /// </summary>
    public void OnAnchorsMoved()
    {
        // Shapes shown at an anchor of someone else (the tutorial's gallery) are that one's to place.
        if (m_CurrentTetrominoAnchor != null && IsShelfAnchor(m_CurrentTetrominoAnchor))
        {
            Vector3 at = m_CurrentTetrominoAnchor.Position;
            if (m_CurrentTetromino != null && m_CurrentTetromino.GetComponent<Draggable>() is not { IsBeingDragged: true })
                m_CurrentTetromino.Transform.Position = at;
            if (m_CurrentTetrominoShadow != null) m_CurrentTetrominoShadow.Transform.Position = at - ShadowOffset;
        }
        if (m_NextTetromino != null && NextTetrominoAnchor != null) m_NextTetromino.Transform.Position = NextTetrominoAnchor.Position;
    }

    private bool IsShelfAnchor(Transform anchor) =>
        anchor == m_TetrominoAnchorLeftHanded || anchor == m_TetrominoAnchorRightHanded;

    /// <summary>Spawns from the next shape after a delay (at once when the delay is not positive).</summary>
    public void SpawnTetromino(float boardStartDelaySeconds)
    {
        if (boardStartDelaySeconds <= 0f)
        {
            DoSpawnTetromino();
            return;
        }
        m_DelayedSpawnRoutine ??= new DelayedCall(DoSpawnTetromino);
        m_DelayedSpawnSequence = RestartSequence(m_DelayedSpawnSequence, m_DelayedSpawnRoutine.Arm(Wait.Seconds(boardStartDelaySeconds)));
    }

    // The first shape of a game, after its countdown: one routine made once, armed again at every game's start
    // (a new start replaces a spawn still waiting).
    private DelayedCall? m_DelayedSpawnRoutine;
    private Sequence? m_DelayedSpawnSequence;

    public void SpawnTetromino(TetrominoShape tetrominoShape, TetrominoDirection tetrominoDirection, bool spawnNextTetromino) =>
        DoSpawnSpecificTetromino(tetrominoShape, tetrominoDirection, TetrominoAnchor, spawnNextTetromino);

    public void SpawnTetromino(TetrominoShape tetrominoShape, TetrominoDirection tetrominoDirection, Transform? tetrominoAnchor,
        bool spawnNextTetromino) =>
        DoSpawnSpecificTetromino(tetrominoShape, tetrominoDirection, tetrominoAnchor, spawnNextTetromino);

    /// <summary>Spawns from the next shape one frame later (after a placement).</summary>
    public void SpawnTetrominoNextFrame()
    {
        // A spawn asked for while one waits comes in the same frame, as it would by a routine of its own.
        if (m_NextFrameSpawnSequence is { IsRunning: true })
        {
            m_NextFrameSpawns++;
            return;
        }
        m_NextFrameSpawns = 1;
        m_NextFrameSpawnRoutine ??= new DelayedCall(SpawnTetrominoesAskedForLastFrame);
        m_NextFrameSpawnSequence = RestartSequence(m_NextFrameSpawnSequence, m_NextFrameSpawnRoutine.Arm(Wait.Frame));
    }

    // The spawns asked for one frame ahead, made by one routine made once (one per placement would be an object each).
    private int m_NextFrameSpawns;
    private DelayedCall? m_NextFrameSpawnRoutine;
    private Sequence? m_NextFrameSpawnSequence;

    private void SpawnTetrominoesAskedForLastFrame()
    {
        int spawns = m_NextFrameSpawns;
        m_NextFrameSpawns = 0;
        for (int i = 0; i < spawns; i++) DoSpawnTetromino();
    }

    public void OnBoardFinished() => Clear();

    /// <summary>Removes the current, shadow and next shapes and cancels spawns still waiting.</summary>
    public void Clear()
    {
        StopAllSequences();
        DestroyTetromino(m_CurrentTetromino);
        DestroyTetromino(m_CurrentTetrominoShadow);
        DestroyTetromino(m_NextTetromino);
        m_CurrentTetromino = null;
        m_CurrentTetrominoShadow = null;
        m_NextTetromino = null;
    }

    public void MakeCurrentTetrominoDraggable()
    {
        if (m_CurrentTetromino == null)
        {
            if (BuildInfo.IsDevelopment) Log.Info("m_CurrentTetromino is null.");
            return;
        }
        m_CurrentTetromino.MakeCurrentTetrominoDraggable();
    }

    public void RemoveCurrentTetrominoDraggable()
    {
        if (m_CurrentTetromino == null)
        {
            if (BuildInfo.IsDevelopment) Log.Info("m_CurrentTetromino is null.");
            return;
        }
        m_CurrentTetromino.RemoveCurrentTetrominoDraggable();
    }

    /// <summary>Turns the current shape and its shadow clockwise in place; the next shape stays as it is.</summary>
    public void RotateCurrentTetromino()
    {
        if (m_CurrentTetromino == null)
        {
            if (BuildInfo.IsDevelopment) Log.Info("m_CurrentTetromino == null");
            return;
        }
        var shape = m_CurrentTetromino.TetrominoShape;
        var direction = m_CurrentTetromino.TetrominoDirection.Next();
        var definition = GetTetrominoDefinitionPrefabWithShapeAndDirection(m_TetrominoDefinitionPrefabs, shape, direction);
        if (definition == null)
        {
            Log.Error($"No shape definition for {shape} {direction}: the shape cannot be rotated.");
            return;
        }
        var anchor = TetrominoAnchor;
        m_CurrentTetromino.ReGenerate(definition, anchor, TetrominoTileState.Current);
        m_CurrentTetrominoShadow?.ReGenerate(definition, anchor, TetrominoTileState.Shadow);
        Feedback.RotateTetrominoAchievement();
        Feedback.PlaySound(ShapeFeedback.RotateTetrominoCue, Transform.Position);
    }

    private void DoSpawnTetromino()
    {
        if (m_NextTetromino == null) SpawnNextTetromino();
        if (m_NextTetromino == null) return;
        DoSpawnSpecificTetromino(m_NextTetromino.TetrominoShape, m_NextTetromino.TetrominoDirection, TetrominoAnchor, true);
    }

    private void DoSpawnSpecificTetromino(TetrominoShape tetrominoShape, TetrominoDirection tetrominoDirection,
        Transform? tetrominoAnchor, bool spawnNextTetromino)
    {
        if (m_CurrentTetromino != null)
        {
            Feedback.GetTileDestroyFxObjectByTileState(TileState.Tetromino, m_CurrentTetromino.Transform.Position);
            DestroyTetromino(m_CurrentTetromino);
            m_CurrentTetromino = null;
        }
        DestroyTetromino(m_CurrentTetrominoShadow);
        DestroyTetromino(m_NextTetromino);
        m_CurrentTetrominoShadow = null;
        m_NextTetromino = null;

        var definition = GetTetrominoDefinitionPrefabWithShapeAndDirection(m_TetrominoDefinitionPrefabs, tetrominoShape, tetrominoDirection);
        if (definition == null)
        {
            Log.Error($"No shape definition for {tetrominoShape} {tetrominoDirection}: the shape cannot be spawned.");
            return;
        }
        Vector3 anchorPosition = tetrominoAnchor?.Position ?? Vector3.Zero;
        m_CurrentTetrominoAnchor = tetrominoAnchor;

        m_CurrentTetromino = InstantiateTetromino(definition, tetrominoAnchor, TetrominoTileState.Current);
        m_CurrentTetromino.Transform.Position = anchorPosition;

        m_CurrentTetrominoShadow = InstantiateTetromino(definition, tetrominoAnchor, TetrominoTileState.Shadow);
        m_CurrentTetrominoShadow.Transform.Position = anchorPosition - ShadowOffset;
        RemoveCollider(m_CurrentTetrominoShadow);

        if (spawnNextTetromino) SpawnNextTetromino();
    }

    /// <summary>Draws the next shape: each list entry with equal chance, drawn again while it has the current kind (at most 32 times).</summary>
    private void SpawnNextTetromino()
    {
        if (m_TetrominoDefinitionPrefabs.Count == 0)
        {
            Log.Error("The shape shelf has no shape definitions to draw from.");
            return;
        }
        var definition = DrawDefinition();
        for (int redraw = 0; redraw < MaxNextTetrominoRedraws && m_CurrentTetromino != null &&
                             definition.TetrominoShape == m_CurrentTetromino.TetrominoShape; redraw++)
            definition = DrawDefinition();
        PlaceNextTetromino(definition);
    }

    /// <summary>The half-size preview of the next shape beside the current one, without a pick-up box.</summary>
    private void PlaceNextTetromino(TetrominoDefinition definition)
    {
        m_NextTetromino = InstantiateTetromino(definition, TetrominoAnchor, TetrominoTileState.Next);
        m_NextTetromino.Transform.Position = NextTetrominoAnchor?.Position ?? Vector3.Zero;
        m_NextTetromino.Transform.LocalScale = new Vector3(NextTetrominoScale);
        RemoveCollider(m_NextTetromino);
    }

    /// <summary>Puts a current shape and a next shape of given kinds and directions on the shelf at once (a game taken up again).</summary>
    public void RestoreTetrominoes(TetrominoShape shape, TetrominoDirection direction, TetrominoShape? nextShape, TetrominoDirection nextDirection)
    {
        Clear();
        DoSpawnSpecificTetromino(shape, direction, TetrominoAnchor, false);
        if (nextShape == null) return;
        var definition = GetTetrominoDefinitionPrefabWithShapeAndDirection(m_TetrominoDefinitionPrefabs, nextShape.Value, nextDirection);
        if (definition != null) PlaceNextTetromino(definition);
    }

    /// <summary>
    /// The generator of the shape draws. A game sets its own, seeded from the game's seed, so that one seed deals
    /// one run of shapes whatever else draws random numbers meanwhile; without one the shared list generator draws.
    /// </summary>
    public RandomSource? m_ShapeRandom;

    private TetrominoDefinition DrawDefinition() => m_ShapeRandom != null
        ? m_TetrominoDefinitionPrefabs[m_ShapeRandom.Next(m_TetrominoDefinitionPrefabs.Count)]
        : m_TetrominoDefinitionPrefabs.RandomItem();

    /// <summary>
    /// A shape dealt at the world origin with its pick-up box, its draggable and its tiles: a parked shape object when
    /// there is one, else a new one. It is named after its layout and carries the number of this deal.
    /// </summary>
    private Tetromino InstantiateTetromino(TetrominoDefinition definition, Transform? anchor, TetrominoTileState tetrominoTileState)
    {
        var tetromino = m_ParkedTetrominoes.Count > 0 ? m_ParkedTetrominoes.Pop() : CreateTetromino();
        var shapeObject = tetromino.SceneObject;
        shapeObject.Name = definition.TetrominoName;
        shapeObject.Transform.Position = Vector3.Zero;
        shapeObject.Transform.LocalScale = Vector3.One;
        var collider = tetromino.GetComponent<BoxCollider>()!;
        collider.Size = new Vector3(m_ColliderSize);
        collider.Enabled = true;
        var draggable = tetromino.GetComponent<Draggable>()!;
        draggable.Enabled = true;
        shapeObject.SetActive(true);
        tetromino.DealId = ++m_DealCount;
        tetromino.Generate(definition, anchor, tetrominoTileState);
        Feedback.GetSpawnTetrominoFxObject(anchor?.Position ?? Vector3.Zero);
        return tetromino;
    }

    /// <summary>A shape object with its pick-up box and its draggable, not yet dealt.</summary>
    private Tetromino CreateTetromino()
    {
        var shapeObject = Scene.CreateObject(nameof(Tetromino));
        shapeObject.Layer = ShapeLayers.TetrominoLayer;
        shapeObject.AddComponent<BoxCollider>().Size = new Vector3(m_ColliderSize);
        shapeObject.AddComponent<Draggable>().m_Feedback = Feedback;
        var tetromino = shapeObject.AddComponent<Tetromino>();
        tetromino.m_Feedback = Feedback;
        return tetromino;
    }

    /// <summary>Takes away a shape's pick-up box, so presses and the off-screen rescue no longer see it.</summary>
    private static void RemoveCollider(Tetromino tetromino)
    {
        var collider = tetromino.GetComponent<BoxCollider>();
        if (collider != null) collider.Enabled = false;
    }

    /// <summary>Takes a shape off the shelf: its tiles go back to the pool and the object waits, inactive, to be dealt again.</summary>
    private void DestroyTetromino(Tetromino? tetromino)
    {
        if (tetromino == null || tetromino.IsDestroyed || !tetromino.IsDealt) return;
        tetromino.Deactivate();
        Park(tetromino);
    }

    private void Park(Tetromino tetromino)
    {
        tetromino.DealId = 0;
        tetromino.GetComponent<Draggable>()?.Forget();
        tetromino.Transform.Position = ObjectPool.Oblivion;
        tetromino.SceneObject.SetActive(false);
        m_ParkedTetrominoes.Push(tetromino);
    }
}
