namespace Dorvy.Game.Audio.Synthesis.Instruments;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Air moving: band-passed noise whose centre glides from one frequency to another while the
/// level swells and falls. The note's frequency is ignored; the sweep is the sound.
/// </summary>
public sealed class NoiseSweep : Instrument
{
    public float Duration { get; init; } = 0.45f;
    public float FromFrequency { get; init; } = 400f;
    public float ToFrequency { get; init; } = 3000f;
    /// <summary>Where in the sound (0..1) the swell peaks.</summary>
    public float PeakAt { get; init; } = 0.55f;
    public float Resonance { get; init; } = 0.7f;

    public override float Length(float gate) => Duration;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var filter = new StateVariableFilter();
        float ratio = ToFrequency / FromFrequency;
        for (int i = 0; i < output.Length; i++)
        {
            float x = (float)i / output.Length;
            float centre = FromFrequency * MathF.Pow(ratio, x);
            filter.Process(noise.Next(), centre, Resonance);
            // A smooth hump: rises as sin² to the peak and falls the same way to zero.
            float shape = x < PeakAt ? x / PeakAt : (1f - x) / (1f - PeakAt);
            float level = MathF.Sin(shape * MathF.PI / 2f);
            output[i] = velocity * level * level * filter.Band;
        }
    }
}
