using Dorvy.Engine;

namespace Dorvy.Game.Tests.Support;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Text;
using Dorvy.Game.Ui;

/// <summary>
/// The scene-wide managers a small test scene of a few pieces needs, the game's own ones: a platform with a
/// temporary data folder, a save manager writing there and an audio manager with the game's mixer and no
/// sounds, which keeps a record of every cue asked for. Dispose it to remove the folder.
/// </summary>
public sealed class TestManagers : IDisposable
{
    private readonly Scene m_Scene;

    private TestManagers(Scene scene)
    {
        m_Scene = scene;
        Platform = TestPlatform.AddTo(scene);
        SaveLoad = scene.CreateObject("SaveLoad").AddComponent<SaveLoadManager>();
        scene.Audio.Mixer = AudioMixerLayout.Build();
        Audio = scene.CreateObject("Audio").AddComponent<AudioManager>();
        Audio.CueRequested += CuesRequested.Add;
    }

    public TestPlatform Platform { get; }
    public SaveLoadManager SaveLoad { get; }
    public AudioManager Audio { get; }
    public List<string> CuesRequested { get; } = new();

    public static TestManagers AddTo(Scene scene) => new(scene);

    /// <summary>
    /// Adds what the screens work with on top of these, from the shipped content: settings, texts, the look,
    /// scores, achievements, a link opener and volume levels kept in memory; returns them as the screens get them.
    /// </summary>
    public InterfaceServices AddInterface()
    {
        var content = new ContentLoader();
        var settings = m_Scene.GetSingleton<SettingsManager>() ?? m_Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        m_Scene.CreateObject("Texts").AddComponent(new TextManager { Content = content, m_Settings = settings });
        LookScene.Build(m_Scene, content, tilePoolSize: 8);
        if (m_Scene.GetSingleton<ScoreManager>() == null) m_Scene.CreateObject("Scores").AddComponent<ScoreManager>();
        if (m_Scene.GetSingleton<AchievementManager>() == null) m_Scene.CreateObject("Achievements").AddComponent<AchievementManager>();
        m_Scene.CreateObject("Links").AddComponent<LinkOpener>();
        m_Scene.CreateObject("Volume").AddComponent<DesktopVolume>();
        return InterfaceServices.Of(m_Scene);
    }

    public void Dispose() => Platform.Dispose();
}
