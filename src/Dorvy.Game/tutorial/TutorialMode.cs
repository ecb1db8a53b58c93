namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// The mode that keeps the tutorial's score: Normal's rules and values, reported to the achievements as Normal.
/// The tutorial never starts, stops or ends it, so its score carries on from one tutorial run to the next for as
/// long as the program runs.
/// </summary>
public sealed class TutorialMode : LimitedShapesMode
{
    public TutorialMode()
    {
        GameModeName = "Tutorial";
    }

    /// <summary>Only the per-game values: no achievements' game start, no music, no countdown.</summary>
    public override void OnStart(float preReadyDelay, float countdownDelay) => ResetPerGameValues();
}
