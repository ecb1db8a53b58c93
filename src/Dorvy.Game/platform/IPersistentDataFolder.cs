namespace Dorvy.Game.Platform;

/// <summary>The folder where the game keeps the files that outlive a run (save files, settings, preferences).</summary>
public interface IPersistentDataFolder
{
    /// <summary>Full path of the folder, without a trailing separator.</summary>
    string Path { get; }
}
