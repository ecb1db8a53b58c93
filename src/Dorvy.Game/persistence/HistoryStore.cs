using System.Buffers;
using Dorvy.Engine;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress.History;

/// <summary>
/// Keeps the history file of the data folder. Loading goes through the data-file reader: a file that is not
/// read whole and clean is moved aside (".unreadable-" and the time appended) so nothing the player had is lost,
/// and of what could still be read from it and the previous version beside it, the one with more games is used. Saving goes through the
/// atomic writer on a worker, one write after the other, so the frame never waits for the disk.
/// </summary>
public sealed class HistoryStore
{
    public const string AsideMarker = DataFileReader.UnreadableMarker;

    private readonly AtomicFile m_File = new();
    private readonly string m_Path;
    private readonly object m_WriteLock = new();
    private readonly BackgroundFileWriter m_Writer;

    public HistoryStore(string folder)
    {
        m_Path = Path.Combine(folder, HistoryFile.FileName);
        m_Writer = new BackgroundFileWriter(m_Path, m_File) { Failed = ReportFailure };
        // Made at start-up: the first game's end writes into it too.
        NewBuffer();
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
        // The usual case, a whole and clean file, is read straight from its bytes; anything else goes through the
        // data-file reader, which keeps the broken file aside and tries the previous version.
        if (TryReadClean(out var clean)) return clean!;
        var read = DataFileReader.Read(m_Path, ParseWhole, Salvage);
        if (!read.HadProblem) return read.Value ?? new GameHistory();

        LoadProblem = read.Problem;
        KeptAsidePath = read.KeptAside.Count > 0 ? read.KeptAside[0] : null;
        log.Write(LogLevel.Warning, read.Problem!);
        // What could be read of the broken file against the previous version: the one that knows more games.
        var backup = read.Value;
        var salvaged = read.Salvaged;
        if (salvaged != null && (backup == null || TotalGames(salvaged) >= TotalGames(backup))) return salvaged;
        return backup ?? new GameHistory();
    }

    private bool TryReadClean(out GameHistory? history)
    {
        history = null;
        try
        {
            if (!File.Exists(m_Path)) return false;
            var result = HistoryFile.Read(DataFileReader.WithoutByteOrderMark(m_File.ReadAllBytes(m_Path)));
            if (!result.IsClean) return false;
            history = result.History;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The history of a file read whole and clean; anything less throws, so the file is kept aside.</summary>
    private static GameHistory ParseWhole(string text)
    {
        var result = HistoryFile.Read(SaveJson.Utf8.GetBytes(text));
        if (result.Problem != null) throw new InvalidDataException(result.Problem);
        if (result.DroppedEntries > 0) throw new InvalidDataException($"{result.DroppedEntries} entries of the history were out of range or of the wrong shape");
        return result.History;
    }

    private static GameHistory Salvage(string text) => HistoryFile.Read(SaveJson.Utf8.GetBytes(text)).History;

    private static long TotalGames(GameHistory history)
    {
        long games = history.DailyResults.Count;
        for (int m = 0; m < GameHistory.ModeCount; m++) games += history.Lifetime((GameModes)m).Games;
        return games;
    }

    /// <summary>
    /// Writes the history as it is now: its bytes are made here, on the calling thread, and written on a worker after
    /// any earlier write (a write still waiting behind one under way gives way to this newer one).
    /// </summary>
    public void Save(GameHistory history, LogSink log)
    {
        lock (m_WriteLock)
        {
            m_Log = log;
            // While no write is under way the kept buffer and writer are free: the history is written into them again,
            // so the frame in which a game ends makes no copy of the history. A write still running keeps its buffer.
            if (m_Writer.IsBusy) NewBuffer();
            else
            {
                m_Buffer.ResetWrittenCount();
                m_Json.Reset(m_Buffer);
            }
            HistoryFile.Write(history, m_Json);
            m_Writer.Write(m_BytesOfBuffer);
        }
    }

    /// <summary>Waits for the writes handed over so far (the game's close and the tests).</summary>
    public void Flush() => m_Writer.WaitForWrites(Timeout.InfiniteTimeSpan);

    private ArrayBufferWriter<byte> m_Buffer;
    private System.Text.Json.Utf8JsonWriter m_Json;
    // The worker's copy of the buffer's bytes, made once per buffer.
    private Func<byte[]> m_BytesOfBuffer;

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(m_Buffer), nameof(m_Json), nameof(m_BytesOfBuffer))]
    private void NewBuffer()
    {
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        (m_Buffer, m_Json, m_BytesOfBuffer) = (buffer, HistoryFile.NewWriter(buffer), () => buffer.WrittenSpan.ToArray());
    }
    private LogSink? m_Log;

    // A data folder that has gone is not made again here: the game's other files report that to the player, and the
    // next game's write brings the whole history back once the folder is there.
    private void ReportFailure(Exception e) =>
        m_Log?.Write(LogLevel.Error, "Cannot write the history file " + m_Path + ": " + e.Message);
}
