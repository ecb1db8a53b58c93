using System.Globalization;
using System.Text;

namespace Dorvy.Game.Game;

/// <summary>Why a typed seed was not taken.</summary>
public enum SeedProblem
{
    None = 0,
    Empty = 1,
    NotANumber = 2,
    OutOfRange = 3,
}

/// <summary>
/// Seeds of the board and the shapes: a whole number from 1 to 2 147 483 647. The same seed deals the same
/// board and the same run of shapes; the daily challenge's seed is made from the date alone, so every player
/// gets the same game on the same day.
/// </summary>
public static class GameSeed
{
    public const int MinSeed = 1;
    public const int MaxSeed = int.MaxValue;
    /// <summary>Digits a seed can have; the entry field takes no more.</summary>
    public const int MaxDigits = 10;

    /// <summary>Reads a typed or pasted seed; blanks and digit-group marks are ignored.</summary>
    public static SeedProblem TryParse(string? text, out int seed)
    {
        seed = 0;
        var digits = new StringBuilder();
        foreach (char c in text ?? "")
        {
            if (char.IsWhiteSpace(c) || c is '\u00A0' or '\u202F' or '\u2009' or '\'' or ',' or '.' or '_') continue;
            if (c is < '0' or > '9') return SeedProblem.NotANumber;
            digits.Append(c);
        }
        if (digits.Length == 0) return SeedProblem.Empty;
        if (digits.Length > MaxDigits + 2) return SeedProblem.OutOfRange;
        var value = ulong.Parse(digits.ToString(), CultureInfo.InvariantCulture);
        if (value < MinSeed || value > MaxSeed) return SeedProblem.OutOfRange;
        seed = (int)value;
        return SeedProblem.None;
    }

    /// <summary>The seed of a day's challenge: the day number mixed into the whole range of seeds.</summary>
    public static int ForDay(DateOnly day)
    {
        ulong x = (ulong)day.DayNumber * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x % MaxSeed) + MinSeed;
    }

    /// <summary>The seed of the shape draws, a different stream from the board's for the same game seed.</summary>
    public static int ShapeStream(int seed)
    {
        uint x = unchecked((uint)seed * 0x85EBCA6Bu + 0x165667B1u);
        x ^= x >> 13;
        return (int)(x % MaxSeed) + MinSeed;
    }

    /// <summary>A number with its digits in groups of three, split by blanks ("48 310").</summary>
    public static string Grouped(ulong value) => value.ToString("#,0", s_GroupedFormat);

    /// <summary><see cref="Grouped"/> written into <paramref name="into"/>; the count of characters written.</summary>
    public static int WriteGrouped(Span<char> into, ulong value) => value.TryFormat(into, out int written, "#,0", s_GroupedFormat) ? written : 0;

    private static readonly NumberFormatInfo s_GroupedFormat =
        NumberFormatInfo.ReadOnly(new NumberFormatInfo { NumberGroupSeparator = " ", NumberGroupSizes = new[] { 3 } });

    /// <summary>The text a player shares for a day's challenge: "Dorvy daily 2026-12-24 · 48 310".</summary>
    public static string DailyShareText(DateOnly day, ulong score) =>
        "Dorvy daily " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + " · " + Grouped(score);
}
