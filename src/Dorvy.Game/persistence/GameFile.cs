using Dorvy.Engine;
using Dorvy.Game.Platform;

namespace Dorvy.Game.Persistence;

/// <summary>
/// Reading of the game's own files (save files and the settings file) with the same reporting for both:
/// a file that cannot be read or decoded is reported, and when the previous version kept beside it can be
/// read instead, that one is used and the log says so.
/// </summary>
internal static class GameFile
{
    /// <summary>
    /// Reads the file at <paramref name="path"/> as UTF-8 text and decodes it; on failure tries the backup.
    /// Returns null when neither could be read (each failure is logged as an error).
    /// </summary>
    public static T? Read<T>(AtomicFile file, LogSink log, string path, Func<string, T> decode) where T : class
    {
        if (TryRead(file, log, path, decode, out var result)) return result;
        var backupPath = AtomicFile.BackupPathOf(path);
        if (!File.Exists(backupPath)) return null;
        log.Write(LogLevel.Warning, "Reading the previous version of the file instead: " + backupPath);
        return TryRead(file, log, backupPath, decode, out result) ? result : null;
    }

    private static bool TryRead<T>(AtomicFile file, LogSink log, string path, Func<string, T> decode, out T? result) where T : class
    {
        try
        {
            var text = SaveJson.Utf8.GetString(file.ReadAllBytes(path));
            result = decode(text);
            return true;
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, "Cannot open " + path + " for reading. Exception raised - " + e.Message);
            result = null;
            return false;
        }
    }
}
