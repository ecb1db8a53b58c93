/*
 * Runs a timed game on two clocks that both count down: the main one, then the banked bonus
 * seconds. OnStart resets the state and starts the inherited countdown, whose end arms the time
 * warnings; RestoreState skips the countdown and arms the warnings still ahead. OnUpdate advances
 * the clocks and wears down the streak, while OnScorePoints extends the streak, credits points and
 * banks bonus seconds. Both work on the streak, the time since the last score and the bonus
 * balance. OnEnd submits the score and saves, whereas OnStop reports an unfinished game with a
 * score of 0.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// Blitz: score as much as possible before the clock runs out. Quick successive scoring placements build a
/// streak that raises the multiplier; a slow player loses it a level at a time. Coins bank bonus seconds that
/// are played after the main clock reaches zero.
/// </summary>
public sealed class TimePressureMode : ScoringGameMode
{
    /// <summary>
    /// The warning times below are not derived from this: with 120 here, the first warning would
    /// still fire at 30 seconds but report 90 left.
    /// </summary>
    public float m_GameDurationSeconds = 90f;
    /// <summary>Streak window per multiplier level: entry k − 1 is the window at level k.</summary>
    public List<float> m_StreakBuildBufferTimeSecondsList = new() { 2.0f, 1.8f, 1.6f, 1.4f, 1.2f, 1.0f };
    public float m_StreakReduceSeconds = 1f;
    public float m_StartFirstMultiplierWindow = 2f;
    public float m_FourPowerBonusSeconds = 3f;
    /// <summary>
    /// At 3 seconds a coin, five coins fill an empty bank; what goes over is lost.
    /// </summary>
    public float m_FourPowerMaxBonusSeconds = 15f;
    /// <summary>Seconds after the countdown at which a time warning shows: 60, 30 and 15 seconds left.</summary>
    public List<float> m_GameDurationWarningMessageTimesList = new() { 30f, 60f, 75f };

    /// <summary>
    /// Holds the seconds left, not the seconds passed: it starts at the full duration and falls to
    /// 0.
    /// </summary>
    private float m_ElapsedGameTime;
    /// <summary>
    /// Bonus seconds left. OnUpdate subtracts without a floor, so the frame that ends the game can
    /// leave it slightly below zero.
    /// </summary>
    private float m_ElapsedBonusGameTime;
    /// <summary>
    /// The longest gap between scoring placements that still extends a running streak; a rise to a
    /// new multiplier level replaces it.
    /// </summary>
    private float m_CurrentStreakBuildBufferTimeSeconds;
    /// <summary>
    /// Seconds until the streak loses a level; 0 while there is no streak.
    /// </summary>
    private float m_CurrentStreakBuildBufferTimeSecondsProgress;
    private float m_CurrentStreakBuildBufferTimeSecondsProgressVisual;
    /// <summary>
    /// Also set back to zero when a level is lost, so it can be shorter than the true time since
    /// the last score.
    /// </summary>
    private float m_TimeElapsedSinceLastScore;
    private bool m_HasShownExtraTimeMessage;
    private bool m_HasShownTimeUpMessage;
    /// <summary>
    /// On the Time.Time scale. After a restore it is set back by the saved age, so a second save
    /// still measures from the original countdown.
    /// </summary>
    private float m_CountdownEndedAt;

    public TimePressureMode()
    {
        Mode = GameModes.Blitz;
        GameModeName = "Blitz";
    }

    /// <summary>Seconds left and the bonus seconds banked when a warning time is reached.</summary>
    public event Action<float, float>? OnShowTimeWarningMessage;
    public event Action? OnShowExtraTimeMessage;
    public event Action? OnShowTimeUpMessage;
    public event Action? OnLostStreak;
    public event Action? OnMultiplierIncrease;
    /// <summary>A scoring placement covered this many coins.</summary>
    public event Action<int>? OnTimeResourceBonusIncrease;

    public float ElapsedGameTime => m_ElapsedGameTime;
    public float ElapsedBonusGameTime => m_ElapsedBonusGameTime;
    /// <summary>
    /// The share of the window still left: 0.5 seconds into a 2 second window gives 1.5 / 2 = 0.75.
    /// </summary>
    public float CurrentMultiplierStreakProgress =>
        m_CurrentStreakBuildBufferTimeSecondsProgress / m_CurrentStreakBuildBufferTimeSecondsProgressVisual;
    public bool HasMultiplierStreak => m_CurrentStreak > 0;
    public float CurrentStreakWindow => m_CurrentStreakBuildBufferTimeSeconds;

    protected override bool ResetsCoinPreview => true;

    public override void OnStart(float preReadyDelay, float countdownDelay)
    {
        base.OnStart(preReadyDelay, countdownDelay);
        ResetScoringState();
        m_CurrentStreakBuildBufferTimeSecondsProgress = 0f;
        m_CurrentStreakBuildBufferTimeSecondsProgressVisual = 0f;
        m_ElapsedBonusGameTime = 0f;
        m_TimeElapsedSinceLastScore = 0f;
        m_ElapsedGameTime = m_GameDurationSeconds;
        m_HasShownExtraTimeMessage = false;
        m_HasShownTimeUpMessage = false;

        // The added entry stays in the list, so the reads of entry 0 below are valid and a later
        // start doesn't log again.
        if (m_StreakBuildBufferTimeSecondsList.Count == 0)
        {
            // A configuration fault: play on with the first-streak window rather than stop the game.
            Log.Error("The Blitz streak window list is empty; using the first-streak window.");
            m_StreakBuildBufferTimeSecondsList.Add(m_StartFirstMultiplierWindow);
        }
        m_CurrentStreakBuildBufferTimeSeconds = m_StreakBuildBufferTimeSecondsList[0];
        m_CurrentStreakBuildBufferTimeSecondsProgressVisual = m_StreakBuildBufferTimeSecondsList[0];

        Achievements.GameModeStart(GameModes.Blitz);
        Audio.TransitionToFrenzyStage1Snapshot();

        // Must come before StartCountdown, or it would stop the new countdown too. It also ends
        // warnings still pending from an earlier game.
        StopAllSequences();
        StartCountdown(preReadyDelay, countdownDelay);
    }

    /// <summary>The warnings are timed from the end of the countdown.</summary>
    protected override void OnCountdownEnded() => StartTimeWarnings(0f);

    /// <summary>Starts the warnings still to come, <paramref name="secondsSinceCountdown"/> after the countdown ended.</summary>
    private void StartTimeWarnings(float secondsSinceCountdown)
    {
        m_CountdownEndedAt = Time.Time - secondsSinceCountdown;
        var times = m_GameDurationWarningMessageTimesList;
        while (m_TimeWarnings.Count < times.Count)
        {
            // A local copy for the lambda to capture, so each call keeps its own index while the
            // list grows.
            int index = m_TimeWarnings.Count;
            m_TimeWarnings.Add((new DelayedCall(() => ShowTimeWarning(index)), null));
        }
        for (int i = 0; i < times.Count; i++)
        {
            float at = times[i];
            // Warnings already passed are skipped. A game restored at 40 seconds skips the one at
            // 30 and arms those at 60 and 75 with waits of 20 and 35 seconds.
            if (at < secondsSinceCountdown) continue;
            var (call, sequence) = m_TimeWarnings[i];
            // The entry is a value tuple, so the new sequence has to be written back for the next
            // arming to find it.
            m_TimeWarnings[i] = (call, RestartSequence(sequence, call.Arm(Wait.Seconds(at - secondsSinceCountdown))));
        }
    }

    // One routine per warning time in a sequence of its own, made at the first game's countdown and armed again
    // at every one after it.
    private readonly List<(DelayedCall Call, Sequence? Sequence)> m_TimeWarnings = new();

    /// <summary>
    /// The music follows the position in the list, not the time, so the times need to stay in
    /// ascending order.
    /// </summary>
    private void ShowTimeWarning(int index)
    {
        OnShowTimeWarningMessage?.Invoke(m_GameDurationSeconds - m_GameDurationWarningMessageTimesList[index], m_ElapsedBonusGameTime);
        // The music moves on at the second warning and again at the third.
        if (index == 1) Audio.TransitionToFrenzyStage2Snapshot();
        else if (index == 2) Audio.TransitionToFrenzyStage4Snapshot();
    }

    public override void CaptureState(Persistence.SavedModeState s)
    {
        base.CaptureState(s);
        s.ElapsedGameTime = m_ElapsedGameTime;
        s.ElapsedBonusGameTime = m_ElapsedBonusGameTime;
        s.StreakWindow = m_CurrentStreakBuildBufferTimeSeconds;
        s.StreakProgress = m_CurrentStreakBuildBufferTimeSecondsProgress;
        s.StreakProgressVisual = m_CurrentStreakBuildBufferTimeSecondsProgressVisual;
        s.TimeElapsedSinceLastScore = m_TimeElapsedSinceLastScore;
        // Saved as an age, because StartTimeWarnings takes the seconds passed and works out the
        // start time again.
        s.SecondsSinceCountdown = Time.Time - m_CountdownEndedAt;
        s.HasShownExtraTimeMessage = m_HasShownExtraTimeMessage;
        s.HasShownTimeUpMessage = m_HasShownTimeUpMessage;
    }

    /// <summary>
    /// Copies the values unchecked; CheckState holds the range rules. The warnings come last and
    /// need no countdown, since the base call clears the counting-down flag.
    /// </summary>
    public override void RestoreState(Persistence.SavedModeState s)
    {
        base.RestoreState(s);
        m_ElapsedGameTime = s.ElapsedGameTime;
        m_ElapsedBonusGameTime = s.ElapsedBonusGameTime;
        m_CurrentStreakBuildBufferTimeSeconds = s.StreakWindow;
        m_CurrentStreakBuildBufferTimeSecondsProgress = s.StreakProgress;
        m_CurrentStreakBuildBufferTimeSecondsProgressVisual = s.StreakProgressVisual;
        m_TimeElapsedSinceLastScore = s.TimeElapsedSinceLastScore;
        m_HasShownExtraTimeMessage = s.HasShownExtraTimeMessage;
        m_HasShownTimeUpMessage = s.HasShownTimeUpMessage;
        StartTimeWarnings(s.SecondsSinceCountdown);
    }

    /// <summary>
    /// Returns null for a usable state, otherwise the reason it is refused. The negated comparisons
    /// matter: a comparison with NaN is false, so NaN is refused as well.
    /// </summary>
    public override string? CheckState(Persistence.SavedModeState s)
    {
        if (!(s.ElapsedGameTime >= 0f && s.ElapsedGameTime <= m_GameDurationSeconds)) return $"the clock ({s.ElapsedGameTime}) is outside 0 … {m_GameDurationSeconds} seconds";
        if (!(s.ElapsedBonusGameTime >= 0f && s.ElapsedBonusGameTime <= m_FourPowerMaxBonusSeconds)) return $"the bonus seconds ({s.ElapsedBonusGameTime}) are outside 0 … {m_FourPowerMaxBonusSeconds}";
        if (s.HasShownTimeUpMessage) return "the time was up: the game was over";
        // One finite test on the sum is enough: the values are known to be non-negative here, so
        // an infinity can't be cancelled out.
        if (!(s.StreakWindow > 0f) || !(s.StreakProgress >= 0f) || !(s.StreakProgressVisual >= 0f) || !(s.TimeElapsedSinceLastScore >= 0f) ||
            !(s.SecondsSinceCountdown >= 0f) || !float.IsFinite(s.StreakWindow + s.StreakProgress + s.StreakProgressVisual + s.TimeElapsedSinceLastScore + s.SecondsSinceCountdown))
            return "a streak or time value is negative or not a number";
        return base.CheckState(s);
    }

    /// <summary>
    /// Returns true in the one frame in which the time runs out, and false before and after it.
    /// </summary>
    public override bool OnUpdate()
    {
        float dt = Time.DeltaTime;
        // Only the main clock waits for the countdown; the time since the last score and the
        // streak decay run on.
        if (!m_IsCountingDown) m_ElapsedGameTime = MathF.Max(m_ElapsedGameTime - dt, 0f);
        m_TimeElapsedSinceLastScore += dt;
        UpdateStreakDecay(dt);

        if (m_ElapsedGameTime > 0f) return false;

        // The flag keeps this to once per game, even when coins refill the bank during bonus time.
        if (!m_HasShownExtraTimeMessage && m_ElapsedBonusGameTime > 0f)
        {
            OnShowExtraTimeMessage?.Invoke();
            m_HasShownExtraTimeMessage = true;
            Achievements.FrenzyBonusTimeStart(GameModes.Blitz);
        }

        // The frame that empties the main clock gets here too. With nothing banked the balance is
        // then no longer positive, so the game ends in that same frame.
        m_ElapsedBonusGameTime -= dt;
        if (m_ElapsedBonusGameTime > 0f || m_HasShownTimeUpMessage) return false;

        OnShowTimeUpMessage?.Invoke();
        m_HasShownTimeUpMessage = true;
        return true;
    }

    /// <summary>An expired window drops the streak by a level, then one more level every reduce interval.</summary>
    private void UpdateStreakDecay(float dt)
    {
        m_CurrentStreakBuildBufferTimeSecondsProgress = MathF.Max(m_CurrentStreakBuildBufferTimeSecondsProgress - dt, 0f);
        if (m_CurrentStreakBuildBufferTimeSecondsProgress > 0f) return;

        // With no streak there is nothing to lose, so this leaves before the event and the
        // achievement call.
        if (m_CurrentStreak <= 0)
        {
            m_CurrentStreakBuildBufferTimeSecondsProgress = 0f;
            m_CurrentStreakBuildBufferTimeSecondsProgressVisual = 0f;
            m_CurrentStreak = 0;
            return;
        }

        m_CurrentStreakBuildBufferTimeSecondsProgress = m_StreakReduceSeconds;
        m_CurrentStreakBuildBufferTimeSecondsProgressVisual = m_StreakReduceSeconds;
        // Ten steps make one multiplier level: a neglected streak of 23 falls to 13, 3 and then 0,
        // one reduce interval apart.
        m_CurrentStreak = Math.Max(m_CurrentStreak - 10, 0);
        // Gives the player a full window again, so a prompt placement after the loss still extends
        // what is left of the streak.
        m_TimeElapsedSinceLastScore = 0f;
        OnLostStreak?.Invoke();
        Achievements.LostMultiplier(GameModes.Blitz);
    }

    public override ScorePointsResult OnScorePoints(BoardEvaluationResult result)
    {
        // A placement without points leaves the streak and its timing untouched.
        if (result.BoardPoints < 1) return new ScorePointsResult(0, result.ScoredTilesCount);

        float window = m_CurrentStreak == 0 ? m_StartFirstMultiplierWindow : m_CurrentStreakBuildBufferTimeSeconds;
        // Comes before ScorePoints so that the raised streak already counts for this placement:
        // from streak 0, 15 board points score floor(1.1 x 15) = 16. A late placement still scores
        // and restarts the timing, but adds no step.
        if (m_TimeElapsedSinceLastScore <= window) StepStreak(window, result.ScoredPowerBCount);

        int points = ScorePoints(result.BoardPoints);
        BankBonusSeconds(result.ExtensionBonusCount);
        Achievements.ScorePoints(GameModes.Blitz, result, points, m_Score);
        RememberScoredPlacement(points, result);
        m_TimeElapsedSinceLastScore = 0f;
        return new ScorePointsResult(points, result.ScoredTilesCount);
    }

    private void StepStreak(float window, int scoredPowerBCount)
    {
        // Kept from before both the step and the PowerB reward, so a multiple of ten crossed by
        // either is noticed.
        int old = m_CurrentStreak;
        m_CurrentStreak = old + 1;
        Achievements.IncreaseMultiplier(GameModes.Blitz, m_CurrentStreak, m_CurrentStreak / 10f + 1f);
        m_CurrentStreakBuildBufferTimeSecondsProgress = window;
        m_CurrentStreakBuildBufferTimeSecondsProgressVisual = window;

        if (scoredPowerBCount > 0)
        {
            int reward = GetStreakRewardForMatchedPowerB(scoredPowerBCount);
            m_CurrentStreak += reward;
            RaiseMultiplierBonusIncrease(reward);
        }

        OnMultiplierIncrease?.Invoke();

        // Despite its name, the call raises no event; it only reports the crossing. A jump from 9
        // to 21 passes 10 and 20 but yields a single crossing, with level 3.
        if (!TryRaiseLevelCrossing(old, out int level)) return;
        // Streak 10 is level 2 and takes entry 1, 1.8 seconds. Levels beyond the end of the list,
        // from 7 with six entries, keep the window they had.
        if (m_StreakBuildBufferTimeSecondsList.Count >= level)
        {
            m_CurrentStreakBuildBufferTimeSeconds = m_StreakBuildBufferTimeSecondsList[level - 1];
            m_CurrentStreakBuildBufferTimeSecondsProgress = m_CurrentStreakBuildBufferTimeSeconds;
        }
        RaiseIncreaseMultiplierLevel(level);
    }

    private void BankBonusSeconds(int coins)
    {
        if (coins <= 0) return;
        OnTimeResourceBonusIncrease?.Invoke(coins);
        for (int i = 0; i < coins; i++)
        {
            // Capped coin by coin: 10 seconds and two coins give 13, then 15 rather than 16. The
            // event above is raised once for all coins, the achievement call once for each.
            m_ElapsedBonusGameTime = Math.Clamp(m_ElapsedBonusGameTime + m_FourPowerBonusSeconds, 0f, m_FourPowerMaxBonusSeconds);
            Achievements.IncreaseBonusTime(GameModes.Blitz, m_ElapsedBonusGameTime);
        }
    }

    public override void OnBoardFinished()
    {
        ResetCurrentTilesValues();
        Audio.TransitionToFrenzyEndSnapshot();
    }

    public override void OnEnd()
    {
        // The clock's sequences stop first: the end starts one of its own (the collection after the result).
        StopAllSequences();
        base.OnEnd();
        Scores.SubmitScore(m_Score, GameModes.Blitz);
        Achievements.GameModeEnd(GameModes.Blitz, m_Score, true);
        SaveLoad.Save(SaveLoadManager.DefaultSaveFileName);
    }

    /// <summary>
    /// Leaving early reports a score of 0 and false, and this method neither submits the score nor
    /// saves.
    /// </summary>
    public override void OnStop()
    {
        base.OnStop();
        StopAllSequences();
        Achievements.GameModeEnd(GameModes.Blitz, 0, false);
    }
}
