using R = Raylib_cs.Raylib;

namespace Dorvy.Bench;

/// <summary>
/// Opens the bare comparison window. Under a software X server the first connection of a fresh process now and
/// then fails; a few tries a moment apart get through, and a window that never opens is reported, not crashed on.
/// </summary>
public static class BenchWindow
{
    public static bool Open(int width, int height, string title)
    {
        if (Dorvy.Engine.Raylib.DisplayCheck.Problem() != null) return false;
        if (!Dorvy.Engine.Raylib.WindowLibraryStart.TryStart())
        {
            Dorvy.Engine.Raylib.DisplayCheck.Release();
            return false;
        }
        for (int attempt = 0; attempt < 5; attempt++)
        {
            if (attempt > 0) Thread.Sleep(300);
            R.InitWindow(width, height, title);
            if (R.IsWindowReady()) break;
        }
        Dorvy.Engine.Raylib.DisplayCheck.Release();
        return R.IsWindowReady();
    }
}
