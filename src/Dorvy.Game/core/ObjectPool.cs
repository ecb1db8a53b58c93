using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Core;

/// <summary>
/// Ready-made copies of one template, parked far away while unused. Handing out pops a stack of the
/// objects that were free at its last rebuild, falls back to searching the list, and grows (with a
/// warning) only when nothing is free. The stack is rebuilt every 0.5 s.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>Where free objects wait.</summary>
    public static readonly Vector3 Oblivion = new(100000f, 100000f, 100000f);

    public const float RebuildIntervalSeconds = 0.5f;

    private List<PoolObject>? m_ObjectPoolList;
    private Stack<PoolObject>? m_AvailableObjectPoolStack;

    /// <summary>The object the pool copies.</summary>
    public ObjectTemplate? Template { get; set; }

    /// <summary>Objects created at start and at each growth.</summary>
    public int InitialCount { get; set; } = 100;

    /// <summary>Parent the pooled objects to the pool while they are parked.</summary>
    public bool MakeChild { get; set; }

    /// <summary>Every object this pool ever created.</summary>
    public IReadOnlyList<PoolObject> Objects => EnsureCreated();

    public int AvailableStackCount => m_AvailableObjectPoolStack?.Count ?? 0;

    protected override void Start()
    {
        EnsureCreated();
        InvokeRepeating(UpdateAvailableList, RebuildIntervalSeconds, RebuildIntervalSeconds);
    }

    /// <summary>An object now in use, at a world position.</summary>
    public SceneObject GetObjectFromPoolAtPosition(Vector3 position)
    {
        var list = EnsureCreated();
        var poolObject = GetObjectFromStack_Fast() ?? GetObjectBySearch_Slow();
        if (poolObject == null)
        {
            if (BuildInfo.IsDevelopment) Log.Warning("No objects available. Will instantiate more. This is costly and should be avoided.");
            InstatiateObjects(InitialCount);
            UpdateAvailableList();
            poolObject = GetObjectFromStack_Fast() ?? GetObjectBySearch_Slow()
                ?? throw new InvalidOperationException($"Pool '{Name}' could not grow (initial count {InitialCount}, {list.Count} objects).");
        }
        var obj = poolObject.SceneObject;
        obj.Transform.SetParent(null, true);
        obj.Transform.Position = position;
        poolObject.IsAvailable = false;
        poolObject.ReInitialize();
        return obj;
    }

    /// <summary>Grows the pool, as it grows when it runs dry, until it holds at least <paramref name="count"/> objects.</summary>
    public void EnsureCount(int count)
    {
        var list = EnsureCreated();
        if (InitialCount <= 0) return;
        while (list.Count < count) InstatiateObjects(InitialCount);
        UpdateAvailableList();
    }

    /// <summary>Refills the stack with the free objects in list order (the last free one on top).</summary>
    public void UpdateAvailableList()
    {
        var list = EnsureCreated();
        var stack = m_AvailableObjectPoolStack!;
        stack.Clear();
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAvailable) stack.Push(list[i]);
    }

    private PoolObject? GetObjectFromStack_Fast()
    {
        var stack = m_AvailableObjectPoolStack!;
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            // An object handed out by the list search since the rebuild may still be on the stack.
            if (candidate.IsAvailable && !candidate.IsDestroyed) return candidate;
        }
        return null;
    }

    private PoolObject? GetObjectBySearch_Slow()
    {
        var list = m_ObjectPoolList!;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAvailable && !list[i].IsDestroyed) return list[i];
        return null;
    }

    private List<PoolObject> EnsureCreated()
    {
        if (m_ObjectPoolList != null) return m_ObjectPoolList;
        m_ObjectPoolList = new List<PoolObject>(InitialCount);
        m_AvailableObjectPoolStack = new Stack<PoolObject>(InitialCount);
        InstatiateObjects(InitialCount);
        UpdateAvailableList();
        return m_ObjectPoolList;
    }

    private void InstatiateObjects(int count)
    {
        if (Template == null) throw new InvalidOperationException($"Pool '{Name}' has no template.");
        int first = m_ObjectPoolList!.Count;
        for (int i = 0; i < count; i++)
        {
            var obj = Scene.Instantiate(Template, Oblivion, Quaternion.Identity);
            m_ObjectPoolList.Add(obj.GetComponent<PoolObject>() ?? obj.AddComponent<PoolObject>());
        }
        for (int i = first; i < m_ObjectPoolList.Count; i++)
        {
            var poolObject = m_ObjectPoolList[i];
            poolObject.Initialize();
            poolObject.IsAvailable = true;
            if (MakeChild) poolObject.Transform.SetParent(Transform, true);
        }
    }
}
