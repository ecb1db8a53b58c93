namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>Stepping through the values of a setting with wrap-around, as the settings screen's arrows do.</summary>
public static class SettingCycle
{
    /// <summary>The value after <paramref name="value"/> among <paramref name="count"/>, wrapping to 0.</summary>
    public static int Next(int value, int count) => value + 1 >= count ? 0 : value + 1;

    /// <summary>The value before <paramref name="value"/>, wrapping to the last.</summary>
    public static int Previous(int value, int count) => value - 1 < 0 ? count - 1 : value - 1;

    public static TEnum Next<TEnum>(TEnum value) where TEnum : struct, Enum =>
        (TEnum)(object)Next(Convert.ToInt32(value), Enum.GetValues<TEnum>().Length);

    public static TEnum Previous<TEnum>(TEnum value) where TEnum : struct, Enum =>
        (TEnum)(object)Previous(Convert.ToInt32(value), Enum.GetValues<TEnum>().Length);

    /// <summary>
    /// The next (or previous) language that is available, stepping over every language in declaration order
    /// and wrapping; the current one when it is the only one available.
    /// </summary>
    public static TextLanguage Language(TextLanguage current, IReadOnlyList<TextLanguage> available, bool forward)
    {
        int count = Enum.GetValues<TextLanguage>().Length;
        int index = (int)current;
        for (int step = 0; step < count; step++)
        {
            index = forward ? Next(index, count) : Previous(index, count);
            var candidate = (TextLanguage)index;
            for (int i = 0; i < available.Count; i++)
                if (available[i] == candidate) return candidate;
        }
        return current;
    }

    /// <summary>The limits as the settings arrows show them, from slow to none.</summary>
    private static readonly FrameRateCap[] s_FrameRateCaps = [FrameRateCap.Cap30, FrameRateCap.Cap60, FrameRateCap.Cap120, FrameRateCap.Unlimited];

    /// <summary>The next (or previous) frame-rate limit in the order the arrows show them, wrapping.</summary>
    public static FrameRateCap FrameRate(FrameRateCap current, bool forward)
    {
        int index = Array.IndexOf(s_FrameRateCaps, current);
        if (index < 0) return FrameRateCap.Cap60;
        return s_FrameRateCaps[forward ? Next(index, s_FrameRateCaps.Length) : Previous(index, s_FrameRateCaps.Length)];
    }
}
