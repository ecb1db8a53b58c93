namespace Dorvy.Engine;

/// <summary>What a timed sequence waits for before it goes on. A value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    public enum Kind : byte { Frame, Seconds, RealSeconds, Until, Sequence, Routine, EndOfUpdates }

    private Wait(Kind kind, float seconds, Func<bool>? condition, Sequence? sequence, IEnumerator<Wait>? routine)
    {
        WaitKind = kind;
        Duration = seconds;
        Condition = condition;
        NestedSequence = sequence;
        NestedRoutine = routine;
    }

    public Kind WaitKind { get; }
    public float Duration { get; }
    public Func<bool>? Condition { get; }
    public Sequence? NestedSequence { get; }
    public IEnumerator<Wait>? NestedRoutine { get; }

    /// <summary>Until the next frame (the same as yielding <c>default</c>).</summary>
    public static Wait Frame => default;

    /// <summary>
    /// Until every component has started and updated in this frame: the routine goes on in this frame's pass of the
    /// sequences, or in the next frame's when it yields from within that pass.
    /// </summary>
    public static Wait EndOfUpdates => new(Kind.EndOfUpdates, 0f, null, null, null);

    /// <summary>For this many seconds of game time (scaled by the time scale).</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, null, null, null);

    /// <summary>For this many seconds of real time (unaffected by the time scale).</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds, null, null, null);

    /// <summary>Until the condition holds; checked once per frame, first at the next frame.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0f, condition, null, null);

    /// <summary>Until a running sequence has finished.</summary>
    public static Wait For(Sequence sequence) => new(Kind.Sequence, 0f, null, sequence, null);

    /// <summary>Starts a nested sequence at once and waits until it has finished.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(Kind.Routine, 0f, null, null, routine);
}
