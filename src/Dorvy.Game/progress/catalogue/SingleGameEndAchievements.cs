
namespace Dorvy.Game.Progress.Catalogue;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Shapes;

/// <summary>Base of the per-game achievements decided at the end of a finished game of their mode.</summary>
public abstract class GameEndSingleGameAchievement : ModeSingleGameAchievement
{
    // Only the game start is listened to from activation on; the start adds the game-end handler for that game.
    protected override bool ListensToGameEndAlways => false;

    private Action<GameModes, ulong, bool>? m_GameModeEndHandler;

    protected override void AddCountingHandlers(AchievementManager manager) =>
        manager.OnGameModeEnd.Add(this, m_GameModeEndHandler ??= OnGameModeEnd_Handler);

    protected override void RemoveCountingHandlers(AchievementManager manager) =>
        manager.OnGameModeEnd.Remove(this, m_GameModeEndHandler ??= OnGameModeEnd_Handler);
}

/// <summary>Completes at the end of a finished game of its mode in which no placement failed.</summary>
public sealed class MatchNoFailSingleGameAchievement : GameEndSingleGameAchievement
{
    private bool m_HasFailedMatch;

    public bool HasFailedMatch => m_HasFailedMatch;

    protected override void ResetCounters() => m_HasFailedMatch = false;

    protected override void CaptureCounters(SavedAchievement into) => into.HasFailedMatch = m_HasFailedMatch;

    protected override void RestoreCounters(GameModes mode, SavedAchievement from) => m_HasFailedMatch = from.HasFailedMatch;

    private Action<GameModes, BoardEvaluationResult, Tetromino?>? m_ShapeMatchFailHandler;

    protected override void AddCountingHandlers(AchievementManager manager)
    {
        base.AddCountingHandlers(manager);
        manager.OnShapeMatchFail.Add(this, m_ShapeMatchFailHandler ??= OnShapeMatchFail_Handler);
    }

    protected override void RemoveCountingHandlers(AchievementManager manager)
    {
        base.RemoveCountingHandlers(manager);
        manager.OnShapeMatchFail.Remove(this, m_ShapeMatchFailHandler ??= OnShapeMatchFail_Handler);
    }

    protected override void OnGameEnd(ulong totalScore, bool endOfGame)
    {
        if (endOfGame && !m_HasFailedMatch) Complete();
    }

    private void OnShapeMatchFail_Handler(GameModes mode, BoardEvaluationResult result, Tetromino? tetromino)
    {
        CheckMode(mode);
        m_HasFailedMatch = true;
    }
}

/// <summary>Completes at the end of a finished game of its mode played with a colour palette other than the first.</summary>
public sealed class CompleteWithColorsSchemeSingleGameAchievement : GameEndSingleGameAchievement
{
    protected override void ResetCounters() { }

    protected override void OnGameEnd(ulong totalScore, bool endOfGame)
    {
        if (endOfGame && CurrentPaletteIndex() != 0) Complete();
    }

    private int CurrentPaletteIndex() => Scene.GetSingleton<SettingsManager>()?.CurrentPaletteIndex ?? 0;
}
