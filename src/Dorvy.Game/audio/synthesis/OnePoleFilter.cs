namespace Dorvy.Game.Audio.Synthesis;

/// <summary>A gentle 6 dB/octave low-pass; its complement gives the high-pass.</summary>
public struct OnePoleFilter
{
    private float m_State;

    public float LowPass(float input, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SoundBuffer.SampleRate);
        m_State += a * (input - m_State);
        return m_State;
    }

    public float HighPass(float input, float cutoff) => input - LowPass(input, cutoff);
}
