namespace Dorvy.Game.Audio.Synthesis;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// Attack-decay-sustain-release amplitude shape. Attack is linear (a few milliseconds at least, so
/// no note starts on a click); decay and release are exponential-looking curves that reach exact
/// silence at their end.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Strike(float attack, float decay) => new(attack, decay, 0f, 0.01f);

    /// <summary>Seconds the note sounds in total when held for <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => Sustain > 0f ? MathF.Max(gate, Attack) + Release : Attack + Decay;

    /// <summary>Level at time <paramref name="t"/> after the start of a note held for <paramref name="gate"/>.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        float level = HeldLevel(t);
        if (Sustain <= 0f) return level;
        float releaseStart = MathF.Max(gate, Attack);
        if (t < releaseStart) return level;
        float r = (t - releaseStart) / MathF.Max(Release, 1e-4f);
        return r >= 1f ? 0f : HeldLevel(releaseStart) * Fall(r);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack) return t / MathF.Max(Attack, 1e-4f);
        float d = (t - Attack) / MathF.Max(Decay, 1e-4f);
        if (d >= 1f) return Sustain;
        return Sustain + (1f - Sustain) * Fall(d);
    }

    // An exponential fall from 1 to exactly 0 over x in [0, 1].
    private static float Fall(float x)
    {
        const float k = 5f;
        float e = MathF.Exp(-k * x);
        float end = MathF.Exp(-k);
        return (e - end) / (1f - end);
    }
}
