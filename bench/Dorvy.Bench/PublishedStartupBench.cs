using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Dorvy.Bench;

/// <summary>
/// Start-up of the Linux build players download (the runtime inside, compiled ahead of time) against the build
/// `dotnet run` starts, each from process start to the end of the frame its main screen first shows in, as the median of many runs.
/// The archive is the one CI made (DORVY_DIST), else one made here by tools/package.sh.
/// </summary>
public static class PublishedStartupBench
{
    public static bool Run(bool quick, string gameDll)
    {
        int runs = quick ? 9 : 21;
        string work = Path.Combine(Path.GetTempPath(), "dorvy-bench-published-" + Environment.ProcessId);
        try
        {
            string? archive = FindOrMakeArchive(work);
            if (archive == null)
            {
                Report.Skip("start-up of the downloadable build", "tools/package.sh could not make the Linux archive");
                return true;
            }
            Directory.CreateDirectory(work);
            using (var file = File.OpenRead(archive))
            using (var gzip = new GZipStream(file, CompressionMode.Decompress))
                TarFile.ExtractToDirectory(gzip, work, overwriteFiles: true);
            string launcher = Directory.GetFiles(work, "Dorvy", SearchOption.AllDirectories).Single(f => Path.GetFileName(Path.GetDirectoryName(f)!).StartsWith("Dorvy-", StringComparison.Ordinal));
            string data = Path.Combine(work, "data");
            string[] args = ["--data-dir", data, "--seed", "1"];
            string[] dotnetGame = [gameDll, .. args];
            // One untimed run each first, so that neither side pays for a cold disk cache; they tell in which
            // frame the main screen first shows.
            long dotnetFrame = TimedRun.MainScreenFrame("dotnet", dotnetGame);
            long publishedFrame = TimedRun.MainScreenFrame(launcher, args);
            // The two alternate, so a change in the machine's load falls on both alike.
            var dotnetRuns = new double[runs];
            var publishedRuns = new double[runs];
            for (int i = 0; i < runs; i++)
            {
                dotnetRuns[i] = TimedRun.ToMainScreen("dotnet", dotnetGame, dotnetFrame);
                publishedRuns[i] = TimedRun.ToMainScreen(launcher, args, publishedFrame);
            }
            double dotnetRun = Median(dotnetRuns);
            double published = Median(publishedRuns);
            return Report.Ratio("start-up of the downloadable build", published, dotnetRun, "ms", 1.0,
                $"to the main screen drawn, median of {runs} runs each, taken in turn, against the build dotnet run starts; load {Report.LoadAverage()}");
        }
        finally
        {
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
    }

    private static string? FindOrMakeArchive(string work)
    {
        string? dist = Environment.GetEnvironmentVariable("DORVY_DIST");
        if (!string.IsNullOrEmpty(dist) && Directory.Exists(dist))
        {
            var found = Directory.GetFiles(dist, "Dorvy-*-linux-x64.tar.gz");
            if (found.Length > 0) return found[0];
        }
        string root = RepositoryRoot();
        string made = Path.Combine(work, "dist");
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(root, "tools", "package.sh"), "--out", made, "linux-x64" }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"tools/package.sh failed: {errors.Result}{output.Result}");
            return null;
        }
        return Directory.GetFiles(made, "Dorvy-*-linux-x64.tar.gz").FirstOrDefault();
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dorvy.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Dorvy.sln not found above " + AppContext.BaseDirectory);
    }

    private static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }
}
