using System.Numerics;

namespace Dorvy.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame; positions in screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Keys the game and the desktop shell read.</summary>
public enum Key
{
    None, Escape, Enter, Tab, Space, Backspace, Delete, Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    PageUp, PageDown, Home, End,
}

/// <summary>The buttons of a gamepad the game reads, by their place on the pad (A is the lower face button).</summary>
public enum PadButton { DpadUp, DpadDown, DpadLeft, DpadRight, A, B, X, Y, Start }

/// <summary>
/// Everything the player did up to this frame, filled once per frame by the backend or by a script.
/// "Down" and "up" hold for exactly the frame in which they happened.
/// </summary>
public sealed class InputState
{
    private const int MouseButtonCount = 3;
    private readonly bool[] m_MouseHeld = new bool[MouseButtonCount];
    private readonly bool[] m_MouseDown = new bool[MouseButtonCount];
    private readonly bool[] m_MouseUp = new bool[MouseButtonCount];
    private readonly HashSet<Key> m_KeysHeld = new();
    private readonly HashSet<Key> m_KeysDown = new();
    private readonly HashSet<Key> m_KeysUp = new();
    private readonly List<Touch> m_Touches = new();
    private bool m_PadTap;

    /// <summary>Mouse position in screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float ScrollDelta { get; set; }

    /// <summary>Whether the pointer is inside the window.</summary>
    public bool MouseInWindow { get; set; } = true;

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>A new window size asked for this frame (a scripted resize, as a player drags the window's edge); the host applies it.</summary>
    public Vector2? RequestedWindowSize { get; set; }

    /// <summary>A minimise or a restore asked for this frame (scripted, as a player clicks the title bar's button); the host applies it.</summary>
    public WindowRequest RequestedWindowChange { get; set; }

    public IReadOnlyList<Touch> Touches => m_Touches;
    public int TouchCount => m_Touches.Count;
    public Touch GetTouch(int index) => m_Touches[index];

    /// <summary>True when the mouse mirrors a touch screen's first finger (touch hardware present).</summary>
    public bool TouchSupported { get; set; }

    public bool GetMouseButton(MouseButton b) => m_MouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => m_MouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => m_MouseUp[(int)b];
    public bool GetMouseButton(int b) => b is >= 0 and < MouseButtonCount && m_MouseHeld[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < MouseButtonCount && m_MouseDown[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < MouseButtonCount && m_MouseUp[b];

    public bool GetKey(Key k) => m_KeysHeld.Contains(k);
    public bool GetKeyDown(Key k) => m_KeysDown.Contains(k);
    public bool GetKeyUp(Key k) => m_KeysUp.Contains(k);

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => m_KeysDown.Contains(Key.Escape);

    /// <summary>
    /// The keys a pad's buttons stand for: the d-pad (and the left stick) are the arrows, A is Enter, B is Escape (put
    /// back, back, pause), X and Y rotate (R) and Start pauses (P). The game reads one set of keys for both devices.
    /// </summary>
    public static Key KeyOf(PadButton button) => button switch
    {
        PadButton.DpadUp => Key.Up,
        PadButton.DpadDown => Key.Down,
        PadButton.DpadLeft => Key.Left,
        PadButton.DpadRight => Key.Right,
        PadButton.A => Key.Enter,
        PadButton.B => Key.Escape,
        PadButton.X or PadButton.Y => Key.R,
        _ => Key.P,
    };

    /// <summary>Whether a pad is plugged in.</summary>
    public bool PadConnected { get; set; }

    /// <summary>A pad that was plugged in has gone this frame.</summary>
    public bool PadDisconnected { get; private set; }

    /// <summary>The device of the last button or key pressed: true for a pad, false for the keyboard.</summary>
    public bool LastInputWasPad { get; private set; }

    /// <summary>A pad's button went down or up (as its key).</summary>
    public void SetPadButton(PadButton button, bool held)
    {
        var key = KeyOf(button);
        if (held && !m_KeysHeld.Contains(key)) LastInputWasPad = true;
        SetKey(key, held);
    }

    /// <summary>Presses and releases a pad's button within this frame.</summary>
    public void TapPadButton(PadButton button)
    {
        m_PadTap = true;
        TapKey(KeyOf(button));
        m_PadTap = false;
        LastInputWasPad = true;
    }

    /// <summary>The pad went away: every key its buttons held is let go, so nothing stays pressed.</summary>
    public void DisconnectPad(IReadOnlyList<PadButton> held)
    {
        PadConnected = false;
        PadDisconnected = true;
        for (int i = 0; i < held.Count; i++) SetKey(KeyOf(held[i]), false);
    }

    /// <summary>A key of the keyboard itself went down (the pad's own presses go through <see cref="SetPadButton"/>).</summary>
    public void SetKeyboardKey(Key k, bool held)
    {
        if (held) LastInputWasPad = false;
        SetKey(k, held);
    }

    // ---- filling, by the backend or a script ----

    /// <summary>Starts a new frame: clears the one-frame events, keeps what is held.</summary>
    public void BeginFrame()
    {
        Array.Clear(m_MouseDown);
        Array.Clear(m_MouseUp);
        m_KeysDown.Clear();
        m_KeysUp.Clear();
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0;
        RequestedWindowSize = null;
        RequestedWindowChange = WindowRequest.None;
        PadDisconnected = false;
        // Fingers that ended last frame are gone; the rest are stationary until they move.
        for (int i = m_Touches.Count - 1; i >= 0; i--)
        {
            var t = m_Touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) m_Touches.RemoveAt(i);
            else m_Touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
    }

    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void SetMouseButton(MouseButton b, bool held)
    {
        int i = (int)b;
        if (held && !m_MouseHeld[i]) m_MouseDown[i] = true;
        if (!held && m_MouseHeld[i]) m_MouseUp[i] = true;
        m_MouseHeld[i] = held;
    }

    public void SetKey(Key k, bool held)
    {
        if (held && m_KeysHeld.Add(k)) m_KeysDown.Add(k);
        if (!held && m_KeysHeld.Remove(k)) m_KeysUp.Add(k);
    }

    /// <summary>Presses and releases a key within this frame (down and up both hold this frame).</summary>
    public void TapKey(Key k)
    {
        if (!m_PadTap) LastInputWasPad = false;
        m_KeysDown.Add(k);
        m_KeysUp.Add(k);
    }

    public void TouchDown(int fingerId, Vector2 position)
    {
        int i = IndexOfTouch(fingerId);
        var touch = new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began);
        if (i >= 0) m_Touches[i] = touch; else m_Touches.Add(touch);
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        int i = IndexOfTouch(fingerId);
        if (i < 0) return;
        var t = m_Touches[i];
        var phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
        m_Touches[i] = new Touch(fingerId, position, t.DeltaPosition + position - t.Position, phase);
    }

    public void TouchUp(int fingerId, bool canceled = false)
    {
        int i = IndexOfTouch(fingerId);
        if (i < 0) return;
        m_Touches[i] = m_Touches[i] with { Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended };
    }

    /// <summary>Lets go of everything held (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int b = 0; b < MouseButtonCount; b++) SetMouseButton((MouseButton)b, false);
        foreach (var k in m_KeysHeld.ToArray()) SetKey(k, false);
        for (int i = 0; i < m_Touches.Count; i++) m_Touches[i] = m_Touches[i] with { Phase = TouchPhase.Canceled };
    }

    private int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < m_Touches.Count; i++)
            if (m_Touches[i].FingerId == fingerId) return i;
        return -1;
    }
}
