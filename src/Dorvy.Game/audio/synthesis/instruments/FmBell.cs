namespace Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// Two-operator FM: a sine carrier modulated by a sine at a fixed ratio. Whole ratios give soft
/// electric-piano and music-box tones, odd ones metallic bells; the modulation fades faster than
/// the tone, so each strike starts bright and mellows.
/// </summary>
public sealed class FmBell : Instrument
{
    public float ModulatorRatio { get; init; } = 2f;
    public float ModulationIndex { get; init; } = 1.5f;
    public float Decay { get; init; } = 1.2f;
    public float BrightnessDecay { get; init; } = 0.25f;
    public float Attack { get; init; } = 0.003f;

    public override float Length(float gate) => Attack + Decay;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var envelope = Envelope.Strike(Attack, Decay);
        float carrierStep = frequency / SoundBuffer.SampleRate;
        float modulatorStep = carrierStep * ModulatorRatio;
        float carrier = 0f, modulator = 0f;
        float brightnessFall = MathF.Exp(-1f / (BrightnessDecay * SoundBuffer.SampleRate));
        float brightness = ModulationIndex * (0.6f + 0.4f * velocity);
        for (int i = 0; i < output.Length; i++)
        {
            float mod = brightness * Waveform.Sine(modulator);
            output[i] = velocity * envelope.Level(TimeOf(i), gate) * MathF.Sin(2f * MathF.PI * carrier + mod);
            carrier = Waveform.Advance(carrier, carrierStep);
            modulator = Waveform.Advance(modulator, modulatorStep);
            brightness *= brightnessFall;
        }
    }
}
