/*
 * Builds a full synthetic history, saves it to a temporary folder, then times reading it back and
 * working out figures from it. Each round of the loop in Run loads the file again and hands that
 * loaded history to both computations, so one pass yields a sample for every figure. The medians
 * go to Report, which prints and records them, and Run returns true only when all three ratios are
 * within their targets.
 */
using System.Diagnostics;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.Bench;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress.History;

/// <summary>
/// Loading a full history (10,000 games in each mode and a year of daily days) from its file, against one frame
/// of 1/60 s; and working out the figures of one mode for the statistics page and the result card.
/// </summary>
public static class HistoryBench
{
    private const double FrameMilliseconds = 1000.0 / 60.0;

    public static bool Run(bool quick)
    {
        var folder = Directory.CreateTempSubdirectory("dorvy-bench-history-").FullName;
        try
        {
            var store = new HistoryStore(folder);
            var log = new LogSink();
            store.Save(Full(), log);
            // The file's size and the timed loads below depend on the save being complete by here.
            store.Flush();
            long bytes = new FileInfo(store.FilePath).Length;
            int rounds = quick ? 10 : 50;
            var loads = new List<double>();
            var figures = new List<double>();
            var averages = new List<double>();
            var averagesBytes = new List<long>();
            // One instance serves all rounds, so anything it allocates only on first use falls in
            // the discarded warm-up.
            var cardAverages = new ModeAverages();
            var loadCpu = new List<double>();
            GameHistory? loaded = null;
            // Two extra rounds are dropped below: a quick run goes round 12 times and keeps 10
            // samples.
            for (int i = 0; i < rounds + 2; i++)
            {
                // Processor time sums all threads of the process, so it can exceed the elapsed
                // time; it is only shown, not judged.
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                var clock = Stopwatch.StartNew();
                loaded = store.Load(log);
                double load = clock.Elapsed.TotalMilliseconds;
                double loadProcessor = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
                clock.Restart();
                ModeStatistics.Compute(loaded, GameModes.Blitz);
                double compute = clock.Elapsed.TotalMilliseconds;
                // Counts this thread's allocations only, and is read before the clock restarts so
                // that the reading is not timed.
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                cardAverages.Compute(loaded, GameModes.Blitz);
                double average = clock.Elapsed.TotalMilliseconds;
                long averageBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                if (i < 2) continue; // warm-up
                loads.Add(load);
                loadCpu.Add(loadProcessor);
                figures.Add(compute);
                averages.Add(average);
                averagesBytes.Add(averageBytes);
            }
            // A partial load would be quicker and make the figures meaningless, so it stops the
            // benchmark.
            if (loaded!.Games(GameModes.Zen).Count != GameHistory.MaxGamesPerMode) throw new InvalidOperationException("the history did not load whole");
            // A target of 0.5 allows about 8.3 ms of the 16.7 ms frame. The later figures join
            // with &=, which still evaluates and reports them after a miss.
            bool ok = Report.Ratio("history load", Median(loads), FrameMilliseconds, "ms", 0.5,
                $"{3 * GameHistory.MaxGamesPerMode} games, {bytes / 1024} KiB, processor time {Median(loadCpu):0.#} ms; baseline one frame");
            ok &= Report.Ratio("history figures", Median(figures), FrameMilliseconds, "ms", 0.25, "one mode of 10,000 games; baseline one frame");
            // What the frame in which a game ends works out for the result card.
            ok &= Report.Ratio("result card averages", Median(averages), FrameMilliseconds, "ms", 0.05,
                $"one mode of 10,000 games, {averagesBytes.Max()} B allocated at most; baseline one frame");
            return ok;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The fixed seed makes the same games on each run, so timings stay comparable; adding or
    /// reordering random draws changes the data.
    /// </summary>
    private static GameHistory Full()
    {
        var random = new Random(3);
        var history = new GameHistory();
        for (int i = 0; i < GameHistory.MaxGamesPerMode; i++)
        {
            foreach (var mode in new[] { GameModes.Blitz, GameModes.Normal, GameModes.Zen })
            {
                var game = new GameRecord
                {
                    Mode = mode, Score = mode == GameModes.Zen ? 0UL : (ulong)random.Next(5000, 90000), Seconds = 90f + random.Next(60),
                    Placements = random.Next(20, 70), Bombs = random.Next(30), Coins = random.Next(10), BestClear = random.Next(1000) / 10f,
                    LongestStreak = random.Next(60), BonusSeconds = random.Next(30), BonusShapes = random.Next(6),
                    EndedUnixSeconds = 1_790_000_000 + i * 600L, Seed = random.Next(1, int.MaxValue),
                };
                // Placements is at least 20, so this stays positive (20 gives 15 and 5) and the
                // two entries add up to Placements.
                game.PlacementsByPower[0] = game.Placements - 5;
                game.PlacementsByPower[1] = 5;
                history.Add(game);
            }
        }
        var day = new DateOnly(2026, 1, 1);
        for (int d = 0; d < 365; d++) history.SetDaily(new DailyResult { Day = day.AddDays(d), Score = (ulong)random.Next(90000), Seed = GameSeed.ForDay(day.AddDays(d)), Attempts = 1 });
        return history;
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. An even count gives the upper
    /// middle: the sixth smallest of 10.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
