using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Animates one float of a renderer's material from a value to another along an easing style or an
/// authored curve, once, repeating or back and forth.
/// </summary>
public sealed class AnimateMaterialFloat : Component
{
    private QuadRenderer? m_ResolvedRenderer;
    private RendererMaterial m_OwnMaterial;
    private Sequence? m_Sequence;
    private float m_FromCurrentStartFloat;

    public bool m_AnimateTargetRenderer;
    public QuadRenderer? m_TargetRenderer;
    public bool m_StartAutomatically;
    public bool m_FromCurrent = true;
    public string m_FloatParameterName = "_Float";
    public float m_FloatFrom;
    public float m_FloatTo = 1f;
    public RepeatMode m_RepeatMode = RepeatMode.Once;
    public CurveType m_CurveType = CurveType.Ease;
    public EaseStyle m_EaseStyle = EaseStyle.Linear;
    public AnimationCurve m_CustomCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AmountSpecifier m_DurationType = AmountSpecifier.Single;
    public float m_Duration = 1f;
    public Range m_DurationRange = new(0f, 1f);
    public float m_StartDelay;
    public float m_EndPointReachedPause;

    public bool IsAnimating => m_Sequence is { IsRunning: true };

    protected override void Start()
    {
        if (m_StartAutomatically) Animate(m_StartDelay, false);
    }

    public void Animate() => Animate(m_StartDelay, false);

    public void Animate(float delay) => Animate(delay, false);

    public void Animate(float delay, bool setToFromBeforeDelay)
    {
        m_StartDelay = delay;
        Stop();
        if (m_FromCurrent) m_FromCurrentStartFloat = TargetRenderer()?.Material?.GetFloat(m_FloatParameterName) ?? 0f;
        if (setToFromBeforeDelay) SetToFromValue();
        m_Sequence = StartSequence(Animate_Routine());
    }

    public void Stop()
    {
        StopSequence(m_Sequence);
        m_Sequence = null;
    }

    public void SetToFromValue() => Write(FromValue);

    /// <summary>Kept for the interface's buttons; the animation has no reverse of its own.</summary>
    public void AnimateReverse() { }

    /// <summary>Kept for the interface's buttons; the animation has no toggle of its own.</summary>
    public void AnimateToggle() { }

    private float FromValue => m_FromCurrent ? m_FromCurrentStartFloat : m_FloatFrom;

    private QuadRenderer? TargetRenderer() =>
        m_ResolvedRenderer ??= m_AnimateTargetRenderer ? m_TargetRenderer : GetComponent<QuadRenderer>();

    private void Write(float value) => m_OwnMaterial.Get(TargetRenderer())?.SetFloat(m_FloatParameterName, value);

    /// <summary>The eased factor at normalised time <paramref name="t"/>: an easing style ends at 0.9999, a curve where it ends.</summary>
    public float Factor(float t) => m_CurveType switch
    {
        CurveType.Ease => EaseMethods.GetEase(m_EaseStyle) is { } ease ? EaseMethods.EasedLerp(ease, 0f, 0.9999f, t) : 0f,
        CurveType.AnimationCurve => m_CustomCurve.Evaluate(t),
        _ => 0f,
    };

    private IEnumerator<Wait> Animate_Routine()
    {
        if (m_StartDelay > 0f) yield return Wait.Seconds(m_StartDelay);
        float start = Time.Time;
        bool reverse = false;
        float from = FromValue;
        float to = m_FloatTo;
        float duration = m_DurationType == AmountSpecifier.Range ? m_DurationRange.GetRandomValue() : m_Duration;
        while (true)
        {
            float t = duration > 0f ? MathUtil.Clamp01((Time.Time - start) / duration) : 1f;
            float k = Factor(t);
            Write(reverse ? to + (from - to) * k : from + (to - from) * k);
            if (t >= 1f)
            {
                if (m_RepeatMode == RepeatMode.Once) yield break;
                // The end value shows for at least one frame before the next run begins.
                yield return m_EndPointReachedPause > 0f ? Wait.Seconds(m_EndPointReachedPause) : Wait.Frame;
                if (m_RepeatMode == RepeatMode.PingPong) reverse = !reverse;
                start = Time.Time;
                continue;
            }
            yield return Wait.Frame;
        }
    }
}
