/*
 * Pins down how finished games turn into figures. Tests fill a GameHistory with records, mostly
 * through Game and HistoryOf, and ModeStatistics.Compute reads one mode of it. The history keeps a
 * limited number of games per mode and folds the oldest into totals, so lifetime figures draw on
 * both. The order of adding matters to the chart and to the folding. The last test covers
 * GameRecord.Restart, which reuses a record for another game.
 */
namespace Dorvy.Game.Tests.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Progress.History;

public sealed class HistoryStatisticsTests
{
    /// <summary>
    /// The fixed defaults let expected totals be worked out from the number of games, such as 100
    /// seconds for each.
    /// </summary>
    private static GameRecord Game(GameModes mode, ulong score, int placements = 10, float seconds = 100f, int power0 = 10)
    {
        var game = new GameRecord { Mode = mode, Score = score, Placements = placements, Seconds = seconds, Bombs = 2, Coins = 1 };
        game.PlacementsByPower[0] = power0;
        return game;
    }

    private static GameHistory HistoryOf(GameModes mode, params ulong[] scores)
    {
        var history = new GameHistory();
        foreach (var score in scores) history.Add(Game(mode, score));
        return history;
    }

    [Fact]
    public void An_empty_history_has_no_figures_and_says_so()
    {
        var stats = ModeStatistics.Compute(new GameHistory(), GameModes.Blitz);
        Assert.True(stats.IsEmpty);
        Assert.Empty(stats.Recent);
        Assert.Empty(stats.Histogram);
        // Index 0 would be a real game, so -1 marks that there is none; check for it before
        // indexing Recent.
        Assert.Equal(-1, stats.RecentBestIndex);
    }

    /// <summary>
    /// Each case gives scores, average, median and best. For 10, 40, 20, 30 the median is taken
    /// after sorting: (20 + 30) / 2 = 25.
    /// </summary>
    public static TheoryData<ulong[], double, double, ulong> Figures => new()
    {
        { new ulong[] { 100 }, 100, 100, 100 },
        { new ulong[] { 300, 100, 200 }, 200, 200, 300 },
        { new ulong[] { 10, 40, 20, 30 }, 25, 25, 40 },
        { new ulong[] { 0, 0, 0, 1000 }, 250, 0, 1000 },
        { new ulong[] { 5, 7 }, 6, 6, 7 },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Average_median_and_best_come_from_the_scores(ulong[] scores, double average, double median, ulong best)
    {
        var stats = ModeStatistics.Compute(HistoryOf(GameModes.Normal, scores), GameModes.Normal);
        Assert.Equal(scores.Length, stats.GamesPlayed);
        Assert.Equal(average, stats.Average, 6);
        Assert.Equal(median, stats.Median, 6);
        Assert.Equal(best, stats.Best);
        Assert.Equal(100.0 * scores.Length, stats.TotalSeconds, 3);
    }

    [Fact]
    public void The_median_of_two_huge_scores_does_not_overflow()
    {
        // Added as ulong, the two would wrap to ulong.MaxValue - 3, giving a median near 9.2e18
        // instead of 1.8e19. A double is too coarse here to show an error of one.
        Assert.Equal(ulong.MaxValue - 1.0, ModeStatistics.MedianOf(new[] { ulong.MaxValue - 1, ulong.MaxValue - 1 }), 0);
    }

    /// <summary>
    /// Buckets share one width, include both ends, and are listed even when empty. A top score of
    /// 250 gives width 50 and six buckets, the last running from 250 to 299.
    /// </summary>
    public static TheoryData<ulong[], (ulong From, ulong To, int Count)[]> Buckets => new()
    {
        { new ulong[] { 0 }, new[] { (0UL, 0UL, 1) } },
        { new ulong[] { 0, 5, 9 }, new[] { (0UL, 0UL, 1), (1UL, 1UL, 0), (2UL, 2UL, 0), (3UL, 3UL, 0), (4UL, 4UL, 0), (5UL, 5UL, 1), (6UL, 6UL, 0), (7UL, 7UL, 0), (8UL, 8UL, 0), (9UL, 9UL, 1) } },
        { new ulong[] { 0, 1999, 2000, 48310, 49999 }, new[] { (0UL, 4999UL, 3), (5000UL, 9999UL, 0), (10000UL, 14999UL, 0), (15000UL, 19999UL, 0), (20000UL, 24999UL, 0), (25000UL, 29999UL, 0), (30000UL, 34999UL, 0), (35000UL, 39999UL, 0), (40000UL, 44999UL, 0), (45000UL, 49999UL, 2) } },
        { new ulong[] { 100, 100, 250 }, new[] { (0UL, 49UL, 0), (50UL, 99UL, 0), (100UL, 149UL, 2), (150UL, 199UL, 0), (200UL, 249UL, 0), (250UL, 299UL, 1) } },
    };

    [Theory]
    [MemberData(nameof(Buckets))]
    public void The_histogram_has_round_buckets_from_zero_and_the_highest_score_in_the_last(ulong[] scores, (ulong From, ulong To, int Count)[] expected)
    {
        var buckets = ModeStatistics.HistogramOf(scores, ModeStatistics.MaxHistogramBuckets);
        Assert.Equal(expected, buckets.Select(b => (b.From, b.To, b.Count)).ToArray());
        Assert.Equal(scores.Length, buckets.Sum(b => b.Count));
    }

    [Fact]
    public void The_chart_shows_the_last_fifty_games_with_the_best_marked_and_a_moving_average()
    {
        // Game i scores i * 10, except game 42 with 9000, so a score tells which game it came
        // from.
        var scores = Enumerable.Range(1, 60).Select(i => (ulong)(i == 42 ? 9000 : i * 10)).ToArray();
        var stats = ModeStatistics.Compute(HistoryOf(GameModes.Blitz, scores), GameModes.Blitz);
        Assert.Equal(scores.Skip(10), stats.Recent);
        // Games 11 to 60 are shown, so game 42 sits at index 31.
        Assert.Equal(42 - 11, stats.RecentBestIndex);
        // The first point is game 11's own 110, without the hidden games before it; the last
        // averages five games to 580.
        Assert.Equal(110, stats.RecentMovingAverage[0], 6);
        Assert.Equal((560 + 570 + 580 + 590 + 600) / 5.0, stats.RecentMovingAverage[^1], 6);
    }

    [Fact]
    public void Games_beyond_ten_thousand_are_folded_into_the_totals_and_still_counted()
    {
        var history = new GameHistory();
        // The five oldest games hold the high scores and are the ones folded, so the best score
        // below has to come from the totals.
        for (int i = 0; i < GameHistory.MaxGamesPerMode + 5; i++) history.Add(Game(GameModes.Blitz, i < 5 ? 1_000_000UL : 10UL));
        Assert.Equal(GameHistory.MaxGamesPerMode, history.Games(GameModes.Blitz).Count);
        Assert.Equal(5, history.Folded(GameModes.Blitz).Games);
        Assert.Equal(5_000_000, history.Folded(GameModes.Blitz).ScoreSum, 3);

        var stats = ModeStatistics.Compute(history, GameModes.Blitz);
        Assert.Equal(GameHistory.MaxGamesPerMode + 5, stats.GamesPlayed);
        Assert.Equal(1_000_000UL, stats.Best);
        // 5,000,000 folded points plus 10 for each kept game average about 509.7.
        Assert.Equal((5_000_000.0 + 10.0 * GameHistory.MaxGamesPerMode) / (GameHistory.MaxGamesPerMode + 5), stats.Average, 6);
        Assert.Equal(10, stats.Median);
        Assert.Equal(10L * (GameHistory.MaxGamesPerMode + 5), stats.Lifetime.PlacementsByPower[0]);
        Assert.Empty(history.Games(GameModes.Normal));
    }

    [Fact]
    public void Zen_charts_the_placements_of_each_session()
    {
        var history = new GameHistory();
        // Both scores are 0, so the figures below can only come from the placements.
        history.Add(Game(GameModes.Zen, 0, placements: 30));
        history.Add(Game(GameModes.Zen, 0, placements: 90));
        var stats = ModeStatistics.Compute(history, GameModes.Zen);
        Assert.Equal(new ulong[] { 30, 90 }, stats.Recent);
        Assert.Equal(60, stats.Average, 6);
        Assert.Equal(90UL, stats.Best);
        Assert.Equal(120, stats.Lifetime.Placements);
    }

    [Fact]
    public void The_rank_of_a_score_counts_the_better_games_of_its_mode()
    {
        // A rank is one more than the number of strictly better games: both 900s are first, 500 is
        // third, and 0 is fifth without being in the history.
        var history = HistoryOf(GameModes.Normal, 500, 900, 100, 900);
        Assert.Equal(1, history.RankOf(GameModes.Normal, 1000));
        Assert.Equal(1, history.RankOf(GameModes.Normal, 900));
        Assert.Equal(3, history.RankOf(GameModes.Normal, 500));
        Assert.Equal(5, history.RankOf(GameModes.Normal, 0));
    }

    /// <summary>A record taken up again for a new game holds nothing of the game before: every field is a new record's.</summary>
    [Fact]
    public void A_record_restarted_for_a_new_game_equals_a_new_record()
    {
        // A field added to GameRecord needs a value here that differs from a new record's, or the
        // comparison passes even when Restart leaves it alone.
        var used = new GameRecord
        {
            Mode = GameModes.Normal, Score = 900, Seconds = 80f, Placements = 40, Bombs = 7, Coins = 3, BestClear = 55f,
            LongestStreak = 12, BonusSeconds = 6f, BonusShapes = 2, EndedUnixSeconds = 1_700_000_000, Seed = 5, SeedKind = GameSeedKind.Daily,
        };
        used.PlacementsByPower[3] = 4;
        var placements = used.PlacementsByPower;
        used.Restart(GameModes.Blitz, 77, GameSeedKind.Random);
        var fresh = new GameRecord { Mode = GameModes.Blitz, Seed = 77, SeedKind = GameSeedKind.Random };
        // Reflection picks up new public fields by itself. Arrays are compared element by element
        // as int[], so an array of another type would fail the cast.
        foreach (var field in typeof(GameRecord).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (field.FieldType.IsArray) Assert.Equal((int[])field.GetValue(fresh)!, (int[])field.GetValue(used)!);
            else Assert.Equal(field.GetValue(fresh), field.GetValue(used));
        }
        // Restart clears the array in place and does not allocate another.
        Assert.Same(placements, used.PlacementsByPower);
    }
}
