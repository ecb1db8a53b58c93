namespace Dorvy.Bench;

/// <summary>
/// The benchmarks, each printed as a ratio against a baseline measured in the same run:
///   Dorvy.Bench [--short] [headless] [save] [history] [board] [game] [window] [tiles] [scene] [startup] [published]
/// With no names all of them run; --short makes each take a few seconds (CI). The window benchmarks need a
/// display (run under Xvfb when there is none). With --strict the exit code is 1 when a figure misses its target.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The bare window of the start-up benchmark starts as a program of its own would: nothing of the
        // benchmarks is loaded or compiled before it.
        if (args.Length == 1 && args[0] == StartupBench.BareWindowFlag) return StartupBench.BareWindowOnce();
        return RunBenchmarks(args);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int RunBenchmarks(string[] args)
    {
        if (args.Length > 0 && args[0] == "audio") return AudioRender.Run(args[1..]);
        if (args.Length > 0 && args[0] == "audio-listen") return AudioListen.Run();
        bool quick = args.Contains("--short");
        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToHashSet();
        bool All(string name) => names.Count == 0 || names.Contains(name);
        string fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        bool ok = true;

        if (All("headless")) ok &= HeadlessFrameBench.Run(quick);
        if (All("save")) ok &= SaveBenchmark.Run(quick);
        if (All("history")) ok &= HistoryBench.Run(quick);
        if (All("board")) BoardBench.Run(quick, Console.Out);
        if (All("game")) ok &= GameFlowBench.Run(quick);
        // The window library would crash the process on a display it cannot open: find out first, say so once.
        bool windows = All("window") || All("tiles") || All("startup") || All("scene") || All("published");
        if (windows && Dorvy.Engine.Raylib.DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Dorvy.Bench: error: {problem}");
            return 1;
        }
        try
        {
            ok &= RunWindowBenches(All, quick, fonts);
        }
        catch (Dorvy.Engine.Raylib.DisplayUnavailableException e)
        {
            // The display answered the first question and then turned the window library away.
            Console.Error.WriteLine($"Dorvy.Bench: error: {e.Message}");
            return 1;
        }
        Report.PrintTable(Console.Out);
        return ok || !args.Contains("--strict") ? 0 : 1;
    }

    private static bool RunWindowBenches(Func<string, bool> All, bool quick, string fonts)
    {
        bool ok = true;
        bool display = true;
        if (All("window"))
        {
            if (display) ok &= WindowFrameBench.Run(quick, fonts);
            else Report.Skip("window frame", "no DISPLAY; run under Xvfb");
        }
        if (All("tiles"))
        {
            if (display) ok &= TileBoardBench.Run(quick, fonts);
            else Report.Skip("tile board frame", "no DISPLAY; run under Xvfb");
        }
        if (All("scene")) ok &= SceneFrameBench.Run(quick, fonts);
        if (All("startup"))
        {
            if (display) ok &= StartupBench.Run(quick, GameDll());
            else Report.Skip("start-up", "no DISPLAY; run under Xvfb");
        }
        if (All("published")) ok &= PublishedStartupBench.Run(quick, GameDll());
        return ok;
    }

    /// <summary>The game built beside this benchmark (same configuration).</summary>
    private static string GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Dorvy.sln"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("Dorvy.sln not found above " + AppContext.BaseDirectory);
        return Path.Combine(root.FullName, "src", "Dorvy.App", "bin", config, tfm, "Dorvy.dll");
    }
}
