/*
 * Changes the frame limit and vertical sync by scripted clicks in the real game, then starts it
 * again on the same data folder. A first run opens the settings only to learn where the controls
 * lie; the second clicks them; the third has no script, so what it shows comes from the stored
 * settings. Pacing events tell what the window was set to, and the recorded frame times tell
 * whether the limit really held.
 */
using System.Globalization;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// The frame-rate limit and vertical sync chosen on the settings screen of the real game: the window takes them at
/// once (the event log says what it now does and the frames come no faster than the limit), and the next start opens
/// with them.
/// </summary>
public sealed class FramePacingWindowTests
{
    private const string Size = "1152x720";
    /// <summary>
    /// The point, for this window size, where a click on the main screen opens the settings; it has
    /// to be found again if Size changes.
    /// </summary>
    private const string Settings = "454 437";
    /// <summary>
    /// Used twice: the probe run ends at this frame, and the second run makes its first settings
    /// click there.
    /// </summary>
    private const int SettingsShown = 120;

    private static List<JsonElement> Run(TempFolder temp, string name, string data, string script, int frames, string? frameTimes = null)
    {
        string log = temp.File(name + ".jsonl"), scriptFile = temp.File(name + ".txt");
        File.WriteAllText(scriptFile, script);
        var args = new List<string> { "--data-dir", data, "--seed", "7", "--size", Size, "--fixed-step", "--script", scriptFile,
            "--event-log", log, "--exit-after", frames.ToString(CultureInfo.InvariantCulture) };
        if (frameTimes != null) args.AddRange(["--frame-times", frameTimes]);
        var run = AppProcess.Run(args.ToArray(), WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        return MenuProbe.ReadEvents(log);
    }

    private static string OpenSettings() => $"40 move {Settings}\n42 down left\n44 up left\n";

    private static (float X, float Y) On(List<JsonElement> events, string control) =>
        MenuProbe.Centre(MenuProbe.ControlRect(events, control) ?? throw new InvalidOperationException($"the settings show no {control}"));

    private static (int Frame, int Cap, bool VSync)[] Pacing(List<JsonElement> events) =>
        MenuProbe.Named(events, "pacing")
            .Select(e => (e.GetProperty("frame").GetInt32(), e.GetProperty("frameCap").GetInt32(), e.GetProperty("vsync").GetBoolean()))
            .ToArray();

    /// <summary>The median time of the frames after the given one; a busy machine only makes it longer.</summary>
    private static double MedianMillisecondsAfter(string frameTimes, int frame)
    {
        // Frames up to and including the given one are left out, as they ran before or during the
        // change. With 20 times left, index 10 is taken, the eleventh shortest.
        var times = File.ReadAllLines(frameTimes).Select(l => l.Split(' '))
            .Where(p => long.Parse(p[0], CultureInfo.InvariantCulture) > frame)
            .Select(p => double.Parse(p[1], CultureInfo.InvariantCulture)).Order().ToArray();
        Assert.True(times.Length >= 20, $"only {times.Length} frames after frame {frame}");
        return times[times.Length / 2];
    }

    [WindowFact]
    public void Thirty_frames_a_second_and_vsync_chosen_in_the_settings_apply_at_once_and_after_a_restart()
    {
        using var temp = new TempFolder();
        var probe = Run(temp, "probe", temp.File("probe-data"), OpenSettings(), SettingsShown);
        var slower = On(probe, "Button Previous Frame Rate");
        var vsync = On(probe, "Toggle VSync");

        string data = temp.File("data"), chosenTimes = temp.File("chosen-times.txt");
        // The limit is clicked at frame 120 and vertical sync at 150; the run ends at 270, which
        // leaves well over the 20 frames the median needs.
        var chosen = Run(temp, "chosen", data, OpenSettings() + MenuProbe.Click(SettingsShown, slower) + MenuProbe.Click(SettingsShown + 30, vsync),
            SettingsShown + 150, chosenTimes);
        var pacing = Pacing(chosen);
        // A fresh data folder starts at 60 without vertical sync, so one step down gives 30.
        Assert.Equal((60, false), (pacing[0].Cap, pacing[0].VSync));
        var applied = pacing.Last();
        Assert.Equal((30, true), (applied.Cap, applied.VSync));
        // Shows that the limit took effect by itself, in frames 120 to 149, before vertical sync
        // was clicked.
        Assert.Contains(pacing, p => p.Cap == 30 && !p.VSync && p.Frame >= SettingsShown && p.Frame < SettingsShown + 30);
        double chosenMedian = MedianMillisecondsAfter(chosenTimes, applied.Frame + 5);
        // A limit of 30 a second means 33.3 ms a frame, so 30.0 leaves some room for timing, while
        // 60 a second, at 16.7 ms, would fail.
        Assert.True(chosenMedian >= 30.0, $"frames came every {chosenMedian:0.0} ms with a limit of 30 a second");
        using (var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.sav"))))
        {
            // The file holds 1 where the event log says 30: the stored value is not the number of
            // frames a second.
            Assert.Equal(1, stored.RootElement.GetProperty("FrameRateCap").GetInt32());
            Assert.True(stored.RootElement.GetProperty("ToggleVSync").GetBoolean());
        }

        string againTimes = temp.File("again-times.txt");
        var again = Pacing(Run(temp, "again", data, "", 90, againTimes));
        Assert.Equal((30, true), (again[0].Cap, again[0].VSync));
        // A single pacing event means the window opened with the stored values, not with the
        // defaults followed by a correction.
        Assert.Single(again);
        double againMedian = MedianMillisecondsAfter(againTimes, 10);
        Assert.True(againMedian >= 30.0, $"after a restart frames came every {againMedian:0.0} ms with a limit of 30 a second");
    }
}
