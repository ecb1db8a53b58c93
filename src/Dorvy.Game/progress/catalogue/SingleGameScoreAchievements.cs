namespace Dorvy.Game.Progress.Catalogue;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;

/// <summary>
/// Base of the per-game achievements that add up points from a moment of the game on: the moment's handler (added at
/// game start) adds the points handler, and the game's end removes both.
/// </summary>
public abstract class PhaseScoreSingleGameAchievement : SingleGameAchievement
{
    private int m_ScoreCurrentPhase;
    private bool m_PhaseBegun;

    /// <summary>What has been counted since the moment began in the current game.</summary>
    protected int CountedCurrentGame => m_ScoreCurrentPhase;

    protected override void ResetCounters()
    {
        m_ScoreCurrentPhase = 0;
        m_PhaseBegun = false;
    }

    protected override void CaptureCounters(SavedAchievement into)
    {
        into.Count = m_ScoreCurrentPhase;
        into.PhaseBegun = m_PhaseBegun;
    }

    protected override void RestoreCounters(GameModes mode, SavedAchievement from)
    {
        m_ScoreCurrentPhase = from.Count;
        if (from.PhaseBegun) BeginPhase(mode);
    }

    protected abstract void AddPhaseStartHandler(AchievementManager manager);

    protected abstract void RemovePhaseStartHandler(AchievementManager manager);

    /// <summary>Whether a scoring event counts at all; only counted events are tested against the threshold.</summary>
    protected virtual bool Counts(BoardEvaluationResult result) => true;

    /// <summary>How much one counted scoring event adds to the count.</summary>
    protected abstract int CountOf(BoardEvaluationResult result, int scoredPoints);

    protected abstract int Threshold { get; }

    protected override void AddCountingHandlers(AchievementManager manager) => AddPhaseStartHandler(manager);

    private Action<GameModes, BoardEvaluationResult, int, ulong>? m_ScorePointsHandler;

    protected override void RemoveCountingHandlers(AchievementManager manager)
    {
        RemovePhaseStartHandler(manager);
        manager.OnScorePoints.Remove(this, m_ScorePointsHandler ??= OnScorePoints_Handler);
        m_PhaseBegun = false;
    }

    /// <summary>The moment has begun: from now on scoring events count.</summary>
    protected void BeginPhase(GameModes mode)
    {
        var manager = Manager;
        if (manager == null) return;
        manager.OnScorePoints.Remove(this, m_ScorePointsHandler ??= OnScorePoints_Handler);
        manager.OnScorePoints.Add(this, m_ScorePointsHandler ??= OnScorePoints_Handler);
        m_PhaseBegun = true;
    }

    private void OnScorePoints_Handler(GameModes mode, BoardEvaluationResult result, int scoredPoints, ulong totalScore)
    {
        CheckMode(mode);
        if (scoredPoints < 0 || !Counts(result)) return;
        m_ScoreCurrentPhase = (int)Math.Min((long)m_ScoreCurrentPhase + CountOf(result, scoredPoints), int.MaxValue);
        if (m_ScoreCurrentPhase >= Threshold) Complete();
    }
}

/// <summary>Completes when one Blitz game scores <see cref="ScoreExtraTime"/> points after its bonus time has begun.</summary>
public sealed class ScoreBonusTimeSingleGameAchievement : PhaseScoreSingleGameAchievement
{
    private int m_ScoreExtraTime;

    public int ScoreExtraTime { get => m_ScoreExtraTime; internal set => m_ScoreExtraTime = value; }
    public int ScoreExtraTimeCurrentGame => CountedCurrentGame;

    protected override int Threshold => m_ScoreExtraTime;

    protected override bool CountsMode(GameModes mode) => mode == GameModes.Blitz;

    private Action<GameModes>? m_FrenzyBonusTimeStartHandler;

    protected override void AddPhaseStartHandler(AchievementManager manager) =>
        manager.OnFrenzyBonusTimeStart.Add(this, m_FrenzyBonusTimeStartHandler ??= OnFrenzyBonusTimeStart_Handler);

    protected override void RemovePhaseStartHandler(AchievementManager manager) =>
        manager.OnFrenzyBonusTimeStart.Remove(this, m_FrenzyBonusTimeStartHandler ??= OnFrenzyBonusTimeStart_Handler);

    protected override int CountOf(BoardEvaluationResult result, int scoredPoints) => scoredPoints;

    private void OnFrenzyBonusTimeStart_Handler(GameModes mode)
    {
        CheckMode(mode);
        BeginPhase(mode);
    }
}

/// <summary>Base of the achievements that count during the board's closing pass (the last hurrah) of any game.</summary>
public abstract class LastHurrahSingleGameAchievement : PhaseScoreSingleGameAchievement
{
    protected override bool CountsMode(GameModes mode) => true;

    private Action<GameModes>? m_LastHurrahStartHandler;

    protected override void AddPhaseStartHandler(AchievementManager manager) =>
        manager.OnLastHurrahStart.Add(this, m_LastHurrahStartHandler ??= OnLastHurrahStart_Handler);

    protected override void RemovePhaseStartHandler(AchievementManager manager) =>
        manager.OnLastHurrahStart.Remove(this, m_LastHurrahStartHandler ??= OnLastHurrahStart_Handler);

    private void OnLastHurrahStart_Handler(GameModes mode) => BeginPhase(mode);
}

/// <summary>Completes when the last hurrah of one game scores <see cref="ScoreLastHurrah"/> points.</summary>
public sealed class ScoreLastHurrahSingleGameAchievement : LastHurrahSingleGameAchievement
{
    private int m_ScoreLastHurrah;

    public int ScoreLastHurrah { get => m_ScoreLastHurrah; internal set => m_ScoreLastHurrah = value; }
    public int ScoreLastHurrahCurrentGame => CountedCurrentGame;

    protected override int Threshold => m_ScoreLastHurrah;

    protected override int CountOf(BoardEvaluationResult result, int scoredPoints) => scoredPoints;
}

/// <summary>Completes when the last hurrah of one game scores <see cref="CoinsLastHurrah"/> coins.</summary>
public sealed class CoinsOnBoardAtLastHurrahAchievement : LastHurrahSingleGameAchievement
{
    private int m_CoinsLastHurrah;

    public int CoinsLastHurrah { get => m_CoinsLastHurrah; internal set => m_CoinsLastHurrah = value; }
    public int CoinsLastHurrahCurrentGame => CountedCurrentGame;

    protected override int Threshold => m_CoinsLastHurrah;

    protected override bool Counts(BoardEvaluationResult result) => result.MatchedTileState == TileState.Coin;

    protected override int CountOf(BoardEvaluationResult result, int scoredPoints) => 1;
}

/// <summary>
/// Completes when one game scores <see cref="ScoreNoRotate"/> points without a rotation in between: every rotation
/// sets the count back to 0.
/// </summary>
public sealed class ScoreNoRotateSingleGameAchievement : SingleGameAchievement
{
    private int m_ScoreNoRotate;
    private int m_ScoreNoRotateCurrentGame;

    public int ScoreNoRotate { get => m_ScoreNoRotate; internal set => m_ScoreNoRotate = value; }
    public int ScoreNoRotateCurrentGame => m_ScoreNoRotateCurrentGame;

    protected override bool CountsMode(GameModes mode) => true;

    protected override void ResetCounters() => m_ScoreNoRotateCurrentGame = 0;

    protected override void CaptureCounters(SavedAchievement into) => into.Count = m_ScoreNoRotateCurrentGame;

    protected override void RestoreCounters(GameModes mode, SavedAchievement from) => m_ScoreNoRotateCurrentGame = from.Count;

    private Action<GameModes, BoardEvaluationResult, int, ulong>? m_ScorePointsHandler;
    private Action? m_RotateTetrominoHandler;

    protected override void AddCountingHandlers(AchievementManager manager)
    {
        manager.OnScorePoints.Add(this, m_ScorePointsHandler ??= OnScorePoints_Handler);
        manager.OnRotateTetromino.Add(this, m_RotateTetrominoHandler ??= OnRotateTetromino_Handler);
    }

    protected override void RemoveCountingHandlers(AchievementManager manager)
    {
        manager.OnScorePoints.Remove(this, m_ScorePointsHandler ??= OnScorePoints_Handler);
        manager.OnRotateTetromino.Remove(this, m_RotateTetrominoHandler ??= OnRotateTetromino_Handler);
    }

    private void OnScorePoints_Handler(GameModes mode, BoardEvaluationResult result, int scoredPoints, ulong totalScore)
    {
        if (scoredPoints < 0) return;
        m_ScoreNoRotateCurrentGame = (int)Math.Min((long)m_ScoreNoRotateCurrentGame + scoredPoints, int.MaxValue);
        if (m_ScoreNoRotateCurrentGame >= m_ScoreNoRotate) Complete();
    }

    private void OnRotateTetromino_Handler() => m_ScoreNoRotateCurrentGame = 0;
}
