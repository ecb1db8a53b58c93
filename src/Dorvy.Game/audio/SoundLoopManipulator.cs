using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>A looping sound that is turned up at a pitch chosen between two bounds, and turned down again.</summary>
public sealed class SoundLoopManipulator : Component
{
    public AudioSource? m_LoopSource;
    public float m_VolumeOff;
    public float m_VolumeOn = 1f;
    public float m_PitchLow = 1f;
    public float m_PitchHigh = 1f;

    /// <param name="pitchLerpPercentage">0 plays at the low pitch, 1 at the high one.</param>
    public void Play(float pitchLerpPercentage)
    {
        if (m_LoopSource == null) return;
        m_LoopSource.Volume = m_VolumeOn;
        m_LoopSource.Pitch = m_PitchLow + (m_PitchHigh - m_PitchLow) * Math.Clamp(pitchLerpPercentage, 0f, 1f);
    }

    public void Stop()
    {
        if (m_LoopSource != null) m_LoopSource.Volume = m_VolumeOff;
    }
}
