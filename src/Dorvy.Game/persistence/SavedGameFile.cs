using System.Text;
using System.Text.Json;
using Dorvy.Engine;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>
/// The file of the game in progress, "game-in-progress.json" in the data folder: written whole through the atomic
/// writer, read through the data-file reader (size cap, a broken file kept aside), and cleared with its backup when
/// the game finishes or is left. A file that reads but describes an impossible game is kept aside too. Writing and
/// clearing run on a worker in the order they are asked for, so the frame after a placement never waits for the disk
/// and the latest game is the one kept; reading first waits for them.
/// </summary>
public sealed class SavedGameFile
{
    public const string FileName = "game-in-progress.json";
    /// <summary>A game in progress is a few kilobytes; anything far larger is not one.</summary>
    public const long MaxBytes = 256 * 1024;

    /// <summary>How long a read, or the end of the game, waits for the writes still running.</summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(5);

    private readonly string m_Path;
    private readonly BackgroundFileWriter m_Writer;

    /// <param name="log">Where a write that failed on the worker is reported.</param>
    public SavedGameFile(string dataFolder, LogSink? log = null)
    {
        m_Path = Path.Combine(dataFolder, FileName);
        m_Writer = new BackgroundFileWriter(m_Path)
        {
            Failed = e => log?.Write(LogLevel.Warning, "The game in progress could not be written: " + e.Message),
        };
    }

    public string FilePath => m_Path;

    /// <summary>Whether a game in progress is waiting (its file or the backup of it, or a write of it under way).</summary>
    public bool Exists => m_Writer.PendingWrite ?? (File.Exists(m_Path) || File.Exists(AtomicFile.BackupPathOf(m_Path)));

    /// <summary>Whether a write or a clear has not landed yet.</summary>
    public bool IsWriting => m_Writer.IsBusy;

    /// <summary>
    /// Writes the game on the worker. The game must be a fresh capture that nothing changes any more: the worker
    /// turns it into text.
    /// </summary>
    public void Write(SavedGame game)
    {
        // A record written again in place (once the last write has landed) keeps the work made for it the first time.
        if (!ReferenceEquals(game, m_LastGame))
        {
            m_LastGame = game;
            m_LastBytes = BytesOf(game);
        }
        m_Writer.Write(m_LastBytes!);
    }

    // A method of its own: a lambda in Write would make its captured game on every call, used or not.
    private static Func<byte[]> BytesOf(SavedGame game) =>
        () => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(game, SavedGameJson.Default.SavedGame));

    private SavedGame? m_LastGame;
    private Func<byte[]>? m_LastBytes;

    /// <summary>Waits for the writes still running (when the game closes); false when they did not finish in time.</summary>
    public bool WaitForWrites() => m_Writer.WaitForWrites(WriteWait);

    /// <summary>The game in the file, checked by <paramref name="check"/>; null with the reason when there is none to resume.</summary>
    public SavedGame? Read(Func<SavedGame, string?> check, out string? problem, out string? keptAside)
    {
        keptAside = null;
        WaitForWrites();
        var read = DataFileReader.Read(m_Path, text => JsonSerializer.Deserialize(text, SavedGameJson.Default.SavedGame), maxBytes: MaxBytes);
        if (read.KeptAside.Count > 0) keptAside = read.KeptAside[0];
        if (read.IsMissing)
        {
            problem = null;
            return null;
        }
        var game = read.Value;
        if (game == null)
        {
            problem = read.Problem ?? "the game in progress could not be read";
            return null;
        }
        problem = check(game);
        if (problem == null) return game;
        keptAside = KeepAside(read.Source == DataFileSource.Backup ? AtomicFile.BackupPathOf(m_Path) : m_Path);
        Clear();
        return null;
    }

    /// <summary>Removes the game in progress and its backup: it finished, was left, or cannot be resumed.</summary>
    public void Clear() => m_Writer.Delete();

    private static string? KeepAside(string path)
    {
        var target = DataFileReader.KeptAsidePathOf(path, DateTime.UtcNow);
        try
        {
            if (File.Exists(target)) target += "-" + Guid.NewGuid().ToString("N")[..6];
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
