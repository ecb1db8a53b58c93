namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>One level of the level select as saved.</summary>
public sealed class LevelSaveData
{
    /// <summary>The save id of the level's board layout.</summary>
    public string? SaveObjectId;

    /// <summary>0 locked, 1 available, 2 completed.</summary>
    public int LevelState;

    public string? LevelName;
}
