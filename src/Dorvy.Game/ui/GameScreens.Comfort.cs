using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Persistence;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Text;

/// <summary>The accessibility group of the settings: its heading, the comfort switches, the interface size and the fit note.</summary>
public static partial class GameScreens
{
    private static void BuildAccessibilitySettings(Scene scene, Transform list, SceneObject screen, UI ui, Canvas canvas)
    {
        var heading = LocalText(scene, "Accessibility Heading", list, TextIds.SettingsAccessibility, 28f, TopLeft, Vector2.Zero, new Vector2(520f, 48f), bold: true);
        heading.HorizontalAlignment = HorizontalAlignment.Left;
        heading.VerticalAlignment = VerticalAlignment.Bottom;
        heading.Margins = new Vector4(12f, 0f, 12f, 6f);
        heading.SceneObject.AddComponent<GridHeading>().m_Height = 48f;

        ui.m_ReducedMotionToggle = SwitchRow(scene, list, "Reduced Motion", TextIds.SettingsReducedMotion, ui.OnToggleReducedMotion);
        ui.m_InterfaceScaleLabel = CycleRow(scene, list, "Interface Scale", TextIds.SettingsInterfaceScale,
            ui.OnButtonPreviousInterfaceScale, ui.OnButtonNextInterfaceScale);
        ui.m_InterfaceScaleLabel.SceneObject.GetComponent<UILabelText>()!.Font = null;
        ui.m_LargerTextToggle = SwitchRow(scene, list, "Larger Text", TextIds.SettingsLargerText, ui.OnToggleLargerText);
        ui.m_HighContrastToggle = SwitchRow(scene, list, "High Contrast", TextIds.SettingsHighContrast, ui.OnToggleHighContrast);

        var note = LocalText(scene, "Interface Scale Note", list, TextIds.SettingsScaleFitted, 20f, TopLeft, Vector2.Zero, new Vector2(520f, 34f), QuietTextColor);
        note.SceneObject.AddComponent<GridHeading>().m_Height = 34f;
        note.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 20f;
        note.WordWrap = false;
        var fit = screen.AddComponent<InterfaceScaleNote>();
        fit.m_Canvas = canvas;
        fit.m_Note = note;
        fit.m_Text = note.SceneObject.GetComponent<TextApplicator>();
        note.SceneObject.SetActive(false);
    }
}

/// <summary>
/// Tells the player when the interface size asked for does not fit the window: the note under the accessibility
/// group shows the size the window holds ("Window too small: shown at 100%"), and hides again once it fits.
/// </summary>
public sealed class InterfaceScaleNote : Component
{
    public Canvas? m_Canvas;
    public Label? m_Note;
    /// <summary>The note's text in the current language, with "{0}" where the size goes.</summary>
    public TextApplicator? m_Text;

    private int m_ShownPercent = -1;

    protected override void LateUpdate()
    {
        if (m_Canvas == null || m_Note == null) return;
        bool limited = m_Canvas.IsInterfaceScaleLimited;
        var note = m_Note.SceneObject;
        if (note.ActiveSelf != limited) note.SetActive(limited);
        if (!limited) return;
        int percent = (int)MathF.Round(m_Canvas.ShownInterfaceScale * 100f);
        // The text applicator puts the plain text back when the language changes.
        bool fresh = m_Text != null && ReferenceEquals(m_Note.Text, m_Text.m_TextContent);
        if (percent == m_ShownPercent && !fresh) return;
        m_ShownPercent = percent;
        string template = m_Text?.m_TextContent ?? "{0}";
        m_Note.Text = template.Replace("{0}", percent + "%", StringComparison.Ordinal);
    }
}
