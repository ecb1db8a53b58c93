using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>
/// Builds the game's sound into a scene: the mixer, the audio manager with one template per cue,
/// one looping source per music track on its own mixer group, and the desktop volume levels.
/// </summary>
public static class AudioSetup
{
    /// <param name="volumeFilePath">The desktop volume file; null keeps the levels in memory.</param>
    /// <param name="render">Render the clips in the background, from the scene's second frame on.</param>
    public static AudioManager Build(Scene scene, AudioContent content, string? volumeFilePath, bool render = true)
    {
        var mixer = AudioMixerLayout.Build();
        scene.Audio.Mixer = mixer;

        var cueIds = new List<string>();
        foreach (var cue in content.Cues) cueIds.Add(cue.Cue);
        var tracks = new List<string>();
        foreach (var track in content.Tracks) tracks.Add(track.Track);
        var bank = SoundBank.Shared(cueIds, tracks);

        var root = scene.CreateObject("Audio");
        root.SetActive(false);

        var manager = root.AddComponent<AudioManager>();
        manager.m_AudioMixer = mixer;
        foreach (var cue in content.Cues)
        {
            string id = cue.Cue;
            manager.m_SoundCuePrefabList.Add(new SoundCueTemplate(id, () => bank.Cue(id), cue.Volume, cue.Pitch));
        }

        root.AddComponent<DesktopVolume>().m_FilePath = volumeFilePath;

        foreach (var track in content.Tracks)
        {
            var music = scene.CreateObject("Music " + track.Track, root.Transform);
            var source = music.AddComponent<AudioSource>();
            source.Volume = track.Volume;
            source.Loop = true;
            source.OutputGroup = mixer.FindGroup(AudioMixerLayout.TrackGroupPrefix + track.Track);
            var loader = music.AddComponent<MusicClipLoader>();
            loader.m_SoundBank = bank;
            loader.m_Track = track.Track;
            music.AddComponent<AudioSourceMusicController>();
        }

        if (render) manager.m_RenderAfterFirstFrame = bank;
        root.SetActive(true);
        return manager;
    }
}
