using System.Buffers;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Dorvy.Engine;

/// <summary>
/// All objects of one running game, with the per-run services they share: clock, random sources,
/// input, physics, audio and log. The host that runs a scene makes it <see cref="Current"/>.
/// </summary>
public sealed class Scene
{
    private static readonly AsyncLocal<Scene?> s_Current = new();
    private static readonly ConcurrentDictionary<(Type, string), bool> s_Overrides = new();

    private readonly List<SceneObject> m_Roots = new();
    // Components with their own Update, and those with their own LateUpdate, in the order they woke.
    private readonly List<Component?> m_Updatables = new();
    private readonly List<Component?> m_LateUpdatables = new();
    private List<Component> m_PendingStart = new();
    // The components starting this frame: the two lists trade places, so starting them allocates nothing.
    private List<Component> m_StartingNow = new();
    private readonly List<SceneObject> m_DestroyQueue = new();
    private readonly List<SceneObject> m_UnderConstruction = new();
    private readonly Dictionary<Type, Component> m_Singletons = new();
    private int m_ConstructionDepth;
    private long m_TransformStamp;
    private bool m_UpdatablesHaveHoles;

    public Scene(int seed = 0)
    {
        Random = new RandomSource(seed);
        CollectionRandom = new RandomSource(seed == 0 ? Environment.TickCount : seed + 7919);
        EffectsRandom = new RandomSource(seed == 0 ? 0 : seed + 104729);
        Physics = new Physics(this);
        Sequences = new SequenceRunner(this);
        Events = new EventLog(this);
    }

    /// <summary>The next stamp for a changed transform: larger than every stamp handed out before in this scene.</summary>
    internal long NextTransformStamp() => ++m_TransformStamp;

    /// <summary>The latest stamp handed out: while it stays the same, no transform of the scene has changed.</summary>
    internal long TransformStamp => m_TransformStamp;

    /// <summary>The scene of the running host on this flow of execution.</summary>
    public static Scene? Current
    {
        get => s_Current.Value;
        set => s_Current.Value = value;
    }

    /// <summary>The current scene, or a clear error when no host is running one.</summary>
    public static Scene RequireCurrent() =>
        s_Current.Value ?? throw new InvalidOperationException("No scene is current: run the game through a host, or set Scene.Current in the test.");

    public GameTime Time { get; } = new();
    public RandomSource Random { get; set; }

    /// <summary>The one generator shared by shuffles and random picks of lists.</summary>
    public RandomSource CollectionRandom { get; set; }

    /// <summary>
    /// The generator of looks that come and go with time (camera shake, bursts of shards, texture offsets), kept
    /// apart so that they never change what the game's rules draw.
    /// </summary>
    public RandomSource EffectsRandom { get; set; }

    public InputState Input { get; set; } = new();

    /// <summary>The clipboard for text; the backend replaces this one of the scene alone with the system's.</summary>
    public IClipboard Clipboard { get; set; } = new InMemoryClipboard();
    public Physics Physics { get; }
    public AudioSystem Audio { get; } = new();
    public LogSink Log { get; } = new();
    public SequenceRunner Sequences { get; }

    /// <summary>Values and keywords that every shader of the scene sees.</summary>
    public ShaderGlobals ShaderGlobals { get; } = new();

    /// <summary>Notable moments of play, for the app's event log and for tests.</summary>
    public EventLog Events { get; }

    /// <summary>The camera the game draws through (the first one created unless set).</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Measures text for label layout; the backend replaces the approximation with its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    internal readonly List<Canvas> m_Canvases = new();

    /// <summary>The enabled canvases in draw order (ascending sort order; the last is on top).</summary>
    public IReadOnlyList<Canvas> Canvases => m_Canvases;

    /// <summary>The size of the screen in pixels, set by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 800);

    /// <summary>
    /// How many screen pixels the desktop gives one of its own units on the monitor the window is on (2 on a
    /// double-density display), set by the host; 1 where the desktop says nothing.
    /// </summary>
    public float DisplayScale { get; set; } = 1f;

    /// <summary>Multiplies the font size of every label (the player's larger text); a label too small for the larger size keeps what fits.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Development messages and cheats in this scene; a new scene takes the build's default.</summary>
    public bool IsDevelopment { get; set; } = BuildInfo.IsDevelopmentBuild;

    /// <summary>Whether the desktop window shows its pace panel (frames a second, frame times, draw calls, allocation).</summary>
    public bool ShowDevelopmentOverlay { get; set; }

    public IReadOnlyList<SceneObject> Roots => m_Roots;

    /// <summary>Target frames per second asked for by the game (-1: as fast as the display allows).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical synchronisation interval asked for by the game (0: off).</summary>
    public int VSyncCount { get; set; }

    /// <summary>Raised when the game asks to quit.</summary>
    public event Action? QuitRequested;

    public void Quit() => QuitRequested?.Invoke();

    // ---- objects ----

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (m_ConstructionDepth > 0)
        {
            obj.m_UnderConstruction = true;
            m_UnderConstruction.Add(obj);
        }
        m_Roots.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, false);
        else if (m_ConstructionDepth == 0) obj.OnHierarchyActiveMaybeChanged();
        return obj;
    }

    /// <summary>
    /// Builds a copy of a template at a world position and rotation. The components of the new
    /// objects wake only after the whole copy is built, so they can find each other in Awake.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        m_ConstructionDepth++;
        int firstNew = m_UnderConstruction.Count;
        SceneObject obj;
        try
        {
            obj = template.Build(this);
            if (parent != null) obj.Transform.SetParent(parent, false);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
        }
        finally
        {
            m_ConstructionDepth--;
        }
        if (m_ConstructionDepth == 0)
        {
            var built = m_UnderConstruction.GetRange(firstNew, m_UnderConstruction.Count - firstNew);
            m_UnderConstruction.RemoveRange(firstNew, built.Count);
            foreach (var o in built) o.m_UnderConstruction = false;
            // Each built branch comes up from its top: a root, or an object placed under an existing parent.
            foreach (var o in built)
                if (o.Transform.Parent == null || !built.Contains(o.Transform.Parent.SceneObject)) o.OnHierarchyActiveMaybeChanged();
        }
        return obj;
    }

    public SceneObject Instantiate(ObjectTemplate template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || m_DestroyQueue.Contains(obj)) return;
        m_DestroyQueue.Add(obj);
    }

    /// <summary>Destroys at once (for tear-down and tools; the game uses <see cref="Destroy"/>).</summary>
    public void DestroyImmediate(SceneObject obj) => DestroyNow(obj);

    internal void ProcessDestroyQueue()
    {
        for (int i = 0; i < m_DestroyQueue.Count; i++) DestroyNow(m_DestroyQueue[i]);
        m_DestroyQueue.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // The children and components are walked over copies (a destroy may change the lists), rented so that
        // destroying an object allocates nothing.
        var children = RentedCopyOf(obj.Transform.Children);
        try
        {
            for (int i = 0; i < children.Count; i++) DestroyNow(children.Array![i].SceneObject);
        }
        finally { ReturnRentedCopy(children); }
        var components = RentedCopyOf(obj.Components);
        try
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components.Array![i];
                DisableAndStopSequences(c);
                if (c.m_Awoken) SafeCall(c, static x => x.OnDestroy());
                c.m_Destroyed = true;
                RemoveUpdatable(c);
                if (c.m_StartQueued)
                {
                    m_PendingStart.Remove(c);
                    c.m_StartQueued = false;
                }
                // Removing entries while walking a dictionary is allowed and leaves the walk intact.
                foreach (var (type, singleton) in m_Singletons)
                    if (singleton == c) m_Singletons.Remove(type);
            }
        }
        finally { ReturnRentedCopy(components); }
        obj.IsDestroyed = true;
        if (obj.Transform.Parent != null) DetachFromParent(obj);
        m_Roots.Remove(obj);
    }

    /// <summary>A copy of a list in a rented array, to walk while the list may change; give it back with <see cref="ReturnRentedCopy"/>.</summary>
    internal static ArraySegment<T> RentedCopyOf<T>(IReadOnlyList<T> list)
    {
        var copy = ArrayPool<T>.Shared.Rent(Math.Max(1, list.Count));
        for (int i = 0; i < list.Count; i++) copy[i] = list[i];
        return new ArraySegment<T>(copy, 0, list.Count);
    }

    internal static void ReturnRentedCopy<T>(ArraySegment<T> copy) => ArrayPool<T>.Shared.Return(copy.Array!, clearArray: true);

    private static void DetachFromParent(SceneObject obj)
    {
        // Detaching a destroyed object must not wake anything, so it bypasses the active checks.
        obj.Transform.SetParent(null, true);
        obj.Scene.RemoveRoot(obj);
    }

    internal void OnParentChanging(Transform child, Transform? newParent)
    {
        if (child.Parent == null) RemoveRoot(child.SceneObject);
        if (newParent == null && !child.SceneObject.IsDestroyed) m_Roots.Add(child.SceneObject);
    }

    /// <summary>
    /// Takes an object out of the roots, searched from the end: an object made under a parent is a root for a moment,
    /// the last one, and the pools park thousands of objects under theirs.
    /// </summary>
    private void RemoveRoot(SceneObject obj)
    {
        int at = m_Roots.LastIndexOf(obj);
        if (at >= 0) m_Roots.RemoveAt(at);
    }

    internal int RootIndexOf(SceneObject obj) => m_Roots.IndexOf(obj);

    internal void MoveRootToEnd(SceneObject obj)
    {
        if (m_Roots.Remove(obj)) m_Roots.Add(obj);
    }

    internal void MoveRootToStart(SceneObject obj)
    {
        if (m_Roots.Remove(obj)) m_Roots.Insert(0, obj);
    }

    // ---- finding ----

    /// <summary>The first component of a kind on an active object, in scene (hierarchy) order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var root in m_Roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of a kind on active objects, in scene (hierarchy) order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in m_Roots.ToArray()) root.CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>
    /// <see cref="FindAll{T}(bool)"/> into a list the caller keeps, cleared first: once the list has grown to the
    /// scene's count it allocates nothing.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (int i = 0; i < m_Roots.Count; i++) m_Roots[i].CollectInChildren(results, includeInactive);
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in m_Roots)
        {
            var found = FindByName(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    // ---- singletons ----

    /// <summary>Registers a manager as the instance of its type in this scene (the last one registered wins).</summary>
    public void RegisterSingleton<T>(T component) where T : Component => m_Singletons[typeof(T)] = component;

    /// <summary>The registered manager of a type, else the first one found in the scene (then remembered).</summary>
    /// <summary>The scene's one component of a kind; its absence is a fault of the scene's build, said in the message.</summary>
    public T RequireSingleton<T>() where T : Component =>
        GetSingleton<T>() ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}: the composition root must add it.");

    public T? GetSingleton<T>() where T : Component
    {
        if (m_Singletons.TryGetValue(typeof(T), out var c) && !c.m_Destroyed) return (T)c;
        var found = FindFirst<T>() ?? FindAll<T>(includeInactive: true).FirstOrDefault();
        if (found != null) m_Singletons[typeof(T)] = found;
        return found;
    }

    // ---- lifecycle ----

    internal void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy && !c.SceneObject.m_UnderConstruction) AwakenAndEnable(c);
    }

    internal void AwakenAndEnable(Component c)
    {
        if (c.m_Destroyed) return;
        if (!c.m_Awoken)
        {
            c.m_Awoken = true;
            if (HasOverride(c.GetType(), nameof(Component.Update)))
            {
                c.m_UpdateSlot = m_Updatables.Count;
                m_Updatables.Add(c);
            }
            if (HasOverride(c.GetType(), nameof(Component.LateUpdate)))
            {
                c.m_LateUpdateSlot = m_LateUpdatables.Count;
                m_LateUpdatables.Add(c);
            }
            SafeCall(c, static x => x.Awake());
            if (c.m_Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.m_EnabledCalled)
        {
            c.m_EnabledCalled = true;
            SafeCall(c, static x => x.OnEnable());
            if (!c.m_Started) QueueStart(c);
        }
    }

    internal void DisableAndStopSequences(Component c)
    {
        Sequences.StopAllOf(c);
        if (c.m_EnabledCalled)
        {
            c.m_EnabledCalled = false;
            SafeCall(c, static x => x.OnDisable());
        }
    }

    internal void RefreshEnabledState(Component c)
    {
        if (c.m_Destroyed || c.SceneObject == null || !c.SceneObject.ActiveInHierarchy || !c.m_Awoken) return;
        if (c.Enabled && !c.m_EnabledCalled)
        {
            c.m_EnabledCalled = true;
            SafeCall(c, static x => x.OnEnable());
            if (!c.m_Started) QueueStart(c);
        }
        else if (!c.Enabled && c.m_EnabledCalled)
        {
            c.m_EnabledCalled = false;
            SafeCall(c, static x => x.OnDisable());
        }
    }

    private void RemoveUpdatable(Component c)
    {
        if (c.m_UpdateSlot >= 0)
        {
            m_Updatables[c.m_UpdateSlot] = null;
            c.m_UpdateSlot = -1;
            m_UpdatablesHaveHoles = true;
        }
        if (c.m_LateUpdateSlot >= 0)
        {
            m_LateUpdatables[c.m_LateUpdateSlot] = null;
            c.m_LateUpdateSlot = -1;
            m_UpdatablesHaveHoles = true;
        }
    }

    private static bool HasOverride(Type type, string method) =>
        s_Overrides.GetOrAdd((type, method), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m != null && m.DeclaringType != typeof(Component);
        });

    /// <summary>
    /// Puts a component in line for its Start, once: a flag on the component says it is in line, since the game's
    /// pools bring thousands of components up in one frame and searching the line for each would take longer than
    /// making them.
    /// </summary>
    private void QueueStart(Component c)
    {
        if (c.m_StartQueued) return;
        c.m_StartQueued = true;
        m_PendingStart.Add(c);
    }

    /// <summary>Runs Start for components that became enabled since the last frame.</summary>
    internal void RunPendingStarts()
    {
        if (m_PendingStart.Count == 0) return;
        // Those a Start enables wait in the emptied list for the next frame, as before.
        (m_StartingNow, m_PendingStart) = (m_PendingStart, m_StartingNow);
        var batch = m_StartingNow;
        for (int i = 0; i < batch.Count; i++) batch[i].m_StartQueued = false;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c.m_Started || c.m_Destroyed) continue;
                if (!c.IsActiveAndEnabled) continue;
                c.m_Started = true;
                SafeCall(c, static x => x.Start());
            }
        }
        finally { batch.Clear(); }
    }

    internal void RunUpdates()
    {
        int count = m_Updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Updatables[i];
            if (c == null || !c.m_Started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { ReportComponentException(c, e); }
        }
    }

    internal void RunLateUpdates()
    {
        int count = m_LateUpdatables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_LateUpdatables[i];
            if (c == null || !c.m_Started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { ReportComponentException(c, e); }
        }
        CompactUpdatables();
    }

    private void CompactUpdatables()
    {
        if (!m_UpdatablesHaveHoles) return;
        Compact(m_Updatables, late: false);
        Compact(m_LateUpdatables, late: true);
        m_UpdatablesHaveHoles = false;
    }

    private static void Compact(List<Component?> list, bool late)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c == null) continue;
            if (late) c.m_LateUpdateSlot = write;
            else c.m_UpdateSlot = write;
            list[write++] = c;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportComponentException(c, e); }
    }

    /// <summary>No exception leaves a component: it is logged with where it happened and the frame goes on.</summary>
    internal void ReportComponentException(Component c, Exception e)
    {
        Log.Write(LogLevel.Error, $"{c.GetType().Name} on '{c.SceneObject?.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (RethrowComponentExceptions) throw new ComponentException(c, e);
    }

    /// <summary>Tests turn this on so a fault inside a component fails the test instead of only being logged.</summary>
    public bool RethrowComponentExceptions { get; set; }
}

/// <summary>A fault inside a component, rethrown when the scene is set to do so (tests).</summary>
public sealed class ComponentException(Component component, Exception inner)
    : Exception($"{component.GetType().Name} on '{component.SceneObject?.Name}' failed: {inner.Message}", inner);
