/*
 * Checks what happens when a placed square covers bombs or coins, where the number of covered
 * powers decides the effect. One clears the connected area, three turn covered coins into bombs,
 * and four start a sequence that turns first bombs on the board into second ones. That sequence
 * spreads over many frames, so its tests place the shape, run the host, and watch
 * IsApplyingMultiFramePower, the feedback and the sounds. Setting EarnedBombsOverride to 0 keeps
 * newly earned bombs from joining the ones in the picture.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Boards;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

public class PowerTests
{
    private static readonly (int, int)[] TopLeftSquare = { (0, 0), (1, 0), (0, 1), (1, 1) };

    [Fact]
    public void Power_one_clears_the_connected_area_only_and_an_uncovered_coin_blocks_it()
    {
        // The A at column 4, row 1 also touches the cleared area diagonally, at column 3, row 0.
        // It stays, so only tiles that share a side count as connected.
        var f = BoardFixture.FromPicture(
            "A1 A A A $ A",
            "A A B B A A",
            "A A B E E E",
            "C C C C A A");
        var result = f.Place(TopLeftSquare);

        // Eight connected A tiles; the coin in row 0 stops the area, so the A tiles beyond it stay.
        Assert.Equal(1, result.ScoredPowerCount);
        Assert.Equal(8, result.ScoredTilesCount);
        Assert.Equal(0, result.ExtensionBonusCount);
        Assert.Contains("match_shape_bomb_1", f.Sounds);
        Assert.Equal(new[] { "$", "A", "A" }, new[] { f.At(4, 0), f.At(5, 0), f.At(4, 1) }.Select(BoardFixture.Token));
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void Power_three_turns_covered_coins_into_colour_bombs_that_survive_the_re_lay()
    {
        var f = BoardFixture.FromPicture(
            "A1 $ B C",
            "$ A B C",
            "B C A D");
        // The coins are followed by reference and not by cell: the A below the first one is
        // cleared, so that coin can drop a row.
        var c1 = f.At(1, 0);
        var c2 = f.At(0, 1);
        var result = f.Place(TopLeftSquare);

        Assert.Equal(3, result.ScoredPowerCount);
        // The three scored tiles are the A tiles of the whole board, one of them uncovered; the
        // two coins live on as bombs and are not counted.
        Assert.Equal(3, result.ScoredTilesCount);
        Assert.Equal(2, result.ScoredPowerBCount);
        Assert.All(new[] { c1, c2 }, t =>
        {
            Assert.True(t.IsLive);
            Assert.Contains(t, f.Board.Tiles);
            Assert.Equal((TileState.ShapeA, TilePower.PowerB), (t.TileState, t.TilePower));
        });
        Assert.Contains("match_shape_bomb_3", f.Sounds);
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void Four_coins_clear_only_themselves_place_nine_more_bombs_and_turn_them_over_one_by_one()
    {
        var f = BoardFixture.FromPicture(
            "$ $ A B C",
            "$ $ B C D",
            "C D E A B",
            "D E A B C");
        var result = f.Place(TopLeftSquare);
        Assert.Equal(4, result.ScoredTilesCount);
        Assert.Contains("match_shape_bomb_4_omni", f.Sounds);
        // 9 extra and 1 earned (4 of 20 cells is 20 %): more than the four new tiles, so they go on board tiles.
        Assert.Equal(10, f.Board.Tiles.Count(t => t.TilePower == TilePower.PowerA));
        Assert.True(f.Board.IsApplyingMultiFramePower);

        // The first bomb turns over about a quarter of a second after the placement, which leaves
        // nine.
        f.Host.RunFor(0.26f);
        Assert.Equal(9, f.Board.Tiles.Count(t => t.TilePower == TilePower.PowerA));
        Assert.Single(f.Feedback);
        Assert.Equal((0, 2.5f), (f.Feedback[0].Value, f.Feedback[0].Seconds));
        // Ten turns at a quarter of a second take 2.5 s, so by 2.76 s the tenth is done and the
        // flag is down.
        f.Host.RunFor(2.5f);
        Assert.Equal(10, f.Board.Tiles.Count(t => t.TilePower == TilePower.PowerB));
        Assert.Equal(10, f.Feedback.Count);
        Assert.Equal(10, f.Sounds.Count(s => s == "create_bomb_special"));
        Assert.False(f.Board.IsApplyingMultiFramePower);
    }

    [Fact]
    public void Covered_colours_that_all_carry_the_second_bomb_earn_a_coin()
    {
        var f = BoardFixture.FromPicture(
            "A2 A2 C D",
            "A2 $ D C",
            "C D C D");
        var coinsBefore = f.Board.Tiles.Count(t => t.IsCoin);
        var result = f.Place(TopLeftSquare);
        Assert.Equal(GameModeScoreEffect.FourPowerRegular, result.GameModeScoreEffect);
        // The covered coin is lost and one is earned for the three A2 tiles, so the count ends
        // where it began.
        Assert.Equal(coinsBefore - 1 + 1, f.Board.Tiles.Count(t => t.IsCoin));
        Assert.Contains("match_shape_bomb_4", f.Sounds);
    }

    [Fact]
    public void The_four_power_sequence_without_first_bombs_ends_at_once_and_a_missing_callback_is_an_error()
    {
        var f = BoardFixture.FromPicture(
            "A2 B2 C D",
            "B2 A2 D C",
            "C D C D");
        // No first bomb is left to turn over here, so the sequence ends without reaching the
        // missing callback.
        f.Mode.EarnedBombsOverride = 0;
        f.Board.EvaluateAndUpdate(f.Shape(TopLeftSquare), f.Mode, null);
        f.Host.Step(2);
        Assert.False(f.Board.IsApplyingMultiFramePower);
        Assert.Empty(f.Feedback);

        // The uncovered D1 survives the clearing and gives the sequence one bomb to turn over,
        // which is when it needs the callback; 0.3 s is enough to get there.
        var g = BoardFixture.FromPicture(
            "A1 B1 C D",
            "B1 A1 D C",
            "C D C D1");
        g.Mode.EarnedBombsOverride = 0;
        g.Board.EvaluateAndUpdate(g.Shape(TopLeftSquare), g.Mode, null);
        g.Host.RunFor(0.3f);
        Assert.Contains("UI Feedback Method is null", g.LogLines(LogLevel.Error));
    }
    [Fact]
    public void A_first_bomb_cleared_while_the_four_power_sequence_waits_is_not_turned_over_even_when_its_tile_comes_back_as_a_new_one()
    {
        var f = BoardFixture.FromPicture(
            "A1 A1 B C D E",
            "A1 A1 D E E B",
            "B C D E B1 C",
            "C D E B B C");
        f.Mode.EarnedBombsOverride = 0;
        // The long delay leaves room for two more placements before the first bomb is due.
        f.Board.Power4PowerAppearDelaySeconds = 5f;
        var bomb = f.At(4, 2);
        f.Place(TopLeftSquare);
        Assert.True(f.Board.IsApplyingMultiFramePower);

        // Two colours two and two with a bomb: a failed placement, the bomb is lost with its tile.
        f.Place((4, 2), (5, 2), (4, 3), (5, 3));
        Assert.DoesNotContain(bomb, f.Board.Tiles);
        // This must happen between the loss of the bomb and the next placement, which then brings
        // the same object back. A sequence that checked only whether the object is on the board
        // would take it for the bomb it remembered.
        MakeTheNextTileFromThePool(bomb);
        // Four different colours: a plain success whose first new tile is the lost bomb's object.
        f.Place((2, 0), (3, 0), (2, 1), (3, 1));
        Assert.Contains(bomb, f.Board.Tiles);
        Assert.Equal(TilePower.Normal, bomb.TilePower);

        // Passes the five-second delay, so the sequence has had its turn and found no first bomb
        // left.
        f.Host.RunFor(5.5f);
        Assert.False(f.Board.IsApplyingMultiFramePower);
        Assert.DoesNotContain(f.Board.Tiles, t => t.TilePower == TilePower.PowerB);
        Assert.Empty(f.Feedback);
        Assert.Contains("tileWithPowerA is null. Count: 0", f.LogLines(LogLevel.Error));
    }

    /// <summary>Takes tiles out of the pool (and keeps them parked) until the given one is the next the pool hands out.</summary>
    private static void MakeTheNextTileFromThePool(Tile tile)
    {
        var pools = ObjectPoolManager.Instance!;
        // The bound turns a tile that never shows up into the exception below instead of an
        // endless loop.
        for (int i = 0; i < 1000; i++)
        {
            var taken = pools.GetTileObject(ObjectPool.Oblivion)!;
            if (taken != tile.SceneObject) continue;
            // The objects taken earlier are still out, so once this one is given back it is the
            // one the pool offers next.
            tile.Deactivate();
            return;
        }
        throw new InvalidOperationException("The tile never came out of the pool.");
    }
}
