using System.Globalization;
using System.Net.Sockets;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Finds out whether an X server answers on the display before the first window call: Raylib's window library
/// crashes the whole process when it cannot open the display, so a missing or dead display must be caught first.
/// Only the server's socket is tried (no X library call, which would disturb the window library's own start).
/// The connection that answered is held open until the window is open (<see cref="Release"/>): an X server whose
/// last client leaves resets itself, and the window library connecting during that reset is turned away and crashes.
/// </summary>
public static class DisplayCheck
{
    private static volatile string? s_Answered;
    private static IDisposable? s_Held;
    private static readonly object s_HeldLock = new();

    /// <summary>Lets go of the connection held since the display answered, once the window has its own.</summary>
    public static void Release()
    {
        lock (s_HeldLock)
        {
            s_Held?.Dispose();
            s_Held = null;
        }
    }

    private static void Hold(IDisposable connection)
    {
        lock (s_HeldLock)
        {
            s_Held?.Dispose();
            s_Held = connection;
        }
    }

    /// <summary>Why no window can be opened (naming the display), or null when one can or the platform has no X.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open a window on (DISPLAY is not set)"
                : null;
        if (!TryParse(display, out string host, out int number)) return null; // a form we do not know: let the window library try
        // The game asks before it starts and the window asks again as it opens: a display that answered once answers.
        if (display == s_Answered) return null;
        // A busy software X server now and then refuses a connection: ask again a moment later.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (attempt > 0) Thread.Sleep(300);
            if (Answers(host, number))
            {
                s_Answered = display;
                return null;
            }
        }
        return $"the display {display} cannot be opened (is the X server running?)";
    }

    /// <summary>"[host]:number[.screen]"; an empty host or "unix" means the local socket.</summary>
    private static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return !host.StartsWith('/') && int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static bool Answers(string host, int number)
    {
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                // The server listens on the socket file, and on Linux also under the same name in the abstract namespace.
                string path = $"/tmp/.X11-unix/X{number}";
                if (ConnectUnix(path)) return true;
                return OperatingSystem.IsLinux() && ConnectUnix("\0" + path);
            }
            var tcp = new TcpClient();
            if (tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected)
            {
                Hold(tcp);
                return true;
            }
            tcp.Dispose();
            return false;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool ConnectUnix(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            Hold(socket);
            return true;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return false;
        }
    }
}
