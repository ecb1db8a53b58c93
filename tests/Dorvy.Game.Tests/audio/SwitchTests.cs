
/*
 * Follows the sound and music switches from the settings to the mixer controls in an
 * AudioTestScene. A switch is thrown through the manager or by writing the setting, the host runs
 * for a while, and the control's level is read: 0 dB for on, -80 dB for off.
 */
namespace Dorvy.Game.Tests.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;

public sealed class SwitchTests
{
    [Fact]
    public void The_switches_write_the_settings_fade_their_control_and_click()
    {
        var t = new AudioTestScene();
        t.Host.RunFor(0.2f);
        t.Manager.ToggleSoundFx(false);
        Assert.False(t.Settings.ToggleSoundFx);
        Assert.Equal(1, t.PlayingCueCount(SoundCue.ButtonClick));
        // Gives the fade time to finish; the level is expected to be exactly -80 dB after 0.15 s.
        t.Host.RunFor(0.15f);
        Assert.Equal(-80f, t.Db(AudioMixerLayout.SfxControl));
        Assert.Equal(0f, t.Db(AudioMixerLayout.BgmControl), 3);

        t.Manager.ToggleSoundFx(true);
        t.Manager.ToggleMusic(false);
        t.Host.RunFor(0.15f);
        Assert.True(t.Settings.ToggleSoundFx);
        Assert.False(t.Settings.ToggleMusic);
        Assert.Equal(0f, t.Db(AudioMixerLayout.SfxControl), 3);
        Assert.Equal(-80f, t.Db(AudioMixerLayout.BgmControl));
    }

    [Fact]
    public void Loaded_settings_with_music_off_silence_the_music_at_start()
    {
        var t = new AudioTestScene();
        // Written before the first frame runs, as loaded settings would be.
        t.Settings.ToggleMusic = false;
        t.Host.RunFor(0.2f);
        Assert.Equal(-80f, t.Db(AudioMixerLayout.BgmControl));
        Assert.Equal(0f, t.Db(AudioMixerLayout.SfxControl), 3);
    }

    [Fact]
    public void A_change_of_another_setting_leaves_the_controls_where_they_belong()
    {
        var t = new AudioTestScene();
        t.Host.RunFor(0.2f);
        t.Settings.ToggleMusic = false;
        t.Host.RunFor(0.05f);
        // Arrives 0.05 s after the music switch and must not bring the music back.
        t.Settings.ToggleScreenShake = false;
        t.Host.RunFor(0.2f);
        Assert.Equal(-80f, t.Db(AudioMixerLayout.BgmControl));
    }
}
