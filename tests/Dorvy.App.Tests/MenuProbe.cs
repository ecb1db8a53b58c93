using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// Where the way into a Normal game is in a window of a given size, read from the game's own event log in short
/// first runs: the Play button on the main screen, the Normal button of the mode choice Play opens, and the board's
/// cells and the shelf once Normal has started a game. Found once per window size and shared by the tests.
/// </summary>
public sealed class MenuProbe
{
    /// <summary>The frame of the click on Play in every script that starts a game through the menu.</summary>
    public const int PlayClickFrame = 90;

    /// <summary>Frames from the click on Play to the click on a mode (the mode choice needs no transition).</summary>
    public const int ModeClickDelay = 40;

    private static readonly ConcurrentDictionary<string, Lazy<MenuProbe>> s_Probes = new();

    private MenuProbe((float X, float Y) play, (float X, float Y) normal, JsonElement gameLayout)
    {
        Play = play;
        Normal = normal;
        GameLayout = gameLayout;
    }

    public (float X, float Y) Play { get; }
    public (float X, float Y) Normal { get; }

    /// <summary>The controller's first "layout" event in the Game state: cells, shelf and next.</summary>
    public JsonElement GameLayout { get; }

    public static MenuProbe For(string size) =>
        s_Probes.GetOrAdd(size, s => new Lazy<MenuProbe>(() => Find(s), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Script lines that click Play at its frame and then Normal.</summary>
    public string ClicksIntoNormal() =>
        Click(PlayClickFrame, Play) + Click(PlayClickFrame + ModeClickDelay, Normal);

    public static string Click(int frame, (float X, float Y) at) =>
        $"{frame} move {Point(at)}\n{frame + 2} down left\n{frame + 5} up left\n";

    public static string Point((float X, float Y) p) =>
        p.X.ToString("0", CultureInfo.InvariantCulture) + " " + p.Y.ToString("0", CultureInfo.InvariantCulture);

    public static List<JsonElement> ReadEvents(string log) =>
        File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    public static IEnumerable<JsonElement> Named(IEnumerable<JsonElement> events, string name) =>
        events.Where(e => e.GetProperty("event").GetString() == name);

    public static (float X, float Y) Centre(JsonElement rect) =>
        (rect[0].GetSingle() + rect[2].GetSingle() / 2f, rect[1].GetSingle() + rect[3].GetSingle() / 2f);

    /// <summary>The centre of a board cell in a "layout" event, in window pixels from the top-left.</summary>
    public static (float X, float Y) CellCentre(JsonElement layout, int column, int row)
    {
        foreach (var cell in layout.GetProperty("cells").EnumerateArray())
            if (cell[0].GetInt32() == column && cell[1].GetInt32() == row)
                return (cell[2].GetSingle() + cell[4].GetSingle() / 2f, cell[3].GetSingle() + cell[5].GetSingle() / 2f);
        throw new InvalidOperationException($"no cell ({column}, {row}) in the layout");
    }

    /// <summary>The rectangle of a named control in the last "controls" event that lists it, or null.</summary>
    public static JsonElement? ControlRect(IEnumerable<JsonElement> events, string name)
    {
        JsonElement? found = null;
        foreach (var e in Named(events, "controls"))
        foreach (var control in e.GetProperty("controls").EnumerateArray())
            if (control.GetProperty("name").GetString() == name) found = control.GetProperty("rect");
        return found;
    }

    private static MenuProbe Find(string size)
    {
        using var temp = new TempFolder();
        var play = ControlAfter(temp, size, "main", "", "Button Play", PlayClickFrame);
        var normal = ControlAfter(temp, size, "modes", Click(PlayClickFrame, play), "Button Normal", PlayClickFrame + ModeClickDelay);

        string log = temp.File("game.jsonl"), script = temp.File("game.txt");
        File.WriteAllText(script, Click(PlayClickFrame, play) + Click(PlayClickFrame + ModeClickDelay, normal));
        var run = AppProcess.Run(["--data-dir", temp.File("game-data"), "--seed", "3", "--size", size, "--script", script,
            "--event-log", log, "--exit-after", (PlayClickFrame + ModeClickDelay + 200).ToString(CultureInfo.InvariantCulture)],
            WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, run.Errors);
        var game = Named(ReadEvents(log), "layout").FirstOrDefault(e => e.GetProperty("state").GetString() == "Game");
        Assert.True(game.ValueKind == JsonValueKind.Object, "Play and then Normal did not start a game");
        return new MenuProbe(play, normal, game.Clone());
    }

    /// <summary>Runs the script up to the frame and returns the centre of the named control as the log last placed it.</summary>
    private static (float X, float Y) ControlAfter(TempFolder temp, string size, string name, string script, string control, int frames)
    {
        string log = temp.File(name + ".jsonl"), scriptFile = temp.File(name + ".txt");
        File.WriteAllText(scriptFile, script);
        var run = AppProcess.Run(["--data-dir", temp.File(name + "-data"), "--seed", "3", "--size", size, "--script", scriptFile,
            "--event-log", log, "--exit-after", frames.ToString(CultureInfo.InvariantCulture)], WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, run.Errors);
        var rect = ControlRect(ReadEvents(log), control);
        Assert.True(rect.HasValue, $"no controls event lists {control} by frame {frames}");
        return Centre(rect.Value);
    }
}
