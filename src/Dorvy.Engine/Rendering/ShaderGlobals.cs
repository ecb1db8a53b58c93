using System.Numerics;

namespace Dorvy.Engine;

/// <summary>
/// Values and keywords every shader of the scene sees (a material's own value of the same name wins).
/// The backend uploads them to each program that declares a uniform of that name.
/// </summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, float> m_Floats = new();
    private readonly Dictionary<string, Vector4> m_Vectors = new();
    private readonly Dictionary<string, Color> m_Colors = new();
    private readonly HashSet<string> m_Keywords = new();

    /// <summary>Grows on every change so that the backend can tell when to re-upload.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => m_Floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => m_Vectors;
    public IReadOnlyDictionary<string, Color> Colors => m_Colors;
    public IReadOnlyCollection<string> Keywords => m_Keywords;

    public void SetFloat(string name, float value)
    {
        if (m_Floats.TryGetValue(name, out var old) && old == value) return;
        m_Floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => m_Floats.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value)
    {
        if (m_Vectors.TryGetValue(name, out var old) && old == value) return;
        m_Vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => m_Vectors.GetValueOrDefault(name);

    public void SetColor(string name, Color value)
    {
        if (m_Colors.TryGetValue(name, out var old) && old.Equals(value)) return;
        m_Colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => m_Colors.GetValueOrDefault(name);

    public void EnableKeyword(string keyword)
    {
        if (m_Keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (m_Keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => m_Keywords.Contains(keyword);
}
