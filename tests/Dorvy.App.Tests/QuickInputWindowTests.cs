using System.Globalization;

namespace Dorvy.App.Tests;

/// <summary>
/// Real input from the X server (xdotool), as quick as it gets: a click whose press and release arrive together,
/// between two frames, still opens the mode choice from Play, and a key tapped the same way still works; and a
/// scripted run is deaf to the real pointer.
/// </summary>
public sealed class QuickInputWindowTests
{
    [WindowFact]
    public void A_click_and_a_key_tap_shorter_than_a_frame_both_count()
    {
        if (RealDesktop.FindXdotool("send real clicks") is not { } xdotool) return;
        using var temp = new TempFolder();
        // Real X events go to the topmost window under the pointer: this test has a display of its own, so the
        // windows of tests running beside it cannot take its click.
        using var display = XvfbServer.TryStart(1280, 800);
        var desktop = new RealDesktop(display?.Display ?? WindowDisplay.Display!, xdotool);
        string log = temp.File("events.jsonl");
        using var game = desktop.StartGame(["--data-dir", temp.File("data"), "--seed", "3", "--size", "1152x720", "--event-log", log, "--exit-after", "100000"]);
        try
        {
            var play = RealDesktop.WaitForControl(log, "Button Play", 0);
            RealDesktop.WaitFor(log, "layout", 0); // the main screen is uncovered
            string window = desktop.FindWindow(game.Id);
            // Hover first, then press and release back to back: both reach the game between two of its frames.
            desktop.Xdotool("mousemove", "--window", window, RealDesktop.Point(play.X), RealDesktop.Point(play.Y));
            Thread.Sleep(600);
            int clicksBefore = RealDesktop.Lines(log).Count;
            desktop.Xdotool("click", "1");
            var normal = RealDesktop.WaitForControl(log, "Button Normal", clicksBefore);
            Assert.True(normal.X > 0);

            // Escape tapped the same way closes the mode choice again.
            int keyBefore = RealDesktop.Lines(log).Count;
            desktop.Xdotool("key", "Escape");
            RealDesktop.WaitForControl(log, "Button Play", keyBefore);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [WindowFact]
    public void A_scripted_run_plays_its_own_clicks_while_the_real_pointer_wanders_over_its_window()
    {
        if (RealDesktop.FindXdotool("move the real pointer") is not { } xdotool) return;
        using var temp = new TempFolder();
        // Windows opening and closing on a shared display put the real pointer over a scripted window now and
        // then; here it wanders over this one all the time, and the script's clicks must still land.
        using var display = XvfbServer.TryStart(1280, 800);
        var desktop = new RealDesktop(display?.Display ?? WindowDisplay.Display!, xdotool);
        var probe = MenuProbe.For("1152x720");
        string log = temp.File("events.jsonl"), script = temp.File("script.txt");
        File.WriteAllText(script, probe.ClicksIntoNormal());
        using var stop = new CancellationTokenSource();
        var wander = Task.Run(() =>
        {
            var random = new Random(5);
            while (!stop.IsCancellationRequested)
            {
                desktop.Xdotool("mousemove", random.Next(0, 1152).ToString(CultureInfo.InvariantCulture), random.Next(0, 720).ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(15);
            }
        });
        int exitFrame = MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay + 120;
        var run = AppProcess.Run(["--data-dir", temp.File("data"), "--seed", "3", "--size", "1152x720", "--script", script,
            "--event-log", log, "--exit-after", exitFrame.ToString(CultureInfo.InvariantCulture)], desktop.Display);
        stop.Cancel();
        wander.Wait();
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var states = MenuProbe.Named(MenuProbe.ReadEvents(log), "state").Select(e => e.GetProperty("state").GetString()).ToList();
        Assert.Equal(new[] { "Main", "Game" }, states);
    }
}
