using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>
/// A sound cue's template: the object it builds plays one clip on the effects group when it
/// appears, carries a <see cref="SoundFxCue"/> with the cue name and, when the clip has played out, is
/// parked for the audio manager to play again (or removed, without a manager).
/// </summary>
public sealed class SoundCueTemplate
{
    /// <param name="clip">Gives the clip when the first object is built (rendering it then if need be).</param>
    public SoundCueTemplate(string cueId, Func<AudioClip> clip, float volume = 1f, float pitch = 1f)
    {
        CueId = cueId;
        Volume = volume;
        Pitch = pitch;
        Template = new ObjectTemplate("cue_" + cueId, scene => Build(scene, clip()));
    }

    public string CueId { get; }
    public float Volume { get; }
    public float Pitch { get; }
    public ObjectTemplate Template { get; }

    private SceneObject Build(Scene scene, AudioClip clip)
    {
        var obj = scene.CreateObject("cue_" + CueId);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = Volume;
        source.Pitch = Pitch;
        source.OutputGroup = scene.Audio.Mixer.FindGroup(AudioMixerLayout.SfxGroupName);
        obj.AddComponent<SoundFxCue>().m_CueId = CueId;
        obj.AddComponent<PlaySoundOnCreate>();
        // A little past the clip's end, so the last samples are surely mixed before it goes.
        obj.AddComponent<SoundCueLifetime>().m_Delay = clip.Length / MathF.Max(Pitch, 0.01f) + 0.1f;
        return obj;
    }
}
