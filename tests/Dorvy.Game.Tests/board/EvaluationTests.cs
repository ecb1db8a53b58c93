/*
 * Places two-by-two shapes on small boards written as text pictures and checks what the placement
 * reports and leaves behind. A test builds a BoardFixture from picture rows, calls Place with
 * (column, row) pairs, then compares the returned BoardEvaluationResult and reads the tiles,
 * sounds, log lines and bomb queries reachable through the fixture. Nine-by-nine pictures serve
 * where the share of 81 cells matters, while smaller ones keep the expected tiles countable by
 * eye. Fixtures are made inside the test methods, so no board passes from one test to the next.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Boards;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

public class EvaluationTests
{
    /// <summary>
    /// Pairs are (column, row): (1, 0) is the second cell of the top row and (0, 1) the first cell
    /// of the row below.
    /// </summary>
    private static readonly (int, int)[] TopLeftSquare = { (0, 0), (1, 0), (0, 1), (1, 1) };

    /// <summary>A 9 × 9 picture: the given top-left 2 × 2 cells, the rest a checker of D and E (no A, B or C elsewhere).</summary>
    private static string[] NineByNine(string topLeft, string topRight, string bottomLeft, string bottomRight, string? cell88 = null)
    {
        var rows = new string[9];
        for (int r = 0; r < 9; r++)
        {
            var cells = new string[9];
            // Cells that share a side differ in the parity of c + r, so no two D or E tiles touch
            // side by side and the filler forms no connected group.
            for (int c = 0; c < 9; c++) cells[c] = (c + r) % 2 == 0 ? "D" : "E";
            rows[r] = string.Join(' ', cells);
            if (r == 0) { cells[0] = topLeft; cells[1] = topRight; }
            if (r == 1) { cells[0] = bottomLeft; cells[1] = bottomRight; }
            // The bottom right corner lies far from the covered square, so a block put there
            // changes the playable area without touching the match.
            if (r == 8 && cell88 != null) cells[8] = cell88;
            rows[r] = string.Join(' ', cells);
        }
        return rows;
    }

    /// <summary>
    /// Worked for 4 of 81: 4.938 % squared is 24.39, times ten is 243.9, which rounds to the
    /// nearest ten as 240. 4 of 80 is exactly 5 %, so 25 times ten gives 250 with nothing to round.
    /// </summary>
    [Theory]
    [InlineData(4, 81, 240)]
    [InlineData(10, 81, 1520)]
    [InlineData(20, 81, 6100)]
    [InlineData(40, 81, 24390)]
    [InlineData(81, 81, 100000)]
    [InlineData(4, 80, 250)]
    public void Points_are_the_rounded_square_of_the_cleared_percentage_times_ten(int cleared, int area, int points) =>
        Assert.Equal(points, Board.PointsForPercentage((float)cleared / (float)area * 100f));

    [Fact]
    public void A_plain_match_clears_four_scores_and_earns_a_bomb()
    {
        var f = BoardFixture.FromPicture(NineByNine("A", "A", "A", "A"));
        var result = f.Place(TopLeftSquare);

        // The whole result is compared, so a field not named here must hold its initial value:
        // AllTilesUnique stays false and the scored power counts stay 0.
        Assert.Equal(new BoardEvaluationResult
        {
            Success = true,
            AllTilesMatch = true,
            BoardPoints = 240,
            ScoredTilesCount = 4,
            ScoredTilesPercentage = 4f / 81f * 100f,
            MatchedTileState = TileState.ShapeA,
            EarnedPowerACount = 1,
        }, result);
        Assert.Equal(4.938f, result.ScoredTilesPercentage, 3);
        // One entry means the mode was asked just once how many bombs this match earns; the next
        // line checks that the answer reached the board as one tile.
        Assert.Single(f.Mode.EarnedBombQueries);
        Assert.Equal(1, f.Board.Tiles.Count(t => t.TilePower == TilePower.PowerA));
        Assert.Contains("match_shape_success", f.Sounds);
        f.AssertEveryCellHoldsOneLiveTile();
    }

    /// <summary>
    /// The block leaves 81 - 1 = 80 playable cells, so the same four tiles are 5 % and earn 250
    /// points where the open board gives 240.
    /// </summary>
    [Fact]
    public void A_block_on_the_board_shrinks_the_playable_area()
    {
        var f = BoardFixture.FromPicture(NineByNine("A", "A", "A", "A", cell88: "#"));
        Assert.Equal(250, f.Place(TopLeftSquare).BoardPoints);
    }

    [Fact]
    public void Two_coins_match_any_colour_and_give_power_two()
    {
        // The A at column 3, row 2 touches no other A. It can be among the seven scored tiles only
        // if power two takes the colour from the whole board and not just from the connected area.
        var f = BoardFixture.FromPicture(
            "A $ A A",
            "$ A B B",
            "B B B A");
        var result = f.Place(TopLeftSquare);

        Assert.True(result.AllTilesMatch);
        Assert.Equal(2, result.ExtensionBonusCount);
        Assert.Equal(2, result.ScoredPowerCount);
        Assert.Equal(2, result.ScoredPowerBCount);
        Assert.Equal(7, result.ScoredTilesCount); // five A tiles and the two covered coins
        Assert.Contains("match_shape_bomb_2", f.Sounds);
        f.AssertEveryCellHoldsOneLiveTile();
    }

    /// <summary>
    /// Success tells that the shape was placed, not that it matched: both failed cases carry it
    /// with zero points and no scored tiles. Coins and second bombs both count in
    /// ScoredPowerBCount, hence 4 for four coins but 1 for the single B2. Four coins earn nine
    /// extra bombs on top of the one for the cleared share, which gives 9 + 1.
    /// </summary>
    public static TheoryData<string, string[], BoardEvaluationResult> OutcomeCases => new()
    {
        {
            "four different colours: a plain success",
            new[] { "A B E", "C D E", "E E E" },
            new BoardEvaluationResult { Success = true, AllTilesUnique = true, BoardPoints = PointsOf(4, 9), ScoredTilesCount = 4,
                ScoredTilesPercentage = 4f / 9f * 100f, MatchedTileState = TileState.ShapeA, EarnedPowerACount = 1 }
        },
        {
            "three and one: failed",
            new[] { "A B E", "B B E", "E E E" },
            new BoardEvaluationResult { Success = true, MatchedTileState = TileState.ShapeB }
        },
        {
            "two and two with a bomb: failed",
            new[] { "A1 B E", "B A E", "E E E" },
            new BoardEvaluationResult { Success = true, MatchedTileState = TileState.ShapeA }
        },
        {
            "four coins: the omni power",
            new[] { "$ $ E", "$ $ E", "E E E" },
            new BoardEvaluationResult { Success = true, AllTilesMatch = true, BoardPoints = PointsOf(4, 9), ScoredTilesCount = 4,
                ScoredTilesPercentage = 4f / 9f * 100f, ScoredPowerCount = 4, ScoredPowerBCount = 4, MatchedTileState = TileState.Coin,
                GameModeScoreEffect = GameModeScoreEffect.FourPowerRegular, ExtensionBonusCount = 4, EarnedPowerACount = 9 + 1 }
        },
        {
            "four bombs of two colours: the special four-power",
            new[] { "A1 B1 E", "B2 A1 E", "E E E" },
            new BoardEvaluationResult { Success = true, BoardPoints = PointsOf(4, 9), ScoredTilesCount = 4,
                ScoredTilesPercentage = 4f / 9f * 100f, ScoredPowerCount = 4, ScoredPowerBCount = 1, MatchedTileState = TileState.ShapeA,
                GameModeScoreEffect = GameModeScoreEffect.FourPowerSpecial, EarnedPowerACount = 1 }
        },
    };

    /// <summary>
    /// Uses the board's own formula, whose numbers the points theory above checks against literals.
    /// For 4 of 9 cells, 44.44 % squared times ten is 19753, rounded to 19750.
    /// </summary>
    private static int PointsOf(int cleared, int area) => Board.PointsForPercentage((float)cleared / (float)area * 100f);

    [Theory, MemberData(nameof(OutcomeCases))]
    public void Placements_report_their_outcome_field_by_field(string name, string[] picture, BoardEvaluationResult expected)
    {
        // The name only labels the case in the test output; the discard counts as a use, so the
        // xUnit analyzer does not report an unused theory parameter.
        _ = name;
        var f = BoardFixture.FromPicture(picture);
        Assert.Equal(expected, f.Place(TopLeftSquare));
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void A_failed_placement_clears_the_covered_colours_keeps_blocks_and_scores_nothing()
    {
        var f = BoardFixture.FromPicture(
            "A1 B E",
            "# A E",
            "E E E");
        // The reference is taken before the placement, so the later check shows that this very
        // block stayed in its cell and was not swapped for a similar one.
        var block = f.At(0, 1);
        var result = f.Place(TopLeftSquare);

        Assert.True(result.Success);
        Assert.Equal(0, result.BoardPoints);
        Assert.Same(block, f.At(0, 1));
        Assert.Contains("match_shape_fail", f.Sounds);
        // A failed placement does not even ask the mode for bombs.
        Assert.Empty(f.Mode.EarnedBombQueries);
        Assert.DoesNotContain(f.Board.Tiles, t => t.HasTilePower); // the bomb went with its tile
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void Four_different_states_clear_a_static_block_and_the_column_above_falls_into_it()
    {
        // The shape is moved down one row in both halves of this test, so it covers rows 1 and 2
        // and leaves D and C above it.
        var f = BoardFixture.FromPicture(
            "D C E",
            "A B E",
            "# $ E");
        // A, B, #, $ are four different states but the coin raises the power level: failed, the block stays.
        var failed = f.Place(TopLeftSquare.Select(c => (c.Item1, c.Item2 + 1)).ToArray());
        Assert.Equal(0, failed.BoardPoints);
        Assert.Equal("#", BoardFixture.Token(f.At(0, 2)));

        var g = BoardFixture.FromPicture(
            "D C E",
            "A B E",
            "# E D");
        // A, B, # and E are four different states without any power, so this one succeeds and the
        // block is cleared and scored like a colour.
        var result = g.Place(TopLeftSquare.Select(c => (c.Item1, c.Item2 + 1)).ToArray());
        Assert.True(result.AllTilesUnique);
        Assert.Equal(4, result.ScoredTilesCount);
        // Rows 1 and 2 of both columns were emptied, so the tiles from row 0 drop two rows to the
        // bottom.
        Assert.Equal("D", BoardFixture.Token(g.At(0, 2)));
        Assert.Equal("C", BoardFixture.Token(g.At(1, 2)));
        g.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void A_shape_partly_off_the_board_changes_nothing()
    {
        var f = BoardFixture.FromPicture("A A", "A A");
        // A copy of the list is needed: comparing board.Tiles with itself afterwards would pass
        // whatever had changed.
        var before = f.Board.Tiles.ToList();
        var result = f.Place((-1, 0), (0, 0), (0, 1), (1, 1));
        Assert.Equal(default, result);
        Assert.Equal(before, f.Board.Tiles);
        Assert.DoesNotContain(f.Sounds, s => s.StartsWith("match"));
    }

    [Fact]
    public void Without_a_mode_nothing_is_earned_and_a_warning_says_so()
    {
        // The picture holds no bombs or coins, so any tile with a power after the match would have
        // to be an earned one.
        var f = BoardFixture.FromPicture("A A E", "A A E", "E E E");
        f.Scene.IsDevelopment = true;
        f.Place(null, TopLeftSquare);
        Assert.DoesNotContain(f.Board.Tiles, t => t.HasTilePower);
        Assert.Contains("This should only happen in the Tutorial. Be aware!", f.LogLines(LogLevel.Warning));
    }
}
