using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// Normal: a budget of shapes. Every shape placed on the board uses one; coins bank bonus shapes that are used
/// once the regular ones run out. The multiplier grows only through PowerB rewards and never falls.
/// </summary>
public class LimitedShapesMode : ScoringGameMode
{
    public int m_ShapeLimit = 50;
    public int m_FourPowerBonusShapes = 1;
    public int m_FourPowerMaxBonusShapes = 5;

    private int m_CurrentShapeCount;
    private int m_CurrentBonusShapeCount;

    public LimitedShapesMode()
    {
        Mode = GameModes.Normal;
        GameModeName = "Normal";
    }

    /// <summary>A scoring placement covered this many coins.</summary>
    public event Action<int>? OnShapeResourceBonusIncrease;

    public int CurrentShapeCount => m_CurrentShapeCount;
    public int CurrentBonusShapeCount => m_CurrentBonusShapeCount;

    public override void OnStart(float preReadyDelay, float countdownDelay)
    {
        base.OnStart(preReadyDelay, countdownDelay);
        ResetPerGameValues();

        Achievements.GameModeStart(GameModes.Normal);
        Audio.TransitionToCasualSnapshot();

        StopAllSequences();
        StartCountdown(preReadyDelay, countdownDelay);
    }

    /// <summary>Score, streak, extras and the shape budget back to a new game's values.</summary>
    protected void ResetPerGameValues()
    {
        ResetScoringState();
        m_CurrentBonusShapeCount = 0;
        m_IsCountingDown = false;
        m_CurrentShapeCount = m_ShapeLimit;
    }

    public override void CaptureState(Persistence.SavedModeState s)
    {
        base.CaptureState(s);
        s.ShapeCount = m_CurrentShapeCount;
        s.BonusShapeCount = m_CurrentBonusShapeCount;
    }

    public override void RestoreState(Persistence.SavedModeState s)
    {
        base.RestoreState(s);
        m_CurrentShapeCount = s.ShapeCount;
        m_CurrentBonusShapeCount = s.BonusShapeCount;
    }

    public override string? CheckState(Persistence.SavedModeState s)
    {
        if (s.ShapeCount < 0 || s.ShapeCount > m_ShapeLimit) return $"the shapes left ({s.ShapeCount}) are outside 0 … {m_ShapeLimit}";
        if (s.BonusShapeCount < 0 || s.BonusShapeCount > m_FourPowerMaxBonusShapes) return $"the bonus shapes ({s.BonusShapeCount}) are outside 0 … {m_FourPowerMaxBonusShapes}";
        if (s.ShapeCount == 0 && s.BonusShapeCount == 0) return "no shapes are left: the game was over";
        return base.CheckState(s);
    }

    /// <summary>Over when neither regular nor bonus shapes are left.</summary>
    public override bool OnUpdate() => m_CurrentShapeCount <= 0 && m_CurrentBonusShapeCount <= 0;

    public override ScorePointsResult OnScorePoints(BoardEvaluationResult result)
    {
        int points = 0;
        if (result.BoardPoints >= 1)
        {
            ApplyPowerBReward(result.ScoredPowerBCount);
            points = ScorePoints(result.BoardPoints);
            BankBonusShapes(result.ExtensionBonusCount);
            Achievements.ScorePoints(GameModes.Normal, result, points, m_Score);
            RememberScoredPlacement(points, result);
        }

        if (!result.IsDuringPowerApplication) UseShape();
        return new ScorePointsResult(points, result.ScoredTilesCount);
    }

    private void ApplyPowerBReward(int scoredPowerBCount)
    {
        if (scoredPowerBCount <= 0) return;
        int reward = GetStreakRewardForMatchedPowerB(scoredPowerBCount);
        int old = m_CurrentStreak;
        m_CurrentStreak += reward;
        Achievements.IncreaseMultiplier(GameModes.Normal, m_CurrentStreak, m_CurrentStreak / 10f + 1f);
        RaiseMultiplierBonusIncrease(reward);
        if (reward > 0 && TryRaiseLevelCrossing(old, out int level)) RaiseIncreaseMultiplierLevel(level);
    }

    private void BankBonusShapes(int coins)
    {
        if (coins <= 0) return;
        OnShapeResourceBonusIncrease?.Invoke(coins);
        for (int i = 0; i < coins; i++)
        {
            m_CurrentBonusShapeCount = Math.Clamp(m_CurrentBonusShapeCount + m_FourPowerBonusShapes, 0, m_FourPowerMaxBonusShapes);
            Achievements.IncreaseBonusTetrominos(GameModes.Normal, m_CurrentBonusShapeCount);
        }
    }

    /// <summary>Regular shapes go first; a placement with none left takes one from the bank.</summary>
    private void UseShape()
    {
        int old = m_CurrentShapeCount;
        m_CurrentShapeCount = Math.Clamp(old - 1, 0, m_ShapeLimit);
        if (old == 0) m_CurrentBonusShapeCount = Math.Clamp(m_CurrentBonusShapeCount - 1, 0, m_FourPowerMaxBonusShapes);
    }

    public override void OnBoardFinished() => ResetCurrentTilesValues();

    public override void OnEnd()
    {
        base.OnEnd();
        Scores.SubmitScore(m_Score, GameModes.Normal);
        Achievements.GameModeEnd(GameModes.Normal, m_Score, true);
        SaveLoad.Save(SaveLoadManager.DefaultSaveFileName);
    }

    public override void OnStop()
    {
        base.OnStop();
        StopAllSequences();
        Achievements.GameModeEnd(GameModes.Normal, 0, false);
    }
}
