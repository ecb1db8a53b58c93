using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>
/// The game's mixer: every group's volume is exposed as "vol_" + the group's name.
/// <code>
/// desktop_master
///  ├ desktop_music ─ bgm_master ─ bgm_control ─ bgm_main_menu, bgm_casual, … (one per track)
///  └ desktop_sfx ─ sfx_control ─ sfx
/// </code>
/// The desktop groups carry the player's volume sliders; the control groups follow the music and
/// sound switches; each track's group is faded in while it is the current track. Tracks start silent.
/// </summary>
public static class AudioMixerLayout
{
    public const string BgmMaster = "vol_bgm_master";
    public const string BgmControl = "vol_bgm_control";
    public const string SfxControl = "vol_sfx_control";
    public const string DesktopMaster = "vol_desktop_master";
    public const string DesktopMusic = "vol_desktop_music";
    public const string DesktopSfx = "vol_desktop_sfx";
    public const string SfxGroupName = "sfx";

    public const string TrackParameterPrefix = "vol_bgm_";
    public const string TrackGroupPrefix = "bgm_";

    public static AudioMixer Build()
    {
        var mixer = new AudioMixer();
        var desktopMaster = Add(mixer, "desktop_master", mixer.Master);
        var desktopMusic = Add(mixer, "desktop_music", desktopMaster);
        var bgmMaster = Add(mixer, "bgm_master", desktopMusic);
        var bgmControl = Add(mixer, "bgm_control", bgmMaster);
        foreach (string track in MusicTrack.All)
            Add(mixer, TrackGroupPrefix + track, bgmControl).VolumeDb = AudioMixer.MinimumDb;
        var desktopSfx = Add(mixer, "desktop_sfx", desktopMaster);
        var sfxControl = Add(mixer, "sfx_control", desktopSfx);
        Add(mixer, SfxGroupName, sfxControl);
        return mixer;
    }

    private static AudioMixerGroup Add(AudioMixer mixer, string name, AudioMixerGroup parent)
    {
        var group = mixer.AddGroup(name, parent);
        mixer.ExposeVolume("vol_" + name, group);
        return group;
    }
}
