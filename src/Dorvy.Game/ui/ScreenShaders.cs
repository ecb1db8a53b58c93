using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>The names of the screen-effect and background shader properties.</summary>
public static class ScreenShaderProperty
{
    public const string FadeToColor = "_FadeToColor";
    public const string GridSize = "_GridSize";
    public const string YScale = "_YScale";
    public const string Size = "_Size";
    public const string Thickness = "_Thickness";
    public const string Fade = "_Fade";
    public const string Sides = "_Sides";
    public const string Rotation = "_Rotation";

    public const string VignetteIntensity = "_VignetteIntensity";
    public const string VignettePower = "_VignettePower";
    public const string Color = "_Color";
    public const string DistortionCenterX = "_DistortionCenterX";
    public const string DistortionCenterY = "_DistortionCenterY";
    public const string DistortionPower = "_DistortionPower";
    public const string DistortionStrength = "_DistortionStrength";
    public const string DistortionInverseStrength = "_DistortionInverseStrength";
    public const string DistortionOffsetR = "_DistortionOffsetR";
    public const string DistortionOffsetG = "_DistortionOffsetG";
    public const string DistortionOffsetB = "_DistortionOffsetB";
    public const string ScreenResolution = "_ScreenResolution";

    public const string FxRingColor = "_FxRingColor";
    public const string FxRingPosX = "_FxRingPosX";
    public const string FxRingPosY = "_FxRingPosY";
    public const string FxRingSides = "_FxRingSides";
    public const string FxRingRotation = "_FxRingRotation";
    public const string Roundness = "_Roundness";
    public const string FxRingOpacity = "_FxRingOpacity";
    public const string FxRingDetailOpacity = "_FxRingDetailOpacity";
    public const string FxRingSize = "_FxRingSize";
}

/// <summary>
/// The shaders of the covering transition, the screen distortion and the background rings, declared with
/// the properties they read. Their GLSL lives in look/shaders under the same names.
/// </summary>
public static class ScreenShaders
{
    /// <summary>The transition, the distortion and the halftone are stages of one screen-effects shader, drawn in one pass.</summary>
    public const string ScreenEffectsShaderName = "ScreenEffects";
    public const string TransitionShaderName = ScreenEffectsShaderName;
    public const string DistortionShaderName = ScreenEffectsShaderName;
    public const string TransitionKeyword = "TRANSITION_ON";
    public const string DistortionKeyword = "DISTORTION_ON";
    public const string BackgroundRingsShaderName = "BackgroundRings";

    /// <summary>A grid of polygons that grow over the camera image until they cover it in one colour.</summary>
    public static Shader CreateTransitionShader() => new(TransitionShaderName, new[]
    {
        ColorProperty(ScreenShaderProperty.FadeToColor, new Color(0.1f, 0.1f, 0.12f, 1f)),
        Float(ScreenShaderProperty.GridSize, 12f),
        Float(ScreenShaderProperty.YScale, 1f),
        Float(ScreenShaderProperty.Size, 0f),
        Float(ScreenShaderProperty.Thickness, 0.08f),
        Float(ScreenShaderProperty.Fade, 0.02f),
        Float(ScreenShaderProperty.Sides, 6f),
        Float(ScreenShaderProperty.Rotation, 0f),
        Float("_PlainFade", 0f),
    }, new[] { TransitionKeyword }) { FoldsEffects = true };

    /// <summary>A vignette and a lens bulge around a centre, with a per-channel colour split.</summary>
    public static Shader CreateDistortionShader() => new(DistortionShaderName, new[]
    {
        Float(ScreenShaderProperty.VignetteIntensity, 0.05f),
        Float(ScreenShaderProperty.VignettePower, 2f),
        ColorProperty(ScreenShaderProperty.Color, new Color(0f, 0f, 0f, 1f)),
        Float(ScreenShaderProperty.DistortionCenterX, 0.5f),
        Float(ScreenShaderProperty.DistortionCenterY, 0.5f),
        Float(ScreenShaderProperty.DistortionPower, 2f),
        Float(ScreenShaderProperty.DistortionStrength, 0f),
        Float(ScreenShaderProperty.DistortionInverseStrength, 0f),
        Float(ScreenShaderProperty.DistortionOffsetR, 0f),
        Float(ScreenShaderProperty.DistortionOffsetG, 0f),
        Float(ScreenShaderProperty.DistortionOffsetB, 0f),
        new ShaderProperty(ScreenShaderProperty.ScreenResolution, ShaderPropertyType.Vector, new System.Numerics.Vector4(1280f, 800f, 0f, 0f)),
    }, new[] { DistortionKeyword }) { FoldsEffects = true };

    /// <summary>The surface behind the board with one expanding polygon ring.</summary>
    public static Shader CreateBackgroundRingsShader() => new(BackgroundRingsShaderName, new[]
    {
        ColorProperty(ScreenShaderProperty.Color, new Color(0f, 0f, 0f, 0f)),
        ColorProperty(ScreenShaderProperty.FxRingColor, Color.White),
        Float(ScreenShaderProperty.FxRingPosX, 0.5f),
        Float(ScreenShaderProperty.FxRingPosY, 0.5f),
        Float(ScreenShaderProperty.FxRingSides, 0f),
        Float(ScreenShaderProperty.FxRingRotation, 0f),
        Float(ScreenShaderProperty.Roundness, 0.2f),
        Float(ScreenShaderProperty.FxRingOpacity, 0f),
        Float(ScreenShaderProperty.FxRingDetailOpacity, 0f),
        Float(ScreenShaderProperty.FxRingSize, 0f),
        Float("_FxRingFade", -1f),
    });

    public const string GradientStripShaderName = "GradientStrip";

    /// <summary>A strip of up to four colours between stops, for the preview panel.</summary>
    public static Shader CreateGradientStripShader() => new(GradientStripShaderName, new[]
    {
        new ShaderProperty("_PositionsArr", ShaderPropertyType.FloatArray, null, UIGradientElement.MaxColors),
        new ShaderProperty("_ColorsArr", ShaderPropertyType.ColorArray, null, UIGradientElement.MaxColors),
        Float("_ElementCount", 0f),
    });

    public const string StreakRingShaderName = "StreakRing";
    public const string Progress = "_Progress";

    /// <summary>The ring round the Blitz multiplier that fills clockwise with the streak's progress.</summary>
    public static Shader CreateStreakRingShader() => new(StreakRingShaderName, new[] { Float(Progress, 0f) });

    private static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyType.Float, value);

    private static ShaderProperty ColorProperty(string name, Color value) => new(name, ShaderPropertyType.Color, value);
}
