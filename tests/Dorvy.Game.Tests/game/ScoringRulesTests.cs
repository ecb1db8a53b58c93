/*
 * Pins the numbers behind scoring: bombs earned, streak rewards, the multiplier and its level, and
 * the values shown while a shape hovers or a score counts up. The pure rules are called as static
 * methods of the mode classes. The others run in a ModeFixture, where OnStart comes first, a
 * made-up board result follows, and the mode's properties or returned result are compared.
 */
namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;

public class ScoringRulesTests
{
    /// <summary>
    /// The steps are inclusive and in percent: 1 earns the first bomb and 90 the third, while 89.99
    /// still earns two and 0.99 none.
    /// </summary>
    [Theory]
    [InlineData(89.99f, 2)]
    [InlineData(90f, 3)]
    [InlineData(49.9f, 1)]
    [InlineData(0.99f, 0)]
    [InlineData(1f, 1)]
    public void Earned_bombs_follow_the_share_of_the_board(float percentage, int bombs) =>
        Assert.Equal(bombs, GameMode.GetEarnedPowerTileAmount(percentage));

    /// <summary>
    /// Rewards rise from one match to four; five falls outside the table and gives 0, not the top
    /// reward.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    [InlineData(3, 25)]
    [InlineData(4, 50)]
    [InlineData(5, 0)]
    public void PowerB_streak_reward(int matched, int reward) =>
        Assert.Equal(reward, GameMode.GetStreakRewardForMatchedPowerB(matched));

    /// <summary>
    /// The multiplier is 1 plus a tenth of the streak, and the product is truncated. Streak 3 gives
    /// 1.3, which single precision holds slightly too low, so 1520 points become 1975 and not 1976;
    /// rounding or double precision would change the credit.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(7, 100, 170)]
    [InlineData(11, 100, 209)] // 2.0999999 in single precision
    [InlineData(3, 1520, 1975)]
    public void Points_are_credited_with_the_multiplier_in_single_precision(int streak, int boardPoints, int credited)
    {
        // Normal grows its streak only through PowerB rewards; reach the streak with rewards of known size.
        using var f = new ModeFixture<LimitedShapesMode>();
        f.Mode.OnStart(0f, 0f);
        SetStreak(f.Mode, streak);
        var result = f.Mode.OnScorePoints(ModeFixture<LimitedShapesMode>.Scoring(boardPoints));
        Assert.Equal(credited, result.Points);
        Assert.Equal((ulong)credited, f.Mode.Score);
    }

    /// <summary>
    /// Streak 59 gives a multiplier of 6.9 and so level 6; streak 9 gives 1.9 and stays at level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(19, 2)]
    [InlineData(59, 6)]
    public void Multiplier_level_is_the_truncated_multiplier(int streak, int level) =>
        Assert.Equal(level, ScoringGameMode.MultiplierLevel(streak));

    [Fact]
    public void Four_PowerB_from_zero_counts_the_placement_six_fold_and_raises_level_six_once()
    {
        using var f = new ModeFixture<LimitedShapesMode>();
        f.Mode.OnStart(0f, 0f);
        var levels = new List<int>();
        f.Mode.OnIncreaseMultiplierLevel += levels.Add;

        // The reward of 50 for four PowerB joins the streak before the points are counted, so this
        // placement already gets 1 + 50 / 10 = 6. The level jumps from 1 to 6 and raises one
        // event, not one per level passed.
        var result = f.Mode.OnScorePoints(ModeFixture<LimitedShapesMode>.Scoring(100, powerB: 4));

        Assert.Equal(600, result.Points);
        Assert.Equal(new[] { 6 }, levels);
        Assert.Equal(6.0f, f.Mode.CurrentScoreMultiplier);
    }

    [Fact]
    public void Display_score_eases_towards_the_score_and_extras_expire()
    {
        using var f = new ModeFixture<LimitedShapesMode>();
        f.Mode.OnStart(0f, 0f);
        f.Mode.OnScorePoints(ModeFixture<LimitedShapesMode>.Scoring(1000));
        Assert.True(f.Mode.DisplayScoreExtras);
        // A tenth of a second at lerp speed 10 closes the gap in one frame; the extras last one second.
        for (int i = 0; i < 11; i++) { f.Host.Step(); f.Mode.OnUpdateVisual(); }
        Assert.Equal(1000UL, f.Mode.DisplayScore);
        Assert.False(f.Mode.DisplayScoreExtras);
    }

    [Fact]
    public void Preview_values_follow_a_matching_placement_and_reset_without_one()
    {
        using var f = new ModeFixture<TimePressureMode>();
        f.Mode.OnStart(0f, 0f);
        var states = new List<TileState> { TileState.ShapeB };
        f.Mode.OnUpdateVisualBoardResults(new BoardVisualEvaluationResult
        {
            MatchedAllTiles = true, MatchedAllTilesMatch = true, MatchedTilePercentage = 60f,
            MatchedTileStatesList = states, MatchedPowerCount = 4, MatchedAllTilesPowerB = true,
        });
        Assert.Equal(60f, f.Mode.CurrentTilesPercentage);
        Assert.Same(states, f.Mode.CurrentTilesStateList);
        Assert.Equal(2, f.Mode.CurrentTilesAwardPowerACount);
        Assert.Equal(1, f.Mode.CurrentTilesAwardCoinCount);

        // A default result matches nothing, so the preview falls back to 0 and to a list holding
        // one Invisible state, not to null or an empty list.
        f.Mode.OnUpdateVisualBoardResults(default);
        Assert.Equal(0f, f.Mode.CurrentTilesPercentage);
        Assert.Equal(new[] { TileState.Invisible }, f.Mode.CurrentTilesStateList);
        Assert.Equal(0, f.Mode.CurrentTilesAwardCoinCount);
    }

    [Fact]
    public void All_coins_preview_awards_nine_bombs_besides_those_of_its_share()
    {
        using var f = new ModeFixture<LimitedShapesMode>();
        f.Mode.OnStart(0f, 0f);
        f.Mode.OnUpdateVisualBoardResults(new BoardVisualEvaluationResult
        {
            MatchedAllTiles = true, MatchedAllTilesMatch = true, MatchedAllTilesCoin = true, MatchedTilePercentage = 5f,
        });
        // The release places nine and the one bomb a share of 5 % earns.
        Assert.Equal(10, f.Mode.CurrentTilesAwardPowerACount);
    }

    /// <summary>
    /// Writes the streak straight into the mode, so no rewards are needed to reach it. Call it
    /// after OnStart, which begins a fresh game.
    /// </summary>
    private static void SetStreak(LimitedShapesMode mode, int streak) => mode.m_CurrentStreak = streak;
}
