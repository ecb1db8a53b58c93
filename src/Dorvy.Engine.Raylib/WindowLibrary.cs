using System.Globalization;
using System.Runtime.InteropServices;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// The functions of the window library (GLFW) built into Raylib's native library, which Raylib does not export.
/// They are found through the library's full symbol table, which the Linux x64 build keeps; elsewhere none is found
/// and callers carry on with what Raylib itself offers.
/// </summary>
internal static class WindowLibrary
{
    private const string KnownExport = "InitWindow";
    private static readonly Lazy<(string? Path, IntPtr KnownAddress)> s_Loaded = new(Load);

    /// <summary>The functions the game calls, looked up together: the symbol table is read once for all of them.</summary>
    private static readonly string[] s_Used =
    [
        KnownExport, "glfwInit", "glfwGetMonitors", "glfwGetPrimaryMonitor", "glfwGetMonitorWorkarea",
        "glfwGetMonitorContentScale", "glfwSetMouseButtonCallback",
    ];

    private static readonly Lazy<Dictionary<string, ulong>?> s_UsedSymbols = new(() => Symbols(s_Used));

    /// <summary>
    /// Loads the library and looks up the functions the game calls, so that the first <see cref="Find"/> finds them
    /// ready (the game does this on a worker while it asks for the display).
    /// </summary>
    public static void Prepare()
    {
        if (IsSupported) _ = s_UsedSymbols.Value;
    }

    private static bool IsSupported => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    /// <summary>The address of each named function in the loaded library, or null when any of them is not found.</summary>
    public static IntPtr[]? Find(params string[] names)
    {
        if (!IsSupported) return null;
        var symbols = Array.TrueForAll(names, IsUsed) ? s_UsedSymbols.Value : Symbols([KnownExport, .. names]);
        if (symbols == null || !symbols.TryGetValue(KnownExport, out ulong known)) return null;
        // The symbols were read, so the library is loaded and its known export's address is there.
        IntPtr knownAddress = s_Loaded.Value.KnownAddress;
        var found = new IntPtr[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!symbols.TryGetValue(names[i], out ulong wanted)) return null;
            found[i] = (IntPtr)((long)knownAddress - (long)known + (long)wanted);
        }
        return found;
    }

    private static bool IsUsed(string name) => Array.IndexOf(s_Used, name) >= 0;

    /// <summary>The offsets of the named symbols in the loaded library's file, or null when the library or its file cannot be read.</summary>
    private static Dictionary<string, ulong>? Symbols(string[] names)
    {
        try
        {
            var (path, _) = s_Loaded.Value;
            return path == null ? null : ElfSymbols.Find(path, names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static (string?, IntPtr) Load()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(R).Assembly, null, out IntPtr library)) return (null, IntPtr.Zero);
        if (!NativeLibrary.TryGetExport(library, KnownExport, out IntPtr knownAddress)) return (null, IntPtr.Zero);
        return (LoadedPath(knownAddress), knownAddress);
    }

    /// <summary>The file mapped at an address of this process, from the process's own memory map.</summary>
    private static string? LoadedPath(IntPtr address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, null, out ulong start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, null, out ulong end)) continue;
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
