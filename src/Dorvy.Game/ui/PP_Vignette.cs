using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;

/// <summary>
/// The full-screen distortion with a soft vignette: the menus bend the image under the finger and big matches
/// send a wave through it. Up to ten pulses run at once; an eleventh restarts the oldest slot.
/// </summary>
public sealed class PP_Vignette : Component
{
    public const int m_MaxPulseDataEntries = 10;

    public float m_Intensity = 4f;
    public float m_Power = 2f;
    public Color m_VignetteColor = new(0f, 0f, 0f, 1f);
    public float m_DistortionCenterX = 0.5f;
    public float m_DistortionCenterY = 0.5f;
    public float m_DistortionPower = 2f;
    public float m_DistortionStrength;
    public float m_DistortionInverseStrength;
    public float m_DistortionOffsetR = 0.004f;
    public float m_DistortionOffsetG;
    public float m_DistortionOffsetB = -0.004f;
    public float m_DistortionOffsetRDebug;
    public float m_DistortionOffsetGDebug;
    public float m_DistortionOffsetBDebug;
    /// <summary>Strength of a pulse over its normalised time: a quick swell that dies away.</summary>
    public AnimationCurve m_DistortionInverseStrengthCurve = new(
        new Keyframe(0f, 0f, 0f, 6f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f, -0.5f, 0f));

    private readonly PulseDataContainer[] m_PulseDataContainerList = new PulseDataContainer[m_MaxPulseDataEntries];
    private int m_PulseDataContainerIndex;
    private float m_AdditionalDistortionStrength;
    private float m_AdditionalDistortionInverseSStrength;
    private float m_OffsetR, m_OffsetG, m_OffsetB;
    private ImageEffect? m_Effect;

    /// <summary>With reduced motion on the image is never bent: touches and matches send no waves.</summary>
    public ComfortSettings? m_Comfort;

    private bool ReducedMotion => m_Comfort is { ReducedMotion: true };

    public sealed class PulseDataContainer
    {
        public bool Active;
        public float DistortionInverseStrength;

        // The wave running in this slot, stepped once a frame by the slot's own routine.
        internal float m_Strength;
        internal float m_Duration;
        internal float m_Start;
        internal bool m_Begun;
        internal FrameSteps? m_Routine;
        internal Sequence? m_Sequence;
    }

    public PP_Vignette()
    {
        for (int i = 0; i < m_PulseDataContainerList.Length; i++)
        {
            var slot = new PulseDataContainer();
            // Each slot's wave is stepped by a routine of its own, made with it.
            slot.m_Routine = new FrameSteps(() => PulseStep(slot));
            m_PulseDataContainerList[i] = slot;
        }
    }

    public ImageEffect Effect => m_Effect ??= CreateEffect();

    private static ImageEffect CreateEffect()
    {
        var material = new Material(ScreenShaders.CreateDistortionShader(), "VignetteShaderDistortion");
        material.EnableKeyword(ScreenShaders.DistortionKeyword);
        return new ImageEffect("Distortion", material);
    }

    public IReadOnlyList<PulseDataContainer> PulseSlots => m_PulseDataContainerList;
    public int NextPulseSlot => m_PulseDataContainerIndex;
    public float AdditionalDistortionInverseStrength => m_AdditionalDistortionInverseSStrength;

    /// <summary>The screen-effect style switches the effect on and off.</summary>
    public bool IsEffectEnabled { get => Effect.Enabled; set => Effect.Enabled = value; }

    /// <summary>Bends the main camera's image around a viewport point; strength 0 releases it.</summary>
    public static void PulseScreen(Vector2 viewportPosition, float distortionStrength)
    {
        var effect = Scene.Current?.MainCamera?.GetComponent<PP_Vignette>();
        effect?.SetDistortion(viewportPosition, 0f, distortionStrength);
    }

    public void SetDistortion(Vector2 viewportPosition, float distortionStrength, float distortionInverseStrength)
    {
        if (ReducedMotion) distortionStrength = distortionInverseStrength = 0f;
        m_DistortionCenterX = viewportPosition.X;
        m_DistortionCenterY = viewportPosition.Y;
        m_AdditionalDistortionStrength = distortionStrength;
        m_AdditionalDistortionInverseSStrength = distortionInverseStrength;
    }

    /// <summary>Starts a wave in the next slot; the position is not used (the wave spreads from the current centre).</summary>
    public void PulseDistortion(Vector2 position, float distortionStrength, float duration)
    {
        if (ReducedMotion) return;
        var slot = m_PulseDataContainerList[m_PulseDataContainerIndex];
        m_PulseDataContainerIndex = (m_PulseDataContainerIndex + 1) % m_MaxPulseDataEntries;
        (slot.m_Strength, slot.m_Duration, slot.m_Begun) = (distortionStrength, duration, false);
        slot.m_Sequence = RestartSequence(slot.m_Sequence, slot.m_Routine!.Arm());
    }

    /// <summary>One frame of a wave: its strength follows the curve over its duration, then the slot is free.</summary>
    private bool PulseStep(PulseDataContainer slot)
    {
        if (!slot.m_Begun)
        {
            slot.m_Begun = true;
            slot.Active = true;
            slot.m_Start = Time.Time;
        }
        float duration = slot.m_Duration;
        float t = duration <= 0f ? 1f : Math.Clamp((Time.Time - slot.m_Start) / duration, 0f, 1f);
        slot.DistortionInverseStrength = m_DistortionInverseStrengthCurve.Evaluate(t) * slot.m_Strength;
        if (t < 1f) return true;
        slot.Active = false;
        slot.DistortionInverseStrength = 0f;
        return false;
    }

    protected override void Awake()
    {
        foreach (var slot in m_PulseDataContainerList) slot.m_Sequence ??= PrepareSequence();
        var camera = GetComponent<Camera>();
        if (camera != null && !camera.ImageEffects.Contains(Effect)) camera.ImageEffects.Add(Effect);
    }

    protected override void LateUpdate()
    {
        if (ReducedMotion) ReleaseWaves();
        bool anyActive = false;
        float sum = 0f;
        foreach (var slot in m_PulseDataContainerList)
        {
            if (!slot.Active) continue;
            anyActive = true;
            sum += slot.DistortionInverseStrength;
        }
        m_OffsetR = anyActive ? m_DistortionOffsetR : 0f;
        m_OffsetG = anyActive ? m_DistortionOffsetG : 0f;
        m_OffsetB = anyActive ? m_DistortionOffsetB : 0f;
        m_DistortionInverseStrength = sum;
        WriteMaterial();
    }

    /// <summary>Reduced motion switched on mid-wave: the running waves and the touch bend stop at once.</summary>
    private void ReleaseWaves()
    {
        m_AdditionalDistortionStrength = m_AdditionalDistortionInverseSStrength = 0f;
        foreach (var slot in m_PulseDataContainerList)
        {
            slot.Active = false;
            slot.DistortionInverseStrength = 0f;
        }
    }

    private void WriteMaterial()
    {
        var m = Effect.Material;
        m.SetFloat("_VignetteIntensity", m_Intensity / 10f);
        m.SetFloat("_VignettePower", m_Power);
        m.SetColor("_Color", m_VignetteColor);
        m.SetFloat("_DistortionCenterX", m_DistortionCenterX);
        m.SetFloat("_DistortionCenterY", m_DistortionCenterY);
        m.SetFloat("_DistortionPower", m_DistortionPower);
        m.SetFloat("_DistortionStrength", m_AdditionalDistortionStrength + m_DistortionStrength);
        m.SetFloat("_DistortionInverseStrength", m_AdditionalDistortionInverseSStrength + m_DistortionInverseStrength);
        m.SetFloat("_DistortionOffsetR", m_DistortionOffsetRDebug + m_OffsetR);
        m.SetFloat("_DistortionOffsetG", m_DistortionOffsetGDebug + m_OffsetG);
        m.SetFloat("_DistortionOffsetB", m_DistortionOffsetBDebug + m_OffsetB);
        m.SetVector("_ScreenResolution", new Vector4(Scene.ScreenSize.X, Scene.ScreenSize.Y, 0f, 0f));
        // Neither a bulge nor a vignette to draw: the screen is left as it is.
        bool bends = m_AdditionalDistortionStrength + m_DistortionStrength + m_AdditionalDistortionInverseSStrength + m_DistortionInverseStrength != 0f;
        Effect.Idle = !bends && (m_Intensity == 0f || m_VignetteColor.A == 0f);
    }
}
