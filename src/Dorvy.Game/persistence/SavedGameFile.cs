using System.Text;
using System.Text.Json;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>
/// The file of the game in progress, "game-in-progress.json" in the data folder: written whole through the atomic
/// writer, read through the data-file reader (size cap, a broken file kept aside), and cleared with its backup when
/// the game finishes or is left. A file that reads but describes an impossible game is kept aside too.
/// </summary>
public sealed class SavedGameFile
{
    public const string FileName = "game-in-progress.json";
    /// <summary>A game in progress is a few kilobytes; anything far larger is not one.</summary>
    public const long MaxBytes = 256 * 1024;

    private readonly string m_Path;

    public SavedGameFile(string dataFolder) => m_Path = Path.Combine(dataFolder, FileName);

    public string FilePath => m_Path;

    /// <summary>Whether a game in progress is waiting (its file or the backup of it).</summary>
    public bool Exists => File.Exists(m_Path) || File.Exists(AtomicFile.BackupPathOf(m_Path));

    public void Write(SavedGame game)
    {
        var json = JsonSerializer.Serialize(game, SavedGameJson.Default.SavedGame);
        new AtomicFile().WriteAllBytes(m_Path, Encoding.UTF8.GetBytes(json));
    }

    /// <summary>The game in the file, checked by <paramref name="check"/>; null with the reason when there is none to resume.</summary>
    public SavedGame? Read(Func<SavedGame, string?> check, out string? problem, out string? keptAside)
    {
        keptAside = null;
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
        TryDelete(m_Path);
        TryDelete(AtomicFile.BackupPathOf(m_Path));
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

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
