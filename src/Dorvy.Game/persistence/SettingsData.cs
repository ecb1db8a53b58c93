namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The player's choices as stored in the settings file. A member missing from the file reads as false or 0,
/// so the defaults of a new file come from <see cref="SettingsManager"/>, never from here.
/// </summary>
public sealed class SettingsData
{
    public Handedness Handedness { get; set; }
    public TextLanguage TextLanguage { get; set; }
    public int PaletteIndex { get; set; }
    public bool ToggleMusic { get; set; }
    public bool ToggleSoundFx { get; set; }
    public bool ToggleShapeInset { get; set; }
    public TileSize TileSize { get; set; }
    public OffsetStyle OffsetStyle { get; set; }
    public bool ToggleScreenEffects { get; set; }
    public ScreenEffectStyle ScreenEffectStyle { get; set; }
    public bool ToggleScreenShake { get; set; }
    public ShapeStyle ShapeStyle { get; set; }
    public ShapeThicknessStyle ShapeThicknessStyle { get; set; }
    /// <summary>A click picks the shape up and a second click places it (for players who cannot hold a button while moving).</summary>
    public bool ToggleClickToPlace { get; set; }
    /// <summary>Frames wait for the display's refresh.</summary>
    public bool ToggleVSync { get; set; }
    /// <summary>The most frames a second the game draws.</summary>
    public FrameRateCap FrameRateCap { get; set; }
}
