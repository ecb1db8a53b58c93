/*
 * Checks how a Board fills itself, either with random colours through Generate or cell by cell
 * through GenerateFromDefinition. NewBoard makes a seeded scene with an empty board, and Layout
 * makes the definition that gives the size and, in one test, the tiles. With a start delay of 0
 * the tiles are in board.Tiles as soon as the call returns, though still hidden; with a longer
 * delay, or to see tiles appear, a test must run the scene's host. The same seed gives the same
 * draws, which lets tests replay colours or compare two settings.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Boards;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

public class GenerationTests
{
    /// <summary>
    /// The scene comes back along with the board because tests need its host to pass time and its
    /// pool to count tiles.
    /// </summary>
    private static (GameSceneFixture Scene, Board Board) NewBoard(int seed = 7)
    {
        var scene = new GameSceneFixture(seed);
        var board = scene.Scene.CreateObject("Board").AddComponent<Board>();
        return (scene, board);
    }

    /// <summary>
    /// Generation uses up its definition, so a test that generates more than once makes a new one
    /// for each call.
    /// </summary>
    private static BoardDefinition Layout(Scene scene, int columns = 9, int rows = 9)
    {
        var definition = scene.CreateObject("BoardDefinition").AddComponent<BoardDefinition>();
        definition.Columns = columns;
        definition.Rows = rows;
        return definition;
    }

    /// <summary>
    /// On a 9 × 9 board the middle cell (4, 4) is the origin, so x is column - 4 and z is 4 - row:
    /// column 3, row 5 gives -1 and -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -4f, 4f)]
    [InlineData(8, 8, 4f, -4f)]
    [InlineData(3, 5, -1f, -1f)]
    public void Cells_lie_one_unit_apart_centred_with_row_0_on_top(int column, int row, float x, float z) =>
        Assert.Equal(new Vector3(x, 0f, z), Board.GetCellPosition(column, row, 9, 9));

    [Fact]
    public void Generation_waits_its_start_delay_then_fills_every_cell_column_by_column()
    {
        var (scene, board) = NewBoard();
        var definition = Layout(scene.Scene);
        board.Generate(definition, 0.5f);
        Assert.Empty(board.Tiles);
        scene.Host.RunFor(0.45f);
        Assert.Empty(board.Tiles);
        scene.Host.RunFor(0.1f);

        Assert.Equal(81, board.Tiles.Count);
        for (int i = 0; i < 81; i++)
        {
            // The index is column times 9 plus row, so tile 10 sits at column 1, row 1. Other
            // tests rely on this order when they walk board.Tiles.
            Assert.Equal(i / 9, board.Tiles[i].ColumnIndex);
            Assert.Equal(i % 9, board.Tiles[i].RowIndex);
            Assert.True(board.Tiles[i].IsShapeTile);
            Assert.Equal(TilePower.Normal, board.Tiles[i].TilePower);
        }
        var grid = board.GetTilesAs2dArray();
        Assert.All(board.Tiles, t => Assert.Same(t, grid[t.ColumnIndex, t.RowIndex]));
        // The definition does not outlive generation; either the component or its whole object may
        // be what gets destroyed.
        Assert.True(definition.IsDestroyed || definition.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The three delays fit (9 - row) × 0.033 s + column × 0.01 s: the bottom row of column 0 waits
    /// 0.033 s, its top row 9 × 0.033 = 0.297 s, and the top of column 8 another 0.08 s.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0.033f)]
    [InlineData(0, 0, 0.297f)]
    [InlineData(8, 0, 0.377f)]
    public void Tiles_appear_bottom_row_first_each_column_a_little_later(int column, int row, float showDelay)
    {
        var (scene, board) = NewBoard();
        board.Generate(Layout(scene.Scene), 0f);
        var tile = board.GetTilesAs2dArray()[column, row]!;
        var cell = board.GetCellPosition(column, row);

        // The two runs look 0.02 s before and 0.02 s after the expected moment, which leaves room
        // for whole frames.
        scene.Host.RunFor(showDelay - 0.02f);
        Assert.True(tile.IsCreating);
        Assert.False(tile.Renderer!.Visible);
        scene.Host.RunFor(0.04f);
        Assert.False(tile.IsCreating);
        Assert.True(tile.Renderer!.Visible);
        // It shows one row above its cell and heads for the cell.
        Assert.Equal(cell + Vector3.UnitZ, tile.Transform.LocalPosition);
        Assert.Equal(cell, tile.TargetPositionLocal);
    }

    [Fact]
    public void Without_de_randomising_the_colours_are_exactly_the_random_draws()
    {
        var (scene, board) = NewBoard(seed: 21);
        board.DerandomizationChance = 0f;
        scene.Host.Step(); // the pool makes its tiles at start
        board.Generate(Layout(scene.Scene), 0f);

        // Replaying the draws: the pooled tiles' wobble comes from the effects generator, so however many tiles
        // the pool made, the colours are the game generator's first draws.
        var replay = new Scene(seed: 21).Random;
        // One draw belongs to one tile, so the loop has to follow board.Tiles in the order the
        // cells were filled. One extra or missing draw during generation would shift all later
        // colours.
        foreach (var tile in board.Tiles)
            Assert.Equal(TileState.ShapeA + replay.Range(0, 5), tile.TileState);
    }

    [Fact]
    public void De_randomising_makes_neighbours_alike()
    {
        static int SameNeighbourPairs(Board b)
        {
            var g = b.GetTilesAs2dArray();
            int n = 0;
            for (int c = 0; c < 9; c++)
                for (int r = 0; r < 9; r++)
                {
                    // Only the right and the lower neighbour are compared, so a pair is counted
                    // once; the bounds skip the last column and row, which have none.
                    if (c < 8 && g[c, r]!.TileState == g[c + 1, r]!.TileState) n++;
                    if (r < 8 && g[c, r]!.TileState == g[c, r + 1]!.TileState) n++;
                }
            return n;
        }
        int plain = 0, smoothed = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            // Both boards of a round share a seed and differ in DerandomizationChance: 0 here, the
            // board's default for the second.
            var (s1, b1) = NewBoard(seed);
            b1.DerandomizationChance = 0f;
            b1.Generate(Layout(s1.Scene), 0f);
            plain += SameNeighbourPairs(b1);
            var (s2, b2) = NewBoard(seed);
            b2.Generate(Layout(s2.Scene), 0f);
            smoothed += SameNeighbourPairs(b2);
        }
        // 144 neighbour pairs per board; plain colours match about a fifth of them.
        Assert.InRange(plain, 200, 380);
        // Ten boards hold 1440 pairs, of which about 288 match by chance. Summing them keeps one
        // lucky board from deciding, and the margin of 60 asks for more than a slight rise.
        Assert.True(smoothed > plain + 60, $"smoothed {smoothed} vs plain {plain}");
    }

    /// <summary>
    /// The 81 generated tiles are all shape tiles, so asking for 100 bombs gives 81: the number is
    /// capped and no tile is chosen twice.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(81, 81)]
    [InlineData(100, 81)]
    public void Starting_bombs_go_on_distinct_shape_tiles_as_many_as_there_are(int asked, int expected)
    {
        var (scene, board) = NewBoard();
        board.Generate(Layout(scene.Scene), 0f, asked);
        Assert.Equal(expected, board.Tiles.Count(t => t.TilePower == TilePower.PowerA));
        Assert.DoesNotContain(board.Tiles, t => t.TilePower == TilePower.PowerB);
    }

    [Fact]
    public void Generating_again_returns_the_old_tiles_and_Clear_empties_the_board()
    {
        var (scene, board) = NewBoard();
        board.Generate(Layout(scene.Scene), 0f);
        var old = board.Tiles.ToList();
        board.Generate(Layout(scene.Scene), 0f);
        Assert.Equal(81, board.Tiles.Count);
        // Old tiles may be picked again for the new board, so only those not reused have to be out
        // of play.
        Assert.All(old.Except(board.Tiles), t => Assert.False(t.IsLive));
        // Two full boards would need 162 tiles. A pool still at 100 shows that the old 81 went
        // back before new ones were taken.
        Assert.Equal(100, scene.TilePool.Objects.Count);

        board.Generate(Layout(scene.Scene), 1f);
        // Clear comes within the one-second start delay, so the board staying empty after 1.2 s
        // shows that it also cancels a generation still waiting.
        board.Clear();
        scene.Host.RunFor(1.2f);
        Assert.Empty(board.Tiles);
        Assert.All(scene.TilePool.Objects, o => Assert.True(o.IsAvailable));
    }

    [Fact]
    public void A_layout_is_built_cell_for_cell_without_de_randomising()
    {
        var (scene, board) = NewBoard();
        var layout = Layout(scene.Scene, 2, 2);
        // Each entry names its own cell, and the grid read below is indexed by column first and
        // row second.
        layout.TilesList.Add(new TileDefinition { TileState = TileState.Coin, ColumnIndex = 0, RowIndex = 0 });
        layout.TilesList.Add(new TileDefinition { TileState = TileState.BlockStatic, ColumnIndex = 1, RowIndex = 0 });
        layout.TilesList.Add(new TileDefinition { TileState = TileState.ShapeB, TilePower = TilePower.PowerB, ColumnIndex = 0, RowIndex = 1 });
        layout.TilesList.Add(new TileDefinition { TileState = TileState.ShapeB, ColumnIndex = 1, RowIndex = 1 });
        board.GenerateFromDefinition(layout, 0f);
        var g = board.GetTilesAs2dArray();
        Assert.Equal(TileState.Coin, g[0, 0]!.TileState);
        Assert.Equal(TileState.BlockStatic, g[1, 0]!.TileState);
        Assert.Equal((TileState.ShapeB, TilePower.PowerB), (g[0, 1]!.TileState, g[0, 1]!.TilePower));
        Assert.Equal(TileState.ShapeB, g[1, 1]!.TileState);
    }
}
