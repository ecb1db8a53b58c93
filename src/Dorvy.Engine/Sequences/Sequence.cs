namespace Dorvy.Engine;

/// <summary>A running timed sequence: a routine that yields <see cref="Wait"/>s, owned by a component.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; }

    /// <summary>False once the routine has ended or the sequence was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Wait m_Current;
    internal float m_WaitUntilGameTime;
    internal float m_WaitUntilRealTime;
    internal Sequence? m_Child;
    internal long m_LastFrameRun = -1;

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
