namespace Dorvy.Engine.Raylib;

/// <summary>
/// The font set keys a label may name and what they choose. Every set draws each character in the font of its
/// script (Latin, Cyrillic, kana, Hangul); a set names the font Han characters are drawn in. "default", Latin and
/// Cyrillic sets draw Han in Simplified Chinese; the unknown key falls back to "default".
/// </summary>
public static class FontSets
{
    private static readonly Dictionary<string, FontScript> s_Han = new(StringComparer.OrdinalIgnoreCase)
    {
        [Label.DefaultFontSet] = FontScript.SimplifiedChinese,
        ["Latin"] = FontScript.SimplifiedChinese,
        ["Cyrillic"] = FontScript.SimplifiedChinese,
        ["Noto Sans (Latin)"] = FontScript.SimplifiedChinese,
        ["Noto Sans (Cyrillic)"] = FontScript.SimplifiedChinese,
        ["NotoSans-Latin"] = FontScript.SimplifiedChinese,
        ["NotoSans-Cyrillic"] = FontScript.SimplifiedChinese,
        ["ChineseSimplified"] = FontScript.SimplifiedChinese,
        ["Chinese_Simplified"] = FontScript.SimplifiedChinese,
        ["Noto Sans CJK SC"] = FontScript.SimplifiedChinese,
        ["NotoSansCJK-SC"] = FontScript.SimplifiedChinese,
        ["ChineseTraditional"] = FontScript.TraditionalChinese,
        ["Chinese_Traditional"] = FontScript.TraditionalChinese,
        ["Noto Sans CJK TC"] = FontScript.TraditionalChinese,
        ["NotoSansCJK-TC"] = FontScript.TraditionalChinese,
        ["Japanese"] = FontScript.Japanese,
        ["Noto Sans CJK JP"] = FontScript.Japanese,
        ["NotoSansCJK-JP"] = FontScript.Japanese,
        ["Korean"] = FontScript.Korean,
        ["Noto Sans CJK KR"] = FontScript.Korean,
        ["NotoSansCJK-KR"] = FontScript.Korean,
    };

    /// <summary>The keys a label's font set may be (compared without regard to case).</summary>
    public static IEnumerable<string> Keys => s_Han.Keys;

    public static bool IsKnown(string key) => s_Han.ContainsKey(key);

    /// <summary>The font Han characters of a font set are drawn in.</summary>
    public static FontScript HanOf(string key) => s_Han.TryGetValue(key, out var han) ? han : FontScript.SimplifiedChinese;
}

/// <summary>Measures interface text with the advances <see cref="TextDrawer"/> draws with, so layout and drawing agree.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly TextDrawer m_Text;

    public RaylibTextMeasurer(TextDrawer text) => m_Text = text;

    public float MeasureWidth(ReadOnlySpan<char> text, string fontSet, float size, bool bold) =>
        m_Text.Measure(text, size, FontSets.HanOf(fontSet), bold);

    public float LineHeight(string fontSet, float size) => m_Text.LineHeight(size);
}
