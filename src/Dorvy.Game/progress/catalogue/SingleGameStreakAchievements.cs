/*
 * Four achievements judged within a single game, driven by events of the achievement manager.
 * AddCountingHandlers registers a type's handlers and RemoveCountingHandlers takes the same ones
 * off; when an event arrives, its handler passes the mode to CheckMode before it touches a counter
 * or calls Complete. Three of the types compare the figure the event carries with their threshold
 * and keep no progress themselves. MultiplierReachedDespiteFailsSingleGameAchievement also counts
 * failed placements between events, so it alone has a counter to reset, capture and restore.
 */
namespace Dorvy.Game.Progress.Catalogue;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Shapes;

/// <summary>Completes when the multiplier of one game of its mode reaches <see cref="MultiplierCount"/>.</summary>
public sealed class MultiplierReachedSingleGameAchievement : ModeSingleGameAchievement
{
    private int m_MultiplierCount;

    public int MultiplierCount { get => m_MultiplierCount; internal set => m_MultiplierCount = value; }

    /// <summary>
    /// Nothing to reset: the event brings the current multiplier, so no progress is held between
    /// events.
    /// </summary>
    protected override void ResetCounters() { }

    /// <summary>
    /// Made on first use and then kept, because naming an instance method as a delegate allocates a
    /// new one each time; adding and removing thus share one instance.
    /// </summary>
    private Action<GameModes, int, float>? m_IncreaseMultiplierHandler;

    protected override void AddCountingHandlers(AchievementManager manager) =>
        manager.OnIncreaseMultiplier.Add(this, m_IncreaseMultiplierHandler ??= OnIncreaseMultiplier_Handler);

    protected override void RemoveCountingHandlers(AchievementManager manager) =>
        manager.OnIncreaseMultiplier.Remove(this, m_IncreaseMultiplierHandler ??= OnIncreaseMultiplier_Handler);

    private void OnIncreaseMultiplier_Handler(GameModes mode, int multiplierStreak, float multiplier)
    {
        CheckMode(mode);
        // The count is compared as a float: with a count of 3, a multiplier of 2.5 is not enough
        // and 3.0 is. A multiplier that jumps past the count completes too.
        if (multiplier >= m_MultiplierCount) Complete();
    }
}

/// <summary>
/// Completes when the multiplier reaches <see cref="MultiplierCount"/> in a streak during which at least
/// <see cref="FailedMatchesCount"/> placements failed. The failures count from the start of the streak: losing the
/// multiplier or starting a new streak sets them back to 0.
/// </summary>
public sealed class MultiplierReachedDespiteFailsSingleGameAchievement : ModeSingleGameAchievement
{
    private int m_MultiplierCount;
    private int m_FailedMatchesCount;
    /// <summary>
    /// Failures in the current streak; part of the saved progress, unlike the two thresholds above.
    /// </summary>
    private int m_FailedMatchesCurrentStreak;

    public int MultiplierCount { get => m_MultiplierCount; internal set => m_MultiplierCount = value; }
    public int FailedMatchesCount { get => m_FailedMatchesCount; internal set => m_FailedMatchesCount = value; }
    public int FailedMatchesCurrentStreak => m_FailedMatchesCurrentStreak;

    protected override void ResetCounters() => m_FailedMatchesCurrentStreak = 0;

    protected override void CaptureCounters(SavedAchievement into) => into.Count = m_FailedMatchesCurrentStreak;

    /// <summary>
    /// Reads the same Count field that CaptureCounters fills, so the two must change together. A
    /// ResetCounters call after this one would discard the restored failures.
    /// </summary>
    protected override void RestoreCounters(GameModes mode, SavedAchievement from) => m_FailedMatchesCurrentStreak = from.Count;

    private Action<GameModes, int, float>? m_IncreaseMultiplierHandler;
    private Action<GameModes>? m_LostMultiplierHandler;
    private Action<GameModes, BoardEvaluationResult, Tetromino?>? m_ShapeMatchFailHandler;

    protected override void AddCountingHandlers(AchievementManager manager)
    {
        manager.OnIncreaseMultiplier.Add(this, m_IncreaseMultiplierHandler ??= OnIncreaseMultiplier_Handler);
        manager.OnLostMultiplier.Add(this, m_LostMultiplierHandler ??= OnLostMultiplier_Handler);
        manager.OnShapeMatchFail.Add(this, m_ShapeMatchFailHandler ??= OnShapeMatchFail_Handler);
    }

    protected override void RemoveCountingHandlers(AchievementManager manager)
    {
        manager.OnIncreaseMultiplier.Remove(this, m_IncreaseMultiplierHandler ??= OnIncreaseMultiplier_Handler);
        manager.OnLostMultiplier.Remove(this, m_LostMultiplierHandler ??= OnLostMultiplier_Handler);
        manager.OnShapeMatchFail.Remove(this, m_ShapeMatchFailHandler ??= OnShapeMatchFail_Handler);
    }

    private void OnIncreaseMultiplier_Handler(GameModes mode, int multiplierStreak, float multiplier)
    {
        CheckMode(mode);
        // Must come before the test below, or failures from before the streak could complete the
        // achievement on its first step.
        if (multiplierStreak == 1) m_FailedMatchesCurrentStreak = 0;
        // Both conditions are tested only when the multiplier rises. With thresholds of 3 and 2, a
        // second failure at multiplier 3 completes nothing by itself; the next increase does, if
        // the streak still holds.
        if (multiplier >= m_MultiplierCount && m_FailedMatchesCurrentStreak >= m_FailedMatchesCount) Complete();
    }

    private void OnLostMultiplier_Handler(GameModes mode)
    {
        CheckMode(mode);
        m_FailedMatchesCurrentStreak = 0;
    }

    private void OnShapeMatchFail_Handler(GameModes mode, BoardEvaluationResult result, Tetromino? tetromino)
    {
        CheckMode(mode);
        // Only counts; the completion test waits for the next multiplier increase.
        m_FailedMatchesCurrentStreak++;
    }
}

/// <summary>Completes when one Blitz game has banked <see cref="AccruedBonusTime"/> bonus seconds.</summary>
public sealed class AccruedBonusTimeSingleGameAchievement : SingleGameAchievement
{
    private float m_AccruedBonusTime;

    public float AccruedBonusTime { get => m_AccruedBonusTime; internal set => m_AccruedBonusTime = value; }

    protected override bool CountsMode(GameModes mode) => mode == GameModes.Blitz;

    protected override void ResetCounters() { }

    private Action<GameModes, float>? m_IncreaseBonusTimeHandler;

    protected override void AddCountingHandlers(AchievementManager manager) =>
        manager.OnIncreaseBonusTime.Add(this, m_IncreaseBonusTimeHandler ??= OnIncreaseBonusTime_Handler);

    protected override void RemoveCountingHandlers(AchievementManager manager) =>
        manager.OnIncreaseBonusTime.Remove(this, m_IncreaseBonusTimeHandler ??= OnIncreaseBonusTime_Handler);

    private void OnIncreaseBonusTime_Handler(GameModes mode, float bonusTime)
    {
        CheckMode(mode);
        // The event carries the running total, not the seconds just added, so it is compared
        // directly. With a threshold of 30, events of 20 and then 35 complete at the second;
        // summing them would count the first 20 twice.
        if (bonusTime >= m_AccruedBonusTime) Complete();
    }
}

/// <summary>Completes when one Normal game has banked <see cref="AccruedBonusTetrominos"/> bonus shapes.</summary>
public sealed class AccruedBonusTetrominosSingleGameAchievement : SingleGameAchievement
{
    /// <summary>
    /// A float although the event counts whole shapes: a threshold of 2.5 is first met by 3.
    /// </summary>
    private float m_AccruedBonusTetrominos;

    public float AccruedBonusTetrominos { get => m_AccruedBonusTetrominos; internal set => m_AccruedBonusTetrominos = value; }

    protected override bool CountsMode(GameModes mode) => mode == GameModes.Normal;

    protected override void ResetCounters() { }

    private Action<GameModes, int>? m_IncreaseBonusTetrominosHandler;

    protected override void AddCountingHandlers(AchievementManager manager) =>
        manager.OnIncreaseBonusTetrominos.Add(this, m_IncreaseBonusTetrominosHandler ??= OnIncreaseBonusTetrominos_Handler);

    protected override void RemoveCountingHandlers(AchievementManager manager) =>
        manager.OnIncreaseBonusTetrominos.Remove(this, m_IncreaseBonusTetrominosHandler ??= OnIncreaseBonusTetrominos_Handler);

    private void OnIncreaseBonusTetrominos_Handler(GameModes mode, int bonusTetrominos)
    {
        CheckMode(mode);
        // As with bonus time, the value is a running total and must not be summed over events.
        if (bonusTetrominos >= m_AccruedBonusTetrominos) Complete();
    }
}
