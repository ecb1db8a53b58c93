using Dorvy.Engine;

namespace Dorvy.Game.Look;

/// <summary>
/// Shader inputs every tile reads: a blue-noise texture made by the game (for dithering soft
/// gradients) and the screen's aspect ratio, kept up to date every frame.
/// </summary>
public sealed class ShaderGlobalSettings : Component
{
    public Texture2D? m_BlueNoiseTexture;

    protected override void Start()
    {
        m_BlueNoiseTexture ??= BlueNoise.Create();
        // Textures reach shaders through materials: give it to every base material, whose copies carry it on.
        var materials = MaterialManager.Instance;
        if (materials == null) return;
        foreach (var material in materials.AllMaterials)
            if (material.HasProperty(TileShaderProperty.GlobalBlueNoiseTex)) material.SetTexture(TileShaderProperty.GlobalBlueNoiseTex, m_BlueNoiseTexture);
    }

    protected override void Update()
    {
        var size = Scene.ScreenSize;
        if (size.Y > 0f) Scene.ShaderGlobals.SetFloat(TileShaderProperty.GlobalAspectRatio, size.X / size.Y);
    }
}
