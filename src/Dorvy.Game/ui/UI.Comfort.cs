using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;

/// <summary>The accessibility group of the settings screen: filling its widgets and the switches and arrows that change it.</summary>
public sealed partial class UI
{
    public ComfortSettings? m_ComfortSettings;
    public Toggle? m_ReducedMotionToggle;
    public Toggle? m_LargerTextToggle;
    public Toggle? m_HighContrastToggle;
    public Label? m_InterfaceScaleLabel;

    private void FillComfortWidgets()
    {
        var comfort = m_ComfortSettings;
        if (comfort == null) return;
        m_ReducedMotionToggle?.SetIsOnWithoutNotify(comfort.ReducedMotion);
        m_LargerTextToggle?.SetIsOnWithoutNotify(comfort.LargerText);
        m_HighContrastToggle?.SetIsOnWithoutNotify(comfort.HighContrast);
        ShowInterfaceScale();
    }

    private void ShowInterfaceScale()
    {
        if (m_InterfaceScaleLabel != null && m_ComfortSettings != null)
            m_InterfaceScaleLabel.Text = ScalePercent(m_ComfortSettings.InterfaceScale);
    }

    /// <summary>A scale as the settings show it: "125%".</summary>
    public static string ScalePercent(float scale) => (int)MathF.Round(scale * 100f) + "%";

    public void OnToggleReducedMotion(bool toggle)
    {
        if (m_ComfortSettings is { } c) c.ReducedMotion = toggle;
        Click();
    }

    public void OnToggleLargerText(bool toggle)
    {
        if (m_ComfortSettings is { } c) c.LargerText = toggle;
        Click();
    }

    public void OnToggleHighContrast(bool toggle)
    {
        if (m_ComfortSettings is { } c) c.HighContrast = toggle;
        Click();
    }

    public void OnButtonNextInterfaceScale() => StepInterfaceScale(true);

    public void OnButtonPreviousInterfaceScale() => StepInterfaceScale(false);

    private void StepInterfaceScale(bool forward)
    {
        if (m_ComfortSettings is { } c)
        {
            c.InterfaceScale = ComfortSettings.StepScale(c.InterfaceScale, forward);
            ShowInterfaceScale();
        }
        Click();
    }
}
