using Dorvy.Engine;
using Dorvy.Game.Platform;

namespace Dorvy.Game.Persistence;

/// <summary>
/// Keeps the history file of the data folder. Loading salvages what it can: a file that was not read whole and
/// clean is first copied aside (with ".unreadable-" and the time appended) so nothing the player had is lost,
/// and when the file cannot be read at all the previous version beside it is tried. Saving goes through the
/// atomic writer on a worker, one write after the other, so the frame never waits for the disk.
/// </summary>
public sealed class HistoryStore
{
    public const string AsideMarker = ".unreadable-";

    private readonly AtomicFile m_File = new();
    private readonly string m_Path;
    private readonly object m_WriteLock = new();
    private Task m_LastWrite = Task.CompletedTask;

    public HistoryStore(string folder)
    {
        m_Path = Path.Combine(folder, HistoryFile.FileName);
    }

    public string FilePath => m_Path;

    /// <summary>What the last load had to say to the player (a salvaged or unreadable file), or null.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Where the last load put the file it could not read cleanly, or null.</summary>
    public string? KeptAsidePath { get; private set; }

    public GameHistory Load(LogSink log)
    {
        LoadProblem = null;
        KeptAsidePath = null;
        if (!File.Exists(m_Path)) return LoadBackupOrEmpty(log);
        HistoryReadResult result;
        try
        {
            result = HistoryFile.Read(m_File.ReadAllBytes(m_Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            LoadProblem = "The history file could not be read: " + e.Message;
            log.Write(LogLevel.Error, LoadProblem);
            KeepAside(log);
            return LoadBackupOrEmpty(log);
        }
        if (result.IsClean) return result.History;

        LoadProblem = result.Problem ?? $"{result.DroppedEntries} entries of the history file were out of range and left out.";
        log.Write(LogLevel.Warning, LoadProblem);
        KeepAside(log);
        if (result.Problem != null && TotalGames(result.History) == 0)
        {
            var backup = LoadBackupOrEmpty(log);
            if (TotalGames(backup) > 0) return backup;
        }
        return result.History;
    }

    private GameHistory LoadBackupOrEmpty(LogSink log)
    {
        var backupPath = AtomicFile.BackupPathOf(m_Path);
        if (!File.Exists(backupPath)) return new GameHistory();
        try
        {
            var result = HistoryFile.Read(m_File.ReadAllBytes(backupPath));
            log.Write(LogLevel.Warning, "Reading the previous version of the history instead: " + backupPath);
            return result.History;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Write(LogLevel.Error, "The previous version of the history could not be read either: " + e.Message);
            return new GameHistory();
        }
    }

    private void KeepAside(LogSink log)
    {
        var aside = m_Path + AsideMarker + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Copy(m_Path, aside, overwrite: false);
            KeptAsidePath = aside;
            log.Write(LogLevel.Warning, "The history file as it was is kept at " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, "The history file could not be kept aside: " + e.Message);
        }
    }

    private static long TotalGames(GameHistory history)
    {
        long games = history.DailyResults.Count;
        for (int m = 0; m < GameHistory.ModeCount; m++) games += history.Lifetime((GameModes)m).Games;
        return games;
    }

    /// <summary>Writes the history as it is now; the bytes are made here and written on a worker after any earlier write.</summary>
    public Task SaveAsync(GameHistory history, LogSink log)
    {
        var bytes = HistoryFile.Write(history);
        lock (m_WriteLock)
        {
            m_LastWrite = m_LastWrite.ContinueWith(_ => WriteNow(bytes, log), TaskScheduler.Default);
            return m_LastWrite;
        }
    }

    /// <summary>Waits for the writes started so far (the game's close and the tests).</summary>
    public void Flush()
    {
        Task last;
        lock (m_WriteLock) last = m_LastWrite;
        last.Wait();
    }

    private void WriteNow(byte[] bytes, LogSink log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path) ?? ".");
            m_File.WriteAllBytes(m_Path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, "Cannot write the history file " + m_Path + ": " + e.Message);
        }
    }
}
