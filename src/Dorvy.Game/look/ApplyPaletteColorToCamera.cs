using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>Paints the camera's background in one palette colour and follows every palette change.</summary>
public sealed class ApplyPaletteColorToCamera : Component, IWiredComponent
{
    /// <summary>Follows the scene's PaletteManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<PaletteManager>(Scene);
    }

    private PaletteManager? m_SubscribedManager;

    public ColorPaletteColor m_Color = ColorPaletteColor.ColorBackground;

    protected override void Start()
    {
        m_SubscribedManager = PaletteManager.Instance;
        if (m_SubscribedManager == null) return;
        m_SubscribedManager.OnColorPaletteChanged += OnColorPaletteChanged_Handler;
        OnColorPaletteChanged_Handler(m_SubscribedManager.GetCurrentColorPalette());
    }

    protected override void OnDestroy()
    {
        if (m_SubscribedManager != null) m_SubscribedManager.OnColorPaletteChanged -= OnColorPaletteChanged_Handler;
        m_SubscribedManager = null;
    }

    private void OnColorPaletteChanged_Handler(ColorPalette palette)
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.BackgroundColor = palette.GetColor(m_Color);
    }
}
