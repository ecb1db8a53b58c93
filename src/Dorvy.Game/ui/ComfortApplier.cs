using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;

/// <summary>
/// Applies the comfort choices the moment they change: the interface scale to every canvas of the scene, the
/// larger text to every label, and the high-contrast look through the settings' change notification, so the
/// palette, the tile looks and the screen effects all take it up.
/// </summary>
public sealed class ComfortApplier : Component
{
    public ComfortSettings? m_Comfort;
    public SettingsManager? m_Settings;

    private bool m_AppliedHighContrast;

    public static ComfortApplier AddTo(Scene scene, ComfortSettings comfort)
    {
        var applier = comfort.SceneObject.AddComponent<ComfortApplier>();
        applier.m_Comfort = comfort;
        applier.m_Settings = scene.GetSingleton<SettingsManager>()
            ?? throw new InvalidOperationException("ComfortApplier needs the SettingsManager: add it to the scene first.");
        comfort.OnComfortChanged += applier.Apply;
        return applier;
    }

    protected override void OnDestroy()
    {
        if (m_Comfort != null) m_Comfort.OnComfortChanged -= Apply;
    }

    public void Apply()
    {
        var comfort = m_Comfort;
        if (comfort == null) return;
        Scene.TextScale = comfort.TextScale;
        var canvases = Scene.Canvases;
        for (int i = 0; i < canvases.Count; i++) canvases[i].InterfaceScale = comfort.InterfaceScale;
        if (comfort.HighContrast == m_AppliedHighContrast) return;
        m_AppliedHighContrast = comfort.HighContrast;
        m_Settings?.NotifySettingsChanged();
    }
}
