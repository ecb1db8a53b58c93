namespace Dorvy.Game.Audio.Synthesis.Instruments;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>A hi-hat or shaker: high-passed noise with a short decay (longer for an open hat).</summary>
public sealed class HiHat : Instrument
{
    public float Decay { get; init; } = 0.045f;
    public float Cutoff { get; init; } = 7000f;
    public float Attack { get; init; } = 0.001f;

    public override float Length(float gate) => Attack + Decay;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var filter = new StateVariableFilter();
        var envelope = Envelope.Strike(Attack, Decay);
        for (int i = 0; i < output.Length; i++)
        {
            filter.Process(noise.Next(), Cutoff, 1.0f);
            output[i] = velocity * envelope.Level(TimeOf(i), gate) * filter.High;
        }
    }
}
