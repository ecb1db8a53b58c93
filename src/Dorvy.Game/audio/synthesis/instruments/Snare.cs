namespace Dorvy.Game.Audio.Synthesis.Instruments;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// A soft snare or clap: band-passed noise over a short pitched body. With <see cref="Claps"/>
/// above one, the noise is struck a few times in quick succession like hands.
/// </summary>
public sealed class Snare : Instrument
{
    public float Decay { get; init; } = 0.18f;
    public float ToneLevel { get; init; } = 0.4f;
    public float NoiseCentre { get; init; } = 1800f;
    public int Claps { get; init; } = 1;

    private const float ClapSpacing = 0.011f;

    public override float Length(float gate) => Decay + ClapSpacing * (Claps - 1) + 0.002f;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var filter = new StateVariableFilter();
        var body = Envelope.Strike(0.002f, Decay * 0.4f);
        float phase = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float t = TimeOf(i);
            filter.Process(noise.Next(), NoiseCentre, 0.9f);
            float hits = 0f;
            for (int c = 0; c < Claps; c++)
            {
                float start = c * ClapSpacing;
                float decay = c == Claps - 1 ? Decay : ClapSpacing * 0.8f;
                hits = MathF.Max(hits, Envelope.Strike(0.001f, decay).Level(t - start, 0f));
            }
            float tone = ToneLevel * body.Level(t, gate) * Waveform.Sine(phase);
            output[i] = velocity * (hits * filter.Band + tone);
            phase = Waveform.Advance(phase, frequency / SoundBuffer.SampleRate);
        }
    }
}
