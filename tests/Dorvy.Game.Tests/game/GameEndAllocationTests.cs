using Dorvy.Engine;
using Dorvy.Game.Tests.Support;
using Xunit.Abstractions;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Progress.History;

/// <summary>
/// Bytes the frame thread allocates in the frames in which a game ends and in those after it, through the real
/// scene played as players get it: a Blitz game whose clock runs out, a Normal game whose shapes run out, a Zen
/// session left through the menu. The third game of each is counted, the first two warm up. Byte counts, not timings.
/// </summary>
public sealed class GameEndAllocationTests(ITestOutputHelper output)
{
    // Long enough for the result to show, its numbers to count up and the full collection after the end to run.
    private const int AfterFrames = 180;

    /// <summary>The bytes of the frames of one game's end: its closing pass, the end itself and what follows.</summary>
    private sealed class EndBytes(GameModes mode)
    {
        public readonly GameModes Mode = mode;
        public readonly List<long> Closing = new(600);
        public long End;
        public readonly long[] After = new long[AfterFrames];

        public override string ToString() =>
            $"{Mode}: the closing pass {Closing.Sum()} B over {Closing.Count} frames (the most in one {(Closing.Count > 0 ? Closing.Max() : 0)} B), " +
            $"the end {End} B, the {AfterFrames} frames after {After.Sum()} B (the most in one {After.Max()} B; " +
            $"{string.Join(' ', After.Select((b, i) => (b, i)).Where(p => p.b > 0).Select(p => p.i + ":" + p.b))})";
    }

    private static WholeGame NewGameAsPlayersGetIt()
    {
        var play = new WholeGame(seed: 5);
        // As players run it: a release build's log, and no one reading the event log (the window tests' file).
        play.Scene.IsDevelopment = false;
        play.Scene.Log.KeptLevel = LogLevel.Warning;
        play.Scene.Events.Written -= play.Events.Add;
        // Short games: the clock and the budget are the real mode's, only smaller.
        play.Game.m_BlitzGameMode!.m_GameDurationSeconds = 6f;
        play.Game.m_BlitzGameMode.m_GameDurationWarningMessageTimesList = new List<float>(BlitzWarningTimes);
        play.Game.m_NormalGameMode!.m_ShapeLimit = 3;
        WaitForTheMusic(play);
        return play;
    }

    /// <summary>
    /// The music tracks are made on a worker and handed to their sources a frame each, whenever they are ready: on a
    /// machine busy enough to hold that worker back longer, a hand-back in a counted frame is met by playing again.
    /// </summary>
    private static void WaitForTheMusic(WholeGame play) =>
        play.Host.RunUntilInRealTime(() => play.Scene.FindAll<Dorvy.Game.Audio.MusicClipLoader>().TrueForAll(l => !l.Enabled), 60);

    /// <summary>Waits until every file written so far has landed, so the frame that hears back from a worker is not counted.</summary>
    private static void LetTheFilesLand(WholeGame play)
    {
        Assert.True(play.Host.RunUntilInRealTime(() => !SaveLoadManager.Instance!.IsSaving));
        Assert.True(play.Game.SavedGameFile!.WaitForWrites());
        Assert.True(play.Scene.GetSingleton<GooglePlay>()!.WaitForWrites(TimeSpan.FromSeconds(10)));
        play.Scene.GetSingleton<GameRecorder>()!.Flush();
        play.Host.Step(2);
    }

    private static void PlaceShapes(WholeGame play, int count)
    {
        var random = new Random(3);
        for (int i = 0; i < count && !play.Game.IsBuffering; i++)
            if (!play.PlaceShapeAt(random.Next(2, 7), random.Next(2, 7))) break;
    }

    /// <summary>Plays a game of the mode to its end and counts the frames from the last placement on.</summary>
    private static EndBytes PlayToTheEnd(WholeGame play, ScriptedMouse mouse, GameModes mode)
    {
        PlaceShapes(play, 3);
        var bytes = new EndBytes(mode);
        if (mode == GameModes.Zen)
        {
            LetTheFilesLand(play);
            play.Host.Step(120);
            var menu = play.Scene.FindObject("Button Menu")!.GetComponent<RectTransform>()!.ScreenRect.Center;
            mouse.Position = menu;
            mouse.CountedFrame(play.Host);
            mouse.Pressed = true;
            mouse.CountedFrame(play.Host);
            mouse.Pressed = false;
            bytes.End = mouse.CountedFrame(play.Host);
        }
        else
        {
            // The frame in which the mode reports the end and the game's finish starts is the closing pass's first.
            long seen = 0;
            for (int f = 0; f < 60 * 60 && !play.Game.IsBuffering; f++) seen = mouse.CountedFrame(play.Host);
            Assert.True(play.Game.IsBuffering, "the game never ended");
            bytes.Closing.Add(seen);
            var again = play.Game.m_UI!.m_ButtonAgain!;
            for (int f = 0; f < 60 * 120 && !again.ActiveSelf; f++) bytes.Closing.Add(mouse.CountedFrame(play.Host));
            Assert.True(again.ActiveSelf, "the game's result never showed");
            bytes.End = bytes.Closing[^1];
            bytes.Closing.RemoveAt(bytes.Closing.Count - 1);
        }
        for (int f = 0; f < AfterFrames; f++) bytes.After[f] = mouse.CountedFrame(play.Host);
        return bytes;
    }

    /// <summary>Blitz and Normal end by themselves: the clock runs out, the shapes run out.</summary>
    public static TheoryData<GameModes> EndingModes => new(GameModes.Blitz, GameModes.Normal);

    /// <summary>Two games to their end warm up what a game's end uses once (its records, lists, routines); the third counts.</summary>
    private static EndBytes ThirdGameToTheEnd(WholeGame play, ScriptedMouse mouse, GameModes mode)
    {
        play.Start(mode);
        for (int warm = 0; warm < 2; warm++)
        {
            PlayToTheEnd(play, mouse, mode);
            LetTheFilesLand(play);
            if (mode == GameModes.Zen) play.Start(mode);
            else play.Game.OnAgainButton();
        }
        return PlayToTheEnd(play, mouse, mode);
    }

    /// <summary>
    /// The closing pass (the coins cashed in, the bombs fired, Blitz's music changing to its end) allocates nothing; the
    /// end frame gathers the scores, the achievements, the history and the save records in place and hands them to
    /// the workers, and writes the result's figures into its labels as characters. The frames after it, the result
    /// showing and the save landing, make nothing either.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndingModes))]
    public void The_frame_in_which_a_game_ends_and_the_frames_after_it_allocate_nothing(GameModes mode)
    {
        using var play = NewGameAsPlayersGetIt();
        var mouse = new ScriptedMouse();
        var measured = ThirdGameToTheEnd(play, mouse, mode);
        // Played again when a frame allocated: a cost of the end comes back every game, while a worker's late hand-back
        // on a machine busy with other tests (a frame of its own) does not; frames a collection ran
        // in get more tries.
        for (int again = 0; again < mouse.Retries(4) && !WithinBounds(measured); again++)
        {
            output.WriteLine("played again after: " + measured);
            LetTheFilesLand(play);
            WaitForTheMusic(play);
            play.Game.OnAgainButton();
            measured = PlayToTheEnd(play, mouse, mode);
        }
        output.WriteLine(measured.ToString());

        Assert.True(measured.Closing.All(b => b == 0), $"the closing pass allocated {string.Join(' ', measured.Closing.Where(b => b > 0))} B");
        Assert.True(measured.End == 0, $"the end frame allocated {measured.End} B");
        Assert.All(measured.After, b => Assert.Equal(0, b));
        // The result shows what it showed as strings: the final score, grouped as the language writes it.
        var scoring = (ScoringGameMode)play.Game.CurrentGameMode!;
        Assert.Equal(Dorvy.Game.Ui.HudText.Score(scoring.Score, SettingsManager.Instance!.CurrentLanguage), play.Game.m_UI!.m_ScoreLabelWinText!.Text);
        Assert.True(File.Exists(Path.Combine(play.DataDir, SaveLoadManager.DefaultSaveFileName + SaveLoadManager.SaveFileExtension)));
    }

    /// <summary>Blitz's time warnings in the short clock, as in the real one: seconds after the countdown, the last well before the end.</summary>
    private static readonly float[] BlitzWarningTimes = { 0.5f, 1f, 1.5f };

    /// <summary>
    /// A new game from "again" (the third of the scene; two warm up): the board dealt after the start delay, the
    /// countdown with its "ready" and "go" and its sound, the first shape, and in Blitz the three time warnings with
    /// their messages and the music moving on. Every frame from the start until all of that has shown allocates nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndingModes))]
    public void The_deal_the_countdown_and_the_time_warnings_of_a_new_game_allocate_nothing(GameModes mode)
    {
        using var play = NewGameAsPlayersGetIt();
        var mouse = new ScriptedMouse();
        int warnings = 0;
        play.Game.m_BlitzGameMode!.OnShowTimeWarningMessage += (_, _) => warnings++;
        int warningsOfTheMode = mode == GameModes.Blitz ? BlitzWarningTimes.Length : 0;
        play.Start(mode);
        List<long> frames = new();
        for (int game = 0; game < 3 + mouse.Retries(2) && (game < 3 || frames.Any(b => b != 0)); game++)
        {
            if (game > 0)
            {
                PlayToTheEnd(play, mouse, mode);
                LetTheFilesLand(play);
                WaitForTheMusic(play);
                if (game >= 3) output.WriteLine($"started again after: {string.Join(' ', frames.Where(b => b != 0))} B");
                play.Game.OnAgainButton();
            }
            warnings = 0;
            frames = FramesUntilThePlayBegins(play, mouse, () => warnings >= warningsOfTheMode);
        }
        var scoring = (ScoringGameMode)play.Game.CurrentGameMode!;
        Assert.False(scoring.IsCountingDown);
        Assert.Equal(warningsOfTheMode, warnings);
        Assert.Equal(81, play.Board.Tiles.Count);
        output.WriteLine($"{mode}: {frames.Count} frames from the start to the play, {frames.Sum()} B");
        Assert.True(frames.All(b => b == 0),
            $"{mode}: frames of the start allocated {string.Join(' ', frames.Select((b, i) => (b, i)).Where(x => x.b != 0).Select(x => $"#{x.i}:{x.b}"))} B");
    }

    /// <summary>The frames from a game's start until the board is dealt, the countdown is over, the first shape shows and <paramref name="alsoShown"/> holds.</summary>
    private static List<long> FramesUntilThePlayBegins(WholeGame play, ScriptedMouse mouse, Func<bool> alsoShown)
    {
        var scoring = (ScoringGameMode)play.Game.CurrentGameMode!;
        var frames = new List<long>(60 * 20);
        bool Begun() => !scoring.IsCountingDown && play.Shelf.CurrentTetromino is { } shape && shape.Tiles.All(t => !t.IsCreating) && alsoShown();
        for (int f = 0; f < 60 * 20 && !Begun(); f++) frames.Add(mouse.CountedFrame(play.Host));
        Assert.True(Begun(), "the play never began");
        return frames;
    }

    private static bool WithinBounds(EndBytes measured) =>
        measured.Closing.All(b => b == 0) && measured.End == 0 && measured.After.All(b => b == 0);

    /// <summary>Leaving a Zen session writes it into the history and tells the achievements, without allocating.</summary>
    [Fact]
    public void The_end_of_a_zen_session_is_written_down_without_allocating()
    {
        using var play = NewGameAsPlayersGetIt();
        var mouse = new ScriptedMouse();
        ThirdGameToTheEnd(play, mouse, GameModes.Zen);
        play.Start(GameModes.Zen);
        PlaceShapes(play, 3);
        LetTheFilesLand(play);
        var recorder = play.Scene.GetSingleton<GameRecorder>()!;
        int sessions = recorder.History.Games(GameModes.Zen).Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Scene.GetSingleton<AchievementManager>()!.GameModeEnd(GameModes.Zen, 0, false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(sessions + 1, recorder.History.Games(GameModes.Zen).Count);
        Assert.Equal(GameModes.Zen, recorder.LastRecord!.Mode);
    }
}
