using System.Diagnostics;

namespace Dorvy.Game.Platform;

/// <summary>
/// Asks the desktop whether it wants animations kept down. On Linux that is GNOME's interface setting
/// "enable-animations" (also honoured by the desktops built on its settings), read through the gsettings tool
/// when it is installed; anywhere else, or when the tool is missing, slow or says something unexpected, the
/// answer is "not said" and the game's own default holds.
/// </summary>
public static class DesktopMotionPreference
{
    private const string Tool = "gsettings";
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(2);

    public static bool? Read()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? answer = Ask(["get", "org.gnome.desktop.interface", "enable-animations"]);
        return ParseEnableAnimations(answer);
    }

    /// <summary>"false" means the desktop switched animations off; "true" that it did not; anything else says nothing.</summary>
    public static bool? ParseEnableAnimations(string? answer) => answer?.Trim() switch
    {
        "false" => true,
        "true" => false,
        _ => null,
    };

    private static string? Ask(string[] arguments)
    {
        var start = new ProcessStartInfo(Tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(s_Timeout))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode == 0 && output.Wait(s_Timeout) ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no gsettings on this machine
        }
    }
}
