namespace Dorvy.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The scene calls the lifecycle operations:
/// <see cref="Awake"/> once when the object is first active, <see cref="OnEnable"/> / <see cref="OnDisable"/>
/// as it becomes (in)active or the component is (dis)abled, <see cref="Start"/> before the first
/// update, <see cref="Update"/> and <see cref="LateUpdate"/> every frame while enabled, and
/// <see cref="OnDestroy"/> when the object is destroyed.
/// </summary>
public abstract class Component
{
    private bool m_Enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Scene Scene => SceneObject.Scene;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    internal bool m_Awoken;
    internal bool m_Started;
    internal bool m_StartQueued;
    internal bool m_EnabledCalled;
    internal bool m_Destroyed;
    internal int m_UpdateSlot = -1;
    internal int m_LateUpdateSlot = -1;

    /// <summary>Whether the component gets its per-frame updates (sequences run on regardless).</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            SceneObject?.Scene.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled, not destroyed, and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_Enabled && !m_Destroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed => m_Destroyed;

    protected GameTime Time => Scene.Time;
    protected InputState Input => Scene.Input;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs at once up to its first wait and
    /// then advances every frame after the updates. It stops when stopped, when this component is
    /// destroyed, or when its object is deactivated.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine);

    /// <summary>
    /// Starts a routine in the sequence kept for one purpose (null the first time), stopping the routine it ran:
    /// keep the returned sequence in the same place and starting the next routine allocates no sequence.
    /// </summary>
    public Sequence RestartSequence(Sequence? kept, IEnumerator<Wait> routine) => Scene.Sequences.Restart(this, kept, routine);

    /// <summary>
    /// A sequence kept for one purpose, made before its first start and not running: an object made ahead of play
    /// (a pooled tile or effect) makes its sequences when it is made, so its first use in play allocates none.
    /// </summary>
    public Sequence PrepareSequence() => Scene.Sequences.Prepare(this);

    /// <summary>
    /// Starts a routine that is stopped only with all of this component's sequences (no handle is given out);
    /// its sequence comes from a pool, so starting it allocates no sequence.
    /// </summary>
    public void RunSequence(IEnumerator<Wait> routine) => Scene.Sequences.Run(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this) sequence.Stop();
    }

    public void StopAllSequences() => Scene.Sequences.StopAllOf(this);

    /// <summary>Number of sequences of this component that are still running.</summary>
    public int RunningSequenceCount => Scene.Sequences.CountOf(this);

    /// <summary>Calls <paramref name="action"/> every <paramref name="interval"/> game seconds, first after <paramref name="delay"/>.</summary>
    public Sequence InvokeRepeating(Action action, float delay, float interval) =>
        StartSequence(RepeatRoutine(action, delay, interval));

    private static IEnumerator<Wait> RepeatRoutine(Action action, float delay, float interval)
    {
        yield return Wait.Seconds(delay);
        while (true)
        {
            action();
            yield return Wait.Seconds(interval);
        }
    }
}
