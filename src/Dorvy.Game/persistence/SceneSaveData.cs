namespace Dorvy.Game.Persistence;

/// <summary>One scene that was loaded at save time.</summary>
public sealed class SceneSaveData
{
    /// <summary>Position among the loaded scenes, from 0.</summary>
    public int Index;

    public string? Name;

    /// <summary>The scene's asset path.</summary>
    public string? Path;
}
