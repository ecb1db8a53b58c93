using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Dorvy.Bench;

/// <summary>
/// From process start to the first drawn frame: the game (to the end of its first frame, then exit)
/// against a bare Raylib-cs window that draws one frame and exits, both launched the same way.
/// </summary>
public static class StartupBench
{
    public const string BareWindowFlag = "--bare-window-once";

    /// <summary>The bare side: open a window, draw one frame, close.</summary>
    public static int BareWindowOnce()
    {
        R.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        R.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        R.InitWindow(1152, 720, "bare raylib window");
        R.BeginDrawing();
        R.ClearBackground(new RL.Color(20, 22, 30, 255));
        R.DrawRectangle(100, 100, 200, 200, new RL.Color(200, 80, 80, 255));
        R.EndDrawing();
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
            // One run of each first, untimed, so both start with the runtime and the libraries in the disk cache.
            Once(self, BareWindowFlag);
            Once(gameDll, GameArgs(data));
            // The two alternate, so a change in the machine's load falls on both alike.
            var bare = new double[runs];
            var game = new double[runs];
            for (int i = 0; i < runs; i++)
            {
                bare[i] = Once(self, BareWindowFlag);
                game[i] = Once(gameDll, GameArgs(data));
            }
            Array.Sort(bare);
            Array.Sort(game);
            return Report.Ratio("start-up to the first drawn frame", game[runs / 2], bare[runs / 2], "ms", 1.5,
                $"median of {runs} runs each, taken in turn (game {game[0]:0}-{game[^1]:0} ms, bare {bare[0]:0}-{bare[^1]:0} ms); load {Report.LoadAverage()}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static string[] GameArgs(string data) => ["--exit-after", "1", "--data-dir", data, "--seed", "1"];

    private static double Once(string dll, params string[] args) => TimedRun.Milliseconds("dotnet", [dll, .. args]);
}
