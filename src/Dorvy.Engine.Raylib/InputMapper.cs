using System.Numerics;
using R = Raylib_cs.Raylib;
using RK = Raylib_cs.KeyboardKey;
using RM = Raylib_cs.MouseButton;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Copies what Raylib saw since the last frame into the engine's input state. Only changes are copied
/// (a press, a release, a move), so a scripted input playing at the same time is not overwritten by a
/// mouse that sits still. Positions turn from Raylib's top-left origin to the engine's bottom-left.
/// </summary>
internal sealed class InputMapper
{
    private static readonly (Key Key, RK Raylib)[] s_Keys = BuildKeyTable();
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

    /// <param name="pixelsPerUnit">Framebuffer pixels per unit of the pointer positions Raylib reports (1 unless the desktop scales the window).</param>
    public void Poll(InputState input, float screenHeight, Vector2 pixelsPerUnit)
    {
        bool focused = R.IsWindowFocused();
        if (!focused && m_HadFocus) input.ReleaseAll();
        m_HadFocus = focused;
        input.HasFocus = focused;
        input.MouseInWindow = R.IsCursorOnScreen();

        Vector2 mouse = R.GetMousePosition() * pixelsPerUnit;
        if (mouse != m_LastMouse)
        {
            m_LastMouse = mouse;
            input.SetMousePosition(new Vector2(mouse.X, screenHeight - mouse.Y));
        }
        foreach (var (button, raylib) in s_Buttons)
        {
            if (R.IsMouseButtonPressed(raylib)) input.SetMouseButton(button, true);
            if (R.IsMouseButtonReleased(raylib)) input.SetMouseButton(button, false);
        }
        float wheel = R.GetMouseWheelMove();
        if (wheel != 0f) input.ScrollDelta += wheel;

        foreach (var (key, raylib) in s_Keys)
        {
            if (R.IsKeyPressed(raylib)) input.SetKey(key, true);
            if (R.IsKeyReleased(raylib)) input.SetKey(key, false);
        }
        if (R.IsKeyPressed(RK.KpEnter)) input.SetKey(Key.Enter, true);
        if (R.IsKeyReleased(RK.KpEnter)) input.SetKey(Key.Enter, false);

        PollTouches(input, screenHeight, mouse, pixelsPerUnit);
    }

    private void PollTouches(InputState input, float screenHeight, Vector2 mouse, Vector2 pixelsPerUnit)
    {
        int previousCount = m_TouchCount;
        Array.Copy(m_TouchIds, m_PreviousIds, previousCount);
        int count = Math.Min(R.GetTouchPointCount(), MaxTouches);
        // On a desktop Raylib reports the pressed left mouse button as touch point 0; the mouse is
        // already in the input state, so that mirror is not a finger.
        if (count == 1 && R.IsMouseButtonDown(RM.Left) && Vector2.DistanceSquared(R.GetTouchPosition(0) * pixelsPerUnit, mouse) < 1f) count = 0;
        m_TouchCount = 0;
        for (int i = 0; i < count; i++)
        {
            int id = R.GetTouchPointId(i);
            Vector2 p = R.GetTouchPosition(i) * pixelsPerUnit;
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
