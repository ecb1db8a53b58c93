using Dorvy.Engine;

namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Text;
using Dorvy.Game.Tutorial;

/// <summary>What each step asks of the player, what counts as right, and the retry of a wrong move, played through the real scene.</summary>
public sealed class TutorialStepCheckTests
{
    [Fact]
    public void A_placement_that_clears_tiles_without_matching_still_completes_the_shapes_step()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(2, TutorialStepShapes.PlaceSubStep);
        var cells = MismatchedTee(t);
        t.Place(cells);
        Assert.Equal(4, t.Progress);
        Assert.Null(t.Play.Shelf.CurrentTetromino);
        Assert.True(t.WaitForContinue());
        Assert.Equal(TutorialPlay.Text(TextIds.TutShapesPlaced), t.BodyText);
    }

    /// <summary>Cells of an upright T on the random board whose tiles are not all one colour.</summary>
    private static (int, int)[] MismatchedTee(TutorialPlay t)
    {
        var grid = t.Play.Board.GetTilesAs2dArray();
        for (int c = 0; c + 2 < 9; c++)
        for (int r = 0; r + 1 < 9; r++)
        {
            var cells = new[] { (c + 1, r), (c, r + 1), (c + 1, r + 1), (c + 2, r + 1) };
            if (cells.Select(x => grid[x.Item1, x.Item2]!.TileState).Distinct().Count() > 1) return cells;
        }
        throw new InvalidOperationException("the random board is one colour");
    }

    [Fact]
    public void A_square_on_two_colours_is_tried_again_on_a_fresh_practice_board_until_it_matches()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(3, TutorialStepScoring.PlaceSubStep);
        string practice = WhenSettled(t);
        for (int attempt = 0; attempt < 2; attempt++)
        {
            t.Place(TutorialPlay.TopLeftCorner);
            Assert.True(t.Host.RunUntil(() => t.TitleText == TutorialPlay.Text(TextIds.TutTryAgainTitle) &&
                                              t.BodyText == TutorialPlay.Text(TextIds.TutScoreRetry), 60 * 20), "no try-again text");
            var square = t.WaitForShape();
            Assert.Equal(TetrominoShape.Square, square.TetrominoShape);
            Assert.Equal(practice, WhenSettled(t));
            Assert.Equal(TutorialStepScoring.PlaceSubStep, t.Progress);
        }
        t.Place(TutorialPlay.Board1Square);
        Assert.Equal(4, t.Progress);
        Assert.True(t.WaitForContinue());
        Assert.Equal(TutorialPlay.Text(TextIds.TutScoreDone), t.BodyText);
    }

    private static string WhenSettled(TutorialPlay t)
    {
        t.Host.RunFor(0.5f);
        return t.BoardPicture();
    }

    [Fact]
    public void The_turning_action_ignores_releases_and_the_rotate_button_and_goes_on_with_a_secondary_click()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(4, TutorialStepPowers.RotateAction);
        string board = WhenSettled(t);
        // The shape can be dragged, but letting it go over the board changes nothing.
        t.Place(TutorialPlay.Board2TeeRight);
        Assert.Equal(board, WhenSettled(t));
        Assert.NotNull(t.Play.Shelf.CurrentTetromino);
        // The game screen's rotate button turns the shape without counting as the asked rotation.
        t.Game.OnRotateButton();
        t.Host.Step(3);
        Assert.Equal(TutorialStepPowers.RotateAction, t.Progress);
        t.RightClick();
        Assert.Equal(TutorialStepPowers.RotateAction + 1, t.Progress);
        Assert.True(t.WaitForContinue());
        Assert.Equal(TutorialPlay.Text(TextIds.TutRotateDone), t.BodyText);
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.Q)]
    [InlineData(Key.E)]
    public void A_rotation_key_counts_as_the_asked_rotation(Key key)
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(4, TutorialStepPowers.RotateAction);
        t.WaitForShape();
        t.PressKey(key);
        Assert.Equal(TutorialStepPowers.RotateAction + 1, t.Progress);
    }

    [Fact]
    public void The_turning_step_names_the_mouse_on_the_desktop()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(4, 1);
        Assert.True(t.WaitForContinue());
        Assert.Equal(TutorialPlay.Text(TextIds.TutRotateHowMouse), t.BodyText);
    }

    /// <summary>Each placing action of step 4, a wrong placement for it, and the hint its retry shows.</summary>
    public static TheoryData<int, (int, int)[], int, string> WrongPlacements() => new()
    {
        // An upright T beside the T that points right: two colours.
        { TutorialStepPowers.RotateMatchAction, new[] { (3, 3), (2, 4), (3, 4), (4, 4) }, 0, TextIds.TutRotateMatch },
        // One colour, but beside the bomb.
        { TutorialStepPowers.OneBombAction, TutorialPlay.Board3TeeBesideBomb, 0, TextIds.TutBombRetry },
        // One colour with one of the two bombs: a T pointing right over the bar's right end.
        { TutorialStepPowers.TwoBombsAction, new[] { (4, 3), (4, 4), (5, 4), (4, 5) }, 1, TextIds.TutTwoBombsRetry },
        // The coin alone, over the tiles above the T of powers.
        { TutorialStepPowers.FourBombsAction, new[] { (4, 2), (3, 3), (4, 3), (5, 3) }, 0, TextIds.TutFourBombsRetry },
    };

    [Theory]
    [MemberData(nameof(WrongPlacements))]
    public void A_wrong_placement_shows_its_hint_and_brings_the_practice_board_and_a_tee_again(int action, (int, int)[] cells, int turns, string hintId)
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(4, action);
        string practice = WhenSettled(t);
        for (int i = 0; i < turns; i++) t.RightClick();
        t.Place(cells);
        Assert.True(t.Host.RunUntil(() => t.TitleText == TutorialPlay.Text(TextIds.TutTryAgainTitle) && t.BodyText == TutorialPlay.Text(hintId), 60 * 20),
            $"no hint after a wrong placement at {action}: {t.TitleText} / {t.BodyText}");
        var tee = t.WaitForShape();
        Assert.Equal((TetrominoShape.Tee, TetrominoDirection.Up), (tee.TetrominoShape, tee.TetrominoDirection));
        Assert.Equal(practice, WhenSettled(t));
        Assert.Equal(action, t.Progress);
    }

    [Fact]
    public void A_matching_tee_without_a_bomb_counts_as_wrong_and_one_over_the_bomb_as_right()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(4, TutorialStepPowers.OneBombAction);
        t.Place(TutorialPlay.Board3TeeBesideBomb);
        Assert.True(t.Host.RunUntil(() => t.BodyText == TutorialPlay.Text(TextIds.TutBombRetry), 60 * 20));
        t.Place(TutorialPlay.Board3TeeOverBomb);
        Assert.Equal(TutorialStepPowers.OneBombAction + 1, t.Progress);
    }

    [Fact]
    public void A_shape_let_go_off_the_board_stays_and_can_be_placed_again()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(3, TutorialStepScoring.PlaceSubStep);
        var square = t.WaitForShape();
        t.Play.HoldShapeOver(t.Play.Board.GetCellPosition(-4, 4));
        t.Play.Release();
        Assert.Equal(TutorialStepScoring.PlaceSubStep, t.Progress);
        Assert.Same(square, t.Play.Shelf.CurrentTetromino);
        Assert.False(square.IsDestroyed);
        t.Place(TutorialPlay.Board1Square);
        Assert.Equal(4, t.Progress);
    }

    [Fact]
    public void A_rotation_when_none_is_asked_only_turns_the_shape()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(4, TutorialStepPowers.OneBombAction);
        t.RightClick();
        t.PressKey(Key.R);
        Assert.Equal(TutorialStepPowers.OneBombAction, t.Progress);
        Assert.Equal(TetrominoDirection.Down, t.Play.Shelf.CurrentTetromino!.TetrominoDirection);
    }
}
