using Newtonsoft.Json;

namespace Dorvy.Game.Platform;

/// <summary>
/// The desktop preferences store: one JSON object of text values in "preferences.json" of the data folder,
/// rewritten atomically on every change. A damaged file falls back to its backup; when both are unreadable
/// the store starts empty and says why in <see cref="LoadProblem"/>.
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

    private Dictionary<string, string> Load(out string? problem)
    {
        problem = null;
        foreach (var path in new[] { FilePath, AtomicFile.BackupPathOf(FilePath) })
        {
            if (!File.Exists(path)) continue;
            try
            {
                var json = System.Text.Encoding.UTF8.GetString(m_File.ReadAllBytes(path));
                var values = JsonConvert.DeserializeObject<Dictionary<string, string>>(json, s_JsonSettings)
                    ?? throw new InvalidDataException("The file holds no preferences.");
                var kept = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (key, value) in values)
                    if (value != null) kept[key] = value;
                return kept;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
            {
                problem = (problem == null ? "" : problem + " ") + "Cannot read preferences " + path + ": " + e.Message;
            }
        }
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }
}
