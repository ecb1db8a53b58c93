using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Dorvy.Engine;
using Dorvy.Engine.Raylib;

namespace Dorvy.App;

/// <summary>
/// The desktop window as the player left it (size, place, fullscreen), kept in "desktop-preferences.json"
/// in the data folder. A missing or damaged file means the defaults; writing goes through a temporary
/// file that replaces the old one only when complete.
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

    public static WindowSettings Load(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return new WindowSettings();
        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllText(path), StoredJson.Default.Stored);
            if (stored == null || stored.Width <= 0 || stored.Height <= 0) throw new JsonException("no window size");
            return new WindowSettings
            {
                Width = stored.Width,
                Height = stored.Height,
                Position = stored.X is int x && stored.Y is int y ? new Vector2(x, y) : null,
                Fullscreen = stored.Fullscreen,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ignoring the desktop preferences in {path}: {e.Message}");
            return new WindowSettings();
        }
    }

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
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(temporary, JsonSerializer.Serialize(stored, StoredJson.Default.Stored));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the desktop preferences to {path}: {e.Message}");
        }
    }
}
