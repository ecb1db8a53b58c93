/*
 * Drives whole headless games through seeded placements and compares what the resume file brings
 * back with what the game held when it was written. Most resume tests follow one path: a game
 * plays until its file is on disk, the file is copied or rewritten into the data folder of a
 * second game, and that game continues from it. Writes go through a worker, so file checks go
 * through IsSaved or WaitForWrites, which let pending writes land first. The seed, the placement
 * table and the cached uninterrupted result are shared, which makes runs comparable with each
 * other.
 */
using System.Text.Json.Nodes;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Progress.History;

/// <summary>The game in progress across quitting, through the real scene: written, taken up exactly, refused when impossible.</summary>
public sealed class SavedGameTests
{
    /// <summary>
    /// The reference run and the interrupted runs must start from this same seed, or their scores
    /// and boards could not be compared. Games that only take up a file get other seeds where a
    /// match must come from the file.
    /// </summary>
    private const int Seed = 5;

    /// <summary>The cells a seeded player drops each shape on, the same in every run.</summary>
    private static readonly (int Column, int Row)[] Placements = MakePlacements();

    private static (int, int)[] MakePlacements()
    {
        // A seeded Random repeats its sequence, and the column is drawn before the row, so
        // changing the seed, the bounds or the draw order gives every test other placements. The
        // upper bound is exclusive: Next(2, 7) yields 2 to 6.
        var random = new Random(3);
        var list = new (int, int)[200];
        for (int i = 0; i < list.Length; i++) list[i] = (random.Next(2, 7), random.Next(2, 7));
        return list;
    }

    private static string SavedPath(WholeGame play) => Path.Combine(play.DataDir, SavedGameFile.FileName);

    /// <summary>Whether the game in progress is on disk, once the writes handed to the worker have landed.</summary>
    private static bool IsSaved(WholeGame play)
    {
        // Without this wait, File.Exists could answer for a write or a removal that is still on
        // its way. The call can block, so a frame loop that uses IsSaved as its condition stops
        // here until the worker is done.
        Assert.True(play.Game.SavedGameFile!.WaitForWrites());
        return File.Exists(SavedPath(play));
    }

    /// <summary>
    /// Sorting by column and then row takes the order of the tile list out of the comparison. Plain
    /// strings also outlive the game they were read from, and a failed assert shows the cell that
    /// differs.
    /// </summary>
    private static List<string> Cells(Board board) =>
        board.Tiles.OrderBy(t => t.ColumnIndex).ThenBy(t => t.RowIndex).Select(t => $"{t.ColumnIndex},{t.RowIndex}:{t.TileState}/{t.TilePower}").ToList();

    /// <summary>
    /// Places shapes from <paramref name="from"/> on until the game finishes or <paramref name="until"/> placements are
    /// made. Each drop lands a little off the cell's centre, as a hand does, so no cell of a shape lies exactly on the
    /// line between two tiles (where which tile the ray meets first is a tie of the ray cast, not a rule).
    /// </summary>
    private static int Play(WholeGame play, int from, int until)
    {
        int i = from;
        // Placements is indexed by the absolute number of the drop, not by drops in this call: a
        // game taken up after 13 placements goes on with Placements[13], just as the uninterrupted
        // one did.
        while (i < until && !play.Game.IsBuffering)
        {
            var target = play.Board.GetCellPosition(Placements[i].Column, Placements[i].Row) + new System.Numerics.Vector3(0.21f, 0f, -0.17f);
            // With no shape to hold, the run ends early and the returned index stays below until,
            // which is what the callers' equality asserts catch.
            if (play.HoldShapeOver(target) == null) break;
            play.Release();
            i++;
        }
        // This is the index of the next placement, not the number made here: Play(play, 2, 9)
        // makes seven drops and returns 9.
        return i;
    }

    /// <summary>Where every achievement stands: completed, its progress and what it has counted in the game (not when it was reached).</summary>
    private static List<string> Achievements(WholeGame play) => Counted(play.Scene.GetSingleton<AchievementManager>()!.CaptureGameProgress(GameModes.Normal));

    /// <summary>
    /// Placements in the result counts from the start of the game, since Play returns an absolute
    /// index. A run taken up at 27 can therefore be compared directly with one played from 0.
    /// </summary>
    private static (ulong Score, List<string> Board, int Placements, List<string> Achievements) FinishAndRead(WholeGame play, int from)
    {
        int made = Play(play, from, Placements.Length);
        // The last drop only sets the end in motion, so score and board are read after exactly one
        // game_end has been counted. A second one would make the condition false again.
        Assert.True(play.Host.RunUntil(() => play.Count("game_end") == 1, 60 * 120));
        return (play.Game.m_NormalGameMode!.Score, Cells(play.Board), made, Achievements(play));
    }

    /// <summary>
    /// Kept across the theory's cases, since xUnit makes a new test instance for each. It needs no
    /// lock, because tests of one class do not run in parallel with each other.
    /// </summary>
    private static (ulong, List<string>, int, List<string>)? s_Uninterrupted;

    private static (ulong Score, List<string> Board, int Placements, List<string> Achievements) Uninterrupted()
    {
        if (s_Uninterrupted is { } done) return done;
        using var play = new WholeGame(Seed);
        play.Start(GameModes.Normal);
        var result = FinishAndRead(play, 0);
        // Stored only after the game has finished, so a failed reference run leaves the field null
        // and the next case plays it again. The result holds only numbers and strings and stays
        // valid once the game is disposed.
        s_Uninterrupted = result;
        return result;
    }

    /// <summary>Plays to a placement, waits for the game to be written, and takes it up in a fresh game of another data folder.</summary>
    private static WholeGame InterruptAfter(int placements, out WholeGame first)
    {
        // The caller owns and must dispose both games. The first stays open so that its live state
        // can be compared with the restored one.
        first = new WholeGame(Seed);
        first.Start(GameModes.Normal);
        Assert.Equal(placements, Play(first, 0, placements));
        // A lambda cannot capture an out parameter, so the condition below works on a local copy
        // of the reference.
        var source = first;
        Assert.True(first.Host.RunUntil(() => IsSaved(source) && source.Shelf.CurrentTetromino != null, 120));
        first.Host.Step(2);
        // A seed other than the first game's makes sure that a matching sequence of shapes comes
        // from the file and not from equal seeding.
        var second = new WholeGame(seed: 77);
        // Copying without overwrite throws if the second game already has a resume file, so the
        // copy is also a check that it began with none.
        File.Copy(SavedPath(first), SavedPath(second));
        return second;
    }

    /// <summary>
    /// A game taken up arrives paused, and Resume does not end the pause at once, so the helper
    /// waits for IsPaused to fall before it lets 60 more steps run. Placements made earlier would
    /// meet a paused game.
    /// </summary>
    private static void ContinueAndResume(WholeGame play)
    {
        play.Game.m_UI!.RefreshContinue();
        Assert.True(play.Game.ContinueSavedGame());
        Assert.True(play.WaitUntilStateSettles(GameState.Game));
        Assert.True(play.Game.IsPaused);
        play.Game.Resume();
        Assert.True(play.Host.RunUntil(() => !play.Game.IsPaused, 600));
        play.Host.Step(60);
    }

    /// <summary>
    /// These run from the first placement to near the end: a Normal game starts with a shape count
    /// of 50, which is 49 after one placement.
    /// </summary>
    public static TheoryData<int> InterruptionPoints => new() { 1, 4, 13, 27, 44, 49 };

    [Theory]
    [MemberData(nameof(InterruptionPoints))]
    public void A_game_interrupted_and_taken_up_ends_with_the_same_score_board_and_achievements_as_the_uninterrupted_one(int placements)
    {
        var expected = Uninterrupted();
        using var second = InterruptAfter(placements, out var first);
        // Fetched before the resume and read after it, so the restore has to fill this same mode
        // object rather than put another in its place.
        var mode = second.Game.m_NormalGameMode!;
        // Read now because the first game is disposed before the recorder's entry is checked at
        // the end.
        int seed = first.Game.CurrentSeed;
        using (first)
        {
            ContinueAndResume(second);
            Assert.Equal(first.Game.m_NormalGameMode!.Score, mode.Score);
            Assert.Equal(first.Game.m_NormalGameMode.CurrentShapeCount, mode.CurrentShapeCount);
            Assert.Equal(Cells(first.Board), Cells(second.Board));
            Assert.Equal(first.Shelf.CurrentTetromino!.TetrominoShape, second.Shelf.CurrentTetromino!.TetrominoShape);
            Assert.Equal(first.Shelf.NextTetromino!.TetrominoDirection, second.Shelf.NextTetromino!.TetrominoDirection);
            Assert.Equal(Achievements(first), Achievements(second));
        }
        // Both games agree at the point of interruption. Playing on from the same index now shows
        // that the state which decides later shapes came back too, such as the random generator's.
        var result = FinishAndRead(second, placements);
        Assert.Equal(expected.Score, result.Score);
        Assert.Equal(expected.Board, result.Board);
        Assert.Equal(expected.Placements, result.Placements);
        Assert.Equal(expected.Achievements, result.Achievements);
        Assert.False(IsSaved(second), "a finished game clears the game in progress");
        // The history writes the game down with the seed it was dealt from, also when it was taken up again.
        Assert.Equal(seed, second.Scene.GetSingleton<GameRecorder>()!.LastRecord!.Seed);
    }

    /// <summary>
    /// Blitz is tested apart because its state includes running clocks, which are compared here for
    /// exact equality.
    /// </summary>
    [Fact]
    public void A_blitz_game_taken_up_keeps_its_clock_streak_and_bonus()
    {
        using var play = new WholeGame(Seed);
        play.Start(GameModes.Blitz);
        play.PlaceShapeAt(4, 4);
        play.PlaceShapeAt(3, 5);
        Assert.True(play.Host.RunUntil(() => IsSaved(play), 60));
        // The game runs on after its save was seen, and the expected values are those at the pause
        // below, so the copied file has to match that later moment and not the last placement.
        play.Host.Step(30);
        play.Game.Pause();
        var blitz = play.Game.m_BlitzGameMode!;
        using var again = new WholeGame(seed: 78);
        File.Copy(SavedPath(play), SavedPath(again), overwrite: true);
        Assert.True(again.Game.ContinueSavedGame());
        // Resume is not called: the game stays paused while the values are read, so its clocks
        // hold still for the exact comparisons.
        Assert.True(again.WaitUntilStateSettles(GameState.Game));
        var restored = again.Game.m_BlitzGameMode!;
        Assert.Equal(blitz.ElapsedGameTime, restored.ElapsedGameTime);
        Assert.Equal(blitz.ElapsedBonusGameTime, restored.ElapsedBonusGameTime);
        Assert.Equal(blitz.CurrentStreak, restored.CurrentStreak);
        Assert.Equal(blitz.Score, restored.Score);
        Assert.Equal(blitz.CurrentMultiplierStreakProgress, restored.CurrentMultiplierStreakProgress);
        Assert.True(again.Game.IsPaused);
        Assert.False(restored.IsCountingDown);
    }

    /// <summary>
    /// The first half leaves a game on purpose and expects file and button to be gone. The second
    /// half copies a waiting game into another run and continues it by the button itself.
    /// </summary>
    [Fact]
    public void Continue_shows_only_while_a_game_waits_and_leaving_clears_it()
    {
        using var play = new WholeGame(Seed);
        Assert.False(play.Scene.FindObject("Button Continue")!.ActiveSelf);
        play.Start(GameModes.Zen);
        play.PlaceShapeAt(4, 4);
        Assert.True(play.Host.RunUntil(() => IsSaved(play), 60));
        play.Game.Pause();
        play.Game.m_UI!.OnButtonPauseLeave();
        Assert.True(play.WaitUntilStateSettles(GameState.Main));
        Assert.False(IsSaved(play));
        Assert.False(play.Scene.FindObject("Button Continue")!.ActiveSelf);

        play.Start(GameModes.Zen);
        play.PlaceShapeAt(4, 4);
        Assert.True(play.Host.RunUntil(() => IsSaved(play), 60));
        using var later = new WholeGame(seed: 79);
        File.Copy(SavedPath(play), SavedPath(later));
        // The file was copied in after this game had built its main screen, so the button has to
        // be told to look again.
        later.Game.m_UI!.RefreshContinue();
        later.Host.Step(2);
        Assert.True(later.Scene.FindObject("Button Continue")!.ActiveSelf);
        later.Click("Button Continue");
        Assert.True(later.WaitUntilStateSettles(GameState.Game));
        Assert.Equal(GameModes.Zen, later.Game.CurrentGameMode!.Mode);
        Assert.True(later.Game.IsPaused);
    }

    /// <summary>
    /// Placements faster than the disk: while every write of the game in progress is held back, the file on disk stays
    /// the whole game written last, and once the writes land it is the game as the last placement left it.
    /// </summary>
    [Fact]
    public void After_a_burst_of_placements_faster_than_the_disk_the_file_holds_the_last_one()
    {
        using var play = new WholeGame(Seed);
        // The gate starts open, so the first writes pass. Its 30-second limit on each wait keeps a
        // failing test from blocking the worker for good.
        using var disk = new ManualResetEventSlim(true);
        var file = new SavedGameFile(play.DataDir, play.Scene.Log, new Dorvy.Game.Platform.AtomicFile { BeforeStep = _ => disk.Wait(TimeSpan.FromSeconds(30)) });
        // Replaced before the game starts, so that all writes of this game pass the gate. IsSaved
        // reads the same property and thus waits on this file too.
        play.Game.SavedGameFile = file;
        play.Start(GameModes.Normal);
        Assert.Equal(2, Play(play, 0, 2));
        Assert.True(play.Host.RunUntil(() => IsSaved(play) && play.Shelf.CurrentTetromino != null, 120));
        string landed = File.ReadAllText(SavedPath(play));

        // Until the gate opens again, IsSaved and WaitForWrites must not be called, since they
        // would wait for the writes held back here. The file is read directly instead.
        disk.Reset();
        Assert.Equal(9, Play(play, 2, 9));
        // The shelf must hold a new shape before the gate opens, because the shape in the file is
        // compared with the live one below.
        Assert.NotNull(play.WaitForShape());
        Assert.True(file.IsWriting);
        // Held back, the writes have not touched the file: it is still the whole game written before them.
        Assert.Equal(landed, File.ReadAllText(SavedPath(play)));
        disk.Set();

        Assert.True(file.WaitForWrites());
        // Reading with the game's own check shows that the file is acceptable and not merely
        // parseable. The reported problem becomes the message if it is refused.
        var saved = file.Read(play.Game.CheckSavedGame, out var problem, out _);
        Assert.True(saved != null, problem);
        var mode = play.Game.m_NormalGameMode!;
        var tiles = new List<SavedTile>();
        play.Board.CaptureTiles(tiles);
        // Lists are compared element by element, so the tiles must also come back in the order in
        // which CaptureTiles gives them.
        Assert.Equal(tiles, saved.Board.Tiles);
        Assert.Equal(mode.Score, saved.ModeState.Score);
        Assert.Equal(mode.CurrentShapeCount, saved.ModeState.ShapeCount);
        Assert.Equal((play.Shelf.CurrentTetromino!.TetrominoShape, play.Shelf.CurrentTetromino.TetrominoDirection), (saved.Current.Shape, saved.Current.Direction));
        Assert.Equal(Achievements(play), Counted(saved.Achievements!));
    }

    /// <summary>
    /// The order of the records is kept, so two captures match only if they list the achievements
    /// in the same order.
    /// </summary>
    private static List<string> Counted(List<SavedAchievement> records) =>
        records.Select(a => $"{a.Key}: completed {a.IsCompleted}, progress {a.ProgressStep}, counted {a.Count}, failed {a.HasFailedMatch}, phase {a.PhaseBegun}").ToList();

    /// <summary>
    /// Each entry turns an intact file into a bad one, mostly by a single change so that one rule
    /// is tested at a time. Changing only the row puts two tiles in one cell when the first two
    /// share a column. The negative clock also switches the mode to Blitz, and 500 shapes stand
    /// against a starting count of 50. GetValue copies the plain value, because a JsonNode that
    /// already has a parent cannot be assigned elsewhere.
    /// </summary>
    public static TheoryData<string, Func<string, string>> BadFiles => new()
    {
        { "an older version", text => Edit(text, n => n["Version"] = 0) },
        { "truncated", text => text[..(text.Length / 2)] },
        { "an impossible tile state", text => Edit(text, n => n["Board"]!["Tiles"]![3]!["State"] = "TetrominoNext") },
        { "a bomb on a block", text => Edit(text, n => { n["Board"]!["Tiles"]![0]!["State"] = "BlockStatic"; n["Board"]!["Tiles"]![0]!["Power"] = "PowerB"; }) },
        { "two tiles in one cell", text => Edit(text, n => n["Board"]!["Tiles"]![1]!["Row"] = n["Board"]!["Tiles"]![0]!["Row"]!.GetValue<int>()) },
        { "a shape that does not exist", text => Edit(text, n => n["Current"]!["Shape"] = "Pentagon") },
        { "a negative clock", text => Edit(text, n => { n["Mode"] = "Blitz"; n["ModeState"]!["ElapsedGameTime"] = -5; }) },
        { "too many shapes left", text => Edit(text, n => n["ModeState"]!["ShapeCount"] = 500) },
        { "another board layout", text => Edit(text, n => { n["Board"]!["Columns"] = 7; n["Board"]!["Rows"] = 7; }) },
        { "an impossible random state", text => Edit(text, n => n["Random"]!["Draws"] = -1) },
        { "an achievement that counted below nothing", text => Edit(text, n => n["Achievements"]![9]!["Count"] = -1) },
        { "an achievement written twice", text => Edit(text, n => n["Achievements"]![1]!["Key"] = n["Achievements"]![0]!["Key"]!.GetValue<string>()) },
        { "not JSON at all", _ => "\u0001\u0002 not a game" },
    };

    /// <summary>The resume file of a Normal game after its first placement.</summary>
    private static string WrittenAfterOnePlacement()
    {
        using var source = new WholeGame(Seed);
        source.Start(GameModes.Normal);
        source.PlaceShapeAt(4, 4);
        Assert.True(source.Host.RunUntil(() => IsSaved(source), 60));
        // Further steps may hand the worker another write, so the writes are awaited once more
        // before the text is read.
        source.Host.Step(2);
        Assert.True(source.Game.SavedGameFile!.WaitForWrites());
        return File.ReadAllText(SavedPath(source));
    }

    /// <summary>
    /// Assigning a property that the object lacks adds it without an error, so the names used in
    /// the changes must match those in the file exactly.
    /// </summary>
    private static string Edit(string text, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(text)!;
        change(node);
        return node.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_game_in_progress_is_refused_with_a_notice_and_a_fresh_main_screen(string name, Func<string, string> spoil)
    {
        // The name only labels the case in the test results.
        _ = name;
        var text = WrittenAfterOnePlacement();
        using var play = new WholeGame(Seed);
        File.WriteAllText(SavedPath(play), spoil(text));
        play.Game.m_UI!.RefreshContinue();
        Assert.False(play.Game.ContinueSavedGame());
        play.Host.Step(5);
        Assert.Equal(GameState.Main, play.Game.CurrentGameState);
        Assert.False(play.Game.IsChangingGameState);
        // Either kind is accepted, since the cases range from text that is no JSON to well-formed
        // JSON with impossible values.
        Assert.Contains(play.Named("notice"), e => (string)WholeGame.Field(e, "kind")! is "ResumeRefused" or "LoadFailed");
        Assert.False(IsSaved(play));
        // The refused file is kept under another name: its usual name is free again, while its
        // content can still be looked at.
        Assert.Contains(Directory.GetFiles(play.DataDir), f => Path.GetFileName(f).StartsWith(SavedGameFile.FileName + ".unreadable-", StringComparison.Ordinal));
        Assert.False(play.Game.HasSavedGame);

        // The main screen is whole: a new game starts and plays.
        play.Start(GameModes.Normal);
        // A full count of 50 shows that nothing of the refused file, such as its 500 shapes, has
        // leaked into the new game.
        Assert.Equal(50, play.Game.m_NormalGameMode!.CurrentShapeCount);
        Assert.True(play.PlaceShapeAt(4, 4));
    }

    [Fact]
    public void A_game_in_progress_written_before_achievements_were_kept_is_taken_up_with_their_count_begun_afresh()
    {
        var text = WrittenAfterOnePlacement();
        using var play = new WholeGame(Seed);
        File.WriteAllText(SavedPath(play), Edit(text, n => n.AsObject().Remove("Achievements")));
        Assert.True(play.Game.ContinueSavedGame());
        Assert.True(play.WaitUntilStateSettles(GameState.Game));
        Assert.All(play.Scene.GetSingleton<AchievementManager>()!.CaptureGameProgress(GameModes.Normal), a =>
        {
            Assert.Equal(0, a.Count);
            Assert.False(a.HasFailedMatch);
        });
        // The count is 50 less the one placement in the file, so the rest of the game was restored
        // although the achievements were missing.
        Assert.Equal(49, play.Game.m_NormalGameMode!.CurrentShapeCount);
    }

    /// <summary>
    /// Position is compared exactly, without tolerance. A tile that lacks its renderer or its
    /// TileVisual fails the patterns and counts as not at rest.
    /// </summary>
    private static bool AtRest(Tile tile) =>
        !tile.IsCreating && tile.Renderer is { Visible: true } && tile.Transform.LocalPosition == tile.TargetPositionLocal &&
        tile.GetComponent<TileVisual>() is { IsGrowing: false };

    [Fact]
    public void A_board_taken_up_again_rests_in_place_and_only_the_tiles_that_come_in_later_fall_and_grow()
    {
        var text = WrittenAfterOnePlacement();
        using var play = new WholeGame(Seed);
        File.WriteAllText(SavedPath(play), text);
        Assert.True(play.Game.ContinueSavedGame());
        // This stops as soon as the state changes, while the transition still runs.
        // WaitUntilStateSettles would skip the very frames that are checked below.
        Assert.True(play.Host.RunUntil(() => play.Game.CurrentGameState == GameState.Game, 600));
        // From the frame the board is built to the end of the transition, every tile sits in its cell, drawn at full size.
        for (int frame = 0; play.Game.IsChangingGameState && frame < 600; frame++)
        {
            // The count comes first because Assert.All looks only at the tiles present and would
            // pass on a board that is half built.
            Assert.Equal(play.Board.Columns * play.Board.Rows, play.Board.Tiles.Count);
            Assert.All(play.Board.Tiles, t => Assert.True(AtRest(t), $"{t} is still arriving"));
            play.Host.Step(1);
        }
        // The loop checks only frames within the transition, so the settled board needs a check of
        // its own.
        Assert.All(play.Board.Tiles, t => Assert.True(AtRest(t), $"{t} is still arriving"));

        play.Game.Resume();
        Assert.True(play.Host.RunUntil(() => !play.Game.IsPaused, 600));
        bool arriving = false;
        // Index 0 is passed over because the file already holds one placement. Up to 19 single
        // drops follow, each looked at one step later, until some tile is seen moving or growing.
        for (int i = 1; i < 20 && !arriving; i++)
        {
            Assert.Equal(i + 1, Play(play, i, i + 1));
            play.Host.Step(1);
            arriving = play.Board.Tiles.Any(t => !AtRest(t));
            play.Host.RunUntil(() => play.Shelf.CurrentTetromino != null, 120);
        }
        Assert.True(arriving, "the tiles that come in after a match fall and grow as in any game");
    }

    [Fact]
    public void The_random_generators_take_up_where_they_stood()
    {
        var a = new RandomSource(42);
        // The 37 rounds mix all three kinds of draw, 111 calls in all, so the state is taken well
        // into the sequence. ToString is there because a property read alone is not a valid C#
        // statement.
        for (int i = 0; i < 37; i++) { a.Range(0, 5); a.Value.ToString(); a.Next(28); }
        var state = a.State;
        // Another seed makes sure that the equal draws below come from Restore.
        var b = new RandomSource(9);
        b.Restore(state);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(a.Range(0, 5), b.Range(0, 5));
            Assert.Equal(a.Value, b.Value);
            Assert.Equal(a.Next(28), b.Next(28));
        }
        Assert.Equal(a.State, b.State);
    }
}
