using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

/// <summary>What lies behind a text: the page itself (the palette's background) or a panel or button drawn under it.</summary>
public readonly record struct TextBackdrop(Color Color, bool IsPage);

/// <summary>
/// Colours an interface text so it reads on whatever is behind it in every palette: on the bare page the
/// palette's own interface colours (main or quiet), on the dark panels and buttons the light interface colours,
/// and wherever that preferred colour would not reach the contrast a text needs (an accent-coloured button, a
/// light palette), the lighter or darker ink that does. The text's alpha is its own (fades keep working).
/// </summary>
public sealed class InterfaceTextColor : Component, IWiredComponent
{
    /// <summary>Follows the scene's PaletteManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<PaletteManager>(Scene);
    }

    /// <summary>The dark ink for texts on light surfaces.</summary>
    public static readonly Color Ink = new(0.05f, 0.05f, 0.08f, 1f);

    /// <summary>A secondary text (captions, descriptions, the clock): the quiet colour rather than the main one.</summary>
    public bool m_Quiet;

    /// <summary>A palette colour this text would rather be in (a completed achievement in the accent), when it reads there.</summary>
    public ColorPaletteColor? m_Preferred;

    private PaletteManager? m_Manager;
    private ColorPalette? m_Palette;
    private Color m_Backdrop;
    private bool m_LastQuiet;
    private ColorPaletteColor? m_LastPreferred;
    private bool m_Applied;

    protected override void Start()
    {
        m_Manager = PaletteManager.Instance;
        if (m_Manager != null) m_Manager.OnColorPaletteChanged += OnColorPaletteChanged;
    }

    protected override void OnDestroy()
    {
        if (m_Manager != null && !m_Manager.IsDestroyed) m_Manager.OnColorPaletteChanged -= OnColorPaletteChanged;
    }

    private void OnColorPaletteChanged(ColorPalette palette)
    {
        m_Palette = palette;
        m_Applied = false;
    }

    /// <summary>Each frame, since the panel behind may change colour (a chosen tab); the colour is only written when it changes.</summary>
    protected override void LateUpdate()
    {
        var label = GetComponent<Label>();
        var palette = m_Palette ??= m_Manager?.GetCurrentColorPalette();
        if (label == null || palette == null) return;
        var backdrop = BackdropOf(Transform, palette);
        if (m_Applied && backdrop.Color == m_Backdrop && m_Quiet == m_LastQuiet && m_Preferred == m_LastPreferred) return;
        m_Applied = true;
        m_Backdrop = backdrop.Color;
        m_LastQuiet = m_Quiet;
        m_LastPreferred = m_Preferred;
        var color = ColorOn(palette, backdrop, m_Quiet, m_Preferred);
        label.Color = new Color(color.R, color.G, color.B, label.Color.A);
    }

    /// <summary>
    /// What is drawn behind an interface object: the nearest image on it or above it that mostly covers (its
    /// palette colour when it follows the palette), laid over the palette's background; the bare page when none does.
    /// </summary>
    public static TextBackdrop BackdropOf(Transform start, ColorPalette palette)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<Canvas>() != null) break;
            var image = obj.GetComponent<Image>();
            if (image == null || !image.Enabled) continue;
            var tint = obj.GetComponent<PaletteColorImage>();
            Color color = image.Color;
            if (tint != null)
            {
                var c = palette.GetColor(tint.m_Color);
                color = new Color(c.R, c.G, c.B, c.A * tint.m_Alpha);
            }
            if (color.A < 0.5f) continue;
            return new TextBackdrop(Contrast.Over(color, palette.ColorBackground), false);
        }
        return new TextBackdrop(palette.ColorBackground, true);
    }

    /// <summary>The text colour for a backdrop: the preferred one when it reads there, else the lighter or darker ink.</summary>
    public static Color ColorOn(ColorPalette palette, TextBackdrop backdrop, bool quiet, ColorPaletteColor? preferred = null)
    {
        Color wanted = preferred is { } slot ? palette.GetColor(slot)
            : backdrop.IsPage ? (quiet ? palette.ColorB : palette.ColorA)
            : quiet ? InterfaceBuilder.QuietTextColor : InterfaceBuilder.TextColor;
        wanted.A = 1f;
        if (Contrast.Ratio(wanted, backdrop.Color) >= Contrast.MinimumTextRatio) return wanted;
        if (preferred != null) return ColorOn(palette, backdrop, quiet);
        var light = InterfaceBuilder.TextColor;
        return Contrast.Ratio(light, backdrop.Color) >= Contrast.Ratio(Ink, backdrop.Color) ? light : Ink;
    }
}
