using Dorvy.Engine;

namespace Dorvy.Game.Look;

/// <summary>
/// How well a text reads on what lies behind it, by the contrast ratio of the web's accessibility guidelines:
/// (lighter luminance + 0.05) / (darker luminance + 0.05), from 1 (the same) to 21 (black on white).
/// </summary>
public static class Contrast
{
    /// <summary>The least ratio at which body text reads comfortably (level AA).</summary>
    public const float MinimumTextRatio = 4.5f;

    public static float Ratio(Color a, Color b)
    {
        float la = RelativeLuminance(a), lb = RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The luminance of a colour's red, green and blue (alpha ignored) after undoing the sRGB curve.</summary>
    public static float RelativeLuminance(Color c) =>
        0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>A colour laid over another by its alpha; the result is opaque.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + below.R * (1f - a), top.G * a + below.G * (1f - a), top.B * a + below.B * (1f - a), 1f);
    }

    private static float Linear(float channel)
    {
        float c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
