namespace Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// A round bass: sine with a touch of triangle for presence on small speakers, held while the gate
/// lasts.
/// </summary>
public sealed class SineBass : Instrument
{
    public float Attack { get; init; } = 0.01f;
    public float Release { get; init; } = 0.15f;
    public float TriangleMix { get; init; } = 0.25f;

    public override float Length(float gate) => MathF.Max(gate, Attack) + Release;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var envelope = new Envelope(Attack, 0.2f, 0.8f, Release);
        float step = frequency / SoundBuffer.SampleRate;
        float phase = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float v = (1f - TriangleMix) * Waveform.Sine(phase) + TriangleMix * Waveform.Triangle(phase);
            output[i] = velocity * envelope.Level(TimeOf(i), gate) * v;
            phase = Waveform.Advance(phase, step);
        }
    }
}
