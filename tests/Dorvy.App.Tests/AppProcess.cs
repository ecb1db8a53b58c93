using System.Diagnostics;

namespace Dorvy.App.Tests;

/// <summary>The outcome of one run of the game's executable.</summary>
public sealed record AppRun(int ExitCode, string Output, string Errors)
{
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// Starts the built game (Dorvy.dll through the dotnet host) and waits for it to end. The wait is long: scripts
/// count frames, and a loaded machine may draw only a few frames a second.
/// </summary>
public static class AppProcess
{
    /// <summary>The folder of the built game, beside the sources of this repository.</summary>
    public static string BuildFolder { get; } = FindBuildFolder();

    private static string FindBuildFolder()
    {
        // This test assembly lives in tests/Dorvy.App.Tests/bin/CONFIG/TFM/; the game in src/Dorvy.App/bin/CONFIG/TFM/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Dorvy.sln"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("Dorvy.sln not found above " + AppContext.BaseDirectory);
        return Path.Combine(root.FullName, "src", "Dorvy.App", "bin", config, tfm);
    }

    public static AppRun Run(IEnumerable<string> args, string? display = null, string? buildFolder = null, int timeoutSeconds = 900)
    {
        string folder = buildFolder ?? BuildFolder;
        return RunDll(folder, "Dorvy.dll", args, display, timeoutSeconds, "the game");
    }

    /// <summary>Runs the benchmarks built beside the game (same configuration) and waits for them to end.</summary>
    public static AppRun RunBench(IEnumerable<string> args, string? display = null)
    {
        string bench = BuildFolder.Replace(Path.Combine("src", "Dorvy.App"), Path.Combine("bench", "Dorvy.Bench"));
        return RunDll(bench, "Dorvy.Bench.dll", args, display, 300, "the benchmarks");
    }

    /// <summary>Runs a built program through the dotnet host in its folder, on the display given (none when null).</summary>
    private static AppRun RunDll(string folder, string dll, IEnumerable<string> args, string? display, int timeoutSeconds, string what)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(folder, dll));
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        else info.Environment.Remove("DISPLAY");
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not exit within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new AppRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A copy of the built game that a test may break (remove a font, spoil a shader).</summary>
    public static string CopyBuild(string target)
    {
        foreach (var dir in Directory.GetDirectories(BuildFolder, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(BuildFolder, target));
        foreach (var file in Directory.GetFiles(BuildFolder, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(BuildFolder, target), overwrite: true);
        return target;
    }
}

/// <summary>A temporary folder removed at the end of the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dorvy-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
