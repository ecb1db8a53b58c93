using System.Globalization;
using System.Numerics;

namespace Dorvy.App.Tests;

/// <summary>The whole tutorial played in the real window by a script, from Play to the main menu, with a screenshot at each step's first text.</summary>
public sealed class TutorialWindowTests
{
    private const int Width = 800, Height = 500, Seed = 3;

    /// <summary>Where the screenshots are kept for looking at, when the variable names a folder.</summary>
    private static string? ShotFolder => Environment.GetEnvironmentVariable("DORVY_TUTORIAL_SHOTS");

    [WindowFact]
    public void The_whole_tutorial_played_by_a_script_ends_on_the_main_screen()
    {
        using var temp = new TempFolder();
        var size = new Vector2(Width, Height);
        using var script = new TutorialScript(size, Seed);
        script.PlayTutorial();

        // The script does what it should on the scene it came from, and still does with its frames spread for the window.
        long windowEnd = TutorialScript.WindowFrame(script.EndFrame) + 120;
        var spread = script.Text(spread: true);
        var replay = TutorialScript.Replay(spread, size, Seed, windowEnd);
        Assert.True(replay.Finished, "the spread script does not finish the tutorial headless");

        string scriptFile = temp.File("tutorial.txt"), log = temp.File("tutorial.jsonl");
        File.WriteAllText(scriptFile, spread);
        var args = new List<string>
        {
            // --dev echoes the game's information lines, the tutorial's closing line among them.
            "--dev", "--data-dir", temp.File("data"), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}",
            "--script", scriptFile, "--event-log", log, "--exit-after", windowEnd.ToString(CultureInfo.InvariantCulture),
        };
        var shots = new List<(string Name, string Path)>();
        foreach (var (name, frame) in script.Moments)
        {
            string path = Path.Combine(ShotFolder ?? temp.Path, "tutorial-" + name.Replace(' ', '-') + ".png");
            shots.Add((name, path));
            args.Add("--screenshot");
            args.Add($"{TutorialScript.WindowFrame(frame) - 1}:{path}");
        }
        var run = AppProcess.Run(args, WindowDisplay.Display, timeoutSeconds: 2400);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        var events = MenuProbe.ReadEvents(log);
        var states = MenuProbe.Named(events, "state").Select(e => e.GetProperty("state").GetString()).ToList();
        Assert.Equal(new string?[] { "Main", "Tutorial", "Main" }, states);
        var progress = MenuProbe.Named(events, "tutorial").Select(e => (e.GetProperty("step").GetInt32(), e.GetProperty("awaits").GetString())).ToList();
        for (int step = 1; step <= 4; step++) Assert.Contains((step, "continue"), progress);
        Assert.Contains((5, "finished"), progress);
        Assert.NotNull(MenuProbe.ControlRect(events.Where(e => e.GetProperty("event").GetString() != "controls" || e.GetProperty("state").GetString() == "Tutorial"), "Button Tutorial Continue"));
        Assert.NotNull(MenuProbe.ControlRect(events, "Button Tutorial Menu"));
        Assert.Contains("Tutorial Finished! Yay!", run.Output + run.Errors);

        // A first text shows in the panel, light letters on a dark card on the side of the board away from the shelf;
        // an action shows its shape on the shelf, on the other side.
        foreach (var (name, path) in shots)
        {
            var image = Png.Read(path);
            bool text = name.EndsWith("first text", StringComparison.Ordinal);
            int left = text ? 10 : Width * 3 / 4, right = text ? Width / 4 : Width - 10;
            int bright = 0;
            for (int y = 60; y < Height - 20; y++)
            for (int x = left; x < right; x++)
            {
                var p = image[x, y];
                if (p.R + p.G + p.B > 3 * 180) bright++;
            }
            Assert.True(bright > 150, $"{name}: nothing bright {(text ? "in the text panel" : "on the shelf")} ({bright} pixels)");
        }
    }
}
