using System.Diagnostics;
using System.Text.Json;

namespace Dorvy.Bench;

/// <summary>
/// One run of a program timed from outside, from starting it as a player's launcher would: to its exit, or to
/// the moment it reports on standard output that what is being measured is on screen.
/// </summary>
public static class TimedRun
{
    /// <summary>Milliseconds from starting the program to its exit; throws with what it printed when it fails.</summary>
    public static double Milliseconds(string program, IEnumerable<string> args) =>
        UntilLine(program, args, line => false, exitCounts: true);

    /// <summary>
    /// Milliseconds from starting the program to the first line of its standard output that <paramref name="isMark"/>
    /// accepts (the run goes on to its exit, untimed); throws when it fails or never prints such a line.
    /// </summary>
    public static double UntilLine(string program, IEnumerable<string> args, Func<string, bool> isMark) =>
        UntilLine(program, args, isMark, exitCounts: false);

    private static double UntilLine(string program, IEnumerable<string> args, Func<string, bool> isMark, bool exitCounts)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        double? marked = null;
        var printed = new System.Text.StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (marked == null && isMark(line)) marked = clock.Elapsed.TotalMilliseconds;
            if (printed.Length < 64 * 1024) printed.AppendLine(line);
        }
        process.WaitForExit();
        double exited = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}: {errors.Result}{printed}");
        if (exitCounts) return exited;
        return marked ?? throw new InvalidOperationException($"{Path.GetFileName(program)} never reported what is measured: {errors.Result}{printed}");
    }

    /// <summary>
    /// The frame in which the game's main screen is first drawn with its controls in place, found by one untimed
    /// run that reads the game's event log on standard output. The log names the controls once they have kept
    /// their places for a few frames, so the first frame that drew them is that many frames before the event.
    /// </summary>
    public static long MainScreenFrame(string program, IReadOnlyList<string> gameArgs)
    {
        long frame = -1;
        UntilLine(program, [.. gameArgs, "--exit-after", "120", "--event-log", "/dev/stdout"], line =>
        {
            var e = ReadEvent(line);
            if (frame < 0 && IsMainScreen(e)) frame = Math.Max(1, e.Frame - Dorvy.Game.Ui.InterfaceLayoutLog.StableFramesBeforeWriting);
            return false;
        }, exitCounts: true);
        return frame > 0 ? frame : throw new InvalidOperationException($"{Path.GetFileName(program)} showed no main screen in 120 frames");
    }

    /// <summary>
    /// Milliseconds from starting the game to the end of the frame in which its main screen is first drawn (the game
    /// quits after that frame; its "exit" event comes once the frame is drawn and the player's data written).
    /// </summary>
    public static double ToMainScreen(string program, IReadOnlyList<string> gameArgs, long mainScreenFrame)
    {
        bool main = false;
        return UntilLine(program, [.. gameArgs, "--exit-after", mainScreenFrame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--event-log", "/dev/stdout"], line =>
        {
            var e = ReadEvent(line);
            main |= e is { Event: "state", State: "Main" };
            return main && e.Event == "exit";
        });
    }

    private static bool IsMainScreen((string? Event, string? State, long Frame) e) => e is { Event: "controls", State: "Main" };

    /// <summary>The event named in one line of the game's event log (JSON lines), with its "state" field when it has one.</summary>
    public static (string? Event, string? State, long Frame) ReadEvent(string line)
    {
        try
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            string? name = root.TryGetProperty("event", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            string? state = root.TryGetProperty("state", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            long frame = root.TryGetProperty("frame", out var f) && f.TryGetInt64(out long n) ? n : -1;
            return (name, state, frame);
        }
        catch (JsonException)
        {
            return (null, null, -1);
        }
    }
}
