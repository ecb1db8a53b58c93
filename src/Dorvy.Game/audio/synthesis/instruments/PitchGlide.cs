namespace Dorvy.Game.Audio.Synthesis.Instruments;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// A sine (optionally softened with a low-passed noise breath) that glides in pitch from the
/// note's frequency by <see cref="GlideRatio"/>: pops, blips, bloops and dull thuds.
/// </summary>
public sealed class PitchGlide : Instrument
{
    public float Decay { get; init; } = 0.12f;
    public float Attack { get; init; } = 0.002f;
    public float GlideRatio { get; init; } = 1.5f;
    public float GlideTime { get; init; } = 0.05f;
    public float NoiseLevel { get; init; }
    public float NoiseCutoff { get; init; } = 800f;
    public float SecondHarmonic { get; init; }

    public override float Length(float gate) => Attack + Decay;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var envelope = Envelope.Strike(Attack, Decay);
        var noise = new NoiseGenerator(seed);
        var noiseFilter = new StateVariableFilter();
        float phase = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float t = TimeOf(i);
            // Exponential approach from the start pitch to frequency × ratio.
            float glide = 1f - MathF.Exp(-t / MathF.Max(GlideTime, 1e-4f));
            float pitch = frequency * MathF.Pow(GlideRatio, glide);
            noiseFilter.Process(noise.Next(), NoiseCutoff, 1.4f);
            float tone = Waveform.Sine(phase) + SecondHarmonic * Waveform.Sine(phase * 2f % 1f);
            output[i] = velocity * envelope.Level(t, gate) * (tone + NoiseLevel * noiseFilter.Low);
            phase = Waveform.Advance(phase, pitch / SoundBuffer.SampleRate);
        }
    }
}
