namespace Dorvy.Game.Game;

/// <summary>Where a level stands for the player.</summary>
public enum LevelState
{
    Locked = 0,
    Available = 1,
    Completed = 2,
}
