/*
 * Runs the built game as a separate process and judges it from outside, by exit code, error
 * output, event log and the files in its data folder. Tests that must act while the game is
 * running use RunningGame and poll the log with WaitForEvent until the game has come far enough.
 * The others prepare a data folder or a damaged copy of the build, then let AppProcess run the
 * game to its end. Each test has a temporary folder of its own, so the folder locks and
 * preferences of one do not touch another.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// The real executable and the player's files: a termination signal ends the game like a window close, a second
/// game on one data folder is refused (and a killed one does not leave it locked), a remembered window larger
/// than the screen opens fitted to it, and missing text data stops start-up naming the file.
/// </summary>
public sealed class PlayerDataWindowTests
{
    /// <summary>Starts the game without waiting for it, its output read in the background.</summary>
    private sealed class RunningGame : IDisposable
    {
        private readonly Process m_Process;
        /// <summary>
        /// Started with the process, so the error pipe is drained throughout and the text is ready
        /// for a failure message.
        /// </summary>
        private readonly Task<string> m_Errors;

        public RunningGame(IEnumerable<string> args)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppProcess.BuildFolder };
            info.ArgumentList.Add(Path.Combine(AppProcess.BuildFolder, "Dorvy.dll"));
            foreach (var a in args) info.ArgumentList.Add(a);
            // Without a display of the tests' own, the child keeps the DISPLAY it inherits.
            if (WindowDisplay.Display is { } display) info.Environment["DISPLAY"] = display;
            m_Process = Process.Start(info)!;
            // The text is thrown away, but the pipe must still be emptied or the game could block
            // while writing to it.
            _ = m_Process.StandardOutput.ReadToEndAsync();
            m_Errors = m_Process.StandardError.ReadToEndAsync();
        }

        public int Id => m_Process.Id;

        public (int ExitCode, string Errors) WaitForExit()
        {
            // Five minutes is the limit; a game that hangs fails the test instead of stalling the
            // whole run.
            Assert.True(m_Process.WaitForExit(300_000), "the game did not end");
            m_Process.WaitForExit();
            return (m_Process.ExitCode, m_Errors.Result);
        }

        /// <summary>
        /// Waits for the kill command only, not for the game; callers follow it with WaitForExit.
        /// For example, "TERM" runs kill -TERM with the process id.
        /// </summary>
        public void Signal(string name) => Process.Start("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();

        public void Dispose()
        {
            // Covers a test that fails midway: the game is stopped here, before the temporary
            // folder declared ahead of it is disposed of.
            if (!m_Process.HasExited) m_Process.Kill();
            m_Process.Dispose();
        }
    }

    private static void WaitForEvent(string log, string name)
    {
        var deadline = DateTime.UtcNow.AddMinutes(5);
        while (DateTime.UtcNow < deadline)
        {
            // The log is read again from its start on each pass, so an event written before the
            // call counts as well.
            if (File.Exists(log) && ReadEventsSoFar(log).Any(e => e.GetProperty("event").GetString() == name)) return;
            Thread.Sleep(50);
        }
        Assert.Fail("no " + name + " event in " + log);
    }

    private static List<JsonElement> ReadEventsSoFar(string log)
    {
        // The game still has the log open for writing, so this reader has to allow other writers;
        // a plain open for reading could be refused.
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var events = new List<JsonElement>();
        while (reader.ReadLine() is { } line)
        {
            // Reading stops at a half-written line and keeps the events before it; the next poll
            // sees the line complete.
            try { events.Add(JsonDocument.Parse(line).RootElement); }
            catch (JsonException) { break; } // a line still being written
        }
        return events;
    }

    [WindowFact]
    public void A_termination_signal_ends_the_game_like_a_window_close()
    {
        using var temp = new TempFolder();
        string data = temp.File("data"), log = temp.File("events.jsonl");
        using var game = new RunningGame(["--data-dir", data, "--event-log", log, "--seed", "5"]);
        // The signal is sent only after the game has logged its controls, so it meets a running
        // game and not one still starting.
        WaitForEvent(log, "controls");

        game.Signal("TERM");
        var (exitCode, errors) = game.WaitForExit();

        Assert.True(exitCode == 0, errors);
        // The exit event has to be the last line, which shows that nothing was logged after the
        // shutdown.
        var exit = MenuProbe.ReadEvents(log).Last();
        Assert.Equal("exit", exit.GetProperty("event").GetString());
        Assert.Equal("terminated", exit.GetProperty("reason").GetString());
        Assert.True(File.Exists(Path.Combine(data, "desktop-preferences.json")));
        Assert.True(File.Exists(Path.Combine(data, "settings.sav")));
    }

    [WindowFact]
    public void A_second_game_on_one_data_folder_is_refused_and_a_killed_game_leaves_no_lock_behind()
    {
        using var temp = new TempFolder();
        string data = temp.File("data"), log = temp.File("events.jsonl");
        using var first = new RunningGame(["--data-dir", data, "--event-log", log]);
        // The first game must be well under way before the second starts, or the two would race
        // for the data folder.
        WaitForEvent(log, "state");

        var second = AppProcess.Run(["--data-dir", data, "--exit-after", "5"], WindowDisplay.Display);
        Assert.Equal(1, second.ExitCode);
        // One line only, so a stack trace would fail the test; it also has to name the folder in
        // dispute.
        var line = Assert.Single(second.ErrorLines);
        Assert.Contains("already running", line);
        Assert.Contains(data, line);

        // A process cannot catch KILL, so the game gets no chance to tidy up. The third start on
        // the same folder then shows that nothing left behind blocks it.
        first.Signal("KILL");
        first.WaitForExit();
        var third = AppProcess.Run(["--data-dir", data, "--exit-after", "5"], WindowDisplay.Display);
        Assert.True(third.ExitCode == 0, third.Errors);
    }

    /// <summary>
    /// The last value says whether the game must report the numbers as out of range. 16384 is still
    /// accepted and merely fitted to the screen, while 100000 and -5 have to be reported.
    /// </summary>
    public static TheoryData<string, string, bool> HugeWindows => new()
    {
        { "the largest side the game opens", "{\"width\": 16384, \"height\": 16384}", false },
        { "wider than the screen only", "{\"width\": 5000, \"height\": 400, \"x\": 10, \"y\": 10}", false },
        { "a hundred thousand pixels", "{\"width\": 100000, \"height\": 100000}", true },
        { "the largest whole number", "{\"width\": 2147483647, \"height\": 2147483647, \"x\": 2147483647, \"y\": -2147483648}", true },
        { "negative", "{\"width\": -5, \"height\": 600}", true },
    };

    /// <summary>
    /// On a screen of 1024 × 640 the window is made at a size that fits from the first frame on (the start line is
    /// written before the first frame, so a window made large and shrunk afterwards shows there at its large size).
    /// </summary>
    [SizedWindowTheory]
    [MemberData(nameof(HugeWindows))]
    public void A_remembered_window_beyond_the_screen_opens_fitted_to_it(string name, string preferences, bool outOfRange)
    {
        using var temp = new TempFolder();
        using var display = new SizedDisplay(1024, 640);
        string data = temp.File("data"), log = temp.File("events.jsonl");
        // The game has not run yet, so the folder is made here to hold the preferences it will
        // find at its start.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "desktop-preferences.json"), preferences);

        var run = AppProcess.Run(["--data-dir", data, "--exit-after", "5", "--event-log", log], display.Display);

        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var start = MenuProbe.Named(MenuProbe.ReadEvents(log), "start").Single();
        Assert.InRange(start.GetProperty("width").GetInt32(), 320, 1024);
        Assert.InRange(start.GetProperty("height").GetInt32(), 200, 640);
        // Compared in both directions: a window that is only too large for the screen must not
        // bring the message.
        Assert.Equal(outOfRange, (run.Output + run.Errors).Contains("out of range", StringComparison.Ordinal));
        // Read after the exit, to show that the fitted width has replaced the oversized one in the
        // file.
        using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "desktop-preferences.json")));
        Assert.InRange(kept.RootElement.GetProperty("width").GetInt32(), 320, 1024);
    }

    /// <summary>
    /// An empty replacement means that the file is deleted; other text overwrites it.
    /// </summary>
    public static TheoryData<string, string> BrokenTextData => new()
    {
        { "content/TextData/Interface.json", "" },
        { "content/TextData/Tutorial.json", "{ \"ContentGroups\": [ broken" },
    };

    [WindowTheory]
    [MemberData(nameof(BrokenTextData))]
    public void Missing_or_broken_text_data_stops_start_up_naming_the_file(string file, string replacement)
    {
        using var temp = new TempFolder();
        // The test damages the content, so it works on a copy and leaves the shared build folder
        // whole for the other tests.
        string build = AppProcess.CopyBuild(temp.File("game"));
        string target = Path.Combine(build, file);
        if (replacement.Length == 0) File.Delete(target);
        else File.WriteAllText(target, replacement);

        // The frame limit ends a game that starts in spite of the damage, so the test fails on the
        // exit code and does not hang.
        var run = AppProcess.Run(["--data-dir", temp.File("data"), "--exit-after", "30"], WindowDisplay.Display, build);

        Assert.True(run.ExitCode == 1, $"{file}: exit {run.ExitCode}\n{run.Errors}");
        // Other lines may appear in the error output, but just one may carry the game's own
        // prefix.
        var error = Assert.Single(run.ErrorLines, l => l.StartsWith("Dorvy:", StringComparison.Ordinal));
        Assert.Contains(Path.GetFileName(file), error);
    }
}
