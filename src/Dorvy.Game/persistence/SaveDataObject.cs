namespace Dorvy.Game.Persistence;

/// <summary>
/// One saved component's record ("SDO") in the save file. Each kind adds its own members; the three
/// identity members below are written after them. Every member starts at its zero value, because a
/// member missing from a file reads as zero whatever a constructor would have said.
/// </summary>
public class SaveDataObject
{
    /// <summary>The save-object id of the component that wrote the record; its key in the document.</summary>
    public string? SaveObjectId;

    /// <summary>Name of the writing scene object; only achievements fill it.</summary>
    public string? SaveObjectSceneObjectName;

    /// <summary>Name of the writing object's scene; achievements and the test component fill it.</summary>
    public string? SaveObjectSceneName;
}
