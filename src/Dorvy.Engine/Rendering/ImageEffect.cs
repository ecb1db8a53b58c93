namespace Dorvy.Engine;

/// <summary>
/// A full-screen effect: the camera image is drawn through the material's shader. The shader reads
/// the image as "_MainTex"; the backend also sets "_ScreenSize" (pixels) and "_Time" (seconds).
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
}
