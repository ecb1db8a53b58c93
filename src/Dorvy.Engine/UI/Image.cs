namespace Dorvy.Engine;

public enum ImageFillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,
    /// <summary>Drawn from the left edge to <see cref="Image.FillAmount"/> of the width.</summary>
    Horizontal,
    /// <summary>Drawn from the bottom edge to <see cref="Image.FillAmount"/> of the height.</summary>
    Vertical,
    /// <summary>A pie from the top, clockwise, over <see cref="Image.FillAmount"/> of the full turn.</summary>
    Radial360,
}

/// <summary>A flat or textured rectangle, optionally with rounded corners and a partial fill.</summary>
public sealed class Image : Graphic
{
    private float m_FillAmount = 1f;

    /// <summary>The picture stretched over the rectangle; none draws a flat colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Corner radius in canvas units (clamped by the backend to half the shorter side).</summary>
    public float CornerRadius { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>The drawn share of the image for the fill methods, 0 … 1.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>Counter-clockwise instead of clockwise for <see cref="ImageFillMethod.Radial360"/>.</summary>
    public bool FillCounterClockwise { get; set; }
}
