namespace Dorvy.Game.Platform;

/// <summary>A small key-value store of text that survives restarts. Every change is kept at once.</summary>
public interface IPreferencesStore
{
    bool HasKey(string key);

    /// <summary>The text stored under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>
    /// Stores the text under the key. The value is always kept for this run; when it cannot be kept on disk
    /// an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> tells the caller.
    /// </summary>
    void SetString(string key, string value);

    void DeleteKey(string key);
}
