using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Dorvy.Game.Persistence;

/// <summary>
/// The one JSON form shared by the save file and the settings file: indented by two blanks with "\n" line ends,
/// every member written, "$type" only where a record sits in a slot declared as its base class, floats in their
/// shortest round-trip form (1 as 1.0), date-times in ISO 8601 with their kind, text unescaped. On reading,
/// missing members stay zero, unknown members are ignored, "$type" must name a record of the format and
/// nesting deeper than <see cref="MaxDepth"/> is refused.
/// </summary>
public static class SaveJson
{
    /// <summary>The deepest nesting a save or settings file needs is six levels; anything far deeper is not ours.</summary>
    public const int MaxDepth = 32;

    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonSerializer s_Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = new SaveRecordBinder(),
        ContractResolver = new SaveContractResolver(),
        NullValueHandling = NullValueHandling.Include,
        DefaultValueHandling = DefaultValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        // Text that merely looks like a date stays text; date-time members parse their own values.
        DateParseHandling = DateParseHandling.None,
        FloatFormatHandling = FloatFormatHandling.String,
        StringEscapeHandling = StringEscapeHandling.Default,
        Culture = CultureInfo.InvariantCulture,
        MaxDepth = MaxDepth,
        CheckAdditionalContent = true,
    });

    /// <summary>The serializer itself, for reading one record at a time when a damaged file is salvaged.</summary>
    internal static JsonSerializer Serializer => s_Serializer;

    /// <summary>UTF-8 without a byte-order mark; invalid bytes are an error rather than silently replaced.</summary>
    public static UTF8Encoding Utf8 => s_Utf8;

    public static string Write(object value)
    {
        var text = new StringWriter(new StringBuilder(4096), CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ' })
            s_Serializer.Serialize(writer, value);
        return text.ToString();
    }

    /// <summary>Parses the text; throws <see cref="JsonException"/> on anything that is not a well-formed document of the format.</summary>
    public static T? Read<T>(string json) where T : class
    {
        using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = MaxDepth };
        return s_Serializer.Deserialize<T>(reader);
    }
}
