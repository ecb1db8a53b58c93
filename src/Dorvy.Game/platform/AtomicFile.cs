namespace Dorvy.Game.Platform;

/// <summary>
/// Reads and writes whole files in the data folder so that a write never destroys the previous file:
/// the bytes go to a temporary file in the same folder, which is flushed to disk and then moved over
/// the target in one step, keeping the previous version beside it with ".bak" appended.
/// A crash or a failure at any point leaves either the old or the new file in place.
/// </summary>
public sealed class AtomicFile
{
    public const string BackupExtension = ".bak";
    public const string TemporaryExtension = ".tmp";

    /// <summary>Larger files are refused before reading: no save or settings file comes anywhere near this.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Called before each step of a write; a test makes it throw to interrupt the write there.</summary>
    internal Action<AtomicWriteStep>? BeforeStep { get; set; }

    public static string BackupPathOf(string path) => path + BackupExtension;

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var fileName = Path.GetFileName(path);
        DeleteStaleTemporaries(folder, fileName);
        var temporaryPath = Path.Combine(folder, fileName + "." + Guid.NewGuid().ToString("N") + TemporaryExtension);
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Step(AtomicWriteStep.TemporaryOpened);
                stream.Write(bytes);
                Step(AtomicWriteStep.Written);
                stream.Flush(flushToDisk: true);
                Step(AtomicWriteStep.Flushed);
            }
            Step(AtomicWriteStep.Replacing);
            if (File.Exists(path))
                File.Replace(temporaryPath, path, BackupPathOf(path), ignoreMetadataErrors: true);
            else
                File.Move(temporaryPath, path);
        }
        catch
        {
            TryDelete(temporaryPath);
            throw;
        }
    }

    /// <summary>Reads a whole file; a file over <see cref="MaxFileBytes"/> is refused without reading it.</summary>
    public byte[] ReadAllBytes(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes)
            throw new InvalidDataException($"The file is {stream.Length} bytes long, more than the {MaxFileBytes} bytes a game file may have.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private void Step(AtomicWriteStep step) => BeforeStep?.Invoke(step);

    // A write killed half-way leaves its temporary file behind; the next write of the same file removes it.
    private static void DeleteStaleTemporaries(string folder, string fileName)
    {
        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, fileName + ".*" + TemporaryExtension))
                TryDelete(stale);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
