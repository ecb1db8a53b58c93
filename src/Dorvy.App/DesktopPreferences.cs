using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Dorvy.Engine;
using Dorvy.Engine.Raylib;

namespace Dorvy.App;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>
/// The desktop window as the player left it (size, place, fullscreen), kept in "desktop-preferences.json"
/// in the data folder. A missing file means the defaults, a damaged one is kept aside; writing goes through
/// the game's atomic writer, so a failed write keeps the old file.
/// </summary>
public static partial class DesktopPreferences
{
    public const string FileName = "desktop-preferences.json";

    private sealed class Stored
    {
        public int Width { get; set; }
        public int Height { get; set; }
        public int? X { get; set; }
        public int? Y { get; set; }
        public bool Fullscreen { get; set; }
    }

    /// <summary>The reader and writer of the file, made when the game is compiled, so none is put together at run time.</summary>
    [JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;

    /// <summary>The file holds five numbers; anything far larger is not one of ours.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>The largest window side accepted, from the file or from --size; the window is then fitted to the monitor.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>How far from the desktop's origin a remembered window corner may lie.</summary>
    public const int MaxPositionOffset = 65536;

    /// <summary>
    /// The window as last left. A missing file gives the defaults; a broken one is kept aside and its backup read;
    /// a size or place out of range falls back to the default for that value only, with one log line.
    /// </summary>
    public static WindowSettings Load(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        var read = DataFileReader.Read(path, text => JsonSerializer.Deserialize(text, StoredJson.Default.Stored), null, MaxFileBytes);
        if (read.HadProblem) Log.Warning("The desktop preferences could not be read whole: " + read.Problem);
        var stored = read.Value;
        if (stored == null) return new WindowSettings();

        var defaults = new WindowSettings();
        var window = new WindowSettings { Fullscreen = stored.Fullscreen };
        if (IsWindowSide(stored.Width) && IsWindowSide(stored.Height))
            window = window with { Width = stored.Width, Height = stored.Height };
        else
            Log.Warning($"The window size {stored.Width}x{stored.Height} in {path} is out of range; using {defaults.Width}x{defaults.Height} instead.");
        if (stored.X is int x && stored.Y is int y)
        {
            if (Math.Abs((long)x) <= MaxPositionOffset && Math.Abs((long)y) <= MaxPositionOffset) window = window with { Position = new Vector2(x, y) };
            else Log.Warning($"The window place {x},{y} in {path} is out of range; the system places the window instead.");
        }
        return window;
    }

    /// <summary>Whether a window side in pixels is one the game opens (1 to <see cref="MaxWindowSide"/>).</summary>
    public static bool IsWindowSide(int pixels) => pixels is > 0 and <= MaxWindowSide;

    /// <summary>Writes and reads back the defaults without touching a file, so that saving on close finds the JSON code ready.</summary>
    public static void WarmUp() =>
        JsonSerializer.Deserialize(JsonSerializer.Serialize(new Stored(), StoredJson.Default.Stored), StoredJson.Default.Stored);

    public static void Save(string dataDirectory, WindowSettings window)
    {
        var stored = new Stored
        {
            Width = window.Width,
            Height = window.Height,
            X = window.Position is { } p ? (int)p.X : null,
            Y = window.Position is { } q ? (int)q.Y : null,
            Fullscreen = window.Fullscreen,
        };
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            new AtomicFile().WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(stored, StoredJson.Default.Stored));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the desktop preferences to {path}: {e.Message}");
        }
    }
}
