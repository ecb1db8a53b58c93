using System.Collections;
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
    // The transition under way: one routine made once, armed again for every cover and uncover.
    private TransitionRoutine? m_Transition;

    private bool ReducedMotion => m_Comfort is { ReducedMotion: true };

    public void AnimateTransitionIn() => Run(uncover: true, 0f);

    public void AnimateTransitionOut() => Run(uncover: false, 0f);

    /// <summary>Uncovers the screen, then waits <paramref name="waitAtEndTime"/> seconds; the sequence to wait for.</summary>
    public Sequence AnimateTransitionIn_Routine(float waitAtEndTime) => Run(uncover: true, waitAtEndTime);

    /// <summary>Covers the screen, then waits <paramref name="waitAtEndTime"/> seconds; the sequence to wait for.</summary>
    public Sequence AnimateTransitionOut_Routine(float waitAtEndTime) => Run(uncover: false, waitAtEndTime);

    public void SetTransitionProgressValue(float progress) => m_PP_Transition?.SetProgress(progress);

    // A new transition replaces the one under way, in the same kept sequence.
    private Sequence Run(bool uncover, float waitAtEndTime)
    {
        m_Transition ??= new TransitionRoutine(this);
        m_Running = RestartSequence(m_Running, m_Transition.Arm(uncover, waitAtEndTime));
        return m_Running;
    }

    /// <summary>
    /// One transition: the progress follows its curve over its duration, a frame at a time, then the wait at its end,
    /// then the effect is switched off. The look is chosen when the transition starts, so a change of the setting
    /// mid-way never breaks one apart.
    /// </summary>
    private sealed class TransitionRoutine(TransitionController controller) : IEnumerator<Wait>
    {
        private enum Step { Frames, AfterWait, Done }

        private Step m_Step = Step.Done;
        private AnimationCurve? m_Curve;
        private float m_Duration;
        private float m_WaitAtEnd;
        private float m_Elapsed;
        // Whether the first frame has been shown: each step after it counts the frame that passed.
        private bool m_Started;
        private Wait m_Current;

        public TransitionRoutine Arm(bool uncover, float waitAtEndTime)
        {
            bool plain = controller.ReducedMotion;
            m_Curve = plain ? (uncover ? controller.m_CurveFadeIn : controller.m_CurveFadeOut)
                : (uncover ? controller.m_CurveTransitionIn : controller.m_CurveTransitionOut);
            m_Duration = plain ? controller.m_ReducedMotionDuration : controller.m_Duration;
            (m_WaitAtEnd, m_Elapsed, m_Started, m_Step) = (waitAtEndTime, 0f, false, Step.Frames);
            var effect = controller.m_PP_Transition;
            if (effect != null)
            {
                effect.m_PlainFade = plain;
                effect.IsEffectEnabled = true;
            }
            return this;
        }

        public Wait Current => m_Current;
        object IEnumerator.Current => m_Current;

        public bool MoveNext()
        {
            var effect = controller.m_PP_Transition;
            switch (m_Step)
            {
                case Step.Frames:
                    // Each step after the first counts the frame that passed since the one before.
                    if (m_Started) m_Elapsed += MathF.Min(controller.Time.UnscaledDeltaTime, MaxFrameStep);
                    m_Started = true;
                    if (m_Elapsed < m_Duration)
                    {
                        effect?.SetProgress(m_Curve!.Evaluate(m_Elapsed / m_Duration));
                        m_Current = Wait.Frame;
                        return true;
                    }
                    m_Current = Wait.Seconds(m_WaitAtEnd);
                    m_Step = Step.AfterWait;
                    return true;
                case Step.AfterWait:
                    m_Step = Step.Done;
                    if (effect != null) effect.IsEffectEnabled = false;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException("A transition is armed again, not reset.");

        /// <summary>A transition replaced or stopped goes no further (the next one takes the effect over).</summary>
        public void Dispose() => m_Step = Step.Done;
    }
}
