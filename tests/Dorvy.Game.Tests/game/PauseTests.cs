/*
 * Plays whole games through simulated input and frames, and checks what a pause freezes and how it
 * ends. Pause takes effect at once, while Resume first runs a countdown during which IsPaused
 * stays true, so tests wait for it to clear before they play on. The tests observe the game
 * through its state, the scene's scaled and real time, and the events the play has recorded. xUnit
 * builds a new instance for each test case, so m_Play is not shared between them.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;
using Dorvy.Game.Shapes;

/// <summary>Pausing a game through the real scene: time stands still, the board ignores input, the panel's choices.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly WholeGame m_Play = new(seed: 5);
    private Game m_Game => m_Play.Game;
    private HeadlessHost m_Host => m_Play.Host;

    public void Dispose() => m_Play.Dispose();

    private void Tap(Key key)
    {
        m_Play.Frame(i => i.SetKey(key, true));
        m_Play.Frame(i => i.SetKey(key, false));
    }

    /// <summary>Runs real frames of a paused game: an hour in frames of ten seconds each.</summary>
    private static void WaitAnHourPaused(HeadlessHost host)
    {
        // 360 steps of 10 seconds make 3600 seconds. The old frame time is put back so that later
        // play advances in its usual steps.
        float frame = host.FrameTime;
        host.FrameTime = 10f;
        host.Step(360);
        host.FrameTime = frame;
    }

    /// <summary>
    /// Steps through the resume countdown, for at most 600 frames, and fails the test if the game
    /// is still paused then.
    /// </summary>
    private void ResumeAndWait()
    {
        m_Game.Resume();
        Assert.True(m_Host.RunUntil(() => !m_Game.IsPaused, 600));
    }

    /// <summary>Plays a Blitz game by fixed drags to its end, pausing for an hour before the given placements.</summary>
    private static (ulong Score, float GameTime, float Clock) PlayBlitz(ISet<int> pauseBefore)
    {
        // Fixed seeds for the scene and the drags make two runs alike apart from their pauses.
        // Pausing draws nothing from random, so placement i aims at the same cell in both.
        using var play = new WholeGame(seed: 9);
        play.Start(GameModes.Blitz);
        var random = new Random(12);
        for (int i = 0; i < 60 && !play.Game.IsBuffering; i++)
        {
            if (play.WaitForShape() == null) break;
            if (pauseBefore.Contains(i))
            {
                play.Game.Pause();
                Assert.True(play.Game.IsPaused);
                WaitAnHourPaused(play.Host);
                play.Game.Resume();
                Assert.True(play.Host.RunUntil(() => !play.Game.IsPaused, 600));
            }
            play.PlaceShapeAt(random.Next(2, 7), random.Next(2, 7));
        }
        Assert.True(play.Host.RunUntil(() => play.Count("game_end") == 1, 60 * 200));
        var blitz = play.Game.m_BlitzGameMode!;
        // The scene's scaled time is returned beside the mode's own clock, so a paused frame that
        // advanced either would show.
        return (blitz.Score, play.Scene.Time.Time, blitz.ElapsedGameTime);
    }

    [Fact]
    public void A_blitz_game_paused_for_an_hour_ends_with_the_same_score_and_time_as_one_never_paused()
    {
        var straight = PlayBlitz(new HashSet<int>());
        var paused = PlayBlitz(new HashSet<int> { 0, 3, 7, 20 });
        // Two games without a score could match trivially, so a score is required first. The
        // tuples are then compared exactly, with no tolerance.
        Assert.True(straight.Score > 0);
        Assert.Equal(straight, paused);
    }

    [Fact]
    public void Pausing_holds_the_clock_the_streak_window_and_the_countdown()
    {
        m_Play.Start(GameModes.Blitz);
        var blitz = m_Game.m_BlitzGameMode!;
        m_Host.Step(30);
        Assert.True(blitz.IsCountingDown);
        m_Game.Pause();
        WaitAnHourPaused(m_Host);
        Assert.True(blitz.IsCountingDown);
        // The clock reads 90 during the countdown, not zero, and must still do so after the hour.
        Assert.Equal(90f, blitz.ElapsedGameTime);
        ResumeAndWait();
        m_Play.PlaceShapeAt(4, 4);
        m_Play.PlaceShapeAt(3, 5);
        // Both values are read before the pause and compared exactly after it, so even one ticking
        // frame would fail.
        float clock = blitz.ElapsedGameTime;
        float streakLeft = blitz.CurrentMultiplierStreakProgress;
        m_Game.Pause();
        WaitAnHourPaused(m_Host);
        Assert.Equal(clock, blitz.ElapsedGameTime);
        Assert.Equal(streakLeft, blitz.CurrentMultiplierStreakProgress);
    }

    [Fact]
    public void A_paused_board_ignores_a_drag_and_the_resume_counts_down_in_real_time()
    {
        m_Play.Start(GameModes.Normal);
        var shape = m_Play.WaitForShape()!;
        Tap(Key.P);
        Assert.True(m_Game.IsPaused);
        Assert.True(m_Game.m_UI!.IsPausePanelShown);
        var before = shape.Transform.Position;
        var target = m_Play.ScreenOf(m_Play.Board.GetCellPosition(4, 4));
        // A full drag: press on the shape, ten frames held over cell (4, 4), then release. Neither
        // the shape's position nor the placement count may change.
        m_Play.Frame(i => { i.SetMousePosition(m_Play.ScreenOf(before)); i.SetMouseButton(MouseButton.Left, true); });
        for (int f = 0; f < 10; f++) m_Play.Frame(i => i.SetMousePosition(target));
        m_Play.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.Equal(before, shape.Transform.Position);
        Assert.Equal(0, m_Play.Count("placement"));

        Tap(Key.P);
        Assert.True(m_Game.IsResuming);
        Assert.False(m_Game.m_UI!.IsPausePanelShown);
        // Taken after both frames of the tap, when the countdown may already be running, so the
        // range below allows 0.05 seconds too few as well as 0.1 too many.
        float start = m_Host.Scene.Time.RealTime;
        Assert.True(m_Host.RunUntil(() => !m_Game.IsPaused, 600));
        float took = m_Host.Scene.Time.RealTime - start;
        Assert.InRange(took, Game.ResumeCountdownSteps * Game.ResumeCountdownStepSeconds - 0.05f, Game.ResumeCountdownSteps * Game.ResumeCountdownStepSeconds + 0.1f);
        Assert.Equal(1f, m_Host.Scene.Time.TimeScale);
        Assert.Contains(m_Play.Named("state"), e => (string)WholeGame.Field(e, "state")! == "Paused");
    }

    [Fact]
    public void Escape_pauses_a_game_in_play_and_resumes_it_and_losing_focus_pauses_it()
    {
        m_Play.Start(GameModes.Zen);
        m_Play.WaitForShape();
        Tap(Key.Escape);
        Assert.True(m_Game.IsPaused);
        Tap(Key.Escape);
        Assert.True(m_Game.IsResuming);
        Assert.True(m_Host.RunUntil(() => !m_Game.IsPaused, 600));

        m_Play.Frame(i => i.HasFocus = false);
        Assert.True(m_Game.IsPaused);
        // Regaining focus does not resume the game. A pause also leaves CurrentGameState at Game,
        // so IsPaused is what tells the two apart.
        m_Play.Frame(i => i.HasFocus = true);
        Assert.True(m_Game.IsPaused);
        Assert.Equal(GameState.Game, m_Game.CurrentGameState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Focus_lost_on_the_way_into_a_game_pauses_it_once_it_can_unless_the_player_is_back(bool backBeforeTheGame)
    {
        // Minimising the window while the transition still covers the screen: the game cannot pause yet.
        WholeGame.Select(m_Game, GameModes.Blitz);
        m_Game.ChangeGameState(GameState.Game);
        // Three frames land inside the transition, where lost focus cannot pause the game at once
        // and has to take effect later.
        m_Host.Step(3);
        m_Play.Frame(i => i.HasFocus = false);
        Assert.True(m_Game.IsChangingGameState);
        Assert.False(m_Game.IsPaused);
        if (backBeforeTheGame) m_Play.Frame(i => i.HasFocus = true);

        Assert.True(m_Play.WaitUntilStateSettles(GameState.Game));
        // Two more frames let a held-back pause take effect. With false the focus is still away
        // and the game pauses; with true it came back in time and the game runs.
        m_Host.Step(2);
        Assert.Equal(!backBeforeTheGame, m_Game.IsPaused);
    }

    [Fact]
    public void Losing_focus_mid_drag_puts_the_shape_back_and_places_nothing()
    {
        m_Play.Start(GameModes.Normal);
        var shape = m_Play.HoldShapeOver(4, 4)!;
        // Focus goes and the button is released in the same frame, with the shape over a cell.
        // That release must not count as a drop: the shape returns to the shelf's anchor.
        m_Play.Frame(i => { i.HasFocus = false; i.ReleaseAll(); });
        Assert.True(m_Game.IsPaused);
        Assert.Equal(0, m_Play.Count("placement"));
        Assert.False(shape.GetComponent<Draggable>()!.IsBeingDragged);
        Assert.Equal(m_Play.Shelf.TetrominoAnchor!.Position, shape.Transform.Position);
    }

    [Fact]
    public void Leave_asks_once_before_a_scored_game_is_thrown_away()
    {
        m_Play.Start(GameModes.Normal);
        // The confirmation depends on there being a score to lose, so random drags go on until one
        // scores.
        var random = new Random(2);
        while (m_Game.m_NormalGameMode!.Score == 0) Assert.True(m_Play.PlaceShapeAt(random.Next(2, 7), random.Next(2, 7)));
        m_Play.WaitForShape();
        m_Game.Pause();
        m_Play.Click("Button Leave");
        Assert.True(m_Game.m_UI!.IsPauseConfirmShown);
        Assert.Equal(GameState.Game, m_Game.CurrentGameState);
        m_Play.Click("Button Keep Playing");
        Assert.False(m_Game.m_UI.IsPauseConfirmShown);
        Assert.True(m_Game.m_UI.IsPausePanelShown);

        m_Play.Click("Button Leave");
        m_Play.Click("Button Confirm");
        Assert.True(m_Play.WaitUntilStateSettles(GameState.Main));
        Assert.False(m_Game.IsPaused);
        Assert.Equal(1f, m_Host.Scene.Time.TimeScale);
        Assert.Equal(0, m_Play.Count("game_end"));
        Assert.True(ScoreManager.Instance!.GetHighScores(GameModes.Normal, 1) is null or { Count: 0 });
    }

    [Fact]
    public void Restart_without_a_score_starts_a_fresh_game_at_once()
    {
        m_Play.Start(GameModes.Normal);
        m_Play.WaitForShape();
        m_Game.Pause();
        m_Play.Click("Button Restart");
        Assert.False(m_Game.m_UI!.IsPauseConfirmShown);
        // The state is Game both before and after the restart, so the test first waits for the
        // transition to begin; otherwise the next wait could be met by the old game.
        Assert.True(m_Host.RunUntil(() => m_Game.IsChangingGameState, 10));
        Assert.True(m_Play.WaitUntilStateSettles(GameState.Game));
        Assert.False(m_Game.IsPaused);
        Assert.Equal(50, m_Game.m_NormalGameMode!.CurrentShapeCount);
        Assert.NotNull(m_Play.WaitForShape());
        Assert.True(m_Play.PlaceShapeAt(4, 4));
    }

    [Fact]
    public void The_pause_panel_is_named_in_the_controls_event()
    {
        m_Play.Start(GameModes.Zen);
        m_Play.WaitForShape();
        m_Play.Click("Button Pause");
        Assert.True(m_Game.IsPaused);
        // A few frames give the controls event time to follow the panel. The last one is read
        // because earlier ones may describe the screen before the pause.
        m_Host.Step(6);
        var controls = m_Play.Controls(m_Play.Named("controls").Last());
        Assert.Contains("Button Resume", controls.Keys);
        Assert.Contains("Button Restart", controls.Keys);
        Assert.Contains("Button Leave", controls.Keys);
        Assert.DoesNotContain("Button Pause", controls.Keys);
    }
}
