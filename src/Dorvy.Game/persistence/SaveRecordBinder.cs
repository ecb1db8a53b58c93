using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Dorvy.Game.Persistence;

/// <summary>
/// Maps "$type" names to the record classes of the save format and to nothing else. A file can only ever make
/// the reader create one of these classes: any other type name is a parse failure, so a crafted save file cannot
/// bring an arbitrary class of the runtime to life.
/// </summary>
public sealed class SaveRecordBinder : ISerializationBinder
{
    /// <summary>The module name written after the class name in every "$type".</summary>
    public const string ModuleName = "Dorvy";

    private static readonly Dictionary<string, Type> s_RecordTypes = new(StringComparer.Ordinal)
    {
        [nameof(MetaSDO)] = typeof(MetaSDO),
        [nameof(LevelsSDO)] = typeof(LevelsSDO),
        [nameof(AchievementSDO)] = typeof(AchievementSDO),
        [nameof(HighScoreSDO)] = typeof(HighScoreSDO),
        [nameof(LevelSelectSDO)] = typeof(LevelSelectSDO),
        [nameof(SaveLoadTestSDO)] = typeof(SaveLoadTestSDO),
        [nameof(GameSDO)] = typeof(GameSDO),
        [nameof(PlayerSDO)] = typeof(PlayerSDO),
    };

    public static IReadOnlyCollection<Type> RecordTypes => s_RecordTypes.Values;

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (assemblyName == ModuleName && s_RecordTypes.TryGetValue(typeName, out var type))
            return type;
        throw new JsonSerializationException($"\"{typeName}{(assemblyName == null ? "" : ", " + assemblyName)}\" is not a record of the save file.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (!s_RecordTypes.TryGetValue(serializedType.Name, out var known) || known != serializedType)
            throw new JsonSerializationException($"{serializedType.FullName} is not a record of the save file.");
        assemblyName = ModuleName;
        typeName = serializedType.Name;
    }
}
