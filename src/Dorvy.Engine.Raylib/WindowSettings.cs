using System.Numerics;

namespace Dorvy.Engine.Raylib;

/// <summary>How the window opens, and what it looked like when it closed (windowed size and place, fullscreen).</summary>
public sealed record WindowSettings
{
    /// <summary>A size that fits a 1280 × 800 screen with room for the desktop's bars.</summary>
    public static readonly Vector2 DefaultSize = new(1152, 720);

    /// <summary>The smallest window the layout is made for; smaller asks are raised to it.</summary>
    public static readonly Vector2 MinimumSize = new(320, 200);

    /// <summary>
    /// A window size for a screen area of the given size (both in the desktop's units): unchanged when it fits, else
    /// no side longer than nine tenths of the area's, so the window's edges stay in reach; never below
    /// <see cref="MinimumSize"/>.
    /// </summary>
    public static Vector2 FitInto(Vector2 size, Vector2 area)
    {
        if (area.X <= 0f || area.Y <= 0f || (size.X <= area.X && size.Y <= area.Y)) return size;
        return Vector2.Max(Vector2.Min(size, new Vector2(MathF.Floor(area.X * 0.9f), MathF.Floor(area.Y * 0.9f))), MinimumSize);
    }

    public int Width { get; init; } = (int)DefaultSize.X;
    public int Height { get; init; } = (int)DefaultSize.Y;

    /// <summary>Top-left corner on the desktop, or null to let the system place the window (centred).</summary>
    public Vector2? Position { get; init; }

    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Dorvy";

    /// <summary>A PNG the window shows as its icon (in the title bar, the task bar and the switcher), or null for none.</summary>
    public string? IconFile { get; init; }
}
