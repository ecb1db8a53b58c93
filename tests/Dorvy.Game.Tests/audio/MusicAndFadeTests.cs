/*
 * Checks mixer fades and the switching of music tracks. Each test starts a switch or a MixerFade
 * through the manager, runs frames and reads the level of a mixer parameter in dB. Fades move in a
 * straight line in gain, not in dB, between 1 (0 dB) and 0.0001 (-80 dB), so halfway values are
 * converted with Linear. The last two tests add audio sources, to check when a track stops,
 * resumes or keeps playing.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;

public sealed class MusicAndFadeTests
{
    /// <summary>
    /// Turns dB back into gain: -80 gives 0.0001 and about -6 gives 0.5.
    /// </summary>
    private static float Linear(float db) => MathF.Pow(10f, db / 20f);

    [Fact]
    public void Turning_music_off_fades_the_control_from_full_to_silence_in_a_tenth_of_a_second()
    {
        var t = new AudioTestScene();
        // At 0.02 s a frame, the fade of 0.1 s takes five steps of 0.2 each. Gain is about 0.8
        // after the first step and 0.6 after the second.
        t.Host.FrameTime = 0.02f;
        t.Host.RunFor(0.5f);
        Assert.Equal(0f, t.Db(AudioMixerLayout.BgmControl), 3);

        t.Manager.ToggleMusic(false);
        // The first step is taken at once: one frame's worth of the way in gain.
        Assert.Equal(20f * MathF.Log10(1f + (0.0001f - 1f) * 0.2f), t.Db(AudioMixerLayout.BgmControl), 3);
        t.Host.Step();
        Assert.Equal(1f + (0.0001f - 1f) * 0.4f, Linear(t.Db(AudioMixerLayout.BgmControl)), 3);
        t.Host.RunFor(0.1f);
        Assert.Equal(-80f, t.Db(AudioMixerLayout.BgmControl), 1);
        // The effects level must not move with the music switch.
        Assert.Equal(0f, t.Db(AudioMixerLayout.SfxControl), 3);
    }

    [Fact]
    public void A_fade_of_no_duration_writes_nothing()
    {
        var t = new AudioTestScene();
        t.Mixer.SetFloat("vol_bgm_zen", -6f);
        t.Manager.StartSequence(new MixerFade().Arm(t.Mixer, "vol_bgm_zen", 0f, 0f));
        t.Host.Step(3);
        // The level stays at -6 dB; it doesn't jump to the target of 0.
        Assert.Equal(-6f, t.Db("vol_bgm_zen"), 3);
    }

    [Fact]
    public void A_fade_of_a_missing_parameter_changes_nothing_else()
    {
        var t = new AudioTestScene();
        t.Manager.StartSequence(new MixerFade().Arm(t.Mixer, "vol_nothing", 0.1f, 0f));
        t.Host.RunFor(0.3f);
        // A fade must not create the parameter it can't find.
        Assert.False(t.Mixer.HasParameter("vol_nothing"));
        Assert.Equal(0f, t.Db(AudioMixerLayout.BgmMaster), 3);
    }

    [Fact]
    public void The_first_switch_only_fades_the_new_track_in()
    {
        var t = new AudioTestScene();
        t.Manager.TransitionToMainMenuSnapshot();
        t.Host.RunFor(1.1f);
        Assert.Equal(0f, t.Db("vol_bgm_main_menu"), 3);
        foreach (string track in MusicTrack.All)
            if (track != MusicTrack.MainMenu) Assert.Equal(-80f, t.Db("vol_bgm_" + track), 1);
        Assert.Equal(MusicTrack.MainMenu, t.Manager.CurrentMainBgmString);
    }

    [Fact]
    public void Two_blitz_stages_cross_fade_over_one_second()
    {
        var t = new AudioTestScene();
        t.Host.FrameTime = 0.01f;
        t.Manager.TransitionToFrenzyStage1Snapshot();
        // Lets the first stage finish its fade-in of one second, so the cross-fade starts from
        // full volume.
        t.Host.RunFor(1.5f);
        t.Manager.TransitionToFrenzyStage2Snapshot();
        t.Host.RunFor(0.5f);
        // Half a second in, both tracks are near a gain of 0.5, the old one falling as the new one
        // rises.
        Assert.InRange(Linear(t.Db("vol_bgm_frenzy_stage_1")), 0.45f, 0.55f);
        Assert.InRange(Linear(t.Db("vol_bgm_frenzy_stage_2")), 0.45f, 0.55f);
        t.Host.RunFor(0.55f);
        Assert.Equal(-80f, t.Db("vol_bgm_frenzy_stage_1"), 1);
        Assert.Equal(0f, t.Db("vol_bgm_frenzy_stage_2"), 3);
    }

    [Fact]
    public void Switching_to_the_current_track_ends_with_it_at_full_volume()
    {
        var t = new AudioTestScene();
        t.Manager.TransitionToZenSnapshot();
        t.Host.RunFor(0.5f);
        // Comes halfway through the fade-in, so the same track is both the old and the new one and
        // must not end up silent.
        t.Manager.TransitionToZenSnapshot();
        t.Host.RunFor(1.2f);
        Assert.Equal(0f, t.Db("vol_bgm_zen"), 3);
    }

    [Fact]
    public void A_new_switch_stops_the_running_fades_where_they_are()
    {
        var t = new AudioTestScene();
        t.Host.FrameTime = 0.01f;
        t.Manager.TransitionToCasualSnapshot();
        t.Host.RunFor(0.5f);
        float casualHalfway = t.Db("vol_bgm_casual");
        t.Manager.TransitionToZenSnapshot();
        // The casual track now fades out from where it was, not from full volume.
        Assert.True(t.Db("vol_bgm_casual") < casualHalfway);
        t.Host.RunFor(1.05f);
        Assert.Equal(-80f, t.Db("vol_bgm_casual"), 1);
        Assert.Equal(0f, t.Db("vol_bgm_zen"), 3);
    }

    [Fact]
    public void A_faded_out_track_stops_and_resumes_where_it_stopped()
    {
        var t = new AudioTestScene(withMusicSources: true);
        t.Host.Step();
        Assert.False(t.MusicSource(MusicTrack.MainMenu).IsPlaying);

        t.Manager.TransitionToMainMenuSnapshot();
        t.Host.RunFor(2f);
        var menu = t.MusicSource(MusicTrack.MainMenu);
        Assert.True(menu.IsPlaying);

        t.Manager.TransitionToCasualSnapshot();
        // The source stops only once its level is down to about -75 dB. As the fade is linear in
        // gain, that is at its very end, roughly 3 s into the track. The limit of 200 keeps a
        // failing test from running on forever.
        t.Host.RunUntil(() => !menu.IsPlaying, 200);
        Assert.False(menu.IsPlaying);
        Assert.True(t.Db("vol_bgm_main_menu") <= -75f);
        float stoppedAt = t.Scene.FindObject("music_main_menu")!.GetComponent<AudioSourceMusicController>()!.AudioSourceStoppedTime;
        Assert.InRange(stoppedAt, 2.5f, 3.1f);

        // Time passes while the track is stopped. Had its position kept moving, it would resume
        // about 2 s too late and miss the range below.
        t.Host.RunFor(2f);
        t.Manager.TransitionToMainMenuSnapshot();
        t.Host.RunUntil(() => menu.IsPlaying, 200);
        Assert.InRange(menu.PlaybackTime, stoppedAt, stoppedAt + 0.1f);
    }

    [Fact]
    public void A_track_without_its_mixer_parameter_plays_on()
    {
        var t = new AudioTestScene();
        t.Scene.IsDevelopment = true;
        var obj = t.Scene.CreateObject("music_odd");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = new AudioClip("odd", new float[44100]);
        // The parameter name is built from the group's name, here vol_unexposed, and this group
        // has none. The source must keep playing, with a warning in the log.
        source.OutputGroup = t.Mixer.AddGroup("unexposed");
        obj.AddComponent<AudioSourceMusicController>();
        // Activated only now, so the controller starts with its clip and group already set.
        obj.SetActive(true);
        t.Host.Step(2);
        Assert.True(source.IsPlaying);
        Assert.True(t.Scene.Log.Contains(LogLevel.Warning, "Expected to find exposed float with name: vol_unexposed"));
    }
}
