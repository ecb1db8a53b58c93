/*
 * Declares the tile shader and two screen-effect shaders to the engine, and holds the property
 * names, keywords and kind numbers that tie the C# side to the GLSL. LookScene.Build calls
 * CreateTileShader once and passes that one shader to MaterialManager.CreateMaterials, which
 * writes the kind, sides, rotation, power and size through the names in TileShaderProperty.
 * LookBurstParticles then sets opacities, thickness and colour on its own material by the same
 * names. The factories keep nothing: each call returns a new Shader, so callers that want to share
 * one must pass it on.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Ui;

/// <summary>The names of the tile shader's properties and keywords.</summary>
public static class TileShaderProperty
{
    /// <summary>
    /// Materials are written and read back by this name: LookBurstParticles takes the stored
    /// colour, changes only its alpha and sets it again, so the fade keeps the palette colour.
    /// </summary>
    public const string Color = "_Color";
    public const string ColorHighlight = "_ColorHighlight";
    public const string HighlightData = "_HighlightData";
    public const string CornerData = "_CornerData";
    public const string RingOpacity = "_RingOpacity";
    public const string CoreOpacity = "_CoreOpacity";
    public const string Fade = "_Fade";
    public const string Outline = "_Outline";
    public const string OutlineSize = "_OutlineSize";
    public const string BackFill = "_BackFill";
    public const string BackFillFade = "_BackFillFade";
    public const string ShapeFade = "_ShapeFade";
    public const string ShapeFadeOffset = "_ShapeFadeOffset";
    public const string RingOpacity2 = "_RingOpacity2";
    public const string Size = "_Size";
    public const string Size2 = "_Size2";
    public const string Thickness = "_Thickness";
    public const string OffsetY = "_OffsetY";
    public const string Roundness = "_Roundness";
    public const string RoundnessInner = "_RoundnessInner";
    public const string MainTexUniqueOffset = "_MainTexUniqueOffset";
    public const string Sides = "_Sides";
    public const string Rotation = "_Rotation";
    public const string Kind = "_Kind";
    public const string Power = "_Power";
    /// <summary>
    /// Declared in CreateTileShader as a texture without a starting value, unlike the colours,
    /// vectors and floats there.
    /// </summary>
    public const string GlobalBlueNoiseTex = "_GlobalBlueNoiseTex";
    public const string GlobalAspectRatio = "_GlobalAspectRatio";
    public const string GlobalBackgroundColor = "_GlobalBackgroundColor";

    /// <summary>
    /// The three keywords are also listed in CreateTileShader's keyword array; a new one has to be
    /// added in both places to be declared with the shader.
    /// </summary>
    public const string KeywordNoRotation = "FEATURE_NOROTATION_ON";
    public const string KeywordShapesRounded = "FEATURE_SHAPES_ROUNDED_ON";
    public const string KeywordShapesJelly = "FEATURE_SHAPES_JELLY_ON";
}

/// <summary>What the tile shader draws on a quad (its "_Kind").</summary>
public enum TileShaderKind
{
    /// <summary>
    /// The numbers matter, not just the names: MaterialManager.Kind casts the member to float and
    /// stores it, so BlockDynamic reaches the shader as 3. Reordering or renumbering changes what
    /// existing GLSL draws. Zero is also the declared value of "_Kind", so a material that never
    /// sets a kind, such as the fallback in LookFxTemplates, is a symbol.
    /// </summary>
    Symbol = 0,
    Coin = 1,
    BlockStatic = 2,
    BlockDynamic = 3,
    ShapeCell = 4,
    Hidden = 5,
}

/// <summary>The game's shaders, declared with the properties they read. Their GLSL lives in look/shaders.</summary>
public static class LookShaders
{
    public const string TileShaderName = "Tile";
    /// <summary>
    /// An alias of the shared screen-effects shader name, not a name of its own; the halftone is
    /// told apart by its keyword below.
    /// </summary>
    public const string HalftoneShaderName = ScreenShaders.ScreenEffectsShaderName;
    public const string HalftoneKeyword = "HALFTONE_ON";
    public const string CgaHalftoneShaderName = "Hidden/CGAHalftone";

    public static Shader CreateTileShader()
    {
        // The numbers here are the declared values of the properties. MaterialManager replaces a
        // few for each material: a symbol gets its own sides instead of 48, and a level tile its
        // own size instead of 0.3.
        return new Shader(TileShaderName, new[]
        {
            new ShaderProperty(TileShaderProperty.Color, ShaderPropertyType.Color, Engine.Color.White),
            new ShaderProperty(TileShaderProperty.ColorHighlight, ShaderPropertyType.Color, Engine.Color.White),
            new ShaderProperty(TileShaderProperty.HighlightData, ShaderPropertyType.Vector, Vector4.Zero),
            new ShaderProperty(TileShaderProperty.CornerData, ShaderPropertyType.Vector, Vector4.One),
            Float(TileShaderProperty.RingOpacity, 1f),
            Float(TileShaderProperty.CoreOpacity, 0f),
            Float(TileShaderProperty.Fade, 0.003f),
            Float(TileShaderProperty.Outline, 0f),
            Float(TileShaderProperty.OutlineSize, 0.02f),
            Float(TileShaderProperty.BackFill, 0f),
            Float(TileShaderProperty.BackFillFade, 0f),
            Float(TileShaderProperty.ShapeFade, 0f),
            Float(TileShaderProperty.ShapeFadeOffset, 0f),
            Float(TileShaderProperty.RingOpacity2, 0f),
            Float(TileShaderProperty.Size, 0.3f),
            Float(TileShaderProperty.Size2, 0.15f),
            Float(TileShaderProperty.Thickness, 0.035f),
            Float(TileShaderProperty.OffsetY, 0f),
            Float(TileShaderProperty.Roundness, 0f),
            Float(TileShaderProperty.RoundnessInner, 0f),
            Float(TileShaderProperty.MainTexUniqueOffset, 0f),
            Float(TileShaderProperty.Sides, 48f),
            Float(TileShaderProperty.Rotation, 0f),
            Float(TileShaderProperty.Kind, 0f),
            Float(TileShaderProperty.Power, 0f),
            new ShaderProperty(TileShaderProperty.GlobalBlueNoiseTex, ShaderPropertyType.Texture),
        }, new[] { TileShaderProperty.KeywordNoRotation, TileShaderProperty.KeywordShapesRounded, TileShaderProperty.KeywordShapesJelly })
        {
            // A board is a hundred of these quads: drawn together, not one draw per tile.
            Batched = true,
        };
    }

    /// <summary>The halftone-pattern screen effect: the image broken into a dot screen whose dots follow the brightness.</summary>
    public static Shader CreateHalftoneShader() => new(HalftoneShaderName, new[]
    {
        Float("_DotSize", 6f),
        Float("_Strength", 0.35f),
        Float("_Angle", 0.4f),
    }, new[] { HalftoneKeyword }) { FoldsEffects = true };

    /// <summary>A four-colour ordered-dither look of the camera image.</summary>
    public static Shader CreateCgaHalftoneShader() => new(CgaHalftoneShaderName, new[]
    {
        Float("_PixelSize", 3f),
        new ShaderProperty("_Color0", ShaderPropertyType.Color, new Engine.Color(0f, 0f, 0f, 1f)),
        new ShaderProperty("_Color1", ShaderPropertyType.Color, new Engine.Color(0.333f, 1f, 1f, 1f)),
        new ShaderProperty("_Color2", ShaderPropertyType.Color, new Engine.Color(1f, 0.333f, 1f, 1f)),
        new ShaderProperty("_Color3", ShaderPropertyType.Color, new Engine.Color(1f, 1f, 1f, 1f)),
    });

    /// <summary>
    /// Pairs the float type with a float value, so the long lists above cannot mismatch the two.
    /// </summary>
    private static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyType.Float, value);
}
