namespace Dorvy.Game.Text;

/// <summary>The text ids naming the values of one enumeration, one per value in value order.</summary>
public sealed class EnumLocalizedTextIdsDataObject
{
    public EnumLocalizedTextIdsDataObject(params string[] ids)
    {
        m_EnumTextIdsList = new List<string>(ids);
    }

    public List<string> m_EnumTextIdsList;

    /// <summary>The id at a position; a position outside the list (scene data must not set one) gives null.</summary>
    public string? this[int index] => index >= 0 && index < m_EnumTextIdsList.Count ? m_EnumTextIdsList[index] : null;

    public int Count => m_EnumTextIdsList.Count;

    // The lists the settings screen uses, one per enumeration it shows.
    public static EnumLocalizedTextIdsDataObject ForHandedness() => new(TextIds.HandednessLeft, TextIds.HandednessRight);

    public static EnumLocalizedTextIdsDataObject ForTileSize() =>
        new(TextIds.TileSizeExtraSmall, TextIds.TileSizeSmall, TextIds.TileSizeRegular);

    public static EnumLocalizedTextIdsDataObject ForShapeStyle() =>
        new(TextIds.ShapeStyleSharp, TextIds.ShapeStyleRounded, TextIds.ShapeStyleJelly);

    public static EnumLocalizedTextIdsDataObject ForShapeThicknessStyle() => new(TextIds.ThicknessThin, TextIds.ThicknessThick);

    public static EnumLocalizedTextIdsDataObject ForScreenEffectStyle() =>
        new(TextIds.ScreenEffectNone, TextIds.ScreenEffectDistortion, TextIds.ScreenEffectPattern, TextIds.ScreenEffectAll);

    public static EnumLocalizedTextIdsDataObject ForTextLanguage() => new(
        TextIds.LanguageEnglish, TextIds.LanguageGerman, TextIds.LanguageSpanish, TextIds.LanguageRussian,
        TextIds.LanguageChineseTraditional, TextIds.LanguageChineseSimplified, TextIds.LanguageJapanese,
        TextIds.LanguageKorean, TextIds.LanguageItalian, TextIds.LanguagePortuguese, TextIds.LanguageDutch);

    public static EnumLocalizedTextIdsDataObject ForFrameRateCap() =>
        new(TextIds.FrameRateCap60, TextIds.FrameRateCap30, TextIds.FrameRateCap120, TextIds.FrameRateUnlimited);

    public static EnumLocalizedTextIdsDataObject ForGameModes() => new(TextIds.ModeBlitz, TextIds.ModeNormal, TextIds.ModeZen);
}
