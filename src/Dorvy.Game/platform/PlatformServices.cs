using Dorvy.Engine;

namespace Dorvy.Game.Platform;

/// <summary>
/// The game's way out to the machine it runs on: the persistent data folder, the preferences store and the
/// system information. The composition root adds it to the scene first and fills it (from the desktop, or
/// with test doubles) before any manager that needs it wakes.
/// </summary>
public sealed class PlatformServices : Component
{
    private IPersistentDataFolder? m_DataFolder;

    /// <summary>The registered platform of the current scene, or the first one found in it.</summary>
    public static PlatformServices Instance =>
        Scene.RequireCurrent().GetSingleton<PlatformServices>()
        ?? throw new InvalidOperationException(
            "No PlatformServices in the scene: add one (PlatformServices.AddTo) before the managers that read files or preferences.");

    /// <summary>The folder for save files, the settings file and the preferences.</summary>
    public IPersistentDataFolder DataFolder
    {
        get => m_DataFolder ?? throw new InvalidOperationException("PlatformServices has no data folder: set DataFolder when building the scene.");
        set => m_DataFolder = value;
    }

    public IPreferencesStore Preferences { get; set; } = new InMemoryPreferencesStore();

    public ISystemInformation SystemInformation { get; set; } = new FixedSystemInformation();

    /// <summary>Adds a platform filled with the given services to a new object of the scene.</summary>
    public static PlatformServices AddTo(Scene scene, IPersistentDataFolder dataFolder, IPreferencesStore preferences, ISystemInformation systemInformation)
    {
        var platform = scene.CreateObject("Platform").AddComponent<PlatformServices>();
        platform.DataFolder = dataFolder;
        platform.Preferences = preferences;
        platform.SystemInformation = systemInformation;
        return platform;
    }

    /// <summary>
    /// The desktop platform: the given data folder (null: the user's), with the preferences kept in that same folder.
    /// </summary>
    public static PlatformServices AddDesktop(Scene scene, string? dataDirectory)
    {
        var folder = new DesktopDataFolder(dataDirectory);
        var preferences = new JsonPreferencesStore(folder);
        var platform = AddTo(scene, folder, preferences, new DesktopSystemInformation());
        if (preferences.LoadProblem != null) Log.Warning(preferences.LoadProblem);
        return platform;
    }

    protected override void Awake() => Scene.RegisterSingleton(this);
}
