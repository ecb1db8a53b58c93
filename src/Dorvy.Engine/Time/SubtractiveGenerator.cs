namespace Dorvy.Engine;

/// <summary>
/// The subtractive generator (Knuth's) that a seeded <see cref="System.Random"/> runs, draw for draw the same, kept
/// in one object that is seeded again in place: a game dealt from its seed starts its generators without making
/// any. Stored games and daily boards were dealt by the seeded library generator, so this one must never differ
/// from it (a test compares them).
/// </summary>
internal sealed class SubtractiveGenerator
{
    private const int Seed = 161803398;
    private readonly int[] m_SeedArray = new int[56];
    private int m_Next;
    private int m_NextP;

    public SubtractiveGenerator(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        var seeds = m_SeedArray;
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Seed - subtraction;
        seeds[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            seeds[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = seeds[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                seeds[i] -= seeds[1 + n];
                if (seeds[i] < 0) seeds[i] += int.MaxValue;
            }
        }
        m_Next = 0;
        m_NextP = 21;
    }

    /// <summary>A number in [0, int.MaxValue).</summary>
    public int Next() => InternalSample();

    /// <summary>A number in [0, <paramref name="maxValue"/>).</summary>
    public int Next(int maxValue) => (int)(Sample() * maxValue);

    /// <summary>A number in [<paramref name="minValue"/>, <paramref name="maxValue"/>); a range wider than int.MaxValue takes two draws.</summary>
    public int Next(int minValue, int maxValue)
    {
        long range = (long)maxValue - minValue;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + minValue
            : (int)((long)(SampleForLargeRange() * range) + minValue);
    }

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private int InternalSample()
    {
        int next = m_Next, nextP = m_NextP;
        if (++next >= 56) next = 1;
        if (++nextP >= 56) nextP = 1;
        int value = m_SeedArray[next] - m_SeedArray[nextP];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        m_SeedArray[next] = value;
        (m_Next, m_NextP) = (next, nextP);
        return value;
    }

    private double SampleForLargeRange()
    {
        int result = InternalSample();
        bool negative = InternalSample() % 2 == 0;
        if (negative) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }
}
