using Dorvy.Engine;
using Dorvy.Game.Persistence;

namespace Dorvy.Game.Look;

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
    public static ShapeThicknessStyle ShapeThicknessStyle => Manager?.ShapeThicknessStyle ?? ShapeThicknessStyle.Thin;
    public static ScreenEffectStyle ScreenEffectStyle => Manager?.ScreenEffectStyle ?? ScreenEffectStyle.All;
    public static bool ToggleShapeInset => Manager?.ToggleShapeInset ?? false;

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
