using System.Diagnostics;

namespace Dorvy.App.Tests;

/// <summary>
/// A private X display with two monitors side by side, as a desk with a laptop screen and a larger, faster screen
/// beside it has: a 1280×800 one at 60 Hz on the left ("DUMMY0", the primary) and a 1920×1080 one at 144 Hz on
/// its right ("DUMMY1"). Xvfb gives the window library one monitor whatever its screens; an X server with the dummy
/// video driver has sixteen outputs that xrandr switches on and places. The server needs root to take its own
/// configuration file.
/// </summary>
public sealed class TwoMonitorDisplay : IDisposable
{
    public const string Left = "DUMMY0", Right = "DUMMY1";
    public const int LeftWidth = 1280, LeftHeight = 800, RightWidth = 1920, RightHeight = 1080, RightRefresh = 144;

    // A 1920x1080 mode drawn at 144 Hz: 325.08 MHz over 2056 x 1098 dots a frame.
    private const string RightMode = "1920x1080_144";
    private static readonly string[] s_RightModeLine = ["325.08", "1920", "1944", "1976", "2056", "1080", "1083", "1088", "1098", "+hsync", "-vsync"];

    private const string Config = """
        Section "ServerFlags"
          Option "AutoAddDevices" "false"
          Option "AutoAddGPU" "false"
          Option "DontVTSwitch" "true"
        EndSection
        Section "Device"
          Identifier "dummy"
          Driver "dummy"
          VideoRam 256000
        EndSection
        Section "Monitor"
          Identifier "monitor"
          HorizSync 5.0 - 1000.0
          VertRefresh 5.0 - 200.0
        EndSection
        Section "Screen"
          Identifier "screen"
          Device "dummy"
          Monitor "monitor"
          DefaultDepth 24
          SubSection "Display"
            Depth 24
            Virtual 4096 2160
          EndSubSection
        EndSection
        """;

    private readonly Process m_Server;
    private readonly TempFolder m_Folder;

    private TwoMonitorDisplay(Process server, TempFolder folder, string display)
    {
        m_Server = server;
        m_Folder = folder;
        Display = display;
    }

    /// <summary>The display's name, as DISPLAY takes it (":N").</summary>
    public string Display { get; }

    /// <summary>Why this machine cannot make such a display, or null when it can.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return "two monitors are made with the X server's dummy driver, on Linux";
        if (WindowDisplay.FindOnPath("Xorg") == null || !File.Exists("/usr/lib/xorg/modules/drivers/dummy_drv.so"))
            return "the X server and its dummy video driver (xserver-xorg-core, xserver-xorg-video-dummy) are needed for two monitors";
        if (WindowDisplay.FindOnPath("xrandr") == null) return "xrandr (x11-xserver-utils) is needed to place two monitors";
        if (Environment.UserName != "root") return "the X server takes its own configuration only when started by root";
        return null;
    }

    /// <summary>
    /// Starts the server and lays out its two monitors, the desktop scaled to 200 % when asked ("Xft.dpi: 192" in the
    /// root window's resources, as such a desktop sets it); throws when it does not come up.
    /// </summary>
    public static TwoMonitorDisplay Start(bool doubleDensity = false)
    {
        var folder = new TempFolder();
        File.WriteAllText(folder.File("xorg.conf"), Config);
        var info = new ProcessStartInfo(WindowDisplay.FindOnPath("Xorg")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-config", folder.File("xorg.conf"), "-logfile", folder.File("xorg.log"),
                     "-noreset", "-nolisten", "tcp", "-sharevts", "-novtswitch" })
            info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, out int n))
        {
            XvfbServer.Stop(server);
            string log = File.Exists(folder.File("xorg.log")) ? File.ReadAllText(folder.File("xorg.log")) : "";
            folder.Dispose();
            throw new InvalidOperationException("the X server with the dummy driver did not start\n" + log);
        }
        _ = server.StandardOutput.ReadToEndAsync();
        var display = new TwoMonitorDisplay(server, folder, $":{n}");
        try
        {
            display.Xrandr(["--newmode", RightMode, .. s_RightModeLine]);
            display.Xrandr("--addmode", Right, RightMode);
            display.Xrandr("--output", Left, "--mode", $"{LeftWidth}x{LeftHeight}", "--pos", "0x0", "--primary");
            display.SwitchOn();
            if (doubleDensity) display.Run("xprop", "-root", "-format", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t192");
        }
        catch
        {
            display.Dispose();
            throw;
        }
        return display;
    }

    /// <summary>The right monitor is switched off (unplugged): its part of the desktop is gone.</summary>
    public void SwitchOff() => Xrandr("--output", Right, "--off", "--fb", $"{LeftWidth}x{LeftHeight}");

    /// <summary>The right monitor is on, beside the left one.</summary>
    public void SwitchOn()
    {
        Xrandr("--fb", $"{LeftWidth + RightWidth}x{RightHeight}", "--output", Right, "--mode", RightMode, "--pos", $"{LeftWidth}x0");
        // A full query makes the server probe its outputs: until one does, the window library (which asks for the
        // outputs as last probed) still sees the right monitor as unplugged.
        Xrandr("--query");
    }

    private void Xrandr(params string[] args) => Run("xrandr", args);

    private void Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)}: {errors}{output.Result}");
    }

    public void Dispose()
    {
        XvfbServer.Stop(m_Server);
        m_Folder.Dispose();
    }
}

/// <summary>A table of window tests on a display of two monitors: skipped with the reason where none can be made (and none is required).</summary>
public sealed class TwoMonitorTheoryAttribute : TheoryAttribute
{
    public TwoMonitorTheoryAttribute()
    {
        if (WindowDisplay.Required) return;
        if (TwoMonitorDisplay.Missing() is { } reason) Skip = reason;
        else if (WindowDisplay.FindOnPath("xdotool") == null || WindowDisplay.FindOnPath("xprop") == null) Skip = "xdotool and xprop are needed to move the window on a scaled desktop";
    }
}
