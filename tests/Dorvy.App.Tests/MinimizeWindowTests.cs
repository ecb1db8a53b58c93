/*
 * Minimises a running game on an Xvfb display managed by openbox and checks how it behaves while
 * down and once back. The first test lets an input script do everything and reads the event log,
 * frame times and screenshots after the game has exited; the second drives a live game through
 * xdotool and waits on its log between steps. Both look for the tools first, then start the
 * display, the window manager and the game in that order, as each needs the one before. The using
 * declarations undo this in reverse, so openbox ends before its display.
 */
using System.Diagnostics;
using System.Globalization;

namespace Dorvy.App.Tests;

/// <summary>
/// A game minimised mid-play and brought back, on a display of its own with a window manager (without one a window
/// cannot be minimised): the loop keeps running at an idle pace while nothing is shown, and the game comes back
/// drawn at its size.
/// </summary>
public sealed class MinimizeWindowTests
{
    /// <summary>
    /// Used both as the key for MenuProbe and as the game's --size, so the probed click positions
    /// match the window; it also fits inside the 1280x800 display.
    /// </summary>
    private const string Size = "1152x720";

    [WindowFact]
    public void A_game_minimised_mid_play_idles_and_comes_back_drawn()
    {
        if (FindOpenbox() is not { } openbox) return;
        using var temp = new TempFolder();
        using var display = XvfbServer.TryStart(1280, 800) ?? throw new InvalidOperationException("Xvfb did not start");
        using var manager = WindowManager.Start(openbox, display.Display);

        // The probe plays its own short runs on WindowDisplay.Display, not on this test's display;
        // its positions carry over because the size and the seed are the same.
        var probe = MenuProbe.For(Size);
        // With Play at frame 90 and the mode click 40 later, this gives minimise at 430, restore
        // at 550, the second screenshot at 610 and the exit at 612. The first screenshot is taken
        // at 428, while the window is still up.
        int minimize = MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay + 300, restore = minimize + 120, shot = restore + 60;
        string log = temp.File("events.jsonl"), script = temp.File("script.txt"), times = temp.File("times.txt");
        File.WriteAllText(script, probe.ClicksIntoNormal() + $"{minimize} minimize\n{restore} restore\n");
        string before = temp.File("before.png"), after = temp.File("after.png");
        var run = AppProcess.Run(["--data-dir", temp.File("data"), "--seed", "3", "--size", Size, "--script", script, "--event-log", log,
            "--frame-times", times, "--screenshot", $"{minimize - 2}:{before}", "--screenshot", $"{shot}:{after}",
            "--exit-after", (shot + 2).ToString(CultureInfo.InvariantCulture)], display.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        var events = MenuProbe.ReadEvents(log);
        var window = MenuProbe.Named(events, "window").Select(e => (Frame: e.GetProperty("frame").GetInt64(), Down: e.GetProperty("minimized").GetBoolean())).ToList();
        Assert.Equal(2, window.Count);
        Assert.True(window[0].Down && !window[1].Down, "the window went down and came back");
        // The window manager carries out the request in its own time, so the event may follow the
        // script's frame by up to 30 frames, but may not precede it.
        Assert.InRange(window[0].Frame, minimize, minimize + 30);
        Assert.InRange(window[1].Frame, restore, restore + 30);
        // This scripted run must end in play, whereas the test below expects a pause when the
        // player minimises the window.
        Assert.Equal("Game", MenuProbe.Named(events, "state").Last().GetProperty("state").GetString());
        Assert.Equal("exit-after", MenuProbe.Named(events, "exit").Single().GetProperty("reason").GetString());

        // Frames while down wait beyond the frame cap: an idle window costs the machine little.
        var idle = File.ReadLines(times).Select(l => l.Split(' ')).Where(p => long.Parse(p[0], CultureInfo.InvariantCulture) > window[0].Frame + 2 &&
            long.Parse(p[0], CultureInfo.InvariantCulture) < window[1].Frame).Select(p => double.Parse(p[1], CultureInfo.InvariantCulture)).Order().ToList();
        // Events at exactly 430 and 550 would leave frames 433 to 549, 117 of them; requiring more
        // than 20 keeps the median below from resting on a handful.
        Assert.True(idle.Count > 20, $"{idle.Count} frames while minimised");
        // The list is sorted, so the middle entry is the median and a few slow or quick frames
        // don't decide the result. 25 ms is at most 40 frames a second.
        Assert.True(idle[idle.Count / 2] >= 25.0, $"a minimised frame took {idle[idle.Count / 2]:0.0} ms (median)");

        // Back, the board and the shelf are drawn as they were before.
        var a = Png.Read(before);
        var b = Png.Read(after);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int lit = ScreenWindowTests.Bright(b, 0, 0, b.Width, b.Height);
        // The shots are 182 frames apart and need not match pixel for pixel, so more than half the
        // earlier bright count is enough to tell a drawn board from a dark window.
        Assert.True(lit > ScreenWindowTests.Bright(a, 0, 0, a.Width, a.Height) / 2, $"the restored window is nearly dark ({lit})");
    }

    [WindowFact]
    public void A_player_minimising_mid_game_finds_it_paused_on_coming_back()
    {
        if (RealDesktop.FindXdotool("minimise the window") is not { } xdotool || FindOpenbox() is not { } openbox) return;
        using var temp = new TempFolder();
        using var display = XvfbServer.TryStart(1280, 800) ?? throw new InvalidOperationException("Xvfb did not start");
        using var manager = WindowManager.Start(openbox, display.Display);
        var desktop = new RealDesktop(display.Display, xdotool);
        string log = temp.File("events.jsonl");
        using var game = desktop.StartGame(["--data-dir", temp.File("data"), "--seed", "3", "--size", Size, "--event-log", log, "--exit-after", "100000"]);
        try
        {
            string window = desktop.FindWindow(game.Id);
            RealDesktop.WaitFor(log, "layout", 0); // the main screen is uncovered
            desktop.ClickWhenShown(window, log, "Button Play", 0);
            // Index of the last line logged so far, so the search for the Normal button starts
            // there and not at the log's beginning; the Math.Max below keeps an empty log from
            // giving -1.
            int choice = RealDesktop.Lines(log).Count - 1;
            desktop.ClickWhenShown(window, log, "Button Normal", Math.Max(0, choice));
            RealDesktop.WaitFor(log, "layout", 0, e => e.GetProperty("state").GetString() == "Game");

            // Down to the taskbar: the window loses the focus and the game pauses; back, it waits for the player.
            int before = RealDesktop.Lines(log).Count;
            desktop.Xdotool("windowminimize", window);
            // Both waits start from the line count taken before the command, so the window event
            // and the pause may be logged in either order.
            RealDesktop.WaitFor(log, "window", before, e => e.GetProperty("minimized").GetBoolean());
            RealDesktop.WaitFor(log, "state", before, e => e.GetProperty("state").GetString() == "Paused");
            // Counted only after the pause has been seen, so that state event is not among the
            // lines examined after the return.
            int down = RealDesktop.Lines(log).Count;
            desktop.Xdotool("windowactivate", window);
            RealDesktop.WaitFor(log, "window", down, e => !e.GetProperty("minimized").GetBoolean());
            // The absence of an event can't be waited for, so the game gets a second in which a
            // wrong resume would reach the log.
            Thread.Sleep(1000);
            var since = RealDesktop.Lines(log).Skip(down).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
            Assert.DoesNotContain(since, e => e.GetProperty("event").GetString() == "state");
            Assert.False(game.HasExited, "the game ended while minimised");
        }
        finally
        {
            // Disposing a Process only releases the handle, so a game still running after a failed
            // step has to be killed here.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>openbox, with xprop to see it start, or null; a test that needs them fails under CI and is skipped elsewhere.</summary>
    private static string? FindOpenbox()
    {
        string? openbox = WindowDisplay.FindOnPath("openbox");
        if (openbox != null && WindowDisplay.FindOnPath("xprop") != null) return openbox;
        // CI set to any value, or DORVY_REQUIRE_WINDOW set to 1, turns a missing tool into a
        // failure; otherwise null makes the calling test return early.
        Assert.False(Environment.GetEnvironmentVariable("CI") != null || Environment.GetEnvironmentVariable("DORVY_REQUIRE_WINDOW") == "1",
            "openbox and xprop are needed to minimise a window");
        return null;
    }

    /// <summary>Openbox on a test display, managing windows once it has announced itself on the root window.</summary>
    private sealed class WindowManager : IDisposable
    {
        private readonly Process m_Process;

        private WindowManager(Process process) => m_Process = process;

        public static WindowManager Start(string openbox, string display)
        {
            var info = new ProcessStartInfo(openbox) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DISPLAY"] = display;
            var process = Process.Start(info)!;
            // Empty handlers, together with the reads begun below, drain both pipes; left unread,
            // a full pipe would block openbox.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Process.Start returns before openbox has taken over the display, so this polls every
            // 100 ms and gives up after 30 seconds, or at once if openbox has exited.
            while (!IsManaging(display))
            {
                if (DateTime.UtcNow > deadline || process.HasExited) throw new InvalidOperationException("openbox did not start managing the display");
                Thread.Sleep(100);
            }
            return new WindowManager(process);
        }

        /// <summary>A window manager that follows the desktop conventions names its window on the root window.</summary>
        private static bool IsManaging(string display)
        {
            var info = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-display", display, "-root", "_NET_SUPPORTING_WM_CHECK" }) info.ArgumentList.Add(a);
            using var xprop = Process.Start(info)!;
            // Reads to the end before waiting for the exit, so xprop can't stall on a full output
            // pipe.
            string output = xprop.StandardOutput.ReadToEnd();
            xprop.WaitForExit();
            // xprop prints the property as a window id only once it is set; other output, or none,
            // counts as not managing yet.
            return output.Contains("window id", StringComparison.Ordinal);
        }

        public void Dispose()
        {
            try
            {
                // Openbox may already have ended; the InvalidOperationException is swallowed so
                // that the handle is still released below.
                if (!m_Process.HasExited) m_Process.Kill();
                m_Process.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            m_Process.Dispose();
        }
    }
}
