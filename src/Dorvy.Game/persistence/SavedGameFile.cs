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
    /// <param name="file">The atomic writer of the file (a test's, to hold a write where it stands).</param>
    public SavedGameFile(string dataFolder, LogSink? log = null, AtomicFile? file = null)
    {
        m_Path = Path.Combine(dataFolder, FileName);
        m_BackupPath = AtomicFile.BackupPathOf(m_Path);
        m_Writer = new BackgroundFileWriter(m_Path, file)
        {
            Failed = e => log?.Write(LogLevel.Warning, "The game in progress could not be written: " + e.Message),
        };
        for (int i = 0; i < RecordCount; i++)
        {
            m_Records[i] = new SavedGame();
            m_RecordBytes[i] = BytesOf(m_Records[i]);
        }
    }

    public string FilePath => m_Path;

    /// <summary>Whether a game in progress is waiting (its file or the backup of it, or a write of it under way).</summary>
    public bool Exists => m_Writer.PendingWrite ?? m_LastHanded ?? (File.Exists(m_Path) || File.Exists(m_BackupPath));

    // What the game last handed the writer (a write, or a clear), so the main screen's Continue after a game is
    // decided without a look at the disk; unknown (the disk is asked) until then and after a read, which may have
    // kept a broken file aside.
    private bool? m_LastHanded;
    private readonly string m_BackupPath;

    /// <summary>Whether a write or a clear has not landed yet.</summary>
    public bool IsWriting => m_Writer.IsBusy;

    /// <summary>
    /// The records the game in progress is captured into, each with the work that turns it into text made once. The
    /// worker holds at most two of them (one being written, one waiting behind it), so one is always free to take
    /// the newest state at once: no placement waits for a write to land and none is skipped.
    /// </summary>
    public const int RecordCount = 3;

    private readonly SavedGame[] m_Records = new SavedGame[RecordCount];
    private readonly Func<byte[]>[] m_RecordBytes = new Func<byte[]>[RecordCount];

    /// <summary>
    /// The kept record at <paramref name="index"/> (0 to <see cref="RecordCount"/> − 1), for the caller to fill while
    /// <see cref="IsFree"/> says so and then hand to <see cref="Write"/>.
    /// </summary>
    public SavedGame Record(int index) => m_Records[index];

    /// <summary>Whether the worker is done with the kept record at <paramref name="index"/>: it can be filled anew.</summary>
    public bool IsFree(int index) => !m_Writer.Holds(m_RecordBytes[index]);

    /// <summary>The first kept record the worker is done with (there always is one).</summary>
    public int FreeRecord()
    {
        for (int i = 0; i < RecordCount; i++)
            if (IsFree(i)) return i;
        throw new InvalidOperationException("every record of the game in progress is still being written");
    }

    /// <summary>
    /// Writes the game on the worker. The game must be a capture that nothing changes any more until the worker is
    /// done with it: a kept record (see <see cref="Record"/>) or a fresh one. The worker turns it into text.
    /// </summary>
    public void Write(SavedGame game)
    {
        int kept = Array.IndexOf(m_Records, game);
        m_Writer.Write(kept >= 0 ? m_RecordBytes[kept] : BytesOf(game));
        m_LastHanded = true;
    }

    // A method of its own: a lambda in Write would make its captured game on every call, used or not.
    private static Func<byte[]> BytesOf(SavedGame game) =>
        () => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(game, SavedGameJson.Default.SavedGame));

    /// <summary>Waits for the writes still running (when the game closes); false when they did not finish in time.</summary>
    public bool WaitForWrites() => m_Writer.WaitForWrites(WriteWait);

    /// <summary>The game in the file, checked by <paramref name="check"/>; null with the reason when there is none to resume.</summary>
    public SavedGame? Read(Func<SavedGame, string?> check, out string? problem, out string? keptAside)
    {
        keptAside = null;
        WaitForWrites();
        m_LastHanded = null;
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
    public void Clear()
    {
        m_Writer.Delete();
        m_LastHanded = false;
    }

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
