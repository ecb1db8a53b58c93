namespace Dorvy.Engine;

/// <summary>A running timed sequence: a routine that yields <see cref="Wait"/>s, owned by a component.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; private set; }
    internal IEnumerator<Wait> Routine { get; private set; }

    /// <summary>False once the routine has ended or the sequence was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Wait m_Current;
    internal float m_WaitUntilGameTime;
    internal float m_WaitUntilRealTime;
    internal Sequence? m_Child;
    internal long m_LastFrameRun = -1;
    // Whether that last run was in the runner's pass of the frame (rather than at a start, before it).
    internal bool m_LastRunInPass;
    // Counts the routines this object has run: the runner's entries of an earlier routine are left behind.
    internal int m_Generation;
    // Taken from the runner's pool for a routine nobody holds a handle to; goes back to it once ended.
    internal bool m_Pooled;

    /// <summary>Takes a new routine (the previous one has ended or was stopped).</summary>
    internal void Begin(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
        IsRunning = true;
        m_Current = default;
        m_WaitUntilGameTime = 0f;
        m_WaitUntilRealTime = 0f;
        m_Child = null;
        m_LastFrameRun = -1;
        m_LastRunInPass = false;
        m_Generation++;
    }

    /// <summary>Stops the sequence without disposing its routine (which is about to run again).</summary>
    internal void Abandon()
    {
        if (!IsRunning) return;
        IsRunning = false;
        m_Child?.Stop();
        m_Child = null;
    }

    /// <summary>Stops the sequence (and the nested sequence it waits for).</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        m_Child?.Stop();
        m_Child = null;
        try { Routine.Dispose(); }
        catch (Exception e) { Owner.Scene.ReportComponentException(Owner, e); }
    }
}
