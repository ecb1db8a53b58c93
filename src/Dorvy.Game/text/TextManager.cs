using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Dorvy.Engine;

namespace Dorvy.Game.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// Loads every text data file of content/TextData into one table by id, answers text lookups in the current
/// language of the settings (never falling back to another language), picks the font set of a language, and tells
/// the text components to apply their texts again whenever a setting changes.
/// </summary>
public sealed partial class TextManager : Component
{
    public const string TextDataFolder = "TextData";
    public const string NoDataFound = "NO_DATA_FOUND";

    /// <summary>Pattern of a variable name in a text: the shortest text between "[" and "]".</summary>
    public const string m_RegularExpressionBetweenBracketsPattern = @"\[(.*?)\]";

    /// <summary>End-of-sentence marks: the typewriter pauses after them.</summary>
    public static readonly IReadOnlyList<char> StopCharactersArr = new[] { '.', '!', '?' };

    /// <summary>Pause marks: the typewriter pauses after them too.</summary>
    public static readonly IReadOnlyList<char> PauseCharactersArr = new[] { ',', '-', ':', ';' };

    public const char SpaceCharacter = ' ';

    private Dictionary<string, TextDataContentItem> m_DataDict = new(StringComparer.Ordinal);
    private List<TextData> m_TextDataList = new();
    private readonly HashSet<string> m_ReportedMissingIds = new(StringComparer.Ordinal);
    private SettingsManager? m_SubscribedSettings;
    private bool m_IsLoaded;

    /// <summary>
    /// The text data files as the start-up check reads them (each named), taken by the first load instead of the files.
    /// Given, they are taken at the first lookup rather than as the manager wakes, so that the scene's build goes on
    /// while the workers still read them.
    /// </summary>
    public Func<IReadOnlyList<TextData>>? m_ReadTexts;

    // One font set per script (designer data); the bundled Noto subsets with the game's four styles by default.
    public FontAndMaterialsContainerObject? m_LatinFont;
    public FontAndMaterialsContainerObject? m_RussianFont;
    public FontAndMaterialsContainerObject? m_Chinese_TraditionalFont;
    public FontAndMaterialsContainerObject? m_Chinese_SimplifiedFont;
    public FontAndMaterialsContainerObject? m_JapaneseFont;
    public FontAndMaterialsContainerObject? m_KoreanFont;

    // The characters each language uses, for building font atlases; not read at run time.
    public LanguageCharacterCollectionObject EnglishLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject GermanLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject SpanishLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject RussianLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject Chinese_TraditionalLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject Chinese_SimplifiedLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject JapaneseLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject KoreanLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject ItalianLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject PortugueseLanguageCharacterCollectionObject = new();
    public LanguageCharacterCollectionObject DutchLanguageCharacterCollectionObject = new();

    public TextManager()
    {
        var shader = TextMaterials.CreateShader();
        m_LatinFont = TextMaterials.CreateFontSet("Latin", BundledFonts.Latin, shader);
        m_RussianFont = TextMaterials.CreateFontSet("Russian", BundledFonts.Cyrillic, shader);
        m_Chinese_TraditionalFont = TextMaterials.CreateFontSet("Chinese_Traditional", BundledFonts.ChineseTraditional, shader);
        m_Chinese_SimplifiedFont = TextMaterials.CreateFontSet("Chinese_Simplified", BundledFonts.ChineseSimplified, shader);
        m_JapaneseFont = TextMaterials.CreateFontSet("Japanese", BundledFonts.Japanese, shader);
        m_KoreanFont = TextMaterials.CreateFontSet("Korean", BundledFonts.Korean, shader);
    }

    /// <summary>Where the text data files are read from (the content folder beside the game unless set).</summary>
    public ContentLoader Content { get; set; } = new();

    /// <summary>Tells text components to apply their texts (and fonts) again.</summary>
    public event Action? OnTextLanguageChanged;

    /// <summary>The registered text manager of the current scene, or the first one found in it.</summary>
    public static TextManager? Instance => Scene.RequireCurrent().GetSingleton<TextManager>();

    /// <summary>The loaded files, in load order.</summary>
    public IReadOnlyList<TextData> TextDataList
    {
        get
        {
            EnsureLoaded();
            return m_TextDataList;
        }
    }

    /// <summary>Every id of the table.</summary>
    public IReadOnlyCollection<string> Ids
    {
        get
        {
            EnsureLoaded();
            return m_DataDict.Keys;
        }
    }

    /// <summary>Where the player's language is read; handed over when the scene is built.</summary>
    public SettingsManager? m_Settings;

    /// <summary>The language of every lookup without one: the settings' live value.</summary>
    public TextLanguage CurrentLanguage => Collaborator.Required(this, m_Settings, nameof(m_Settings)).CurrentLanguage;

    public string this[string id] => GetStringWithID(id);

    protected override void Awake()
    {
        Scene.RegisterSingleton(this);
        if (m_ReadTexts == null) EnsureLoaded();
    }

    protected override void Start() => SubscribeToSettings();

    protected override void OnDestroy()
    {
        if (m_SubscribedSettings != null) m_SubscribedSettings.OnSettingsChanged -= OnSettingsChanged_Handler;
        m_SubscribedSettings = null;
    }

    /// <summary>Loads the files unless they are loaded already (a text component may ask before this manager wakes).</summary>
    public void EnsureLoaded()
    {
        if (m_IsLoaded) return;
        ParseData();
        SubscribeToSettings();
    }

    /// <summary>Reloads every text data file, as at start.</summary>
    public void RefreshData() => ParseData();

    private void ParseData()
    {
        var total = Stopwatch.StartNew();
        // The files the start-up check has read are taken as they are, not read a second time; should they not be
        // there, the next lookup asks again.
        var read = m_ReadTexts?.Invoke();
        m_ReadTexts = null;
        m_IsLoaded = true;
        var dataDict = new Dictionary<string, TextDataContentItem>(StringComparer.Ordinal);
        var dataList = new List<TextData>();
        var report = BuildInfo.IsDevelopment ? new StringBuilder() : null;
        var files = read == null ? Content.ListFiles(TextDataFolder) : [];
        int count = read?.Count ?? files.Count;

        for (int n = 0; n < count; n++)
        {
            var watch = Stopwatch.StartNew();
            TextData data;
            if (read != null) data = read[n];
            else
            {
                string file = files[n];
                try
                {
                    data = TextData.Load(Content, file);
                }
                catch (ContentException e)
                {
                    // One broken file must not take the others with it: report it by name and load the rest.
                    Log.Error("Text data file " + Path.GetFileNameWithoutExtension(file) + " could not be read and is skipped: " + e.Message);
                    continue;
                }
                data.FileName = Path.GetFileNameWithoutExtension(file);
            }
            string assetName = data.FileName;
            dataList.Add(data);
            foreach (var group in data.ContentGroups)
            {
                if (group?.ContentItems == null) continue;
                foreach (var item in group.ContentItems.Values)
                {
                    if (item == null) continue;
                    if (!dataDict.TryAdd(item.Id, item) && BuildInfo.IsDevelopment)
                        Log.Warning("Text Data with ID: " + item.Id + " already exists. Somehow a duplicate ID was generated.");
                }
            }
            report?.Append("Loading Text: ").Append(assetName).Append(" time: ").Append(watch.Elapsed.TotalSeconds).Append('\n');
        }

        m_DataDict = dataDict;
        m_TextDataList = dataList;
        m_ReportedMissingIds.Clear();
        if (report != null)
        {
            report.Append("Loading Text time (total): ").Append(total.Elapsed.TotalSeconds);
            Log.Info(report.ToString());
        }
    }

    // The one place that reaches the settings: subscribe once, to the manager that exists now.
    private void SubscribeToSettings()
    {
        var settings = Scene.GetSingleton<SettingsManager>();
        if (settings == null || settings == m_SubscribedSettings) return;
        if (m_SubscribedSettings != null) m_SubscribedSettings.OnSettingsChanged -= OnSettingsChanged_Handler;
        m_SubscribedSettings = settings;
        settings.OnSettingsChanged += OnSettingsChanged_Handler;
    }

    // Any setting (not only the language) makes every text component apply its text again.
    private void OnSettingsChanged_Handler() => OnTextLanguageChanged?.Invoke();

    // ---- lookups ----

    /// <summary>The plain text of an id in the current language; "NO_DATA_FOUND" for an unknown id.</summary>
    public string GetStringWithID(string id) => GetStringWithID(id, CurrentLanguage);

    /// <summary>The plain text of an id in a language: no fallback, so an empty text stays empty.</summary>
    public string GetStringWithID(string id, TextLanguage language)
    {
        var item = FindOrReport(id);
        return item == null ? NoDataFound : item.GetText(language) ?? "";
    }

    /// <summary>The rich text of an id in the current language.</summary>
    public string GetHTMLStringWithID(string id) => GetHTMLStringWithID(id, CurrentLanguage);

    /// <summary>The rich text of an id in a language: no fallback.</summary>
    public string GetHTMLStringWithID(string id, TextLanguage language)
    {
        var item = FindOrReport(id);
        return item == null ? NoDataFound : item.GetHtmlText(language) ?? "";
    }

    /// <summary>Whether the table holds an id (no message when it does not).</summary>
    public bool HasId(string id) => m_DataDict.ContainsKey(id);

    private TextDataContentItem? FindOrReport(string id)
    {
        EnsureLoaded();
        if (m_DataDict.TryGetValue(id, out var item)) return item;
        // Reported once per id, so a label that asks every language change does not flood the log.
        if (BuildInfo.IsDevelopment && m_ReportedMissingIds.Add(id))
        {
            Log.Error("Id: " + id + " could not be found. Is the data up to date?");
            Log.Error("NO_DATA_FOUND at Runtime.");
        }
        return null;
    }

    /// <summary>The speaker's display name of an entry, or null for an unknown id.</summary>
    public string? GetCharacterTextWithID(string id)
    {
        EnsureLoaded();
        return m_DataDict.TryGetValue(id, out var item) ? item.Character_Text : null;
    }

    /// <summary>The entry of an id, or null.</summary>
    public TextDataContentItem? GetTextDataWithID(string id)
    {
        EnsureLoaded();
        return m_DataDict.GetValueOrDefault(id);
    }

    /// <summary>
    /// The speaker colour of an entry: from the first group (in file and group order) that holds the id, the colour
    /// of its speaker in that file's table. Black for an unknown speaker (reported) or an id in no group.
    /// </summary>
    public Color GetTextColorWithID(string id)
    {
        EnsureLoaded();
        foreach (var data in m_TextDataList)
        {
            foreach (var group in data.ContentGroups)
            {
                if (group?.ContentItems == null || !group.ContentItems.TryGetValue(id, out var item) || item == null) continue;
                if (data.Settings.MetaCharacterElements.TryGetValue(item.Character, out var element) && element != null
                    && TryParseHexColor(element.Color, out var color))
                    return color;
                Log.Error("Could not find TextDataSettingsCharacterElement for: " + item.Character);
                return Color.Black;
            }
        }
        return Color.Black;
    }

    /// <summary>The first group (in file and group order) whose id is <paramref name="groupId"/>, or null.</summary>
    public TextDataContentGroup? GetTextDataContentGroupById(string groupId)
    {
        EnsureLoaded();
        foreach (var data in m_TextDataList)
            foreach (var group in data.ContentGroups)
                if (group?.Meta != null && group.Meta.Id == groupId) return group;
        return null;
    }

    /// <summary>The names between brackets in the rich text of an id (current language), in order, repeats included.</summary>
    public List<string> GetVariableNamesWithID(string id)
    {
        var names = new List<string>();
        foreach (Match match in BetweenBrackets().Matches(GetHTMLStringWithID(id)))
            names.Add(match.Value.Substring(1, match.Value.Length - 2));
        return names;
    }

    [GeneratedRegex(m_RegularExpressionBetweenBracketsPattern)]
    private static partial Regex BetweenBrackets();

    // ---- fonts ----

    public FontAndMaterialsContainerObject? GetFontAndMaterialsContainerObjectForCurrentLanguage() =>
        GetFontAndMaterialsContainerObjectForTextLanguage(CurrentLanguage);

    public FontAndMaterialsContainerObject? GetFontAndMaterialsContainerObjectForTextLanguage(TextLanguage language) =>
        TextScripts.Of(language) switch
        {
            TextScript.Latin => m_LatinFont,
            TextScript.Cyrillic => m_RussianFont,
            TextScript.ChineseTraditional => m_Chinese_TraditionalFont,
            TextScript.ChineseSimplified => m_Chinese_SimplifiedFont,
            TextScript.Japanese => m_JapaneseFont,
            TextScript.Korean => m_KoreanFont,
            _ => null,
        };

    private static bool TryParseHexColor(string? text, out Color color)
    {
        color = Color.Black;
        if (string.IsNullOrEmpty(text)) return false;
        try { color = text.HexToColor(); return true; }
        catch (FormatException) { return false; }
    }
}
