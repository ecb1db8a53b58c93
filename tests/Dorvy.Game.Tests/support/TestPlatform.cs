using Dorvy.Engine;

namespace Dorvy.Game.Tests.Support;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>
/// A platform for headless tests: a fresh temporary data folder, preferences in memory and a chosen system
/// language. Dispose it at the end of the test to remove the folder.
/// </summary>
public sealed class TestPlatform : IDisposable
{
    private TestPlatform(Scene scene, SystemLanguage language)
    {
        SystemInformation = new FixedSystemInformation { SystemLanguage = language };
        Services = PlatformServices.AddTo(scene, Folder, Preferences, SystemInformation);
    }

    public TemporaryDataFolder Folder { get; } = new();
    public InMemoryPreferencesStore Preferences { get; } = new();
    public FixedSystemInformation SystemInformation { get; }
    public PlatformServices Services { get; }

    /// <summary>Adds the platform to the scene; call it before adding the managers that read files or preferences.</summary>
    public static TestPlatform AddTo(Scene scene, SystemLanguage language = SystemLanguage.English) => new(scene, language);

    public string FilePath(string fileName) => Folder.FilePath(fileName);

    public void Dispose() => Folder.Dispose();
}
