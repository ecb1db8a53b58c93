using System.Numerics;
using System.Runtime.InteropServices;

namespace Dorvy.Engine;

/// <summary>
/// A shader with its own property values and keywords. Every change bumps <see cref="Version"/>,
/// so the backend uploads only what changed.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> m_Floats;
    private readonly Dictionary<string, Vector4> m_Vectors;
    private readonly Dictionary<string, Color> m_Colors;
    private readonly Dictionary<string, float[]> m_FloatArrays;
    private readonly Dictionary<string, Color[]> m_ColorArrays;
    private readonly Dictionary<string, Texture2D?> m_Textures;
    private readonly HashSet<string> m_Keywords;

    public Material(Shader shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader.Name;
        m_Floats = new();
        m_Vectors = new();
        m_Colors = new();
        m_FloatArrays = new();
        m_ColorArrays = new();
        m_Textures = new();
        m_Keywords = new();
        foreach (var p in shader.Properties.Values) ApplyDefault(p);
    }

    /// <summary>A copy with the same shader, values and keywords (a material instance).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        // The tables are taken over whole, in the same order, rather than filled name by name: the game's pools make
        // hundreds of copies as it starts.
        m_Floats = new(source.m_Floats);
        m_Vectors = new(source.m_Vectors);
        m_Colors = new(source.m_Colors);
        m_FloatArrays = new(source.m_FloatArrays.Count);
        foreach (var (k, v) in source.m_FloatArrays) m_FloatArrays[k] = (float[])v.Clone();
        m_ColorArrays = new(source.m_ColorArrays.Count);
        foreach (var (k, v) in source.m_ColorArrays) m_ColorArrays[k] = (Color[])v.Clone();
        m_Textures = new(source.m_Textures);
        m_Keywords = new(source.m_Keywords);
        RenderQueue = source.RenderQueue;
        Version++;
    }

    public Shader Shader { get; }
    public string Name { get; set; }
    public int Version { get; private set; }

    /// <summary>Draw order among materials when renderers do not say otherwise.</summary>
    public int RenderQueue { get; set; }

    public IReadOnlyDictionary<string, float> Floats => m_Floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => m_Vectors;
    public IReadOnlyDictionary<string, Color> Colors => m_Colors;
    public IReadOnlyDictionary<string, float[]> FloatArrays => m_FloatArrays;
    public IReadOnlyDictionary<string, Color[]> ColorArrays => m_ColorArrays;
    public IReadOnlyDictionary<string, Texture2D?> Textures => m_Textures;
    public IReadOnlyCollection<string> Keywords => m_Keywords;

    /// <summary>
    /// Makes room for this many float, vector and colour values and keywords each, so values and keywords set later
    /// for the first time do not grow the material's tables (a pooled object's material takes on new looks in turn).
    /// </summary>
    public void ReserveProperties(int count)
    {
        m_Floats.EnsureCapacity(count);
        m_Vectors.EnsureCapacity(count);
        m_Colors.EnsureCapacity(count);
        m_Keywords.EnsureCapacity(count);
    }

    /// <summary>Whether the shader reads this property (or it was set on this material).</summary>
    public bool HasProperty(string name) =>
        Shader.HasProperty(name) || m_Floats.ContainsKey(name) || m_Vectors.ContainsKey(name) || m_Colors.ContainsKey(name) ||
        m_FloatArrays.ContainsKey(name) || m_ColorArrays.ContainsKey(name) || m_Textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        // One look-up for both the comparison and the store.
        ref float slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Floats, name, out bool exists);
        if (exists && slot.Equals(value)) return;
        slot = value;
        Version++;
    }

    public float GetFloat(string name) => m_Floats.GetValueOrDefault(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value)
    {
        ref Vector4 slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Vectors, name, out bool exists);
        if (exists && slot == value) return;
        slot = value;
        Version++;
    }

    public Vector4 GetVector(string name) => m_Vectors.GetValueOrDefault(name);

    public void SetColor(string name, Color value)
    {
        ref Color slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Colors, name, out bool exists);
        if (exists && slot == value) return;
        slot = value;
        Version++;
    }

    public Color GetColor(string name) => m_Colors.GetValueOrDefault(name);

    /// <summary>Sets a float array; the values are copied.</summary>
    public void SetFloatArray(string name, ReadOnlySpan<float> values)
    {
        if (!m_FloatArrays.TryGetValue(name, out var arr) || arr.Length != values.Length)
            m_FloatArrays[name] = arr = new float[values.Length];
        values.CopyTo(arr);
        Version++;
    }

    public float[] GetFloatArray(string name) => m_FloatArrays.GetValueOrDefault(name) ?? Array.Empty<float>();

    /// <summary>Sets a colour array; the values are copied.</summary>
    public void SetColorArray(string name, ReadOnlySpan<Color> values)
    {
        if (!m_ColorArrays.TryGetValue(name, out var arr) || arr.Length != values.Length)
            m_ColorArrays[name] = arr = new Color[values.Length];
        values.CopyTo(arr);
        Version++;
    }

    public Color[] GetColorArray(string name) => m_ColorArrays.GetValueOrDefault(name) ?? Array.Empty<Color>();

    public void SetTexture(string name, Texture2D? texture)
    {
        if (m_Textures.TryGetValue(name, out var old) && old == texture) return;
        m_Textures[name] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string name) => m_Textures.GetValueOrDefault(name);

    public void EnableKeyword(string keyword)
    {
        if (m_Keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (m_Keywords.Remove(keyword)) Version++;
    }

    public void SetKeyword(string keyword, bool on)
    {
        if (on) EnableKeyword(keyword); else DisableKeyword(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => m_Keywords.Contains(keyword);

    public void CopyPropertiesFrom(Material source)
    {
        foreach (var (k, v) in source.m_Floats) m_Floats[k] = v;
        foreach (var (k, v) in source.m_Vectors) m_Vectors[k] = v;
        foreach (var (k, v) in source.m_Colors) m_Colors[k] = v;
        foreach (var (k, v) in source.m_FloatArrays) m_FloatArrays[k] = CopyInto(m_FloatArrays.GetValueOrDefault(k), v);
        foreach (var (k, v) in source.m_ColorArrays) m_ColorArrays[k] = CopyInto(m_ColorArrays.GetValueOrDefault(k), v);
        foreach (var (k, v) in source.m_Textures) m_Textures[k] = v;
        m_Keywords.Clear();
        foreach (var k in source.m_Keywords) m_Keywords.Add(k);
        RenderQueue = source.RenderQueue;
        Version++;
    }

    /// <summary>The values of an array in this material's own array of that length (made only when it has none).</summary>
    private static T[] CopyInto<T>(T[]? own, T[] values)
    {
        if (own == null || own.Length != values.Length) return (T[])values.Clone();
        Array.Copy(values, own, values.Length);
        return own;
    }

    private void ApplyDefault(ShaderProperty p)
    {
        switch (p.Type)
        {
            case ShaderPropertyType.Float: m_Floats[p.Name] = p.Default is float f ? f : 0f; break;
            case ShaderPropertyType.Vector: m_Vectors[p.Name] = p.Default is Vector4 v ? v : Vector4.Zero; break;
            case ShaderPropertyType.Color: m_Colors[p.Name] = p.Default is Color c ? c : Color.White; break;
            case ShaderPropertyType.FloatArray: m_FloatArrays[p.Name] = new float[Math.Max(1, p.ArrayLength)]; break;
            case ShaderPropertyType.ColorArray: m_ColorArrays[p.Name] = new Color[Math.Max(1, p.ArrayLength)]; break;
            case ShaderPropertyType.Texture: m_Textures[p.Name] = p.Default as Texture2D; break;
        }
    }
}
