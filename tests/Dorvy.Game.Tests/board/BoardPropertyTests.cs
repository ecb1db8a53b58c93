/*
 * Plays 60 random placements per seed on a mixed 9 by 9 board and checks after each one that every
 * cell holds one live tile and that the pool offers no tile still in use.
 */
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Boards;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

public class BoardPropertyTests
{
    /// <summary>
    /// Cells of each shape as (column, row) offsets from the point where it is placed.
    /// </summary>
    private static readonly (int, int)[][] Shapes =
    {
        new[] { (0, 0), (1, 0), (0, 1), (1, 1) },
        new[] { (0, 0), (1, 0), (2, 0), (3, 0) },
        new[] { (0, 0), (0, 1), (0, 2), (1, 2) },
        new[] { (1, 0), (0, 1), (1, 1), (2, 1) },
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_placements_keep_every_cell_filled_by_one_live_tile(int seed)
    {
        var f = new BoardFixture(seed, tilePoolSize: 120);
        // Seeded, so a failing case repeats with the same board and placements.
        var random = new Random(seed);
        // A layout with a few blocks, bombs and coins among random colours.
        var tokens = new[] { "A", "B", "C", "D", "E", "A", "B", "C", "D", "E", "A1", "B2", "$", "#", "%" };
        var rows = Enumerable.Range(0, 9).Select(_ => string.Join(' ', Enumerable.Range(0, 9).Select(_ => tokens[random.Next(tokens.Length)]))).ToArray();
        f.Board.GenerateFromDefinition(f.Definition(rows), 0f);
        f.Settle();

        for (int placement = 0; placement < 60; placement++)
        {
            var shape = Shapes[random.Next(Shapes.Length)];
            // Ranges from -2 to 8, so shapes also hang over the edges: at dc = -2 the square
            // covers columns -2 and -1 only.
            int dc = random.Next(-2, 9), dr = random.Next(-2, 9);
            f.Place(shape.Select(c => (c.Item1 + dc, c.Item2 + dr)).ToArray());
            // Runs 0 to 2 frames, so the next placement can arrive before the board has settled.
            f.Host.Step(random.Next(0, 3));

            f.AssertEveryCellHoldsOneLiveTile();
            var onBoard = f.Board.Tiles.ToHashSet();
            Assert.All(f.TilePool.Objects.Where(o => o.IsAvailable), o => Assert.DoesNotContain(o.GetComponent<Tile>()!, onBoard));
        }
    }
}
