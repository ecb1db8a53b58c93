using System.Diagnostics;
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.Bench;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Audio;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Shapes;

/// <summary>
/// The game scene headless: a whole frame of play (mode, preview, input, board, shapes, interface updates; no
/// drawing) with a shape held over the board, against an empty engine frame of the same run; and whole Normal
/// games of 50 placements and their closing pass, played as fast as the sequences allow.
/// </summary>
public static class GameFlowBench
{
    /// <summary>A frame of play must stay under this many milliseconds.</summary>
    public const double FrameTargetMilliseconds = 0.2;

    public static bool Run(bool quick)
    {
        string data = Directory.CreateTempSubdirectory("dorvy-bench-").FullName;
        try
        {
            bool ok = HeldShapeFrame(quick ? 600 : 6000, data);
            Games(quick ? 3 : 7, data);
            return ok;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed class Play
    {
        public Play(string data, int seed)
        {
            Host = new HeadlessHost(new Scene(seed));
            Host.Scene.RethrowComponentExceptions = false;
            // As players run it: the information lines only a development run shows are not made.
            Host.Scene.Log.KeptLevel = LogLevel.Warning;
            Game = GameScene.Build(Host.Scene, new GameSceneOptions(Path.Combine(data, "game" + seed)));
            Host.Step(2);
            WarmSoundEffects();
            SettingsManager.Instance!.OffsetStyle = OffsetStyle.None;
            Host.RunUntil(() => !Game.IsChangingGameState, 600);
            Game.OnButtonModeSelectNormal();
            Game.ChangeGameState(GameState.Game);
            Host.RunUntil(() => !Game.IsChangingGameState, 600);
        }

        public HeadlessHost Host { get; }
        public Dorvy.Game.Game.Game Game { get; }

        // The game's sound worker has made every effect long before a real game ends; these games last a second.
        private void WarmSoundEffects()
        {
            foreach (var cue in Host.Scene.RequireSingleton<AudioManager>().m_SoundCuePrefabList)
                Host.Scene.Destroy(Host.Scene.Instantiate(cue.Template, Vector3.Zero, Quaternion.Identity));
            Host.Step();
        }

        public Vector2 ScreenOf(Vector3 world)
        {
            var s = Host.Scene.MainCamera!.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        private Func<bool>? m_ShapeOrEnd;

        /// <summary>Presses the current shape and moves it over a cell in a few frames; null when none came.</summary>
        public Tetromino? Hold(int column, int row) => Hold(column, row, null)?.Shape;

        /// <summary>The same, reading <paramref name="beforePickup"/> in the frame before the press.</summary>
        public (Tetromino Shape, long BytesSinceRelease)? Hold(int column, int row, Func<long>? beforePickup)
        {
            // Made once: a new condition for each placement would be counted among its bytes.
            m_ShapeOrEnd ??= () => Game.m_TetrominoShelf!.CurrentTetromino != null || Game.IsBuffering;
            if (!Host.RunUntil(m_ShapeOrEnd, 600) || Game.IsBuffering) return null;
            Host.Step(2);
            long bytes = beforePickup?.Invoke() ?? -1;
            var shape = Game.m_TetrominoShelf!.CurrentTetromino!;
            Drag(shape, column, row);
            return (shape, bytes);
        }

        // A method of its own: the pointer's closures are made after the bytes of the frames before are read.
        private void Drag(Tetromino shape, int column, int row)
        {
            Vector3 from = shape.Transform.Position, to = Game.m_Board!.GetCellPosition(column, row);
            Set(i => { i.SetMousePosition(ScreenOf(from)); i.SetMouseButton(MouseButton.Left, true); });
            for (int f = 1; f <= 6; f++)
            {
                var p = Vector3.Lerp(from, to, f / 6f);
                Set(i => i.SetMousePosition(ScreenOf(p)));
            }
            Host.Step();
        }

        public void Set(Action<InputState> input)
        {
            Host.InputDriver = input;
            Host.Step();
            Host.InputDriver = null;
        }
    }

    private static readonly Action<InputState> s_LetGo = i => i.SetMouseButton(MouseButton.Left, false);

    private static bool HeldShapeFrame(int frames, string data)
    {
        var play = new Play(data, 3);
        var shape = play.Hold(4, 4) ?? throw new InvalidOperationException("no shape came");
        var host = play.Host;
        host.Step(60);

        var times = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)frames;
        double frameMs = Median(times);

        // The preview's own share: the board's evaluation of the held shape, alone.
        var board = play.Game.m_Board!;
        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) board.EvaluateAndUpdateVisual(shape);
        double previewBytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)frames;

        double emptyMs = EmptyFrame(frames);
        bool fast = frameMs < FrameTargetMilliseconds;
        bool quiet = bytesPerFrame <= previewBytes + 1.0;
        Report.Ratio("play frame with a shape held over the board", frameMs * 1000.0, emptyMs * 1000.0, "us/frame (median)", null,
            $"{bytesPerFrame:0.#} bytes/frame, the preview alone {previewBytes:0.#} bytes/call");
        Console.WriteLine($"play frame: {frameMs:0.###} ms median (target < {FrameTargetMilliseconds} ms) {(fast ? "ok" : "OVER")}; " +
                          $"allocation {bytesPerFrame:0.#} bytes/frame (target <= the preview's {previewBytes:0.#}) {(quiet ? "ok" : "OVER")}");
        return fast && quiet;
    }

    private static double EmptyFrame(int frames)
    {
        var host = new HeadlessHost(new Scene(seed: 1));
        host.Step(60);
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return Median(times);
    }

    /// <summary>Whole Normal games: 50 placements on random cells, then the closing pass to the result.</summary>
    private static void Games(int games, string data)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        var random = new Random(5);
        double longestClosing = 0, longestCollection = 0, firstEnd = 0, firstEndCpu = 0;
        var ends = new List<double>();
        var endsCpu = new List<double>();
        var warmEndBytes = new List<long>();
        long warmAfterBytes = 0;
        var placementBytes = new List<long>();
        var leaveAndStartBytes = new List<long>();
        for (int g = 0; g < games; g++)
        {
            var play = new Play(data, 10 + g);
            long first = play.Host.Time.FrameCount;
            // The scene's first game, then "again": the second game's end is the one a player meets after the first.
            var end = PlayToTheResult(play, random);
            if (g > 0) longestCollection = Math.Max(longestCollection, end.LongestAfter);
            // The first game also compiles the code of its end (the game's own build is compiled ahead of time).
            if (g == 0) (firstEnd, firstEndCpu) = (end.Milliseconds, end.Cpu);
            else
            {
                ends.Add(end.Milliseconds);
                endsCpu.Add(end.Cpu);
                longestClosing = Math.Max(longestClosing, end.LongestClose);
            }
            Console.WriteLine($"game {g}: game-end frame {end.Milliseconds:0.###} ms ({end.Cpu:0.###} ms of processor time, {end.Bytes} B), longest frame of its close {end.LongestClose:0.###} ms");
            play.Game.OnAgainButton();
            var again = PlayToTheResult(play, random, placementBytes);
            warmEndBytes.Add(again.Bytes);
            warmAfterBytes = Math.Max(warmAfterBytes, again.BytesAfter);
            Console.WriteLine($"game {g}, again: game-end frame {again.Milliseconds:0.###} ms, {again.Bytes} B; the 30 frames after it {again.BytesAfter} B");
            // To the menu and into a game again: the first time warms the way, the later ones are what a player meets.
            // The least of three tries counts: a real cost comes back each time, while a collection another thread
            // begins can move this thread's count by what was left of its allocation area in any one of them.
            LeaveAndStartAgain(play);
            long leaveAndStart = long.MaxValue;
            for (int attempt = 0; attempt < LeaveAndStartTries; attempt++)
                leaveAndStart = Math.Min(leaveAndStart, LeaveAndStartAgain(play));
            leaveAndStartBytes.Add(leaveAndStart);
            Console.WriteLine($"game {g}: leaving for the menu and starting another, the least of {LeaveAndStartTries} tries after the first {leaveAndStart} B");
            frames += play.Host.Time.FrameCount - first;
        }
        string load = Report.LoadAverage();
        if (ends.Count > 0)
        {
            Report.Limit("game-end frame (median of the Normal games after the first, headless)", Median(ends.ToArray()), 4, "ms", "-",
                $"worst {ends.Max():0.###} ms; processor time median {Median(endsCpu.ToArray()):0.###} ms, worst {endsCpu.Max():0.###} ms; over {ends.Count} games; load {load}");
            Report.Info("longest frame of a game's close (closing pass to 30 frames after the result)", $"{longestClosing:0.###} ms");
            Report.Info("longest frame of the seconds after the result (the full collection runs in one)", $"{longestCollection:0.###} ms");
        }
        warmEndBytes.Sort();
        Report.Limit("bytes the game-end frame allocates (a scene's second game)", warmEndBytes[warmEndBytes.Count / 2], 0, "B", "-",
            $"most {warmEndBytes[^1]} B over {warmEndBytes.Count} games; the 30 frames after it at most {warmAfterBytes} B in all");
        if (placementBytes.Count > 0)
        {
            placementBytes.Sort();
            Report.Limit("bytes a placement's frames allocate, release to the next shape (a scene's second game)", placementBytes[placementBytes.Count / 2], 0, "B", "-",
                $"most {placementBytes[^1]} B, {placementBytes.Count(b => b > 0)} of {placementBytes.Count} placements above 0 B, in all {placementBytes.Sum()} B");
        }
        leaveAndStartBytes.Sort();
        Report.Limit("bytes leaving a game for the menu and starting another allocate (every frame, after the first time)", leaveAndStartBytes[leaveAndStartBytes.Count / 2], 0, "B", "-",
            $"most {leaveAndStartBytes[^1]} B over {leaveAndStartBytes.Count} scenes, each the least of {LeaveAndStartTries} tries");
        Report.Info("game-end frame of the first game (its code compiled on the way)", $"{firstEnd:0.###} ms ({firstEndCpu:0.###} ms processor time)");
        double seconds = clock.Elapsed.TotalSeconds;
        double framesPerSecond = frames / seconds;
        Report.Ratio("headless Normal game (50 placements and the closing pass)", 2 * games / seconds, 1.0 / (frames / (2.0 * games) / 60.0),
            "games/s", null, $"{frames / (2 * games)} frames a game, {framesPerSecond:0} frames/s; baseline: games/s in real time at 60 frames/s");
    }

    /// <summary>
    /// The game in play is left for the main screen and a Normal game is started from it, as the buttons do; the bytes
    /// of every frame from the leaving to the new game's first shape on the shelf (the collection the leaving starts
    /// waited for first, so its own bytes are not counted).
    /// </summary>
    private const int LeaveAndStartTries = 3;

    private static long LeaveAndStartAgain(Play play)
    {
        var game = play.Game;
        // Made before the count: the conditions between the frames are the bench's, not the game's.
        Func<bool> inMain = () => game.CurrentGameState == GameState.Main && !game.IsChangingGameState;
        Func<bool> inGame = () => game.CurrentGameState == GameState.Game && !game.IsChangingGameState && game.m_TetrominoShelf!.CurrentTetromino != null;
        play.Host.RunUntil(() => !SaveLoadManager.Instance!.IsSaving, 600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.OnButtonInGameMenu();
        play.Host.RunUntil(inMain, 600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The full collection the game's stop began runs beside the frames; the start is counted once it is done.
        var collecting = Stopwatch.StartNew();
        while (GC.GetGCMemoryInfo(GCKind.Any).Index != GC.CollectionCount(0) && collecting.Elapsed.TotalSeconds < 10) play.Host.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        game.OnButtonModeSelectNormal();
        game.ChangeGameState(GameState.Game);
        play.Host.RunUntil(inGame, 600);
        return bytes + GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>What the end of one game cost: its frame's time, processor time and bytes, and what followed it.</summary>
    private readonly record struct GameEnd(double Milliseconds, double Cpu, long Bytes, long BytesAfter, double LongestClose, double LongestAfter);

    /// <summary>Plays the game of <paramref name="play"/> to its result and a moment past it, the frames of its end timed.</summary>
    private static GameEnd PlayToTheResult(Play play, Random random, List<long>? placementBytes = null)
    {
        var game = play.Game;
        // The bytes of a placement's frames: from the release through the cascade and the next shape's arrival to
        // the frame before it is picked up (the pickup and the drag are the next placement's, and allocate nothing).
        long releasedAt = -1;
        Func<long> sinceRelease = () => releasedAt >= 0 ? GC.GetAllocatedBytesForCurrentThread() - releasedAt : -1;
        while (!game.IsBuffering)
        {
            if (play.Hold(random.Next(2, 7), random.Next(2, 7), sinceRelease) is not { } held) break;
            if (held.BytesSinceRelease >= 0) placementBytes?.Add(held.BytesSinceRelease);
            releasedAt = GC.GetAllocatedBytesForCurrentThread();
            play.Set(s_LetGo);
        }
        // Every frame of the closing pass is timed; the game ends in the frame in which the result shows
        // ("again" appears): the score, the achievements and the save all happen in it.
        var endFrames = new FrameTimes(600);
        double endMs = 0, endCpu = 0;
        long bytes = 0;
        for (int f = 0; f < 60 * 120 + 30 && endMs == 0; f++)
        {
            double cpu = ThreadCpuClock.Milliseconds();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            play.Host.Step();
            long ticks = Stopwatch.GetTimestamp() - start;
            endFrames.Add(ticks);
            if (!game.m_UI!.m_ButtonAgain!.ActiveSelf) continue;
            endMs = ticks * 1000.0 / Stopwatch.Frequency;
            endCpu = ThreadCpuClock.Milliseconds() - cpu;
            bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        long afterStart = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 30; f++)
        {
            long start = Stopwatch.GetTimestamp();
            play.Host.Step();
            endFrames.Add(Stopwatch.GetTimestamp() - start);
        }
        long bytesAfter = GC.GetAllocatedBytesForCurrentThread() - afterStart;
        // The full collection follows a moment after the result: the longest frame of the next seconds holds it.
        var collectionFrames = new FrameTimes(2000);
        var afterEnd = Stopwatch.StartNew();
        while (afterEnd.Elapsed.TotalSeconds < Dorvy.Game.Game.GameMode.CollectionDelayAfterEnd + 0.5)
        {
            long start = Stopwatch.GetTimestamp();
            play.Host.Step();
            collectionFrames.Add(Stopwatch.GetTimestamp() - start);
            Thread.Sleep(1);
        }
        play.Host.RunUntil(() => !SaveLoadManager.Instance!.IsSaving, 600);
        return new GameEnd(endMs, endCpu, bytes, bytesAfter, endFrames.Max, collectionFrames.Max);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
