using System.Diagnostics;

namespace Dorvy.Bench;

/// <summary>
/// Collects every figure of the run (what was measured, its target, the measured value, the baseline it is a ratio
/// against, and whether it meets the target) and prints them as one table at the end. A figure that falls short is
/// printed as such; nothing is left out.
/// </summary>
public static class Report
{
    private sealed record Row(string Figure, string Target, string Measured, string Baseline, string Verdict);

    private static readonly List<Row> s_Rows = new();

    /// <summary>Records value / baseline; with a target ratio, whether the ratio is within it.</summary>
    public static bool Ratio(string name, double value, double baseline, string unit, double? target, string detail = "")
    {
        double ratio = baseline > 0 ? value / baseline : double.PositiveInfinity;
        bool ok = target == null || ratio <= target;
        Console.WriteLine($"{name}: {value:0.###} {unit} vs baseline {baseline:0.###} {unit} = {Times(ratio)}{(detail.Length > 0 ? "; " + detail : "")}");
        Add(name, target == null ? "(shown)" : $"<= {target:0.##}x", $"{value:0.###} {unit} = {Times(ratio)}", $"{baseline:0.###} {unit}",
            target == null ? "-" : ok ? "pass" : "FALLS SHORT");
        return ok;
    }

    /// <summary>Records a figure against an absolute target (lower is better), with the baseline it is shown beside.</summary>
    public static bool Limit(string name, double value, double target, string unit, string baseline, string detail = "")
    {
        bool ok = value <= target;
        Console.WriteLine($"{name}: {value:0.###} {unit} (target <= {target:0.###} {unit}){(detail.Length > 0 ? "; " + detail : "")}");
        Add(name, $"<= {target:0.###} {unit}", $"{value:0.###} {unit}", baseline, ok ? "pass" : "FALLS SHORT");
        return ok;
    }

    /// <summary>Records a figure shown for information, without a target.</summary>
    /// <summary>The machine's load (the one-minute average), for figures taken on a shared machine; "?" where unknown.</summary>
    public static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }

    public static void Info(string name, string measured, string baseline = "-") => Add(name, "(shown)", measured, baseline, "-");

    public static void Skip(string name, string reason)
    {
        Console.WriteLine($"{name}: skipped ({reason})");
        Add(name, "-", "not measured", "-", $"skipped: {reason}");
    }

    /// <summary>A ratio as "1.23x", or a plain word when the baseline was too small for the timer to see.</summary>
    public static string Times(double ratio) =>
        double.IsFinite(ratio) ? $"{ratio:0.00}x" : "beyond measure (the baseline is under the timer's resolution)";

    private static void Add(string figure, string target, string measured, string baseline, string verdict) =>
        s_Rows.Add(new Row(figure, target, measured, baseline, verdict));

    /// <summary>Prints the table of every figure recorded so far.</summary>
    public static void PrintTable(TextWriter output)
    {
        if (s_Rows.Count == 0) return;
        string[] head = { "figure", "target", "measured", "baseline", "result" };
        var cells = new List<string[]> { head };
        foreach (var r in s_Rows) cells.Add(new[] { r.Figure, r.Target, r.Measured, r.Baseline, r.Verdict });
        var widths = new int[head.Length];
        foreach (var row in cells)
            for (int i = 0; i < row.Length; i++) widths[i] = Math.Max(widths[i], row[i].Length);
        output.WriteLine();
        for (int n = 0; n < cells.Count; n++)
        {
            var row = cells[n];
            output.WriteLine(string.Join(" | ", row.Select((c, i) => c.PadRight(widths[i]))).TrimEnd());
            if (n == 0) output.WriteLine(string.Join("-+-", widths.Select(w => new string('-', w))));
        }
    }
}

/// <summary>Frame times in Stopwatch ticks, summarised as median and 99th percentile.</summary>
public sealed class FrameTimes
{
    private readonly List<long> m_Ticks;

    public FrameTimes(int capacity) => m_Ticks = new List<long>(capacity);

    public int Count => m_Ticks.Count;

    public void Add(long ticks) => m_Ticks.Add(ticks);

    /// <summary>Times one call.</summary>
    public void Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        m_Ticks.Add(Stopwatch.GetTimestamp() - start);
    }

    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);
    public double Max => m_Ticks.Count == 0 ? 0 : m_Ticks.Max() * 1000.0 / Stopwatch.Frequency;

    /// <summary>The value (milliseconds) below which the given share of frames fall.</summary>
    public double Percentile(double share)
    {
        if (m_Ticks.Count == 0) return 0;
        var sorted = m_Ticks.ToArray();
        Array.Sort(sorted);
        int index = Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index] * 1000.0 / Stopwatch.Frequency;
    }
}
