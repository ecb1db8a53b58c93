namespace Dorvy.Engine;

/// <summary>Advances every running sequence of a scene once per frame, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly Scene m_Scene;
    private readonly List<Sequence> m_Running = new();

    internal SequenceRunner(Scene scene)
    {
        m_Scene = scene;
    }

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var s in m_Running) if (s.IsRunning) n++;
            return n;
        }
    }

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner, routine);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // Like a deactivated object, a sequence on one never runs.
            sequence.IsRunning = false;
            m_Scene.Log.Write(LogLevel.Warning, $"Sequence not started: '{owner.SceneObject.Name}' is inactive.");
            return sequence;
        }
        m_Running.Add(sequence);
        Step(sequence);
        return sequence;
    }

    internal void StopAllOf(Component owner)
    {
        for (int i = 0; i < m_Running.Count; i++)
        {
            var s = m_Running[i];
            if (s.Owner == owner && s.IsRunning) s.Stop();
        }
    }

    internal int CountOf(Component owner)
    {
        int n = 0;
        foreach (var s in m_Running) if (s.Owner == owner && s.IsRunning) n++;
        return n;
    }

    /// <summary>One frame's step: each sequence whose wait is over runs to its next wait.</summary>
    internal void Advance()
    {
        int count = m_Running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = m_Running[i];
            if (!s.IsRunning || s.m_LastFrameRun == m_Scene.Time.FrameCount) continue;
            if (IsWaitOver(s)) Step(s);
        }
        ResumeWaitersOfEndedSequences();
        m_Running.RemoveAll(static s => !s.IsRunning);
    }

    /// <summary>
    /// A sequence waiting for another that ended in this frame goes on in this frame too, whether the one it
    /// waits for was started before it or after it (as a nested routine is).
    /// </summary>
    private void ResumeWaitersOfEndedSequences()
    {
        long frame = m_Scene.Time.FrameCount;
        bool resumed = true;
        while (resumed)
        {
            resumed = false;
            for (int i = 0; i < m_Running.Count; i++)
            {
                var s = m_Running[i];
                if (!s.IsRunning || s.m_LastFrameRun == frame) continue;
                if (s.m_Current.WaitKind is not (Wait.Kind.Sequence or Wait.Kind.Routine)) continue;
                if (s.m_Child != null && s.m_Child.IsRunning) continue;
                Step(s);
                resumed = true;
            }
        }
    }

    private bool IsWaitOver(Sequence s)
    {
        var time = m_Scene.Time;
        switch (s.m_Current.WaitKind)
        {
            case Wait.Kind.Frame: return true;
            case Wait.Kind.Seconds: return time.Time >= s.m_WaitUntilGameTime;
            case Wait.Kind.RealSeconds: return time.RealTime >= s.m_WaitUntilRealTime;
            case Wait.Kind.Until:
                try { return s.m_Current.Condition!(); }
                catch (Exception e) { Fail(s, e); return false; }
            case Wait.Kind.Sequence:
            case Wait.Kind.Routine:
                return s.m_Child == null || !s.m_Child.IsRunning;
            default: return true;
        }
    }

    private void Step(Sequence s)
    {
        s.m_LastFrameRun = m_Scene.Time.FrameCount;
        s.m_Child = null;
        bool more;
        try { more = s.Routine.MoveNext(); }
        catch (Exception e) { Fail(s, e); return; }
        if (!s.IsRunning) return;
        if (!more) { s.IsRunning = false; return; }

        var wait = s.Routine.Current;
        s.m_Current = wait;
        var time = m_Scene.Time;
        switch (wait.WaitKind)
        {
            case Wait.Kind.Seconds:
                s.m_WaitUntilGameTime = time.Time + wait.Duration;
                break;
            case Wait.Kind.RealSeconds:
                s.m_WaitUntilRealTime = time.RealTime + wait.Duration;
                break;
            case Wait.Kind.Sequence:
                s.m_Child = wait.NestedSequence;
                break;
            case Wait.Kind.Routine:
                s.m_Child = Start(s.Owner, wait.NestedRoutine!);
                if (!s.m_Child.IsRunning) s.m_Child = null;
                break;
        }
    }

    private void Fail(Sequence s, Exception e)
    {
        s.IsRunning = false;
        m_Scene.ReportComponentException(s.Owner, e);
    }
}
