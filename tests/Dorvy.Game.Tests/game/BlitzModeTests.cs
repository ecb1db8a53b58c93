/*
 * Checks the rules of the Blitz mode: its clock, streaks, banked bonus seconds, warnings and score
 * submission. Each test starts a TimePressureMode in its own ModeFixture, moves time on with Play,
 * which returns true once the run is over, and reports placements through OnScorePoints. Results
 * are read from the mode's properties, its events and the fixture's Announced list and high
 * scores.
 */
using F = Dorvy.Game.Tests.Modes.ModeFixture<Dorvy.Game.Game.TimePressureMode>;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

public class BlitzModeTests
{
    /// <summary>
    /// The defaults hold the clock for 2 + 2 = 4 seconds; tests that pass zeros start with the
    /// clock running, so their times count from zero.
    /// </summary>
    private static F Started(float preReady = 2f, float countdown = 2f)
    {
        using var f = new F();
        f.Mode.OnStart(preReady, countdown);
        return f;
    }

    [Fact]
    public void The_clock_is_held_during_the_countdown_then_runs_for_ninety_seconds()
    {
        var f = Started();
        f.Play(3.9f);
        // ElapsedGameTime holds the seconds left, not those gone by: after 3.9 of the 4 held
        // seconds it is still the full 90. The next call reaches 4.1 s and plays 89.7 more,
        // leaving about 0.2 s, which the last 0.3 s uses up.
        Assert.Equal(90f, f.Mode.ElapsedGameTime);
        Assert.False(f.Play(0.2f + 89.7f));
        Assert.True(f.Play(0.3f));
    }

    [Fact]
    public void A_second_scoring_placement_within_two_seconds_starts_a_streak()
    {
        var f = Started(0f, 0f);
        f.Play(4f);
        f.Mode.OnScorePoints(F.Scoring(100));
        Assert.Equal(0, f.Mode.CurrentStreak); // the first placement came too late
        f.Play(1.5f);
        f.Mode.OnScorePoints(F.Scoring(100));
        Assert.Equal(1, f.Mode.CurrentStreak);
        Assert.Equal(1.1f, f.Mode.CurrentScoreMultiplier);
    }

    [Fact]
    public void PowerB_reward_crossing_two_levels_raises_one_level_event_after_the_bonus()
    {
        var f = Started(0f, 0f);
        // Set directly to stand just below a level. The placement adds 1 and its powerB reward 10,
        // so the streak goes 9 + 1 + 10 = 20, past both 10 and 20, yet only the final level is
        // announced.
        f.Mode.m_CurrentStreak = 9;
        var events = new List<string>();
        f.Mode.OnMultiplierBonusIncrease += r => events.Add($"bonus {r}");
        f.Mode.OnMultiplierIncrease += () => events.Add("increase");
        f.Mode.OnIncreaseMultiplierLevel += l => events.Add($"level {l}");

        f.Mode.OnScorePoints(F.Scoring(100, powerB: 2));

        Assert.Equal(20, f.Mode.CurrentStreak);
        Assert.Equal(new[] { "bonus 10", "increase", "level 3" }, events);
        // The window list is indexed from zero, so level 3 uses entry 2.
        Assert.Equal(f.Mode.m_StreakBuildBufferTimeSecondsList[2], f.Mode.CurrentStreakWindow);
    }

    [Fact]
    public void An_expired_streak_loses_a_level_then_one_per_reduce_interval()
    {
        var f = Started(0f, 0f);
        f.Mode.OnScorePoints(F.Scoring(100));
        f.Mode.m_CurrentStreak = 24;
        f.Mode.OnScorePoints(F.Scoring(100)); // 25, window running again
        int lost = 0;
        f.Mode.OnLostStreak += () => lost++;

        // Runs just past the streak window, then two reduce intervals of a second. Each loss takes
        // 10 and stops at zero: 25, 15, 5, 0.
        f.Play(2.05f);
        Assert.Equal(15, f.Mode.CurrentStreak);
        f.Play(1f);
        Assert.Equal(5, f.Mode.CurrentStreak);
        f.Play(1f);
        Assert.Equal(0, f.Mode.CurrentStreak);
        f.Play(3f);
        // Still three after 3 more seconds at zero: an empty streak raises no further losses.
        Assert.Equal(3, lost);
        Assert.Equal(3, f.Announced.Count(a => a == "lost Blitz"));
    }

    [Fact]
    public void Coins_bank_bonus_seconds_up_to_the_cap_and_are_played_after_the_clock()
    {
        var f = Started(0f, 0f);
        var coinEvents = new List<int>();
        f.Mode.OnTimeResourceBonusIncrease += coinEvents.Add;
        f.Mode.OnScorePoints(F.Scoring(100, coins: 3));
        Assert.Equal(9f, f.Mode.ElapsedBonusGameTime);
        // Three coins gave 9 seconds, so three more would make 18, but the bank stops at 15. The
        // coin event still reports 3, although only 6 seconds were added.
        f.Mode.OnScorePoints(F.Scoring(100, coins: 3));
        Assert.Equal(15f, f.Mode.ElapsedBonusGameTime);
        Assert.Equal(new[] { 3, 3 }, coinEvents);

        var messages = new List<string>();
        f.Mode.OnShowExtraTimeMessage += () => messages.Add("extra");
        f.Mode.OnShowTimeUpMessage += () => messages.Add("up");
        // Half a second past the 90 the bonus is being played and the run goes on; 14.5 seconds
        // remain, which the next 15 exceed.
        Assert.False(f.Play(90.5f));
        Assert.Equal(new[] { "extra" }, messages);
        Assert.True(f.Play(15f));
        Assert.Equal(new[] { "extra", "up" }, messages);
        Assert.Contains("frenzy-bonus", f.Announced);
    }

    [Fact]
    public void A_failed_placement_scores_nothing_and_banks_no_coins()
    {
        var f = Started(0f, 0f);
        // The bonus count gives the mode something to bank; without it the zero check on bonus
        // time would prove nothing.
        var result = f.Mode.OnScorePoints(F.Failed() with { ExtensionBonusCount = 2 });
        Assert.Equal(new ScorePointsResult(0, 4), result);
        Assert.Equal(0f, f.Mode.ElapsedBonusGameTime);
        Assert.Equal(0UL, f.Mode.Score);
    }

    [Fact]
    public void Warnings_report_the_seconds_left_counted_from_the_end_of_the_countdown()
    {
        using var f = new F();
        f.Mode.m_GameDurationWarningMessageTimesList = new() { 30f, 60f };
        f.Mode.OnStart(1f, 1f);
        var warnings = new List<float>();
        f.Mode.OnShowTimeWarningMessage += (left, bonus) => warnings.Add(left);
        // The countdown takes 2 seconds, so 60 seconds are left at 32 s and 30 at 62 s. Stopping
        // at 31.9, 32.1 and 62.1 brackets the first and passes the second; counting from OnStart
        // would warn at 30 s and fail the empty check.
        f.Play(31.9f);
        Assert.Empty(warnings);
        f.Play(0.2f);
        Assert.Equal(new[] { 60f }, warnings);
        f.Play(30f);
        Assert.Equal(new[] { 60f, 30f }, warnings);
    }

    [Fact]
    public void Ending_submits_the_score_and_stopping_reports_an_early_leave()
    {
        var f = Started(0f, 0f);
        f.Mode.OnScorePoints(F.Scoring(120));
        ulong score = f.Mode.Score;
        f.Mode.OnEnd();
        Assert.Contains($"end Blitz {score} True", f.Announced);
        Assert.Equal(score, f.Scores.GetHighScores(GameModes.Blitz, 10)![0].Score);

        // The second run ends at 0, which shows that starting again clears the score. The single
        // high score left shows that OnStop, unlike OnEnd, submits nothing.
        f.Mode.OnStart(0f, 0f);
        f.Mode.OnStop();
        Assert.Equal("end Blitz 0 False", f.Announced[^1]);
        Assert.Single(f.Scores.GetHighScores(GameModes.Blitz, 10)!);
    }
}
