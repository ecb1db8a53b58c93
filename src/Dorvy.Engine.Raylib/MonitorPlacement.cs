using System.Numerics;

namespace Dorvy.Engine.Raylib;

/// <summary>A rectangle of the desktop (a monitor or the window) in the desktop's units, origin top-left.</summary>
public readonly record struct DesktopRect(Vector2 Origin, Vector2 Size)
{
    public Vector2 End => Origin + Size;

    public bool Contains(Vector2 point) => point.X >= Origin.X && point.Y >= Origin.Y && point.X < End.X && point.Y < End.Y;

    /// <summary>The size of the part this rectangle shares with another (zero when they do not meet).</summary>
    public Vector2 Overlap(DesktopRect other) =>
        Vector2.Max(Vector2.Zero, Vector2.Min(End, other.End) - Vector2.Max(Origin, other.Origin));
}

/// <summary>
/// Which monitor a window is on, and where it goes when that monitor cannot hold it: a window larger than its monitor
/// is made to fit there, and a window left on no monitor (its monitor switched off or unplugged) comes back onto the
/// first one, fitted and centred, so the player can always reach it.
/// </summary>
public static class MonitorPlacement
{
    /// <summary>How much of a window must show on a monitor for the player to reach it (its title bar, a corner to drag).</summary>
    public const float ReachableSide = 40f;

    /// <summary>
    /// The monitor the window is on: the one that holds its centre, else the one that shows most of it; -1 when none
    /// shows a reachable part of it.
    /// </summary>
    public static int Find(ReadOnlySpan<DesktopRect> monitors, DesktopRect window)
    {
        var centre = window.Origin + window.Size / 2f;
        int best = -1;
        float bestArea = 0f;
        for (int i = 0; i < monitors.Length; i++)
        {
            var shown = monitors[i].Overlap(window);
            if (shown.X < ReachableSide || shown.Y < ReachableSide) continue;
            if (monitors[i].Contains(centre)) return i;
            if (shown.X * shown.Y > bestArea)
            {
                best = i;
                bestArea = shown.X * shown.Y;
            }
        }
        return best;
    }

    /// <summary>
    /// Where the window should be on the given monitor: unchanged when it fits there (<paramref name="lost"/> false);
    /// else made to fit (<see cref="WindowSettings.FitInto"/>) and moved only as far as it takes to lie on the monitor;
    /// a lost window is centred on it.
    /// </summary>
    public static DesktopRect Place(DesktopRect window, DesktopRect monitor, bool lost)
    {
        var size = WindowSettings.FitInto(window.Size, monitor.Size);
        if (!lost && size == window.Size) return window;
        var origin = lost
            ? monitor.Origin + (monitor.Size - size) / 2f
            : Vector2.Clamp(window.Origin, monitor.Origin, Vector2.Max(monitor.Origin, monitor.End - size));
        return new DesktopRect(Vector2.Round(origin), size);
    }
}
