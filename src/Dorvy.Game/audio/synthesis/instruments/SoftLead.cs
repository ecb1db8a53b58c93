/*
 * Renders a note sample by sample: a slow sine bends the pitch step, the step drives a triangle
 * and square mix, and the low-passed result is scaled by envelope and velocity.
 */
namespace Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// A singing lead line: triangle and a little square with a delayed vibrato, filtered soft so it
/// sits over the drums without piercing.
/// </summary>
public sealed class SoftLead : Instrument
{
    public float Attack { get; init; } = 0.02f;
    public float Release { get; init; } = 0.2f;
    public float Cutoff { get; init; } = 2400f;
    public float VibratoDepthCents { get; init; } = 12f;

    /// <summary>
    /// A gate shorter than the attack is stretched to it: 0.005 s gives 0.02 + 0.2 = 0.22 s.
    /// </summary>
    public override float Length(float gate) => MathF.Max(gate, Attack) + Release;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var envelope = new Envelope(Attack, 0.3f, 0.7f, Release);
        float phase = 0f, vibratoPhase = 0f;
        float vibratoStep = 5.5f / SoundBuffer.SampleRate;
        var filter = new StateVariableFilter();
        for (int i = 0; i < output.Length; i++)
        {
            float t = TimeOf(i);
            // Depth grows linearly over the first 0.4 s, so 12 cents is only 6 at 0.2 s.
            float depth = VibratoDepthCents * MathF.Min(1f, t / 0.4f);
            // 1200 cents double the frequency; +12 cents takes 440 Hz to about 443 Hz.
            float step = frequency * MathF.Pow(2f, depth * Waveform.Sine(vibratoPhase) / 1200f) / SoundBuffer.SampleRate;
            float v = Waveform.Triangle(phase) + 0.25f * Waveform.Square(phase, step);
            filter.Process(v * 0.6f, Cutoff, 1.2f);
            output[i] = velocity * envelope.Level(t, gate) * filter.Low;
            phase = Waveform.Advance(phase, step);
            vibratoPhase = Waveform.Advance(vibratoPhase, vibratoStep);
        }
    }
}
