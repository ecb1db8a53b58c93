/*
 * Keeps the shader properties declared in C# in step with the GLSL sources embedded in the game
 * assembly. The theory finds each source by its shader's name and searches it for a matching
 * uniform per declared property, while the fact checks the declared names that the effects depend
 * on. The sources are only searched as text; nothing is compiled here.
 */
using System.Text.RegularExpressions;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Ui;

public class ScreenShaderTests
{
    /// <summary>
    /// A shader is checked against its source only if it is listed here.
    /// </summary>
    public static IEnumerable<object[]> Shaders() => new[]
    {
        new object[] { ScreenShaders.CreateTransitionShader() },
        new object[] { ScreenShaders.CreateDistortionShader() },
        new object[] { ScreenShaders.CreateBackgroundRingsShader() },
        new object[] { ScreenShaders.CreateGradientStripShader() },
        new object[] { ScreenShaders.CreateStreakRingShader() },
    };

    [Theory]
    [MemberData(nameof(Shaders))]
    public void The_embedded_source_reads_every_declared_property_with_its_type(Shader shader)
    {
        // The path is built from the shader's name, so the shader and its source file have to be
        // renamed together.
        string resource = "shaders/" + shader.Name + ".frag.glsl";
        using var stream = typeof(ScreenShaders).Assembly.GetManifestResourceStream(resource);
        Assert.True(stream != null, $"{resource} is not embedded in the game");
        string source = new StreamReader(stream!).ReadToEnd();
        Assert.StartsWith("#version 330", source);
        Assert.Contains("out vec4 finalColor;", source);
        foreach (var property in shader.Properties.Values)
        {
            // A float array is declared with the element type float, and the remaining property
            // types are expected as vec4. The pattern ends in a bracket or semicolon to accept
            // arrays and to reject longer names: _Size does not match a uniform called _SizeX.
            string type = property.Type is ShaderPropertyType.Float or ShaderPropertyType.FloatArray ? "float" : "vec4";
            Assert.Matches(new Regex($@"uniform\s+{type}\s+{Regex.Escape(property.Name)}\s*(\[|;)"), source);
        }
    }

    [Fact]
    public void The_effect_shaders_read_the_names_the_effects_write()
    {
        var transition = ScreenShaders.CreateTransitionShader();
        foreach (var name in new[] { "_Size", "_Sides", "_GridSize", "_YScale", "_Thickness", "_Fade", "_Rotation", "_FadeToColor" })
            Assert.True(transition.HasProperty(name), name);
        var rings = ScreenShaders.CreateBackgroundRingsShader();
        foreach (var name in new[] { "_FxRingColor", "_FxRingPosX", "_FxRingPosY", "_FxRingSides", "_FxRingRotation", "_Roundness", "_FxRingOpacity", "_FxRingDetailOpacity", "_FxRingSize" })
            Assert.True(rings.HasProperty(name), name);
        // Only the count is fixed here, so adding or removing a distortion property means changing
        // this number too.
        Assert.Equal(12, ScreenShaders.CreateDistortionShader().Properties.Count);
    }
}
