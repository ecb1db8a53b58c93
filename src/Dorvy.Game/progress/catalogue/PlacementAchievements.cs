namespace Dorvy.Game.Progress.Catalogue;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Shapes;

/// <summary>Base of the achievements that look at every committed placement from activation on.</summary>
public abstract class PlacementAchievement : Achievement
{
    private Action<GameModes, BoardEvaluationResult, Tetromino?, int>? m_ShapeMatchSuccessHandler;

    public override void Subscribe() => Manager?.OnShapeMatchSuccess.Add(this, m_ShapeMatchSuccessHandler ??= OnShapeMatchSuccess_Handler);

    public override void UnSubscribe() => Manager?.OnShapeMatchSuccess.Remove(this, m_ShapeMatchSuccessHandler ??= OnShapeMatchSuccess_Handler);

    protected abstract void OnPlacement(BoardEvaluationResult result);

    private void OnShapeMatchSuccess_Handler(GameModes mode, BoardEvaluationResult result, Tetromino? tetromino, int matchScoredPoints) =>
        OnPlacement(result);
}

/// <summary>Completes on a placement that sets off at least <see cref="BombCount"/> bombs at once.</summary>
public sealed class MatchBombsAchievement : PlacementAchievement
{
    private int m_BombCount;

    public int BombCount { get => m_BombCount; internal set => m_BombCount = value; }

    protected override void OnPlacement(BoardEvaluationResult result)
    {
        if (result.ScoredPowerCount >= m_BombCount) Complete();
    }
}

/// <summary>Completes on a placement that covers four coins.</summary>
public sealed class MatchAllOmniBombsAchievement : PlacementAchievement
{
    protected override void OnPlacement(BoardEvaluationResult result)
    {
        if (result.AllTilesMatch && result.MatchedTileState == TileState.Coin && result.ScoredPowerCount >= 4) Complete();
    }
}

/// <summary>
/// Completes on a placement that clears at least <see cref="BoardClearPercentage"/> percent of the board with exactly
/// <see cref="RequiredBombCount"/> bombs (any number when it is 0).
/// </summary>
public sealed class ScoreBoardPercentageAchievement : PlacementAchievement
{
    private int m_RequiredBombCount = 1;
    private float m_BoardClearPercentage;

    public int RequiredBombCount { get => m_RequiredBombCount; internal set => m_RequiredBombCount = value; }
    public float BoardClearPercentage { get => m_BoardClearPercentage; internal set => m_BoardClearPercentage = value; }

    protected override void OnPlacement(BoardEvaluationResult result)
    {
        if ((result.ScoredPowerCount == m_RequiredBombCount || m_RequiredBombCount == 0)
            && result.ScoredTilesPercentage >= m_BoardClearPercentage)
            Complete();
    }
}

/// <summary>Counts every placement over all games and runs.</summary>
public sealed class MatchLifeTimeAchievement : PlacementAchievement
{
    protected override void OnPlacement(BoardEvaluationResult result) => Increment(1);
}

/// <summary>Counts the bombs set off over all games and runs.</summary>
public sealed class MatchLifeTimeBombsAchievement : PlacementAchievement
{
    protected override void OnPlacement(BoardEvaluationResult result)
    {
        if (result.ScoredPowerCount > 0) Increment(result.ScoredPowerCount);
    }
}

/// <summary>Counts the special bombs and coins covered over all games and runs.</summary>
public sealed class MatchLifeTimeSpecialBombsAchievement : PlacementAchievement
{
    protected override void OnPlacement(BoardEvaluationResult result)
    {
        if (result.ScoredPowerBCount > 0) Increment(result.ScoredPowerBCount);
    }
}

/// <summary>Completes when the running score of a game of <see cref="GameMode"/> reaches <see cref="Score"/>.</summary>
public sealed class ScoreSimpleAchievement : Achievement
{
    private GameModes m_GameMode;
    private int m_Score;

    public GameModes GameMode { get => m_GameMode; internal set => m_GameMode = value; }
    public int Score { get => m_Score; internal set => m_Score = value; }

    private Action<GameModes, BoardEvaluationResult, int, ulong>? m_ScorePointsHandler;

    public override void Subscribe() => Manager?.OnScorePoints.Add(this, m_ScorePointsHandler ??= OnScorePoints_Handler);

    public override void UnSubscribe() => Manager?.OnScorePoints.Remove(this, m_ScorePointsHandler ??= OnScorePoints_Handler);

    private void OnScorePoints_Handler(GameModes mode, BoardEvaluationResult result, int scoredPoints, ulong totalScore)
    {
        if (mode != m_GameMode) return;
        if (m_Score <= 0 || totalScore >= (ulong)m_Score) Complete();
    }
}

/// <summary>Adds the final score of every game of <see cref="GameMode"/> over all runs (a game left early adds 0).</summary>
public sealed class ScoreLifeTimeAchievement : Achievement
{
    private GameModes m_GameMode;

    public GameModes GameMode { get => m_GameMode; internal set => m_GameMode = value; }

    private Action<GameModes, ulong, bool>? m_GameModeEndHandler;

    public override void Subscribe() => Manager?.OnGameModeEnd.Add(this, m_GameModeEndHandler ??= OnGameModeEnd_Handler);

    public override void UnSubscribe() => Manager?.OnGameModeEnd.Remove(this, m_GameModeEndHandler ??= OnGameModeEnd_Handler);

    private void OnGameModeEnd_Handler(GameModes mode, ulong totalScore, bool endOfGame)
    {
        if (mode != m_GameMode) return;
        Increment((int)Math.Min(totalScore, int.MaxValue));
    }
}

/// <summary>An achievement with no behaviour, for trying out the list and the save.</summary>
public sealed class TestAchievement : Achievement
{
}
