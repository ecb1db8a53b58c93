using System.Diagnostics;

namespace Dorvy.App.Tests;

/// <summary>
/// A private Xvfb of a chosen size for one test, optionally with the desktop asking for double density
/// ("Xft.dpi: 192" in the root window's resources, as a desktop scaled to 200 % sets it). A small client holds the
/// display open, since Xvfb forgets the root window's properties when its last client leaves.
/// </summary>
public sealed class SizedDisplay : IDisposable
{
    private readonly XvfbServer m_Xvfb;
    private readonly Process? m_Holder;

    public SizedDisplay(int width, int height, bool doubleDensity = false)
    {
        m_Xvfb = XvfbServer.TryStart(width, height) ?? throw new InvalidOperationException($"Xvfb did not start a {width}x{height} display");
        Display = m_Xvfb.Display;
        if (!doubleDensity) return;
        m_Holder = Start(FindOnPath("xprop") ?? throw new InvalidOperationException("xprop is not installed"), "-display", Display, "-root", "-spy");
        Thread.Sleep(300);
        var set = Start("xprop", "-display", Display, "-root", "-format", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t192");
        set.WaitForExit(10000);
    }

    public string Display { get; } = "";

    /// <summary>Whether this machine can make such a display (Xvfb, and xprop for double density).</summary>
    public static bool CanMake(bool doubleDensity) => FindOnPath("Xvfb") != null && (!doubleDensity || FindOnPath("xprop") != null);

    private static Process Start(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    public void Dispose()
    {
        try
        {
            if (m_Holder is { HasExited: false }) m_Holder.Kill();
            m_Holder?.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        m_Holder?.Dispose();
        m_Xvfb.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A table of window tests on displays of their own size: skipped with the reason where no such display can be made (and none is required).</summary>
public sealed class SizedWindowTheoryAttribute : TheoryAttribute
{
    public SizedWindowTheoryAttribute(bool doubleDensity = false)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) Skip = "displays of their own size are made with Xvfb, on Linux";
        else if (!WindowDisplay.Required && !SizedDisplay.CanMake(doubleDensity)) Skip = doubleDensity ? "Xvfb and xprop are needed for a double-density display" : "Xvfb is needed for a display of its own size";
    }
}
