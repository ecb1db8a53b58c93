using Dorvy.Engine;
using Newtonsoft.Json;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>The worker half of a save: text, cipher and the file write. Touches no scene object.</summary>
internal sealed class SaveFileWriter(AtomicFile file, LogSink log)
{
    public void Write(SaveData data, string path, bool encrypt, string passphrase)
    {
        var text = SaveJson.Write(data);
        if (encrypt) text = Crypto.Encrypt(text, passphrase);
        try
        {
            file.WriteAllBytes(path, SaveJson.Utf8.GetBytes(text));
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, "Cannot write to  file " + path + ". Exception raised - " + e.Message);
            throw;
        }
    }
}

/// <summary>
/// One save at a time written on a worker, made once and used for every save: it queues itself on the thread pool,
/// so handing a document over allocates nothing on the frame thread. The document must not change until the write
/// has ended; the save manager gathers the next one only then.
/// </summary>
internal sealed class SaveFileJob(SaveFileWriter writer) : IThreadPoolWorkItem
{
    private readonly ManualResetEventSlim m_Done = new(initialState: true);
    private SaveData? m_Data;
    private string m_Path = "";
    private bool m_Encrypt;
    private string m_Passphrase = "";

    /// <summary>Whether a write has been handed over and has not ended.</summary>
    public bool IsRunning => !m_Done.IsSet;

    /// <summary>What made the last write fail, or null when it landed (read once it has ended).</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The task state the save log names: "RanToCompletion" or "Faulted".</summary>
    public string StatusText => Failure == null ? "RanToCompletion" : "Faulted";

    public void Start(SaveData data, string path, bool encrypt, string passphrase)
    {
        if (IsRunning) throw new InvalidOperationException("A save is still being written; wait for it before handing over the next.");
        (m_Data, m_Path, m_Encrypt, m_Passphrase) = (data, path, encrypt, passphrase);
        Failure = null;
        m_Done.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits for the write under way, at most <paramref name="timeout"/>; false when it is still running.</summary>
    public bool Wait(TimeSpan timeout) => m_Done.Wait(timeout);

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            writer.Write(m_Data!, m_Path, m_Encrypt, m_Passphrase);
        }
        catch (Exception e)
        {
            Failure = e;
        }
        finally
        {
            m_Data = null;
            m_Done.Set();
        }
    }
}

/// <summary>What a load found: the document (whole or salvaged), and what was wrong with the file if anything.</summary>
internal sealed record SaveFileLoad(SaveData? Data, string? Problem, IReadOnlyList<string> KeptAside)
{
    public static readonly SaveFileLoad Missing = new(null, null, []);
}

/// <summary>
/// The worker half of a load: the file read, the cipher and the parse. Touches no scene object. A file that
/// cannot be read whole is kept aside; what can be read of it is merged over the backup.
/// </summary>
internal sealed class SaveFileReader(LogSink log, string path, string passphrase)
{
    /// <summary>No save the game writes comes near this; a file far larger is not a save.</summary>
    public const long MaxSaveFileBytes = AtomicFile.MaxFileBytes;

    public SaveFileLoad Read()
    {
        var read = DataFileReader.Read(path, Decode, Salvage, MaxSaveFileBytes);
        if (read.IsMissing)
        {
            log.Write(LogLevel.Error, "File does not exist and can not be loaded: " + path);
            return SaveFileLoad.Missing;
        }
        if (read.HadProblem) log.Write(LogLevel.Error, "Cannot open " + path + " for reading. Exception raised - " + read.Problem);
        if (read.Source == DataFileSource.Backup)
            log.Write(LogLevel.Warning, "Reading the previous version of the file instead: " + AtomicFile.BackupPathOf(path));
        var data = Merged(read.Salvaged, read.Value);
        if (data != null) log.Write(LogLevel.Information, "Loaded SaveData. Version: " + (data.Meta?.Version ?? 0f));
        return new SaveFileLoad(data, read.Problem, read.KeptAside);
    }

    /// <summary>Text that begins with "{" and ends with "}" is the document itself; anything else is cipher text.</summary>
    public static bool IsPlainJson(string text) => text.Length >= 2 && text[0] == '{' && text[^1] == '}';

    /// <summary>The document of the file's text; throws with a message that says what is wrong with it.</summary>
    public SaveData Decode(string text)
    {
        var json = Json(text);
        SaveData? data;
        try
        {
            data = SaveJson.Read<SaveData>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(EndsEarly(json, e)
                ? "the save ends before its JSON is complete (the file is cut short)"
                : "the save is not a valid save document (" + e.Message + ")", e);
        }
        return data ?? throw new InvalidDataException("the file holds no save data");
    }

    private SaveData? Salvage(string text) => SaveSalvage.Salvage(Json(text));

    /// <summary>
    /// The JSON of the file: the text itself when it is JSON, else the decrypted text. Text that begins with "{"
    /// can never be cipher text (Base64 has no "{"), so a plain file cut short is reported as such.
    /// </summary>
    private string Json(string text)
    {
        if (IsPlainJson(text)) return text;
        var trimmed = text.Trim();
        if (trimmed.StartsWith('{')) return trimmed;
        string decrypted;
        try
        {
            decrypted = Crypto.Decrypt(trimmed, passphrase);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException("the save is neither JSON nor an encrypted save (it is not Base64 text)", e);
        }
        catch (System.Security.Cryptography.CryptographicException e)
        {
            throw new InvalidDataException(WrongPassphrase, e);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            // A wrong key ends in padding that looks right about one time in 256: the rest is noise, not text.
            throw new InvalidDataException(WrongPassphrase, e);
        }
        // Every save is a JSON object; noise that happens to be text is the same wrong key (or a damaged file).
        if (!decrypted.AsSpan().TrimStart().StartsWith("{", StringComparison.Ordinal)) throw new InvalidDataException(WrongPassphrase);
        return decrypted;
    }

    private const string WrongPassphrase =
        "the encrypted save cannot be opened: it was written with another installation's passphrase, or it is damaged";

    private static bool EndsEarly(string json, JsonException e) =>
        e is JsonReaderException reader && reader.Message.Contains("end", StringComparison.OrdinalIgnoreCase)
        || e.Message.Contains("Unexpected end", StringComparison.Ordinal);

    /// <summary>The whole document with every record salvaged from the newer, broken file laid over it.</summary>
    internal static SaveData? Merged(SaveData? salvaged, SaveData? whole)
    {
        if (salvaged == null) return whole;
        if (whole == null) return salvaged;
        var records = new Dictionary<string, SaveDataObject>(whole.SaveDataObjectDict ?? new(), StringComparer.Ordinal);
        foreach (var (id, record) in salvaged.SaveDataObjectDict ?? new()) records[id] = record;
        return new SaveData { Meta = salvaged.Meta ?? whole.Meta, Levels = salvaged.Levels ?? whole.Levels, SaveDataObjectDict = records };
    }
}
