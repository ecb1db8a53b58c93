namespace Dorvy.Engine;

/// <summary>
/// A full-screen effect: the camera image is drawn through the material's shader. The shader reads
/// the image as "texture0"; like every shader it also gets "_ScreenParams" (width, height, 1 + 1/width,
/// 1 + 1/height) and "_Time" (t/20, t, 2t, 3t in seconds of game time).
/// </summary>
public sealed class ImageEffect
{
    public ImageEffect(string name, Material material)
    {
        Name = name;
        Material = material;
    }

    public string Name { get; }
    public Material Material { get; }
    public bool Enabled { get; set; } = true;

    /// <summary>The effect would leave the image as it is this frame (nothing at any strength): the renderer skips it.</summary>
    public bool Idle { get; set; }
}
