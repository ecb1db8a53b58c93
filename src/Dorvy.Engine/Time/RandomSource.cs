namespace Dorvy.Engine;

/// <summary>A seedable pseudo-random generator with the ranges the game relies on.</summary>
public sealed class RandomSource
{
    private Random m_Random;

    public RandomSource(int seed = 0)
    {
        m_Random = seed == 0 ? new Random() : new Random(seed);
    }

    public void Reseed(int seed) => m_Random = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : m_Random.Next(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    public float Range(float min, float max)
    {
        double u = m_Random.Next(0, 1 << 24) / (double)((1 << 24) - 1);
        return (float)(min + (max - min) * u);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>An integer in [0, n) drawn uniformly (used by the shuffles).</summary>
    public int Next(int maxExclusive) => m_Random.Next(maxExclusive);
}

/// <summary>The engine's global random source: the current scene's generator.</summary>
public static class GameRandom
{
    private static RandomSource Source => Scene.RequireCurrent().Random;

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float Value => Source.Value;
}
