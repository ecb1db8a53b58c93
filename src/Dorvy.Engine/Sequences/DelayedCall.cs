using System.Collections;

namespace Dorvy.Engine;

/// <summary>
/// A routine that waits once and then makes one call, made once and armed again for each use: a component that
/// runs the same short delay over and over (a tile's appearing, moving, leaving) keeps one and allocates nothing
/// per start. Arm it, then start it in the sequence kept for it (<see cref="Component.RestartSequence"/>).
/// </summary>
public sealed class DelayedCall(Action call) : IEnumerator<Wait>
{
    private Wait m_Wait;
    private int m_Step = 2;

    /// <summary>Readies the routine to wait for <paramref name="wait"/> and then call; returns it for starting.</summary>
    public DelayedCall Arm(Wait wait)
    {
        m_Wait = wait;
        m_Step = 0;
        return this;
    }

    public Wait Current => m_Wait;
    object IEnumerator.Current => m_Wait;

    public bool MoveNext()
    {
        switch (m_Step)
        {
            case 0:
                m_Step = 1;
                return true;
            case 1:
                m_Step = 2;
                call();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => m_Step = 0;

    /// <summary>A stopped routine makes no call; arming it again starts it afresh.</summary>
    public void Dispose() => m_Step = 2;
}
