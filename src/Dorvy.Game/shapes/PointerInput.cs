using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

/// <summary>
/// Where the player points: a touch screen's fingers when any finger is on the screen, the mouse
/// otherwise. The backend fills both, so the game plays with either.
/// </summary>
public static class PointerInput
{
    /// <summary>Whether this frame is read from the fingers rather than the mouse.</summary>
    public static bool UsesTouches(InputState input) => input.TouchCount > 0;

    /// <summary>The pointer a drag follows: the first finger, or the mouse when no finger is down.</summary>
    public static Vector2 DragPointer(InputState input) =>
        UsesTouches(input) ? input.GetTouch(0).Position : input.MousePosition;
}
