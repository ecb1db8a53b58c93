using System.Globalization;
using System.Text;

namespace Dorvy.App.Tests;

/// <summary>
/// A game on a 4K display whose window is resized every frame, to 4K and down to its smallest, while the largest
/// clears of the board go off with every screen effect on: the game keeps going, lays itself out for the size it
/// ends at, draws it and ends cleanly.
/// </summary>
public sealed class BadInputWindowTests
{
    private const string StartSize = "1152x720";
    private const int PlayFrom = MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay + 6 * 60;

    public static TheoryData<string, int, int, int, int> Sizes => new()
    {
        // the sizes the window jumps between every frame, and the one it ends at
        { "up to 4K and back", 3840, 2160, 3840, 2160 },
        { "down to nothing and back", 1, 1, 1280, 800 },
    };

    [SizedWindowTheory]
    [MemberData(nameof(Sizes))]
    public void A_window_resized_every_frame_through_the_largest_clears_keeps_the_game_going(string what, int width, int height, int endWidth, int endHeight)
    {
        using var temp = new TempFolder();
        using var display = new SizedDisplay(3840, 2160);
        var probe = MenuProbe.For(StartSize);
        var script = new StringBuilder(probe.ClicksIntoNormal());
        for (int i = 0; i < 60; i++)
        {
            int f = PlayFrom + i;
            script.Append(i % 2 == 0 ? $"{f} resize {width} {height}\n" : $"{f} resize 1152 720\n");
            // Key 1 (a development shortcut) fires the third power over one colour of the board.
            if (i % 15 == 0) script.Append($"{f} key Digit1\n");
        }
        script.Append(CultureInfo.InvariantCulture, $"{PlayFrom + 60} resize {endWidth} {endHeight}\n{PlayFrom + 62} key Digit1\n");
        string scriptFile = temp.File("script.txt"), log = temp.File("events.jsonl"), shot = temp.File("end.png");
        File.WriteAllText(scriptFile, script.ToString());
        int end = PlayFrom + 150;
        var run = AppProcess.Run(["--dev", "--data-dir", temp.File("data"), "--seed", "3", "--size", StartSize, "--script", scriptFile,
            "--event-log", log, "--screenshot", $"{end - 2}:{shot}", "--exit-after", end.ToString(CultureInfo.InvariantCulture)], display.Display);

        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Exception", run.Errors);
        var events = MenuProbe.ReadEvents(log);
        Assert.Equal("exit", MenuProbe.Named(events, "exit").Single().GetProperty("event").GetString());
        var lastLayout = MenuProbe.Named(events, "layout").Last();
        Assert.Equal("Game", lastLayout.GetProperty("state").GetString());
        var screen = lastLayout.GetProperty("screen");
        Assert.Equal((endWidth, endHeight), (screen[0].GetInt32(), screen[1].GetInt32()));
        Assert.NotEmpty(lastLayout.GetProperty("cells").EnumerateArray());
        var image = Png.Read(shot);
        Assert.Equal((endWidth, endHeight), (image.Width, image.Height));
        Assert.True(ScreenWindowTests.Bright(image, 0, 0, endWidth, endHeight) > 1000, $"{what}: the board is not drawn at the end");
    }
}
