using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Turns touches and mouse input into shape moves: a press on a shape picks it up, a release ends the
/// drag as a placement attempt, and a tap, a lifted second finger or the secondary mouse button
/// rotates the current shape. The keyboard and a gamepad move the shape cell by cell (see the other half).
/// </summary>
public sealed partial class TetrominoController : Component, IWiredComponent
{
    public const float DefaultDraggableClickInputDuration = 0.15f;
    /// <summary>A drag that moved the shape less than this (world units), quickly, is a tap.</summary>
    public const float TapMaxDistanceWorld = 0.5f;
    public const float PressRayDistance = 10000f;

    private TetrominoShelf? m_TetrominoShelf;
    private float m_DraggableClickInputDuration = DefaultDraggableClickInputDuration;
    private Draggable? m_CurrentDraggable;
    private Tetromino? m_CurrentTetromino;
    // The deal the pressed shape was on the shelf for: once placed or cleared away, its object is dealt again as
    // another shape, which the press never touched.
    private int m_CurrentDealId;

    /// <summary>A drag ended as a placement attempt.</summary>
    public event Action<Tetromino?>? OnTetrominoRelease;

    /// <summary>A rotation gesture, key or pad button was handled (not raised for the rotate button).</summary>
    public event Action<Tetromino?>? OnTetrominoRotate;

    public TetrominoShelf? TetrominoShelf { get => m_TetrominoShelf; set => m_TetrominoShelf = value; }

    public void CheckWiring(WiringCheck check) => check.Require(this, m_TetrominoShelf, nameof(TetrominoShelf));

    /// <summary>The longest drag, in seconds, that still counts as a tap.</summary>
    public float DraggableClickInputDuration { get => m_DraggableClickInputDuration; set => m_DraggableClickInputDuration = value; }

    /// <summary>The draggable of the latest press that hit one; a release does not forget it, the shape leaving play does.</summary>
    public Draggable? CurrentDraggable => PressedIsInPlay ? m_CurrentDraggable : null;

    /// <summary>The shape of the latest press while it is still the shape that was pressed (not taken off the shelf since).</summary>
    public Tetromino? CurrentTetromino => PressedIsInPlay ? m_CurrentTetromino : null;

    private bool PressedIsInPlay =>
        m_CurrentDraggable is { IsDestroyed: false } && (m_CurrentTetromino == null || m_CurrentTetromino.DealId == m_CurrentDealId);

    private void TakeHold(Draggable draggable, Tetromino? tetromino)
    {
        m_CurrentDraggable = draggable;
        m_CurrentTetromino = tetromino;
        m_CurrentDealId = tetromino?.DealId ?? 0;
    }

    /// <summary>Reads this frame's input; the game controller and the tutorial call it once per frame.</summary>
    public void UpdateControl()
    {
        var input = Input;
        bool press, release, rotate;
        Vector2 pointer;
        if (PointerInput.UsesTouches(input))
        {
            var first = input.GetTouch(0);
            press = first.Phase == TouchPhase.Began;
            release = first.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            rotate = input.TouchCount > 1 && input.GetTouch(1).Phase is TouchPhase.Ended or TouchPhase.Canceled;
            pointer = first.Position;
        }
        else if (ClicksToPlace && CarryByClicks(input))
        {
            UpdateHeldControl(input);
            return;
        }
        else
        {
            press = input.GetMouseButtonDown(MouseButton.Left);
            release = input.GetMouseButtonUp(MouseButton.Left);
            rotate = input.GetMouseButtonUp(MouseButton.Right);
            pointer = input.MousePosition;
            if (press && release && BuildInfo.IsDevelopment)
                Log.Info("Mouse button pressed and released in the same frame. Your mouse is probably broken.");
        }

        if (press) Press(pointer);
        if (release) Release();
        if (rotate) RotateGesture();
        UpdateHeldControl(input);
    }

    private void Press(Vector2 pointer)
    {
        var camera = Scene.MainCamera;
        if (camera == null) return;
        if (!Scene.Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit, PressRayDistance, ShapeLayers.PressRayLayerMask)) return;
        var draggable = hit.SceneObject.GetComponent<Draggable>();
        if (draggable == null || !draggable.IsActiveAndEnabled) return;
        EndHold();
        TakeHold(draggable, hit.SceneObject.GetComponent<Tetromino>());
        draggable.StartDrag();
    }

    private void Release()
    {
        var draggable = CurrentDraggable;
        if (draggable == null) return;
        // A shape held by the keys or a pad is placed by them, never by a click elsewhere.
        if (IsHeldByKeys) return;
        draggable.StopDrag();
        float distance = draggable.DragDistanceWorldFromStart;
        if (BuildInfo.IsDevelopment) Log.Info("Distance covered (world): " + distance);

        if (distance < TapMaxDistanceWorld && draggable.DragTimeElapsed <= m_DraggableClickInputDuration)
        {
            m_TetrominoShelf?.RotateCurrentTetromino();
            OnTetrominoRotate?.Invoke(CurrentTetromino);
            return;
        }
        if (BuildInfo.IsDevelopment) Log.Info("OnTetrominoRelease");
        OnTetrominoRelease?.Invoke(CurrentTetromino);
    }

    private void RotateGesture()
    {
        m_TetrominoShelf?.RotateCurrentTetromino();
        OnTetrominoRotate?.Invoke(CurrentTetromino);
    }
}
