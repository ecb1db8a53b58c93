using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>Switches the distortion and halftone screen effects by the screen-effect style setting.</summary>
public sealed class ScreenEffectsController : Component
{
    private SettingsManager? m_SubscribedSettings;

    /// <summary>The screen-distortion effect of the camera.</summary>
    public ImageEffect? m_VignetteEffect;

    /// <summary>The halftone-pattern effect of the camera.</summary>
    public ImageEffect? m_HalftoneEffect;

    protected override void Start()
    {
        m_SubscribedSettings = LookSettings.Subscribe(Apply);
        Apply();
    }

    protected override void OnDestroy()
    {
        LookSettings.Unsubscribe(m_SubscribedSettings, Apply);
        m_SubscribedSettings = null;
    }

    public static (bool Distortion, bool Pattern) EffectsFor(ScreenEffectStyle style) => style switch
    {
        ScreenEffectStyle.Distortion => (true, false),
        ScreenEffectStyle.Pattern => (false, true),
        ScreenEffectStyle.All => (true, true),
        _ => (false, false),
    };

    private void Apply()
    {
        var (distortion, pattern) = EffectsFor(LookSettings.ScreenEffectStyle);
        if (m_VignetteEffect != null) m_VignetteEffect.Enabled = distortion;
        if (m_HalftoneEffect != null) m_HalftoneEffect.Enabled = pattern;
    }
}

/// <summary>The halftone-pattern screen effect: a material of the halftone shader drawn over the camera image.</summary>
public static class HalftoneEffect
{
    public const string EffectName = "Halftone";

    public static ImageEffect Create(float dotSize = 5f, float strength = 0.28f)
    {
        var material = new Material(LookShaders.CreateHalftoneShader(), EffectName);
        material.SetFloat("_DotSize", dotSize);
        material.SetFloat("_Strength", strength);
        material.EnableKeyword(LookShaders.HalftoneKeyword);
        return new ImageEffect(EffectName, material) { Idle = strength <= 0f };
    }
}

/// <summary>A four-colour ordered-dither look of the whole camera image, placed on a camera by hand.</summary>
public sealed class CGA4CameraEffect : Component
{
    private ImageEffect? m_Effect;

    public ImageEffect? Effect => m_Effect;

    protected override void Awake()
    {
        m_Effect = new ImageEffect("CGA4", new Material(LookShaders.CreateCgaHalftoneShader()));
    }

    protected override void OnEnable()
    {
        var camera = GetComponent<Camera>();
        if (camera != null && m_Effect != null && !camera.ImageEffects.Contains(m_Effect)) camera.ImageEffects.Add(m_Effect);
    }

    protected override void OnDisable()
    {
        var camera = GetComponent<Camera>();
        if (camera != null && m_Effect != null) camera.ImageEffects.Remove(m_Effect);
    }
}

/// <summary>Textures of the level-select tiles by power; no play code reads them, the level select only needs the manager present.</summary>
public sealed class TextureManager : Component
{
    public Texture2D? m_PointsOneTexture;
    public Texture2D? m_PowerATexture;
    public Texture2D? m_PowerBTexture;
    public Texture2D? m_PowerCTexture;

    public static TextureManager? Instance => Scene.RequireCurrent().GetSingleton<TextureManager>();

    protected override void Awake() => Scene.RegisterSingleton(this);

    public Texture2D? GetTextureForPower(TilePower tilePower) => tilePower switch
    {
        TilePower.Normal => m_PointsOneTexture,
        TilePower.PowerA => m_PowerATexture,
        _ => null,
    };
}
