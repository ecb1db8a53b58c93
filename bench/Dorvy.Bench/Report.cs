namespace Dorvy.Bench;

/// <summary>Prints one benchmark figure as a ratio against the baseline measured in the same run.</summary>
public static class Report
{
    /// <summary>Prints value / baseline; with a target, whether the ratio is within it.</summary>
    public static bool Ratio(string name, double value, double baseline, string unit, double? target, string detail = "")
    {
        double ratio = baseline > 0 ? value / baseline : double.PositiveInfinity;
        bool ok = target == null || ratio <= target;
        string verdict = target == null ? "" : $" (target <= {target:0.##}x) {(ok ? "ok" : "OVER")}";
        Console.WriteLine($"{name}: {value:0.###} {unit} vs baseline {baseline:0.###} {unit} = {Times(ratio)}{verdict}{(detail.Length > 0 ? "; " + detail : "")}");
        return ok;
    }

    /// <summary>A ratio as "1.23x", or a plain word when the baseline was too small for the timer to see.</summary>
    public static string Times(double ratio) =>
        double.IsFinite(ratio) ? $"{ratio:0.00}x" : "beyond measure (the baseline is under the timer's resolution)";

    public static void Skip(string name, string reason) => Console.WriteLine($"{name}: skipped ({reason})");
}
