using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

/// <summary>
/// The keys of shape play: the arrows or WASD step the shape a cell (repeating while held), R, Q or E rotate,
/// Space or Enter place, Backspace puts it back. Moving, placing and putting back need the board to have the
/// keyboard (no game button focused, or the board itself); rotating works whatever has the focus.
/// Escape puts a held shape back too, through the screen's back key.
/// </summary>
public static class ShapeKeys
{
    private static readonly Key[] s_Left = { Key.Left, Key.A };
    private static readonly Key[] s_Right = { Key.Right, Key.D };
    private static readonly Key[] s_Up = { Key.Up, Key.W };
    private static readonly Key[] s_Down = { Key.Down, Key.S };

    public static HeldShapeCommands Read(InputState input, bool boardHasKeys, HeldShapeRepeat repeat, float realDeltaTime)
    {
        bool rotate = input.GetKeyDown(Key.R) || input.GetKeyDown(Key.Q) || input.GetKeyDown(Key.E);
        if (!boardHasKeys)
        {
            repeat.Step(0, 0, false, realDeltaTime);
            return new HeldShapeCommands(0, 0, rotate, false, false);
        }
        int dx = (Held(input, s_Right) ? 1 : 0) - (Held(input, s_Left) ? 1 : 0);
        int dy = (Held(input, s_Down) ? 1 : 0) - (Held(input, s_Up) ? 1 : 0);
        bool pressed = Down(input, s_Left) || Down(input, s_Right) || Down(input, s_Up) || Down(input, s_Down);
        // A key tapped within one frame is down without being held: it still steps once.
        if (pressed && dx == 0 && dy == 0)
        {
            dx = (Down(input, s_Right) ? 1 : 0) - (Down(input, s_Left) ? 1 : 0);
            dy = (Down(input, s_Down) ? 1 : 0) - (Down(input, s_Up) ? 1 : 0);
        }
        var step = repeat.Step(dx, dy, pressed, realDeltaTime);
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        // Alt+Enter is the window's fullscreen switch, not a placement.
        bool place = input.GetKeyDown(Key.Space) || (input.GetKeyDown(Key.Enter) && !alt);
        bool putBack = input.GetKeyDown(Key.Backspace);
        return new HeldShapeCommands(step.Dx, step.Dy, rotate, place, putBack);
    }

    private static bool Held(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }

    private static bool Down(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKeyDown(keys[i])) return true;
        return false;
    }
}
