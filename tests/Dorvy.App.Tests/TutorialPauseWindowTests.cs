using System.Globalization;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>The tutorial paused in the real window: P while a text is written, Enter to resume and go on, Escape and Leave.</summary>
public sealed class TutorialPauseWindowTests
{
    private const string Size = "1152x720";
    /// <summary>Where Leave sits on the pause panel in a window of that size (checked against the controls event).</summary>
    private const float LeaveX = 576f, LeaveY = 488f;

    /// <summary>Tab to Play, Enter; on the mode choice Tab past the logo and the three modes to Tutorial, Enter.</summary>
    private const string KeysIntoTutorial =
        "90 key Tab\n95 key Tab\n100 key Enter\n" +
        "140 key Tab\n145 key Tab\n150 key Tab\n155 key Tab\n160 key Tab\n165 key Enter\n";

    private static int Frame(JsonElement e) => e.GetProperty("frame").GetInt32();

    [WindowFact]
    public void The_tutorial_pauses_holds_still_resumes_where_it_stood_and_is_left_from_the_panel()
    {
        using var temp = new TempFolder();
        string script = KeysIntoTutorial +
            "300 key P\n" +
            "630 key Enter\n" +      // Resume has the keyboard on the panel
            "1300 key Enter\n" +     // the tutorial's Continue has it again
            "1600 key Escape\n" +
            $"1660 move {LeaveX.ToString(CultureInfo.InvariantCulture)} {LeaveY.ToString(CultureInfo.InvariantCulture)}\n1662 down left\n1664 up left\n";
        string scriptFile = temp.File("pause.txt"), log = temp.File("pause.jsonl"), shot = temp.File("paused.png");
        File.WriteAllText(scriptFile, script);
        var run = AppProcess.Run(new[]
        {
            "--fixed-step", "--data-dir", temp.File("data"), "--seed", "4", "--size", Size, "--script", scriptFile, "--event-log", log,
            "--exit-after", "1800", "--screenshot", "400:" + shot,
        }, WindowDisplay.Display, timeoutSeconds: 1800);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        var events = MenuProbe.ReadEvents(log);
        var states = MenuProbe.Named(events, "state").ToList();
        // P comes well after the screen has settled (a key during the transition is not a pause).
        Assert.Equal(new[] { "Main", "Tutorial", "Paused", "Tutorial", "Paused", "Main" }, states.Select(e => e.GetProperty("state").GetString()));
        int paused = Frame(states[2]), resumed = Frame(states[3]);
        Assert.InRange(resumed, 630, 640);

        // Nothing of the tutorial moved on while it was paused; after it, Enter went on to the next text.
        var tutorial = MenuProbe.Named(events, "tutorial").ToList();
        Assert.DoesNotContain(tutorial, e => Frame(e) > paused && Frame(e) < resumed);
        // The first text was still being written when P came, and it was written to its end only after the pause.
        var firstText = Assert.Single(tutorial, e => e.GetProperty("step").GetInt32() == 1 && e.GetProperty("progress").GetInt32() == 0);
        Assert.True(Frame(firstText) > resumed, $"the first text was written out at frame {Frame(firstText)}, before the pause ended at {resumed}");
        Assert.Contains(tutorial, e => Frame(e) > 1300 && e.GetProperty("step").GetInt32() == 1 && e.GetProperty("progress").GetInt32() == 1);

        // The panel's Leave, where the click went, and the panel itself over the tutorial in the screenshot.
        var leave = MenuProbe.ControlRect(MenuProbe.Named(events, "controls").Where(e => e.GetProperty("state").GetString() == "Tutorial"), "Button Leave");
        Assert.NotNull(leave);
        var (x, y) = MenuProbe.Centre(leave!.Value);
        Assert.InRange(LeaveX, x - 100f, x + 100f);
        Assert.InRange(LeaveY, y - 20f, y + 20f);
        var resume = MenuProbe.ControlRect(MenuProbe.Named(events, "controls").Where(e => e.GetProperty("state").GetString() == "Tutorial"), "Button Resume");
        var (rx, ry) = MenuProbe.Centre(resume!.Value);
        var image = Png.Read(shot);
        var p = image[(int)rx - 60, (int)ry];
        Assert.True(p.B > 180 && p.G > 150, $"the Resume button is drawn in the accent colour over the tutorial ({p.R}, {p.G}, {p.B})");
    }
}
