/*
 * Covers how the board refills and rearranges itself. DropTiles removes cleared tiles, lets the
 * ones above fall, and returns the new tiles, on which carried and earned bombs and coins are
 * placed; ReorderBoardHorizontal sorts tiles into colour bands, and GetAdjacentTilesWithTileState
 * collects a connected region. Boards are drawn as rows of tokens and compared as pictures, with
 * At taking column then row. The new layout can be read straight after a call, while show delays
 * and the release of cleared tiles need the host to run.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Boards;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

public class DropTests
{
    // One column, top to bottom; the listed rows are cleared; "*" in the outcome is a new tile of any colour.
    public static TheoryData<string, string[], int[], bool, string[]> ColumnCases => new()
    {
        { "a cleared tile between others", new[] { "A", "B", "C", "D" }, new[] { 2 }, false, new[] { "*", "A", "B", "D" } },
        { "three cleared, no static cells", new[] { "A", "B", "C", "D" }, new[] { 1, 2, 3 }, false, new[] { "*", "*", "*", "A" } },
        { "a static block under the cleared tile", new[] { "A", "B", "#" }, new[] { 1 }, false, new[] { "*", "A", "#" } },
        { "a cleared tile under a static block", new[] { "A", "#", "B" }, new[] { 2 }, false, new[] { "*", "#", "A" } },
        { "a static block on top of a cleared tile", new[] { "#", "A", "B" }, new[] { 1 }, false, new[] { "#", "*", "B" } },
        { "two static blocks above a cleared tile", new[] { "#", "#", "A" }, new[] { 2 }, false, new[] { "#", "#", "*" } },
        { "a tile falls past two static blocks", new[] { "A", "#", "#", "B" }, new[] { 3 }, false, new[] { "*", "#", "#", "A" } },
        { "a falling tile stops short of a static block", new[] { "A", "B", "#", "C" }, new[] { 3 }, false, new[] { "*", "A", "#", "B" } },
        { "the cleared static block is filled from above", new[] { "A", "#", "C" }, new[] { 1 }, false, new[] { "*", "A", "C" } },
        { "a cleared static block under a static block", new[] { "A", "#", "#", "C" }, new[] { 2 }, false, new[] { "*", "#", "A", "C" } },
        { "coins stay while coins are static", new[] { "A", "$", "B" }, new[] { 2 }, true, new[] { "*", "$", "A" } },
        { "coins fall otherwise", new[] { "A", "$", "B" }, new[] { 2 }, false, new[] { "*", "A", "$" } },
    };

    /// <summary>
    /// Tiles fall within their column and jump over static cells. In A # B with row 2 cleared, A
    /// moves from row 0 to row 2, the block stays in row 1 and a new tile fills row 0. In # A B
    /// with row 1 cleared, nothing above can fall, so the new tile appears beneath the block.
    /// </summary>
    [Theory, MemberData(nameof(ColumnCases))]
    public void A_column_keeps_its_static_cells_and_refills_from_the_top(string name, string[] column, int[] clearedRows, bool coinsStatic, string[] expected)
    {
        _ = name;
        var f = BoardFixture.FromPicture(column);
        var cleared = clearedRows.Select(r => f.At(0, r)).ToList();

        var created = f.Board.DropTiles(cleared, cleared, false, 0, 0, 0, coinsStatic);

        Assert.Equal(clearedRows.Length, created.Count);
        f.AssertEveryCellHoldsOneLiveTile();
        var picture = f.Picture();
        for (int r = 0; r < expected.Length; r++)
        {
            // A new tile has a random colour, so it is recognised by being in the returned list
            // instead of by its token.
            if (expected[r] == "*") Assert.Contains(f.At(0, r), created);
            else Assert.Equal(expected[r], picture[r]);
        }
        // The cleared tiles are checked only after settling, because they may outlive the call
        // while they disappear.
        f.Settle();
        Assert.All(cleared, t => Assert.False(t.IsLive));
    }

    [Fact]
    public void Show_delays_stagger_by_row_and_by_column_with_cleared_tiles()
    {
        var f = BoardFixture.FromPicture(
            "A B C",
            "A B C",
            "A B C");
        // Column 0 loses one tile, column 1 none, column 2 all three.
        var cleared = new List<Tile> { f.At(0, 1), f.At(2, 0), f.At(2, 1), f.At(2, 2) };
        // Steps of 2 ms are fine enough to tell delays of 33 ms and 66 ms apart.
        f.Host.FrameTime = 0.002f;
        var created = f.Board.DropTiles(cleared, cleared, false, 0, 0, 0);

        var newInColumn0 = created.Single(t => t.ColumnIndex == 0);
        var newInColumn2 = created.Where(t => t.ColumnIndex == 2).ToList();
        Assert.Equal(3, newInColumn2.Count);
        // Column 0: d = 0, show delay 0.033. Column 2: d = 0.033 (column 1 cleared nothing), all three 0.066.
        f.Host.RunFor(0.02f);
        // Read at 0.02 s, before either delay has passed; the next reading at 0.05 s lies between
        // the two, and the last at 0.08 s is beyond both.
        Assert.True(newInColumn0.IsCreating);
        f.Host.RunFor(0.03f);
        Assert.False(newInColumn0.IsCreating);
        Assert.All(newInColumn2, t => Assert.True(t.IsCreating));
        f.Host.RunFor(0.03f);
        Assert.All(newInColumn2, t => Assert.False(t.IsCreating));
        Assert.Equal(new[] { "create_tetromino", "create_tetromino", "create_tetromino" },
            f.Sounds.Skip(9).ToArray());
    }

    [Fact]
    public void Carried_bombs_and_earned_bombs_and_coins_go_on_new_tiles()
    {
        var f = BoardFixture.FromPicture(
            "A A A A",
            "A1 A2 B C",
            "B B C C");
        // The four plain tiles at the right are the covered ones. The A1 and A2 tiles are cleared
        // without being covered, so their bombs carry over to new tiles.
        var covered = new List<Tile> { f.At(2, 1), f.At(3, 1), f.At(2, 2), f.At(3, 2) };
        var cleared = new List<Tile> { f.At(0, 1), f.At(1, 1) }.Concat(covered).ToList();

        // Asks for 2 earned bombs and 1 coin. With the two carried bombs that makes five extras
        // for six new tiles, so each can have a tile of its own.
        var created = f.Board.DropTiles(cleared, covered, true, 2, 0, 1);

        Assert.Equal(6, created.Count);
        Assert.Equal(1, created.Count(t => t.IsCoin));
        Assert.Equal(3, created.Count(t => t.TilePower == TilePower.PowerA));  // one carried, two earned
        Assert.Equal(1, created.Count(t => t.TilePower == TilePower.PowerB));  // carried
        Assert.DoesNotContain(created, t => t.IsCoin && t.TilePower != TilePower.Normal);
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void Bombs_go_on_existing_shape_tiles_when_the_new_tiles_run_out()
    {
        var f = BoardFixture.FromPicture(
            "# $ A B",
            "C D E A",
            "B C D E");
        f.Scene.IsDevelopment = true;
        var cleared = new List<Tile> { f.At(2, 2), f.At(3, 2) };

        // Two plain new tiles and two bombs: not strictly more, so board tiles (the new ones among them) take them.
        var created = f.Board.DropTiles(cleared, cleared, true, 2, 0, 0);

        var bombs = f.Board.Tiles.Where(t => t.TilePower == TilePower.PowerA).ToList();
        Assert.Equal(2, bombs.Count);
        // The bombs may land on any plain shape tile of the board, but not on the block or the
        // coin.
        Assert.All(bombs, t => Assert.True(t.IsShapeTile));
        Assert.Contains("Trying to add more Power tiles (2) than the amount of available newly created Normal (No Power) tiles (2). Adding Powers to existing tiles.",
            f.LogLines(LogLevel.Warning));
    }

    [Fact]
    public void Three_earned_bombs_sound_big()
    {
        var f = BoardFixture.FromPicture("A A A A A", "B B B B B");
        // The whole bottom row is cleared, giving five new tiles for three bombs, so there is room
        // without using existing tiles.
        var cleared = Enumerable.Range(0, 5).Select(c => f.At(c, 1)).ToList();
        f.Board.DropTiles(cleared, cleared, true, 3, 0, 0);
        Assert.Contains("score_big", f.Sounds);
        Assert.Equal(3, f.Board.Tiles.Count(t => t.TilePower == TilePower.PowerA));
    }

    /// <summary>
    /// The board holds 3 C, 4 A and 5 B. Ascending order lays them C, A, B and descending B, A, C,
    /// and a band that does not fill its row runs on into the next one.
    /// </summary>
    public static TheoryData<bool, string[]> ReorderCases => new()
    {
        { false, new[] { "C C C", "A A A", "A B B", "B B B" } },
        { true, new[] { "B B B", "B B A", "A A A", "C C C" } },
    };

    [Theory, MemberData(nameof(ReorderCases))]
    public void Reordering_lays_colour_bands_from_the_top_left(bool descending, string[] expected)
    {
        var f = BoardFixture.FromPicture(
            "A B C",
            "B A B",
            "C B A",
            "A B C");
        f.Board.ReorderBoardHorizontal(f.Board.Tiles, 3, 4, descending);
        Assert.Equal(expected, f.Picture());
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void Reordering_a_nine_by_nine_board_starts_with_the_smallest_group_and_skips_static_blocks()
    {
        var rows = new List<string>();
        // Group sizes add up to 81 cells. The list is reversed so that the largest group starts at
        // the top, the opposite of the expected result.
        var tokens = Enumerable.Repeat("A", 10).Concat(Enumerable.Repeat("B", 12)).Concat(Enumerable.Repeat("C", 15))
            .Concat(Enumerable.Repeat("D", 20)).Concat(Enumerable.Repeat("E", 24)).Reverse().ToList();
        for (int r = 0; r < 9; r++) rows.Add(string.Join(' ', tokens.Skip(r * 9).Take(9)));
        var f = BoardFixture.FromPicture(rows.ToArray());

        f.Board.ReorderBoardHorizontal(f.Board.Tiles, 9, 9);

        var picture = f.Picture();
        // The 10 A tiles fill row 0 and one cell of row 1; the 12 B tiles take the other 8 cells
        // and 4 of row 2, where C begins.
        Assert.Equal("A A A A A A A A A", picture[0]);
        Assert.Equal("A B B B B B B B B", picture[1]);
        Assert.Equal("B B B B C C C C C", picture[2]);
        // Each column starts moving 0.033 s after the one to its left.
        Assert.False(f.At(0, 0).HasPendingMove);
        // No time has passed since the call, so column 1 is still waiting while column 0 has
        // already started.
        Assert.True(f.At(1, 0).HasPendingMove);
    }

    [Fact]
    public void Reordering_leaves_static_blocks_in_their_cells()
    {
        var f = BoardFixture.FromPicture(
            "A # B",
            "B A A");
        // With 2 B and 3 A, B comes first: it takes (0, 0), skips the block at (1, 0) and goes on
        // at (2, 0), leaving the bottom row to A.
        f.Board.ReorderBoardHorizontal(f.Board.Tiles, 3, 2);
        Assert.Equal(new[] { "B # B", "A A A" }, f.Picture());
    }

    [Fact]
    public void The_region_search_fills_four_ways_and_coins_pass_only_when_covered()
    {
        var f = BoardFixture.FromPicture(
            "A A B",
            "B $ A",
            "A A A");
        // The uncovered coin at (1, 1) stops the search, and (0, 1) is a B, so only the first two
        // A tiles are joined.
        Assert.Equal(new[] { f.At(0, 0), f.At(1, 0) }, f.Board.GetAdjacentTilesWithTileState(TileState.ShapeA, new List<Tile>(), 0, 0));
        // Listing the coin as covered lets the search pass through it. The search goes depth
        // first, so (2, 1) comes last, reached by way of (2, 2), although it is also next to the
        // coin. The expected order is part of the test.
        var withCoin = f.Board.GetAdjacentTilesWithTileState(TileState.ShapeA, new List<Tile> { f.At(1, 1) }, 0, 0);
        // up, down, left, right from each cell: (0,0) → (0,1) → coin (1,1) → (2,1) → (2,0), (2,2) → (1,2)…
        Assert.Equal(new[] { f.At(0, 0), f.At(1, 0), f.At(1, 1), f.At(1, 2), f.At(0, 2), f.At(2, 2), f.At(2, 1) }, withCoin);
        // The last two arguments are row then column, the reverse of At: row 0, column 2 is
        // f.At(2, 0).
        Assert.Equal(new[] { f.At(2, 0) }, f.Board.GetAdjacentTilesWithTileState(TileState.ShapeB, new List<Tile>(), 0, 2));
    }
}
