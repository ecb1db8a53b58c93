using System.Globalization;
using System.Text;

namespace Dorvy.Game.Platform;

/// <summary>
/// Reads one data file of the data folder (save, settings, service record, preferences, volumes) without ever
/// letting a broken file cost the player what it holds:
/// <list type="bullet">
/// <item>the file is refused unread when longer than its cap;</item>
/// <item>a UTF-8 byte-order mark is accepted; other bytes that are not UTF-8 make the file broken;</item>
/// <item>a broken file is moved aside to "NAME.unreadable-yyyyMMddTHHmmss", a name no later write touches,
/// so the next save can neither overwrite it nor rotate it over the good backup;</item>
/// <item>the backup (".bak") is read when the file is missing or broken;</item>
/// <item>an optional salvage function reads what it can of a broken file, for the caller to merge.</item>
/// </list>
/// The parse function gets the text and throws (any exception) when it is not a whole, valid file.
/// </summary>
public static class DataFileReader
{
    public const string UnreadableMarker = ".unreadable-";

    private static readonly UTF8Encoding s_StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding s_LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static DataFileRead<T> Read<T>(string path, Func<string, T?> parse, Func<string, T?>? salvage = null,
        long maxBytes = AtomicFile.MaxFileBytes, Func<DateTime>? utcNow = null) where T : class
    {
        var backupPath = AtomicFile.BackupPathOf(path);
        var now = (utcNow ?? (() => DateTime.UtcNow))();
        var mainExists = File.Exists(path);
        var backupExists = File.Exists(backupPath);
        if (!mainExists && !backupExists) return new DataFileRead<T> { IsMissing = true };

        string? mainText = null;
        string? mainProblem = null;
        if (mainExists)
        {
            var main = TryRead(path, parse, maxBytes, out mainText, out mainProblem);
            if (main != null) return new DataFileRead<T> { Value = main, Source = DataFileSource.Main };
        }

        var keptAside = new List<string>();
        if (mainExists) KeepAside(path, now, keptAside);

        string? backupText = null;
        string? backupProblem = null;
        T? backup = null;
        if (backupExists)
        {
            backup = TryRead(backupPath, parse, maxBytes, out backupText, out backupProblem);
            if (backup == null) KeepAside(backupPath, now, keptAside);
        }

        T? salvaged = null;
        if (salvage != null)
        {
            if (mainProblem != null && mainText != null) salvaged = TrySalvage(salvage, mainText);
            if (salvaged == null && backup == null && backupText != null) salvaged = TrySalvage(salvage, backupText);
        }

        return new DataFileRead<T>
        {
            Value = backup,
            Source = backup != null ? DataFileSource.Backup : DataFileSource.None,
            Salvaged = salvaged,
            Problem = Describe(path, mainExists, mainProblem, backupExists, backupProblem, backup != null, salvaged != null, keptAside),
            KeptAside = keptAside,
        };
    }

    /// <summary>The text of the bytes of a data file: UTF-8, with or without a byte-order mark; throws on other bytes.</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes) => s_StrictUtf8.GetString(WithoutByteOrderMark(bytes));

    /// <summary>The bytes without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes[3..] : bytes;

    /// <summary>The name a broken file is kept under: the file's own name, the marker and the time.</summary>
    public static string KeptAsidePathOf(string path, DateTime utcNow) =>
        path + UnreadableMarker + utcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);

    private static T? TryRead<T>(string path, Func<string, T?> parse, long maxBytes, out string? text, out string? problem) where T : class
    {
        text = null;
        byte[] bytes;
        try
        {
            bytes = new AtomicFile().ReadAllBytes(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is DataFileTooLargeException ? e.Message : "the file cannot be read (" + e.Message + ")";
            return null;
        }
        if (WithoutByteOrderMark(bytes).Length == 0)
        {
            text = "";
            problem = "the file is empty";
            return null;
        }
        try
        {
            text = DecodeText(bytes);
        }
        catch (DecoderFallbackException)
        {
            text = s_LenientUtf8.GetString(WithoutByteOrderMark(bytes));
            problem = "the file holds bytes that are not UTF-8 text";
            return null;
        }
        try
        {
            var value = parse(text);
            problem = value == null ? "the file holds no data" : null;
            return value;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static T? TrySalvage<T>(Func<string, T?> salvage, string text) where T : class
    {
        try { return salvage(text); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }

    private static void KeepAside(string path, DateTime now, List<string> keptAside)
    {
        var target = KeptAsidePathOf(path, now);
        for (var n = 2; File.Exists(target); n++) target = KeptAsidePathOf(path, now) + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            keptAside.Add(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that refuses the rename refuses the next save too, so the broken file is not overwritten.
            try
            {
                File.Copy(path, target);
                keptAside.Add(target);
            }
            catch (Exception copyFailure) when (copyFailure is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string Describe(string path, bool mainExists, string? mainProblem, bool backupExists, string? backupProblem,
        bool backupRead, bool salvaged, List<string> keptAside)
    {
        var name = Path.GetFileName(path);
        var text = new StringBuilder();
        if (mainExists) text.Append(name).Append(" could not be read: ").Append(mainProblem).Append('.');
        else text.Append(name).Append(" is missing.");
        if (backupExists && !backupRead) text.Append(" Its backup could not be read either: ").Append(backupProblem).Append('.');
        if (backupRead) text.Append(" Its previous version ").Append(name).Append(AtomicFile.BackupExtension).Append(" was read instead.");
        if (salvaged) text.Append(" What could be read of it was kept.");
        if (keptAside.Count > 0) text.Append(" Kept as ").Append(string.Join(" and ", keptAside.Select(Path.GetFileName))).Append('.');
        return text.ToString();
    }
}
