/*
 * Follows the tutorial through its steps and sub-steps in the real scene and tests the overlay
 * that shows its texts. StepNumber counts from 1 and Progress is the sub-step within that step;
 * most tests wait for the continue button, press it and compare both values with the text on show.
 * Some press the button through the overlay's own method instead of the mouse or Enter, to reach
 * moments a player's click could not. Two tests change the tutorial through the configure
 * callback, which must happen before Enter starts it.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Shapes;
using Dorvy.Game.Text;
using Dorvy.Game.Tutorial;
using Dorvy.Game.Ui;

/// <summary>How the tutorial moves through its steps and sub-steps, and what its overlay does, through the real scene.</summary>
public sealed class TutorialSequencingTests
{
    [Fact]
    public void An_empty_step_list_finishes_at_once_and_returns_to_the_main_menu()
    {
        // The steps are removed while the game is being configured, so the tutorial finds none
        // when it opens.
        using var t = new TutorialPlay(configure: g => g.m_Tutorial!.m_TutorialStepsList.Clear());
        t.Enter();
        Assert.Contains(Tutorial.FinishedMessage, t.Log(LogLevel.Information));
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Main));
        Assert.Equal(new[] { "Main", "Tutorial", "Main" }, t.Play.States());
    }

    [Fact]
    public void Continue_with_no_step_listening_plays_nothing()
    {
        using var t = new TutorialPlay();
        // The button is shown by hand while the tutorial is not running. A hidden button would
        // ignore the press anyway, and the missing listener would go untested.
        t.Overlay.SetContinueButtonActive(true);
        int before = t.Sounds().Count(c => c == UITutorial.ButtonClickCue);
        t.Overlay.ContinueButtonPressed();
        t.Host.Step(2);
        Assert.Equal(before, t.Sounds().Count(c => c == UITutorial.ButtonClickCue));
    }

    [Fact]
    public void Continue_pressed_during_a_reveal_or_many_times_at_once_moves_one_sub_step()
    {
        using var t = new TutorialPlay();
        t.Enter();
        Assert.Equal((1, 0), (t.StepNumber, t.Progress));
        // Waiting for the first letter puts the presses below inside the reveal and not before it.
        Assert.True(t.Host.RunUntil(() => t.TitleText.Length > 0, 600));
        // While the first text is being written the button is hidden: presses do nothing.
        for (int i = 0; i < 5; i++)
        {
            t.Overlay.ContinueButtonPressed();
            t.PressKey(Key.Enter);
        }
        Assert.Equal(0, t.Progress);
        Assert.False(t.Overlay.IsContinueButtonActive);

        Assert.True(t.WaitForContinue());
        Assert.Equal(TutorialPlay.Text(TextIds.TutBoardWelcome), t.BodyText);
        int clicks = t.Sounds().Count(c => c == UITutorial.ButtonClickCue);
        // No frame passes between these three presses, so the first must use up the button at
        // once. Progress goes from 0 to 1, and one click sound is added, not three.
        t.Overlay.ContinueButtonPressed();
        t.Overlay.ContinueButtonPressed();
        t.Overlay.ContinueButtonPressed();
        Assert.Equal(1, t.Progress);
        t.Host.Step(2);
        Assert.Equal(clicks + 1, t.Sounds().Count(c => c == UITutorial.ButtonClickCue));
    }

    [Fact]
    public void Enter_presses_the_shown_continue_button()
    {
        using var t = new TutorialPlay();
        t.Enter();
        Assert.True(t.ContinueWithEnter());
        // Each press waits for the button to show again, so two presses make two sub-steps, unlike
        // presses made in a burst.
        Assert.Equal(1, t.Progress);
        Assert.True(t.ContinueWithEnter());
        Assert.Equal(2, t.Progress);
    }

    [Fact]
    public void The_first_step_writes_its_texts_in_order_and_hands_over_to_the_second()
    {
        using var t = new TutorialPlay();
        t.Enter();
        // The place in this list is also the progress value expected in step 1, so the order
        // matters. A text added in the middle moves the sub-step at which the board is expected to
        // appear.
        var bodies = new[]
        {
            TextIds.TutBoardWelcome, TextIds.TutBoardTiles, TextIds.TutBoardShapes, TextIds.TutBoardHereItComes, TextIds.TutBoardMatch,
            TextIds.TutBoardFall, TextIds.TutBoardPatches, TextIds.TutBoardEveryBoard, TextIds.TutBoardSameRules, TextIds.TutBoardNext,
        };
        for (int i = 0; i < bodies.Length; i++)
        {
            Assert.True(t.WaitForContinue(), $"sub-step {i}");
            Assert.Equal((1, i), (t.StepNumber, t.Progress));
            Assert.Equal(TutorialPlay.Text(TextIds.TutBoardTitle), t.TitleText);
            Assert.Equal(TutorialPlay.Text(bodies[i]), t.BodyText);
            // The random boards come with sub-steps 3, 7 and 8, at the game board's size and without bombs.
            Assert.Equal(i >= 3, t.Play.Board.Tiles.Count == 81);
            Assert.DoesNotContain(t.Play.Board.Tiles, tile => tile.HasTilePower);
            t.Play.Click("Button Tutorial Continue");
        }
        // The tenth continue ends the step: the second one starts at progress 0 with the board
        // cleared.
        Assert.Equal((2, 0), (t.StepNumber, t.Progress));
        Assert.Empty(t.Play.Board.Tiles);
    }

    [Fact]
    public void The_gallery_shows_the_seven_shapes_in_order_where_they_cannot_be_dragged()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.ContinueUntil(2, 1);
        var seen = new List<TetrominoShape>();
        // The condition doubles as the observer while the frames go by. A shape is noted only when
        // it differs from the last one seen, so one that stays for many frames is listed once, and
        // an empty shelf between two shapes is passed over. The run ends when the continue button
        // shows.
        Assert.True(t.Host.RunUntil(() =>
        {
            var shape = t.Play.Shelf.CurrentTetromino;
            if (shape != null && (seen.Count == 0 || seen[^1] != shape.TetrominoShape))
            {
                seen.Add(shape.TetrominoShape);
                Assert.Equal(TetrominoDirection.Up, shape.TetrominoDirection);
                Assert.False(IsDraggable(shape));
            }
            return t.Overlay.IsContinueButtonActive;
        }, 60 * 60));
        // Compared as a sequence, so a shape that is missing, repeated later or out of order
        // fails.
        Assert.Equal(TutorialStepShapes.Gallery.Select(g => g.Shape), seen);
        Assert.Equal(TutorialPlay.Text(TextIds.TutShapeZ), t.BodyText);
        Assert.Null(t.Play.Shelf.NextTetromino);
    }

    /// <summary>
    /// Both a missing Draggable and a disabled one count as not draggable.
    /// </summary>
    private static bool IsDraggable(Tetromino shape) => shape.GetComponent<Draggable>() is { } d && d.Enabled;

    [Fact]
    public void The_development_start_step_begins_at_the_step_after_it_in_development_builds_only()
    {
        using var t = new TutorialPlay(configure: g =>
        {
            g.m_Tutorial!.m_OverrideStartStepIndex = true;
            // The start step is an index from 0, while StepNumber counts from 1. Index 2 is
            // therefore step 3, and the step after it is the 4 expected below.
            g.m_Tutorial.m_DebugStartStep = 2;
        });
        t.Enter();
        // Outside development builds the override must have no effect, so the run begins at step 1
        // even though the flag is set.
        Assert.Equal(BuildInfo.IsDevelopment ? 4 : 1, t.StepNumber);
        Assert.True(t.WaitForContinue());
        Assert.Equal(TutorialPlay.Text(BuildInfo.IsDevelopment ? TextIds.TutRotateTitle : TextIds.TutBoardTitle), t.TitleText);
    }

    [Fact]
    public void The_overlay_operations_show_hide_clear_reveal_and_stop()
    {
        using var t = new TutorialPlay();
        t.Enter();
        var overlay = t.Overlay;
        // The first text must be fully written before the overlay is worked by hand, or its reveal
        // would go on changing the title and body under the checks.
        Assert.True(t.WaitForContinue());

        overlay.SetContinueButtonActive(false);
        Assert.False(overlay.IsContinueButtonActive);
        overlay.SetContinueButtonActive(true);
        Assert.True(overlay.IsContinueButtonActive);
        overlay.SetTutorialTextHeaderVisibility(false);
        Assert.False(overlay.IsTextHeaderVisible);
        overlay.SetTutorialTextHeaderVisibility(true);
        overlay.ClearTutorialTitleText();
        overlay.ClearTutorialText();
        // Joining the two texts lets one check cover both, as the result is empty only if each of
        // them is.
        Assert.Equal("", t.TitleText + t.BodyText);

        // A reveal ends when the whole text shows; a caller can wait for it.
        var reveal = overlay.StartSequence(overlay.SetTutorialTitleText(TextIds.TutShapesTitle));
        // The frame limit makes a reveal that never ends fail the test instead of hanging it.
        Assert.True(t.Host.RunUntil(() => !reveal.IsRunning, 600));
        Assert.Equal(TutorialPlay.Text(TextIds.TutShapesTitle), t.TitleText);
        reveal = overlay.StartSequence(overlay.SetTutorialText(TextIds.TutShapesSeven));
        Assert.True(t.Host.RunUntil(() => !reveal.IsRunning, 600));
        Assert.Equal(TutorialPlay.Text(TextIds.TutShapesSeven), t.BodyText);

        // Floating numbers: none for nothing, one for points, and the score display is not told.
        int before = t.Scene.FindAll<UIScoreText>().Count;
        overlay.OnScorePoints(System.Numerics.Vector3.Zero, 0, TileState.ShapeA);
        Assert.Equal(before, t.Scene.FindAll<UIScoreText>().Count);
        // Counted against the number from before the calls: 0 points left it unchanged, and 4
        // points must add one text object, not one for each point.
        overlay.OnScorePoints(System.Numerics.Vector3.Zero, 4, TileState.ShapeA);
        Assert.Equal(before + 1, t.Scene.FindAll<UIScoreText>().Count);

        // Stopping through the overlay must do more than clear it: the checks below also expect
        // the current step to be gone and the game to return to the main screen.
        overlay.StopTutorial();
        Assert.False(overlay.IsContinueButtonActive);
        Assert.False(overlay.IsTextHeaderVisible);
        Assert.Equal("", t.TitleText + t.BodyText);
        Assert.Null(t.Step);
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Main));
    }
}
