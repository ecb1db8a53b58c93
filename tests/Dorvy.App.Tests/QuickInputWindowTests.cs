using System.Diagnostics;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// Real input from the X server (xdotool), as quick as it gets: a click whose press and release arrive together,
/// between two frames, still opens the mode choice from Play, and a key tapped the same way still works.
/// </summary>
public sealed class QuickInputWindowTests
{
    private static string? s_Display;

    [WindowFact]
    public void A_click_and_a_key_tap_shorter_than_a_frame_both_count()
    {
        string? xdotool = WindowDisplay.FindOnPath("xdotool");
        if (xdotool == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") != null || Environment.GetEnvironmentVariable("DORVY_REQUIRE_WINDOW") == "1",
                "xdotool is needed to send real clicks");
            return;
        }
        using var temp = new TempFolder();
        // Real X events go to the topmost window under the pointer: this test has a display of its own, so the
        // windows of tests running beside it cannot take its click.
        using var display = XvfbServer.TryStart(1280, 800);
        s_Display = display?.Display ?? WindowDisplay.Display;
        string log = temp.File("events.jsonl");
        using var game = Start(["--data-dir", temp.File("data"), "--seed", "3", "--size", "1152x720", "--event-log", log, "--exit-after", "100000"]);
        try
        {
            var play = WaitForControl(log, "Button Play", 0);
            WaitFor(log, "layout", 0); // the main screen is uncovered
            string window = FindWindow(xdotool, game.Id);
            // Hover first, then press and release back to back: both reach the game between two of its frames.
            Run(xdotool, "mousemove", "--window", window, Point(play.X), Point(play.Y));
            Thread.Sleep(600);
            int clicksBefore = Lines(log).Count;
            Run(xdotool, "click", "1");
            var normal = WaitForControl(log, "Button Normal", clicksBefore);
            Assert.True(normal.X > 0);

            // Escape tapped the same way closes the mode choice again.
            int keyBefore = Lines(log).Count;
            Run(xdotool, "key", "Escape");
            WaitForControl(log, "Button Play", keyBefore);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [WindowFact]
    public void A_scripted_run_plays_its_own_clicks_while_the_real_pointer_wanders_over_its_window()
    {
        string? xdotool = WindowDisplay.FindOnPath("xdotool");
        if (xdotool == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") != null || Environment.GetEnvironmentVariable("DORVY_REQUIRE_WINDOW") == "1",
                "xdotool is needed to move the real pointer");
            return;
        }
        using var temp = new TempFolder();
        // Windows opening and closing on a shared display put the real pointer over a scripted window now and
        // then; here it wanders over this one all the time, and the script's clicks must still land.
        using var display = XvfbServer.TryStart(1280, 800);
        s_Display = display?.Display ?? WindowDisplay.Display;
        var probe = MenuProbe.For("1152x720");
        string log = temp.File("events.jsonl"), script = temp.File("script.txt");
        File.WriteAllText(script, probe.ClicksIntoNormal());
        using var stop = new CancellationTokenSource();
        var wander = Task.Run(() =>
        {
            var random = new Random(5);
            while (!stop.IsCancellationRequested)
            {
                Run(xdotool, "mousemove", random.Next(0, 1152).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    random.Next(0, 720).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Thread.Sleep(15);
            }
        });
        int exitFrame = MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay + 120;
        var run = AppProcess.Run(["--data-dir", temp.File("data"), "--seed", "3", "--size", "1152x720", "--script", script,
            "--event-log", log, "--exit-after", exitFrame.ToString(System.Globalization.CultureInfo.InvariantCulture)], s_Display);
        stop.Cancel();
        wander.Wait();
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var states = MenuProbe.Named(MenuProbe.ReadEvents(log), "state").Select(e => e.GetProperty("state").GetString()).ToList();
        Assert.Equal(new[] { "Main", "Game" }, states);
    }

    private static Process Start(IEnumerable<string> args)
    {
        string folder = AppProcess.BuildFolder;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(folder, "Dorvy.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = s_Display;
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The centre of a control in the first "controls" event after a line of the log that lists it.</summary>
    private static (float X, float Y) WaitForControl(string log, string name, int afterLine)
    {
        var deadline = DateTime.UtcNow.AddSeconds(180);
        while (DateTime.UtcNow < deadline)
        {
            var lines = Lines(log);
            for (int i = afterLine; i < lines.Count; i++)
            {
                var e = JsonDocument.Parse(lines[i]).RootElement;
                if (e.GetProperty("event").GetString() != "controls") continue;
                foreach (var control in e.GetProperty("controls").EnumerateArray())
                    if (control.GetProperty("name").GetString() == name) return MenuProbe.Centre(control.GetProperty("rect"));
            }
            Thread.Sleep(200);
        }
        throw new TimeoutException($"no controls event listed {name}");
    }

    private static void WaitFor(string log, string name, int afterLine)
    {
        var deadline = DateTime.UtcNow.AddSeconds(180);
        while (DateTime.UtcNow < deadline)
        {
            var lines = Lines(log);
            for (int i = afterLine; i < lines.Count; i++)
                if (JsonDocument.Parse(lines[i]).RootElement.GetProperty("event").GetString() == name) return;
            Thread.Sleep(200);
        }
        throw new TimeoutException($"no {name} event");
    }

    private static List<string> Lines(string log)
    {
        if (!File.Exists(log)) return new List<string>();
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
            if (line.EndsWith('}')) lines.Add(line);
        return lines;
    }

    private static string FindWindow(string xdotool, int pid)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            string found = Run(xdotool, "search", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0) return found.Split('\n')[^1].Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window was not found");
    }

    private static string Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = s_Display;
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static string Point(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
