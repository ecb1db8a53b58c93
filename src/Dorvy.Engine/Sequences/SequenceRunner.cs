namespace Dorvy.Engine;

/// <summary>Advances every running sequence of a scene once per frame, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly Scene m_Scene;
    // One entry per routine started, in start order; an entry whose sequence has since taken another routine is stale.
    private readonly List<Entry> m_Running = new();
    private readonly Stack<Sequence> m_Pool = new();
    private bool m_InPass;

    private readonly record struct Entry(Sequence Sequence, int Generation)
    {
        public bool IsCurrent => Sequence.m_Generation == Generation;
        public bool IsLive => IsCurrent && Sequence.IsRunning;
    }

    internal SequenceRunner(Scene scene)
    {
        m_Scene = scene;
    }

    /// <summary>
    /// Makes room for <paramref name="routines"/> routines running at once (a scene that knows its busiest moment, as
    /// the game does from its pools), so that such a moment never grows the runner's list in the middle of play.
    /// </summary>
    public void Reserve(int routines) => m_Running.EnsureCapacity(routines);

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in m_Running) if (e.IsLive) n++;
            return n;
        }
    }

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner, routine);
        Launch(sequence);
        return sequence;
    }

    /// <summary>A kept sequence that has not run yet: it holds an ended routine until its first restart.</summary>
    internal Sequence Prepare(Component owner) => new(owner, s_Ended) { IsRunning = false };

    private static readonly IEnumerator<Wait> s_Ended = Enumerable.Empty<Wait>().GetEnumerator();

    /// <summary>
    /// Runs a routine in the sequence a component keeps for one purpose, stopping the routine it ran before:
    /// the same object serves every routine of that purpose, so starting one allocates no sequence.
    /// </summary>
    internal Sequence Restart(Component owner, Sequence? slot, IEnumerator<Wait> routine)
    {
        if (slot == null || slot.m_Pooled) return Start(owner, routine);
        // A routine started again in its own sequence is armed afresh already: it is left, not disposed.
        if (ReferenceEquals(slot.Routine, routine)) slot.Abandon();
        else slot.Stop();
        slot.Begin(owner, routine);
        Launch(slot);
        return slot;
    }

    /// <summary>Runs a routine no one stops by handle (only with all of its owner's), in a sequence from the runner's pool.</summary>
    internal void Run(Component owner, IEnumerator<Wait> routine)
    {
        var sequence = m_Pool.Count > 0 ? m_Pool.Pop() : new Sequence(owner, routine) { m_Pooled = true };
        sequence.Begin(owner, routine);
        if (!Launch(sequence)) m_Pool.Push(sequence);
    }

    private bool Launch(Sequence sequence)
    {
        var owner = sequence.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // Like a deactivated object, a sequence on one never runs.
            sequence.IsRunning = false;
            m_Scene.Log.Write(LogLevel.Warning, $"Sequence not started: '{owner.SceneObject.Name}' is inactive.");
            return false;
        }
        m_Running.Add(new Entry(sequence, sequence.m_Generation));
        Step(sequence);
        return true;
    }

    internal void StopAllOf(Component owner)
    {
        for (int i = 0; i < m_Running.Count; i++)
        {
            var e = m_Running[i];
            if (e.IsLive && e.Sequence.Owner == owner) e.Sequence.Stop();
        }
    }

    internal int CountOf(Component owner)
    {
        int n = 0;
        foreach (var e in m_Running) if (e.IsLive && e.Sequence.Owner == owner) n++;
        return n;
    }

    /// <summary>One frame's step: each sequence whose wait is over runs to its next wait.</summary>
    internal void Advance()
    {
        m_InPass = true;
        try
        {
            int count = m_Running.Count;
            for (int i = 0; i < count; i++)
            {
                var e = m_Running[i];
                if (!e.IsLive) continue;
                var s = e.Sequence;
                if (s.m_LastFrameRun == m_Scene.Time.FrameCount && !WaitsForThisPass(s)) continue;
                if (IsWaitOver(s)) Step(s);
            }
            ResumeWaitersOfEndedSequences();
        }
        finally { m_InPass = false; }
        RemoveEnded();
    }

    /// <summary>A routine that ran earlier in this frame (started in a start or an update) and waits for the end of its updates.</summary>
    private static bool WaitsForThisPass(Sequence s) => s.m_Current.WaitKind == Wait.Kind.EndOfUpdates && !s.m_LastRunInPass;

    /// <summary>Drops the entries of ended routines, keeping the order of the rest; a pooled sequence goes back to the pool.</summary>
    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < m_Running.Count; i++)
        {
            var e = m_Running[i];
            if (e.IsLive)
            {
                m_Running[kept++] = e;
                continue;
            }
            if (e.IsCurrent && e.Sequence.m_Pooled)
            {
                e.Sequence.m_Child = null;
                m_Pool.Push(e.Sequence);
            }
        }
        m_Running.RemoveRange(kept, m_Running.Count - kept);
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
                var e = m_Running[i];
                if (!e.IsLive) continue;
                var s = e.Sequence;
                if (s.m_LastFrameRun == frame) continue;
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
        s.m_LastRunInPass = m_InPass;
        s.m_Child = null;
        bool more;
        int generation = s.m_Generation;
        try { more = s.Routine.MoveNext(); }
        catch (Exception e)
        {
            if (s.m_Generation == generation) Fail(s, e);
            else m_Scene.ReportComponentException(s.Owner, e);
            return;
        }
        // The routine may have stopped its own sequence, or started another routine in it.
        if (!s.IsRunning || s.m_Generation != generation) return;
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
