using System.Collections;

namespace Dorvy.Engine;

/// <summary>
/// A routine that runs its step at once and then once a frame for as long as the step asks for another frame. Made
/// once and armed again for each use, an animation that plays on every event (a ring, a wave, a floating number)
/// allocates nothing per start; the step keeps its own state in its owner. Arm it, then start it in the sequence
/// kept for it (<see cref="Component.RestartSequence"/>).
/// </summary>
public sealed class FrameSteps(Func<bool> step) : IEnumerator<Wait>
{
    private bool m_Armed;

    /// <summary>Readies the routine to run its step from the next start; returns it for starting.</summary>
    public FrameSteps Arm()
    {
        m_Armed = true;
        return this;
    }

    public Wait Current => Wait.Frame;
    object IEnumerator.Current => Wait.Frame;

    public bool MoveNext()
    {
        if (!m_Armed) return false;
        if (step()) return true;
        m_Armed = false;
        return false;
    }

    public void Reset() => m_Armed = true;

    /// <summary>A stopped routine runs no more steps; arming it again starts it afresh.</summary>
    public void Dispose() => m_Armed = false;
}
