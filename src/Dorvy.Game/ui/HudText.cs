using System.Globalization;
using Dorvy.Engine;
using Dorvy.Game.Text;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

/// <summary>Where the coin icon of the preview panel goes.</summary>
public enum PreviewCoinPlace
{
    /// <summary>It keeps its authored place.</summary>
    Keep = 0,
    SecondBomb = 1,
    ThirdBomb = 2,
    FourthBombLocation = 3,
}

/// <summary>Size of the preview panel and its text margin for a preview with bombs.</summary>
public readonly record struct PreviewPanelLayout(float RightMargin, float Width, PreviewCoinPlace CoinPlace, bool ShowsPlus);

/// <summary>The texts and measures of the score and mode displays, free of any widget.</summary>
public static class HudText
{
    public const float PanelHeight = 60f;
    public const float CoinExtraWidth = 60f;

    /// <summary>
    /// Digit groups of three, separated the way the player's language writes them: a comma in English and the
    /// East Asian languages (29,032), a full stop in German, Spanish, Italian, Portuguese and Dutch (29.032), a
    /// space in Russian (29 032). The HUD, the result card and the high-score list all use it.
    /// </summary>
    public static NumberFormatInfo NumberFormatFor(TextLanguage language) =>
        (int)language >= 0 && (int)language < s_NumberFormats.Length ? s_NumberFormats[(int)language] : s_NumberFormats[0];

    private static readonly NumberFormatInfo[] s_NumberFormats = CreateNumberFormats();

    /// <summary>The English grouping, for a display that has not yet been told the language.</summary>
    public static readonly NumberFormatInfo ScoreNumberFormat = NumberFormatFor(TextLanguage.English);

    private static NumberFormatInfo[] CreateNumberFormats()
    {
        var languages = Enum.GetValues<TextLanguage>();
        var formats = new NumberFormatInfo[languages.Length];
        foreach (var language in languages)
        {
            var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
            format.NumberGroupSeparator = GroupSeparator(language);
            formats[(int)language] = NumberFormatInfo.ReadOnly(format);
        }
        return formats;
    }

    private static string GroupSeparator(TextLanguage language) => language switch
    {
        TextLanguage.German or TextLanguage.Spanish or TextLanguage.Italian or TextLanguage.Portuguese or TextLanguage.Dutch => ".",
        TextLanguage.Russian => " ",
        _ => ",",
    };

    public static string Score(ulong score, TextLanguage language)
    {
        Span<char> text = stackalloc char[NumberBufferLength];
        return new string(text[..WriteScore(text, score, NumberFormatFor(language))]);
    }

    /// <summary>A share in percent, rounded half to even, with "%".</summary>
    public static string Percentage(float percentage)
    {
        int whole = RoundHalfEven(percentage);
        return (uint)whole < (uint)s_Percentages.Length ? s_Percentages[whole] : whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The share followed by the plus that leads to the preview's bombs and coins ("12% +").</summary>
    public static string PercentageWithPlus(float percentage)
    {
        int whole = RoundHalfEven(percentage);
        return (uint)whole < (uint)s_PercentagesWithPlus.Length ? s_PercentagesWithPlus[whole] : Percentage(percentage) + " +";
    }

    // The texts of the shares a board can show (0 % to 100 %), made once.
    private static readonly string[] s_Percentages = MakePercentages("");
    private static readonly string[] s_PercentagesWithPlus = MakePercentages(" +");

    private static string[] MakePercentages(string suffix)
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%" + suffix;
        return texts;
    }

    /// <summary>Characters enough for any number, clock or counter the displays write (a suffix comes on top).</summary>
    public const int NumberBufferLength = 40;

    /// <summary>
    /// The score grouped as the language writes it, into <paramref name="into"/> (at least
    /// <see cref="NumberBufferLength"/> long): the count of characters written. A label shows them without a string.
    /// </summary>
    public static int WriteScore(Span<char> into, ulong score, NumberFormatInfo format) =>
        score.TryFormat(into, out int written, "N0", format) ? written : 0;

    /// <summary>A whole number as a score display writes it ("1234"), or with a plus ("+1234").</summary>
    public static int WriteNumber(Span<char> into, int value, bool plus = false)
    {
        int at = 0;
        if (plus) into[at++] = '+';
        return value.TryFormat(into[at..], out int written, default, CultureInfo.InvariantCulture) ? at + written : 0;
    }

    public static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static string Float(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"1.5x".</summary>
    public static string Multiplier(float multiplier)
    {
        Span<char> text = stackalloc char[NumberBufferLength];
        return new string(text[..WriteMultiplier(text, multiplier)]);
    }

    public static int WriteMultiplier(Span<char> into, float multiplier)
    {
        if (!multiplier.TryFormat(into, out int written, default, CultureInfo.InvariantCulture)) return 0;
        into[written] = 'x';
        return written + 1;
    }

    /// <summary>The multiplier level as a whole number: "3x" (the message of a level reached; the texts of levels up to 99 are made once).</summary>
    public static string MultiplierLevel(int level) =>
        (uint)level < (uint)s_MultiplierLevels.Length ? s_MultiplierLevels[level] : level.ToString(CultureInfo.InvariantCulture) + "x";

    private static readonly string[] s_MultiplierLevels = MakeMultiplierLevels(100);

    private static string[] MakeMultiplierLevels(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "x";
        return texts;
    }

    /// <summary>"+{bonus word} {bonus/10}x " with its trailing space.</summary>
    public static string MultiplierBonus(string bonusWord, int bonusMultiplier)
    {
        Span<char> text = stackalloc char[NumberBufferLength + bonusWord.Length];
        return new string(text[..WriteMultiplierBonus(text, bonusWord, bonusMultiplier)]);
    }

    /// <summary>The bonus notice into a buffer at least <see cref="NumberBufferLength"/> plus the word long: the count written.</summary>
    public static int WriteMultiplierBonus(Span<char> into, string bonusWord, int bonusMultiplier)
    {
        into[0] = '+';
        bonusWord.CopyTo(into[1..]);
        int at = 1 + bonusWord.Length;
        into[at++] = ' ';
        (bonusMultiplier / 10f).TryFormat(into[at..], out int written, default, CultureInfo.InvariantCulture);
        at += written;
        into[at++] = 'x';
        into[at++] = ' ';
        return at;
    }

    /// <summary>
    /// The Blitz clock: minutes and whole seconds of the remaining time ("01:05"; 59.7 s reads 00:59), then
    /// "+", the whole bonus seconds and the suffix when bonus time is left.
    /// </summary>
    public static string Clock(float remainingSeconds, float bonusSeconds, string bonusSuffix)
    {
        Span<char> text = stackalloc char[NumberBufferLength + bonusSuffix.Length];
        return new string(text[..WriteClock(text, remainingSeconds, bonusSeconds, bonusSuffix)]);
    }

    /// <summary>The clock into a buffer at least <see cref="NumberBufferLength"/> plus the suffix long: the count written.</summary>
    public static int WriteClock(Span<char> into, float remainingSeconds, float bonusSeconds, string bonusSuffix)
    {
        var time = TimeSpan.FromSeconds(Math.Max(0f, remainingSeconds));
        var invariant = CultureInfo.InvariantCulture;
        ((int)time.TotalMinutes).TryFormat(into, out int at, "D2", invariant);
        into[at++] = ':';
        time.Seconds.TryFormat(into[at..], out int seconds, "D2", invariant);
        at += seconds;
        if (bonusSeconds <= 0f) return at;
        into[at++] = '+';
        TimeSpan.FromSeconds(bonusSeconds).Seconds.TryFormat(into[at..], out int bonus, default, invariant);
        at += bonus;
        bonusSuffix.CopyTo(into[at..]);
        return at + bonusSuffix.Length;
    }

    /// <summary>The Normal counter: "12", or "12+3" with bonus shapes.</summary>
    public static string ShapeCounter(int shapes, int bonusShapes)
    {
        Span<char> text = stackalloc char[NumberBufferLength];
        return new string(text[..WriteShapeCounter(text, shapes, bonusShapes)]);
    }

    public static int WriteShapeCounter(Span<char> into, int shapes, int bonusShapes)
    {
        int at = WriteNumber(into, shapes);
        return bonusShapes > 0 ? at + WriteNumber(into[at..], bonusShapes, plus: true) : at;
    }

    /// <summary>
    /// The time warning: the seconds (and "+bonus"), then "seconds left" on a new line; in Japanese the
    /// "remaining" word comes first, then the number and the words on the next line.
    /// </summary>
    public static string TimeWarning(float seconds, float bonusTime, TextLanguage language, string remainingWord, string secondsLeftWord)
    {
        Span<char> text = stackalloc char[TimeWarningLength(remainingWord, secondsLeftWord)];
        return new string(text[..WriteTimeWarning(text, seconds, bonusTime, language, remainingWord, secondsLeftWord)]);
    }

    /// <summary>The room <see cref="WriteTimeWarning"/> needs with these words: two numbers, the words and the breaks.</summary>
    public static int TimeWarningLength(string remainingWord, string secondsLeftWord) =>
        2 * NumberBufferLength + remainingWord.Length + secondsLeftWord.Length + 4;

    /// <summary>The time warning into a buffer of at least <see cref="TimeWarningLength"/>: the count written.</summary>
    public static int WriteTimeWarning(Span<char> into, float seconds, float bonusTime, TextLanguage language, string remainingWord, string secondsLeftWord)
    {
        int at = 0;
        if (language == TextLanguage.Japanese)
        {
            remainingWord.CopyTo(into);
            at = remainingWord.Length;
            into[at++] = '\n';
        }
        at += WriteFloat(into[at..], seconds);
        if (bonusTime > 0f)
        {
            into[at++] = '+';
            at += WriteFloat(into[at..], bonusTime);
        }
        into[at++] = language == TextLanguage.Japanese ? ' ' : '\n';
        secondsLeftWord.CopyTo(into[at..]);
        return at + secondsLeftWord.Length;
    }

    /// <summary>A float as <see cref="Float"/> writes it, into a buffer: the count written.</summary>
    private static int WriteFloat(Span<char> into, float value) =>
        value.TryFormat(into, out int written, default, CultureInfo.InvariantCulture) ? written : 0;

    /// <summary>"1. 4,200" for rank 0 (grouped as the language writes it); empty past the scores.</summary>
    public static string HighScoreLine(int rank, ulong? score, TextLanguage language) =>
        score is { } s ? (rank + 1).ToString(CultureInfo.InvariantCulture) + ". " + Score(s, language) : "";

    /// <summary>
    /// The preview panel for a placement that would earn <paramref name="bombs"/> (at least one) at
    /// <paramref name="percentage"/>, with <paramref name="coins"/> coins: widths grow with the icons shown.
    /// </summary>
    public static PreviewPanelLayout PreviewPanel(float percentage, int bombs, int coins)
    {
        float right, width;
        if (percentage <= 9f) (right, width) = (62f, 182f);
        else if (bombs == 1) (right, width) = (62f, 212f);
        else if (bombs == 2) (right, width) = (122f, 270f);
        else if (bombs == 3 && percentage == 100f) (right, width) = (182f, 365f);
        else if (bombs == 3) (right, width) = (182f, 335f);
        else (right, width) = (62f, 182f);
        // Nine bombs or more (four coins add nine to the share's own): the long row of icons, one place more
        // for the tenth.
        if (bombs >= NineBombs) (right, width) = (542f + ExtraBombPlaces(bombs) * CoinExtraWidth, 630f + ExtraBombPlaces(bombs) * CoinExtraWidth);

        var coinPlace = PreviewCoinPlace.Keep;
        if (coins == 1)
        {
            coinPlace = bombs switch
            {
                1 => PreviewCoinPlace.SecondBomb,
                2 => PreviewCoinPlace.ThirdBomb,
                3 => PreviewCoinPlace.FourthBombLocation,
                _ => PreviewCoinPlace.Keep,
            };
            right += CoinExtraWidth;
            width += CoinExtraWidth;
        }
        return new PreviewPanelLayout(right, width, coinPlace, bombs < NineBombs);
    }

    public const int NineBombs = 9;

    /// <summary>The most bomb icons the preview panel has places for.</summary>
    public const int MostBombIcons = 10;

    private static int ExtraBombPlaces(int bombs) => Math.Min(bombs, MostBombIcons) - NineBombs;

    /// <summary>Stops of a colour strip of 1 to 4 colours, spread evenly from 0 to 1; null for any other count.</summary>
    public static IReadOnlyList<float>? GradientPositions(int count) => count switch
    {
        1 => s_GradientPositions1,
        2 => s_GradientPositions2,
        3 => s_GradientPositions3,
        4 => s_GradientPositions4,
        _ => null,
    };

    private static readonly float[] s_GradientPositions1 = { 0f };
    private static readonly float[] s_GradientPositions2 = { 0f, 1f };
    private static readonly float[] s_GradientPositions3 = { 0f, 0.5f, 1f };
    private static readonly float[] s_GradientPositions4 = { 0f, 0.333f, 0.667f, 1f };

    /// <summary>The colour of a floating score number by the colour it cleared; null for a state without one.</summary>
    public static Color? ScoreNumberColor(TileState state, ColorPalette palette) => state switch
    {
        TileState.ShapeA => palette.Color1ShapeA,
        TileState.ShapeB => palette.Color1ShapeB,
        TileState.ShapeC => palette.Color1ShapeC,
        TileState.ShapeD => palette.Color1ShapeD,
        TileState.ShapeE => palette.Color1ShapeE,
        TileState.Coin => palette.ColorShapeTetromino,
        _ => null,
    };

    /// <summary>The outline of a coloured text: the same hue, saturation × 1.15 and value × 0.85.</summary>
    public static Color OutlineOf(Color color)
    {
        float max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        float min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        float delta = max - min;
        float hue = 0f;
        if (delta > 0f)
        {
            if (max == color.R) hue = (color.G - color.B) / delta % 6f;
            else if (max == color.G) hue = (color.B - color.R) / delta + 2f;
            else hue = (color.R - color.G) / delta + 4f;
            if (hue < 0f) hue += 6f;
        }
        float saturation = max <= 0f ? 0f : Math.Clamp(delta / max * 1.15f, 0f, 1f);
        float value = Math.Clamp(max * 0.85f, 0f, 1f);
        return FromHsv(hue, saturation, value, color.A);
    }

    /// <summary>A colour from hue in sixths of a turn (0 to 6), saturation and value.</summary>
    private static Color FromHsv(float hue, float saturation, float value, float alpha)
    {
        float chroma = value * saturation;
        float x = chroma * (1f - MathF.Abs(hue % 2f - 1f));
        float m = value - chroma;
        (float r, float g, float b) = (int)hue switch
        {
            0 => (chroma, x, 0f),
            1 => (x, chroma, 0f),
            2 => (0f, chroma, x),
            3 => (0f, x, chroma),
            4 => (x, 0f, chroma),
            _ => (chroma, 0f, x),
        };
        return new Color(r + m, g + m, b + m, alpha);
    }
}
