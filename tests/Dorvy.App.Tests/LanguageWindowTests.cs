/*
 * Starts the app with a prepared settings file, clicks from the main screen into the settings, and
 * checks the result in both the event log and a screenshot. The log supplies the control
 * rectangles that must fit the window, while the picture shows that something was drawn. The click
 * point and the bounds are fixed pixels, so they hold for this window size only.
 */
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>The settings in two of the longest-worded languages, German and Russian, in a real 1152 × 720 window.</summary>
public sealed class LanguageWindowTests
{
    private const string Settings = "454 437";

    private static (List<JsonElement> Events, Png Shot) Run(TempFolder temp, string name, int language)
    {
        string data = temp.File(name + "-data"), log = temp.File(name + ".jsonl"), script = temp.File(name + ".txt"), shot = temp.File(name + ".png");
        Directory.CreateDirectory(data);
        // Written before the launch so that the app starts in the wanted language.
        File.WriteAllText(Path.Combine(data, "settings.sav"), $"{{ \"TextLanguage\": {language}, \"OffsetStyle\": 1 }}");
        // The pointer moves to a corner at frame 200, well before the capture at 240, so it no
        // longer rests where it clicked.
        File.WriteAllText(script, $"40 move {Settings}\n42 down left\n44 up left\n200 move 10 10\n");
        var run = AppProcess.Run(["--data-dir", data, "--seed", "7", "--size", "1152x720", "--script", script, "--event-log", log,
            "--screenshot", $"240:{shot}", "--exit-after", "242"], WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var events = File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        return (events, Png.Read(shot));
    }

    public static TheoryData<string, int> Languages => new() { { "German", 1 }, { "Russian", 3 } };

    [WindowTheory]
    [MemberData(nameof(Languages))]
    public void The_settings_keep_every_control_inside_the_window(string name, int language)
    {
        using var temp = new TempFolder();
        var (events, shot) = Run(temp, name, language);
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "state" && e.GetProperty("state").GetString() == "Settings");
        // Earlier controls events can describe the main screen, so the last one is taken.
        var controls = MenuProbe.Named(events, "controls").Last().GetProperty("controls").EnumerateArray().ToList();
        Assert.Contains(controls, c => c.GetProperty("name").GetString() == "Button Next Language");
        foreach (var c in controls)
        {
            var r = c.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            // A rectangle is left, top, width, height: left 1000 with width 160 ends at 1160 and
            // fails.
            Assert.True(r[0] >= 0f && r[1] >= 0f && r[0] + r[2] <= 1152f && r[1] + r[3] <= 720f,
                $"{c.GetProperty("name").GetString()} at {string.Join(" ", r)} leaves the window");
        }
        Assert.True(ScreenWindowTests.Bright(shot, 100, 20, 1052, 600) > 300, $"the {name} settings are nearly empty");
    }
}
