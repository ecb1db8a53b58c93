using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Writes one palette colour into a colour property of its renderer's own material instance:
/// on every palette change (<see cref="ResponsiveElementMode.Delegate"/>), at start only
/// (<see cref="ResponsiveElementMode.Once"/>) or only when <see cref="UpdateManually"/> is called.
/// </summary>
public sealed class ApplyPaletteColorToMaterial : Component, IWiredComponent
{
    /// <summary>Follows the scene's PaletteManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<PaletteManager>(Scene);
    }

    private PaletteManager? m_SubscribedManager;
    private RendererMaterial m_OwnMaterial;

    public ColorPaletteColor m_Color = ColorPaletteColor.ColorA;
    public string m_ParameterName = "_Color";
    public ResponsiveElementMode m_ResponsiveElementMode = ResponsiveElementMode.Delegate;

    public void UpdateManually()
    {
        var manager = PaletteManager.Instance;
        if (manager != null) Apply(manager.GetCurrentColorPalette());
    }

    protected override void Start()
    {
        if (m_ResponsiveElementMode == ResponsiveElementMode.Manual) return;
        var manager = PaletteManager.Instance;
        if (manager == null) return;
        if (m_ResponsiveElementMode == ResponsiveElementMode.Delegate)
        {
            m_SubscribedManager = manager;
            manager.OnColorPaletteChanged += Apply;
        }
        Apply(manager.GetCurrentColorPalette());
    }

    protected override void OnDestroy()
    {
        if (m_SubscribedManager != null) m_SubscribedManager.OnColorPaletteChanged -= Apply;
        m_SubscribedManager = null;
    }

    private void Apply(ColorPalette palette)
    {
        var material = OwnMaterial();
        material?.SetColor(m_ParameterName, palette.GetColor(m_Color));
    }

    private Material? OwnMaterial() => m_OwnMaterial.Get(GetComponent<QuadRenderer>());
}
