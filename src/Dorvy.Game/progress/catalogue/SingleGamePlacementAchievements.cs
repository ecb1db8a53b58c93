namespace Dorvy.Game.Progress.Catalogue;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Shapes;

/// <summary>Base of the per-game achievements that count placements of the game.</summary>
public abstract class SingleGamePlacementAchievement : ModeSingleGameAchievement
{
    private Action<GameModes, BoardEvaluationResult, Tetromino?, int>? m_ShapeMatchSuccessHandler;

    protected override void AddCountingHandlers(AchievementManager manager) =>
        manager.OnShapeMatchSuccess.Add(this, m_ShapeMatchSuccessHandler ??= OnShapeMatchSuccess_Handler);

    protected override void RemoveCountingHandlers(AchievementManager manager) =>
        manager.OnShapeMatchSuccess.Remove(this, m_ShapeMatchSuccessHandler ??= OnShapeMatchSuccess_Handler);

    protected abstract void OnPlacement(BoardEvaluationResult result);

    private void OnShapeMatchSuccess_Handler(GameModes mode, BoardEvaluationResult result, Tetromino? tetromino, int matchScoredPoints)
    {
        CheckMode(mode);
        OnPlacement(result);
    }
}

/// <summary>Completes after <see cref="MatchCount"/> placements in one game of its mode.</summary>
public sealed class MatchSingleGameAchievement : SingleGamePlacementAchievement
{
    private int m_MatchCount;
    private int m_MatchCountCurrentGame;

    public int MatchCount { get => m_MatchCount; internal set => m_MatchCount = value; }
    public int MatchCountCurrentGame => m_MatchCountCurrentGame;

    protected override void ResetCounters() => m_MatchCountCurrentGame = 0;

    protected override void CaptureCounters(SavedAchievement into) => into.Count = m_MatchCountCurrentGame;

    protected override void RestoreCounters(GameModes mode, SavedAchievement from) => m_MatchCountCurrentGame = from.Count;

    protected override void OnPlacement(BoardEvaluationResult result)
    {
        m_MatchCountCurrentGame++;
        if (m_MatchCountCurrentGame >= m_MatchCount) Complete();
    }
}

/// <summary>
/// Completes when one game of its mode sets off <see cref="BombCount"/> bombs (<see cref="TilePower.PowerA"/>) or
/// covers that many special bombs and coins (<see cref="TilePower.PowerB"/>).
/// </summary>
public sealed class MatchBombsSingleGameAchievement : SingleGamePlacementAchievement
{
    private int m_BombCount;
    private TilePower m_BombType = TilePower.PowerA;
    private int m_BombCountCurrentGame;

    public int BombCount { get => m_BombCount; internal set => m_BombCount = value; }
    public TilePower BombType { get => m_BombType; internal set => m_BombType = value; }
    public int BombCountCurrentGame => m_BombCountCurrentGame;

    protected override void ResetCounters() => m_BombCountCurrentGame = 0;

    protected override void CaptureCounters(SavedAchievement into) => into.Count = m_BombCountCurrentGame;

    protected override void RestoreCounters(GameModes mode, SavedAchievement from) => m_BombCountCurrentGame = from.Count;

    protected override void OnPlacement(BoardEvaluationResult result)
    {
        m_BombCountCurrentGame += m_BombType switch
        {
            TilePower.PowerA => result.ScoredPowerCount,
            TilePower.PowerB => result.ScoredPowerBCount,
            _ => 0,
        };
        if (m_BombCountCurrentGame >= m_BombCount) Complete();
    }
}

/// <summary>Completes when one game of its mode covers <see cref="BombCount"/> coins.</summary>
public sealed class MatchOmniBombsSingleGameAchievement : SingleGamePlacementAchievement
{
    private int m_BombCount;
    private int m_BombCountCurrentGame;

    public int BombCount { get => m_BombCount; internal set => m_BombCount = value; }
    public int BombCountCurrentGame => m_BombCountCurrentGame;

    protected override void ResetCounters() => m_BombCountCurrentGame = 0;

    protected override void CaptureCounters(SavedAchievement into) => into.Count = m_BombCountCurrentGame;

    protected override void RestoreCounters(GameModes mode, SavedAchievement from) => m_BombCountCurrentGame = from.Count;

    protected override void OnPlacement(BoardEvaluationResult result)
    {
        m_BombCountCurrentGame += result.ExtensionBonusCount;
        if (m_BombCountCurrentGame >= m_BombCount) Complete();
    }
}

/// <summary>
/// Completes after <see cref="MatchCount"/> placements in one Blitz or Normal game that cover four different tiles
/// without matching them, of the kind <see cref="TilePower"/> names: plain tiles (<see cref="Dorvy.Game.Core.TilePower.Normal"/>),
/// four bombs (<see cref="Dorvy.Game.Core.TilePower.PowerA"/>) or four special bombs (<see cref="Dorvy.Game.Core.TilePower.PowerB"/>).
/// </summary>
public sealed class MatchUniqueTilesSingleGameAchievement : SingleGamePlacementAchievement
{
    private int m_MatchCount;
    private TilePower m_TilePower;
    private int m_MatchCountCurrentGame;

    public int MatchCount { get => m_MatchCount; internal set => m_MatchCount = value; }
    public TilePower TilePower { get => m_TilePower; internal set => m_TilePower = value; }
    public int MatchCountCurrentGame => m_MatchCountCurrentGame;

    protected override bool CountsMode(GameModes mode) => mode is GameModes.Blitz or GameModes.Normal;

    protected override void ResetCounters() => m_MatchCountCurrentGame = 0;

    protected override void CaptureCounters(SavedAchievement into) => into.Count = m_MatchCountCurrentGame;

    protected override void RestoreCounters(GameModes mode, SavedAchievement from) => m_MatchCountCurrentGame = from.Count;

    protected override void OnPlacement(BoardEvaluationResult result)
    {
        if (Counts(result)) m_MatchCountCurrentGame++;
        if (m_MatchCountCurrentGame >= m_MatchCount) Complete();
    }

    private bool Counts(BoardEvaluationResult result)
    {
        if (!result.AllTilesUnique || result.AllTilesMatch) return false;
        return m_TilePower switch
        {
            TilePower.Normal => result.ScoredPowerCount == 0 && result.ScoredPowerBCount == 0,
            TilePower.PowerA => result.ScoredPowerCount == 4 && result.ScoredPowerBCount == 0,
            TilePower.PowerB => result.ScoredPowerBCount == 4,
            _ => false,
        };
    }
}
