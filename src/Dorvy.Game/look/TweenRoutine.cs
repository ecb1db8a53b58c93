using Dorvy.Engine;

namespace Dorvy.Game.Look;

/// <summary>
/// A routine that waits a delay and then, frame by frame, hands its step the share of its duration that has passed
/// (0 to 1, game time), ending after the frame that reached 1. Made once by an animator and armed again for each
/// play, so an animation that plays on every event allocates nothing; start it in the sequence kept for it.
/// </summary>
public sealed class TweenRoutine(Component owner, Action<float> step) : IEnumerator<Wait>
{
    private const int Begin = 0, Waited = 1, Running = 2, Ended = 3;
    private int m_Step = Ended;
    private float m_Delay;
    private float m_Duration;
    private float m_Start;
    private Wait m_Current;

    public TweenRoutine Arm(float delay, float duration)
    {
        m_Delay = delay;
        m_Duration = duration;
        m_Step = Begin;
        return this;
    }

    public Wait Current => m_Current;
    object System.Collections.IEnumerator.Current => m_Current;

    public bool MoveNext()
    {
        if (m_Step == Begin)
        {
            if (m_Delay > 0f)
            {
                m_Step = Waited;
                m_Current = Wait.Seconds(m_Delay);
                return true;
            }
            m_Step = Waited;
        }
        if (m_Step == Waited)
        {
            m_Start = owner.Scene.Time.Time;
            m_Step = Running;
        }
        if (m_Step != Running) return false;
        float t = m_Duration > 0f ? MathUtil.Clamp01((owner.Scene.Time.Time - m_Start) / m_Duration) : 1f;
        step(t);
        if (t >= 1f)
        {
            m_Step = Ended;
            return false;
        }
        m_Current = Wait.Frame;
        return true;
    }

    public void Reset() => m_Step = Begin;

    public void Dispose() => m_Step = Ended;
}
