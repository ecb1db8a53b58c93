using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Dorvy.Bench;

/// <summary>
/// From process start to the first drawn frame of the main screen (its menu laid out and drawn): the game against
/// a bare Raylib-cs program that opens a window of the game's default size, draws one frame and says so, both
/// launched the same way and timed from outside.
/// </summary>
public static class StartupBench
{
    public const string BareWindowFlag = "--bare-window-once";

    /// <summary>The line the bare window prints once its first frame is drawn.</summary>
    public const string BareDrawnLine = "drawn";

    /// <summary>The bare side: open a window, draw one frame, report it, close.</summary>
    public static int BareWindowOnce()
    {
        R.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        R.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        R.InitWindow(1152, 720, "bare raylib window"); // the game's default window size
        R.BeginDrawing();
        R.ClearBackground(new RL.Color(20, 22, 30, 255));
        R.DrawRectangle(100, 100, 200, 200, new RL.Color(200, 80, 80, 255));
        R.EndDrawing();
        Console.Out.WriteLine(BareDrawnLine);
        Console.Out.Flush();
        R.CloseWindow();
        return 0;
    }

    public static bool Run(bool quick, string gameDll)
    {
        int runs = quick ? 9 : 15;
        string self = typeof(StartupBench).Assembly.Location;
        string data = Path.Combine(Path.GetTempPath(), "dorvy-bench-" + Environment.ProcessId);
        try
        {
            string[] game = [gameDll, "--data-dir", data, "--seed", "1"];
            // One run of each first, untimed, so both start with the runtime and the libraries in the disk cache;
            // the game's tells in which frame its main screen first shows.
            Bare(self);
            long frame = TimedRun.MainScreenFrame("dotnet", game);
            // The two alternate, so a change in the machine's load falls on both alike.
            var bare = new double[runs];
            var started = new double[runs];
            for (int i = 0; i < runs; i++)
            {
                bare[i] = Bare(self);
                started[i] = TimedRun.ToMainScreen("dotnet", game, frame);
            }
            Array.Sort(bare);
            Array.Sort(started);
            return Report.Ratio("start-up to the main screen drawn", started[runs / 2], bare[runs / 2], "ms", 1.5,
                $"median of {runs} runs each, taken in turn (game {started[0]:0}-{started[^1]:0} ms to frame {frame}, bare window {bare[0]:0}-{bare[^1]:0} ms to its first frame); load {Report.LoadAverage()}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static double Bare(string self) => TimedRun.UntilLine("dotnet", [self, BareWindowFlag], line => line == BareDrawnLine);
}
