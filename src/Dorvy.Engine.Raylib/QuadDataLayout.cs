using System.Text;
using System.Text.RegularExpressions;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Where each value of a batched shader's quad sits in the per-quad data: one row of RGBA float texels per quad,
/// first one texel per vector or colour property, then the float properties four to a texel, then one float per
/// keyword (1 when the material or the scene has it on). The batched variant of the shader reads the row in its
/// vertex stage and hands it to the fragment stage as flat values under the properties' own names.
/// </summary>
public sealed class QuadDataLayout
{
    public const string DataSampler = "_QuadData";
    public const string KeywordPrefix = "_Keyword_";

    public QuadDataLayout(Shader shader)
    {
        var vectors = new List<ShaderProperty>();
        var floats = new List<ShaderProperty>();
        foreach (var p in shader.Properties.Values)
        {
            if (p.Type is ShaderPropertyType.Vector or ShaderPropertyType.Color) vectors.Add(p);
            else if (p.Type == ShaderPropertyType.Float) floats.Add(p);
        }
        Vectors = vectors.ToArray();
        Floats = floats.ToArray();
        Keywords = shader.Keywords.ToArray();
        int scalars = Floats.Length + Keywords.Length;
        TexelsPerQuad = Math.Max(1, Vectors.Length + (scalars + 3) / 4);
    }

    public ShaderProperty[] Vectors { get; }
    public ShaderProperty[] Floats { get; }
    public string[] Keywords { get; }
    public int TexelsPerQuad { get; }

    /// <summary>Floats of one quad's row.</summary>
    public int FloatsPerQuad => TexelsPerQuad * 4;

    /// <summary>Offset in floats of the n-th scalar (floats, then keywords) within a row.</summary>
    public int ScalarOffset(int n) => Vectors.Length * 4 + n;

    /// <summary>The vertex stage: finds its quad's row from the vertex colour and passes the row on.</summary>
    public string VertexSource() => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform sampler2D {{DataSampler}};
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 q_Data[{{TexelsPerQuad}}];
        void main()
        {
            ivec3 c = ivec3(vertexColor.rgb * 255.0 + 0.5);
            int quad = c.r + c.g * 256 + c.b * 65536;
            for (int i = 0; i < {{TexelsPerQuad}}; i++) q_Data[i] = texelFetch({{DataSampler}}, ivec2(i, quad), 0);
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment stage with "BATCHED" defined and every per-quad uniform replaced by its place in the row, so the
    /// shader's own code reads the same names.
    /// </summary>
    public string FragmentSource(string source)
    {
        for (int i = 0; i < Vectors.Length; i++)
            source = ReplaceUniform(source, "vec4", Vectors[i].Name, $"(q_Data[{i}])");
        for (int i = 0; i < Floats.Length; i++)
            source = ReplaceUniform(source, "float", Floats[i].Name, Scalar(i));
        for (int i = 0; i < Keywords.Length; i++)
            source = ReplaceUniform(source, "float", KeywordPrefix + Keywords[i], Scalar(Floats.Length + i));
        var header = new StringBuilder();
        header.Append("#define BATCHED\n");
        header.Append("flat in vec4 q_Data[").Append(TexelsPerQuad).Append("];\n");
        int version = source.IndexOf("#version", StringComparison.Ordinal);
        int lineEnd = version < 0 ? -1 : source.IndexOf('\n', version);
        return lineEnd < 0 ? header + source : source[..(lineEnd + 1)] + header + source[(lineEnd + 1)..];
    }

    private string Scalar(int n)
    {
        int offset = ScalarOffset(n);
        return $"(q_Data[{offset / 4}].{"xyzw"[offset % 4]})";
    }

    private static string ReplaceUniform(string source, string type, string name, string place) =>
        Regex.Replace(source, $@"^[ \t]*uniform[ \t]+{type}[ \t]+{Regex.Escape(name)}[ \t]*;", $"#define {name} {place}", RegexOptions.Multiline);
}
