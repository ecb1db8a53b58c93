using System.Diagnostics;

namespace Dorvy.Bench;

/// <summary>One run of a program from its start to its exit, timed from outside as a player's launcher would see it.</summary>
public static class TimedRun
{
    /// <summary>Milliseconds from starting the program to its exit; throws with what it printed when it fails.</summary>
    public static double Milliseconds(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        double ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}: {errors.Result}{output.Result}");
        return ms;
    }
}
