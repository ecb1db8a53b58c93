using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// Covers and uncovers the screen at every change of game state. With reduced motion the cover is a short, even
/// fade of the whole image instead of the rolling polygons.
/// </summary>
public sealed class TransitionController : Component, IWiredComponent
{
    /// <summary>
    /// Transitions follow real time, so a screen change takes as long at 20 frames a second as at 60 (where each
    /// frame is the same 1/60 s step as ever); one long frame (a hitch while something loads) counts at most this much.
    /// </summary>
    public const float MaxFrameStep = 0.25f;

    public PP_Transition? m_PP_Transition;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_PP_Transition, nameof(m_PP_Transition));

    public float m_Duration = 0.5f;
    /// <summary>Size over normalised time while uncovering: from covered (≥ 1) to open (0).</summary>
    public AnimationCurve m_CurveTransitionIn = AnimationCurve.EaseInOut(0f, 1.2f, 1f, 0f);
    /// <summary>Size over normalised time while covering: from open to covered.</summary>
    public AnimationCurve m_CurveTransitionOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1.2f);

    /// <summary>Length of the plain fade of reduced motion.</summary>
    public float m_ReducedMotionDuration = 0.2f;
    public AnimationCurve m_CurveFadeIn = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve m_CurveFadeOut = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public ComfortSettings? m_Comfort;

    private Sequence? m_Running;

    private bool ReducedMotion => m_Comfort is { ReducedMotion: true };

    public void AnimateTransitionIn() => Restart(AnimateTransitionIn_Routine(0f));

    public void AnimateTransitionOut() => Restart(AnimateTransitionOut_Routine(0f));

    public IEnumerator<Wait> AnimateTransitionIn_Routine(float waitAtEndTime) => Transition_Routine(true, waitAtEndTime);

    public IEnumerator<Wait> AnimateTransitionOut_Routine(float waitAtEndTime) => Transition_Routine(false, waitAtEndTime);

    public void SetTransitionProgressValue(float progress) => m_PP_Transition?.SetProgress(progress);

    private void Restart(IEnumerator<Wait> routine)
    {
        if (m_Running != null) StopSequence(m_Running);
        m_Running = StartSequence(routine);
    }

    private IEnumerator<Wait> Transition_Routine(bool uncover, float waitAtEndTime)
    {
        // The look is chosen when the transition starts, so a change of the setting mid-way never breaks one apart.
        bool plain = ReducedMotion;
        var curve = plain ? (uncover ? m_CurveFadeIn : m_CurveFadeOut) : (uncover ? m_CurveTransitionIn : m_CurveTransitionOut);
        float duration = plain ? m_ReducedMotionDuration : m_Duration;
        var effect = m_PP_Transition;
        if (effect != null)
        {
            effect.m_PlainFade = plain;
            effect.IsEffectEnabled = true;
        }
        float elapsed = 0f;
        while (elapsed < duration)
        {
            effect?.SetProgress(curve.Evaluate(elapsed / duration));
            yield return Wait.Frame;
            elapsed += MathF.Min(Time.UnscaledDeltaTime, MaxFrameStep);
        }
        yield return Wait.Seconds(waitAtEndTime);
        if (effect != null) effect.IsEffectEnabled = false;
    }
}
