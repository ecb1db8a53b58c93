using System.Runtime.InteropServices;

namespace Dorvy.App;

/// <summary>
/// On Windows the game is a windowed program with no console of its own; when it was started from a terminal,
/// what it prints (the version, the usage line, an error) goes to that terminal.
/// </summary>
public static class ParentConsole
{
    private const int ParentProcess = -1;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (AttachConsole(ParentProcess))
        {
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
    }

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
