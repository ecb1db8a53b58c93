using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// The window resized live while a shape is held, through landscape and portrait and back: the board, the shelf,
/// the next shape and the controls end where a fresh start at that size puts them, the next shape is drawn there,
/// and the shape still in the player's hand lands on the cell it is let go over.
/// </summary>
public sealed class ResizeWindowTests
{
    private const string Size = "1152x720";
    private const int FirstDragFrame = MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay + 6 * 60;

    [WindowFact]
    public void A_resize_sequence_mid_drag_keeps_everything_where_a_fresh_start_puts_it()
    {
        using var temp = new TempFolder();
        var probe = MenuProbe.For(Size);
        var fresh = probe.GameLayout;
        var shelf = MenuProbe.Centre(fresh.GetProperty("shelf"));
        var target = MenuProbe.CellCentre(fresh, 4, 5);

        var script = new StringBuilder(probe.ClicksIntoNormal());
        int f = FirstDragFrame;
        // Pick the shape up and carry it to a point inside the window at every size of the sequence.
        script.Append($"{f} move {MenuProbe.Point(shelf)}\n{f + 1} down left\n");
        for (int i = 1; i <= 4; i++) script.Append($"{f + 1 + i} move {MenuProbe.Point((shelf.X + (300f - shelf.X) * i / 4f, shelf.Y + (330f - shelf.Y) * i / 4f))}\n");
        // Still held: portrait, a resize every frame, wide, then back to the start size.
        f += 10;
        script.Append($"{f} resize 450 720\n");
        for (int i = 1; i <= 12; i++) script.Append($"{f + 20 + i} resize {450 + i * 40} {720 - i * 10}\n");
        script.Append($"{f + 50} resize 1000 560\n{f + 80} resize 1152 720\n");
        int settled = f + 120;
        // Over the target cell at the start size and let go there.
        script.Append($"{settled} move {MenuProbe.Point(target)}\n{settled + 4} up left\n");
        int exit = settled + 40;

        string scriptFile = temp.File("resize.txt"), log = temp.File("resize.jsonl"), shot = temp.File("settled.png");
        File.WriteAllText(scriptFile, script.ToString());
        var run = AppProcess.Run(["--data-dir", temp.File("data"), "--seed", "3", "--size", Size, "--script", scriptFile, "--event-log", log,
            "--screenshot", $"{settled - 2}:{shot}", "--exit-after", exit.ToString(CultureInfo.InvariantCulture)], WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, run.Errors);

        var events = MenuProbe.ReadEvents(log);
        var layouts = MenuProbe.Named(events, "layout").Where(e => e.GetProperty("state").GetString() == "Game").ToList();
        Assert.Contains(layouts, l => l.GetProperty("screen")[0].GetSingle() < l.GetProperty("screen")[1].GetSingle());
        var last = layouts.Last(l => l.GetProperty("frame").GetInt32() < settled);
        Assert.Equal(1152f, last.GetProperty("screen")[0].GetSingle());
        AssertRectsEqual(fresh.GetProperty("shelf"), last.GetProperty("shelf"), "shelf");
        AssertRectsEqual(fresh.GetProperty("next"), last.GetProperty("next"), "next shape");
        var freshCells = fresh.GetProperty("cells").EnumerateArray().ToList();
        var lastCells = last.GetProperty("cells").EnumerateArray().ToList();
        Assert.Equal(freshCells.Count, lastCells.Count);
        for (int i = 0; i < freshCells.Count; i++)
            for (int k = 2; k < 6; k++)
                Assert.Equal(freshCells[i][k].GetSingle(), lastCells[i][k].GetSingle(), 1f);

        // The controls (Menu, Rotate) are back where the fresh game's controls event had them.
        foreach (var name in new[] { "Button Menu", "Button Rotate" })
        {
            var before = ControlRectBefore(events, name, FirstDragFrame);
            var after = ControlRectBefore(events, name, settled);
            AssertRectsEqual(before, after, name);
        }

        // The next shape is drawn on its place, inside the window.
        var next = last.GetProperty("next");
        var image = Png.Read(shot);
        int x0 = Math.Max(0, (int)next[0].GetSingle()), y0 = Math.Max(0, (int)next[1].GetSingle());
        int x1 = Math.Min(image.Width, (int)(next[0].GetSingle() + next[2].GetSingle()));
        int y1 = Math.Min(image.Height, (int)(next[1].GetSingle() + next[3].GetSingle()));
        Assert.True(x1 - x0 > 20 && y1 - y0 > 20, "the next shape's place is outside the window");
        int bright = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var p = image[x, y];
            if (p.R + p.G + p.B > 3 * 120) bright++;
        }
        Assert.True(bright > 80, $"the next shape is not drawn on its place ({bright} bright pixels)");

        // The shape held through it all landed where it was let go.
        var placement = MenuProbe.Named(events, "placement").FirstOrDefault();
        Assert.True(placement.ValueKind == JsonValueKind.Object, "the shape held through the resizes was not placed");
        Assert.True(placement.GetProperty("success").GetBoolean());
    }

    private static JsonElement ControlRectBefore(List<JsonElement> events, string name, int frame) =>
        MenuProbe.ControlRect(events.Where(e => e.GetProperty("frame").GetInt32() < frame), name)
        ?? throw new InvalidOperationException($"no controls event lists {name} before frame {frame}");

    private static void AssertRectsEqual(JsonElement expected, JsonElement actual, string what)
    {
        for (int i = 0; i < 4; i++)
            Assert.True(Math.Abs(expected[i].GetSingle() - actual[i].GetSingle()) <= 1.5f, $"{what}: {expected} after the resizes is {actual}");
    }
}
