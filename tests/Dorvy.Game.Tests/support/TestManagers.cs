using Dorvy.Engine;

namespace Dorvy.Game.Tests.Support;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Persistence;

/// <summary>
/// The scene-wide managers a small test scene of a few pieces needs, the game's own ones: a platform with a
/// temporary data folder, a save manager writing there and an audio manager with the game's mixer and no
/// sounds, which keeps a record of every cue asked for. Dispose it to remove the folder.
/// </summary>
public sealed class TestManagers : IDisposable
{
    private TestManagers(Scene scene)
    {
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

    public void Dispose() => Platform.Dispose();
}
