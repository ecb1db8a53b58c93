namespace Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// A wooden mallet tone: a sine fundamental with the bar's fourth-ish overtone that dies within a
/// few tens of milliseconds, giving the knock of the mallet and then a round tone.
/// </summary>
public sealed class Marimba : Instrument
{
    public float Decay { get; init; } = 0.6f;
    public float OvertoneRatio { get; init; } = 3.93f;
    public float OvertoneLevel { get; init; } = 0.35f;
    public float OvertoneDecay { get; init; } = 0.04f;

    public override float Length(float gate) => Decay + 0.002f;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var envelope = Envelope.Strike(0.002f, Decay);
        float step = frequency / SoundBuffer.SampleRate;
        float overtoneStep = step * OvertoneRatio;
        float phase = 0f, overtonePhase = 0f;
        float overtone = OvertoneLevel;
        float overtoneFall = MathF.Exp(-1f / (OvertoneDecay * SoundBuffer.SampleRate));
        for (int i = 0; i < output.Length; i++)
        {
            float v = Waveform.Sine(phase) + overtone * Waveform.Sine(overtonePhase);
            output[i] = velocity * envelope.Level(TimeOf(i), gate) * v;
            phase = Waveform.Advance(phase, step);
            overtonePhase = Waveform.Advance(overtonePhase, overtoneStep);
            overtone *= overtoneFall;
        }
    }
}
