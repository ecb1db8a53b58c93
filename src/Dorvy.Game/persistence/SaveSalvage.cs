using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Dorvy.Game.Persistence;

/// <summary>
/// Reads what it can of a save document that cannot be read whole, so one bad value costs only itself:
/// a file cut short keeps everything before the cut; a record that does not read is read again without its
/// unreadable members, and a list member keeps every element that reads (one bad high score does not cost
/// the others). Records are still only ever the record classes of the format.
/// </summary>
internal static class SaveSalvage
{
    /// <summary>The records that could be read, or null when not even one could.</summary>
    public static SaveData? Salvage(string json)
    {
        if (PartialParse(json) is not JObject root) return null;
        var data = new SaveData
        {
            Meta = TryRead<MetaSDO>(root.GetValue("Meta")),
            Levels = TryRead<LevelsSDO>(root.GetValue("Levels")),
            SaveDataObjectDict = new Dictionary<string, SaveDataObject>(StringComparer.Ordinal),
        };
        if (root.GetValue("SaveDataObjectDict") is JObject records)
        {
            foreach (var property in records.Properties())
            {
                // A record cut before its "$type" cannot say what it is; it is not guessed.
                if (property.Value is not JObject record || record.GetValue("$type") is not JValue { Type: JTokenType.String }) continue;
                var read = TryRead<SaveDataObject>(record) ?? TryRead<SaveDataObject>(Cleaned(record));
                if (read != null && read.GetType() != typeof(SaveDataObject)) data.SaveDataObjectDict[property.Name] = read;
            }
        }
        // The meta and levels records are made afresh by every save: without a record of a component nothing was saved.
        if (data.SaveDataObjectDict.Count == 0) return null;
        return data;
    }

    /// <summary>
    /// The JSON tree of the text as far as it reads: a document cut short or broken in the middle ends at the
    /// last complete token, with every open object and array closed there.
    /// </summary>
    public static JToken? PartialParse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = SaveJson.MaxDepth, DateParseHandling = DateParseHandling.None };
        using var writer = new JTokenWriter();
        try
        {
            while (reader.Read())
            {
                // A property name whose value never came would leave the tree half made.
                if (reader.TokenType == JsonToken.PropertyName)
                {
                    var name = (string)reader.Value!;
                    if (!reader.Read()) break;
                    writer.WritePropertyName(name);
                }
                writer.WriteToken(reader, writeChildren: false);
            }
        }
        catch (JsonException) { }
        try
        {
            writer.Close();
        }
        catch (JsonException) { }
        return writer.Token;
    }

    private static T? TryRead<T>(JToken? token) where T : class
    {
        if (token == null || token.Type != JTokenType.Object) return null;
        try { return token.ToObject<T>(SaveJson.Serializer); }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException) { return null; }
    }

    /// <summary>The record without its unreadable members, and its lists without their unreadable elements.</summary>
    private static JToken? Cleaned(JToken token)
    {
        if (token is not JObject record || record.GetValue("$type") is not JValue { Value: string typeName }) return null;
        Type type;
        try
        {
            var comma = typeName.IndexOf(',');
            type = comma < 0 ? throw new JsonSerializationException("no module") :
                new SaveRecordBinder().BindToType(typeName[(comma + 1)..].Trim(), typeName[..comma].Trim());
        }
        catch (JsonSerializationException) { return null; }
        if (SaveJson.Serializer.ContractResolver.ResolveContract(type) is not JsonObjectContract contract) return null;

        var cleaned = new JObject { ["$type"] = typeName };
        foreach (var member in record.Properties())
        {
            if (member.Name == "$type") continue;
            var property = contract.Properties.GetClosestMatchProperty(member.Name);
            if (property?.PropertyType == null) continue;
            var value = property.PropertyType.IsGenericType && property.PropertyType.GetGenericTypeDefinition() == typeof(List<>)
                ? ReadableElements(member.Value, property.PropertyType.GetGenericArguments()[0])
                : Readable(member.Value, property.PropertyType);
            if (value != null) cleaned[member.Name] = value;
        }
        return cleaned;
    }

    private static JToken? ReadableElements(JToken list, Type elementType)
    {
        if (list is not JArray array) return Readable(list, typeof(List<>).MakeGenericType(elementType));
        var kept = new JArray();
        foreach (var element in array)
            if (Readable(element, elementType) != null) kept.Add(element);
        return kept;
    }

    private static JToken? Readable(JToken value, Type type)
    {
        try
        {
            value.ToObject(type, SaveJson.Serializer);
            return value;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }
}
