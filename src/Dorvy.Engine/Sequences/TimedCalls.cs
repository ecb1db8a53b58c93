using System.Collections;

namespace Dorvy.Engine;

/// <summary>
/// A routine of a few steps, each a wait and then a call, made once and armed again with the waits of each use: a
/// countdown that runs at the start of every game (wait, sound, wait, go) allocates nothing per start. Arm it, then
/// start it in the sequence kept for it (<see cref="Component.RestartSequence"/>).
/// </summary>
public sealed class TimedCalls : IEnumerator<Wait>
{
    private readonly Action[] m_Calls;
    private readonly Wait[] m_Waits;
    // The index of the wait to yield next; past the calls when the routine is done.
    private int m_Step;
    private bool m_Waiting;

    public TimedCalls(params Action[] calls)
    {
        if (calls.Length == 0) throw new ArgumentException("A routine of timed calls needs a call.", nameof(calls));
        m_Calls = calls;
        m_Waits = new Wait[calls.Length];
        m_Step = calls.Length;
    }

    /// <summary>Readies the routine with the wait before each call, in order (one per call); returns it for starting.</summary>
    public TimedCalls Arm(Wait first) => Armed(1, first, default, default);

    public TimedCalls Arm(Wait first, Wait second) => Armed(2, first, second, default);

    public TimedCalls Arm(Wait first, Wait second, Wait third) => Armed(3, first, second, third);

    private TimedCalls Armed(int count, Wait first, Wait second, Wait third)
    {
        if (count != m_Calls.Length) throw new ArgumentException($"This routine has {m_Calls.Length} calls; {count} waits were given.");
        m_Waits[0] = first;
        if (count > 1) m_Waits[1] = second;
        if (count > 2) m_Waits[2] = third;
        (m_Step, m_Waiting) = (0, false);
        return this;
    }

    public Wait Current => m_Waits[Math.Min(m_Step, m_Waits.Length - 1)];
    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (m_Step >= m_Calls.Length) return false;
        if (!m_Waiting)
        {
            m_Waiting = true;
            return true;
        }
        m_Waiting = false;
        m_Calls[m_Step++]();
        // The next step's wait, or the end after the last call.
        return MoveNext();
    }

    public void Reset() => (m_Step, m_Waiting) = (0, false);

    /// <summary>A stopped routine makes no more calls; arming it again starts it afresh.</summary>
    public void Dispose() => m_Step = m_Calls.Length;
}
