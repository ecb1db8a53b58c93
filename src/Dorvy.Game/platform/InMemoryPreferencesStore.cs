namespace Dorvy.Game.Platform;

/// <summary>Preferences that live only as long as the object (tests, and a fallback when nothing can be written).</summary>
public sealed class InMemoryPreferencesStore : IPreferencesStore
{
    private readonly Dictionary<string, string> m_Values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        m_Values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value) => m_Values[key] = value;

    public void DeleteKey(string key) => m_Values.Remove(key);
}
