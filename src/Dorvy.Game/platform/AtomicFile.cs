using System.Diagnostics;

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

    /// <summary>
    /// A temporary file whose writer cannot be told alive is removed only once it is this old: a live write
    /// holds its temporary file for milliseconds.
    /// </summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    /// <summary>Called before each step of a write; a test makes it throw to interrupt the write there.</summary>
    internal Action<AtomicWriteStep>? BeforeStep { get; set; }

    public static string BackupPathOf(string path) => path + BackupExtension;

    /// <summary>The temporary file name a write of <paramref name="fileName"/> by the process <paramref name="processId"/> uses.</summary>
    public static string TemporaryNameOf(string fileName, int processId) =>
        fileName + "." + processId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N") + TemporaryExtension;

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var fileName = Path.GetFileName(path);
        DeleteStaleTemporaries(folder, fileName);
        var temporaryPath = Path.Combine(folder, TemporaryNameOf(fileName, Environment.ProcessId));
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

    /// <summary>
    /// Reads a whole file; a file over <paramref name="maxBytes"/> is refused without reading it. A pipe or device,
    /// whose length is known only once read, is read as far as one byte beyond the limit.
    /// </summary>
    public byte[] ReadAllBytes(string path, long maxBytes = MaxFileBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!stream.CanSeek) return ReadUnseekable(stream, maxBytes);
        if (stream.Length > maxBytes)
            throw new DataFileTooLargeException(stream.Length, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static byte[] ReadUnseekable(Stream stream, long maxBytes)
    {
        using var bytes = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (bytes.Length + read > maxBytes) throw new DataFileTooLargeException(bytes.Length + read, maxBytes);
            bytes.Write(buffer, 0, read);
        }
        return bytes.ToArray();
    }

    private void Step(AtomicWriteStep step) => BeforeStep?.Invoke(step);

    // A write killed half-way leaves its temporary file behind; a later write of the same file removes it, but
    // never the temporary file of a write still running in this or another process.
    private static void DeleteStaleTemporaries(string folder, string fileName)
    {
        try
        {
            foreach (var temporary in Directory.EnumerateFiles(folder, fileName + ".*" + TemporaryExtension))
                if (IsStale(temporary, fileName)) TryDelete(temporary);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static bool IsStale(string temporaryPath, string fileName)
    {
        var middle = Path.GetFileName(temporaryPath)[(fileName.Length + 1)..^TemporaryExtension.Length];
        var dash = middle.IndexOf('-');
        if (dash > 0 && int.TryParse(middle.AsSpan(0, dash), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var writer)
            && writer != Environment.ProcessId && !IsRunning(writer))
            return true;
        return DateTime.UtcNow - File.GetLastWriteTimeUtc(temporaryPath) > StaleTemporaryAge;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
        catch (System.ComponentModel.Win32Exception) { return true; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A data file longer than its kind of file may be; it is refused without being read.</summary>
public sealed class DataFileTooLargeException(long length, long maxBytes)
    : IOException($"the file is {length} bytes long, more than the {maxBytes} bytes it may have")
{
    public long Length { get; } = length;
    public long MaxBytes { get; } = maxBytes;
}
