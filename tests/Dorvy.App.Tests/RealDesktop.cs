using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// A test display driven the way a player's desktop is: the game started without a script, real pointer moves,
/// clicks, keys and window commands sent through xdotool, and the game's event log read as it is written.
/// </summary>
internal sealed class RealDesktop(string display, string xdotool)
{
    public string Display { get; } = display;

    /// <summary>xdotool on this machine, or null; a test that needs it fails under CI and is skipped elsewhere.</summary>
    public static string? FindXdotool(string why)
    {
        string? xdotool = WindowDisplay.FindOnPath("xdotool");
        if (xdotool == null)
            Assert.False(Environment.GetEnvironmentVariable("CI") != null || Environment.GetEnvironmentVariable("DORVY_REQUIRE_WINDOW") == "1",
                $"xdotool is needed to {why}");
        return xdotool;
    }

    public Process StartGame(IEnumerable<string> args)
    {
        string folder = AppProcess.BuildFolder;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(folder, "Dorvy.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    /// <summary>The window of a game process, once it has one.</summary>
    public string FindWindow(int pid)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            string found = Xdotool("search", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0) return found.Split('\n')[^1].Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window was not found");
    }

    /// <summary>Hovers a control once a "controls" event after the given line lists it, then clicks it.</summary>
    public void ClickWhenShown(string window, string log, string control, int afterLine)
    {
        var at = WaitForControl(log, control, afterLine);
        Xdotool("mousemove", "--window", window, Point(at.X), Point(at.Y));
        Thread.Sleep(300);
        Xdotool("click", "1");
    }

    /// <summary>Sends the game the termination signal that a log-out or shutdown sends.</summary>
    public static void Terminate(Process game)
    {
        using var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>The centre of a control in the first "controls" event after a line of the log that lists it.</summary>
    public static (float X, float Y) WaitForControl(string log, string name, int afterLine)
    {
        var e = WaitFor(log, "controls", afterLine, c => c.GetProperty("controls").EnumerateArray().Any(x => x.GetProperty("name").GetString() == name));
        return MenuProbe.Centre(e.GetProperty("controls").EnumerateArray().First(x => x.GetProperty("name").GetString() == name).GetProperty("rect"));
    }

    /// <summary>The first event of a name (and matching a condition) after a line of the log, waiting for it to be written.</summary>
    public static JsonElement WaitFor(string log, string name, int afterLine, Func<JsonElement, bool>? match = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(180);
        while (DateTime.UtcNow < deadline)
        {
            var lines = Lines(log);
            for (int i = afterLine; i < lines.Count; i++)
            {
                var e = JsonDocument.Parse(lines[i]).RootElement;
                if (e.GetProperty("event").GetString() == name && (match == null || match(e))) return e;
            }
            Thread.Sleep(200);
        }
        // What the game did say, to tell a lost click from a slow machine.
        var said = Lines(log).Skip(afterLine).Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() + (e.TryGetProperty("state", out var s) ? " " + s : ""));
        throw new TimeoutException($"no {name} event after line {afterLine}; since then: {string.Join(", ", said)}");
    }

    /// <summary>The whole lines of the log so far (a line being written is left for the next read).</summary>
    public static List<string> Lines(string log)
    {
        if (!File.Exists(log)) return new List<string>();
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
            if (line.EndsWith('}')) lines.Add(line);
        return lines;
    }

    public static string Point(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
