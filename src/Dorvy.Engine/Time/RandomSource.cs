namespace Dorvy.Engine;

/// <summary>Where a generator stands: the seed it started from and how many numbers it has drawn since.</summary>
public readonly record struct RandomState(int Seed, long Draws);

/// <summary>
/// A seedable pseudo-random generator with the ranges the game relies on. It always runs from a known seed
/// (an unseeded one picks its own) and counts its draws, so where it stands can be written down and taken up
/// again exactly (a game resumed after quitting draws what it would have drawn).
/// </summary>
public sealed class RandomSource
{
    private readonly SubtractiveGenerator m_Random;
    private int m_Seed;
    private long m_Draws;

    public RandomSource(int seed = 0)
    {
        m_Seed = seed == 0 ? Random.Shared.Next(1, int.MaxValue) : seed;
        m_Random = new SubtractiveGenerator(m_Seed);
    }

    /// <summary>Starts again from <paramref name="seed"/>, in place (a new game's deal makes no generator).</summary>
    public void Reseed(int seed)
    {
        m_Seed = seed;
        m_Draws = 0;
        m_Random.Reseed(seed);
    }

    /// <summary>Where the generator stands now.</summary>
    public RandomState State => new(m_Seed, m_Draws);

    /// <summary>Takes up a state written down before: the same seed, advanced by the same number of draws.</summary>
    public void Restore(RandomState state)
    {
        if (state.Draws < 0) throw new ArgumentOutOfRangeException(nameof(state), "A generator cannot stand before its first draw.");
        Reseed(state.Seed);
        // Every draw of a seeded generator takes one number of its sequence, whatever range it asked for.
        for (long i = 0; i < state.Draws; i++) m_Random.Next();
        m_Draws = state.Draws;
    }

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // A range wider than int.MaxValue takes two numbers of the sequence.
        m_Draws += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return m_Random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float between the two bounds, both included.</summary>
    public float Range(float min, float max)
    {
        m_Draws++;
        double u = m_Random.Next(0, 1 << 24) / (double)((1 << 24) - 1);
        return (float)(min + (max - min) * u);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>An integer in [0, n) drawn uniformly (used by the shuffles).</summary>
    public int Next(int maxExclusive)
    {
        m_Draws++;
        return m_Random.Next(maxExclusive);
    }
}

/// <summary>The engine's global random source: the current scene's generator.</summary>
public static class GameRandom
{
    private static RandomSource Source => Scene.RequireCurrent().Random;

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float Value => Source.Value;
}
