using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;
using Xunit.Abstractions;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>
/// Bytes the frame thread allocates in the frames of a placement's events, through the real scene of a scripted
/// Normal game played as players get it (no development build, no event log read), after a round of every kind of
/// placement as warm-up. Byte counts, not timings, so they hold on any machine.
/// </summary>
public sealed class EventFrameAllocationTests(ITestOutputHelper output)
{
    /// <summary>What the four cells under the shape hold when it is let go: the kinds of placement a game has.</summary>
    public enum Placement { PlainClear, OneBomb, CoinClear, TwoBombs, FourCoins, FourPowers, Mismatch }

    private static readonly Placement[] Round =
        { Placement.PlainClear, Placement.OneBomb, Placement.CoinClear, Placement.TwoBombs, Placement.FourCoins, Placement.FourPowers, Placement.Mismatch };

    private const float BlitzSeconds = 900f;
    private const int DragFrames = 12;
    private const int HoverFrames = 20;
    private const int AfterFrames = 40;
    // Long enough for the score display to finish counting up and the effects of the last placement to end.
    private const int SettleFrames = 150;
    private const int TargetColumn = 4;
    private const int TargetRow = 4;

    /// <summary>The bytes of each event frame of one placement.</summary>
    private sealed class PlacementBytes(Placement kind)
    {
        public readonly Placement Kind = kind;
        public long Pickup;
        public readonly long[] Drag = new long[DragFrames];
        public readonly long[] Hover = new long[HoverFrames];
        public long Release;
        public readonly long[] After = new long[AfterFrames];

        public override string ToString() =>
            $"{Kind}: pickup {Pickup} B, drag {Drag.Sum()} B, hover {Hover.Sum()} B (first frame {Hover[0]} B), release {Release} B, " +
            $"the {AfterFrames} frames after {After.Sum()} B (the next shape's frame {After[0]} B, the most in one {After.Max()} B)";
    }

    private sealed class CellsOnBoard(IReadOnlyList<Vector3> cells) : IShapeOnBoard
    {
        public Vector3 Position => Vector3.Zero;
        public IReadOnlyList<Vector3> GetTetrominoShapeTilePositions() => cells;
    }

    private static WholeGame NewGameAsPlayersGetIt(GameModes mode = GameModes.Normal)
    {
        var play = new WholeGame(seed: 5);
        // As players run it: a release build's log, and no one reading the event log (the window tests' file).
        play.Scene.IsDevelopment = false;
        play.Scene.Events.Written -= play.Events.Add;
        // A Blitz clock long enough for a round and the placements watched, however long a busy machine keeps the
        // files' workers (the frames run on meanwhile).
        play.Game.m_BlitzGameMode!.m_GameDurationSeconds = BlitzSeconds;
        play.Start(mode);
        // The music tracks are made on a worker and handed to their sources a frame each, whenever they are ready.
        Assert.True(play.Host.RunUntilInRealTime(() => play.Scene.FindAll<Dorvy.Game.Audio.MusicClipLoader>().TrueForAll(l => !l.Enabled), 120));
        return play;
    }

    private static long Step(WholeGame play, ScriptedMouse mouse) => mouse.CountedFrame(play.Host);

    /// <summary>Lays out the four board tiles under the cells: one colour, with the bombs or coins of the kind of placement.</summary>
    private static List<Tile> Prepare(WholeGame play, Placement placement, IReadOnlyList<Vector3> cells)
    {
        var covered = new List<Tile>(4);
        play.Board.GetBoardTilesMatchedByTetrominoList(new CellsOnBoard(cells), covered);
        Assert.Equal(4, covered.Count);
        for (int i = 0; i < covered.Count; i++)
        {
            var tile = covered[i];
            bool coin = placement == Placement.FourCoins || (placement == Placement.CoinClear && i == 0);
            // A mismatch covers two colours, two tiles each: the covered tiles are lost and nothing scores.
            tile.SetTileState(coin ? TileState.Coin : placement == Placement.Mismatch && i % 2 == 1 ? TileState.ShapeC : TileState.ShapeB);
            tile.SetTilePower(placement switch
            {
                Placement.OneBomb => i == 0 ? TilePower.PowerA : TilePower.Normal,
                Placement.TwoBombs => i < 2 ? TilePower.PowerA : TilePower.Normal,
                Placement.FourPowers => i % 2 == 0 ? TilePower.PowerA : TilePower.PowerB,
                _ => TilePower.Normal,
            }, false);
        }
        return covered;
    }

    /// <summary>Lets the last placement play out: the four-bomb sequence turns its bombs over, the score display counts up, effects end.</summary>
    private static void Settle(WholeGame play)
    {
        Assert.True(play.Host.RunUntil(() => !play.Board.IsApplyingMultiFramePower, 60 * 60));
        play.Host.Step(SettleFrames);
        // The files the placement wrote (the game in progress, the save an achievement asks for, the game service's
        // records) land on workers, later on a busy machine; the frame that hears back is an event of its own, not one
        // of the next placement's.
        Assert.True(play.Host.RunUntilInRealTime(() => !Dorvy.Game.Persistence.SaveLoadManager.Instance!.IsSaving));
        Assert.True(play.Game.SavedGameFile!.WaitForWrites());
        Assert.True(play.Scene.GetSingleton<Dorvy.Game.Progress.GooglePlay>()!.WaitForWrites(TimeSpan.FromSeconds(10)));
        play.Host.Step(2);
    }

    /// <summary>Lifts the current shape once the board has settled, drags it over the target, holds it, lets go and watches what follows.</summary>
    private static PlacementBytes Place(WholeGame play, ScriptedMouse mouse, Placement placement) => Place(play, mouse, placement, null);

    private static PlacementBytes Place(WholeGame play, ScriptedMouse mouse, Placement placement, List<long>? untilSettled)
    {
        var shape = play.WaitForShape();
        Assert.NotNull(shape);
        Settle(play);
        var bytes = new PlacementBytes(placement);
        Vector3 from = shape.Transform.Position;
        Vector3 to = play.Board.GetCellPosition(TargetColumn, TargetRow);
        mouse.Position = play.ScreenOf(from);
        mouse.Pressed = true;
        bytes.Pickup = Step(play, mouse);
        for (int f = 0; f < DragFrames; f++)
        {
            mouse.Position = play.ScreenOf(Vector3.Lerp(from, to, (f + 1) / (float)DragFrames));
            bytes.Drag[f] = Step(play, mouse);
        }
        Step(play, mouse);
        Prepare(play, placement, shape.GetTetrominoShapeTilePositions().ToList());
        for (int f = 0; f < HoverFrames; f++) bytes.Hover[f] = Step(play, mouse);
        mouse.Pressed = false;
        int placedDeal = shape.DealId;
        bytes.Release = Step(play, mouse);
        if (untilSettled != null)
        {
            WatchUntilSettled(play, mouse, placedDeal, untilSettled);
            return bytes;
        }
        for (int f = 0; f < AfterFrames; f++) bytes.After[f] = Step(play, mouse);
        return bytes;
    }

    // The effects of a placement (bursts, rings, waves, floating numbers and messages) have ended well within this.
    private const int EffectFrames = 120;
    private const int MostFramesToSettle = 60 * 30;

    /// <summary>
    /// The bytes of every frame after a release until the board has settled: no power at work, the next shape dealt and
    /// shown whole, the score display caught up with the score (it eases in, to within a point); then as long again as
    /// the placement's effects last.
    /// </summary>
    private static void WatchUntilSettled(WholeGame play, ScriptedMouse mouse, int placedDeal, List<long> frames)
    {
        var mode = (Dorvy.Game.Game.ScoringGameMode)play.Game.CurrentGameMode!;
        bool Settled()
        {
            var next = play.Shelf.CurrentTetromino;
            return !play.Board.IsApplyingMultiFramePower && next != null && next.DealId > placedDeal &&
                   next.Tiles.All(t => !t.IsCreating) && mode.Score - mode.DisplayScore <= 1;
        }
        for (int f = 0; f < MostFramesToSettle && !Settled(); f++) frames.Add(Step(play, mouse));
        var shown = play.Shelf.CurrentTetromino;
        Assert.True(Settled(), $"the board settles ({!play.Board.IsApplyingMultiFramePower}), the next shape shows ({shown?.DealId} after {placedDeal}, " +
                               $"whole: {shown?.Tiles.All(t => !t.IsCreating)}) and the score is counted up ({mode.DisplayScore} of {mode.Score})");
        for (int f = 0; f < EffectFrames; f++) frames.Add(Step(play, mouse));
    }

    [Fact]
    public void Picking_up_a_shape_dragging_it_and_holding_it_over_every_kind_of_placement_allocate_nothing()
    {
        using var play = NewGameAsPlayersGetIt();
        var mouse = new ScriptedMouse();
        foreach (var placement in Round) Place(play, mouse, placement);
        var measured = new List<PlacementBytes>();
        foreach (var placement in Round)
        {
            // Placed again when a frame allocated: a cost of the event comes back every time, while a worker's late
            // hand-back on a machine busy with other tests (a frame of its own) does not; frames a collection ran
            // in get more tries.
            var bytes = Place(play, mouse, placement);
            for (int again = 0; again < mouse.Retries(2) && !HeldFramesAreFree(bytes); again++)
            {
                output.WriteLine("placed again after: " + bytes);
                bytes = Place(play, mouse, placement);
            }
            measured.Add(bytes);
        }

        foreach (var m in measured) output.WriteLine(m.ToString());
        Assert.All(measured, m =>
        {
            Assert.True(m.Pickup == 0, $"{m.Kind}: the pickup frame allocated {m.Pickup} B");
            Assert.True(m.Drag.All(b => b == 0), $"{m.Kind}: the drag's frames allocated {string.Join(' ', m.Drag)} B");
            // The first frame over the laid-out placement shows its preview (highlights, the display's share and bombs).
            Assert.True(m.Hover.All(b => b == 0), $"{m.Kind}: frames held over the placement allocated {string.Join(' ', m.Hover)} B");
        });
    }

    /// <summary>
    /// The game in progress is written after every placement: its capture on the frame thread fills a kept record the
    /// worker is done with and hands it over without allocating, also when placements come faster than the disk (the
    /// worker held in a write, one more record waiting behind it, newer ones replacing that one).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Writing_the_game_in_progress_allocates_nothing_on_the_frame_thread_once_its_records_exist(bool diskHoldsTheWrites)
    {
        using var play = NewGameAsPlayersGetIt();
        using var disk = new ManualResetEventSlim(true);
        var file = new Dorvy.Game.Persistence.SavedGameFile(play.DataDir, play.Scene.Log,
            new Dorvy.Game.Platform.AtomicFile { BeforeStep = _ => disk.Wait(TimeSpan.FromSeconds(30)) });
        play.Game.SavedGameFile = file;
        var mouse = new ScriptedMouse();
        foreach (var placement in Round) Place(play, mouse, placement);
        Assert.True(file.WaitForWrites());
        if (diskHoldsTheWrites) disk.Reset();
        var bytes = new List<long>();
        for (int i = 0; i < 5; i++)
        {
            if (!diskHoldsTheWrites) Assert.True(file.WaitForWrites());
            long before = GC.GetAllocatedBytesForCurrentThread();
            play.Game.SaveGameInProgress();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(file.IsWriting || File.Exists(file.FilePath));
        }
        disk.Set();
        Assert.True(file.WaitForWrites());
        Assert.All(bytes, b => Assert.Equal(0, b));
    }

    private static bool HeldFramesAreFree(PlacementBytes b) => b.Pickup == 0 && b.Drag.All(x => x == 0) && b.Hover.All(x => x == 0);

    public static TheoryData<Placement> Placements => new(Round);

    /// <summary>
    /// Every frame from the release until the board has settled, the next shape shows and the score is counted up, and
    /// on until the placement's effects have ended, after a round of every kind of placement: the clear, the drop, the
    /// powers and their sequence, the bursts, rings and waves, the floating numbers, the score display and the next shape.
    /// </summary>
    /// <summary>In Blitz a plain match (the streak), a coin (its extra seconds) and four powers (the multiplier bonus): a round of them fits its clock.</summary>
    private static readonly Placement[] BlitzRound = { Placement.PlainClear, Placement.CoinClear, Placement.FourPowers };

    private static Placement[] RoundOf(GameModes mode) => mode == GameModes.Blitz ? BlitzRound : Round;

    public static TheoryData<GameModes, Placement> ModesAndPlacements()
    {
        var data = new TheoryData<GameModes, Placement>();
        foreach (var mode in new[] { GameModes.Normal, GameModes.Blitz })
            foreach (var placement in RoundOf(mode)) data.Add(mode, placement);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModesAndPlacements))]
    public void The_release_and_every_frame_after_it_until_the_board_settles_allocate_nothing(GameModes mode, Placement placement)
    {
        using var play = NewGameAsPlayersGetIt(mode);
        var mouse = new ScriptedMouse();
        foreach (var kind in RoundOf(mode)) Place(play, mouse, kind);
        var frames = new List<long>(MostFramesToSettle + EffectFrames);
        var bytes = Place(play, mouse, placement, frames);
        // Placed again when a frame allocated: a cost of the placement comes back every time, while a worker's late
        // hand-back on a machine busy with other tests (a frame of its own) does not; frames a collection ran
        // in get more tries.
        for (int again = 0; again < mouse.Retries(2) && (bytes.Release != 0 || frames.Any(b => b != 0)); again++)
        {
            output.WriteLine($"placed again after: release {bytes.Release} B, after it {string.Join(' ', frames.Where(b => b != 0))} B");
            frames.Clear();
            bytes = Place(play, mouse, placement, frames);
        }
        output.WriteLine($"{mode} {placement}: release {bytes.Release} B, {frames.Count} frames after it, {frames.Sum()} B");
        Assert.True(bytes.Release == 0, $"{mode} {placement}: the release allocated {bytes.Release} B");
        Assert.True(frames.All(b => b == 0),
            $"{mode} {placement}: frames after the release allocated {string.Join(' ', frames.Select((b, i) => (b, i)).Where(x => x.b != 0).Select(x => $"#{x.i}:{x.b}"))} B");
    }

    public static TheoryData<GameModes> ScoringModes => new(GameModes.Normal, GameModes.Blitz);

    /// <summary>
    /// An achievement unlocking on a placement (the first time it does: it is reported to the game service, stops
    /// listening and goes into the save), after a round of every kind of placement and one other unlock as warm-up:
    /// the release and every frame after it until the board settles allocate nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScoringModes))]
    public void A_placement_that_unlocks_an_achievement_allocates_nothing(GameModes mode)
    {
        using var play = NewGameAsPlayersGetIt(mode);
        var mouse = new ScriptedMouse();
        var scoring = (Dorvy.Game.Game.ScoringGameMode)play.Game.CurrentGameMode!;
        var locked = play.Scene.GetSingleton<Dorvy.Game.Progress.AchievementManager>()!.Achievements
            .OfType<Dorvy.Game.Progress.Catalogue.ScoreSimpleAchievement>().Where(a => a.GameMode == mode && !a.IsCompleted).ToList();
        Assert.True(locked.Count >= 4, $"{mode} has {locked.Count} score achievements left to unlock");
        foreach (var kind in RoundOf(mode)) Place(play, mouse, kind);
        int next = 0;
        Dorvy.Game.Progress.Catalogue.ScoreSimpleAchievement UnlockedByTheNextClear()
        {
            var achievement = locked[next++];
            achievement.Score = (int)scoring.Score + 1;
            return achievement;
        }
        var warm = UnlockedByTheNextClear();
        Place(play, mouse, Placement.PlainClear);
        Assert.True(warm.IsCompleted);

        var frames = new List<long>(MostFramesToSettle + EffectFrames);
        var unlocked = UnlockedByTheNextClear();
        var bytes = Place(play, mouse, Placement.PlainClear, frames);
        // Unlocked again when a frame allocated: a cost of the unlock comes back with the next achievement, while a
        // worker's late hand-back on a machine busy with other tests (a frame of its own) does not; frames a
        // collection ran in get more tries.
        for (int again = 0; again < mouse.Retries(2) && (bytes.Release != 0 || frames.Any(b => b != 0)); again++)
        {
            Assert.True(unlocked.IsCompleted);
            output.WriteLine($"unlocked again after: release {bytes.Release} B, after it {string.Join(' ', frames.Where(b => b != 0))} B");
            frames.Clear();
            unlocked = UnlockedByTheNextClear();
            bytes = Place(play, mouse, Placement.PlainClear, frames);
        }
        Assert.True(unlocked.IsCompleted, $"{unlocked.Key} did not unlock at {scoring.Score} of {unlocked.Score}");
        output.WriteLine($"{mode} {unlocked.Key}: release {bytes.Release} B, {frames.Count} frames after it, {frames.Sum()} B");
        Assert.True(bytes.Release == 0, $"{mode}: the release that unlocked {unlocked.Key} allocated {bytes.Release} B");
        Assert.True(frames.All(b => b == 0),
            $"{mode}: frames after the unlock allocated {string.Join(' ', frames.Select((b, i) => (b, i)).Where(x => x.b != 0).Select(x => $"#{x.i}:{x.b}"))} B");
    }

    /// <summary>
    /// The board's part of a release in the real scene, its tiles drawn, sounding and bursting: finding the covered tiles,
    /// the clear, the drop, the new tiles with their looks, the powers, the sounds and the bursts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void The_boards_part_of_every_kind_of_placement_allocates_nothing_once_warm(Placement placement)
    {
        using var play = NewGameAsPlayersGetIt();
        var mode = play.Game.CurrentGameMode;
        var cells = new List<Vector3>(4);
        foreach (var (c, r) in new[] { (3, 3), (4, 3), (3, 4), (4, 4) }) cells.Add(play.Board.GetCellPosition(c, r) + Vector3.UnitY);
        var square = new CellsOnBoard(cells);
        long bytes = 0;
        for (int i = 0; i < 8; i++)
        {
            Settle(play);
            Prepare(play, placement, cells);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var result = play.Board.EvaluateAndUpdate(square, mode, null);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(result.Success);
        }
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// A board's worth of tiles of the pool that no board has used yet comes into play at once (as a board needing more
    /// tiles at a time than ever before takes them): the frames in which they appear in their looks allocate nothing,
    /// as their own materials were made with the pool and the scene has room for all of their routines at once.
    /// </summary>
    [Fact]
    public void Tiles_of_the_pool_coming_into_play_for_the_first_time_allocate_nothing()
    {
        var mouse = new ScriptedMouse();
        var frames = TilesComingIntoPlay(mouse);
        // A scene of its own again when a collection ran beside the frames that showed bytes.
        for (int again = 0; again < mouse.Retries(0) && frames.Any(b => b != 0); again++)
        {
            output.WriteLine($"again after {string.Join(' ', frames.Where(b => b != 0))} B");
            frames = TilesComingIntoPlay(mouse);
        }
        Assert.True(frames.All(b => b == 0), $"frames of new tiles appearing allocated {string.Join(' ', frames.Where(b => b != 0))} B");
    }

    private const int BoardCells = 81;

    private List<long> TilesComingIntoPlay(ScriptedMouse mouse)
    {
        using var play = NewGameAsPlayersGetIt();
        // The countdown is over and its messages have played out.
        Assert.NotNull(play.WaitForShape());
        Settle(play);
        var pool = ObjectPoolManager.Instance!.TileObjectPool!;
        // A board's worth of tiles the pool has not handed out yet.
        int unused = pool.Objects.Count(o => o.IsAvailable);
        Assert.True(unused >= BoardCells, $"the pool had {unused} tiles no board used");
        var fresh = new List<Tile>(BoardCells);
        for (int n = 0; n < BoardCells; n++) fresh.Add(pool.GetObjectFromPoolAtPosition(new Vector3(0f, -50f, 0f)).GetComponent<Tile>()!);
        for (int i = 0; i < fresh.Count; i++) fresh[i].Create(i % 9, i / 9 % 9, TileState.ShapeC, TilePower.Normal, 0.05f, 0);
        var frames = new List<long>(30);
        for (int f = 0; f < 30; f++) frames.Add(mouse.CountedFrame(play.Host));
        Assert.All(fresh, t => Assert.False(t.IsCreating));
        output.WriteLine($"{fresh.Count} tiles: {string.Join(' ', frames.Where(b => b != 0))} B");
        return frames;
    }
}
