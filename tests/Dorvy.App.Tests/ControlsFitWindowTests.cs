/*
 * Walks from the main screen through the mode choice into a game in three separate runs, then
 * checks each logged control rectangle against the window's edges. Each run's event log gives the
 * position of the button that the next run's script clicks, so the runs must stay in this order.
 */
using System.Globalization;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>Every button a player is shown on the way into a game lies wholly inside the window, wide or tall.</summary>
public sealed class ControlsFitWindowTests
{
    [SizedWindowTheory]
    [InlineData(1280, 800)]
    [InlineData(720, 1280)]
    public void The_main_screen_the_mode_choice_and_the_game_keep_their_controls_inside_the_window(int width, int height)
    {
        using var temp = new TempFolder();
        // The display is given the same size as the window, once wide and once tall.
        using var display = new SizedDisplay(width, height);
        string size = $"{width}x{height}";

        var main = Run(temp, display, size, "main", "", 100);
        var play = MenuProbe.Centre(Control(main, "Button Play"));
        string intoModes = MenuProbe.Click(MenuProbe.PlayClickFrame, play);
        var modes = Run(temp, display, size, "modes", intoModes, MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay);
        var normal = MenuProbe.Centre(Control(modes, "Button Normal"));
        // Each run starts afresh on its own data folder, so this script repeats the Play click
        // before it adds the click on Normal.
        var game = Run(temp, display, size, "game", intoModes + MenuProbe.Click(MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay, normal),
            MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay + 200);
        // Without a game screen in the log, the loop below would check only the first two screens
        // and still pass.
        Assert.True(Control(game, "Button Pause").ValueKind == JsonValueKind.Array, "the game's controls were never logged");

        foreach (var e in MenuProbe.Named(main.Concat(modes).Concat(game), "controls"))
        foreach (var control in e.GetProperty("controls").EnumerateArray())
        {
            var r = control.GetProperty("rect");
            float x = r[0].GetSingle(), y = r[1].GetSingle(), w = r[2].GetSingle(), h = r[3].GetSingle();
            // Touching an edge is allowed: in a window 1280 wide, x + w = 1280 passes and 1281
            // fails.
            Assert.True(x >= 0f && y >= 0f && x + w <= width && y + h <= height,
                $"{control.GetProperty("name").GetString()} on the {e.GetProperty("state").GetString()} screen at [{x}, {y}, {w}, {h}] leaves the {size} window");
        }
    }

    private static List<JsonElement> Run(TempFolder temp, SizedDisplay display, string size, string name, string script, int frames)
    {
        // The run's name goes into each file name, which keeps the three runs apart in the one
        // temp folder.
        string log = temp.File(name + ".jsonl"), scriptFile = temp.File(name + ".txt");
        File.WriteAllText(scriptFile, script);
        var run = AppProcess.Run(["--data-dir", temp.File(name + "-data"), "--seed", "3", "--size", size, "--script", scriptFile,
            "--event-log", log, "--exit-after", frames.ToString(CultureInfo.InvariantCulture)], display.Display);
        Assert.True(run.ExitCode == 0, run.Errors);
        return MenuProbe.ReadEvents(log);
    }

    private static JsonElement Control(List<JsonElement> events, string name) =>
        MenuProbe.ControlRect(events, name) ?? throw new Xunit.Sdk.XunitException($"no controls event lists {name}");
}
