namespace Dorvy.Game.Audio.Synthesis;

/// <summary>
/// A two-pole state-variable filter (Chamberlin form, stable up to about a sixth of the sample
/// rate) that gives low-, band- and high-pass outputs at once; the cutoff can move every sample,
/// which is what sweeps and soft pads need.
/// </summary>
public struct StateVariableFilter
{
    private float m_Low;
    private float m_Band;

    public float Low => m_Low;
    public float Band => m_Band;
    public float High { get; private set; }

    /// <param name="resonance">Damping from 0.1 (ringing) to 2 (flat).</param>
    public void Process(float input, float cutoff, float resonance)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, SoundBuffer.SampleRate / 6.5f) / SoundBuffer.SampleRate);
        m_Low += f * m_Band;
        High = input - m_Low - resonance * m_Band;
        m_Band += f * High;
    }
}
