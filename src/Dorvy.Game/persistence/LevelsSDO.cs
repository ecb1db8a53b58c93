namespace Dorvy.Game.Persistence;

/// <summary>The scenes that were loaded when the file was saved; the save manager writes it under its levels id.</summary>
public sealed class LevelsSDO : SaveDataObject
{
    public List<SceneSaveData>? Levels;
}
