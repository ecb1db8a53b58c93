using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Look;

/// <summary>Pops a text's font size along a curve after a delay.</summary>
public sealed class AnimateFontSize : Component
{
    public float m_FontSizeBase = 40f;
    public float m_FontSizeIncrease = 10f;
    public float m_StartDelay;
    public float m_Duration = 0.3f;
    public AnimationCurve m_AnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 0f);

    // The pop, one sequence and one routine used again by every event that plays it.
    private Sequence? m_Sequence;
    private TweenRoutine? m_Routine;

    public void Animate()
    {
        StopAllSequences();
        m_Routine ??= new TweenRoutine(this, Pop);
        m_Sequence = RestartSequence(m_Sequence, m_Routine.Arm(m_StartDelay, m_Duration));
    }

    private void Pop(float t)
    {
        var text = GetComponent<Label>();
        if (text != null) text.FontSize = m_FontSizeBase + m_AnimationCurve.Evaluate(t) * m_FontSizeIncrease;
    }
}

/// <summary>Moves a text's alpha towards a resting value with critically damped smoothing, continuously.</summary>
public sealed class ConstantLerpApproachTextAlpha : Component
{
    private Label? m_Text;
    private float m_Velocity;

    public bool CanUpdate { get; set; } = true;
    public float m_AlphaBase = 1f;
    public float m_LerpDuration = 0.1f;
    public float m_LerpMaxVelocity = 10f;
    public float m_CurrentValue;

    protected override void Awake()
    {
        m_Text = GetComponent<Label>();
        if (m_Text != null) m_CurrentValue = m_AlphaBase;
    }

    protected override void Update()
    {
        if (!CanUpdate || m_Text == null || m_CurrentValue == m_AlphaBase) return;
        m_CurrentValue = Settle(MathUtil.SmoothDamp(m_CurrentValue, m_AlphaBase, ref m_Velocity, m_LerpDuration, Time.DeltaTime, m_LerpMaxVelocity), m_AlphaBase, ref m_Velocity);
        m_Text.Color = m_Text.Color.WithAlpha(m_CurrentValue);
    }

    /// <summary>Within a thousandth of the target the value lands on it, so the approach ends.</summary>
    internal static float Settle(float value, float target, ref float velocity)
    {
        if (MathF.Abs(value - target) >= 0.001f) return value;
        velocity = 0f;
        return target;
    }

    /// <summary>Shows this alpha at once; it then eases back to the resting value.</summary>
    public void SetAlpha(float alpha)
    {
        m_CurrentValue = alpha;
        if (m_Text != null) m_Text.Color = m_Text.Color.WithAlpha(alpha);
    }

    /// <summary>Starts the approach from this alpha without showing it yet.</summary>
    public void SetAlphaFrom(float alpha) => m_CurrentValue = alpha;

    public void SetLerpDuration(float lerpDuration) => m_LerpDuration = lerpDuration;
}

/// <summary>Moves a text's colour towards a target with critically damped smoothing per channel.</summary>
public sealed class ConstantLerpTextColor : Component
{
    private Label? m_Text;
    private Vector4 m_Velocity;

    public Color m_ColorTo = Color.White;
    public float m_LerpDuration = 0.1f;
    public float m_LerpMaxVelocity = 10f;
    public Color m_CurrentValue;

    protected override void Start()
    {
        m_Text = GetComponent<Label>();
        if (m_Text != null) m_CurrentValue = m_Text.Color;
    }

    protected override void Update()
    {
        if (m_Text == null || m_CurrentValue == m_ColorTo) return;
        float dt = Time.DeltaTime;
        m_CurrentValue = new Color(
            Channel(m_CurrentValue.R, m_ColorTo.R, ref m_Velocity.X, dt),
            Channel(m_CurrentValue.G, m_ColorTo.G, ref m_Velocity.Y, dt),
            Channel(m_CurrentValue.B, m_ColorTo.B, ref m_Velocity.Z, dt),
            Channel(m_CurrentValue.A, m_ColorTo.A, ref m_Velocity.W, dt));
        m_Text.Color = m_CurrentValue;
    }

    private float Channel(float value, float target, ref float velocity, float dt) =>
        ConstantLerpApproachTextAlpha.Settle(MathUtil.SmoothDamp(value, target, ref velocity, m_LerpDuration, dt, m_LerpMaxVelocity), target, ref velocity);

    public void SetColorTo(Color colorTo) => m_ColorTo = colorTo;

    public void SetLerpDuration(float lerpDuration) => m_LerpDuration = lerpDuration;
}

/// <summary>
/// The entrance of a shape on the main screen: it rises along a curve and scales up from nothing. On an
/// interface object the rise moves its rectangle (the anchored height), since a rectangle ignores the
/// transform's position. With reduced motion it is simply there, in its place at its size.
/// </summary>
public class AnimateUIShape : Component
{
    private Sequence? m_Sequence;

    public float m_StartDelay;
    public float m_Duration = 0.5f;
    public AnimationCurve m_YPositionCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
    public float m_YPositionCurveScale = 1f;
    public AnimationCurve m_ScaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public void PlayAnimation()
    {
        StopSequence(m_Sequence);
        m_PlayBegun = false;
        m_Sequence = RestartSequence(m_Sequence, (m_Play ??= new FrameSteps(PlayStep)).Arm());
    }

    // The entrance as a routine made once and armed again each time the main screen shows: its first step places
    // the shape below and at nothing, then it waits out the delay (game time) and rises a step a frame.
    private FrameSteps? m_Play;
    private bool m_PlayBegun;
    private bool m_Rising;
    private float m_DelayEnd;
    private float m_RiseStart;

    private bool PlayStep()
    {
        if (!m_PlayBegun)
        {
            m_PlayBegun = true;
            if (LookSettings.ReducedMotion)
            {
                Place(m_YPositionCurve.Evaluate(1f) * m_YPositionCurveScale, m_ScaleCurve.Evaluate(1f));
                return false;
            }
            Place(m_YPositionCurveScale, 0f);
            m_Rising = m_StartDelay <= 0f;
            m_DelayEnd = Time.Time + m_StartDelay;
            m_RiseStart = Time.Time;
            if (!m_Rising) return true;
        }
        else if (!m_Rising)
        {
            if (Time.Time < m_DelayEnd) return true;
            m_Rising = true;
            m_RiseStart = Time.Time;
        }
        float t = m_Duration > 0f ? MathUtil.Clamp01((Time.Time - m_RiseStart) / m_Duration) : 1f;
        Place(m_YPositionCurve.Evaluate(t) * m_YPositionCurveScale, m_ScaleCurve.Evaluate(t));
        return t < 1f;
    }

    private void Place(float y, float scale)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        Transform.LocalScale = new Vector3(scale);
        var rect = GetComponent<RectTransform>();
        if (rect != null) PlaceRect(rect, y);
    }

    /// <summary>Puts the rectangle at the height <paramref name="y"/> of the rise.</summary>
    protected virtual void PlaceRect(RectTransform rect, float y) =>
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
}

/// <summary>The entrance of the title: its rectangle grows upwards along the curve while it scales up.</summary>
public sealed class AnimateUIShapeTitle : AnimateUIShape
{
    protected override void PlaceRect(RectTransform rect, float y)
    {
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, y);
    }
}
