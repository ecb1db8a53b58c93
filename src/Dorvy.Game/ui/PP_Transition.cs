using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>
/// The covering transition drawn over the whole camera image: a grid of polygons that grow until they cover
/// the screen in the fade colour. Enabled only while a transition runs.
/// </summary>
public sealed class PP_Transition : Component
{
    public Color m_FadeToColor = new(0.06f, 0.06f, 0.09f, 1f);
    public float m_GridSize = 12f;
    public float m_YScale = 1f;
    public float m_Size;
    public float m_Thickness = 0.05f;
    public float m_Fade = 0.2f;
    public float m_Sides = 6f;
    public float m_Rotation;
    /// <summary>An even fade of the whole image instead of the growing polygons (reduced motion).</summary>
    public bool m_PlainFade;

    private ImageEffect? m_Effect;

    public ImageEffect Effect => m_Effect ??= CreateEffect();

    private static ImageEffect CreateEffect()
    {
        var material = new Material(ScreenShaders.CreateTransitionShader(), "pp_transition_dorvy");
        material.EnableKeyword(ScreenShaders.TransitionKeyword);
        return new ImageEffect("Transition", material) { Enabled = false };
    }

    /// <summary>Whether the effect is drawn this frame.</summary>
    public bool IsEffectEnabled
    {
        get => Effect.Enabled;
        set
        {
            Effect.Enabled = value;
            if (value) WriteMaterial();
        }
    }

    public void SetProgress(float progress)
    {
        m_Size = progress;
        WriteMaterial();
    }

    protected override void Awake()
    {
        var camera = GetComponent<Camera>() ?? Scene.MainCamera;
        if (camera != null && !camera.ImageEffects.Contains(Effect)) camera.ImageEffects.Add(Effect);
    }

    protected override void LateUpdate()
    {
        if (Effect.Enabled) WriteMaterial();
    }

    private void WriteMaterial()
    {
        var m = Effect.Material;
        m.SetColor("_FadeToColor", m_FadeToColor);
        m.SetFloat("_GridSize", m_GridSize);
        m.SetFloat("_YScale", m_YScale);
        m.SetFloat("_Size", m_Size);
        m.SetFloat("_Thickness", m_Thickness);
        m.SetFloat("_Fade", m_Fade);
        m.SetFloat("_Sides", m_Sides);
        m.SetFloat("_Rotation", m_Rotation);
        m.SetFloat("_PlainFade", m_PlainFade ? 1f : 0f);
    }
}
