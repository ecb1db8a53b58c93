using System.Collections;
using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>
/// Fades one exposed mixer volume from where it stands to a linear target, interpolated linearly in gain and
/// written in decibels each frame. The first step is taken at once; the last value written is the target itself
/// (0 meaning −80 dB); a duration of 0 or less writes nothing. Made once and armed again for every fade (the
/// music's track changes, the switches), so a fade started during play allocates nothing; start it in the
/// sequence kept for it.
/// </summary>
public sealed class MixerFade : IEnumerator<Wait>
{
    private AudioMixer? m_Mixer;
    private string m_Parameter = "";
    private float m_Duration;
    private float m_TargetVolume;
    private GameTime? m_Time;
    private float m_Start;
    private float m_Target;
    private float m_Elapsed;
    private bool m_Begun;
    private bool m_Done = true;

    /// <summary>Readies a fade of <paramref name="parameter"/> to <paramref name="targetVolume"/> (linear) over <paramref name="duration"/> seconds.</summary>
    public MixerFade Arm(AudioMixer mixer, string parameter, float duration, float targetVolume)
    {
        (m_Mixer, m_Parameter, m_Duration, m_TargetVolume) = (mixer, parameter, duration, targetVolume);
        (m_Elapsed, m_Begun, m_Done) = (0f, false, false);
        return this;
    }

    public Wait Current => Wait.Frame;
    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (m_Done) return false;
        var mixer = m_Mixer!;
        if (!m_Begun)
        {
            // The fade starts from the level the mixer holds when it first runs.
            m_Begun = true;
            m_Time = Scene.RequireCurrent().Time;
            mixer.TryGetFloat(m_Parameter, out float currentDb);
            m_Start = MathF.Pow(10f, currentDb / 20f);
            m_Target = Math.Clamp(m_TargetVolume, AudioManager.MinimumVolume, 1f);
        }
        if (m_Elapsed >= m_Duration)
        {
            m_Done = true;
            return false;
        }
        m_Elapsed += m_Time!.DeltaTime;
        float k = Math.Clamp(m_Elapsed / m_Duration, 0f, 1f);
        // The floor is written exactly, so a faded-out group is silent rather than a hair above it.
        float linear = k >= 1f ? m_Target : m_Start + (m_Target - m_Start) * k;
        mixer.SetFloat(m_Parameter, linear <= AudioManager.MinimumVolume ? AudioMixer.MinimumDb : 20f * MathF.Log10(linear));
        return true;
    }

    public void Reset() => throw new NotSupportedException("A fade is armed again, not reset.");

    /// <summary>A stopped fade writes nothing more; arming it again starts it afresh.</summary>
    public void Dispose() => m_Done = true;
}
