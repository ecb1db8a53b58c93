/*
 * Drives the shape-limited mode and Zen through OnStart, OnScorePoints, OnUpdate and OnEnd without
 * a board, feeding them hand-made evaluation results from the fixture. OnScorePoints spends the
 * shape budget and fills the bonus bank, and OnUpdate then tells whether the game is over. A test
 * calls OnStart before its first placement, and reads the fixture's Announced list to see what the
 * mode reported.
 */
using N = Dorvy.Game.Tests.Modes.ModeFixture<Dorvy.Game.Game.LimitedShapesMode>;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

public class NormalAndZenModeTests
{
    [Fact]
    public void A_default_game_ends_after_fifty_placements()
    {
        using var f = new N();
        f.Mode.OnStart(0f, 0f);
        // Scoring and failed placements alternate because both cost a shape: 49 of them leave one
        // of the fifty, so the game goes on until the next.
        for (int i = 0; i < 49; i++) f.Mode.OnScorePoints(i % 2 == 0 ? N.Scoring(10) : N.Failed());
        Assert.False(f.Mode.OnUpdate());
        f.Mode.OnScorePoints(N.Failed());
        Assert.True(f.Mode.OnUpdate());
    }

    [Fact]
    public void Coins_on_the_last_regular_shape_bank_bonus_shapes_that_are_used_next()
    {
        using var f = new N();
        // Set before OnStart so that the game begins with one shape. The first placement takes the
        // regular count to 0 while its two coins bank two shapes, enough for two more placements.
        f.Mode.m_ShapeLimit = 1;
        f.Mode.OnStart(0f, 0f);
        f.Mode.OnScorePoints(N.Scoring(10, coins: 2));
        Assert.Equal((0, 2), (f.Mode.CurrentShapeCount, f.Mode.CurrentBonusShapeCount));
        Assert.False(f.Mode.OnUpdate());
        f.Mode.OnScorePoints(N.Failed());
        Assert.False(f.Mode.OnUpdate());
        f.Mode.OnScorePoints(N.Failed());
        Assert.True(f.Mode.OnUpdate());
        Assert.Equal(new[] { "bonus-shapes 1", "bonus-shapes 2" }, f.Announced.Where(a => a.StartsWith("bonus")).ToArray());
    }

    [Fact]
    public void The_bank_never_holds_more_than_five_shapes()
    {
        using var f = new N();
        f.Mode.OnStart(0f, 0f);
        // Sixteen coins are offered against a cap of five; regular shapes remain, so nothing is
        // drawn from the bank meanwhile.
        for (int i = 0; i < 4; i++) f.Mode.OnScorePoints(N.Scoring(10, coins: 4));
        Assert.Equal(5, f.Mode.CurrentBonusShapeCount);
    }

    [Fact]
    public void A_failed_placement_uses_a_shape_and_banks_nothing()
    {
        using var f = new N();
        f.Mode.OnStart(0f, 0f);
        var result = f.Mode.OnScorePoints(N.Failed() with { ExtensionBonusCount = 3 });
        Assert.Equal(new ScorePointsResult(0, 4), result);
        Assert.Equal((49, 0), (f.Mode.CurrentShapeCount, f.Mode.CurrentBonusShapeCount));
    }

    [Fact]
    public void Again_after_a_game_starts_with_a_full_budget_and_no_score()
    {
        using var f = new N();
        f.Mode.OnStart(0f, 0f);
        f.Mode.OnScorePoints(N.Scoring(500));
        f.Mode.OnEnd();
        f.Mode.OnStart(0f, 0f);
        Assert.Equal((50, 0UL), (f.Mode.CurrentShapeCount, f.Mode.Score));
        Assert.DoesNotContain("end Normal 0 False", f.Announced);
    }

    [Fact]
    public void Zen_scores_nothing_and_never_ends()
    {
        using var f = new ModeFixture<ZenMode>();
        f.Mode.OnStart(0f, 0f);
        Assert.Equal(new ScorePointsResult(0, 0), f.Mode.OnScorePoints(N.Scoring(900, coins: 2)));
        // At 0.1 seconds a frame this runs 6000 updates.
        Assert.False(f.Play(600f));
        f.Mode.OnEnd();
        Assert.Equal("end Zen 0 True", f.Announced[^1]);
        Assert.Null(f.Scores.GetHighScores(GameModes.Zen, 10));
    }
}
