using System.Diagnostics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>
/// Web links of the interface. Only absolute http and https addresses count as links; they open in the
/// system's browser, handed over as one argument and never through a shell.
/// </summary>
public static class WebLink
{
    /// <summary>The address as an absolute web address, or null when it is anything else.</summary>
    public static Uri? Parse(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }

    public static bool IsWebLink(string? address) => Parse(address) != null;
}

/// <summary>Opens a web link; the scene's opener is replaced in tests to record instead.</summary>
public class LinkOpener : Component
{
    public static LinkOpener? Instance => Scene.Current?.GetSingleton<LinkOpener>() ?? Scene.Current?.FindFirst<LinkOpener>();

    protected override void Awake() => Scene.RegisterSingleton(this);

    /// <summary>Opens the address when it is a web link; anything else is refused and logged.</summary>
    public bool Open(string address)
    {
        var uri = WebLink.Parse(address);
        if (uri == null)
        {
            Log.Warning("Not opening a link that is not an http or https address: " + address);
            return false;
        }
        return OpenInBrowser(uri);
    }

    protected virtual bool OpenInBrowser(Uri uri)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "explorer.exe";
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Could not open the browser for " + uri.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }
}
