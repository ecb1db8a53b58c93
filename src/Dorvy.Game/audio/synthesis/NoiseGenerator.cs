namespace Dorvy.Game.Audio.Synthesis;

/// <summary>
/// A tiny seeded white-noise source (xorshift32). Every noisy sound takes its own seed, so the
/// same sound renders to the same samples on every machine and in every order.
/// </summary>
public struct NoiseGenerator
{
    private uint m_State;

    public NoiseGenerator(uint seed)
    {
        m_State = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Next sample, uniform in [-1, 1).</summary>
    public float Next()
    {
        uint x = m_State;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_State = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
