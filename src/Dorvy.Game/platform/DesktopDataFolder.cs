namespace Dorvy.Game.Platform;

/// <summary>
/// The persistent data folder on a desktop: "Dorvy" inside the user's application data folder
/// ($XDG_DATA_HOME or ~/.local/share on Linux), or a folder given on the command line.
/// The folder is created when it does not exist yet.
/// </summary>
public sealed class DesktopDataFolder : IPersistentDataFolder
{
    public const string FolderName = "Dorvy";

    public DesktopDataFolder(string? path = null)
    {
        Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path ?? DefaultPath()));
        // A folder that cannot be created shows up later as a failed write, which the game reports and survives.
        try { Directory.CreateDirectory(Path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public string Path { get; }

    public static string DefaultPath()
    {
        // On Linux .NET maps ApplicationData to the config folder; game data belongs in the data folder.
        var root = OperatingSystem.IsLinux()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
        return System.IO.Path.Combine(root, FolderName);
    }
}
