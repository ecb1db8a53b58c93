/*
 * Runs the game as a separate process through AppProcess.Run and judges it from outside, by its
 * exit code, error lines, screenshot, event log and saved files. Each test works in its own
 * temporary folder, so preferences saved by one do not reach another. The exit code is checked
 * first with the error output in the message, because the files read afterwards depend on a run
 * that worked. An --exit-after frame ends each run by itself.
 */
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>The real game in a real window (under Xvfb when there is no display).</summary>
public sealed class WindowTests
{
    // The showcase board in a 960 × 600 window: 60 pixels per world unit, tile (column, row) centred at
    // x = 480 + 60 * (column - 4), y = 300 - 60 * (row - 0.9) from the top.
    private static (int X, int Y) TileCentre(int column, int row) => (480 + 60 * (column - 4), (int)(300 - 60 * (row - 0.9f)));

    [WindowFact]
    public void Runs_draws_the_scene_and_writes_its_event_log()
    {
        using var temp = new TempFolder();
        string shot = temp.File("shots/frame60.png"), log = temp.File("events.jsonl"), data = temp.File("data");
        // The screenshot at frame 60 has to come before the exit at frame 90, or there would be no
        // image to read.
        var run = AppProcess.Run(
            ["--showcase", "--data-dir", data, "--seed", "7", "--size", "960x600", "--screenshot", $"60:{shot}", "--exit-after", "90", "--event-log", log],
            WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        var image = Png.Read(shot);
        Assert.Equal((960, 600), (image.Width, image.Height));
        // Tile (0, 0) is centred at x = 480 - 240 = 240, y = 300 + 54 = 354, so a pixel this close
        // to the window's corner shows the background.
        var corner = image[8, 8];
        Assert.True(corner.R < 60 && corner.G < 60 && corner.B < 70, $"background {corner}");
        // Each tile shows its own colour: red, orange and blue side by side (values do not leak between quads).
        var red = image[TileCentre(0, 0).X, TileCentre(0, 0).Y];
        var orange = image[TileCentre(1, 0).X, TileCentre(1, 0).Y];
        var blue = image[TileCentre(3, 0).X, TileCentre(3, 0).Y];
        // Channels are compared with each other, not with an exact colour, so shading may vary. A
        // pixel of (200, 120, 90) passes as red, since 200 is above both 180 and 150, but would
        // fail the orange check, because 120 is not above 130.
        Assert.True(red.R > red.G + 60 && red.R > red.B + 60, $"red tile {red}");
        Assert.True(orange.R > orange.B + 80 && orange.G > orange.B + 40, $"orange tile {orange}");
        Assert.True(blue.B > blue.R + 60, $"blue tile {blue}");

        // Each line of the log is a JSON document of its own, and the order of lines is the order
        // of events: start must be first and exit last.
        var events = File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var start = events[0];
        Assert.Equal("start", start.GetProperty("event").GetString());
        Assert.Equal(0, start.GetProperty("frame").GetInt64());
        Assert.Equal(960, start.GetProperty("width").GetInt32());
        Assert.Equal(600, start.GetProperty("height").GetInt32());
        Assert.Equal(7, start.GetProperty("seed").GetInt32());
        Assert.Equal(data, start.GetProperty("dataDir").GetString());
        var exit = events[^1];
        Assert.Equal("exit", exit.GetProperty("event").GetString());
        // The exit event carries the frame given to --exit-after, and its reason tells this end
        // from others.
        Assert.Equal(90, exit.GetProperty("frame").GetInt64());
        Assert.Equal("exit-after", exit.GetProperty("reason").GetString());
        Assert.True(exit.GetProperty("time").GetDouble() > 0);
        Assert.All(events, e => Assert.True(e.TryGetProperty("time", out _)));
    }

    [WindowFact]
    public void Interface_shows_the_greeting_in_three_scripts_and_a_scripted_click_on_the_button_is_logged()
    {
        using var temp = new TempFolder();
        string shot = temp.File("frame60.png"), log = temp.File("events.jsonl"), script = temp.File("click.txt");
        // In a 960 × 600 window the interface is drawn at 0.75 of its 1280 × 800 layout: the greeting panel spans
        // y 12 … 66 from the top, the button is centred at (480, 541).
        File.WriteAllText(script, "20 move 480 541\n30 down left\n34 up left\n40 move 100 300\n50 down left\n52 up left\n");
        var run = AppProcess.Run(
            ["--data-dir", temp.File("data"), "--size", "960x600", "--script", script, "--screenshot", $"60:{shot}",
             "--exit-after", "70", "--event-log", log],
            WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        var image = Png.Read(shot);
        // The sampled area lies inside the greeting panel and holds 44 × 840 = 36,960 pixels, of
        // which each text colour needs just over 150. Each pixel counts for one colour at most,
        // and those matching none, such as the panel or blended glyph edges, are ignored.
        int white = 0, yellow = 0, blue = 0;
        for (int y = 18; y < 62; y++)
        for (int x = 60; x < 900; x++)
        {
            var p = image[x, y];
            if (p.R > 210 && p.G > 210 && p.B > 210) white++;
            else if (p.R > 200 && p.G > 160 && p.B < 120) yellow++;
            else if (p.B > 200 && p.R < 170 && p.G > 150) blue++;
        }
        Assert.True(white > 150 && yellow > 150 && blue > 150, $"greeting pixels: Latin {white}, Cyrillic {yellow}, CJK {blue}");
        var button = image[400, 530];
        Assert.True(button.B > 180 && button.B > button.R + 80, $"button {button}");

        // One click on the button; the press and release beside it click nothing.
        var clicks = File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "showcase_click").ToList();
        var click = Assert.Single(clicks);
        // A click counts at the release in frame 34, not at the press in frame 30.
        Assert.Equal(34, click.GetProperty("frame").GetInt64());
    }

    [WindowFact]
    public void Window_size_is_remembered_between_runs()
    {
        using var temp = new TempFolder();
        string data = temp.File("data"), log = temp.File("events.jsonl");
        var first = AppProcess.Run(["--data-dir", data, "--size", "800x500", "--exit-after", "5"], WindowDisplay.Display);
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(File.Exists(Path.Combine(data, "desktop-preferences.json")));
        // This run passes no --size, so 800 × 500 has to come from the data folder it shares with
        // the first run.
        var second = AppProcess.Run(["--data-dir", data, "--exit-after", "5", "--event-log", log], WindowDisplay.Display);
        Assert.True(second.ExitCode == 0, second.Errors);
        var start = JsonDocument.Parse(File.ReadLines(log).First()).RootElement;
        Assert.Equal((800, 500), (start.GetProperty("width").GetInt32(), start.GetProperty("height").GetInt32()));
    }

    /// <summary>
    /// Each row gives a label, a path relative to the build folder and the new content. Empty
    /// content means that the file is deleted, not emptied.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "font missing", "assets/fonts/NotoSans-Cyrillic-Regular.otf", "" },
        { "font not a font", "assets/fonts/NotoSansCJK-KR-Regular.otf", "this is not an OpenType font" },
        { "code point list missing", "assets/fonts/NotoSans-Latin-Bold.codepoints", "" },
        { "code point list broken", "assets/fonts/NotoSans-Latin-Regular.codepoints", "0020-007E\nzz\n" },
        { "shader missing", "showcase/shaders/Showcase.frag.glsl", "" },
        { "shader does not compile", "showcase/shaders/ShowcaseVignette.frag.glsl", "#version 330\nvoid main() { nonsense }\n" },
    };

    [WindowTheory]
    [MemberData(nameof(BrokenFiles))]
    public void Missing_or_broken_file_stops_start_up_with_one_error_naming_it(string name, string file, string replacement)
    {
        using var temp = new TempFolder();
        // The damage is done to a copy, because other tests run the game from the shared build
        // folder.
        string build = AppProcess.CopyBuild(temp.File("game"));
        string target = Path.Combine(build, file);
        if (replacement.Length == 0) File.Delete(target);
        else File.WriteAllText(target, replacement);

        // The frame limit ends the run when the damage goes unnoticed; the exit code is then not 1
        // and the test fails instead of hanging.
        var run = AppProcess.Run(["--showcase", "--data-dir", temp.File("data"), "--exit-after", "30"], WindowDisplay.Display, build);
        Assert.True(run.ExitCode == 1, $"{name}: exit {run.ExitCode}\n{run.Errors}");
        var errors = run.ErrorLines.Where(l => l.StartsWith("Dorvy:", StringComparison.Ordinal)).ToList();
        var error = Assert.Single(errors);
        // Only the file name is compared, so the message may give the path in any form.
        Assert.Contains(Path.GetFileName(file), error);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("at ", StringComparison.Ordinal));
    }
}
