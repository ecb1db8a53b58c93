/*
 * Checks the game's complete audio as AudioSetup.Build assembles it from the real content: cue
 * table, mix, music rendering and stored volume levels. Build creates the scene with its settings,
 * sets up the audio and runs one frame; tests that don't need music pass render: false. Loudness
 * is judged from samples that the scene's audio records, and persistence by building a second
 * scene on the same volume file. Files are created under the temp folder and deleted in finally
 * blocks.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

public sealed class AudioSetupTests
{
    /// <summary>
    /// The settings object is added before the audio is built, and one frame runs so that
    /// components have started before a test uses them.
    /// </summary>
    private static (HeadlessHost Host, AudioManager Manager) Build(string? volumeFile = null, bool render = true)
    {
        var host = new HeadlessHost(new Scene(seed: 11));
        host.Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        var manager = AudioSetup.Build(host.Scene, AudioContent.Load(new ContentLoader()), volumeFile, render);
        host.Step();
        return (host, manager);
    }

    [Fact]
    public void The_clips_are_rendered_in_the_background_from_the_second_frame_on()
    {
        // A bank of its own (the names are the key of the process's shared banks), with one track and one cue to render.
        var content = AudioContent.Load(new ContentLoader());
        content.Cues.RemoveRange(1, content.Cues.Count - 1);
        // Keeps the last track, while the line before keeps the first cue. The object name looked
        // up below follows from the track that is left.
        content.Tracks.RemoveRange(0, content.Tracks.Count - 1);
        var host = new HeadlessHost(new Scene(seed: 11));
        host.Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        AudioSetup.Build(host.Scene, content, null);
        var bank = host.Scene.FindObject("Music " + content.Tracks[0].Track)!.GetComponent<MusicClipLoader>()!.m_SoundBank!;
        host.Step();
        Assert.False(bank.IsRendering);
        host.Step();
        Assert.True(bank.IsRendering);
    }

    [Fact]
    public void Every_cue_of_the_game_is_in_the_manager_table()
    {
        var (_, manager) = Build(render: false);
        Assert.All(SoundCue.All, cue => Assert.True(manager.HasCue(cue), cue));
    }

    [Fact]
    public void A_click_and_a_placement_reach_the_mix_audible_and_unclipped()
    {
        var (host, manager) = Build(render: false);
        // Recording starts before the 0.1 s lead-in, so that silence counts in the RMS too. The
        // lead-in gets past the first moments, in which cues are ignored.
        host.Scene.Audio.Recording = new List<float>();
        host.RunFor(0.1f);
        manager.PlaySound(SoundCue.ButtonClick);
        manager.PlaySound(SoundCue.MatchShapeSuccess);
        host.RunFor(1f);
        var mix = host.Scene.Audio.Recording.ToArray();
        Assert.True(SoundMeasure.Db(SoundMeasure.Rms(mix)) > -40f);
        // Full scale is 1, so 0.9 leaves headroom with both cues sounding together.
        Assert.True(SoundMeasure.Peak(mix) < 0.9f);
    }

    [Fact]
    public void Sound_is_silent_while_the_sound_switch_is_off()
    {
        var (host, manager) = Build(render: false);
        manager.ToggleSoundFx(false);
        host.RunFor(0.2f);
        // Recording begins only 0.2 s after the switch, so whatever was still fading then isn't
        // measured. The peak must be exactly 0, not merely quiet.
        host.Scene.Audio.Recording = new List<float>();
        manager.PlaySound(SoundCue.Swoosh);
        host.RunFor(0.5f);
        Assert.Equal(0f, SoundMeasure.Peak(host.Scene.Audio.Recording.ToArray()));
    }

    [Fact]
    public void The_menu_music_starts_once_it_is_rendered_and_loops()
    {
        var (host, manager) = Build();
        manager.TransitionToMainMenuSnapshot();
        var music = host.Scene.FindObject("Music main_menu")!;
        // Waits for the background render, so the test doesn't depend on the machine's speed. The
        // frames after it let the loader pass the clip to the source and start it.
        var clip = music.GetComponent<MusicClipLoader>()!.m_SoundBank!.WaitForMusic(MusicTrack.MainMenu);
        host.Step(2);
        var source = music.GetComponent<AudioSource>()!;
        Assert.Same(clip, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.False(host.Scene.FindObject("Music zen")!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Volume_levels_apply_to_the_mixer_and_survive_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dorvy-volume-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, DesktopVolume.FileName);
        try
        {
            var (host, _) = Build(file, render: false);
            var volume = host.Scene.GetSingleton<DesktopVolume>()!;
            volume.MusicVolume = 0.5f;
            volume.EffectsVolume = 0f;
            Assert.True(host.Scene.Audio.Mixer.TryGetFloat(AudioMixerLayout.DesktopMusic, out float musicDb));
            // The level is squared into a gain: 0.5 becomes 0.25, so 40 × log10(0.5) is about
            // -12.04 dB. Level 0 has no logarithm and is set to the floor of -80 dB.
            Assert.Equal(40f * MathF.Log10(0.5f), musicDb, 2);
            Assert.True(host.Scene.Audio.Mixer.TryGetFloat(AudioMixerLayout.DesktopSfx, out float sfxDb));
            Assert.Equal(-80f, sfxDb);
            // Saves at once instead of waiting for the delayed write. The folder doesn't exist
            // yet, so saving has to create it.
            volume.Save();

            var (again, _) = Build(file, render: false);
            var restored = again.Scene.GetSingleton<DesktopVolume>()!;
            Assert.Equal((1f, 0.5f, 0f), (restored.MasterVolume, restored.MusicVolume, restored.EffectsVolume));
        }
        finally
        {
            // If the test failed before anything was written there is no folder, and deleting it
            // would throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_changed_volume_level_is_written_a_moment_after_the_last_change()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dorvy-volume-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, DesktopVolume.FileName);
        try
        {
            var (host, _) = Build(file, render: false);
            var volume = host.Scene.GetSingleton<DesktopVolume>()!;
            host.Step(2);
            volume.MasterVolume = 0.3f;
            // The second change comes after half the delay and must restart the wait. At the check
            // below, 1.3 delays have passed since the first change but only 0.8 since the last, so
            // there is no file yet. Another half delay makes 1.3 since the last change, and the
            // level is written.
            host.RunFor(DesktopVolume.SaveDelay * 0.5f);
            volume.MasterVolume = 0.4f;
            host.RunFor(DesktopVolume.SaveDelay * 0.8f);
            Assert.False(File.Exists(file), "a level still moving is not written yet");
            host.RunFor(DesktopVolume.SaveDelay * 0.5f);
            Assert.False(volume.HasUnsavedChanges);

            var (again, _) = Build(file, render: false);
            Assert.Equal(0.4f, again.Scene.GetSingleton<DesktopVolume>()!.MasterVolume);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_damaged_volume_file_gives_full_volume()
    {
        // GetTempFileName creates the file, so the loader finds one that exists but can't be
        // parsed, which is a different case from a missing file.
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{ not json");
            var (host, _) = Build(file, render: false);
            var volume = host.Scene.GetSingleton<DesktopVolume>()!;
            Assert.Equal((1f, 1f, 1f), (volume.MasterVolume, volume.MusicVolume, volume.EffectsVolume));
            Assert.Contains(host.Scene.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Volume levels could not be read"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
