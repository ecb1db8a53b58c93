using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>A whole Normal game played in the window with a scripted mouse, from the main screen to the result.</summary>
public sealed class GameWindowTests
{
    private const string Size = "1152x720";

    // The app runs at most 60 frames per second, so a wait of N frames is at least N / 60 seconds of game time;
    // a slower machine only gives each frame more time.
    private const int NormalClickFrame = MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay;
    private const int FirstDragFrame = NormalClickFrame + 6 * 60;
    private const int SlowDragFrames = 40;
    private const int DragCycleFrames = 26;
    // Fifty shapes, and a few more for the bonus shapes that coins bank.
    private const int Drags = 58;

    private static List<JsonElement> ReadEvents(string log) => MenuProbe.ReadEvents(log);

    private static IEnumerable<JsonElement> Named(List<JsonElement> events, string name) => MenuProbe.Named(events, name);

    private static (float X, float Y) Centre(JsonElement rect) => MenuProbe.Centre(rect);

    private static string Point((float X, float Y) p) => MenuProbe.Point(p);

    private static (float X, float Y) CellCentre(JsonElement layout, int column, int row) => MenuProbe.CellCentre(layout, column, row);

    [WindowFact]
    public void A_normal_game_played_with_the_mouse_ends_with_its_result_and_a_dragged_shape_follows_the_pointer_over_the_board()
    {
        using var temp = new TempFolder();
        var probe = MenuProbe.For(Size);
        var layout = probe.GameLayout;
        var shelf = Centre(layout.GetProperty("shelf"));
        var target = CellCentre(layout, 4, 5);

        var script = new StringBuilder();
        script.Append(probe.ClicksIntoNormal());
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
            WindowDisplay.Display, timeoutSeconds: 1800);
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
        var againRect = MenuProbe.ControlRect(events, "Button Again");
        Assert.True(againRect.HasValue, "no controls event lists the again button");
        var again = Centre(againRect.Value);
        var shot = Png.Read(result);
        var button = shot[(int)again.X - 80, (int)again.Y];
        Assert.True(button.R + button.G + button.B > 3 * 50, $"again button {button}");

        // The dragged shape left the shelf and follows the pointer: half way it is drawn in the gap between the board and the shelf.
        var start = Png.Read(before);
        var halfShot = Png.Read(half);
        int Bright(Png image, int left, int top, int right, int bottom, int level = 3 * 60)
        {
            int n = 0;
            for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                var p = image[x, y];
                if (p.R + p.G + p.B > level) n++;
            }
            return n;
        }
        var lastCell = CellCentre(layout, 8, 8);
        var shelfRect = layout.GetProperty("shelf");
        int gapLeft = (int)(lastCell.X + 40f), gapRight = (int)shelfRect[0].GetSingle() - 10;
        Assert.True(gapRight - gapLeft > 20, $"gap {gapLeft} … {gapRight}");
        var (shelfX, shelfY) = ((int)shelf.X, (int)shelf.Y);
        Assert.True(Bright(start, shelfX - 60, shelfY - 60, shelfX + 60, shelfY + 60) > 500, "the shape waits on the shelf");
        // The shelf's dim grey backing stays where the shape lay; the shape's own bright cells must have gone.
        const int ShapeLevel = 3 * 120;
        Assert.True(Bright(halfShot, shelfX - 40, shelfY - 40, shelfX + 40, shelfY + 40, ShapeLevel) * 2 < Bright(start, shelfX - 40, shelfY - 40, shelfX + 40, shelfY + 40, ShapeLevel),
            "the shape has left the shelf");
        Assert.True(Bright(start, gapLeft, 80, gapRight, 640) < 100, "nothing in the gap before the drag");
        Assert.True(Bright(halfShot, gapLeft, 80, gapRight, 640) > 300, "the shape is drawn on its way to the board");
    }
}
