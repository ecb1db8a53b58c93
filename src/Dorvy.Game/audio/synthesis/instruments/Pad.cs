namespace Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// A warm held chord tone: three slightly detuned saws through a soft low-pass, swelling in and
/// fading out slowly. The slow beating of the detuned voices gives it life without any effect.
/// </summary>
public sealed class Pad : Instrument
{
    public float Attack { get; init; } = 0.6f;
    public float Release { get; init; } = 1.2f;
    public float Cutoff { get; init; } = 1100f;
    public float DetuneCents { get; init; } = 8f;

    public override float Length(float gate) => MathF.Max(gate, Attack) + Release;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var envelope = new Envelope(Attack, 0.5f, 0.85f, Release);
        float detune = MathF.Pow(2f, DetuneCents / 1200f);
        float s0 = frequency / SoundBuffer.SampleRate;
        float s1 = s0 * detune, s2 = s0 / detune;
        // Start the voices at different phases so chords do not all open on the same edge.
        float p0 = (seed % 97) / 97f, p1 = (seed % 89) / 89f, p2 = (seed % 83) / 83f;
        var filter = new StateVariableFilter();
        for (int i = 0; i < output.Length; i++)
        {
            float v = Waveform.Saw(p0, s0) + 0.8f * Waveform.Saw(p1, s1) + 0.8f * Waveform.Saw(p2, s2);
            filter.Process(v * 0.35f, Cutoff, 1.3f);
            output[i] = velocity * envelope.Level(TimeOf(i), gate) * filter.Low;
            p0 = Waveform.Advance(p0, s0);
            p1 = Waveform.Advance(p1, s1);
            p2 = Waveform.Advance(p2, s2);
        }
    }
}
