using Newtonsoft.Json.Linq;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Keeps the values of a settings record inside their ranges: an enumeration value the game does not know, a
/// language this build does not offer or a palette index far out of range falls back to the default for that
/// value only, and each fallback is told once through the report.
/// </summary>
internal static class SettingsRanges
{
    /// <summary>Palette indices the settings may hold; the palette list itself is much shorter and wraps on its own.</summary>
    public const int MaxPaletteIndex = 63;

    public static void Check(SettingsData data, SettingsData defaults, IReadOnlyList<TextLanguage> availableLanguages, Action<string> report)
    {
        data.Handedness = Known(data.Handedness, defaults.Handedness, nameof(SettingsData.Handedness), report);
        data.TextLanguage = Known(data.TextLanguage, defaults.TextLanguage, nameof(SettingsData.TextLanguage), report);
        if (!availableLanguages.Contains(data.TextLanguage))
        {
            report(Fallback(nameof(SettingsData.TextLanguage), data.TextLanguage + " (not offered in this build)", defaults.TextLanguage));
            data.TextLanguage = defaults.TextLanguage;
        }
        if (data.PaletteIndex is < 0 or > MaxPaletteIndex)
        {
            report(Fallback(nameof(SettingsData.PaletteIndex), data.PaletteIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), defaults.PaletteIndex));
            data.PaletteIndex = defaults.PaletteIndex;
        }
        data.TileSize = Known(data.TileSize, defaults.TileSize, nameof(SettingsData.TileSize), report);
        data.OffsetStyle = Known(data.OffsetStyle, defaults.OffsetStyle, nameof(SettingsData.OffsetStyle), report);
        data.ScreenEffectStyle = Known(data.ScreenEffectStyle, defaults.ScreenEffectStyle, nameof(SettingsData.ScreenEffectStyle), report);
        data.ShapeStyle = Known(data.ShapeStyle, defaults.ShapeStyle, nameof(SettingsData.ShapeStyle), report);
        data.ShapeThicknessStyle = Known(data.ShapeThicknessStyle, defaults.ShapeThicknessStyle, nameof(SettingsData.ShapeThicknessStyle), report);
        data.FrameRateCap = Known(data.FrameRateCap, defaults.FrameRateCap, nameof(SettingsData.FrameRateCap), report);
    }

    /// <summary>
    /// What can be read of a damaged settings file: every member that reads, the new-file default for the rest.
    /// Null when the text is not even the start of a JSON object.
    /// </summary>
    public static SettingsData? Salvage(string json, SettingsData defaults)
    {
        if (SaveSalvage.PartialParse(json) is not JObject root) return null;
        var data = defaults;
        foreach (var property in typeof(SettingsData).GetProperties())
        {
            var token = root.GetValue(property.Name);
            if (token == null) continue;
            try { property.SetValue(data, token.ToObject(property.PropertyType, SaveJson.Serializer)); }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException) { }
        }
        return data;
    }

    private static T Known<T>(T value, T fallback, string member, Action<string> report) where T : struct, Enum
    {
        if (Enum.IsDefined(value)) return value;
        report(Fallback(member, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture), fallback));
        return fallback;
    }

    private static string Fallback(string member, string value, object fallback) =>
        "The settings value " + member + " " + value + " is out of range; using " + fallback + " instead.";
}
