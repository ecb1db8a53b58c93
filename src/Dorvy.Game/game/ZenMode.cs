namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;

/// <summary>Zen: no score, no limit and no end; the player leaves through the menu.</summary>
public sealed class ZenMode : GameMode
{
    public ZenMode()
    {
        Mode = GameModes.Zen;
        GameModeName = "Zen";
    }

    public override void OnStart(float preReadyDelay, float countdownDelay)
    {
        base.OnStart(preReadyDelay, countdownDelay);
        AchievementManager.Instance?.GameModeStart(GameModes.Zen);
        AudioManager.Instance?.TransitionToZenSnapshot();
    }

    /// <summary>Zen keeps no score: the board still clears, drops and awards bombs.</summary>
    public override ScorePointsResult OnScorePoints(BoardEvaluationResult boardEvaluationResult) => new(0, 0);

    public override void OnStop()
    {
        base.OnStop();
        AchievementManager.Instance?.GameModeEnd(GameModes.Zen, 0, false);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        AchievementManager.Instance?.GameModeEnd(GameModes.Zen, 0, true);
        SaveLoadManager.Instance?.Save(SaveLoadManager.DefaultSaveFileName);
    }
}
