using System.Diagnostics;

namespace Dorvy.App.Tests;

/// <summary>
/// A private Xvfb of a given size on a display number the server picks itself (<c>-displayfd</c>): it skips
/// numbers in use and clears the lock files of servers that were killed, so leftovers of earlier runs and the
/// displays of tests running beside this one never leave a test without a display. The server writes its number
/// once it accepts connections, so the display is ready when <see cref="TryStart"/> returns. It never resets: a
/// server resets when its last client leaves, and a game opening its window during the reset cannot connect.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process m_Process;

    private XvfbServer(Process process, string display)
    {
        m_Process = process;
        Display = display;
    }

    /// <summary>The display's name, as DISPLAY takes it (":N").</summary>
    public string Display { get; }

    /// <summary>Starts a server of the given size, or returns null when Xvfb is missing or does not come up in time.</summary>
    public static XvfbServer? TryStart(int width, int height, int waitSeconds = 20)
    {
        if (!OperatingSystem.IsLinux() || WindowDisplay.FindOnPath("Xvfb") is not { } xvfb) return null;
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(waitSeconds)) || !int.TryParse(number.Result, out int n))
        {
            Stop(process);
            return null;
        }
        _ = process.StandardOutput.ReadToEndAsync();
        return new XvfbServer(process, $":{n}");
    }

    public void Dispose() => Stop(m_Process);

    /// <summary>Ends a display server (or any helper process) and waits for it to go.</summary>
    internal static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
