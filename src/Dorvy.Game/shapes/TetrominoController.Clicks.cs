using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

/// <summary>
/// Click to place, for players who cannot hold a button while moving: a click on the shape picks it up, it follows
/// the pointer with nothing held, and the next click lets go of it there as a released drag; a right click (or the
/// back key) puts it back on the shelf. With the setting off, the mouse drags as ever.
/// </summary>
public sealed partial class TetrominoController
{
    private bool m_IsCarried;
    private bool m_SwallowRelease;

    /// <summary>Reads the player's click-to-place setting (set by the composition root); null means off.</summary>
    public Func<bool>? ClickToPlace { get; set; }

    private bool ClicksToPlace => ClickToPlace?.Invoke() ?? false;

    /// <summary>The current shape is carried by click to place and follows the pointer.</summary>
    public bool IsCarried => m_IsCarried && CurrentDraggable is { IsBeingDragged: true };

    /// <summary>One frame of the mouse with click to place; false when the frame is left to the usual handling (a right click that rotates).</summary>
    private bool CarryByClicks(InputState input)
    {
        bool press = input.GetMouseButtonDown(MouseButton.Left);
        bool release = input.GetMouseButtonUp(MouseButton.Left);
        bool right = input.GetMouseButtonUp(MouseButton.Right);
        if (m_IsCarried && !IsCarried) m_IsCarried = false;

        if (IsCarried)
        {
            if (right) PutBack();
            else if (press) PlaceCarried();
            return true;
        }
        if (release && m_SwallowRelease)
        {
            // The button's release after the click that picked up or placed the shape.
            m_SwallowRelease = false;
            return true;
        }
        if (press)
        {
            Press(input.MousePosition);
            if (CurrentDraggable is { IsBeingDragged: true })
            {
                m_IsCarried = true;
                m_SwallowRelease = !release;
            }
            return true;
        }
        // A release with nothing carried places nothing; a right click rotates as ever.
        return !right;
    }

    private void PlaceCarried()
    {
        var draggable = CurrentDraggable!;
        var shape = CurrentTetromino;
        draggable.StopDrag();
        m_IsCarried = false;
        m_SwallowRelease = true;
        if (shape == null) return;
        if (BuildInfo.IsDevelopment) Log.Info("OnTetrominoRelease");
        OnTetrominoRelease?.Invoke(shape);
    }
}
