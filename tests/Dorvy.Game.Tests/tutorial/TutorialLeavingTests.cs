/*
 * Tests leaving the tutorial from many points, by the menu button or through the pause panel, and
 * entering it again. Each test drives a TutorialPlay: Enter opens the tutorial, Reach plays right
 * moves up to a step and progress value, and a leave is waited out until the main screen has
 * settled. AssertLeftCleanly holds the picture of a fully left tutorial. Further tests cover the
 * score kept between two runs, a menu press during a screen change and a window resized in
 * mid-step.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Text;
using Dorvy.Game.Tutorial;
using Dorvy.Game.Ui;

/// <summary>Leaving the tutorial at any point, coming back, and the score it keeps between runs.</summary>
public sealed class TutorialLeavingTests
{
    /// <summary>Where the player leaves: a step and progress value, and whether a wrong move's retry is running then.</summary>
    public static TheoryData<int, int, bool, bool> LeavingPoints() => new()
    {
        { 1, 0, false, true },
        { 1, 5, false, false },
        { 2, 1, false, true },
        { 2, TutorialStepShapes.PlaceSubStep, false, false },
        { 3, TutorialStepScoring.PlaceSubStep, false, true },
        { 3, TutorialStepScoring.PlaceSubStep, true, false },
        { 4, TutorialStepPowers.RotateAction, false, true },
        { 4, TutorialStepPowers.OneBombAction, true, true },
        { 4, 17, false, false },
        { 4, TutorialStepPowers.FourBombsAction, false, true },
    };

    [Theory]
    [MemberData(nameof(LeavingPoints))]
    public void Leaving_mid_step_returns_to_the_main_screen_cleanly_and_a_new_run_starts_afresh(int step, int progress, bool duringRetry, bool byEscape)
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(step, progress);
        if (duringRetry)
        {
            // Place lines up only the middle of the shape with the middle of the cells, so these
            // four cells can be the target for the square of step 3 and for the T of step 4.
            t.Place(TutorialPlay.TopLeftCorner);
            t.Host.Step(10);
        }
        else if (step == 2 && progress == 1)
        {
            // Progress 1 of step 2 is the shape gallery, which moves on by itself. Two seconds let
            // it get going, so the leave cuts into it.
            t.Host.RunFor(2f);
        }

        if (byEscape)
        {
            // Escape pauses the tutorial; the pause panel's Leave goes as the menu button does.
            t.PressKey(Key.Escape);
            Assert.True(t.Game.IsPaused);
            t.Play.Click("Button Leave");
        }
        else t.Play.Click("Button Tutorial Menu");
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Main), "the tutorial was not left");
        AssertLeftCleanly(t);

        // Nothing the stopped step had started goes on afterwards.
        t.Host.RunFor(5f);
        AssertLeftCleanly(t);

        // A new run starts at the first text, with one set of handlers: a placement scores once.
        t.Enter();
        Assert.Equal((1, 0), (t.StepNumber, t.Progress));
        Assert.True(t.WaitForContinue());
        Assert.Equal(TutorialPlay.Text(TextIds.TutBoardTitle), t.TitleText);
        t.Reach(3, TutorialStepScoring.PlaceSubStep);
        // Rows that got past the placement of step 3 before leaving bring a score with them, so
        // the check compares the gain with ScoredPoints and not with a fixed total.
        ulong before = t.Mode.Score;
        t.Place(TutorialPlay.Board1Square);
        Assert.Equal(before + (ulong)t.Mode.ScoredPoints, t.Mode.Score);
        Assert.Equal(4, t.Progress);
    }

    /// <summary>
    /// Only reads state, so it can be repeated, but the main state must have settled first.
    /// </summary>
    private static void AssertLeftCleanly(TutorialPlay t)
    {
        Assert.Equal(GameState.Main, t.Game.CurrentGameState);
        Assert.Null(t.Step);
        Assert.Empty(t.Play.Board.Tiles);
        Assert.Null(t.Play.Shelf.CurrentTetromino);
        Assert.False(t.Overlay.IsContinueButtonActive);
        Assert.False(t.Overlay.IsTextHeaderVisible);
        Assert.Equal("", t.TitleText + t.BodyText);
        Assert.False(t.Game.m_BoardBackgroundElement!.ActiveSelf);
        // No step is current any more, so the steps are taken from the list. A count above zero in
        // one of them means that a sequence outlived the leave.
        foreach (var step in t.Tutorial.m_TutorialStepsList) Assert.Equal(0, step.RunningSequenceCount);
    }

    [Fact]
    public void A_second_run_carries_on_the_score_of_the_first()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(3, TutorialStepScoring.PlaceSubStep);
        t.Place(TutorialPlay.Board1Square);
        ulong first = t.Mode.Score;
        // If the first run scored nothing, the comparisons below would hold even if the score were
        // dropped between the runs.
        Assert.True(first > 0);
        t.Play.Click("Button Tutorial Menu");
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Main));
        Assert.Equal(first, t.Mode.Score);

        t.Enter();
        t.Reach(3, TutorialStepScoring.PlaceSubStep);
        t.Host.RunFor(1f);
        // The score display eases towards the kept score; it does not start from nothing.
        string shown = t.Scene.FindAll<UIScore>().Single(s => s.Name == "Tutorial Score").m_ScoreText!.Text;
        // The display may still be one point short after a second of easing. The label can hold
        // group separators, so it is parsed with the HUD's own number format. The score is above
        // zero here, so first - 1 cannot wrap round on the unsigned type.
        Assert.InRange(ulong.Parse(shown, System.Globalization.NumberStyles.AllowThousands, HudText.ScoreNumberFormat), first - 1, first);
        t.Place(TutorialPlay.Board1Square);
        Assert.True(t.Mode.Score > first);
        Assert.Equal(first + (ulong)t.Mode.ScoredPoints, t.Mode.Score);
    }

    [Fact]
    public void The_menu_button_is_ignored_while_the_screen_is_changing_and_works_after()
    {
        using var t = new TutorialPlay();
        t.Game.ChangeGameState(GameState.Tutorial);
        t.Host.Step(5);
        // The press below only proves something if it falls inside the transition, so that is
        // checked first.
        Assert.True(t.Game.IsChangingGameState);
        t.Game.m_UI!.OnButtonInTutorialMenu();
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Tutorial));
        Assert.Equal(1, t.StepNumber);
        t.Play.Click("Button Tutorial Menu");
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Main));
    }

    [Theory]
    [InlineData(600, 1000)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void A_window_resized_mid_step_keeps_the_step_going_and_writes_the_new_layout(int width, int height)
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(3, TutorialStepScoring.PlaceSubStep);
        // Layout events may have been logged before the resize, so the later count is compared
        // with this one and not with zero.
        int layouts = t.Play.Count("layout");
        t.Scene.ScreenSize = new Vector2(width, height);
        t.Host.Step(3);
        Assert.True(t.Play.Count("layout") > layouts);
        t.Place(TutorialPlay.Board1Square);
        Assert.Equal(4, t.Progress);
        Assert.True(t.WaitForContinue());
        // The header is measured in screen pixels once its next text is complete, and all four
        // edges must lie inside the new window.
        var panel = t.Overlay.m_TutorialTextHeaderObject!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= width && panel.Y + panel.Height <= height, $"panel {panel} off a {width}×{height} window");
    }
}
