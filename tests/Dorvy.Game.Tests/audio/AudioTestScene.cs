/*
 * Builds the scene that the audio tests share and offers helpers to read its state. The
 * constructor sets up host, mixer and settings, then fills the audio manager while its object is
 * inactive, and activates it last so that it starts with everything in place. Tests then drive
 * time through Host and read results with PlayingCueCount, Db and MusicSource.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Persistence;

/// <summary>A headless scene with the game's mixer, an audio manager and a few short test cues.</summary>
internal sealed class AudioTestScene
{
    public static readonly string[] TestCues = { "button_click", "swoosh", "game_over" };

    /// <summary>
    /// Music sources are optional; tests that only read mixer levels do without them.
    /// </summary>
    public AudioTestScene(bool withMusicSources = false)
    {
        Host = new HeadlessHost(new Scene(seed: 7));
        Scene.Audio.Mixer = AudioMixerLayout.Build();
        Settings = Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        var obj = Scene.CreateObject("Audio");
        obj.SetActive(false);
        Manager = obj.AddComponent<AudioManager>();
        foreach (string cue in TestCues)
            Manager.m_SoundCuePrefabList.Add(new SoundCueTemplate(cue, () => Tone(cue, 0.2f)));
        if (withMusicSources)
        {
            foreach (string track in MusicTrack.All)
            {
                var music = Scene.CreateObject("music_" + track);
                var source = music.AddComponent<AudioSource>();
                source.Clip = Tone(track, 8f);
                source.Loop = true;
                // The group is looked up by track name, so the mixer has to be assigned before
                // this point.
                source.OutputGroup = Scene.Audio.Mixer.FindGroup(AudioMixerLayout.TrackGroupPrefix + track);
                music.AddComponent<AudioSourceMusicController>();
            }
        }
        obj.SetActive(true);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public AudioManager Manager { get; }
    public SettingsManager Settings { get; }
    public AudioMixer Mixer => Scene.Audio.Mixer;

    /// <summary>
    /// Counts cue objects still in the scene. A finished cue removes itself and so drops out.
    /// </summary>
    public int PlayingCueCount(string cueId)
    {
        int n = 0;
        foreach (var cue in Scene.FindAll<SoundFxCue>())
            if (cue.CueId == cueId) n++;
        return n;
    }

    /// <summary>
    /// Fails on a parameter the mixer lacks, so a misspelt name can't pass for a level.
    /// </summary>
    public float Db(string parameter)
    {
        Assert.True(Mixer.TryGetFloat(parameter, out float db), parameter + " is not exposed");
        return db;
    }

    /// <summary>
    /// Needs a scene built with withMusicSources: true, otherwise there is no such object.
    /// </summary>
    public AudioSource MusicSource(string track) =>
        Scene.FindObject("music_" + track)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// A quiet sine of 44100 samples a second: 0.2 s gives 8820 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(seconds * 44100)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, samples);
    }
}
