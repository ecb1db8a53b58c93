/*
 * Keeps a tree of named objects with their components, and turns changes of the active flags or of
 * the parent into calls that bring components up or shut them down. An object is active in the
 * hierarchy when its own flag is set and its parent, if any, is active too. That result is cached,
 * and SetActive, FinishConstruction and Transform.SetParent all lead to
 * OnHierarchyActiveMaybeChanged, which recomputes it and passes a change down the tree. Until
 * construction is finished, that method returns without doing anything. The component searches
 * read the same cached state.
 */
namespace Dorvy.Engine;

/// <summary>A named object of the scene: an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> m_Components = new();
    private bool m_ActiveSelf = true;
    /// <summary>
    /// Starts false even though the own flag starts true, so the first recompute of an active
    /// object counts as a change and brings up its components.
    /// </summary>
    private bool m_ActiveInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>A layer number (0-31) that ray casts and renderers can filter on.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => m_ActiveSelf;
    public bool ActiveInHierarchy => m_ActiveInHierarchy;
    public bool IsDestroyed { get; internal set; }

    internal bool m_UnderConstruction;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        component.SceneObject = this;
        // Listed before the scene is told, so code run by that call can already find the component
        // through GetComponent.
        m_Components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.m_Destroyed) return t;
        return null;
    }

    /// <summary>
    /// Appends without clearing the list; CollectInChildren relies on this to gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.m_Destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch. Under construction the cached
        // state is still false, so that case is let through.
        if (!includeInactive && !m_ActiveInHierarchy && !m_UnderConstruction) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy && !m_UnderConstruction) return;
        GetComponents(results);
        // By index: a foreach over the read-only list would box its enumerator once per object of the scene.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, and takes no account of active states.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Activates or deactivates this object (and so its children). Deactivation stops the sequences of its components.</summary>
    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active) return;
        m_ActiveSelf = active;
        OnHierarchyActiveMaybeChanged();
    }

    internal void OnHierarchyActiveMaybeChanged()
    {
        if (IsDestroyed || m_UnderConstruction) return;
        // Under an inactive parent, SetActive(true) gives true && false = false, equal to the
        // cached value, so only the own flag changes until the parent becomes active.
        bool shouldBeActive = m_ActiveSelf && (Transform.Parent == null || Transform.Parent.SceneObject.m_ActiveInHierarchy);
        if (shouldBeActive == m_ActiveInHierarchy) return;
        // Stored before the loops, because the children compute their state from this field.
        m_ActiveInHierarchy = shouldBeActive;
        // Walked over rented copies (a component may add or remove others), so switching an object allocates nothing.
        var components = Scene.RentedCopyOf(m_Components);
        try
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (shouldBeActive) Scene.AwakenAndEnable(components.Array![i]);
                else Scene.DisableAndStopSequences(components.Array![i]);
            }
        }
        finally { Scene.ReturnRentedCopy(components); }
        // Copied only after the components have run, so children they added or removed are
        // accounted for.
        var children = Scene.RentedCopyOf(Transform.Children);
        try
        {
            for (int i = 0; i < children.Count; i++) children.Array![i].SceneObject.OnHierarchyActiveMaybeChanged();
        }
        finally { Scene.ReturnRentedCopy(children); }
    }

    /// <summary>Marks the object live after construction and brings it up if it is active.</summary>
    internal void FinishConstruction()
    {
        m_UnderConstruction = false;
        // The flags of the whole subtree are cleared before activation, which would otherwise stop
        // at the first descendant still under construction.
        foreach (var child in Transform.Children) child.SceneObject.m_UnderConstruction = false;
        foreach (var child in Transform.Children) child.SceneObject.FinishConstructionChildren();
        OnHierarchyActiveMaybeChanged();
    }

    private void FinishConstructionChildren()
    {
        foreach (var child in Transform.Children)
        {
            child.SceneObject.m_UnderConstruction = false;
            child.SceneObject.FinishConstructionChildren();
        }
    }

    internal void RemoveDestroyedComponent(Component c) => m_Components.Remove(c);

    public override string ToString() => Name;
}
