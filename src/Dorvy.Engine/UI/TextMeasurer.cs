namespace Dorvy.Engine;

/// <summary>
/// Measures text for layout. The engine has no fonts: the backend installs a measurer backed by the fonts it
/// draws with (on <see cref="Scene.TextMeasurer"/>), so that layout, drawing and hit tests agree.
/// Sizes are font sizes in canvas units (one em); widths and heights come back in the same units.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> set in the font set at a size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, string fontSet, float size, bool bold);

    /// <summary>The distance from one line's top to the next line's top at a size.</summary>
    float LineHeight(string fontSet, float size);
}

/// <summary>
/// A deterministic stand-in for fonts (headless runs and tests): narrow punctuation and thin letters 0.3 em,
/// blanks 0.25 em, capitals and wide letters 0.7 em, CJK and full-width characters 1 em, everything else
/// 0.55 em; bold is 5 % wider; lines are 1.2 em.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, string fontSet, float size, bool bold)
    {
        float ems = 0f;
        foreach (char c in text)
        {
            if (char.IsLowSurrogate(c)) continue;
            ems += CharacterWidth(c);
        }
        return ems * size * (bold ? 1.05f : 1f);
    }

    public float LineHeight(string fontSet, float size) => size * 1.2f;

    /// <summary>The width of one character in ems.</summary>
    public static float CharacterWidth(char c)
    {
        if (c == ' ' || c == '\u00a0') return 0.25f;
        if (c is 'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' or '(' or ')') return 0.3f;
        if (c is 'm' or 'w' or 'M' or 'W' || (c >= 'A' && c <= 'Z')) return 0.7f;
        if (TextLayout.IsWideCharacter(c) || char.IsHighSurrogate(c)) return 1f;
        return 0.55f;
    }
}
