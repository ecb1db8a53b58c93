using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using static Dorvy.App.Tests.TwoMonitorDisplay;

namespace Dorvy.App.Tests;

/// <summary>
/// A game whose window is moved between a small 60 Hz monitor and a large 144 Hz one mid-play, with the largest clears
/// going off: it follows the monitor it is on, a window too large for the monitor it comes onto is made to fit there,
/// a window whose monitor is switched off comes back onto the other, frames keep coming through it all, and the window
/// opens next time where it was left, at its size there; on a desktop scaled to 200 % as on a plain one.
/// </summary>
public sealed class MonitorWindowTests
{
    /// <summary>Longer than any frame of a busy machine; a frame this long is a stall.</summary>
    private const double StallMilliseconds = 1000;

    /// <summary>A plain desktop, and one scaled to 200 %: the places and sizes below are pixels, the same on both.</summary>
    public static TheoryData<bool> Desktops => new() { false, true };

    [TwoMonitorTheory]
    [MemberData(nameof(Desktops))]
    public void A_window_moved_between_monitors_mid_play_stays_where_the_player_can_use_it(bool doubleDensity)
    {
        using var temp = new TempFolder();
        using var monitors = Start(doubleDensity);
        var desktop = new RealDesktop(monitors.Display, RealDesktop.FindXdotool("move the window") ?? throw new InvalidOperationException("xdotool is needed"));
        string data = temp.File("data"), log = temp.File("events.jsonl"), times = temp.File("times.txt");

        using (var game = desktop.StartGame(["--dev", "--data-dir", data, "--seed", "3", "--size", "1152x720", "--event-log", log, "--frame-times", times]))
        {
            try
            {
                string window = desktop.FindWindow(game.Id);
                // Opened centred on the primary monitor (on the scaled desktop, half the size asked for, which is more than it holds).
                var opened = RealDesktop.WaitFor(log, "monitor", 0);
                AssertMonitor(opened, Left, 60, [64, 40, 1152, 720], moved: false);
                Assert.Equal(doubleDensity ? 2f : 1f, opened.GetProperty("scale").GetSingle());
                RealDesktop.WaitFor(log, "layout", 0); // the main screen is uncovered
                desktop.ClickWhenShown(window, log, "Button Play", 0);
                desktop.ClickWhenShown(window, log, "Button Normal", RealDesktop.Lines(log).Count - 1);
                RealDesktop.WaitFor(log, "layout", 0, e => e.GetProperty("state").GetString() == "Game");

                // Onto the larger, faster monitor as it is; there the player makes it larger.
                AssertMonitor(Move(desktop, window, log, 1400, 60), Right, RightRefresh, [1400, 60, 1152, 720], moved: false);
                Resize(desktop, window, log, 1800, 1000);
                // Back onto the small monitor in the middle of a clear of the board: it is made to fit there.
                Clear(desktop, window, log);
                int line = RealDesktop.Lines(log).Count;
                AssertMonitor(Move(desktop, window, log, 100, 40), Left, 60, [100, 40, 1152, 720], moved: true);
                WaitForGameLayout(log, line, 1152, 720);

                // The large monitor is switched off under the window: it comes back onto the other, centred.
                AssertMonitor(Move(desktop, window, log, 1300, 20), Right, RightRefresh, [1300, 20, 1152, 720], moved: false);
                Clear(desktop, window, log);
                line = RealDesktop.Lines(log).Count;
                monitors.SwitchOff();
                var back = RealDesktop.WaitFor(log, "monitor", line);
                AssertMonitor(back, Left, 60, [64, 40, 1152, 720], moved: true);
                Assert.True(back.GetProperty("lost").GetBoolean());
                Assert.Equal(1, back.GetProperty("count").GetInt32());

                // On again; the player leaves the game large on it.
                line = RealDesktop.Lines(log).Count;
                monitors.SwitchOn();
                RealDesktop.WaitFor(log, "monitor", line, e => e.GetProperty("count").GetInt32() == 2);
                AssertMonitor(Move(desktop, window, log, 1400, 40), Right, RightRefresh, [1400, 40, 1152, 720], moved: false);
                Resize(desktop, window, log, 1800, 1000);
                RealDesktop.Terminate(game);
                Assert.True(game.WaitForExit(120_000), "the game did not end");
                Assert.Equal(0, game.ExitCode);
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
        }
        AssertFramesKeptComing(log, times);

        // Next time it opens on the large monitor at the size it had there, not at what the primary one holds.
        string again = temp.File("again.jsonl");
        using var next = desktop.StartGame(["--data-dir", data, "--seed", "3", "--event-log", again]);
        try
        {
            AssertMonitor(RealDesktop.WaitFor(again, "monitor", 0), Right, RightRefresh, [1400, 40, 1800, 1000], moved: false);
            var start = RealDesktop.WaitFor(again, "start", 0);
            Assert.Equal((1800, 1000), (start.GetProperty("width").GetInt32(), start.GetProperty("height").GetInt32()));
        }
        finally
        {
            if (!next.HasExited) next.Kill(entireProcessTree: true);
        }
    }

    /// <summary>Moves the window's top-left corner and returns the "monitor" event the move brings.</summary>
    private static JsonElement Move(RealDesktop desktop, string window, string log, int x, int y)
    {
        int line = RealDesktop.Lines(log).Count;
        desktop.Xdotool("windowmove", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        return RealDesktop.WaitFor(log, "monitor", line);
    }

    private static void Resize(RealDesktop desktop, string window, string log, int width, int height)
    {
        int line = RealDesktop.Lines(log).Count;
        desktop.Xdotool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        WaitForGameLayout(log, line, width, height);
    }

    /// <summary>Key 1 (a development shortcut) fires the third power over one colour; with no window manager the window is given the focus first.</summary>
    private static void Clear(RealDesktop desktop, string window, string log)
    {
        int line = RealDesktop.Lines(log).Count;
        desktop.Xdotool("windowfocus", window);
        desktop.Xdotool("key", "1");
        // New tiles coming in: the clear is under way.
        RealDesktop.WaitFor(log, "sound", line, e => e.GetProperty("cue").GetString() == "create_tetromino");
    }

    private static void WaitForGameLayout(string log, int afterLine, int width, int height) =>
        RealDesktop.WaitFor(log, "layout", afterLine, e => e.GetProperty("state").GetString() == "Game" &&
            e.GetProperty("screen")[0].GetInt32() == width && e.GetProperty("screen")[1].GetInt32() == height);

    private static void AssertMonitor(JsonElement e, string name, int refresh, int[] window, bool moved)
    {
        string expected = $"{name} {refresh} Hz, window {string.Join(',', window)}, moved {moved}";
        Assert.True(e.GetProperty("name").GetString() == name && e.GetProperty("refreshRate").GetInt32() == refresh &&
            e.GetProperty("window").EnumerateArray().Select(v => (int)v.GetSingle()).SequenceEqual(window) && e.GetProperty("moved").GetBoolean() == moved,
            $"expected {expected}; the game said {e}");
        // The whole window lies on the monitor it is on.
        var m = e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.True(window[0] >= m[0] && window[1] >= m[1] && window[0] + window[2] <= m[0] + m[2] && window[1] + window[3] <= m[1] + m[3],
            $"the window {string.Join(',', window)} does not lie on its monitor {string.Join(',', m)}");
    }

    /// <summary>From the first change of monitor to the end the game drew every frame, none of them stalled, and it ended cleanly.</summary>
    private static void AssertFramesKeptComing(string log, string times)
    {
        var events = MenuProbe.ReadEvents(log);
        var exit = MenuProbe.Named(events, "exit").Single();
        Assert.Equal("terminated", exit.GetProperty("reason").GetString());
        long first = MenuProbe.Named(events, "monitor").Skip(1).First().GetProperty("frame").GetInt64(), last = exit.GetProperty("frames").GetInt64();
        var frames = File.ReadLines(times).Select(l => l.Split(' '))
            .Select(p => (Frame: long.Parse(p[0], CultureInfo.InvariantCulture), Ms: double.Parse(p[1], CultureInfo.InvariantCulture)))
            .Where(f => f.Frame >= first && f.Frame < last).ToList();
        Assert.Equal(last - first, frames.Count);
        var longest = frames.MaxBy(f => f.Ms);
        Assert.True(longest.Ms < StallMilliseconds, $"frame {longest.Frame} took {longest.Ms:0} ms");
    }
}
