using Dorvy.Engine;

namespace Dorvy.Game.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>Which material of a language's font set a label uses.</summary>
public enum FontMaterialAlternative
{
    Regular = 0,
    LargeText = 1,
    LargeTextOutline = 2,
    Title = 3,
}

/// <summary>
/// A font the game ships in assets/fonts: the font file and, beside it, the ".codepoints" list of the characters it
/// maps, which the renderer loads the font with. The bold file, where the script has one, serves heavy styles.
/// </summary>
public sealed record FontAsset(string Name, string FileName, string CodepointsFileName, string? BoldFileName = null, string? BoldCodepointsFileName = null)
{
    /// <summary>A bundled font by its base name ("NotoSans-Latin"): regular file, and bold file when there is one.</summary>
    public static FontAsset Bundled(string name, string regularFile, string? boldFile = null) => new(
        name, regularFile + ".otf", regularFile + ".codepoints",
        boldFile == null ? null : boldFile + ".otf", boldFile == null ? null : boldFile + ".codepoints");
}

/// <summary>One script's font with the four text styles made for it.</summary>
public sealed class FontAndMaterialsContainerObject
{
    public FontAndMaterialsContainerObject(string name, FontAsset fontAsset)
    {
        Name = name;
        FontAsset = fontAsset;
    }

    public string Name { get; }
    public FontAsset FontAsset { get; set; }
    public Material? MaterialRegularText { get; set; }
    public Material? MaterialLargeText { get; set; }
    public Material? MaterialLargeTextOutline { get; set; }
    public Material? MaterialTitle { get; set; }

    public override string ToString() => Name;
}

/// <summary>
/// The text styles as materials of the "ui_text" shader: face colour, outline, weight and a soft drop shadow.
/// Floating messages tint <see cref="FaceColor"/>; the renderer draws a label's glyphs with these values.
/// </summary>
public static class TextMaterials
{
    public const string ShaderName = "ui_text";
    public const string FaceColor = "_FaceColor";
    public const string OutlineColor = "_OutlineColor";
    /// <summary>Outline thickness as a share of the font size.</summary>
    public const string OutlineWidth = "_OutlineWidth";
    /// <summary>0 draws the regular face, 1 the bold face where the font has one.</summary>
    public const string Weight = "_Weight";
    public const string UnderlayColor = "_UnderlayColor";
    /// <summary>Shadow offset (x, y) as a share of the font size.</summary>
    public const string UnderlayOffset = "_UnderlayOffset";

    public static Shader CreateShader() => new(ShaderName, new[]
    {
        new ShaderProperty(FaceColor, ShaderPropertyType.Color, Color.White),
        new ShaderProperty(OutlineColor, ShaderPropertyType.Color, Color.Black),
        new ShaderProperty(OutlineWidth, ShaderPropertyType.Float, 0f),
        new ShaderProperty(Weight, ShaderPropertyType.Float, 0f),
        new ShaderProperty(UnderlayColor, ShaderPropertyType.Color, Color.Clear),
        new ShaderProperty(UnderlayOffset, ShaderPropertyType.Vector, System.Numerics.Vector4.Zero),
    });

    /// <summary>A font set with the game's four styles, made for one font.</summary>
    public static FontAndMaterialsContainerObject CreateFontSet(string name, FontAsset font, Shader shader)
    {
        var shadow = new Color(0f, 0f, 0f, 0.35f);
        var regular = new Material(shader, name + " Regular");

        var large = new Material(shader, name + " Large");
        large.SetFloat(Weight, 1f);
        large.SetColor(UnderlayColor, shadow);
        large.SetVector(UnderlayOffset, new System.Numerics.Vector4(0.03f, -0.04f, 0f, 0f));

        var outline = new Material(shader, name + " Large Outline");
        outline.SetFloat(Weight, 1f);
        outline.SetFloat(OutlineWidth, 0.12f);
        outline.SetColor(OutlineColor, new Color(0.08f, 0.08f, 0.12f, 1f));

        var title = new Material(shader, name + " Title");
        title.SetFloat(Weight, 1f);
        title.SetFloat(OutlineWidth, 0.06f);
        title.SetColor(OutlineColor, new Color(0.08f, 0.08f, 0.12f, 1f));
        title.SetColor(UnderlayColor, shadow);
        title.SetVector(UnderlayOffset, new System.Numerics.Vector4(0.04f, -0.06f, 0f, 0f));

        return new FontAndMaterialsContainerObject(name, font)
        {
            MaterialRegularText = regular,
            MaterialLargeText = large,
            MaterialLargeTextOutline = outline,
            MaterialTitle = title,
        };
    }
}

/// <summary>The font sets bundled with the game, one per script.</summary>
public static class BundledFonts
{
    public static readonly FontAsset Latin = FontAsset.Bundled("Noto Sans (Latin)", "NotoSans-Latin-Regular", "NotoSans-Latin-Bold");
    public static readonly FontAsset Cyrillic = FontAsset.Bundled("Noto Sans (Cyrillic)", "NotoSans-Cyrillic-Regular", "NotoSans-Cyrillic-Bold");
    public static readonly FontAsset ChineseTraditional = FontAsset.Bundled("Noto Sans CJK TC", "NotoSansCJK-TC-Regular");
    public static readonly FontAsset ChineseSimplified = FontAsset.Bundled("Noto Sans CJK SC", "NotoSansCJK-SC-Regular");
    public static readonly FontAsset Japanese = FontAsset.Bundled("Noto Sans CJK JP", "NotoSansCJK-JP-Regular");
    public static readonly FontAsset Korean = FontAsset.Bundled("Noto Sans CJK KR", "NotoSansCJK-KR-Regular");

    /// <summary>Every bundled font.</summary>
    public static IReadOnlyList<FontAsset> All { get; } = new[] { Latin, Cyrillic, ChineseTraditional, ChineseSimplified, Japanese, Korean };

    /// <summary>The font that holds the characters of a language's texts.</summary>
    public static FontAsset? ForLanguage(TextLanguage language) => TextScripts.Of(language) switch
    {
        TextScript.Latin => Latin,
        TextScript.Cyrillic => Cyrillic,
        TextScript.ChineseTraditional => ChineseTraditional,
        TextScript.ChineseSimplified => ChineseSimplified,
        TextScript.Japanese => Japanese,
        TextScript.Korean => Korean,
        _ => null,
    };
}

/// <summary>The writing systems of the game's languages; each has its own font.</summary>
public enum TextScript
{
    None,
    Latin,
    Cyrillic,
    ChineseTraditional,
    ChineseSimplified,
    Japanese,
    Korean,
}

public static class TextScripts
{
    /// <summary>The script a language is written in; <see cref="TextScript.None"/> for a value outside the enumeration.</summary>
    public static TextScript Of(TextLanguage language) => language switch
    {
        TextLanguage.English or TextLanguage.German or TextLanguage.Spanish or TextLanguage.Italian
            or TextLanguage.Portuguese or TextLanguage.Dutch => TextScript.Latin,
        TextLanguage.Russian => TextScript.Cyrillic,
        TextLanguage.Chinese_Traditional => TextScript.ChineseTraditional,
        TextLanguage.Chinese_Simplified => TextScript.ChineseSimplified,
        TextLanguage.Japanese => TextScript.Japanese,
        TextLanguage.Korean => TextScript.Korean,
        _ => TextScript.None,
    };
}

/// <summary>The characters one language's texts use, kept for building font atlases; nothing reads it at run time.</summary>
public sealed class LanguageCharacterCollectionObject
{
    public string LanguageCharacterCollectionString { get; set; } = "";
}
