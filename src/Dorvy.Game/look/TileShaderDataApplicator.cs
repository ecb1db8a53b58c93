namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Base of the components that keep a material in the current tile look: they follow every change
/// (<see cref="ResponsiveElementMode.Delegate"/>), apply at start only (<see cref="ResponsiveElementMode.Once"/>),
/// or only when <see cref="UpdateManually"/> is called.
/// </summary>
public abstract class TileShaderDataApplicator : Engine.Component, IWiredComponent
{
    /// <summary>Follows the scene's TileShaderManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<TileShaderManager>(Scene);
    }

    private TileShaderManager? m_SubscribedManager;

    public ResponsiveElementMode m_ResponsiveElementMode = ResponsiveElementMode.Delegate;

    public void UpdateManually()
    {
        var manager = TileShaderManager.Instance;
        if (manager != null) Apply(manager.GetCurrentTileShaderDataContainer());
    }

    protected override void Start()
    {
        if (m_ResponsiveElementMode == ResponsiveElementMode.Manual) return;
        var manager = TileShaderManager.Instance;
        if (manager == null) return;
        if (m_ResponsiveElementMode == ResponsiveElementMode.Delegate)
        {
            m_SubscribedManager = manager;
            manager.OnTileShaderDataChanged += Apply;
        }
        Apply(manager.GetCurrentTileShaderDataContainer());
    }

    protected override void OnDestroy()
    {
        if (m_SubscribedManager != null) m_SubscribedManager.OnTileShaderDataChanged -= Apply;
        m_SubscribedManager = null;
    }

    protected abstract void Apply(TileShaderDataContainer container);
}
