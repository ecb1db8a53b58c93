using System.Diagnostics;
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
        int runs = quick ? 3 : 7;
        string self = typeof(StartupBench).Assembly.Location;
        string data = Path.Combine(Path.GetTempPath(), "dorvy-bench-" + Environment.ProcessId);
        try
        {
            double bare = Best(runs, self, BareWindowFlag);
            double game = Best(runs, gameDll, "--exit-after", "1", "--data-dir", data, "--seed", "1");
            return Report.Ratio("start-up to the first drawn frame", game, bare, "ms", 2.0, $"best of {runs} runs each");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static double Best(int runs, string dll, params string[] args)
    {
        double best = double.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(dll);
            foreach (var a in args) info.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            double ms = clock.Elapsed.TotalMilliseconds;
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {process.ExitCode}: {errors.Result}{output.Result}");
            best = Math.Min(best, ms);
        }
        return best;
    }
}
