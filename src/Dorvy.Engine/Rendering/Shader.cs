namespace Dorvy.Engine;

public enum ShaderPropertyType { Float, Vector, Color, FloatArray, ColorArray, Texture }

/// <summary>One property a shader reads, with the value a new material starts with.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyType Type, object? Default = null, int ArrayLength = 0);

/// <summary>
/// A named shader program of the game (its GLSL source is a resource the backend compiles by name)
/// and the properties it reads.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, ShaderProperty> m_Properties = new();

    public Shader(string name, IEnumerable<ShaderProperty> properties, IEnumerable<string>? keywords = null)
    {
        Name = name;
        foreach (var p in properties) m_Properties[p.Name] = p;
        Keywords = keywords?.ToArray() ?? Array.Empty<string>();
    }

    public string Name { get; }
    public IReadOnlyDictionary<string, ShaderProperty> Properties => m_Properties;

    /// <summary>The keywords the shader knows; each becomes a #define of a shader variant.</summary>
    public IReadOnlyList<string> Keywords { get; }

    public bool HasProperty(string name) => m_Properties.ContainsKey(name);

    /// <summary>
    /// Many quads of this shader may be drawn in one go: their float, vector and colour values and their
    /// keywords reach the shader as per-quad data instead of uniforms (its source reads keywords through
    /// "#ifdef BATCHED" as the float "_Keyword_NAME").
    /// </summary>
    public bool Batched { get; init; }

    /// <summary>
    /// Image effects of this shader that follow one another on a camera are drawn as one pass: the program gets
    /// every keyword of their materials (one stage each) and all their values, and applies the stages in its own order.
    /// </summary>
    public bool FoldsEffects { get; init; }
}
