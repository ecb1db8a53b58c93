using Newtonsoft.Json;

namespace Dorvy.Game.Platform;

/// <summary>
/// The desktop preferences store: one JSON object of text values in "preferences.json" of the data folder,
/// rewritten atomically on every change. A damaged file is kept aside and falls back to its backup (and what
/// can be read of it); when nothing can be read the store starts empty and says why in <see cref="LoadProblem"/>.
/// </summary>
public sealed class JsonPreferencesStore : IPreferencesStore
{
    public const string FileName = "preferences.json";

    private static readonly JsonSerializerSettings s_JsonSettings = new() { MaxDepth = 4, Formatting = Formatting.Indented };

    private readonly Dictionary<string, string> m_Values;
    private readonly AtomicFile m_File;

    public JsonPreferencesStore(IPersistentDataFolder folder, AtomicFile? file = null)
    {
        FilePath = Path.Combine(folder.Path, FileName);
        m_File = file ?? new AtomicFile();
        m_Values = Load(out var problem);
        LoadProblem = problem;
    }

    public string FilePath { get; }

    /// <summary>Why the stored preferences could not be read at start, or null when they could (or there were none).</summary>
    public string? LoadProblem { get; }

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        m_Values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        m_Values[key] = value;
        Persist();
    }

    public void DeleteKey(string key)
    {
        if (m_Values.Remove(key)) Persist();
    }

    private void Persist()
    {
        var json = JsonConvert.SerializeObject(m_Values, s_JsonSettings);
        m_File.WriteAllBytes(FilePath, new System.Text.UTF8Encoding(false).GetBytes(json));
    }

    /// <summary>A few short texts; a file far larger is not one of ours.</summary>
    public const long MaxFileBytes = 64 * 1024;

    // A damaged file is kept aside and the backup read, so the installation's save passphrase is never lost to a
    // fresh one written over it.
    private Dictionary<string, string> Load(out string? problem)
    {
        var read = DataFileReader.Read(FilePath, Parse, Salvage, MaxFileBytes);
        problem = read.Problem == null ? null : "Cannot read preferences " + FilePath + ": " + read.Problem;
        return read.Value ?? read.Salvaged ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private static Dictionary<string, string>? Parse(string json)
    {
        var values = ReadTexts(json) ?? JsonConvert.DeserializeObject<Dictionary<string, string?>>(json, s_JsonSettings);
        if (values == null) return null;
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
            if (value != null) kept[key] = value;
        return kept;
    }

    /// <summary>
    /// The file as the game writes it, one object of texts, read through a reader made when the game is built (the
    /// store is read as the game starts, before the general reader is ready); null for anything else, which the general
    /// reader then reads as it always did (numbers and true or false as texts, comments), or refuses.
    /// </summary>
    private static Dictionary<string, string?>? ReadTexts(string json)
    {
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize(json, PreferencesJson.Default.DictionaryStringString);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static Dictionary<string, string>? Salvage(string json)
    {
        if (Dorvy.Game.Persistence.SaveSalvage.PartialParse(json) is not Newtonsoft.Json.Linq.JObject root) return null;
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in root.Properties())
            if (property.Value.Type == Newtonsoft.Json.Linq.JTokenType.String) kept[property.Name] = (string)property.Value!;
        return kept.Count > 0 ? kept : null;
    }
}

/// <summary>The reader of a preferences file of texts (see <see cref="JsonPreferencesStore"/>), made when the game is built.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(MaxDepth = 4)]
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, string?>))]
internal sealed partial class PreferencesJson : System.Text.Json.Serialization.JsonSerializerContext;
