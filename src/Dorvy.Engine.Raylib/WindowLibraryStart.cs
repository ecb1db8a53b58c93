namespace Dorvy.Engine.Raylib;

/// <summary>
/// Starts the window library (GLFW) before Raylib's window does. Raylib goes on setting up drawing when the window
/// library fails to start, and crashes; started here first, Raylib finds it running, and a display the library
/// cannot connect to is a message instead. Where the library's functions cannot be reached, Raylib starts it alone.
/// </summary>
public static unsafe class WindowLibraryStart
{
    private static readonly Lock s_Starting = new();
    private static bool s_TurnedAway;

    /// <summary>
    /// Tries a few times, a moment apart (a busy software display now and then turns a connection away); once the
    /// display has turned every try away, later calls answer so at once. One start runs at a time: a call made while
    /// another thread starts the library waits for that start and takes its answer.
    /// </summary>
    public static bool TryStart()
    {
        lock (s_Starting)
        {
            if (s_TurnedAway) return false;
            var functions = WindowLibrary.Find("glfwInit");
            if (functions == null) return true;
            var init = (delegate* unmanaged[Cdecl]<int>)functions[0];
            for (int attempt = 0; attempt < 3; attempt++)
            {
                if (attempt > 0) Thread.Sleep(300);
                if (init() != 0) return true;
            }
            s_TurnedAway = true;
            return false;
        }
    }
}
