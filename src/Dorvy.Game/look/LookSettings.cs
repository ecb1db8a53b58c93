using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// The player's settings that the look reads, in one place. Without a settings manager in the
/// scene the look uses the settings' own defaults.
/// </summary>
public static class LookSettings
{
    private static SettingsManager? Manager => Scene.Current?.GetSingleton<SettingsManager>();

    public static int CurrentPaletteIndex => Manager?.CurrentPaletteIndex ?? 0;
    public static ShapeStyle ShapeStyle => Manager?.ShapeStyle ?? ShapeStyle.Sharp;
    public static TileSize TileSize => Manager?.TileSize ?? TileSize.Regular;
    /// <summary>The stroke of the symbols; always thick in the high-contrast look.</summary>
    public static ShapeThicknessStyle ShapeThicknessStyle =>
        HighContrast ? ShapeThicknessStyle.Thick : Manager?.ShapeThicknessStyle ?? ShapeThicknessStyle.Thin;

    /// <summary>The screen effects; the high-contrast look keeps the background plain, without the halftone pattern.</summary>
    public static ScreenEffectStyle ScreenEffectStyle => HighContrast ? WithoutPattern(StoredScreenEffectStyle) : StoredScreenEffectStyle;

    private static ScreenEffectStyle StoredScreenEffectStyle => Manager?.ScreenEffectStyle ?? ScreenEffectStyle.All;

    private static ScreenEffectStyle WithoutPattern(ScreenEffectStyle style) => style switch
    {
        ScreenEffectStyle.All => ScreenEffectStyle.Distortion,
        ScreenEffectStyle.Pattern => ScreenEffectStyle.None,
        _ => style,
    };
    public static bool ToggleShapeInset => Manager?.ToggleShapeInset ?? false;

    private static ComfortSettings? Comfort => Scene.Current?.GetSingleton<ComfortSettings>();

    /// <summary>The player asked for reduced motion: tiles glide without springing, wobbling or overshooting.</summary>
    public static bool ReducedMotion => Comfort?.ReducedMotion ?? false;

    /// <summary>The high-contrast look: its palette, thick symbols and a plain board background.</summary>
    public static bool HighContrast => Comfort?.HighContrast ?? false;

    /// <summary>Subscribes to the settings' change notification; returns the manager to unsubscribe from later (null when there is none).</summary>
    public static SettingsManager? Subscribe(Action handler)
    {
        var manager = Manager;
        if (manager != null) manager.OnSettingsChanged += handler;
        return manager;
    }

    public static void Unsubscribe(SettingsManager? manager, Action handler)
    {
        if (manager != null) manager.OnSettingsChanged -= handler;
    }
}
