using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>One press or release of a mouse button as the window system reported it, with the pointer where it was then.</summary>
internal readonly record struct MouseButtonEvent(int Button, bool Pressed, Vector2 Position);

/// <summary>
/// Every press and release of the mouse buttons, in order, even when both come between two frames. Raylib only
/// keeps the state a button is in when it reads the window's events, so a click quicker than a frame leaves no
/// trace there; this listens to the window system's button callback underneath it (which Raylib keeps receiving)
/// and queues the events. Reaching that callback needs the library's full symbol table, found on Linux; where it
/// is not found the queue stays off and the frame-by-frame states are used as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int MaxQueued = 64;

    // The window system calls back into a static function; one game window per process.
    private static readonly MouseButtonEvent[] s_Queue = new MouseButtonEvent[MaxQueued];
    private static int s_Count;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_Previous;

    /// <summary>Whether button events are being queued.</summary>
    public static bool IsListening { get; private set; }

    /// <summary>Starts queueing once the window is open; returns whether it could.</summary>
    public static bool Listen()
    {
        if (IsListening) return true;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return false;
        try
        {
            var setCallback = FindSetCallback();
            IntPtr window = (IntPtr)R.GetWindowHandle();
            if (setCallback == null || window == IntPtr.Zero) return false;
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnMouseButton;
            s_Previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)ours);
            IsListening = s_Previous != null;
            if (!IsListening) setCallback(window, IntPtr.Zero);
            return IsListening;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Copies out the events queued since the last call, oldest first.</summary>
    public static int Drain(List<MouseButtonEvent> into)
    {
        int n = s_Count;
        for (int i = 0; i < n; i++) into.Add(s_Queue[i]);
        s_Count = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Raylib updates its own state first, so the pointer position read here is the one of this event.
        if (s_Previous != null) s_Previous(window, button, action, mods);
        if (s_Count < MaxQueued && action is 0 or 1) s_Queue[s_Count++] = new MouseButtonEvent(button, action == 1, R.GetMousePosition());
    }

    /// <summary>The address of the window system's "set mouse button callback" inside the loaded Raylib library.</summary>
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> FindSetCallback() =>
        WindowLibrary.Find("glfwSetMouseButtonCallback") is [var address]
            ? (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)address
            : null;
}
