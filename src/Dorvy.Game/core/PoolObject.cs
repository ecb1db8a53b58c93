using Dorvy.Engine;

namespace Dorvy.Game.Core;

/// <summary>
/// Base of the one component of a pooled object that receives the pool's hooks
/// (<see cref="Initialize"/> once when the pool creates the object, <see cref="ReInitialize"/> each time it is handed out).
/// </summary>
public abstract class PoolObjectBase : Component
{
    public virtual void Initialize() { }

    public virtual void ReInitialize() { }
}

/// <summary>The pool's handle on a pooled object: whether it is free, and the component that gets the hooks.</summary>
public sealed class PoolObject : Component
{
    private PoolObjectBase? m_PoolObject;
    private bool m_IsAvailable;

    /// <summary>The pooled component (found on the object when not set).</summary>
    public PoolObjectBase? PoolObjectComponent
    {
        get => m_PoolObject ??= GetComponent<PoolObjectBase>();
        set => m_PoolObject = value;
    }

    /// <summary>Free to hand out. The pooled component is enabled exactly while the object is in use, so a free object gets no updates.</summary>
    public bool IsAvailable
    {
        get => m_IsAvailable;
        set
        {
            m_IsAvailable = value;
            var component = PoolObjectComponent;
            if (component != null) component.Enabled = !value;
        }
    }

    public void Initialize() => PoolObjectComponent?.Initialize();

    public void ReInitialize() => PoolObjectComponent?.ReInitialize();

    /// <summary>Gives the object back; the caller has already parked it at <see cref="ObjectPool.Oblivion"/>.</summary>
    public void ReturnToPool() => IsAvailable = true;
}
