using System.Numerics;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// How a label's material styles its glyphs: a face colour over the label's colours, an outline as a share of the
/// font size, the bold face from a weight of 1, and a drop shadow (underlay) offset by a share of the font size,
/// x to the right and y up. A label without a material, or a material without these values, draws plainly.
/// </summary>
public readonly record struct TextMaterialStyle(
    Color FaceColor, Color OutlineColor, float OutlineWidth, bool Bold, Color UnderlayColor, Vector2 UnderlayOffset)
{
    public const string FaceColorProperty = "_FaceColor";
    public const string OutlineColorProperty = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";
    public const string WeightProperty = Label.WeightProperty;
    public const string UnderlayColorProperty = "_UnderlayColor";
    public const string UnderlayOffsetProperty = "_UnderlayOffset";

    public static TextMaterialStyle Plain => new(Color.White, Color.Black, 0f, false, Color.Clear, Vector2.Zero);

    /// <summary>Whether a shadow is drawn beneath the glyphs.</summary>
    public bool HasUnderlay => UnderlayColor.A > 0f && UnderlayOffset != Vector2.Zero;

    /// <summary>The style a material gives (read from its values without allocating).</summary>
    public static TextMaterialStyle From(Material? material)
    {
        if (material == null) return Plain;
        var colors = material.Colors;
        var floats = material.Floats;
        var face = colors.TryGetValue(FaceColorProperty, out var f) ? f : Color.White;
        var outline = colors.TryGetValue(OutlineColorProperty, out var o) ? o : Color.Black;
        float width = floats.TryGetValue(OutlineWidthProperty, out var w) ? MathF.Max(0f, w) : 0f;
        bool bold = floats.TryGetValue(WeightProperty, out var weight) && weight >= 1f;
        var underlay = colors.TryGetValue(UnderlayColorProperty, out var u) ? u : Color.Clear;
        var offset = material.Vectors.TryGetValue(UnderlayOffsetProperty, out var v) ? new Vector2(v.X, v.Y) : Vector2.Zero;
        return new TextMaterialStyle(face, outline, width, bold, underlay, offset);
    }
}
