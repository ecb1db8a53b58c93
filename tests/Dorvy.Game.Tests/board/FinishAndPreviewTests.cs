/*
 * Covers what the board does around a placement: the closing sequence started by OnBoardFinished,
 * and the hover preview that marks tiles while a shape is held over them. The sequence advances
 * with the fixture's host, so those tests run time forward and then read the scored records,
 * feedback, sounds and picture. The preview tests call Preview or EvaluateAndUpdateVisual and read
 * both the returned values and the highlight state left on the tiles. That state outlives the
 * call, so several tests make two calls in a fixed order and check what the second one makes of
 * the first.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Boards;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;

public class FinishAndPreviewTests
{
    private static readonly (int, int)[] TopLeftSquare = { (0, 0), (1, 0), (0, 1), (1, 1) };

    [Fact]
    public void A_board_without_coins_or_bombs_sounds_re_lays_and_ends_after_a_second()
    {
        var f = BoardFixture.FromPicture("A B", "B B");
        var achievements = f.Board.m_AchievementManager!;
        var started = new List<GameModes>();
        // The listener has to be added before OnBoardFinished, since the start event has already
        // been raised by the time that call returns.
        achievements.OnLastHurrahStart.Add(this, m => started.Add(m));
        f.Mode.Mode = GameModes.Normal;

        var sequence = f.Board.OnBoardFinished(f.Mode, f.FeedbackMethod);
        Assert.Equal(new[] { GameModes.Normal }, started);
        Assert.Contains("last_hurrah", f.Sounds);
        // The two runs close in on the one-second length: still running at 0.95 s, over at 1.05 s.
        f.Host.RunFor(0.95f);
        Assert.True(sequence.IsRunning);
        f.Host.RunFor(0.1f);
        Assert.False(sequence.IsRunning);
        f.Settle();
        // The A has moved from the top left to the bottom right while the count stays at one A and
        // three B, so the tiles are laid out anew and not replaced.
        Assert.Equal(new[] { "B B", "B A" }, f.Picture());
        Assert.Empty(f.Mode.Scored);
    }

    [Fact]
    public void Coins_are_scored_one_by_one_in_board_order_then_bombs_from_the_top_left()
    {
        var f = BoardFixture.FromPicture(
            "A B1 $ C",
            "$ B B1 C",
            "C C C A1");
        // Board order runs column by column, so the coin at column 0, row 1 (index 1) comes before
        // the one at column 2, row 0 (index 6), although the latter is higher in the picture. Its
        // position is read now because scoring takes the tile off its cell.
        var coin1 = f.At(0, 1).Transform.Position;
        // With no earned bombs from the mode, the powers to work through are those in the picture.
        f.Mode.EarnedBombsOverride = 0;
        var sequence = f.Board.OnBoardFinished(f.Mode, f.FeedbackMethod);
        f.Host.RunUntil(() => !sequence.IsRunning, 2000);

        // A coin scored by the sequence is worth one point and one tile but counts 2 in
        // ScoredPowerBCount; the -1 seconds in the feedback check below belongs to the same coin.
        var coinRecord = new BoardEvaluationResult { BoardPoints = 1, ScoredTilesCount = 1, ScoredPowerBCount = 2, MatchedTileState = TileState.Coin };
        Assert.Equal(coinRecord, f.Mode.Scored[0]);
        Assert.Equal(coinRecord, f.Mode.Scored[1]);
        Assert.Equal((coin1, 1, TileState.Coin, -1f), f.Feedback[0]);
        Assert.All(f.Mode.Scored.Skip(2), r => Assert.Equal(1, r.ScoredPowerCount));
        Assert.DoesNotContain(f.Board.Tiles, t => t.HasTilePower);
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void Each_pass_of_the_closing_sequence_stops_after_a_hundred_rounds()
    {
        // Eleven rows of ten make 110 coins, ten more than one pass handles, so exactly 100 are
        // scored and 10 are left on the board.
        var rows = Enumerable.Range(0, 11).Select(_ => string.Join(' ', Enumerable.Repeat("$", 10))).ToArray();
        var f = BoardFixture.FromPicture(rows);
        // Short delays keep a hundred rounds within the limit given to RunUntil.
        f.Board.LastHurrahHighlightDelaySeconds = 0.02f;
        f.Board.LastHurrahBufferDelaySeconds = 0.02f;
        var sequence = f.Board.OnBoardFinished(f.Mode, f.FeedbackMethod);
        f.Host.RunUntil(() => !sequence.IsRunning, 5000);
        Assert.Equal(100, f.Mode.Scored.Count);
        Assert.Equal(10, f.Board.Tiles.Count(t => t.IsCoin));
    }

    [Fact]
    public void A_plain_match_preview_pulses_the_four_and_clears_the_rest()
    {
        var f = BoardFixture.FromPicture(
            "A A B",
            "A A B",
            "B B B");
        // No A lies outside the square and no power is covered, so just the four covered tiles
        // count: 4 of 9 cells.
        var v = f.Preview(TopLeftSquare);
        Assert.True(v.MatchedAllTiles && v.MatchedAllTilesMatch);
        Assert.Equal(new[] { TileState.ShapeA }, v.MatchedTileStatesList);
        Assert.Equal(4f / 9f * 100f, v.MatchedTilePercentage);
        Assert.All(TopLeftSquare, c => Assert.Equal(TileHighlightState.TetrominoHoverPulse, f.At(c.Item1, c.Item2).TileHighlightState));
        Assert.Equal(TileHighlightState.None, f.At(2, 2).TileHighlightState);
        // Nothing changed on the board.
        Assert.Equal(new[] { "A A B", "A A B", "B B B" }, f.Picture());
    }

    [Fact]
    public void A_preview_held_still_allocates_nothing_and_hands_out_one_colour_list_refilled_each_call()
    {
        var f = BoardFixture.FromPicture(
            "A A B C",
            "A A B C",
            "B C D E");
        // The shape is built once, outside the measured stretch, because building it would itself
        // allocate.
        var square = f.Shape(TopLeftSquare);
        var first = f.Board.EvaluateAndUpdateVisual(square).MatchedTileStatesList;
        // A second unmeasured call lets first-use costs and the change of highlight pass, so the
        // measured call repeats a preview that is already showing.
        f.Board.EvaluateAndUpdateVisual(square);

        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb it. It is read again before any assertion, as those may allocate too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = f.Board.EvaluateAndUpdateVisual(square);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(first, again.MatchedTileStatesList);
        Assert.Equal(new[] { TileState.ShapeA }, again.MatchedTileStatesList);

        // Four different colours: the same list now holds the four in covered order.
        var unique = f.Board.EvaluateAndUpdateVisual(f.Shape((2, 1), (3, 1), (2, 2), (3, 2)));
        // The list seen through the first result now holds B, C, D and E. A caller that wants to
        // keep the colours past the next preview must copy them.
        Assert.Same(first, unique.MatchedTileStatesList);
        Assert.Equal(new[] { TileState.ShapeB, TileState.ShapeC, TileState.ShapeD, TileState.ShapeE }, unique.MatchedTileStatesList);
    }

    /// <summary>
    /// The covered coin counts as a power beside A1, B1 and C1, which makes four. That alone is
    /// reported as a match, although the four states all differ.
    /// </summary>
    [Fact]
    public void Four_powers_that_do_not_match_preview_the_covered_states_by_how_often_the_board_holds_them()
    {
        var f = BoardFixture.FromPicture(
            "A1 B1 C C",
            "$ C1 C B",
            "B D D E");
        var v = f.Preview(TopLeftSquare);
        Assert.True(v.MatchedAllTilesMatch);
        Assert.Equal(4, v.MatchedPowerCount);
        // C four times, B three times, then A and the coin once each, A first in the list.
        Assert.Equal(new[] { TileState.ShapeC, TileState.ShapeB, TileState.ShapeA, TileState.Coin }, v.MatchedTileStatesList);
        // Every A, B and C and the covered coin, which the release clears too.
        Assert.Equal(9f / 12f * 100f, v.MatchedTilePercentage);
    }

    /// <summary>
    /// The first preview has to run before the one off the board: it leaves hover marks on the
    /// tiles, and only then does finding None everywhere show that they were cleared.
    /// </summary>
    [Fact]
    public void A_preview_that_does_not_match_shows_the_hover_look_and_off_the_board_clears_everything()
    {
        var f = BoardFixture.FromPicture("A B B", "A A B", "B B B");
        var v = f.Preview(TopLeftSquare);
        Assert.False(v.MatchedAllTilesMatch);
        Assert.Null(v.MatchedTileStatesList);
        Assert.Equal(TileHighlightState.TetrominoHover, f.At(1, 0).TileHighlightState);

        Assert.Equal(default, f.Preview((-1, 0), (0, 0), (0, 1), (1, 1)));
        Assert.All(f.Board.Tiles, t => Assert.Equal(TileHighlightState.None, t.TileHighlightState));
    }

    [Fact]
    public void Level_two_preview_pulses_the_colour_and_gives_covered_coins_its_highlight_colour()
    {
        // Two A tiles and two coins are covered. The A at column 3, row 1 pulses because power two
        // would take it as well, while the uncovered coin at column 3, row 0 is left unmarked.
        var f = BoardFixture.FromPicture(
            "A $ B $",
            "$ A B A",
            "B B B B");
        var v = f.Preview(TopLeftSquare);
        Assert.Equal(2, v.MatchedPowerCount);
        Assert.Equal(TileHighlightState.BackgroundShakePulse, f.At(3, 1).TileHighlightState);
        Assert.Equal(TileState.ShapeA, f.At(1, 0).TileHighlightTileState);
        Assert.Equal(TileHighlightState.TetrominoHoverPulse, f.At(1, 0).TileHighlightState);
        Assert.Equal(TileHighlightState.None, f.At(3, 0).TileHighlightState);

        f.Board.ClearHighlight();
        // The borrowed colour lives in the highlight only: once that is cleared, the coin shows
        // its own state again.
        Assert.Equal(TileState.Coin, f.At(1, 0).TileHighlightTileState);
    }

    [Fact]
    public void Level_three_preview_pulses_the_colour_and_flickers_everything_else()
    {
        // Three first bombs and a plain A are covered. The A in the far corner pulses as part of
        // the colour to be cleared, and the B at the top right flickers as one of the others.
        var f = BoardFixture.FromPicture("A1 A1 B", "A1 A B", "B B A");
        var v = f.Preview(TopLeftSquare);
        Assert.Equal(3, v.MatchedPowerCount);
        Assert.Equal(TileHighlightState.BackgroundShakePulse, f.At(2, 2).TileHighlightState);
        Assert.Equal(TileHighlightState.BackgroundShakeFlicker, f.At(2, 0).TileHighlightState);
    }

    /// <summary>
    /// The same call with the same arguments gives different corners the second time, so the result
    /// depends on the highlight left by the first. A tile in a block starts with all four values at
    /// 1, like the lone tile, and then keeps one: Z for the top left tile, X for the bottom right
    /// one.
    /// </summary>
    [Fact]
    public void Corner_vectors_settle_on_the_second_application()
    {
        var f = BoardFixture.FromPicture("A A B B", "A A B B", "B B B B", "B B B A");
        var grid = f.Board.GetTilesAs2dArray();
        var single = new List<Tile> { f.At(3, 3) };
        Board.SetHighlightStateForTilesList(single, f.Board.Tiles, TileHighlightState.BackgroundShake, new List<Tile>(), null,
            TileHighlightState.None, null, null, grid, 4, 4);
        Assert.Equal(new Vector4(1, 1, 1, 1), f.At(3, 3).CornerData);

        var block = TopLeftSquare.Select(c => f.At(c.Item1, c.Item2)).ToList();
        Board.SetHighlightStateForTilesList(block, f.Board.Tiles, TileHighlightState.BackgroundShake, new List<Tile>(), null,
            TileHighlightState.None, null, null, grid, 4, 4);
        Assert.Equal(new Vector4(1, 1, 1, 1), f.At(0, 0).CornerData);
        Board.SetHighlightStateForTilesList(block, f.Board.Tiles, TileHighlightState.BackgroundShake, new List<Tile>(), null,
            TileHighlightState.None, null, null, grid, 4, 4);
        Assert.Equal(new Vector4(0, 0, 1, 0), f.At(0, 0).CornerData);
        Assert.Equal(new Vector4(1, 0, 0, 0), f.At(1, 1).CornerData);
    }

    [Fact]
    public void States_are_ordered_by_how_often_they_occur_ties_by_first_appearance()
    {
        var f = BoardFixture.FromPicture("B A C A", "C B D D");
        // Turning this D into an A gives A three, B two, C two and D one. B and C tie, and B goes
        // first because it opens the list.
        f.At(3, 1).SetTileState(TileState.ShapeA);
        // The list runs column by column: B C A B C D A A; A occurs three times.
        Assert.Equal(new[] { TileState.ShapeA, TileState.ShapeB, TileState.ShapeC, TileState.ShapeD },
            Board.GetTileStatesInTileListOrderedByOccurrence(f.Board.Tiles));
    }

    [Fact]
    public void A_coin_highlight_colour_falls_back_to_coin_when_its_highlight_is_cleared()
    {
        var f = BoardFixture.FromPicture("$ A");
        var coin = f.At(0, 0);
        coin.TileHighlightState = TileHighlightState.Background;
        coin.TileHighlightTileState = TileState.ShapeB;
        coin.FlickerTime = 3f;
        // Setting the state it already has must not restart the flicker, so the time of 3 stays;
        // the change to None below resets it to 0.
        coin.TileHighlightState = TileHighlightState.Background;
        Assert.Equal(3f, coin.FlickerTime);
        coin.TileHighlightState = TileHighlightState.None;
        Assert.Equal(TileState.Coin, coin.TileHighlightTileState);
        Assert.Equal(0f, coin.FlickerTime);
    }
}
