using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// The real executable played by the keyboard alone: a whole Normal game from the main menu to the result, and a
/// game paused, quit, taken up again with Continue in a second run and played to its end.
/// </summary>
public sealed class KeyboardAndContinueWindowTests
{
    private const string Size = "1152x720";
    private const int MenuFrame = 90;
    /// <summary>Frames between two shapes: pick up, a step or two, a moment to look, place.</summary>
    private const int ShapeCycleFrames = 24;
    private const string SavedGameName = "game-in-progress.json";

    private static List<JsonElement> ReadEvents(string log) => MenuProbe.ReadEvents(log);

    private static IEnumerable<JsonElement> Named(List<JsonElement> events, string name) => MenuProbe.Named(events, name);

    private static List<string?> States(List<JsonElement> events) => Named(events, "state").Select(e => e.GetProperty("state").GetString()).ToList();

    /// <summary>Tab to Play, Enter, Tab past the logo and Blitz to Normal, Enter.</summary>
    private static string KeysIntoNormal(int frame) =>
        $"{frame} key Tab\n{frame + 5} key Tab\n{frame + 10} key Enter\n" +
        $"{frame + 40} key Tab\n{frame + 45} key Tab\n{frame + 50} key Tab\n{frame + 55} key Enter\n";

    /// <summary>Shapes placed by keys only: a step to pick up, a random step or two, then Space.</summary>
    private static int AppendShapes(StringBuilder script, int frame, int count, Random random)
    {
        string[] moves = { "Left", "Right", "Up", "Down", "A", "D", "W", "S" };
        for (int i = 0; i < count; i++, frame += ShapeCycleFrames)
        {
            script.Append($"{frame} key Down\n");
            script.Append($"{frame + 3} key {moves[random.Next(moves.Length)]}\n");
            if (random.Next(3) == 0) script.Append($"{frame + 5} key R\n");
            script.Append($"{frame + 7} key {moves[random.Next(moves.Length)]}\n");
            script.Append($"{frame + 18} key Space\n");
        }
        return frame;
    }

    private static AppRun Play(TempFolder temp, string name, string data, string script, int exitFrame, params string[] more)
    {
        string scriptFile = temp.File(name + ".txt");
        File.WriteAllText(scriptFile, script);
        var args = new List<string> { "--data-dir", data, "--seed", "4", "--size", Size, "--script", scriptFile, "--event-log", temp.File(name + ".jsonl"),
            "--exit-after", exitFrame.ToString(CultureInfo.InvariantCulture) };
        args.AddRange(more);
        var run = AppProcess.Run(args, WindowDisplay.Display, timeoutSeconds: 1800);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        return run;
    }

    [WindowFact]
    public void A_whole_normal_game_is_played_by_keyboard_alone()
    {
        using var temp = new TempFolder();
        var script = new StringBuilder(KeysIntoNormal(MenuFrame));
        int firstShape = MenuFrame + 55 + 6 * 60;
        int frame = AppendShapes(script, firstShape, 60, new Random(5));
        int exitFrame = frame + 12 * 60;
        string shot = temp.File("held.png"), before = temp.File("before.png");
        Play(temp, "keys", temp.File("data"), script.ToString(), exitFrame, "--screenshot", $"{firstShape - 2}:{before}", "--screenshot", $"{firstShape + 12}:{shot}");

        var events = ReadEvents(temp.File("keys.jsonl"));
        Assert.Equal(new string?[] { "Main", "Game" }, States(events));
        var placements = Named(events, "placement").ToList();
        Assert.InRange(placements.Count, 50, 56);
        Assert.All(placements, p => Assert.True(p.GetProperty("success").GetBoolean()));
        var end = Assert.Single(Named(events, "game_end"));
        Assert.Equal("Normal", end.GetProperty("mode").GetString());
        Assert.False(File.Exists(Path.Combine(temp.File("data"), SavedGameName)), "a finished game leaves no game in progress");

        // The held shape is drawn over the board, where the keys put it: near the board's middle the picture changes
        // from the one before the pickup (the shape's light cells, or the tiles it would score lit in their colours).
        var layout = Named(events, "layout").First(e => e.GetProperty("state").GetString() == "Game" && e.GetProperty("cells").GetArrayLength() > 0);
        var centre = MenuProbe.CellCentre(layout, 4, 4);
        var held = Png.Read(shot);
        var still = Png.Read(before);
        int changed = 0;
        for (int y = (int)centre.Y - 150; y < centre.Y + 150; y++)
        for (int x = (int)centre.X - 150; x < centre.X + 150; x++)
        {
            var p = held[x, y];
            var q = still[x, y];
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90) changed++;
        }
        Assert.True(changed > 2000, $"the held shape over the board changed {changed} pixels");
    }

    [WindowFact]
    public void A_game_paused_and_quit_is_taken_up_by_continue_in_the_next_run_and_played_to_its_end()
    {
        using var temp = new TempFolder();
        string data = temp.File("data");

        // First run: three shapes by keys, pause, and the window closes while paused.
        var first = new StringBuilder(KeysIntoNormal(MenuFrame));
        int frame = AppendShapes(first, MenuFrame + 55 + 6 * 60, 3, new Random(6));
        first.Append($"{frame + 10} key P\n");
        Play(temp, "first", data, first.ToString(), frame + 60);
        var firstEvents = ReadEvents(temp.File("first.jsonl"));
        Assert.Equal(new string?[] { "Main", "Game", "Paused" }, States(firstEvents));
        Assert.Equal(3, Named(firstEvents, "placement").Count());
        Assert.True(File.Exists(Path.Combine(data, SavedGameName)), "the paused game was written");

        // Second run: Continue (Tab past the logo to it, Enter), the game comes back paused, P resumes, play to the end.
        var second = new StringBuilder($"{MenuFrame} key Tab\n{MenuFrame + 5} key Tab\n{MenuFrame + 10} key Enter\n");
        int resume = MenuFrame + 10 + 4 * 60;
        second.Append($"{resume} key P\n");
        frame = AppendShapes(second, resume + 3 * 60, 60, new Random(7));
        Play(temp, "second", data, second.ToString(), frame + 12 * 60);
        var events = ReadEvents(temp.File("second.jsonl"));
        var continueControls = Named(events, "controls").First();
        Assert.Contains(continueControls.GetProperty("controls").EnumerateArray(), c => c.GetProperty("name").GetString() == "Button Continue");
        Assert.Equal(new string?[] { "Main", "Game", "Paused", "Game" }, States(events));
        var placements = Named(events, "placement").Count();
        Assert.InRange(placements, 47, 53);
        var end = Assert.Single(Named(events, "game_end"));
        Assert.Equal("Normal", end.GetProperty("mode").GetString());
        Assert.False(File.Exists(Path.Combine(data, SavedGameName)), "the finished game cleared the game in progress");
    }
}
