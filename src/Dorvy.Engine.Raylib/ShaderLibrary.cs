using System.Numerics;
using System.Text;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Compiles the game's shaders by name, one program per set of keywords, and keeps them until disposed.
/// A shader named "Tile" is the source "shaders/Tile.frag.glsl" (and "shaders/Tile.vert.glsl" when it
/// exists, else the default vertex stage) read through the resolver; each keyword becomes a
/// "#define KEYWORD" right after the "#version" line.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    /// <summary>The vertex stage for shaders without their own: raylib's inputs, passing texture coordinate and colour on.</summary>
    public const string DefaultVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly Func<string, string?> m_Resolve;
    private readonly Dictionary<string, ShaderProgram> m_Programs = new();
    private readonly List<string> m_KeywordScratch = new();

    /// <param name="resolve">Returns the text of a shader source (e.g. "shaders/Tile.frag.glsl"), or null when there is none.</param>
    public ShaderLibrary(Func<string, string?> resolve)
    {
        m_Resolve = resolve;
    }

    public static string FragmentFile(string shaderName) => $"shaders/{shaderName}.frag.glsl";
    public static string VertexFile(string shaderName) => $"shaders/{shaderName}.vert.glsl";

    /// <summary>The program of a shader with the given keywords defined (compiled on first use).</summary>
    public ShaderProgram Get(string shaderName, IEnumerable<string> keywords)
    {
        m_KeywordScratch.Clear();
        foreach (var k in keywords)
            if (!m_KeywordScratch.Contains(k)) m_KeywordScratch.Add(k);
        m_KeywordScratch.Sort(StringComparer.Ordinal);
        string key = m_KeywordScratch.Count == 0 ? shaderName : shaderName + "|" + string.Join(' ', m_KeywordScratch);
        if (m_Programs.TryGetValue(key, out var program)) return program;
        program = Compile(shaderName, m_KeywordScratch);
        m_Programs[key] = program;
        return program;
    }

    /// <summary>
    /// The batched variant of a shader: one program for all its quads, whatever their keywords, reading each quad's
    /// values from the per-quad data of <paramref name="layout"/>.
    /// </summary>
    internal ShaderProgram GetBatched(string shaderName, QuadDataLayout layout)
    {
        string key = shaderName + "|BATCHED";
        if (m_Programs.TryGetValue(key, out var program)) return program;
        string fragmentFile = FragmentFile(shaderName);
        string fragment = m_Resolve(fragmentFile) ?? throw new AssetException(fragmentFile, "shader not found");
        RL.Shader shader = R.LoadShaderFromMemory(layout.VertexSource(), layout.FragmentSource(fragment));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new AssetException(fragmentFile, "the batched shader does not compile (the GL log above says why)");
        program = new ShaderProgram(shaderName, shader);
        m_Programs[key] = program;
        return program;
    }

    /// <summary>Reads both stages of a shader with the keywords inserted; a missing fragment stage names its file.</summary>
    public (string Vertex, string Fragment) Sources(string shaderName, IReadOnlyList<string> keywords)
    {
        string fragmentFile = FragmentFile(shaderName);
        string fragment = m_Resolve(fragmentFile) ?? throw new AssetException(fragmentFile, "shader not found");
        string vertex = m_Resolve(VertexFile(shaderName)) ?? DefaultVertexSource;
        return (InsertDefines(vertex, keywords), InsertDefines(fragment, keywords));
    }

    /// <summary>Puts one "#define" per keyword right after the "#version" line (or at the top when there is none).</summary>
    public static string InsertDefines(string source, IReadOnlyList<string> keywords)
    {
        if (keywords.Count == 0) return source;
        var defines = new StringBuilder();
        foreach (var k in keywords) defines.Append("#define ").Append(k).Append('\n');
        int version = source.IndexOf("#version", StringComparison.Ordinal);
        if (version < 0) return defines + source;
        int lineEnd = source.IndexOf('\n', version);
        if (lineEnd < 0) return source + "\n" + defines;
        return source[..(lineEnd + 1)] + defines + source[(lineEnd + 1)..];
    }

    private ShaderProgram Compile(string shaderName, IReadOnlyList<string> keywords)
    {
        var (vertex, fragment) = Sources(shaderName, keywords);
        RL.Shader shader = R.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new AssetException(FragmentFile(shaderName), "shader does not compile (the GL log above says why)");
        return new ShaderProgram(shaderName, shader);
    }

    public void Dispose()
    {
        foreach (var p in m_Programs.Values) R.UnloadShader(p.Shader);
        m_Programs.Clear();
    }
}

/// <summary>One compiled shader variant and the locations of its uniforms, each looked up once.</summary>
public sealed class ShaderProgram
{
    private readonly Dictionary<string, int> m_Locations = new();
    private Vector4[] m_Vectors = new Vector4[16];

    internal ShaderProgram(string name, RL.Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }
    public RL.Shader Shader { get; }

    /// <summary>The frame whose engine values (time, screen) this program last received.</summary>
    internal long EngineValuesFrame { get; set; } = -1;

    /// <summary>The uniform's location, or -1 when the program has no such uniform.</summary>
    public int Location(string name)
    {
        if (m_Locations.TryGetValue(name, out int loc)) return loc;
        loc = R.GetShaderLocation(Shader, name);
        m_Locations[name] = loc;
        return loc;
    }

    public bool Has(string name) => Location(name) >= 0;

    public void SetFloat(string name, float value)
    {
        int loc = Location(name);
        if (loc >= 0) R.SetShaderValue(Shader, loc, value, RL.ShaderUniformDataType.Float);
    }

    public void SetVector(string name, Vector4 value)
    {
        int loc = Location(name);
        if (loc >= 0) R.SetShaderValue(Shader, loc, value, RL.ShaderUniformDataType.Vec4);
    }

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public void SetFloatArray(string name, float[] values)
    {
        int loc = Location(name);
        if (loc >= 0 && values.Length > 0)
            R.SetShaderValueV(Shader, loc, values.AsSpan(), RL.ShaderUniformDataType.Float, values.Length);
    }

    public void SetColorArray(string name, Color[] values)
    {
        int loc = Location(name);
        if (loc < 0 || values.Length == 0) return;
        if (m_Vectors.Length < values.Length) m_Vectors = new Vector4[values.Length];
        for (int i = 0; i < values.Length; i++) m_Vectors[i] = values[i].ToVector4();
        R.SetShaderValueV(Shader, loc, m_Vectors.AsSpan(0, values.Length), RL.ShaderUniformDataType.Vec4, values.Length);
    }

    public void SetTexture(string name, RL.Texture2D texture)
    {
        int loc = Location(name);
        if (loc >= 0) R.SetShaderValueTexture(Shader, loc, texture);
    }
}
