namespace Dorvy.Game.Progress.History;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// The figures of one mode that the statistics page and the result card show, worked out from the history.
/// Counts and sums cover every game ever played (folded ones too); the median, the chart of recent games and
/// the histogram cover the games still kept one by one. Zen keeps no score, so its charted value is the
/// number of placements of a session.
/// </summary>
public sealed class ModeStatistics
{
    public const int RecentCount = 50;
    public const int MovingAverageWindow = 5;
    public const int MaxHistogramBuckets = 10;

    public GameModes Mode { get; private init; }
    public long GamesPlayed { get; private init; }
    public double TotalSeconds { get; private init; }
    public ulong Best { get; private init; }
    public double Average { get; private init; }
    public double Median { get; private init; }
    /// <summary>The charted values of the last (up to) 50 games, oldest first.</summary>
    public IReadOnlyList<ulong> Recent { get; private init; } = Array.Empty<ulong>();
    /// <summary>The index in <see cref="Recent"/> of its best value (the first one on a tie), or −1.</summary>
    public int RecentBestIndex { get; private init; }
    /// <summary>The trailing average over <see cref="MovingAverageWindow"/> games at each point of <see cref="Recent"/>.</summary>
    public IReadOnlyList<double> RecentMovingAverage { get; private init; } = Array.Empty<double>();
    public IReadOnlyList<HistogramBucket> Histogram { get; private init; } = Array.Empty<HistogramBucket>();
    public ModeTotals Lifetime { get; private init; } = new();

    /// <summary>Per-game averages for the result card.</summary>
    public double AveragePlacements => PerGame(Lifetime.Placements);
    public double AverageSeconds => GamesPlayed == 0 ? 0 : TotalSeconds / GamesPlayed;
    public double AveragePowerUses => PerGame(Lifetime.PowerUses);
    public double AverageBestClear { get; private init; }

    public bool IsEmpty => GamesPlayed == 0;

    /// <summary>The value a chart shows for one game: the score, or for Zen the placements.</summary>
    public static ulong ChartValue(GameRecord game) => game.Mode == GameModes.Zen ? (ulong)Math.Max(0, game.Placements) : game.Score;

    public static ModeStatistics Compute(GameHistory history, GameModes mode)
    {
        var games = history.Games(mode);
        var lifetime = history.Lifetime(mode);
        var values = new ulong[games.Count];
        double clearSum = 0;
        for (int i = 0; i < games.Count; i++)
        {
            values[i] = ChartValue(games[i]);
            clearSum += games[i].BestClear;
        }
        var recent = values.AsSpan(Math.Max(0, values.Length - RecentCount)).ToArray();
        double valueSum = mode == GameModes.Zen ? lifetime.Placements : lifetime.ScoreSum;
        return new ModeStatistics
        {
            Mode = mode,
            GamesPlayed = lifetime.Games,
            TotalSeconds = lifetime.Seconds,
            Best = mode == GameModes.Zen ? Max(values) : lifetime.BestScore,
            Average = lifetime.Games == 0 ? 0 : valueSum / lifetime.Games,
            Median = MedianOf(values),
            Recent = recent,
            RecentBestIndex = IndexOfMax(recent),
            RecentMovingAverage = MovingAverage(recent, MovingAverageWindow),
            Histogram = HistogramOf(values, MaxHistogramBuckets),
            Lifetime = lifetime,
            AverageBestClear = games.Count == 0 ? 0 : clearSum / games.Count,
        };
    }

    private double PerGame(long sum) => GamesPlayed == 0 ? 0 : (double)sum / GamesPlayed;

    public static double MedianOf(IReadOnlyList<ulong> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new ulong[values.Count];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] / 2.0 + sorted[middle] / 2.0);
    }

    public static double[] MovingAverage(IReadOnlyList<ulong> values, int window)
    {
        var averages = new double[values.Count];
        double sum = 0;
        for (int i = 0; i < values.Count; i++)
        {
            sum += values[i];
            if (i >= window) sum -= values[i - window];
            averages[i] = sum / Math.Min(i + 1, window);
        }
        return averages;
    }

    /// <summary>
    /// Up to <paramref name="maxBuckets"/> buckets of one round width (1, 2 or 5 times a power of ten) from 0 to
    /// the highest value, which lies in the last bucket.
    /// </summary>
    public static HistogramBucket[] HistogramOf(IReadOnlyList<ulong> values, int maxBuckets)
    {
        if (values.Count == 0) return Array.Empty<HistogramBucket>();
        ulong max = Max(values);
        ulong width = RoundWidth(max / (ulong)maxBuckets + 1);
        int count = (int)Math.Min((ulong)maxBuckets, max / width + 1);
        var counts = new int[count];
        for (int i = 0; i < values.Count; i++) counts[(int)Math.Min((ulong)(count - 1), values[i] / width)]++;
        var buckets = new HistogramBucket[count];
        for (int b = 0; b < count; b++)
        {
            ulong from = (ulong)b * width;
            buckets[b] = new HistogramBucket(from, b == count - 1 ? Math.Max(max, from + width - 1) : from + width - 1, counts[b]);
        }
        return buckets;
    }

    /// <summary>The smallest of 1, 2, 5, 10, 20, 50 … that is at least <paramref name="atLeast"/>.</summary>
    public static ulong RoundWidth(ulong atLeast)
    {
        ulong step = 1;
        while (true)
        {
            if (step >= atLeast) return step;
            if (step * 2 >= atLeast) return step * 2;
            if (step * 5 >= atLeast) return step * 5;
            if (step > ulong.MaxValue / 100) return step * 10;
            step *= 10;
        }
    }

    private static ulong Max(IReadOnlyList<ulong> values)
    {
        ulong max = 0;
        for (int i = 0; i < values.Count; i++) if (values[i] > max) max = values[i];
        return max;
    }

    private static int IndexOfMax(IReadOnlyList<ulong> values)
    {
        int best = -1;
        for (int i = 0; i < values.Count; i++) if (best < 0 || values[i] > values[best]) best = i;
        return best;
    }
}
