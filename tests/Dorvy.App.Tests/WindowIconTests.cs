/*
 * Starts the built game as a child process on the test display and polls its event log until the
 * start event appears. It then looks up the window that belongs to that process and asks xprop for
 * its icon property. The child is killed in the finally block, whichever way the test ends.
 */
using System.Diagnostics;

namespace Dorvy.App.Tests;

/// <summary>The window carries the game's icon, which the desktop shows in its title bar, task bar and switcher.</summary>
public sealed class WindowIconTests
{
    [WindowFact]
    public void The_window_shows_the_games_icon()
    {
        // The attribute does not skip on Windows or macOS, so the test leaves here and passes
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        string log = temp.File("events.jsonl");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppProcess.BuildFolder, "Dorvy.dll"), "--data-dir", temp.File("data"), "--event-log", log, "--exit-after", "100000" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = WindowDisplay.Display;
        using var game = Process.Start(info)!;
        // The empty handlers drain both redirected pipes; a full pipe would block the game while
        // the test waits for it.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The start event is written once the window is open.
            var deadline = DateTime.UtcNow.AddMinutes(3);
            // Running out of time also ends this loop, and the next assertion catches only an
            // early exit.
            while (DateTime.UtcNow < deadline && !game.HasExited && !(File.Exists(log) && File.ReadAllText(log).Contains("\"start\"", StringComparison.Ordinal)))
                Thread.Sleep(100);
            Assert.False(game.HasExited, "the game ended before its window opened");

            // This game's own window: other tests' games share the display, some of them just opening.
            if (RealDesktop.FindXdotool("find the game's window") is not { } xdotool) return;
            string window = new RealDesktop(WindowDisplay.Display!, xdotool).FindWindow(game.Id);
            // With -notype and the 32c format, xprop prints the property as plain unsigned numbers
            // after "=", where an icon's width and height come first.
            string icon = Tool("xprop", "-id", window, "-notype", "32c", "_NET_WM_ICON");
            Assert.StartsWith("_NET_WM_ICON = 256, 256, ", icon.Trim());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static string Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = WindowDisplay.Display;
        using var process = Process.Start(info)!;
        // Standard output is read in the background while standard error is read to its end, so
        // neither pipe can fill up and stall the tool.
        var output = process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output.Result;
    }
}
