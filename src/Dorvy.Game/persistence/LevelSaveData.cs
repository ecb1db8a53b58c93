namespace Dorvy.Game.Persistence;

/// <summary>One level of the level select as saved.</summary>
public sealed class LevelSaveData
{
    /// <summary>The save id of the level's board layout.</summary>
    public string? SaveObjectId;

    /// <summary>0 locked, 1 available, 2 completed.</summary>
    public int LevelState;

    public string? LevelName;
}
