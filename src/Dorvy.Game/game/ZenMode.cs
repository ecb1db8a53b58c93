namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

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
        Achievements.GameModeStart(GameModes.Zen);
        Audio.TransitionToZenSnapshot();
    }

    /// <summary>Zen keeps no score: the board still clears, drops and awards bombs.</summary>
    public override ScorePointsResult OnScorePoints(BoardEvaluationResult boardEvaluationResult) => new(0, 0);

    public override void OnStop()
    {
        base.OnStop();
        Achievements.GameModeEnd(GameModes.Zen, 0, false);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Achievements.GameModeEnd(GameModes.Zen, 0, true);
        SaveLoad.Save(SaveLoadManager.DefaultSaveFileName);
    }
}
