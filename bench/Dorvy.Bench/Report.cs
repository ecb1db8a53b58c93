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
        Console.WriteLine($"{name}: {value:0.###} {unit} vs baseline {baseline:0.###} {unit} = {ratio:0.00}x{verdict}{(detail.Length > 0 ? "; " + detail : "")}");
        return ok;
    }

    public static void Skip(string name, string reason) => Console.WriteLine($"{name}: skipped ({reason})");
}
