/*
 * Runs the whole game headless through its controller and checks which calls reach the game mode,
 * what events are logged, and what a placement, a restart, a pause or a leave changes. Before play
 * starts, the Normal mode is swapped for a recorder that notes each overridden call with its frame
 * and time and then lets the real mode do its work. The tests drive the mouse, keys and buttons
 * through m_Play, step frames, and compare the recorded calls with the event log. Records
 * accumulate over all games of one test, so a test that starts a second game has to count or
 * filter accordingly. xUnit builds a new instance for each test, so neither the scene nor the
 * records pass from one to the next.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;
using Dorvy.Game.Ui;

/// <summary>A Normal mode that writes down every call the controller and the board make into it, with frame and time.</summary>
public sealed class RecordingNormalMode : LimitedShapesMode
{
    /// <summary>
    /// Entries stay in call order and survive a restart of the game, so an index found here also
    /// tells what came before and after.
    /// </summary>
    public List<(long Frame, float Time, string Call)> Calls { get; } = new();

    /// <summary>
    /// The frame number lets calls be grouped by frame, and the time lets delays between them be
    /// measured.
    /// </summary>
    private void Add(string call) => Calls.Add((Time.FrameCount, Time.Time, call));

    public override void OnStart(float preReadyDelay, float countdownDelay)
    {
        // The delays become part of the text: 2f and 2f give "OnStart 2 2". A search for any start
        // must therefore match the prefix, not the whole string.
        Add($"OnStart {preReadyDelay} {countdownDelay}");
        base.OnStart(preReadyDelay, countdownDelay);
    }

    public override bool OnUpdate()
    {
        // Here the base runs first, because its answer is part of the entry. The other overrides
        // note the call before passing it on, so theirs stands ahead of anything the base call
        // triggers.
        bool over = base.OnUpdate();
        Add(over ? "OnUpdate true" : "OnUpdate");
        return over;
    }

    public override void OnUpdateVisual()
    {
        Add("OnUpdateVisual");
        base.OnUpdateVisual();
    }

    public override void OnUpdateVisualBoardResults(BoardVisualEvaluationResult v)
    {
        Add("OnUpdateVisualBoardResults");
        base.OnUpdateVisualBoardResults(v);
    }

    public override ScorePointsResult OnScorePoints(BoardEvaluationResult result)
    {
        Add("OnScorePoints");
        // The base result is handed back unchanged, so recording does not alter the points.
        return base.OnScorePoints(result);
    }

    public override int OnPreScorePointsGetEarnedPowerTileAmount(BoardEvaluationResult result)
    {
        Add("OnPreScorePointsGetEarnedPowerTileAmount");
        return base.OnPreScorePointsGetEarnedPowerTileAmount(result);
    }

    public override void OnBoardFinished()
    {
        Add("OnBoardFinished");
        base.OnBoardFinished();
    }

    public override void OnStop()
    {
        Add("OnStop");
        base.OnStop();
    }

    public override void OnEnd()
    {
        Add("OnEnd");
        base.OnEnd();
    }
}

/// <summary>The game controller over the whole scene: its calls into the mode, the road of a placement, the end of a game and bad input.</summary>
public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// A game ends after two placements, which keeps the tests short. The expected counts below are
    /// derived from this number.
    /// </summary>
    private const int ShapeLimit = 2;
    /// <summary>
    /// The configure callback puts the recorder in place during construction, before a test makes
    /// its first call. A field initialiser cannot use instance members, which is why the callback
    /// is static.
    /// </summary>
    private readonly WholeGame m_Play = new(seed: 9, configure: UseRecordingNormalMode);
    private Game Game => m_Play.Game;
    private HeadlessHost Host => m_Play.Host;
    /// <summary>
    /// The cast holds because UseRecordingNormalMode has replaced the field; with another mode
    /// there it would throw.
    /// </summary>
    private RecordingNormalMode Mode => (RecordingNormalMode)Game.m_NormalGameMode!;

    public void Dispose() => m_Play.Dispose();

    /// <summary>
    /// Adds the recorder to the scene object that carries the present mode, connects it to the
    /// scene, sets its shape limit and then points the controller's field at it. The limit has to
    /// be set before a game starts, since the tests expect the first game to deal by it.
    /// </summary>
    private static void UseRecordingNormalMode(Game game)
    {
        var recorder = game.m_NormalGameMode!.SceneObject.AddComponent<RecordingNormalMode>();
        recorder.Connect(game.Scene);
        recorder.m_ShapeLimit = ShapeLimit;
        game.m_NormalGameMode = recorder;
    }

    /// <summary>The calls that are not the per-frame ones, in order.</summary>
    private List<string> Milestones() => Mode.Calls
        .Select(c => c.Call)
        .Where(c => c is not ("OnUpdateVisual" or "OnUpdateVisualBoardResults" or "OnUpdate" or "OnPreScorePointsGetEarnedPowerTileAmount"))
        .ToList();

    /// <summary>
    /// Matches the whole text, so "OnUpdate" does not find "OnUpdate true". It gives the first
    /// match after the skipped ones and throws when there is none, which fails the test.
    /// </summary>
    private float TimeOf(string call, int skip = 0) => Mode.Calls.Where(c => c.Call == call).Skip(skip).First().Time;

    /// <summary>
    /// Places shapes at random cells from 2 to 6 (the upper bound 7 is exclusive) until the game
    /// buffers, then waits for the game_end event. A placement may fail only when the game has
    /// meanwhile begun to buffer.
    /// </summary>
    private void PlayUntilTheResultShows()
    {
        // Counted beforehand so that the helper also works for a second game: with one end already
        // logged, it waits for the second.
        int ends = m_Play.Count("game_end");
        var random = new Random(2);
        while (!Game.IsBuffering) Assert.True(m_Play.PlaceShapeAt(random.Next(2, 7), random.Next(2, 7)) || Game.IsBuffering);
        // The limit is 3600 frames, a minute at 60 frames a second, so a game that never ends
        // fails the test instead of hanging it.
        Assert.True(Host.RunUntil(() => m_Play.Count("game_end") == ends + 1, 60 * 60));
    }

    /// <summary>
    /// Plays one game to its end, restarts it with the again button and leaves the second game
    /// after five frames, so the record holds one full run and one that is cut short.
    /// </summary>
    [Fact]
    public void A_game_calls_its_mode_in_the_order_of_the_contract_and_again_starts_without_a_stop()
    {
        m_Play.Start(GameModes.Normal);
        PlayUntilTheResultShows();
        Game.OnAgainButton();
        Host.Step(5);
        Game.OnButtonInGameMenu();
        Assert.True(m_Play.WaitUntilStateSettles(GameState.Main));

        var milestones = Milestones();
        // How many scores the closing pass makes depends on the board, so the number is taken from
        // the record: with 7 scores in all and a limit of 2, the pass made 5. The comparison below
        // still checks that they stand between OnBoardFinished and OnEnd.
        int hurrah = milestones.Count(c => c == "OnScorePoints") - ShapeLimit;
        // The first start is itself preceded by an OnStop.
        var expected = new List<string> { "OnStop", "OnStart 2 2" };
        expected.AddRange(Enumerable.Repeat("OnScorePoints", ShapeLimit));
        expected.AddRange(new[] { "OnUpdate true", "OnBoardFinished" });
        expected.AddRange(Enumerable.Repeat("OnScorePoints", hurrah));
        // The second OnStart follows OnEnd directly, which shows that the again button does not
        // stop the mode first. The last OnStop comes from the menu button.
        expected.AddRange(new[] { "OnEnd", "OnStart 2 2", "OnStop" });
        Assert.Equal(expected, milestones);

        // Each frame of play: the display, then the preview, then any placement, then the question of the end.
        var framePattern = new Regex("^OnUpdateVisual OnUpdateVisualBoardResults( OnPreScorePointsGetEarnedPowerTileAmount)?( OnScorePoints)? OnUpdate( true)?$");
        var firstStart = Mode.Calls.FindIndex(c => c.Call.StartsWith("OnStart", StringComparison.Ordinal));
        var end = Mode.Calls.FindIndex(c => c.Call == "OnUpdate true");
        // Starts after OnStart and includes the "OnUpdate true" entry: with the start at index 1
        // and the end at 400, it skips 2 entries and takes 399, indexes 2 to 400.
        var playFrames = Mode.Calls.Skip(firstStart + 1).Take(end - firstStart).GroupBy(c => c.Frame).ToList();
        // While the transition uncovers the board only the display is updated.
        int uncovering = playFrames.TakeWhile(f => f.All(c => c.Call == "OnUpdateVisual")).Count();
        // Makes sure the leading display-only frames exist. Without it, a transition that let play
        // begin at once would go unnoticed.
        Assert.True(uncovering > 0);
        // An ordinary frame reads "OnUpdateVisual OnUpdateVisualBoardResults OnUpdate"; a
        // placement adds its calls before the final OnUpdate.
        foreach (var frame in playFrames.Skip(uncovering))
            Assert.Matches(framePattern, string.Join(' ', frame.Select(c => c.Call)));

        // The finish: no more questions of the end, the display still eases, the board's pass after 0.25 s, the end 0.5 s after the pass.
        var afterEnd = Mode.Calls.Skip(end + 1).TakeWhile(c => c.Call != "OnEnd").ToList();
        // The space in "OnUpdate " matters: it catches "OnUpdate true" without also catching
        // "OnUpdateVisual", which is allowed here.
        Assert.DoesNotContain(afterEnd, c => c.Call.StartsWith("OnUpdate ", StringComparison.Ordinal) || c.Call == "OnUpdate" || c.Call == "OnUpdateVisualBoardResults");
        Assert.Contains(afterEnd, c => c.Call == "OnUpdateVisual");
        // Time advances in whole frames, so the delay may overshoot: up to two frames at 60 a
        // second are accepted, about 0.283 s.
        Assert.InRange(TimeOf("OnBoardFinished") - TimeOf("OnUpdate true"), 0.25f, 0.25f + 2f / 60f);
        // If the pass scores nothing, OnBoardFinished itself is the last entry and the half second
        // is measured from there.
        float lastOfThePass = afterEnd.Where(c => c.Call is "OnScorePoints" or "OnBoardFinished").Max(c => c.Time);
        Assert.True(TimeOf("OnEnd") - lastOfThePass >= 0.5f, "the end comes 0.5 s after the closing pass");
        // The restart adds no second "Game", because the state does not change.
        Assert.Equal(new[] { "Main", "Game", "Main" }, m_Play.States());
    }

    public enum Arrangement { OneColour, TwoColours, FourMixedBombs }

    public static TheoryData<Arrangement, string?, bool> Placements => new()
    {
        // arrangement of the four covered tiles, the feedback record expected (null: none), reported as failed
        { Arrangement.OneColour, nameof(Game.m_Match0FeedbackData), false },
        { Arrangement.TwoColours, null, true },
        { Arrangement.FourMixedBombs, nameof(Game.m_Match4FeedbackData), false },
    };

    /// <summary>
    /// These names are looked up by reflection; nameof makes a renamed field a compile error
    /// instead of a failed lookup.
    /// </summary>
    private static readonly string[] s_FeedbackFields =
    {
        nameof(Game.m_Match0FeedbackData), nameof(Game.m_Match1FeedbackData), nameof(Game.m_Match2FeedbackData),
        nameof(Game.m_Match3FeedbackData), nameof(Game.m_Match4FeedbackData), nameof(Game.m_MatchSpecialBombFeedbackData),
    };

    /// <summary>
    /// Every amount is above zero, so a chosen record shows both as a shake and as a pulse.
    /// </summary>
    private static MatchFeedbackEffectsDataObject Live() => new()
    {
        m_ShakeIntensity = 0.1f, m_ShakeCount = 2, m_ShakeSpeed = 5f, m_PulseIntensity = 1f, m_PulseDuration = 0.2f,
    };

    /// <summary>Every feedback record silent except the named ones, so a pulse or a shake tells which record was chosen.</summary>
    private void OnlyLive(params string[] fields)
    {
        // GetField without flags finds public fields only; for any other it gives null and the
        // call on it throws.
        foreach (var name in s_FeedbackFields)
            typeof(Game).GetField(name)!.SetValue(Game, fields.Contains(name) ? Live() : new MatchFeedbackEffectsDataObject());
    }

    private PP_Vignette Vignette => Host.Scene.MainCamera!.GetComponent<PP_Vignette>()!;
    private CameraControl CameraShake => Host.Scene.MainCamera!.GetComponent<CameraControl>()!;

    /// <summary>
    /// Paints the four tiles under a held shape in a chosen arrangement, drops the shape, and
    /// checks everything that follows from that one placement.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_chooses_its_feedback_reports_to_the_achievements_scores_once_and_brings_the_next_shape(
        Arrangement arrangement, string? expectedRecord, bool reportedAsFailed)
    {
        var reports = new List<string>();
        var achievements = AchievementManager.Instance!;
        achievements.OnShapeMatchFail.Add(this, (mode, r, shape) => reports.Add("fail"));
        achievements.OnShapeMatchSuccess.Add(this, (mode, r, shape, points) => reports.Add("success " + points));
        // When no feedback is expected, all records are live, so silence proves that none was
        // chosen. Otherwise just the expected one is live, so an effect proves that it was the
        // one.
        OnlyLive(expectedRecord == null ? s_FeedbackFields : new[] { expectedRecord });
        m_Play.Start(GameModes.Normal);

        var shape = m_Play.HoldShapeOver(4, 4)!;
        int placedDeal = shape.DealId;
        var covered = m_Play.Board.GetBoardTilesMatchedByTetrominoList(shape);
        Assert.Equal(4, covered.Count);
        // The tiles are painted while the shape already hovers over them, so the result does not
        // depend on the dealt board. With FourMixedBombs, tile 2 gets the state two after ShapeA,
        // which makes four different states, each with PowerA.
        for (int i = 0; i < 4; i++)
        {
            var (state, power) = arrangement switch
            {
                Arrangement.OneColour => (TileState.ShapeA, TilePower.Normal),
                Arrangement.TwoColours => (i < 2 ? TileState.ShapeA : TileState.ShapeB, TilePower.Normal),
                _ => (TileState.ShapeA + i, TilePower.PowerA),
            };
            covered[i].SetTileStateVisual(state, power);
        }
        // Pulses are measured as a difference, since the slot may have moved before the drop.
        int pulsesBefore = Vignette.NextPulseSlot;
        // The button is let go within a single frame, and shake and pulse are read straight after
        // it, before more frames can change them.
        m_Play.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        bool shaking = CameraShake.IsShaking;
        int pulses = Vignette.NextPulseSlot - pulsesBefore;

        var placement = Assert.Single(m_Play.Named("placement"));
        Assert.Equal(1, Mode.Calls.Count(c => c.Call == "OnScorePoints"));
        Assert.Equal(expectedRecord != null, shaking);
        Assert.Equal(expectedRecord != null ? 1 : 0, pulses);
        int points = (int)WholeGame.Field(placement, "points")!;
        // A mismatch reports twice, first as a failure and then as a success with 0 points.
        Assert.Equal(reportedAsFailed ? new[] { "fail", "success 0" } : new[] { "success " + points }, reports);
        Assert.Equal(arrangement == Arrangement.FourMixedBombs ? 4 : 0, (int)WholeGame.Field(placement, "scoredPowerCount")!);
        Assert.Equal(ShapeLimit - 1, Mode.CurrentShapeCount);

        Host.Step(2);
        Assert.NotNull(m_Play.Shelf.CurrentTetromino);
        // A later deal number shows that this is a new shape and not the placed one put back.
        Assert.True(m_Play.Shelf.CurrentTetromino.DealId > placedDeal, "a shape of a later deal is on the shelf");
    }

    [Fact]
    public void A_shape_released_partly_off_the_board_stays_there_changes_nothing_and_can_be_picked_up_again()
    {
        m_Play.Start(GameModes.Normal);
        // One and a half units left of the cell at 0, 4 hangs the shape over the edge. The range
        // check below confirms the precondition that fewer than four tiles are covered.
        var offBoard = m_Play.Board.GetCellPosition(0, 4) - new Vector3(1.5f, 0f, 0f);
        var shape = m_Play.HoldShapeOver(offBoard)!;
        Assert.InRange(m_Play.Board.GetBoardTilesMatchedByTetrominoList(shape).Count, 0, 3);
        m_Play.Release();
        Host.Step(10);

        Assert.Equal(0, m_Play.Count("placement"));
        Assert.DoesNotContain(Mode.Calls, c => c.Call == "OnScorePoints");
        Assert.Same(shape, m_Play.Shelf.CurrentTetromino);
        // A failed drop uses up none of the limited shapes.
        Assert.Equal(ShapeLimit, Mode.CurrentShapeCount);

        // Picked up where it lies, it still goes onto the board.
        Vector3 at = shape.Transform.Position, to = m_Play.Board.GetCellPosition(4, 4);
        m_Play.Frame(i => { i.SetMousePosition(m_Play.ScreenOf(at)); i.SetMouseButton(MouseButton.Left, true); });
        // The drag goes in ten equal steps; the last, with f at 10, lands exactly on the target
        // cell.
        for (int f = 1; f <= 10; f++) m_Play.Frame(i => i.SetMousePosition(m_Play.ScreenOf(Vector3.Lerp(at, to, f / 10f))));
        m_Play.Release();
        Assert.Equal(1, m_Play.Count("placement"));
    }

    [Fact]
    public void Feedback_with_a_power_count_of_five_pulses_the_backgrounds_and_nothing_else()
    {
        // With all records live, any pulse or shake would show, so their absence below means that
        // none was used.
        OnlyLive(s_FeedbackFields);
        m_Play.Start(GameModes.Normal);
        int pulsesBefore = Vignette.NextPulseSlot;

        Game.ShowMatchFeedback(Vector3.Zero, TileState.ShapeB, FeedbackImportance.High, 5, true, -1f);

        Assert.Equal(pulsesBefore, Vignette.NextPulseSlot);
        Assert.False(CameraShake.IsShaking);
        foreach (var background in new[] { Game.m_Background!, Game.m_Background2! })
        {
            var material = background.m_BackgroundRenderer!.Material!;
            Assert.Equal(Background.GetRingShape(TileState.ShapeB).Sides, material.GetFloat("_FxRingSides"));
            Assert.Equal(background.m_SpecialOpacity, material.GetFloat("_FxRingOpacity"));
        }
    }

    [Fact]
    public void The_menu_during_the_board_finish_leaves_without_ending_the_game_or_submitting_its_score()
    {
        m_Play.Start(GameModes.Normal);
        var random = new Random(4);
        while (!Game.IsBuffering) m_Play.PlaceShapeAt(random.Next(2, 7), random.Next(2, 7));
        // Waits for the moment between the closing pass and OnEnd, where a leave could still let
        // the end slip through.
        Assert.True(Host.RunUntil(() => Mode.Calls.Any(c => c.Call == "OnBoardFinished"), 600));

        Game.OnButtonInGameMenu();
        // The second press must add nothing; the single OnStop counted below checks that.
        Game.OnButtonInGameMenu();
        Assert.True(m_Play.WaitUntilStateSettles(GameState.Main));
        // Five seconds outlast the pending half second, so a late OnEnd would have been recorded
        // by now.
        Host.RunFor(5f);

        Assert.DoesNotContain(Mode.Calls, c => c.Call == "OnEnd");
        // The time filter leaves out the OnStop that precedes the first start.
        Assert.Equal(1, Mode.Calls.Count(c => c.Call == "OnStop" && c.Time >= TimeOf("OnBoardFinished")));
        Assert.Equal(0, m_Play.Count("game_end"));
        Assert.Equal(0, ScoreManager.Instance!.GetHighScores(GameModes.Normal, 1)?.Count ?? 0);
        Assert.Empty(m_Play.Board.Tiles);
        Assert.Null(m_Play.Shelf.CurrentTetromino);
        Assert.Equal(new[] { "Main", "Game", "Main" }, m_Play.States());
    }

    [Fact]
    public void Again_pressed_twice_starts_one_game_and_before_the_result_it_is_ignored()
    {
        m_Play.Start(GameModes.Normal);
        Game.OnAgainButton();
        Assert.Equal(1, Mode.Calls.Count(c => c.Call.StartsWith("OnStart", StringComparison.Ordinal)));

        PlayUntilTheResultShows();
        // Pressed twice within one frame and once more a frame later, so both a repeat before the
        // restart is handled and one after it are covered.
        Game.OnAgainButton();
        Game.OnAgainButton();
        Host.Step();
        Game.OnAgainButton();
        // Longer than the two delays of 2 s each given to OnStart, so the new game is in play when
        // it is checked.
        Host.RunFor(4.5f);

        Assert.Equal(2, Mode.Calls.Count(c => c.Call.StartsWith("OnStart", StringComparison.Ordinal)));
        // This one belongs to the first start; the restart added none.
        Assert.Equal(1, Mode.Calls.Count(c => c.Call == "OnStop"));
        Assert.Equal(ShapeLimit, Mode.CurrentShapeCount);
        Assert.Equal(0UL, Mode.Score);
        Assert.False(Game.IsBuffering);
        Assert.NotNull(m_Play.Shelf.CurrentTetromino);
        Assert.Equal(81, m_Play.Board.Tiles.Count);

        // The second game plays to its own single end.
        PlayUntilTheResultShows();
        Assert.Equal(2, Mode.Calls.Count(c => c.Call == "OnEnd"));
    }

    public static TheoryData<string> Disturbances => new() { "focus lost", "window resized" };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_disturbance_mid_drag_breaks_nothing_and_scores_nothing_twice(string disturbance)
    {
        m_Play.Start(GameModes.Normal);
        // The callback gets the frame number of the drag, so the disturbance strikes on frame 6
        // while the shape is held.
        var shape = m_Play.HoldShapeOver(m_Play.Board.GetCellPosition(4, 4), (frame, input) =>
        {
            if (frame != 6) return;
            if (disturbance == "focus lost") { input.ReleaseAll(); input.HasFocus = false; }
            else Host.Scene.ScreenSize = new Vector2(900, 1000);
        });
        Assert.NotNull(shape);
        m_Play.Release();
        Host.Step(30);
        // Losing the focus pauses the game; it goes on once the player resumes.
        Assert.Equal(disturbance == "focus lost", Game.IsPaused);
        if (Game.IsPaused)
        {
            Game.Resume();
            Assert.True(Host.RunUntil(() => !Game.IsPaused, 600));
        }

        int placements = m_Play.Count("placement");
        // The shape may or may not land after the disturbance. Both are accepted, but the scores
        // and the remaining shapes must agree with the number of placements.
        Assert.InRange(placements, 0, 1);
        Assert.Equal(placements, Mode.Calls.Count(c => c.Call == "OnScorePoints"));
        Assert.Equal(ShapeLimit - placements, Mode.CurrentShapeCount);

        // Play goes on to a single end.
        Host.Scene.Input.HasFocus = true;
        PlayUntilTheResultShows();
        Assert.Equal(1, Mode.Calls.Count(c => c.Call == "OnEnd"));
        // Scores of the closing pass are taken off, which leaves one for each placed shape.
        Assert.Equal(ShapeLimit, Mode.Calls.Count(c => c.Call == "OnScorePoints") - HurrahScores());
        if (disturbance == "window resized")
            Assert.Contains(m_Play.Named("layout"), e => ((float[])WholeGame.Field(e, "screen")!)[0] == 900f);
    }

    /// <summary>
    /// Counts scores later than the first OnBoardFinished. It suits a record with one finished
    /// game; the placements of a following game would be counted too.
    /// </summary>
    private int HurrahScores() => Mode.Calls.Count(c => c.Call == "OnScorePoints" && c.Time > TimeOf("OnBoardFinished"));

    [Fact]
    public void Escape_mid_drag_pauses_and_leave_goes_like_the_menu_button_placing_and_scoring_nothing()
    {
        m_Play.Start(GameModes.Normal);
        var shape = m_Play.HoldShapeOver(m_Play.Board.GetCellPosition(4, 4), (frame, input) =>
        {
            if (frame == 6) input.TapKey(Key.Escape);
        });
        Assert.NotNull(shape);
        // The button is released after the pause has begun, so this also shows that a release
        // while paused places nothing.
        m_Play.Release();
        Assert.True(Game.IsPaused);
        Assert.Equal(0, m_Play.Count("placement"));
        Game.m_UI!.OnButtonPauseLeave();
        Assert.True(m_Play.WaitUntilStateSettles(GameState.Main));

        Assert.Equal(0, m_Play.Count("placement"));
        Assert.DoesNotContain(Mode.Calls, c => c.Call == "OnScorePoints");
        Assert.Equal(0, m_Play.Count("game_end"));
        Assert.Null(m_Play.Shelf.CurrentTetromino);
        Assert.Empty(m_Play.Board.Tiles);

        // The next game starts afresh and plays to a single end.
        m_Play.Start(GameModes.Normal);
        Assert.Equal(ShapeLimit, Mode.CurrentShapeCount);
        PlayUntilTheResultShows();
        Assert.Equal(1, Mode.Calls.Count(c => c.Call == "OnEnd"));
        Assert.Equal(ShapeLimit, m_Play.Count("placement"));
        Assert.Equal(new[] { "Main", "Game", "Paused", "Main", "Game" }, m_Play.States());
    }

    /// <summary>Taps Escape every few frames while the condition holds (at most a given number of frames).</summary>
    private void EscapeWhile(Func<bool> condition, int frames)
    {
        // One round counts as four frames, the tap and three more, and the condition is asked once
        // per round. A limit of 30 gives eight taps.
        for (int i = 0; i < frames && condition(); i += 4)
        {
            m_Play.Frame(input => input.TapKey(Key.Escape));
            Host.Step(3);
        }
    }

    private void TapEscape()
    {
        m_Play.Frame(input => input.TapKey(Key.Escape));
        Host.Step(2);
    }

    /// <summary>
    /// True only if the score and all its parents are active, so hiding the surrounding interface
    /// counts as hidden.
    /// </summary>
    private bool ScoreShown => Game.m_UI!.m_UIGameModeNormal!.m_UIScore!.m_ScoreUI!.ActiveInHierarchy;

    [Fact]
    public void Escape_at_any_moment_breaks_nothing()
    {
        // On the main screen it only closes the mode choice.
        var ui = Game.m_UI!;
        ui.OnButtonPlay();
        TapEscape();
        Assert.False(ui.IsModeChoiceShown);
        EscapeWhile(() => true, 30);
        Assert.Equal(new[] { "Main" }, m_Play.States());

        // While the transition covers the screen it is ignored: the game comes up whole.
        WholeGame.Select(Game, GameModes.Normal);
        // The change is requested directly so that the test regains control while the transition
        // is still running and can tap Escape during it.
        Game.ChangeGameState(GameState.Game);
        EscapeWhile(() => Game.IsChangingGameState, 600);
        Assert.Equal(GameState.Game, Game.CurrentGameState);
        Host.Step(2);
        Assert.True(ScoreShown, "the score shows after escapes during the transition");

        // During the countdown it pauses and again resumes; leaving from the pause ends nothing, and Escape
        // spammed while leaving changes nothing more.
        Host.RunFor(1.5f);
        TapEscape();
        Assert.True(Game.IsPaused);
        TapEscape();
        // The second tap starts a resume that takes time; the third tap interrupts it and brings
        // the pause back.
        Assert.True(Game.IsResuming);
        TapEscape();
        Assert.True(Game.IsPaused && !Game.IsResuming);
        ui.OnButtonPauseLeave();
        EscapeWhile(() => Game.IsChangingGameState, 600);
        Assert.True(m_Play.WaitUntilStateSettles(GameState.Main));
        Assert.False(ScoreShown);
        Assert.Equal(0, m_Play.Count("game_end"));

        // On the result it leaves with the one end already counted and the score submitted once.
        m_Play.Start(GameModes.Normal);
        Assert.True(ScoreShown);
        PlayUntilTheResultShows();
        TapEscape();
        EscapeWhile(() => Game.IsChangingGameState, 600);
        Assert.True(m_Play.WaitUntilStateSettles(GameState.Main));
        EscapeWhile(() => true, 30);

        // Two games were started, but the one left from the pause does not count as ended.
        Assert.Equal(1, Mode.Calls.Count(c => c.Call == "OnEnd"));
        Assert.Equal(1, m_Play.Count("game_end"));
        // Up to ten scores are asked for, so a second submission would show up as a count of 2.
        Assert.Equal(1, ScoreManager.Instance!.GetHighScores(GameModes.Normal, 10)?.Count ?? 0);
        // "Paused" stands twice in a row because the interrupted resume never got back to "Game".
        Assert.Equal(new[] { "Main", "Game", "Paused", "Paused", "Main", "Game", "Main" }, m_Play.States());
        Assert.Empty(m_Play.Board.Tiles);
        Assert.Null(m_Play.Shelf.CurrentTetromino);
    }

    [Fact]
    public void The_event_log_tells_states_layouts_placements_and_the_game_end()
    {
        m_Play.Start(GameModes.Normal);
        PlayUntilTheResultShows();

        Assert.Equal(new[] { "Main", "Game" }, m_Play.States());
        var layouts = m_Play.Named("layout").ToList();
        var main = layouts.First(e => (string)WholeGame.Field(e, "state")! == "Main");
        Assert.Empty((List<float[]>)WholeGame.Field(main, "cells")!);
        Assert.Null(WholeGame.Field(main, "shelf"));
        var screen = Host.Scene.ScreenSize;
        // The interface's controls come in their own event, with the state they belong to.
        var mainControls = m_Play.Controls(m_Play.Named("controls").First(e => (string)WholeGame.Field(e, "state")! == "Main"));
        Assert.True(mainControls.ContainsKey("Button Play"), string.Join(", ", mainControls.Keys));
        var play = mainControls["Button Play"];
        // The control's left edge plus half its width gives its centre, which must lie within 40
        // of the middle of the screen.
        Assert.InRange(play[0] + play[2] / 2f, screen.X / 2f - 40f, screen.X / 2f + 40f);

        var inGame = layouts.First(e => (string)WholeGame.Field(e, "state")! == "Game");
        var cells = (List<float[]>)WholeGame.Field(inGame, "cells")!;
        Assert.Equal(81, cells.Count);
        var centre = m_Play.ScreenOf(m_Play.Board.GetCellPosition(4, 4));
        // A cell entry holds column, row, left, top, width and height in that order.
        var cell = cells.Single(c => c[0] == 4 && c[1] == 4);
        Assert.InRange(centre.X, cell[2], cell[2] + cell[4]);
        // The event measures height from the opposite edge to ScreenOf, so the value is flipped
        // with the screen height before comparing.
        Assert.InRange(screen.Y - centre.Y, cell[3], cell[3] + cell[5]);
        Assert.NotNull(WholeGame.Field(inGame, "shelf"));
        Assert.True(Host.RunUntil(() => m_Play.Named("controls").Any(e => m_Play.Controls(e).ContainsKey("Button Again")), 300),
            "no controls event lists the again button on the result");

        var placements = m_Play.Named("placement").ToList();
        Assert.Equal(ShapeLimit, placements.Count);
        // Checks that each placement carries these fields by name; their values are not looked at
        // here.
        foreach (var name in new[] { "success", "allTilesMatch", "boardPoints", "scoredTilesCount", "scoredTilesPercentage",
                     "scoredPowerCount", "scoredPowerBCount", "matchedTileState", "extensionBonusCount", "allTilesUnique", "points", "tileCount" })
            Assert.All(placements, p => Assert.Contains(p.Fields, f => f.Key == name));
        var end = Assert.Single(m_Play.Named("game_end"));
        Assert.Equal("Normal", WholeGame.Field(end, "mode"));
        // The field comes as an object, and unboxing needs the exact type, so this also checks
        // that the score is logged as a ulong.
        Assert.Equal(Mode.Score, (ulong)WholeGame.Field(end, "score")!);
    }
}
