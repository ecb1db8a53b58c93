using System.Numerics;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// The usable part of a monitor (without the desktop's panels) in the desktop's units, asked of the window library
/// before any window exists, so that a window too large for the screen is made at a size that fits instead of being
/// made huge first (which a display server may refuse outright). The library is started for the question and left
/// running: Raylib's own start then finds it started and goes on with the same connection to the display (closing
/// that connection and opening another at once could meet a display server that resets when its last client leaves).
/// Where its functions cannot be reached the answer is none.
/// </summary>
internal static unsafe class MonitorArea
{
    /// <summary>
    /// The work area of the monitor that holds <paramref name="position"/> (the primary one when none does or no
    /// place is given), and the desktop's scale there, or null when it cannot be known before a window is open.
    /// </summary>
    public static (Vector2 Origin, Vector2 Size, float Scale)? Find(Vector2? position)
    {
        var functions = WindowLibrary.Find("glfwInit", "glfwGetMonitors", "glfwGetPrimaryMonitor",
            "glfwGetMonitorWorkarea", "glfwGetMonitorContentScale");
        if (functions == null) return null;
        var init = (delegate* unmanaged[Cdecl]<int>)functions[0];
        var getMonitors = (delegate* unmanaged[Cdecl]<int*, IntPtr*>)functions[1];
        var getPrimary = (delegate* unmanaged[Cdecl]<IntPtr>)functions[2];
        var getWorkArea = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)functions[3];
        var getScale = (delegate* unmanaged[Cdecl]<IntPtr, float*, float*, void>)functions[4];
        if (init() == 0) return null;
        IntPtr monitor = getPrimary();
        int count = 0;
        IntPtr* monitors = getMonitors(&count);
        for (int i = 0; position is { } p && monitors != null && i < count; i++)
        {
            int x, y, w, h;
            getWorkArea(monitors[i], &x, &y, &w, &h);
            if (p.X >= x && p.Y >= y && p.X < x + w && p.Y < y + h) monitor = monitors[i];
        }
        if (monitor == IntPtr.Zero) return null;
        int ax, ay, aw, ah;
        getWorkArea(monitor, &ax, &ay, &aw, &ah);
        float sx, sy;
        getScale(monitor, &sx, &sy);
        float scale = float.IsFinite(sx) && sx > 0f ? sx : 1f;
        if (aw <= 0 || ah <= 0) return null;
        return (new Vector2(ax, ay), new Vector2(aw, ah) / scale, scale);
    }
}
