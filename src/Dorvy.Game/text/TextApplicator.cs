using Dorvy.Engine;

namespace Dorvy.Game.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Shows a looked-up text on the label of its object, in the current language and with that language's font, and
/// shows it again whenever the text manager says the language (or any setting) changed.
/// </summary>
public abstract class LocalizedLabel : Component, IWiredComponent
{
    /// <summary>Follows the scene's TextManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<TextManager>(Scene);
    }

    public FontMaterialAlternative m_Material = FontMaterialAlternative.Regular;

    /// <summary>Always use the English font set (for texts that are the same in every language).</summary>
    public bool m_UseEnglishFontOverride;

    /// <summary>The text as last applied, for previews.</summary>
    public string m_TextContent = "";

    private TextManager? m_SubscribedManager;

    /// <summary>The id shown now, or null/empty when there is none.</summary>
    protected abstract string? CurrentTextId { get; }

    protected override void Start()
    {
        m_SubscribedManager = TextManager.Instance;
        if (m_SubscribedManager != null) m_SubscribedManager.OnTextLanguageChanged += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (m_SubscribedManager != null && !m_SubscribedManager.IsDestroyed) m_SubscribedManager.OnTextLanguageChanged -= Apply;
        m_SubscribedManager = null;
    }

    /// <summary>Font and text of the label again, in the current language.</summary>
    public void Apply()
    {
        var label = GetComponent<ITextDisplay>();
        var manager = TextManager.Instance;
        if (label == null || manager == null) return;
        TextApplicator.ApplyLanguageDependentFont(label, m_Material, m_UseEnglishFontOverride);
        string? id = CurrentTextId;
        m_TextContent = string.IsNullOrEmpty(id) ? "" : manager.GetStringWithID(id);
        label.Text = m_TextContent;
    }

    /// <summary>The rich text of the current id, empty when there is none.</summary>
    public string GetTextContentPreview()
    {
        string? id = CurrentTextId;
        var manager = TextManager.Instance;
        return string.IsNullOrEmpty(id) || manager == null ? "" : manager.GetHTMLStringWithID(id);
    }
}

/// <summary>A label showing the text of one fixed text id.</summary>
public sealed class TextApplicator : LocalizedLabel
{
    public string m_TextId = "";

    public string TextId => m_TextId;

    protected override string? CurrentTextId => m_TextId;

    /// <summary>Changes the id; the label shows it at once only with <paramref name="updateFont"/>, else at the next settings change.</summary>
    public void SetTextId(string textId, bool updateFont = false)
    {
        m_TextId = textId;
        if (updateFont) Apply();
    }

    /// <summary>
    /// Gives a label the font of the current language (or of English with the override) and, for the large and title
    /// styles, that font set's material; a Regular label keeps its own material.
    /// </summary>
    public static void ApplyLanguageDependentFont(ITextDisplay label, FontMaterialAlternative material, bool useEnglishFontOverride)
    {
        var manager = TextManager.Instance;
        if (manager == null) return;
        var set = useEnglishFontOverride
            ? manager.GetFontAndMaterialsContainerObjectForTextLanguage(TextLanguage.English)
            : manager.GetFontAndMaterialsContainerObjectForCurrentLanguage();
        if (set == null) return;
        label.Font = set.FontAsset;
        switch (material)
        {
            case FontMaterialAlternative.Title:
                SetMaterial(label, set, set.MaterialTitle, "Material for Title is missing in: ");
                break;
            case FontMaterialAlternative.LargeTextOutline:
                SetMaterial(label, set, set.MaterialLargeTextOutline, "Material for large text outline is missing in: ");
                break;
            case FontMaterialAlternative.LargeText:
                SetMaterial(label, set, set.MaterialLargeText, "Material for large text is missing in: ");
                break;
        }
    }

    private static void SetMaterial(ITextDisplay label, FontAndMaterialsContainerObject set, Material? material, string missingMessage)
    {
        if (material != null) label.Material = material;
        else if (BuildInfo.IsDevelopment) Log.Warning(missingMessage + set.Name + " to be applied on: " + label.Name);
    }
}

/// <summary>A label naming one value of an enumeration, through a list of text ids in value order.</summary>
public sealed class TextApplicatorEnum : LocalizedLabel
{
    public EnumLocalizedTextIdsDataObject? m_EnumLocalizedTextIdsDataObject;
    public int m_EnumIndex;

    public int EnumIndex => m_EnumIndex;

    protected override string? CurrentTextId => m_EnumLocalizedTextIdsDataObject?[m_EnumIndex];

    /// <summary>Changes the value shown; at once only with <paramref name="updateFont"/>, else at the next settings change.</summary>
    public void SetEnumIndex(int index, bool updateFont = false)
    {
        m_EnumIndex = index;
        if (updateFont) Apply();
    }

    /// <summary>The plain text of the current value, empty without a list.</summary>
    public string GetTextContent()
    {
        string? id = CurrentTextId;
        var manager = TextManager.Instance;
        return string.IsNullOrEmpty(id) || manager == null ? "" : manager.GetStringWithID(id);
    }
}
