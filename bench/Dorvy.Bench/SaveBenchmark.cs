using System.Diagnostics;
using Dorvy.Engine;

namespace Dorvy.Bench;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

/// <summary>
/// Frame time while a save runs on the worker against a normal frame, and how long a save of a document with
/// 1,000 high scores takes from the call to its completion.
/// </summary>
public static class SaveBenchmark
{
    private const int ScoreCount = 1000;

    public static bool Run(bool quick)
    {
        var saves = quick ? 20 : 100;
        using var folder = new TemporaryDataFolder();
        var host = new HeadlessHost(new Scene(seed: 5));
        PlatformServices.AddTo(host.Scene, folder, new InMemoryPreferencesStore(), new FixedSystemInformation());
        var manager = host.Scene.CreateObject("SaveLoad").AddComponent(new SaveLoadManager { EncryptSaveData = true });
        var scores = host.Scene.CreateObject("Scores").AddComponent<BenchScores>();
        scores.SetSaveObjectId("bench-scores");
        for (var i = 0; i < 40; i++) host.Scene.CreateObject("Busy " + i).AddComponent<BusyComponent>();

        // Warm up the serializer, the cipher and the frame loop.
        SaveOnce(host, manager, null, out _);
        var normalFrames = new List<double>();
        for (var i = 0; i < 2000; i++) normalFrames.Add(TimeFrame(host));

        var savingFrames = new List<double>();
        var saveTimes = new List<double>();
        for (var i = 0; i < saves; i++)
        {
            SaveOnce(host, manager, savingFrames, out var milliseconds);
            saveTimes.Add(milliseconds);
        }

        var normal = Median(normalFrames);
        var longestNormal = normalFrames.Max();
        var stall = savingFrames.Max();
        var saving = Median(savingFrames);
        var saveTime = Median(saveTimes);
        Console.WriteLine($"save: frame while saving {saving:F4} ms vs normal {normal:F4} ms (difference {saving - normal:F4} ms, limit 1 ms, ratio {saving / normal:F2})");
        Console.WriteLine($"save: a save of {ScoreCount} high scores takes {saveTime:F2} ms (median of {saves}, limit 50 ms, ratio {saveTime / 50:F2} of the limit)");
        string load = Report.LoadAverage();
        bool ok = Report.Ratio("frame while a save runs (median, headless)", saving, normal, "ms", null,
            $"{saves} saves of {ScoreCount} high scores, encrypted; load {load}");
        // The stall: the longest frame from the one that asks for the save to the one that hears it is done.
        ok &= Report.Limit("save stall (the longest frame while saves run, the asking frame included)", stall, StallLimitMilliseconds, "ms",
            $"{longestNormal:0.###} ms (longest of 2000 frames without a save)", $"load {load}");
        ok &= Report.Limit("a save of 1,000 high scores, from the call to its completion (median)", saveTime, 50, "ms", "-", $"load {load}");
        return ok;
    }

    /// <summary>The frame budget the game-end frame keeps, which is where the save is asked for.</summary>
    private const double StallLimitMilliseconds = 4.0;

    private static void SaveOnce(HeadlessHost host, SaveLoadManager manager, List<double>? frames, out double milliseconds)
    {
        var clock = Stopwatch.StartNew();
        var done = false;
        // The save is asked for inside a frame, as the game does at the end of a game, and that frame is timed.
        var asking = Stopwatch.GetTimestamp();
        manager.Save(SaveLoadManager.DefaultSaveFileName, () => done = true);
        host.Step();
        frames?.Add(Stopwatch.GetElapsedTime(asking).TotalMilliseconds);
        while (!done)
        {
            var frame = TimeFrame(host);
            frames?.Add(frame);
        }
        milliseconds = clock.Elapsed.TotalMilliseconds;
    }

    private static double TimeFrame(HeadlessHost host)
    {
        var start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    private sealed class BenchScores : SaveLoadBehaviour
    {
        private readonly List<ScoreData> m_Scores = new();

        protected override void Awake()
        {
            for (var i = 0; i < ScoreCount; i++)
                m_Scores.Add(new ScoreData { Score = (ulong)(i * 977), Date = DateTime.Now.AddMinutes(-i), Name = "Bench desk", GameMode = i % 2 });
        }

        public override SaveDataObject? Save() => new HighScoreSDO { BlitzHighScores = m_Scores, NormalHighScores = [], SaveObjectId = SaveObjectId };
    }

    /// <summary>A component with a little per-frame work, so a frame costs something measurable.</summary>
    private sealed class BusyComponent : Component
    {
        private float m_Value;

        protected override void Update()
        {
            for (var i = 0; i < 200; i++) m_Value = MathF.Sin(m_Value + Time.DeltaTime + i);
        }
    }
}
