using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The scoring state shared by the modes that keep a score (Blitz, Normal and the tutorial): the score with its
/// eased display value, the multiplier streak, the extras of the last scoring placement and the preview values
/// the HUD shows while a shape is held.
/// </summary>
public abstract class ScoringGameMode : GameMode
{
    public float m_DisplayScoreLerpSpeed = 10f;
    public float m_DisplayScoreExtrasDuration = 1f;

    protected ulong m_Score;
    protected float m_DisplayScore;
    protected float m_CurrentScoreExtrasDisplayTime;
    protected int m_ScoredPoints;
    protected float m_ScoredTilesPercentage;
    protected int m_ScoredPowerCount;
    protected internal int m_CurrentStreak;
    protected bool m_IsCountingDown;

    protected float m_CurrentTilesPercentage;
    protected IReadOnlyList<TileState> m_CurrentTilesStateList = new List<TileState> { TileState.Invisible };
    protected bool m_CurrentTilesAwardPowerB;
    protected int m_CurrentMatchedPowerCount;
    protected int m_CurrentTilesAwardPowerACount;
    protected int m_CurrentTilesAwardCoinCount;

    private readonly List<TileState> m_InvisibleOnly = new() { TileState.Invisible };

    /// <summary>Raised once when a streak rise crosses a multiple of ten, with the new multiplier level.</summary>
    public event Action<int>? OnIncreaseMultiplierLevel;

    /// <summary>Raised when a streak reward for covered PowerB tiles is added.</summary>
    public event Action<int>? OnMultiplierBonusIncrease;

    public ulong Score => m_Score;
    public ulong DisplayScore => (ulong)m_DisplayScore;
    public int ScoredPoints => m_ScoredPoints;
    public float ScoredTilesPercentage => m_ScoredTilesPercentage;
    public int ScoredPowerCount => m_ScoredPowerCount;
    public bool DisplayScoreExtras => m_CurrentScoreExtrasDisplayTime > 0f;
    public int CurrentStreak => m_CurrentStreak;
    public bool IsCountingDown => m_IsCountingDown;

    /// <summary>Each streak step adds a tenth: streak 7 multiplies by 1.7 (single precision, as scored).</summary>
    public float CurrentScoreMultiplier => m_CurrentStreak / 10f + 1f;

    public float CurrentTilesPercentage => m_CurrentTilesPercentage;
    public IReadOnlyList<TileState> CurrentTilesStateList => m_CurrentTilesStateList;
    public bool CurrentTilesAwardPowerB => m_CurrentTilesAwardPowerB;
    public int CurrentMatchedPowerCount => m_CurrentMatchedPowerCount;
    public int CurrentTilesAwardPowerACount => m_CurrentTilesAwardPowerACount;
    public int CurrentTilesAwardCoinCount => m_CurrentTilesAwardCoinCount;

    /// <summary>The multiplier level of a streak: 1 for 0–9, 2 for 10–19 and so on.</summary>
    public static int MultiplierLevel(int streak) => (int)(streak / 10f + 1f);

    /// <summary>Blitz clears the coin preview with the others; Normal and the tutorial keep it.</summary>
    protected virtual bool ResetsCoinPreview => false;

    /// <summary>
    /// The start countdown, in its kept sequence (after the mode has stopped its sequences): "countdown" sounds when
    /// the ready message shows, and play begins after it.
    /// </summary>
    protected void StartCountdown(float preReadyDelay, float countdownDelay)
    {
        m_IsCountingDown = true;
        m_Countdown ??= new TimedCalls(() => Audio.PlaySound(SoundCue.Countdown), EndCountdown);
        m_CountdownSequence = RestartSequence(m_CountdownSequence, m_Countdown.Arm(Wait.Seconds(preReadyDelay), Wait.Seconds(countdownDelay)));
    }

    // Made at the first game's start and armed again at every start after it.
    private TimedCalls? m_Countdown;
    private Sequence? m_CountdownSequence;

    private void EndCountdown()
    {
        m_IsCountingDown = false;
        OnCountdownEnded();
    }

    /// <summary>Runs when the start countdown is over.</summary>
    protected virtual void OnCountdownEnded() { }

    /// <summary>Credits points with the current multiplier, rounded down in single precision.</summary>
    protected int ScorePoints(int scoredPoints)
    {
        int points = (int)MathF.Floor(CurrentScoreMultiplier * scoredPoints);
        m_Score += (ulong)points;
        return points;
    }

    /// <summary>Raises the level event once if a rise from <paramref name="oldStreak"/> to the current streak crosses a multiple of ten.</summary>
    protected bool TryRaiseLevelCrossing(int oldStreak, out int level)
    {
        level = 0;
        for (int value = oldStreak + 1; value <= m_CurrentStreak; value++)
        {
            if (value <= 0 || value % 10 != 0) continue;
            level = MultiplierLevel(m_CurrentStreak);
            return true;
        }
        return false;
    }

    protected void RaiseIncreaseMultiplierLevel(int level) => OnIncreaseMultiplierLevel?.Invoke(level);

    protected void RaiseMultiplierBonusIncrease(int reward) => OnMultiplierBonusIncrease?.Invoke(reward);

    /// <summary>Remembers the last scoring placement for the HUD's extras.</summary>
    protected void RememberScoredPlacement(int points, BoardEvaluationResult result)
    {
        m_ScoredPoints = points;
        m_ScoredTilesPercentage = result.ScoredTilesPercentage;
        m_ScoredPowerCount = result.ScoredPowerCount;
        m_CurrentScoreExtrasDisplayTime = m_DisplayScoreExtrasDuration;
    }

    public override void CaptureState(Persistence.SavedModeState s)
    {
        s.Score = m_Score;
        s.DisplayScore = m_DisplayScore;
        s.ScoreExtrasDisplayTime = m_CurrentScoreExtrasDisplayTime;
        s.ScoredPoints = m_ScoredPoints;
        s.ScoredTilesPercentage = m_ScoredTilesPercentage;
        s.ScoredPowerCount = m_ScoredPowerCount;
        s.Streak = m_CurrentStreak;
        s.TilesAwardCoinCount = m_CurrentTilesAwardCoinCount;
    }

    public override void RestoreState(Persistence.SavedModeState s)
    {
        base.RestoreState(s);
        m_Score = s.Score;
        m_DisplayScore = s.DisplayScore;
        m_CurrentScoreExtrasDisplayTime = s.ScoreExtrasDisplayTime;
        m_ScoredPoints = s.ScoredPoints;
        m_ScoredTilesPercentage = s.ScoredTilesPercentage;
        m_ScoredPowerCount = s.ScoredPowerCount;
        m_CurrentStreak = s.Streak;
        m_CurrentTilesAwardCoinCount = s.TilesAwardCoinCount;
        m_IsCountingDown = false;
    }

    public override string? CheckState(Persistence.SavedModeState s)
    {
        if (s.Streak < 0) return "the streak is negative";
        if (s.ScoredPoints < 0 || s.ScoredPowerCount < 0 || s.ScoredPowerCount > 4) return "the last placement's values are impossible";
        if (!float.IsFinite(s.DisplayScore) || !float.IsFinite(s.ScoreExtrasDisplayTime) || !float.IsFinite(s.ScoredTilesPercentage))
            return "a score value is not a number";
        return null;
    }

    /// <summary>Score, display, extras, last placement and streak back to zero for a new game.</summary>
    protected void ResetScoringState()
    {
        m_Score = 0;
        m_DisplayScore = 0f;
        m_CurrentScoreExtrasDisplayTime = 0f;
        m_ScoredPoints = 0;
        m_ScoredTilesPercentage = 0f;
        m_ScoredPowerCount = 0;
        m_CurrentStreak = 0;
        ResetCurrentTilesValues();
    }

    public override void OnUpdateVisual()
    {
        float t = Math.Clamp(Time.DeltaTime * m_DisplayScoreLerpSpeed, 0f, 1f);
        m_DisplayScore += ((float)m_Score - m_DisplayScore) * t;
        if (m_CurrentScoreExtrasDisplayTime > 0f) m_CurrentScoreExtrasDisplayTime -= Time.DeltaTime;
    }

    public override void OnUpdateVisualBoardResults(BoardVisualEvaluationResult v)
    {
        ResetCurrentTilesValues();
        if (!v.MatchedAllTilesMatch) return;
        m_CurrentTilesPercentage = v.MatchedTilePercentage;
        m_CurrentTilesStateList = v.MatchedTileStatesList ?? m_InvisibleOnly;
        m_CurrentTilesAwardPowerB = false;
        m_CurrentTilesAwardPowerACount = EarnedBombsOf(v);
        m_CurrentMatchedPowerCount = v.MatchedPowerCount;
        m_CurrentTilesAwardCoinCount = EarnedCoinsOf(v);
    }

    /// <summary>The preview values with nothing held.</summary>
    protected void ResetCurrentTilesValues()
    {
        m_CurrentTilesPercentage = 0f;
        // One shared, never-changed list: the preview is reset every frame and must not allocate.
        m_CurrentTilesStateList = m_InvisibleOnly;
        m_CurrentTilesAwardPowerB = false;
        m_CurrentTilesAwardPowerACount = 0;
        if (ResetsCoinPreview) m_CurrentTilesAwardCoinCount = 0;
    }
}
