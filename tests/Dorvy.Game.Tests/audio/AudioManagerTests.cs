/*
 * Checks how AudioManager turns PlaySound requests into cue objects in the scene. Each test but
 * the last uses an AudioTestScene, lets time pass with its headless host, requests cues and counts
 * the live ones. Most run 0.2 s first, because requests in the first moments of a run are ignored.
 * The last test builds its own scene to check the music volume at start.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// The limit for repeats of one cue lies between these two gaps.
    /// </summary>
    public static TheoryData<string, float, int> OverlapCases => new()
    {
        { "0.03 s apart plays one", 0.03f, 1 },
        { "0.06 s apart plays two", 0.06f, 2 },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Repeated_requests_within_the_window_play_once(string name, float gap, int expected)
    {
        var t = new AudioTestScene();
        // Frames of 0.01 s let the host hit gaps of 0.03 and 0.06 s. Both are shorter than the 0.2
        // s test tone, so the first cue is still there to be counted.
        t.Host.FrameTime = 0.01f;
        t.Host.RunFor(0.2f);
        t.Manager.PlaySound("button_click");
        t.Host.RunFor(gap);
        t.Manager.PlaySound("button_click");
        Assert.True(expected == t.PlayingCueCount("button_click"), name);
    }

    [Fact]
    public void Two_different_cues_in_one_frame_both_play()
    {
        var t = new AudioTestScene();
        t.Host.RunFor(0.2f);
        t.Manager.PlaySound("button_click");
        // The repeat window is kept per cue, so another cue in the same frame isn't held back.
        t.Manager.PlaySound("swoosh", new Vector3(2, 0, 1));
        Assert.Equal(1, t.PlayingCueCount("button_click"));
        Assert.Equal(1, t.PlayingCueCount("swoosh"));
        Assert.Equal(new Vector3(2, 0, 1), t.Scene.FindObject("cue_swoosh")!.Transform.Position);
    }

    [Fact]
    public void No_cue_plays_in_the_first_moments_of_a_run()
    {
        var t = new AudioTestScene();
        t.Host.Step();
        t.Manager.PlaySound("button_click");
        Assert.Equal(0, t.PlayingCueCount("button_click"));
    }

    [Fact]
    public void A_played_cue_sounds_on_the_effects_group_and_then_removes_itself()
    {
        var t = new AudioTestScene();
        t.Host.RunFor(0.2f);
        t.Manager.PlaySound("game_over");
        var source = t.Scene.FindObject("cue_game_over")!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal(AudioMixerLayout.SfxGroupName, source.OutputGroup!.Name);
        // The tone lasts 0.2 s, so after 0.5 s the cue has ended and its object must be gone.
        t.Host.RunFor(0.5f);
        Assert.Equal(0, t.PlayingCueCount("game_over"));
    }

    [Fact]
    public void An_unknown_cue_plays_nothing_and_is_logged()
    {
        var t = new AudioTestScene();
        t.Scene.IsDevelopment = true;
        t.Host.RunFor(0.2f);
        t.Manager.PlaySound("no_such_cue");
        // Looks for cues of any name, so a substitute sound would fail the test as well.
        Assert.Empty(t.Scene.FindAll<SoundFxCue>());
        Assert.True(t.Scene.Log.Contains(LogLevel.Warning, "Can't find cue id: no_such_cue"));
    }

    [Fact]
    public void A_delayed_play_waits_and_the_window_applies_when_it_plays()
    {
        var t = new AudioTestScene();
        t.Host.FrameTime = 0.01f;
        t.Host.RunFor(0.2f);
        t.Manager.PlaySound("swoosh", Vector3.Zero, 0.3f);
        // Due 0.02 s after the first, so it falls inside the repeat window and is dropped. At 0.25
        // s neither has played, and at 0.35 s only the first has.
        t.Manager.PlaySound("swoosh", Vector3.Zero, 0.32f);
        t.Host.RunFor(0.25f);
        Assert.Equal(0, t.PlayingCueCount("swoosh"));
        t.Host.RunFor(0.1f);
        Assert.Equal(1, t.PlayingCueCount("swoosh"));
    }

    [Fact]
    public void A_delay_of_zero_plays_at_once()
    {
        var t = new AudioTestScene();
        t.Host.RunFor(0.2f);
        t.Manager.PlaySound("swoosh", Vector3.Zero, 0f);
        // No frame runs in between, so the cue must start within the call itself.
        Assert.Equal(1, t.PlayingCueCount("swoosh"));
    }

    [Fact]
    public void The_music_master_follows_the_authored_volume_at_start()
    {
        var host = new HeadlessHost(new Scene(seed: 3));
        host.Scene.Audio.Mixer = AudioMixerLayout.Build();
        var obj = host.Scene.CreateObject("Audio");
        // The object stays inactive until the volume is set, so the manager starts with 0.5 and
        // not with its default.
        obj.SetActive(false);
        obj.AddComponent<AudioManager>().m_BgmVolume = 0.5f;
        obj.SetActive(true);
        host.Step();
        Assert.True(host.Scene.Audio.Mixer.TryGetFloat(AudioMixerLayout.BgmMaster, out float db));
        // A gain of 0.5 is 20 × log10(0.5), about -6.02 dB.
        Assert.Equal(20f * MathF.Log10(0.5f), db, 3);
        Assert.Same(host.Scene.GetSingleton<AudioManager>(), AudioManager.Instance);
    }
}
