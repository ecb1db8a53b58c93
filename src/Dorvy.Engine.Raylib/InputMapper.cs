using System.Numerics;
using R = Raylib_cs.Raylib;
using RK = Raylib_cs.KeyboardKey;
using RM = Raylib_cs.MouseButton;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Copies what Raylib saw since the last frame into the engine's input state. Only changes are copied
/// (a press, a release, a move), so a scripted input playing at the same time is not overwritten by a
/// mouse that sits still. Positions turn from Raylib's top-left origin to the engine's bottom-left.
/// Nothing quick is lost: a key tapped between two frames comes from Raylib's queue of pressed keys, and a
/// click between two frames from the queue of button events (<see cref="MouseButtonEvents"/>), both as a
/// press and a release in one frame; a second tap of the same key or button in one frame waits for the next.
/// </summary>
internal sealed class InputMapper
{
    private static readonly (Key Key, RK Raylib)[] s_Keys = BuildKeyTable();
    private static readonly Dictionary<int, Key> s_KeyByCode = BuildKeyLookup();
    private static readonly (MouseButton Button, RM Raylib)[] s_Buttons =
    {
        (MouseButton.Left, RM.Left), (MouseButton.Right, RM.Right), (MouseButton.Middle, RM.Middle),
    };

    private const int MaxTouches = 10;
    private readonly int[] m_TouchIds = new int[MaxTouches];
    private readonly Vector2[] m_TouchPositions = new Vector2[MaxTouches];
    private readonly int[] m_PreviousIds = new int[MaxTouches];
    private int m_TouchCount;
    private Vector2 m_LastMouse = new(float.NaN, float.NaN);
    private bool m_HadFocus = true;

    private readonly List<MouseButtonEvent> m_ButtonEvents = new();
    private Vector2 m_PixelsPerUnit = Vector2.One;
    private readonly List<Key> m_PendingKeys = new();
    private readonly HashSet<Key> m_KeysHeldHere = new();
    private readonly bool[] m_ButtonChangedThisFrame = new bool[3];

    /// <summary>Starts queueing the mouse buttons' events (once the window is open).</summary>
    public void ListenToButtons() => MouseButtonEvents.Listen();

    /// <param name="pixelsPerUnit">Framebuffer pixels per unit of the pointer positions Raylib reports (1 unless the desktop scales the window).</param>
    /// <summary>
    /// Copies this frame's input. With <paramref name="scripted"/> a script plays the player: the window counts as
    /// focused and the pointer as inside it whatever the desktop does, and the real pointer, buttons, wheel, keys
    /// and touches are left unread (on a shared test display other windows opening and closing under the real
    /// pointer send this window pointer positions, which would move the scripted pointer between its move and its
    /// click), so a scripted run does not depend on what else is on the screen.
    /// </summary>
    public void Poll(InputState input, float screenHeight, Vector2 pixelsPerUnit, bool scripted = false)
    {
        m_PixelsPerUnit = pixelsPerUnit;
        if (scripted)
        {
            IgnoreRealInput(input);
            return;
        }
        bool focused = R.IsWindowFocused();
        if (!focused && m_HadFocus)
        {
            input.ReleaseAll();
            m_KeysHeldHere.Clear();
        }
        m_HadFocus = focused;
        input.HasFocus = focused;
        input.MouseInWindow = R.IsCursorOnScreen();

        Vector2 mouse = R.GetMousePosition() * pixelsPerUnit;
        if (MouseButtonEvents.IsListening) PollButtonEvents(input, screenHeight);
        else PollButtonStates(input);
        if (mouse != m_LastMouse)
        {
            m_LastMouse = mouse;
            input.SetMousePosition(new Vector2(mouse.X, screenHeight - mouse.Y));
        }
        float wheel = R.GetMouseWheelMove();
        if (wheel != 0f) input.ScrollDelta += wheel;

        PollKeys(input);
        m_Pad.Poll(input);
        PollTouches(input, screenHeight, mouse);
    }

    private readonly PadMapper m_Pad = new();

    /// <summary>Empties the queues of real clicks and key taps so they neither pile up nor reach the game.</summary>
    private void IgnoreRealInput(InputState input)
    {
        input.HasFocus = true;
        input.MouseInWindow = true;
        m_HadFocus = true;
        if (MouseButtonEvents.IsListening)
        {
            MouseButtonEvents.Drain(m_ButtonEvents);
            m_ButtonEvents.Clear();
        }
        while (R.GetKeyPressed() != 0) { }
    }

    private static void PollButtonStates(InputState input)
    {
        foreach (var (button, raylib) in s_Buttons)
        {
            if (R.IsMouseButtonPressed(raylib)) input.SetMouseButton(button, true);
            if (R.IsMouseButtonReleased(raylib)) input.SetMouseButton(button, false);
        }
    }

    /// <summary>
    /// Replays the queued presses and releases in order, each at the pointer's place at that moment. A press
    /// after a release of the same button in this frame (a second click) stays queued for the next frame, so
    /// the first click is seen whole.
    /// </summary>
    private void PollButtonEvents(InputState input, float screenHeight)
    {
        MouseButtonEvents.Drain(m_ButtonEvents);
        Array.Clear(m_ButtonChangedThisFrame);
        int used = 0;
        for (; used < m_ButtonEvents.Count; used++)
        {
            var e = m_ButtonEvents[used];
            if (e.Button < 0 || e.Button >= s_Buttons.Length) continue;
            var button = s_Buttons[e.Button].Button;
            if (e.Pressed && m_ButtonChangedThisFrame[e.Button] && input.GetMouseButtonUp(button)) break;
            if (input.GetMouseButton(button) == e.Pressed) continue;
            var at = e.Position * m_PixelsPerUnit;
            input.SetMousePosition(new Vector2(at.X, screenHeight - at.Y));
            input.SetMouseButton(button, e.Pressed);
            m_ButtonChangedThisFrame[e.Button] = true;
        }
        m_ButtonEvents.RemoveRange(0, used);
    }

    /// <summary>
    /// Presses from Raylib's queue of pressed keys (which keeps a tap shorter than a frame), releases from the
    /// keys' states. A key pressed again in the frame it was tapped waits for the next frame.
    /// </summary>
    private void PollKeys(InputState input)
    {
        for (int code = R.GetKeyPressed(); code != 0; code = R.GetKeyPressed())
            if (s_KeyByCode.TryGetValue(code, out Key key)) m_PendingKeys.Add(key);
        int used = 0;
        for (; used < m_PendingKeys.Count; used++)
        {
            var key = m_PendingKeys[used];
            if (input.GetKeyDown(key)) break;
            if (input.GetKey(key)) continue;
            input.SetKeyboardKey(key, true);
            m_KeysHeldHere.Add(key);
        }
        m_PendingKeys.RemoveRange(0, used);
        foreach (var (key, raylib) in s_Keys)
        {
            if (!m_KeysHeldHere.Contains(key) || R.IsKeyDown(raylib)) continue;
            if (key == Key.Enter && R.IsKeyDown(RK.KpEnter)) continue;
            input.SetKey(key, false);
            m_KeysHeldHere.Remove(key);
        }
    }

    private void PollTouches(InputState input, float screenHeight, Vector2 mouse)
    {
        int previousCount = m_TouchCount;
        Array.Copy(m_TouchIds, m_PreviousIds, previousCount);
        int count = Math.Min(R.GetTouchPointCount(), MaxTouches);
        // On a desktop Raylib reports the pressed left mouse button as touch point 0; the mouse is
        // already in the input state, so that mirror is not a finger.
        if (count == 1 && R.IsMouseButtonDown(RM.Left) && Vector2.DistanceSquared(R.GetTouchPosition(0) * m_PixelsPerUnit, mouse) < 1f) count = 0;
        m_TouchCount = 0;
        for (int i = 0; i < count; i++)
        {
            int id = R.GetTouchPointId(i);
            Vector2 p = R.GetTouchPosition(i) * m_PixelsPerUnit;
            Vector2 screen = new(p.X, screenHeight - p.Y);
            int known = IndexOf(m_PreviousIds, previousCount, id);
            if (known < 0) input.TouchDown(id, screen);
            else if (m_TouchPositions[known] != screen) input.TouchMove(id, screen);
            m_TouchIds[m_TouchCount] = id;
            m_TouchPositions[m_TouchCount] = screen;
            m_TouchCount++;
        }
        for (int i = 0; i < previousCount; i++)
            if (IndexOf(m_TouchIds, m_TouchCount, m_PreviousIds[i]) < 0) input.TouchUp(m_PreviousIds[i]);
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    private static Dictionary<int, Key> BuildKeyLookup()
    {
        var lookup = new Dictionary<int, Key>();
        foreach (var (key, raylib) in BuildKeyTable()) lookup[(int)raylib] = key;
        lookup[(int)RK.KpEnter] = Key.Enter;
        return lookup;
    }

    private static (Key, RK)[] BuildKeyTable()
    {
        var table = new List<(Key, RK)>
        {
            (Key.Escape, RK.Escape), (Key.Enter, RK.Enter), (Key.Tab, RK.Tab), (Key.Space, RK.Space),
            (Key.Backspace, RK.Backspace), (Key.Delete, RK.Delete), (Key.Left, RK.Left), (Key.Right, RK.Right),
            (Key.Up, RK.Up), (Key.Down, RK.Down), (Key.LeftShift, RK.LeftShift), (Key.RightShift, RK.RightShift),
            (Key.LeftControl, RK.LeftControl), (Key.RightControl, RK.RightControl), (Key.LeftAlt, RK.LeftAlt),
            (Key.RightAlt, RK.RightAlt), (Key.PageUp, RK.PageUp), (Key.PageDown, RK.PageDown), (Key.Home, RK.Home),
            (Key.End, RK.End),
        };
        for (int i = 0; i < 26; i++) table.Add((Key.A + i, RK.A + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Digit0 + i, RK.Zero + i));
        for (int i = 0; i < 12; i++) table.Add((Key.F1 + i, RK.F1 + i));
        return table.ToArray();
    }
}
