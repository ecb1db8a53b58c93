namespace Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// A plucked synth note: saw or square through a low-pass whose cutoff snaps open and closes
/// again, the classic driving arpeggio and bass sound of fast music.
/// </summary>
public sealed class PluckSynth : Instrument
{
    public float Decay { get; init; } = 0.25f;
    public float CutoffLow { get; init; } = 300f;
    public float CutoffHigh { get; init; } = 3500f;
    public float CutoffDecay { get; init; } = 0.08f;
    public float Resonance { get; init; } = 0.9f;
    public bool Square { get; init; }

    // A note rings for its decay, or is damped shortly after its gate when that comes first.
    public override float Length(float gate) => MathF.Min(gate + DampTime, Decay + 0.003f);

    private const float DampTime = 0.04f;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var envelope = new Envelope(0.003f, Decay, 0.0f, 0.01f);
        float step = frequency / SoundBuffer.SampleRate;
        float phase = 0f;
        var filter = new StateVariableFilter();
        int fadeStart = Math.Min(output.Length, (int)(gate * SoundBuffer.SampleRate));
        int fadeFrames = Math.Max(1, output.Length - fadeStart);
        for (int i = 0; i < output.Length; i++)
        {
            float t = TimeOf(i);
            float cutoff = CutoffLow + (CutoffHigh - CutoffLow) * velocity * MathF.Exp(-t / CutoffDecay);
            float v = Square ? Waveform.Square(phase, step) : Waveform.Saw(phase, step);
            filter.Process(v * 0.5f, cutoff, Resonance);
            // Past the gate the note is damped to silence, so short notes stay short.
            float damp = i < fadeStart ? 1f : 1f - (float)(i - fadeStart) / fadeFrames;
            output[i] = velocity * envelope.Level(t, gate) * damp * filter.Low;
            phase = Waveform.Advance(phase, step);
        }
    }
}
