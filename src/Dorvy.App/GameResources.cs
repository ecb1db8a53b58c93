using System.Reflection;

namespace Dorvy.App;

/// <summary>Where the app finds what the game ships: shader sources, fonts, the app's own showcase shaders.</summary>
public static class GameResources
{
    /// <summary>The folder of the bundled fonts beside the app.</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The window's icon: four of the game's tiles, drawn by tools/make_icon.py.</summary>
    public static string IconFile => Path.Combine(AppContext.BaseDirectory, "assets", "icon", "dorvy-256.png");

    /// <summary>The folder of the showcase scene's shaders beside the app ("showcase/shaders/NAME.frag.glsl").</summary>
    public static string ShowcaseFolder => Path.Combine(AppContext.BaseDirectory, "showcase");

    /// <summary>
    /// Reads a shader source by resource name ("shaders/Tile.frag.glsl"): from the game assembly's embedded
    /// shaders first, then from the showcase folder; null when neither has it.
    /// </summary>
    public static string? ReadShader(string name)
    {
        Assembly game = typeof(Dorvy.Game.Core.ContentLoader).Assembly;
        using (var stream = game.GetManifestResourceStream(name))
        {
            if (stream != null)
            {
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            }
        }
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        string file = Path.Combine(ShowcaseFolder, name);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>The player's data folder: on Linux $XDG_DATA_HOME (or ~/.local/share), elsewhere the roaming application data, then "Dorvy".</summary>
    public static string DefaultDataDirectory()
    {
        var folder = OperatingSystem.IsLinux() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData;
        return Path.Combine(Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify), "Dorvy");
    }
}
