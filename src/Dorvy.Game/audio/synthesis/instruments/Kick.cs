namespace Dorvy.Game.Audio.Synthesis.Instruments;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// A drum kick: a sine that drops quickly from a punchy start pitch to its body pitch, with a
/// short knock at the attack. The note's frequency is the body pitch.
/// </summary>
public sealed class Kick : Instrument
{
    public float Decay { get; init; } = 0.35f;
    public float StartRatio { get; init; } = 3f;
    public float SweepTime { get; init; } = 0.04f;
    public float Knock { get; init; } = 0.25f;

    public override float Length(float gate) => Decay + 0.002f;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var envelope = Envelope.Strike(0.002f, Decay);
        var noise = new NoiseGenerator(seed);
        var knockFilter = new OnePoleFilter();
        float phase = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float t = TimeOf(i);
            float pitch = frequency * (1f + (StartRatio - 1f) * MathF.Exp(-t / SweepTime));
            float knock = Knock * MathF.Exp(-t / 0.006f) * knockFilter.LowPass(noise.Next(), 2500f);
            output[i] = velocity * (envelope.Level(t, gate) * Waveform.Sine(phase) + knock);
            phase = Waveform.Advance(phase, pitch / SoundBuffer.SampleRate);
        }
    }
}
