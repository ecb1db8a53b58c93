using System.Numerics;

namespace Dorvy.Engine.Raylib;

/// <summary>How the window opens, and what it looked like when it closed (windowed size and place, fullscreen).</summary>
public sealed record WindowSettings
{
    /// <summary>A size that fits a 1280 × 800 screen with room for the desktop's bars.</summary>
    public static readonly Vector2 DefaultSize = new(1152, 720);

    /// <summary>The smallest window the layout is made for; smaller asks are raised to it.</summary>
    public static readonly Vector2 MinimumSize = new(320, 200);

    public int Width { get; init; } = (int)DefaultSize.X;
    public int Height { get; init; } = (int)DefaultSize.Y;

    /// <summary>Top-left corner on the desktop, or null to let the system place the window (centred).</summary>
    public Vector2? Position { get; init; }

    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Dorvy";

    /// <summary>A PNG the window shows as its icon (in the title bar, the task bar and the switcher), or null for none.</summary>
    public string? IconFile { get; init; }
}
