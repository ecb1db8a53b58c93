namespace Dorvy.Game.Persistence;

/// <summary>The format version of a save file; the save manager writes it under its meta id.</summary>
public sealed class MetaSDO : SaveDataObject
{
    public const float CurrentVersion = 1.0f;

    public float Version;
}
