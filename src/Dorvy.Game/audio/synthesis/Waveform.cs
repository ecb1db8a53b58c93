namespace Dorvy.Game.Audio.Synthesis;

/// <summary>
/// Oscillator shapes as functions of phase in [0, 1). The saw and square are band-limited with a
/// polynomial step correction so bright notes do not alias into harsh whistles.
/// </summary>
public static class Waveform
{
    public static float Sine(float phase) => MathF.Sin(2f * MathF.PI * phase);

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    /// <param name="increment">Phase advance per sample (frequency / sample rate).</param>
    public static float Saw(float phase, float increment) => 2f * phase - 1f - PolyBlep(phase, increment);

    public static float Square(float phase, float increment)
    {
        float v = phase < 0.5f ? 1f : -1f;
        v += PolyBlep(phase, increment);
        float shifted = phase + 0.5f;
        if (shifted >= 1f) shifted -= 1f;
        return v - PolyBlep(shifted, increment);
    }

    private static float PolyBlep(float phase, float increment)
    {
        if (phase < increment)
        {
            float t = phase / increment;
            return t + t - t * t - 1f;
        }
        if (phase > 1f - increment)
        {
            float t = (phase - 1f) / increment;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Advances a phase by one sample and keeps it in [0, 1).</summary>
    public static float Advance(float phase, float increment)
    {
        phase += increment;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    public static float MidiToFrequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
