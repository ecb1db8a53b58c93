using System.Diagnostics;

namespace Dorvy.App.Tests;

/// <summary>
/// The X display window tests draw on: $DISPLAY when set, else a private Xvfb started once for this test run.
/// Without either the window tests are skipped with the reason, unless CI is set or DORVY_REQUIRE_WINDOW=1,
/// where they run and fail.
/// </summary>
public static class WindowDisplay
{
    private static readonly Lazy<(string? Display, string Reason)> s_Display = new(Find);
    private static XvfbServer? s_Xvfb;

    public static bool Required =>
        Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "false" && ci != "0" ||
        Environment.GetEnvironmentVariable("DORVY_REQUIRE_WINDOW") == "1";

    /// <summary>Why there is no display, or null when window tests can run (or must run).</summary>
    public static string? SkipReason
    {
        get
        {
            if (Required || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") != null) return null;
            return "no DISPLAY is set and Xvfb is not installed";
        }
    }

    /// <summary>The display to run on; fails the test with the reason when there is none.</summary>
    public static string? Display
    {
        get
        {
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
            var (display, reason) = s_Display.Value;
            Assert.True(display != null, "window test: " + reason);
            return display;
        }
    }

    private static (string?, string) Find()
    {
        string? env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) return (env, "");
        if (FindOnPath("Xvfb") == null) return (null, "no DISPLAY is set and Xvfb is not installed");
        s_Xvfb = XvfbServer.TryStart(1280, 800);
        if (s_Xvfb == null) return (null, "Xvfb did not start");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => s_Xvfb.Dispose();
        return (s_Xvfb.Display, "");
    }

    internal static string? FindOnPath(string name)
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

/// <summary>A test that opens the game's window: skipped with the reason when there is no display (and none is required).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowDisplay.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of window tests, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowDisplay.SkipReason is { } reason) Skip = reason;
    }
}
