/*
 * Exercises the number-key shortcuts that alter a board during development. Most tests build a
 * settled random board, take its picture, send keys through Press and compare the board
 * afterwards. The last two start from a drawn picture and call the board's debug methods directly,
 * so the expected cells can be worked out by hand.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Boards;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

public class DebugShortcutTests
{
    /// <summary>A random board in a scene with development behaviour on, where the shortcuts live.</summary>
    private static BoardFixture RandomBoard(bool development = true)
    {
        // The fixed seed makes the board repeat, so expectations such as a changed picture do not
        // depend on luck.
        var f = new BoardFixture(seed: 11, tilePoolSize: 200);
        f.Scene.IsDevelopment = development;
        f.Board.Generate(f.Definition(9, 9), 0f);
        f.Settle();
        return f;
    }

    private static int Count(Board board, Func<Tile, bool> predicate) => board.Tiles.Count(predicate);

    /// <summary>
    /// Taps all the keys before the single HandleDebugKeys call, so several keys count as pressed
    /// in the same frame, then settles so that the tests read a resting board.
    /// </summary>
    private static void Press(BoardFixture f, params Key[] keys)
    {
        foreach (var key in keys) f.Scene.Input.TapKey(key);
        f.Board.HandleDebugKeys(f.Scene.Input, f.Mode);
        f.Settle();
    }

    private static string Cells(BoardFixture f) => string.Join("/", f.Picture());

    /// <summary>
    /// The tiles on the board regardless of position: a shuffle keeps this string while Cells
    /// changes.
    /// </summary>
    private static string SortedTokens(BoardFixture f) =>
        string.Join(" ", f.Board.Tiles.Select(BoardFixture.Token).OrderBy(t => t, StringComparer.Ordinal));

    /// <summary>
    /// Each check receives the fixture, the picture before the key and the sorted tokens before it.
    /// The mixed bomb case wants 30 powered tiles of which 1 to 29 are PowerA, so both counts must
    /// hold for two kinds to be present.
    /// </summary>
    public static TheoryData<string, Key, Func<BoardFixture, string, string, bool>> Shortcuts => new()
    {
        { "fire the third power", Key.Digit1, (f, _, _) => f.Sounds.Contains(BoardSounds.MatchShapeBomb3) },
        { "30 bombs of both kinds", Key.Digit2, (f, _, _) =>
            Count(f.Board, t => t.HasTilePower) == 30 && Count(f.Board, t => t.TilePower == TilePower.PowerA) is > 0 and < 30 },
        { "regenerate", Key.Digit3, (f, before, _) => Cells(f) != before && Count(f.Board, t => t.HasTilePower) == 0 },
        { "shuffle positions", Key.Digit4, (f, before, tokens) => Cells(f) != before && SortedTokens(f) == tokens },
        { "15 first bombs", Key.Digit5, (f, _, _) => Count(f.Board, t => t.TilePower == TilePower.PowerA) == 15 && Count(f.Board, t => t.HasTilePower) == 15 },
        { "5 falling blocks", Key.Digit6, (f, _, _) => Count(f.Board, t => t.TileState == TileState.BlockDynamic) == 5 },
        { "5 fixed blocks", Key.Digit7, (f, _, _) => Count(f.Board, t => t.TileState == TileState.BlockStatic) == 5 },
        { "5 coins", Key.Digit8, (f, _, _) => Count(f.Board, t => t.IsCoin && t.TilePower == TilePower.Normal) == 5 },
        { "15 second bombs", Key.Digit9, (f, _, _) => Count(f.Board, t => t.TilePower == TilePower.PowerB) == 15 && Count(f.Board, t => t.HasTilePower) == 15 },
    };

    [Theory, MemberData(nameof(Shortcuts))]
    public void Each_number_key_alters_the_board_and_every_cell_keeps_one_live_tile(string name, Key key,
        Func<BoardFixture, string, string, bool> expected)
    {
        var f = RandomBoard();
        string before = Cells(f), tokens = SortedTokens(f);

        Press(f, key);

        Assert.True(expected(f, before, tokens), name + ": " + Cells(f));
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void The_game_as_players_get_it_has_no_shortcuts()
    {
        var f = RandomBoard(development: false);
        string before = Cells(f);
        // Drops the sounds made while the board was generated, so that anything left at the end
        // came from the keys.
        f.Sounds.Clear();
        Press(f, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9);
        Assert.Equal(before, Cells(f));
        Assert.Empty(f.Sounds);
    }

    [Fact]
    public void Without_a_number_key_nothing_changes()
    {
        var f = RandomBoard();
        string before = Cells(f);
        Press(f, Key.Digit0, Key.A);
        Assert.Equal(before, Cells(f));
    }

    [Fact]
    public void All_nine_keys_in_one_frame_still_leave_a_full_board()
    {
        var f = RandomBoard();
        Press(f, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9);
        f.AssertEveryCellHoldsOneLiveTile();
        // Fires the third power and the shuffle together on the board left by the first round.
        Press(f, Key.Digit1, Key.Digit4);
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void Bombs_and_blocks_go_only_on_plain_shape_tiles_and_stop_when_there_are_none_left()
    {
        // Only three tiles are plain shapes: A at the top left, A in the middle and B at the
        // bottom right. The blocks, the coins and the tiles that already carry a bomb must be
        // passed over.
        var f = BoardFixture.FromPicture(
            "A # $",
            "B1 A %",
            "C2 # B");

        f.Board.DebugAddPowerA();
        Assert.Equal(new[] { "A1 # $", "B1 A1 %", "C2 # B1" }, f.Picture());

        // Every shape tile now has a bomb, so there is no candidate left and the picture stays the
        // same.
        f.Board.DebugAddBlockStatic();
        Assert.Equal(new[] { "A1 # $", "B1 A1 %", "C2 # B1" }, f.Picture());
        f.AssertEveryCellHoldsOneLiveTile();
    }

    [Fact]
    public void The_third_power_takes_the_tiles_of_a_colour_even_when_it_has_fewer_than_four()
    {
        // The only colour present is A with three tiles, so the score is 3 and the six static
        // blocks remain.
        var f = BoardFixture.FromPicture(
            "A # A",
            "# # #",
            "# A #");

        var result = f.Board.DebugApplyPower3(f.Mode);
        f.Settle();

        Assert.True(result.Success);
        Assert.Equal(3, result.ScoredTilesCount);
        Assert.Equal(6, Count(f.Board, t => t.IsBlockStaticTile));
        f.AssertEveryCellHoldsOneLiveTile();
    }
}
