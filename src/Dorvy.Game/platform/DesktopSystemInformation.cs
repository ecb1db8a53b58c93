using System.Globalization;

namespace Dorvy.Game.Platform;

/// <summary>System information of a desktop: the user interface culture, the machine name, always a desktop.</summary>
public sealed class DesktopSystemInformation : ISystemInformation
{
    public SystemLanguage SystemLanguage => LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>The machine's name, asked of the system once (each asking makes a new text).</summary>
    public string DeviceName => m_DeviceName ??= Environment.MachineName;

    private string? m_DeviceName;

    public DeviceType DeviceType => DeviceType.Desktop;

    /// <summary>
    /// The desktop's animation switch where it has one (GNOME and its relatives on Linux); asked once, on a worker
    /// from the moment the game is built, so that the first frame, which reads it, does not wait for the desktop's tool.
    /// </summary>
    public bool? PrefersReducedMotion => m_PrefersReducedMotion.GetAwaiter().GetResult();

    private readonly Task<bool?> m_PrefersReducedMotion = Task.Run(DesktopMotionPreference.Read);

    /// <summary>
    /// The language of a culture. Chinese is told apart by script tag ("zh-Hant", "zh-Hans") or by region
    /// (Taiwan, Hong Kong and Macao write Traditional, mainland China and Singapore Simplified); a bare "zh"
    /// names no script.
    /// </summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return SystemLanguage.Unknown;
        return culture.TwoLetterISOLanguageName switch
        {
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "es" => SystemLanguage.Spanish,
            "zh" => ChineseScriptOf(culture.Name),
            _ => SystemLanguage.Other,
        };
    }

    private static SystemLanguage ChineseScriptOf(string cultureName)
    {
        var parts = cultureName.Split('-', '_');
        foreach (var part in parts)
        {
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseTraditional;
            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
        }
        foreach (var part in parts)
        {
            switch (part.ToUpperInvariant())
            {
                case "TW" or "HK" or "MO": return SystemLanguage.ChineseTraditional;
                case "CN" or "SG": return SystemLanguage.ChineseSimplified;
            }
        }
        return SystemLanguage.Chinese;
    }
}
