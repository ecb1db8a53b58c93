using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// What the world and the interface share to draw through materials: each material's compiled program and the
/// upload of its values. A material's program is looked up again only when its keywords (or the scene's) really
/// change; a change of values alone keeps it, so animating a material every frame allocates nothing.
/// </summary>
internal sealed class MaterialPrograms : IDisposable
{
    private sealed class MaterialState
    {
        public ShaderProgram? Program;
        public int MaterialVersion = -1;
        public int GlobalsVersion = -1;
        public int GlobalKeywordsStamp = -1;
        public readonly List<string> Keywords = new();
    }

    private readonly ShaderLibrary m_Shaders;
    private readonly TextureCache m_Textures = new();
    private readonly ConditionalWeakTable<Material, MaterialState> m_States = new();
    private readonly List<string> m_KeywordScratch = new();
    private readonly List<string> m_GlobalKeywords = new();
    private ShaderGlobals? m_GlobalsSeen;
    private int m_GlobalsVersionSeen = -1;
    private int m_GlobalKeywordsStamp;

    public MaterialPrograms(ShaderLibrary shaders)
    {
        m_Shaders = shaders;
    }

    public TextureCache Textures => m_Textures;

    /// <summary>The program of the material's shader with its keywords and the scene's defined.</summary>
    public ShaderProgram ProgramFor(Material material, ShaderGlobals globals)
    {
        if (!m_States.TryGetValue(material, out var state))
        {
            state = new MaterialState();
            m_States.Add(material, state);
        }
        if (state.Program != null && state.MaterialVersion == material.Version && state.GlobalsVersion == globals.Version)
            return state.Program;
        int globalStamp = GlobalKeywordsStamp(globals);
        if (state.Program == null || state.GlobalKeywordsStamp != globalStamp || !SameKeywords(state.Keywords, material.Keywords))
        {
            state.Keywords.Clear();
            AddKeywords(state.Keywords, material.Keywords);
            m_KeywordScratch.Clear();
            m_KeywordScratch.AddRange(state.Keywords);
            m_KeywordScratch.AddRange(m_GlobalKeywords);
            state.Program = m_Shaders.Get(material.Shader.Name, m_KeywordScratch);
            state.GlobalKeywordsStamp = globalStamp;
        }
        state.MaterialVersion = material.Version;
        state.GlobalsVersion = globals.Version;
        return state.Program;
    }

    /// <summary>A number that changes only when the scene's set of keywords changes (not when its values do).</summary>
    private int GlobalKeywordsStamp(ShaderGlobals globals)
    {
        if (ReferenceEquals(globals, m_GlobalsSeen) && globals.Version == m_GlobalsVersionSeen) return m_GlobalKeywordsStamp;
        if (!ReferenceEquals(globals, m_GlobalsSeen) || !SameKeywords(m_GlobalKeywords, globals.Keywords))
        {
            m_GlobalKeywords.Clear();
            AddKeywords(m_GlobalKeywords, globals.Keywords);
            m_GlobalKeywordsStamp++;
        }
        m_GlobalsSeen = globals;
        m_GlobalsVersionSeen = globals.Version;
        return m_GlobalKeywordsStamp;
    }

    private static void AddKeywords(List<string> into, IReadOnlyCollection<string> keywords)
    {
        if (keywords is HashSet<string> set)
        {
            foreach (var k in set) into.Add(k);
            return;
        }
        foreach (var k in keywords) into.Add(k);
    }

    /// <summary>Whether a keyword set holds exactly the listed keywords (read without allocating).</summary>
    private static bool SameKeywords(List<string> known, IReadOnlyCollection<string> keywords)
    {
        if (known.Count != keywords.Count) return false;
        if (keywords is HashSet<string> set)
        {
            for (int i = 0; i < known.Count; i++)
                if (!set.Contains(known[i])) return false;
            return true;
        }
        foreach (var k in keywords)
            if (!known.Contains(k)) return false;
        return true;
    }

    /// <summary>
    /// Engine values ("_Time", "_ScreenParams" for a target of the given size), then the scene's globals, then the
    /// material's own values (which win). The texture named "texture0" is the one drawn with, not a uniform.
    /// </summary>
    public void Upload(ShaderProgram program, Material material, Scene scene, float width, float height)
    {
        float t = scene.Time.Time;
        program.SetVector("_Time", new Vector4(t / 20f, t, 2f * t, 3f * t));
        program.SetVector("_ScreenParams", new Vector4(width, height, 1f + 1f / width, 1f + 1f / height));

        var globals = scene.ShaderGlobals;
        foreach (var (name, value) in Concrete(globals.Floats)) program.SetFloat(name, value);
        foreach (var (name, value) in Concrete(globals.Vectors)) program.SetVector(name, value);
        foreach (var (name, value) in Concrete(globals.Colors)) program.SetColor(name, value);

        foreach (var (name, value) in Concrete(material.Floats)) program.SetFloat(name, value);
        foreach (var (name, value) in Concrete(material.Vectors)) program.SetVector(name, value);
        foreach (var (name, value) in Concrete(material.Colors)) program.SetColor(name, value);
        foreach (var (name, value) in Concrete(material.FloatArrays)) program.SetFloatArray(name, value);
        foreach (var (name, value) in Concrete(material.ColorArrays)) program.SetColorArray(name, value);
        foreach (var (name, value) in Concrete(material.Textures))
            if (value != null && name != MainTextureName) program.SetTexture(name, m_Textures.Get(value));
    }

    public const string MainTextureName = "texture0";

    /// <summary>The GPU texture a material is drawn with: its "texture0", else the given fallback.</summary>
    public uint MainTexture(Material material, uint fallback) =>
        material.Textures.Count > 0 && material.GetTexture(MainTextureName) is { } t ? m_Textures.Get(t).Id : fallback;

    /// <summary>The dictionary behind a read-only view, so that walking it allocates no enumerator.</summary>
    private static Dictionary<string, T> Concrete<T>(IReadOnlyDictionary<string, T> values) =>
        values as Dictionary<string, T> ?? new Dictionary<string, T>(values);

    public void Dispose() => m_Textures.Dispose();
}
