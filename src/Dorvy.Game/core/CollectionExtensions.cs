using System.Globalization;
using Dorvy.Engine;

namespace Dorvy.Game.Core;

/// <summary>
/// Shuffles and random picks of lists. Every draw comes from the one shared generator of the running
/// scene (<see cref="Scene.CollectionRandom"/>), which is separate from the generator used for colours and chances.
/// </summary>
public static class ListExtension
{
    private static RandomSource SharedRandom => Scene.RequireCurrent().CollectionRandom;

    /// <summary>Shuffles in place with the backwards Fisher–Yates walk; a list of one item or none draws nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        if (n <= 1) return;
        var random = SharedRandom;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A shuffled copy; the source keeps its order.</summary>
    public static List<T> Shuffled<T>(this IEnumerable<T> sequence)
    {
        var copy = new List<T>(sequence);
        copy.Shuffle();
        return copy;
    }

    /// <summary>A shuffled copy of a list; the list keeps its order.</summary>
    public static List<T> Shuffled<T>(this List<T> list)
    {
        var copy = new List<T>(list);
        copy.Shuffle();
        return copy;
    }

    /// <summary>The item at a uniformly drawn index. The list must not be empty.</summary>
    public static T RandomItem<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0) throw new ArgumentException("RandomItem needs a list with at least one item.", nameof(list));
        return list[SharedRandom.Next(list.Count)];
    }

    /// <summary>The item at a uniformly drawn index. The list must not be empty.</summary>
    public static T RandomItem<T>(this List<T> list) => RandomItem((IReadOnlyList<T>)list);

    /// <summary>Removes every item contained in the set, in one pass, keeping the order of the rest.</summary>
    public static void RemoveAll<T>(this List<T> list, ISet<T> itemsToRemove) => list.RemoveAll(itemsToRemove.Contains);

    /// <summary>Removes every item of the sequence (a set is built from it first).</summary>
    public static void RemoveAll<T>(this List<T> list, IEnumerable<T> itemsToRemove) =>
        RemoveAll(list, (ISet<T>)new HashSet<T>(itemsToRemove));
}

public static class IEnumerableExtensions
{
    /// <summary>Lazily yields the items whose key was not seen before; the first item with each key wins, in source order.</summary>
    public static IEnumerable<TSource> DistinctBy<TSource, TKey>(this IEnumerable<TSource> source, Func<TSource, TKey> keySelector)
    {
        var seen = new HashSet<TKey>();
        foreach (var item in source)
            if (seen.Add(keySelector(item))) yield return item;
    }
}

public static class FloatExtensions
{
    /// <summary>Maps linearly from [from1, to1] to [from2, to2], without clamping.</summary>
    public static float Map(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}

public static class ColorExtension
{
    /// <summary>"#RRGGBB" (or "#RRGGBBAA") with upper-case digits from the colour's 8-bit channels.</summary>
    public static string HexString(this Color color, bool includeAlpha = false)
    {
        string hex = "#" + Color.ToByte(color.R).ToString("X2", CultureInfo.InvariantCulture)
                         + Color.ToByte(color.G).ToString("X2", CultureInfo.InvariantCulture)
                         + Color.ToByte(color.B).ToString("X2", CultureInfo.InvariantCulture);
        if (includeAlpha) hex += Color.ToByte(color.A).ToString("X2", CultureInfo.InvariantCulture);
        return hex;
    }
}

public static class StringExtension
{
    /// <summary>Reads "#RRGGBB" (the "#" is optional) as an opaque colour.</summary>
    public static Color HexToColor(this string hex)
    {
        if (hex.StartsWith('#')) hex = hex.Substring(1);
        if (hex.Length < 6) throw new FormatException($"'{hex}' is not a colour: six hexadecimal digits are needed.");
        byte r = byte.Parse(hex.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte g = byte.Parse(hex.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte b = byte.Parse(hex.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }
}

/// <summary>A float range set in scene data.</summary>
[Serializable]
public record struct Range(float Min, float Max)
{
    /// <summary>A uniform value between <see cref="Min"/> and <see cref="Max"/>, both included, from the engine's random source.</summary>
    public readonly float GetRandomValue() => GameRandom.Range(Min, Max);
}

/// <summary>An integer range set in scene data.</summary>
[Serializable]
public record struct IntRange(int Min, int Max)
{
    /// <summary>A uniform integer from <see cref="Min"/> up to but not including <see cref="Max"/>, from the engine's random source.</summary>
    public readonly int GetRandomValue() => GameRandom.Range(Min, Max);
}
