namespace Dorvy.Game.Persistence;

/// <summary>The level select's table of levels and their states.</summary>
public sealed class LevelSelectSDO : SaveDataObject
{
    public List<LevelSaveData>? LevelsList;
}
