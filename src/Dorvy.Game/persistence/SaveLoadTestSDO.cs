namespace Dorvy.Game.Persistence;

/// <summary>The self test's record: one member of every value kind the format writes, filled with probe values.</summary>
public sealed class SaveLoadTestSDO : SaveDataObject
{
    public bool Bool;
    public int Int;
    public float Float;
    public string? String;
    public SerializableVector3? Vector3;
    public long Long;
    public DateTime DateTime;
    public List<bool>? BoolList;
    public List<int>? IntList;
    public List<float>? FloatList;
    public List<string>? StringList;
    public List<SerializableVector3>? Vector3List;
    public Dictionary<string, bool>? BoolDict;
    public Dictionary<string, int>? IntDict;
    public Dictionary<string, float>? FloatDict;
    public Dictionary<string, string>? StringDict;
    public Dictionary<string, SerializableVector3>? Vector3Dict;
}
