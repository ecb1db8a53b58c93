namespace Dorvy.Game.Platform;

/// <summary>A fresh, empty data folder under the system's temporary folder, removed on dispose (tests, benchmarks).</summary>
public sealed class TemporaryDataFolder : IPersistentDataFolder, IDisposable
{
    public TemporaryDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dorvy-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string FilePath(string fileName) => System.IO.Path.Combine(Path, fileName);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
