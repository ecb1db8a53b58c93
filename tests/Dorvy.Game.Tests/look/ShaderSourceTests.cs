/*
 * Compares the shaders declared in C# with the GLSL fragment sources embedded in the game
 * assembly, by searching the text and without compiling it. The theories run for each shader that
 * Shaders yields, and Source finds the matching resource by the shader's name. A property, keyword
 * or resource renamed on one side only makes a test fail.
 */
using System.Text.RegularExpressions;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Look;

public class ShaderSourceTests
{
    public static IEnumerable<object[]> Shaders() => new[]
    {
        new object[] { LookShaders.CreateTileShader() },
        new object[] { LookShaders.CreateHalftoneShader() },
        new object[] { LookShaders.CreateCgaHalftoneShader() },
    };

    private static string Source(Shader shader)
    {
        // The shader name is part of the resource path, slashes included: "Hidden/CGAHalftone" is
        // looked up as "shaders/Hidden/CGAHalftone.frag.glsl".
        string resource = "shaders/" + shader.Name + ".frag.glsl";
        using var stream = typeof(LookShaders).Assembly.GetManifestResourceStream(resource);
        Assert.True(stream != null, $"{resource} is not embedded in the game");
        return new StreamReader(stream!).ReadToEnd();
    }

    [Theory]
    [MemberData(nameof(Shaders))]
    public void Every_declared_property_has_a_uniform_of_its_type(Shader shader)
    {
        string source = Source(shader);
        Assert.StartsWith("#version 330", source);
        foreach (var property in shader.Properties.Values)
        {
            string type = property.Type switch
            {
                ShaderPropertyType.Float => "float",
                ShaderPropertyType.Texture => "sampler2D",
                _ => "vec4",
            };
            // The name must be followed by a bracket, for an array, or a semicolon. Without that,
            // a search for _Size would be satisfied by _Size2.
            Assert.Matches(new Regex($@"uniform\s+{type}\s+{Regex.Escape(property.Name)}\s*(\[|;)"), source);
        }
    }

    [Theory]
    [MemberData(nameof(Shaders))]
    public void Every_keyword_is_read_by_the_source(Shader shader)
    {
        string source = Source(shader);
        // The text "def " followed by the keyword matches both #ifdef and #ifndef, so either form
        // counts as reading it.
        foreach (var keyword in shader.Keywords) Assert.Contains("def " + keyword, source);
    }

    [Theory]
    [MemberData(nameof(Shaders))]
    public void The_source_uses_the_backend_inputs_and_output(Shader shader)
    {
        string source = Source(shader);
        // These declarations are matched letter for letter, so a change of spacing in the source
        // fails as well.
        Assert.Contains("in vec2 fragTexCoord;", source);
        Assert.Contains("in vec4 fragColor;", source);
        Assert.Contains("out vec4 finalColor;", source);
    }

    [Fact]
    public void The_tile_shader_reads_every_look_property()
    {
        var shader = LookShaders.CreateTileShader();
        foreach (var name in new[]
                 {
                     "_Color", "_ColorHighlight", "_HighlightData", "_CornerData", "_RingOpacity", "_CoreOpacity", "_Fade", "_Outline",
                     "_OutlineSize", "_BackFill", "_BackFillFade", "_ShapeFade", "_ShapeFadeOffset", "_RingOpacity2", "_Size", "_Size2",
                     "_Thickness", "_OffsetY", "_Roundness", "_RoundnessInner", "_MainTexUniqueOffset",
                 })
            Assert.True(shader.HasProperty(name), name);
        // The comparison includes order and length, so a keyword added to the tile shader must be
        // added here in the same place.
        Assert.Equal(new[] { "FEATURE_NOROTATION_ON", "FEATURE_SHAPES_ROUNDED_ON", "FEATURE_SHAPES_JELLY_ON" }, shader.Keywords);
    }
}
