/*
 * Checks the seeds games are dealt from: the daily seed of a date, the parsing of a typed seed,
 * the text shared for a daily game, and that the seed alone decides the deal. The first three call
 * GameSeed directly. The last plays real scenes through Deal, which boils the start of a game down
 * to two strings that can be compared.
 */
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Game;
using Dorvy.Game.Progress.History;

public sealed class GameSeedTests
{
    [Fact]
    public void The_daily_seed_is_the_same_for_a_date_and_differs_across_dates()
    {
        var day = new DateOnly(2026, 12, 24);
        Assert.Equal(GameSeed.ForDay(day), GameSeed.ForDay(new DateOnly(2026, 12, 24)));
        var seeds = Enumerable.Range(0, 3650).Select(i => GameSeed.ForDay(day.AddDays(i))).ToList();
        // About ten years of consecutive days: equal counts mean that no two of them share a seed.
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.InRange(s, GameSeed.MinSeed, GameSeed.MaxSeed));
    }

    /// <summary>
    /// The number is what the out parameter must hold, 0 for each refusal. Spaces and commas are
    /// skipped as digit grouping. Digits that do not fit are OutOfRange however long they are,
    /// starting at 2147483648, one above int.MaxValue; a sign, letter or exponent makes the text
    /// NotANumber.
    /// </summary>
    public static TheoryData<string?, SeedProblem, int> Typed => new()
    {
        { "48310", SeedProblem.None, 48310 },
        { "  48 310 ", SeedProblem.None, 48310 },
        { "1", SeedProblem.None, 1 },
        { "2147483647", SeedProblem.None, int.MaxValue },
        { "2,147,483,647", SeedProblem.None, int.MaxValue },
        { "", SeedProblem.Empty, 0 },
        { null, SeedProblem.Empty, 0 },
        { "   ", SeedProblem.Empty, 0 },
        { "abc", SeedProblem.NotANumber, 0 },
        { "12a", SeedProblem.NotANumber, 0 },
        { "-5", SeedProblem.NotANumber, 0 },
        { "1e9", SeedProblem.NotANumber, 0 },
        { "0", SeedProblem.OutOfRange, 0 },
        { "2147483648", SeedProblem.OutOfRange, 0 },
        { "999999999999999999999999", SeedProblem.OutOfRange, 0 },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_seed_is_a_whole_number_in_range(string? text, SeedProblem problem, int seed)
    {
        Assert.Equal(problem, GameSeed.TryParse(text, out int parsed));
        Assert.Equal(seed, parsed);
    }

    /// <summary>
    /// Digits are grouped in threes with a space, so 1234567 reads 1 234 567 and 0 stays a single
    /// digit.
    /// </summary>
    [Theory]
    [InlineData(48310UL, "Dorvy daily 2026-12-24 · 48 310")]
    [InlineData(0UL, "Dorvy daily 2026-12-24 · 0")]
    [InlineData(1234567UL, "Dorvy daily 2026-12-24 · 1 234 567")]
    public void The_daily_text_to_share_names_the_day_and_the_score(ulong score, string text)
    {
        Assert.Equal(text, GameSeed.DailyShareText(new DateOnly(2026, 12, 24), score));
    }

    /// <summary>The board's colours and bombs and the first shapes, dealt from one seed in a fresh scene.</summary>
    private static (string Board, string Shapes) Deal(int sceneSeed, GameModes mode, int seed)
    {
        using var game = new WholeGame(sceneSeed);
        game.Game.PlayWithSeed(mode, seed, GameSeedKind.Custom);
        Assert.True(game.WaitUntilStateSettles(GameState.Game));
        var shapes = new List<string>();
        // The shelf's next shape is read only once the first one has arrived.
        var first = game.WaitForShape()!;
        shapes.Add(first.TetrominoShape + "/" + first.Name);
        shapes.Add(game.Shelf.NextTetromino!.Name);
        // Sorted by column and row, so the text depends on what lies in each cell and not on the
        // order of the tile list.
        var board = string.Join(",", game.Board.Tiles.OrderBy(t => t.ColumnIndex).ThenBy(t => t.RowIndex).Select(t => t.TileState + ":" + t.TilePower));
        Assert.Equal(seed, game.Game.CurrentSeed);
        return (board, string.Join(" ", shapes));
    }

    [Theory]
    [InlineData(GameModes.Normal)]
    [InlineData(GameModes.Blitz)]
    public void Two_games_with_one_seed_deal_the_same_board_and_shapes(GameModes mode)
    {
        // The scene seeds differ here, so an equal deal can only come from the game's seed. The
        // third deal repeats scene seed 3 and moves the game seed by one; only its board is
        // compared, as two shapes could well match by chance.
        var a = Deal(sceneSeed: 3, mode, seed: 48310);
        var b = Deal(sceneSeed: 99, mode, seed: 48310);
        Assert.Equal(a, b);
        var other = Deal(sceneSeed: 3, mode, seed: 48311);
        Assert.NotEqual(a.Board, other.Board);
    }
}
