using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>Base of the interface applicators: subscribes when created, applies each time it is enabled, unsubscribes when destroyed.</summary>
public abstract class PaletteUiApplicator : Component, IWiredComponent
{
    /// <summary>Follows the scene's PaletteManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<PaletteManager>(Scene);
    }

    private PaletteManager? m_SubscribedManager;

    public ColorPaletteColor m_Color = ColorPaletteColor.ColorA;

    protected override void Awake()
    {
        m_SubscribedManager = PaletteManager.Instance;
        if (m_SubscribedManager != null) m_SubscribedManager.OnColorPaletteChanged += Apply;
    }

    protected override void OnEnable()
    {
        var manager = m_SubscribedManager ?? PaletteManager.Instance;
        if (manager != null) Apply(manager.GetCurrentColorPalette());
    }

    protected override void OnDestroy()
    {
        if (m_SubscribedManager != null) m_SubscribedManager.OnColorPaletteChanged -= Apply;
        m_SubscribedManager = null;
    }

    protected abstract void Apply(ColorPalette palette);
}

/// <summary>Colours its image in one palette colour.</summary>
public sealed class ApplyPaletteColorToImage : PaletteUiApplicator
{
    protected override void Apply(ColorPalette palette)
    {
        var image = GetComponent<Image>();
        if (image != null) image.Color = palette.GetColor(m_Color);
    }
}

/// <summary>Writes one palette colour into a colour property of its image's material, a private copy made on first use.</summary>
public sealed class ApplyPaletteColorToImageMaterial : PaletteUiApplicator
{
    private bool m_HasNewMaterial;

    public string m_ParameterName = "_Color";

    public bool HasNewMaterial => m_HasNewMaterial;

    protected override void Apply(ColorPalette palette)
    {
        var image = GetComponent<Image>();
        if (image?.Material == null) return;
        if (!m_HasNewMaterial)
        {
            image.Material = new Material(image.Material);
            m_HasNewMaterial = true;
        }
        image.Material.SetColor(m_ParameterName, palette.GetColor(m_Color));
    }
}

/// <summary>What of a text a palette colour paints.</summary>
public enum ApplyType
{
    Color = 0,
    /// <summary>The text's underlay (its outline colour here).</summary>
    Underlay = 1,
}

/// <summary>Colours its text (or the text's underlay) in one palette colour, keeping the text's alpha when asked.</summary>
public sealed class ApplyPaletteColorToText : PaletteUiApplicator
{
    public ApplyType m_ApplyType = ApplyType.Color;
    public bool m_AlphaFromCurrent;

    protected override void Apply(ColorPalette palette)
    {
        var text = GetComponent<Label>();
        if (text == null) return;
        Color color = palette.GetColor(m_Color);
        if (m_AlphaFromCurrent) color.A = text.Color.A;
        if (m_ApplyType == ApplyType.Color) text.Color = color;
        else text.OutlineColor = color;
    }
}
