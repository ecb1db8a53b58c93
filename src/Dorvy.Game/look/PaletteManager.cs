using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;

/// <summary>
/// Turns the palette index of the settings into the current palette, answers colour questions by
/// slot or tile state, and tells every listener when the palette must be applied again.
/// </summary>
public sealed partial class PaletteManager : Component
{
    private readonly List<ColorPaletteDataObject> m_PaletteDataList = new();
    private List<ColorPalette>? m_Palettes;
    private ColorPalette? m_CurrentColorPalette;
    private SettingsManager? m_SubscribedSettings;

    /// <summary>Raised with the palette whenever listeners must apply it again (after every settings change).</summary>
    public event Action<ColorPalette>? OnColorPaletteChanged;

    public static PaletteManager? Instance => Scene.RequireCurrent().GetSingleton<PaletteManager>();

    /// <summary>The authored palettes; the index in this list is the stored palette index.</summary>
    public IReadOnlyList<ColorPaletteDataObject> PaletteDataList => m_PaletteDataList;

    public int ColorPaletteCount => EnsurePalettes().Count;

    /// <summary>Sets the authored palettes (scene data). The run's palette list is built from them once, on first need.</summary>
    public void SetPaletteData(IEnumerable<ColorPaletteDataObject> palettes)
    {
        m_PaletteDataList.Clear();
        m_PaletteDataList.AddRange(palettes);
    }

    public ColorPalette GetCurrentColorPalette()
    {
        if (m_CurrentColorPalette == null) UpdateCurrentColorPalette();
        return m_CurrentColorPalette!;
    }

    public Color GetColor(ColorPaletteColor color) => GetCurrentColorPalette().GetColor(color);

    public bool ContainsPalette(string colorPaletteName)
    {
        foreach (var data in m_PaletteDataList)
            if (string.Equals(data.Name, colorPaletteName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Chooses the palette of the settings index (the first one for an index out of range) without notifying.</summary>
    public void UpdateCurrentColorPalette()
    {
        var palettes = EnsurePalettes();
        if (palettes.Count == 0)
        {
            Log.Error("PaletteManager: no palettes are configured.");
            return;
        }
        int index = LookSettings.CurrentPaletteIndex;
        m_CurrentColorPalette = index >= 0 && index < palettes.Count ? palettes[index] : palettes[0];
        if (LookSettings.HighContrast && FindPalette(HighContrastPaletteName) is { } highContrast) m_CurrentColorPalette = highContrast;
        // Tiles pick the contrast of their symbol on a highlight against what lies behind them.
        if (SceneObject != null) Scene.ShaderGlobals.SetColor(TileShaderProperty.GlobalBackgroundColor, m_CurrentColorPalette.ColorBackground);
    }

    /// <summary>The palette the high-contrast look shows, whatever palette the settings name.</summary>
    public const string HighContrastPaletteName = "High Contrast";

    private ColorPalette? FindPalette(string name)
    {
        foreach (var palette in EnsurePalettes())
            if (string.Equals(palette.Name, name, StringComparison.Ordinal)) return palette;
        return null;
    }

    /// <summary>Raises <see cref="OnColorPaletteChanged"/> with the current palette.</summary>
    public void ApplyCurrentColorPalette()
    {
        EnsurePalettes();
        var palette = m_CurrentColorPalette;
        if (palette == null) return;
        OnColorPaletteChanged?.Invoke(palette);
    }

    protected override void Awake() => Scene.RegisterSingleton(this);

    protected override void Start()
    {
        m_SubscribedSettings = LookSettings.Subscribe(OnSettingsChanged_Handler);
        UpdateCurrentColorPalette();
    }

    protected override void OnDestroy()
    {
        LookSettings.Unsubscribe(m_SubscribedSettings, OnSettingsChanged_Handler);
        m_SubscribedSettings = null;
    }

    private void OnSettingsChanged_Handler()
    {
        UpdateCurrentColorPalette();
        ApplyCurrentColorPalette();
    }

    private List<ColorPalette> EnsurePalettes()
    {
        if (m_Palettes != null) return m_Palettes;
        m_Palettes = new List<ColorPalette>(m_PaletteDataList.Count);
        foreach (var data in m_PaletteDataList) m_Palettes.Add(data.GetColorPalette());
        return m_Palettes;
    }
}
