namespace Dorvy.Game.Platform;

/// <summary>
/// Keeps a second game off a data folder that one game already uses: the first holds "dorvy.lock" open with an
/// exclusive lock of the operating system, which the system drops when that process ends in any way, so a game
/// that crashed or was killed never leaves the folder locked. (Two games sharing one folder would each write
/// their own high scores over the other's.)
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dorvy.lock";

    private readonly FileStream m_Stream;

    private DataFolderLock(FileStream stream) => m_Stream = stream;

    /// <summary>
    /// The lock of the folder, or null: with <paramref name="heldElsewhere"/> set when another running game holds it,
    /// clear when the folder cannot hold a lock file at all (read-only), where the game runs on and reports its failed saves.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes the system's exclusive lock on the open file (flock on Linux and macOS).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => m_Stream.Dispose();
}
