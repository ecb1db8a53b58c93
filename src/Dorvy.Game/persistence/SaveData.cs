namespace Dorvy.Game.Persistence;

/// <summary>The whole save file: the format version, the scenes loaded at save time and one record per saved component.</summary>
public sealed class SaveData
{
    public MetaSDO? Meta;

    public LevelsSDO? Levels;

    /// <summary>Records keyed by their <see cref="SaveDataObject.SaveObjectId"/>; each value names its class in "$type".</summary>
    public Dictionary<string, SaveDataObject>? SaveDataObjectDict;
}
