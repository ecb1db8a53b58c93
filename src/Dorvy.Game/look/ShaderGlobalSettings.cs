using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Shader inputs every tile reads: a blue-noise texture made by the game (for dithering soft
/// gradients) and the screen's aspect ratio, kept up to date every frame.
/// </summary>
public sealed class ShaderGlobalSettings : Component, IWiredComponent
{
    /// <summary>Follows the scene's MaterialManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<MaterialManager>(Scene);
    }

    public Texture2D? m_BlueNoiseTexture;
    private Task<Texture2D>? m_PendingBlueNoise;

    protected override void Awake()
    {
        // The texture takes a while to make and needs nothing from the scene: a worker makes it while the scene is built.
        if (m_BlueNoiseTexture == null) m_PendingBlueNoise = Task.Run(() => BlueNoise.Create());
    }

    protected override void Start()
    {
        m_BlueNoiseTexture ??= m_PendingBlueNoise?.GetAwaiter().GetResult() ?? BlueNoise.Create();
        m_PendingBlueNoise = null;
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
