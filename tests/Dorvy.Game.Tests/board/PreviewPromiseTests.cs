using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Boards;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Shapes;

/// <summary>
/// The preview promises what the release then does: on seeded random boards with coins, blocks and both kinds
/// of bomb, for every shape in every direction at every place (partly off the board too), the preview's match,
/// power level, share and earned bombs and coins equal what committing the same shape does to a copy of the board.
/// </summary>
public class PreviewPromiseTests
{
    private static readonly string[] Tokens = { "A", "B", "C", "A", "B", "C", "A1", "B1", "A2", "B2", "C2", "$", "$", "#", "%" };

    public static IEnumerable<object[]> Seeds() => new[] { new object[] { 11 }, new object[] { 12 } };

    /// <summary>The filled cells of each of the 28 shape definitions, as (column, row) offsets.</summary>
    private static readonly List<(string Name, (int C, int R)[] Cells)> s_Shapes = LoadShapes();

    private static List<(string, (int, int)[])> LoadShapes()
    {
        var shapes = new List<(string, (int, int)[])>();
        foreach (var definition in TetrominoDefinitionLoader.Load(new ContentLoader()))
        {
            var cells = new List<(int, int)>();
            for (int c = 0; c < definition.Columns; c++)
            for (int r = 0; r < definition.Rows; r++)
                if (definition.GetTileStateForIndexes(c, r) == TileState.Tetromino) cells.Add((c, r));
            shapes.Add((definition.ToString(), cells.ToArray()));
        }
        return shapes;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_preview_promises_exactly_what_the_release_does(int seed)
    {
        Assert.Equal(28, s_Shapes.Count);
        Assert.All(s_Shapes, s => Assert.Equal(4, s.Cells.Length));
        var random = new Random(seed);
        var picture = Enumerable.Range(0, 9)
            .Select(_ => string.Join(' ', Enumerable.Range(0, 9).Select(_ => Tokens[random.Next(Tokens.Length)]))).ToArray();
        var f = new BoardFixture(seed, tilePoolSize: 200);
        var checkedMatches = 0;
        bool dirty = true;
        foreach (var (name, cells) in s_Shapes)
        for (int dc = -1; dc <= 8; dc++)
        for (int dr = -1; dr <= 8; dr++)
        {
            var placed = cells.Select(c => (c.C + dc, c.R + dr)).ToArray();
            // The preview changes no state, power or place, so the release runs on the very board it looked at.
            if (dirty)
            {
                f.Board.GenerateFromDefinition(f.Definition(picture), 0f);
                f.Settle();
            }
            var preview = f.Preview(placed);
            dirty = preview.MatchedAllTiles;
            var release = f.Board.EvaluateAndUpdate(f.Shape(placed), f.Mode, f.FeedbackMethod);
            string where = $"{name} at ({dc}, {dr}) on seed {seed}";

            Assert.True(preview.MatchedAllTiles == release.Success, $"{where}: four tiles covered");
            bool scored = release.ScoredTilesCount > 0;
            Assert.True(preview.MatchedAllTilesMatch == scored, $"{where}: match promised {preview.MatchedAllTilesMatch}, release scored {scored}");
            if (!scored) continue;
            checkedMatches++;
            Assert.True(preview.MatchedPowerCount == release.ScoredPowerCount, $"{where}: power {preview.MatchedPowerCount} vs {release.ScoredPowerCount}");
            Assert.True(preview.MatchedTilePercentage == release.ScoredTilesPercentage,
                $"{where}: share {preview.MatchedTilePercentage} vs {release.ScoredTilesPercentage}");
            Assert.True(f.Mode.EarnedBombsOf(preview) == release.EarnedPowerACount,
                $"{where}: bombs {f.Mode.EarnedBombsOf(preview)} vs {release.EarnedPowerACount}");
            Assert.True(GameMode.EarnedCoinsOf(preview) == release.EarnedCoinCount,
                $"{where}: coins {GameMode.EarnedCoinsOf(preview)} vs {release.EarnedCoinCount}");
        }
        Assert.True(checkedMatches > 50, $"only {checkedMatches} matching placements were compared");
    }

    private static readonly string[] s_WalledCorner =
    {
        "# # A B C",
        "# # C A B",
        "A B C A B",
        "$ $ B C A",
        "A A C B C",
    };

    [Fact]
    public void Four_covered_blocks_are_no_match_in_the_preview_as_on_release()
    {
        var f = BoardFixture.FromPicture(s_WalledCorner);
        var preview = f.Preview((0, 0), (1, 0), (0, 1), (1, 1));
        Assert.True(preview.MatchedAllTiles);
        Assert.False(preview.MatchedAllTilesMatch);
        Assert.Equal(0f, preview.MatchedTilePercentage);
        Assert.False(f.Place((0, 0), (1, 0), (0, 1), (1, 1)).AllTilesMatch);
    }

    [Fact]
    public void Two_covered_coins_count_in_the_share_of_a_level_two_preview()
    {
        var f = BoardFixture.FromPicture(s_WalledCorner);
        var preview = f.Preview((0, 3), (1, 3), (0, 4), (1, 4));
        Assert.Equal(2, preview.MatchedPowerCount);
        // Every A on the board and the two covered coins, of the 21 cells that are not blocks.
        Assert.Equal(f.Board.GetBoardTilePercentageForTileCount(7 + 2), preview.MatchedTilePercentage);
        Assert.Equal(preview.MatchedTilePercentage, f.Place((0, 3), (1, 3), (0, 4), (1, 4)).ScoredTilesPercentage);
    }
}
