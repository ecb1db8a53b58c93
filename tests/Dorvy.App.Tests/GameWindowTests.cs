using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>A whole Normal game played in the window with a scripted mouse, from the main screen to the result.</summary>
public sealed class GameWindowTests
{
    private const string Size = "1152x720";

    // The app runs at most 60 frames per second, so a wait of N frames is at least N / 60 seconds of game time.
    private const int ClickFrame = 90;
    private const int FirstDragFrame = ClickFrame + 6 * 60;
    private const int SlowDragFrames = 40;
    private const int DragCycleFrames = 26;
    // Fifty shapes, and a few more for the bonus shapes that coins bank.
    private const int Drags = 58;

    private static List<JsonElement> ReadEvents(string log) =>
        File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    private static IEnumerable<JsonElement> Named(List<JsonElement> events, string name) =>
        events.Where(e => e.GetProperty("event").GetString() == name);

    private static (float X, float Y) Centre(JsonElement rect) =>
        (rect[0].GetSingle() + rect[2].GetSingle() / 2f, rect[1].GetSingle() + rect[3].GetSingle() / 2f);

    private static string Point((float X, float Y) p) =>
        p.X.ToString("0", CultureInfo.InvariantCulture) + " " + p.Y.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>The main screen's Normal button and, after a click on it, the board cells and the shelf, read from a short first run.</summary>
    private static ((float X, float Y) Normal, JsonElement GameLayout) ReadLayout(TempFolder temp)
    {
        string log = temp.File("layout.jsonl"), script = temp.File("layout.txt");
        var first = AppProcess.Run(["--data-dir", temp.File("layout-data"), "--seed", "3", "--size", Size, "--event-log", log, "--exit-after", "90"],
            WindowDisplay.Display);
        Assert.True(first.ExitCode == 0, first.Errors);
        var main = Named(ReadEvents(log), "layout").First(e => e.GetProperty("state").GetString() == "Main");
        var normal = Centre(main.GetProperty("buttons").GetProperty("Button Normal"));

        File.WriteAllText(script, $"{ClickFrame} move {Point(normal)}\n{ClickFrame + 2} down left\n{ClickFrame + 5} up left\n");
        var second = AppProcess.Run(["--data-dir", temp.File("layout-data2"), "--seed", "3", "--size", Size, "--script", script,
            "--event-log", log, "--exit-after", "250"], WindowDisplay.Display);
        Assert.True(second.ExitCode == 0, second.Errors);
        var game = Named(ReadEvents(log), "layout").First(e => e.GetProperty("state").GetString() == "Game");
        return (normal, game);
    }

    private static (float X, float Y) CellCentre(JsonElement layout, int column, int row)
    {
        foreach (var cell in layout.GetProperty("cells").EnumerateArray())
            if (cell[0].GetInt32() == column && cell[1].GetInt32() == row)
                return (cell[2].GetSingle() + cell[4].GetSingle() / 2f, cell[3].GetSingle() + cell[5].GetSingle() / 2f);
        throw new InvalidOperationException($"no cell ({column}, {row}) in the layout");
    }

    [WindowFact]
    public void A_normal_game_played_with_the_mouse_ends_with_its_result_and_a_dragged_shape_follows_the_pointer_over_the_board()
    {
        using var temp = new TempFolder();
        var (normal, layout) = ReadLayout(temp);
        var shelf = Centre(layout.GetProperty("shelf"));
        var target = CellCentre(layout, 4, 5);

        var script = new StringBuilder();
        script.Append($"{ClickFrame} move {Point(normal)}\n{ClickFrame + 2} down left\n{ClickFrame + 5} up left\n");
        // The first shape goes slowly across the board so screenshots can catch it on the way.
        int frame = FirstDragFrame;
        script.Append($"{frame} move {Point(shelf)}\n{frame + 1} down left\n");
        for (int f = 1; f <= SlowDragFrames; f++)
        {
            float t = f / (float)SlowDragFrames;
            script.Append($"{frame + 1 + f} move {Point((shelf.X + (target.X - shelf.X) * t, shelf.Y + (target.Y - shelf.Y) * t))}\n");
        }
        int heldOverBoard = frame + SlowDragFrames, halfWay = frame + SlowDragFrames / 2;
        script.Append($"{frame + SlowDragFrames + 4} up left\n");
        frame += SlowDragFrames + 4 + DragCycleFrames;

        var random = new Random(8);
        for (int i = 1; i < Drags; i++, frame += DragCycleFrames)
        {
            var to = CellCentre(layout, random.Next(2, 7), random.Next(4, 7));
            script.Append($"{frame} move {Point(shelf)}\n{frame + 1} down left\n");
            for (int f = 1; f <= 8; f++)
                script.Append($"{frame + 1 + f} move {Point((shelf.X + (to.X - shelf.X) * f / 8f, shelf.Y + (to.Y - shelf.Y) * f / 8f))}\n");
            script.Append($"{frame + 12} up left\n");
        }
        int exitFrame = frame + 12 * 60;
        string scriptFile = temp.File("game.txt"), log = temp.File("game.jsonl");
        string before = temp.File("before.png"), half = temp.File("half.png"), held = temp.File("held.png"), result = temp.File("result.png");
        File.WriteAllText(scriptFile, script.ToString());

        var run = AppProcess.Run(["--data-dir", temp.File("data"), "--seed", "3", "--size", Size, "--script", scriptFile, "--event-log", log,
            "--screenshot", $"{FirstDragFrame}:{before}", "--screenshot", $"{halfWay}:{half}", "--screenshot", $"{heldOverBoard}:{held}",
            "--screenshot", $"{exitFrame - 2}:{result}", "--exit-after", exitFrame.ToString(CultureInfo.InvariantCulture)],
            WindowDisplay.Display, timeoutSeconds: 600);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        var events = ReadEvents(log);
        var states = Named(events, "state").Select(e => e.GetProperty("state").GetString()).ToList();
        Assert.Equal(new string?[] { "Main", "Game" }, states);
        var placements = Named(events, "placement").ToList();
        Assert.InRange(placements.Count, 50, 55);
        Assert.All(placements, p => Assert.True(p.GetProperty("success").GetBoolean()));
        var end = Assert.Single(Named(events, "game_end"));
        Assert.Equal("Normal", end.GetProperty("mode").GetString());
        long scored = placements.Sum(p => (long)p.GetProperty("points").GetInt32());
        Assert.True(end.GetProperty("score").GetInt64() >= scored, "the closing pass adds to the placements' points");
        Assert.True(scored > 0);

        // The result: the again button shows over the board once the game has ended.
        var resultLayout = Named(events, "layout").Last();
        var again = Centre(resultLayout.GetProperty("buttons").GetProperty("Button Again"));
        var shot = Png.Read(result);
        var button = shot[(int)again.X - 80, (int)again.Y];
        Assert.True(button.R + button.G + button.B > 3 * 50, $"again button {button}");

        // The dragged shape left the shelf and follows the pointer: half way it is drawn in the gap between the board and the shelf.
        var start = Png.Read(before);
        var halfShot = Png.Read(half);
        int Bright(Png image, int left, int top, int right, int bottom)
        {
            int n = 0;
            for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                var p = image[x, y];
                if (p.R + p.G + p.B > 3 * 60) n++;
            }
            return n;
        }
        var lastCell = CellCentre(layout, 8, 8);
        var shelfRect = layout.GetProperty("shelf");
        int gapLeft = (int)(lastCell.X + 40f), gapRight = (int)shelfRect[0].GetSingle() - 10;
        Assert.True(gapRight - gapLeft > 20, $"gap {gapLeft} … {gapRight}");
        var (shelfX, shelfY) = ((int)shelf.X, (int)shelf.Y);
        Assert.True(Bright(start, shelfX - 60, shelfY - 60, shelfX + 60, shelfY + 60) > 500, "the shape waits on the shelf");
        Assert.True(Bright(halfShot, shelfX - 40, shelfY - 40, shelfX + 40, shelfY + 40) * 2 < Bright(start, shelfX - 40, shelfY - 40, shelfX + 40, shelfY + 40),
            "the shape has left the shelf");
        Assert.True(Bright(start, gapLeft, 80, gapRight, 640) < 100, "nothing in the gap before the drag");
        Assert.True(Bright(halfShot, gapLeft, 80, gapRight, 640) > 300, "the shape is drawn on its way to the board");
    }
}
