namespace Dorvy.Game.Persistence;

/// <summary>A record kind the format knows and a reader accepts, though no component writes it.</summary>
public sealed class PlayerSDO : SaveDataObject
{
    public SerializableVector3? Position;
}
