using System.Numerics;
using System.Runtime.CompilerServices;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Quads of one batched shader drawn in a single call: each quad's values go into a row of a float texture and
/// its vertices carry the row number in their colour. Values shared by the whole batch (textures, arrays, the
/// scene's globals, time and screen) are uniforms as usual, so only materials that agree on those join a batch.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    /// <summary>Quads per draw; Raylib's own batch holds 8192, and a full one would be drawn without our data.</summary>
    public const int MaxQuads = 2048;

    private sealed class PackedValues
    {
        public float[] Row = Array.Empty<float>();
        public int MaterialVersion = -1;
        public int GlobalsVersion = -1;
        public ShaderGlobals? Globals;
    }

    private readonly ShaderLibrary m_Shaders;
    private readonly Dictionary<Shader, QuadDataLayout> m_Layouts = new();
    private readonly ConditionalWeakTable<Material, PackedValues> m_Packed = new();
    private float[] m_Data = new float[64 * 16];
    private RL.Texture2D m_Texture;
    private int m_TextureRows;
    private int m_TexelsPerQuad;

    public QuadBatch(ShaderLibrary shaders)
    {
        m_Shaders = shaders;
    }

    /// <summary>Quads in the open batch.</summary>
    public int Count { get; private set; }

    public bool IsOpen { get; private set; }
    public ShaderProgram? Program { get; private set; }
    public Material? First { get; private set; }
    public uint MainTexture { get; private set; }

    public QuadDataLayout LayoutFor(Shader shader)
    {
        if (!m_Layouts.TryGetValue(shader, out var layout))
        {
            layout = new QuadDataLayout(shader);
            m_Layouts[shader] = layout;
        }
        return layout;
    }

    public ShaderProgram ProgramFor(Shader shader) => m_Shaders.GetBatched(shader.Name, LayoutFor(shader));

    /// <summary>Whether a quad of this material may join the open batch.</summary>
    public bool Accepts(ShaderProgram program, Material material, uint mainTexture) =>
        IsOpen && program == Program && mainTexture == MainTexture && Count < MaxQuads && SharesValues(First!, material);

    /// <summary>Starts a batch; the caller has made its program current and uploaded the shared values.</summary>
    public void Open(ShaderProgram program, Material first, uint mainTexture)
    {
        IsOpen = true;
        Program = program;
        First = first;
        MainTexture = mainTexture;
        Count = 0;
        m_TexelsPerQuad = LayoutFor(first.Shader).TexelsPerQuad;
    }

    /// <summary>Adds a quad's values; returns its row, which its vertices carry.</summary>
    public int Add(Material material, ShaderGlobals globals)
    {
        var layout = LayoutFor(material.Shader);
        int floats = layout.FloatsPerQuad;
        if (m_Data.Length < (Count + 1) * floats) Array.Resize(ref m_Data, Math.Max(m_Data.Length * 2, (Count + 1) * floats));
        var row = Packed(material, globals, layout);
        Array.Copy(row, 0, m_Data, Count * floats, floats);
        return Count++;
    }

    /// <summary>Writes the rows for the quads added so far, binding the data texture to the program; call before drawing.</summary>
    public void Upload()
    {
        if (Count == 0 || Program == null) return;
        EnsureTexture(m_TexelsPerQuad, Count);
        var rect = new RL.Rectangle(0, 0, m_TexelsPerQuad, Count);
        R.UpdateTextureRec(m_Texture, rect, new ReadOnlySpan<float>(m_Data, 0, Count * m_TexelsPerQuad * 4));
        int location = Program.Location(QuadDataLayout.DataSampler);
        if (location >= 0) R.SetShaderValueTexture(Program.Shader, location, m_Texture);
    }

    public void Close()
    {
        IsOpen = false;
        Program = null;
        First = null;
        Count = 0;
    }

    /// <summary>The texture values and arrays a material sends as uniforms: batch members must agree on them.</summary>
    private static bool SharesValues(Material a, Material b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Shader != b.Shader) return false;
        if (a.FloatArrays.Count != 0 || b.FloatArrays.Count != 0 || a.ColorArrays.Count != 0 || b.ColorArrays.Count != 0) return false;
        if (a.Textures.Count != b.Textures.Count) return false;
        if (a.Textures.Count == 0) return true;
        var mine = (Dictionary<string, Texture2D?>)a.Textures;
        foreach (var (name, texture) in mine)
            if (!b.Textures.TryGetValue(name, out var other) || !ReferenceEquals(texture, other)) return false;
        return true;
    }

    /// <summary>Whether a material can be drawn in a batch at all (its arrays would have to be uniforms).</summary>
    public static bool CanBatch(Material material) =>
        material.Shader.Batched && material.FloatArrays.Count == 0 && material.ColorArrays.Count == 0;

    private float[] Packed(Material material, ShaderGlobals globals, QuadDataLayout layout)
    {
        if (!m_Packed.TryGetValue(material, out var packed))
        {
            packed = new PackedValues();
            m_Packed.Add(material, packed);
        }
        if (packed.MaterialVersion == material.Version && packed.GlobalsVersion == globals.Version && ReferenceEquals(packed.Globals, globals))
            return packed.Row;
        if (packed.Row.Length != layout.FloatsPerQuad) packed.Row = new float[layout.FloatsPerQuad];
        Pack(material, globals, layout, packed.Row);
        packed.MaterialVersion = material.Version;
        packed.GlobalsVersion = globals.Version;
        packed.Globals = globals;
        return packed.Row;
    }

    // The same values a single draw would upload: the material's own, else the scene's, else the shader's default.
    private static void Pack(Material material, ShaderGlobals globals, QuadDataLayout layout, float[] row)
    {
        for (int i = 0; i < layout.Vectors.Length; i++)
        {
            var p = layout.Vectors[i];
            Vector4 v = VectorValue(material, globals, p);
            row[i * 4] = v.X;
            row[i * 4 + 1] = v.Y;
            row[i * 4 + 2] = v.Z;
            row[i * 4 + 3] = v.W;
        }
        for (int i = 0; i < layout.Floats.Length; i++)
        {
            var p = layout.Floats[i];
            float f = material.Floats.TryGetValue(p.Name, out float mine) ? mine
                : globals.Floats.TryGetValue(p.Name, out float global) ? global
                : p.Default is float d ? d : 0f;
            row[layout.ScalarOffset(i)] = f;
        }
        for (int i = 0; i < layout.Keywords.Length; i++)
        {
            string k = layout.Keywords[i];
            bool on = material.IsKeywordEnabled(k) || globals.IsKeywordEnabled(k);
            row[layout.ScalarOffset(layout.Floats.Length + i)] = on ? 1f : 0f;
        }
        for (int i = layout.ScalarOffset(layout.Floats.Length + layout.Keywords.Length); i < row.Length; i++) row[i] = 0f;
    }

    private static Vector4 VectorValue(Material material, ShaderGlobals globals, ShaderProperty p)
    {
        if (p.Type == ShaderPropertyType.Color)
        {
            if (material.Colors.TryGetValue(p.Name, out var c)) return c.ToVector4();
            if (globals.Colors.TryGetValue(p.Name, out var g)) return g.ToVector4();
            return p.Default is Color d ? d.ToVector4() : Vector4.Zero;
        }
        if (material.Vectors.TryGetValue(p.Name, out var v)) return v;
        if (globals.Vectors.TryGetValue(p.Name, out var gv)) return gv;
        return p.Default is Vector4 dv ? dv : Vector4.Zero;
    }

    private void EnsureTexture(int width, int rows)
    {
        if (m_Texture.Id != 0 && m_Texture.Width == width && m_TextureRows >= rows) return;
        if (m_Texture.Id != 0) R.UnloadTexture(m_Texture);
        int capacity = Math.Max(256, m_TextureRows);
        while (capacity < rows) capacity *= 2;
        unsafe
        {
            uint id = Rlgl.LoadTexture(null, width, capacity, RL.PixelFormat.UncompressedR32G32B32A32, 1);
            m_Texture = new RL.Texture2D { Id = id, Width = width, Height = capacity, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR32G32B32A32 };
        }
        m_TextureRows = capacity;
    }

    public void Dispose()
    {
        if (m_Texture.Id != 0) R.UnloadTexture(m_Texture);
        m_Texture = default;
    }
}
