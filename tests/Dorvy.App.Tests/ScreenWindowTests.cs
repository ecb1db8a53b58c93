using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>The menus, the pages and the overlay over the board in a real 1152 × 720 window (the layout at 0.9 of its size).</summary>
public sealed class ScreenWindowTests
{
    // Window pixels (top-left origin) of the controls at 1152 × 720, as the layout event reports them.
    private const string Play = "576 342", Settings = "454 437", About = "697 437", Achievements = "454 504", HighScores = "697 504";
    private const string Back = "576 670", Blitz = "576 288", Normal = "576 378", Zen = "576 468", ModeBack = "576 666";
    private const string NextLanguage = "531 132", NextPalette = "531 191";

    /// <summary>A script clicking each point 90 frames apart from frame 40 (each state change is over by then).</summary>
    private static string Clicks(params string[] points) =>
        string.Concat(points.Select((p, i) => $"{40 + i * 90} move {p}\n{42 + i * 90} down left\n{44 + i * 90} up left\n"));

    private static (List<JsonElement> Events, Dictionary<int, Png> Shots) Run(TempFolder temp, string name, string script, int language, params int[] frames)
    {
        string data = temp.File(name + "-data"), log = temp.File(name + ".jsonl"), scriptFile = temp.File(name + ".txt");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.sav"), $"{{ \"TextLanguage\": {language}, \"Handedness\": 1, \"TileSize\": 2, \"OffsetStyle\": 1, \"ScreenEffectStyle\": 3, \"ShapeStyle\": 1, \"ToggleMusic\": true, \"ToggleSoundFx\": true, \"ToggleScreenEffects\": true, \"ToggleScreenShake\": true }}");
        File.WriteAllText(scriptFile, script);
        var args = new List<string> { "--data-dir", data, "--seed", "7", "--size", "1152x720", "--script", scriptFile, "--event-log", log, "--exit-after", (frames.Max() + 2).ToString() };
        foreach (int f in frames) args.AddRange(["--screenshot", $"{f}:{temp.File($"{name}-{f}.png")}"]);
        var run = AppProcess.Run(args, WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var events = File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        return (events, frames.ToDictionary(f => f, f => Png.Read(temp.File($"{name}-{f}.png"))));
    }

    /// <summary>The point clicked lies inside the named control in one of the logged "controls" events.</summary>
    private static void AssertLoggedAt(List<JsonElement> events, string control, string point)
    {
        var xy = point.Split(" ").Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        bool inside = MenuProbe.Named(events, "controls").Any(e => e.GetProperty("controls").EnumerateArray().Any(c =>
        {
            if (c.GetProperty("name").GetString() != control) return false;
            var r = c.GetProperty("rect");
            return xy[0] >= r[0].GetSingle() && xy[0] <= r[0].GetSingle() + r[2].GetSingle() &&
                   xy[1] >= r[1].GetSingle() && xy[1] <= r[1].GetSingle() + r[3].GetSingle();
        }));
        Assert.True(inside, $"{control} is not logged at {point}");
    }

    private static List<string> States(List<JsonElement> events) =>
        events.Where(e => e.GetProperty("event").GetString() == "state").Select(e => e.GetProperty("state").GetString()!).ToList();

    /// <summary>Pixels of a region that are bright (text and buttons), counted on a grid.</summary>
    internal static int Bright(Png image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
        for (int x = x0; x < x1; x += 2)
        {
            var p = image[x, y];
            if (p.R + p.G + p.B > 500) n++;
        }
        return n;
    }

    private static int Difference(Png a, Png b, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
        for (int x = x0; x < x1; x += 2)
        {
            var p = a[x, y];
            var q = b[x, y];
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
        }
        return n;
    }

    [WindowFact]
    public void Every_screen_shows_in_english_and_in_japanese()
    {
        using var temp = new TempFolder();
        // Main, mode choice, settings, About, achievements, high scores: a shot of each once it has settled.
        string script = Clicks(Play, ModeBack, Settings, Back, About, Back, Achievements, Back, HighScores);
        int[] frames = [38, 80, 300, 480, 660, 840];
        var english = Run(temp, "en", script, 0, frames);
        var japanese = Run(temp, "ja", script, 6, frames);
        var expected = new[] { "Main", "Settings", "Main", "About", "Main", "Achievements", "Main", "HighScores" };
        Assert.Equal(expected, States(english.Events));
        Assert.Equal(expected, States(japanese.Events));
        foreach (int f in frames)
        {
            // Every screen has its title or its buttons in the upper half, and the two languages read differently.
            Assert.True(Bright(english.Shots[f], 100, 20, 1052, 400) > 200, $"English frame {f} is nearly empty");
            Assert.True(Bright(japanese.Shots[f], 100, 20, 1052, 400) > 200, $"Japanese frame {f} is nearly empty");
            if (f != 38) Assert.True(Difference(english.Shots[f], japanese.Shots[f], 100, 20, 1052, 700) > 100, $"frame {f} reads the same in both languages");
        }
        Assert.True(Difference(english.Shots[300], english.Shots[480], 100, 20, 1052, 620) > 500, "settings and About look alike");
        foreach (var (control, point) in new[] { ("Button Play", Play), ("Button Back", ModeBack), ("Button Settings", Settings), ("Button Back", Back),
                     ("Button About", About), ("Button Achievements", Achievements), ("Button High Scores", HighScores) })
            AssertLoggedAt(english.Events, control, point);
    }

    public static TheoryData<string, string> Modes => new() { { "Blitz", Blitz }, { "Normal", Normal }, { "Zen", Zen } };

    [WindowTheory]
    [MemberData(nameof(Modes))]
    public void The_overlay_of_each_mode_shows_over_the_board_mid_game(string mode, string button)
    {
        using var temp = new TempFolder();
        var (events, shots) = Run(temp, mode, Clicks(Play, button), 0, 420);
        Assert.Equal(new[] { "Main", "Game" }, States(events));
        var shot = shots[420];
        int score = Bright(shot, 476, 20, 676, 80);
        if (mode == "Zen") Assert.True(score < 20, $"Zen shows a score ({score})");
        else Assert.True(score > 40, $"{mode} shows no score ({score})");
        // The menu button top left, the rotate button and the shapes on the shelf at the right.
        Assert.True(Bright(shot, 20, 18, 160, 66) > 30, "menu button");
        Assert.True(Bright(shot, 880, 120, 1140, 620) > 100, "shelf and rotate button");
        var controls = events.Last(e => e.GetProperty("event").GetString() == "controls");
        var names = controls.GetProperty("controls").EnumerateArray().Select(c => c.GetProperty("name").GetString()).ToList();
        Assert.Contains("Button Menu", names);
        Assert.Contains("Button Rotate", names);
        AssertLoggedAt(events, "Button Play", Play);
        AssertLoggedAt(events, "Button " + mode, button);
    }

    [WindowFact]
    public void The_transition_covers_the_menu_half_way_through()
    {
        using var temp = new TempFolder();
        // The transition lasts a fixed real time, so how many frames it spans depends on the machine: shots of every
        // other frame after the click, and the one the cover hides most is the half-way one.
        int[] during = Enumerable.Range(0, 12).Select(i => 46 + 2 * i).ToArray();
        var (events, shots) = Run(temp, "transition", Clicks(Settings), 0, [38, .. during, 160]);
        Assert.Equal(new[] { "Main", "Settings" }, States(events));
        int before = Bright(shots[38], 300, 280, 850, 540);
        int middle = during.MinBy(f => Bright(shots[f], 300, 280, 850, 540));
        int half = Bright(shots[middle], 300, 280, 850, 540);
        Assert.True(half < before * 0.8, $"half-way the menu is still fully shown ({half} of {before})");
        Assert.True(Difference(shots[middle], shots[38], 0, 0, 1152, 720) > 500, "nothing covers the screen half-way");
        Assert.True(Difference(shots[middle], shots[160], 0, 0, 1152, 720) > 500, "half-way already looks like the settings");
    }

    [WindowFact]
    public void A_scripted_click_through_the_settings_changes_palette_and_language_on_screen()
    {
        using var temp = new TempFolder();
        string script = Clicks(Settings) + "160 move " + NextPalette + "\n162 down left\n164 up left\n" +
                        "190 move " + NextLanguage + "\n192 down left\n194 up left\n230 move 10 10\n";
        var (events, shots) = Run(temp, "settings", script, 0, 150, 250);
        Assert.Equal(new[] { "Main", "Settings" }, States(events));
        // The swatches of the palette under its name take the new palette's colours.
        Assert.True(Difference(shots[150], shots[250], 390, 202, 480, 214) > 3, "the palette swatches did not change");
        // The title and every row name follow the new language.
        Assert.True(Difference(shots[150], shots[250], 380, 30, 780, 90) > 40, "the title did not change language");
        Assert.True(Difference(shots[150], shots[250], 140, 110, 330, 560) > 100, "the row names did not change language");
    }
}
