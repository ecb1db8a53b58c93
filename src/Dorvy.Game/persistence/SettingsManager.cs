using Dorvy.Engine;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Platform;

/// <summary>
/// Holds the player's options, loads them from "settings.sav" at start-up, tells every part that applies them
/// through <see cref="OnSettingsChanged"/>, and writes them back on <see cref="Save"/>. Setters never write the file.
/// </summary>
public sealed class SettingsManager : Component
{
    public const string SettingsFileName = "settings.sav";

    private static readonly string[] s_LanguageCodes =
        ["ENG", "GER", "ESP", "RUS", "CHT", "CHS", "JPN", "KOR", "ITA", "POR", "NLD"];

    private static readonly string[] s_LowerLanguageCodes =
        ["eng", "ger", "esp", "rus", "cht", "chs", "jpn", "kor", "ita", "por", "nld"];

    private Handedness m_Handedness = Handedness.Left;
    private TextLanguage m_CurrentLanguage = TextLanguage.English;
    private int m_CurrentPaletteIndex;
    private bool m_ToggleMusic = true;
    private bool m_ToggleSoundFx = true;
    private bool m_ToggleShapeInset;
    private TileSize m_TileSize = TileSize.Regular;
    private OffsetStyle m_OffsetStyle = OffsetStyle.Regular;
    private bool m_ToggleScreenEffects = true;
    private bool m_ToggleScreenShake = true;
    private bool m_ToggleClickToPlace;
    private bool m_ToggleVSync;
    private FrameRateCap m_FrameRateCap = FrameRateCap.Cap60;
    private ShapeStyle m_ShapeStyle = ShapeStyle.Sharp;
    private ScreenEffectStyle m_ScreenEffectStyle = ScreenEffectStyle.All;
    private ShapeThicknessStyle m_ShapeThicknessStyle = ShapeThicknessStyle.Thin;

    private readonly List<TextLanguage> m_AvailableLanguagesList = new()
    {
        TextLanguage.English, TextLanguage.German, TextLanguage.Spanish, TextLanguage.Russian,
        TextLanguage.Chinese_Traditional, TextLanguage.Chinese_Simplified, TextLanguage.Japanese,
        TextLanguage.Korean, TextLanguage.Italian, TextLanguage.Portuguese, TextLanguage.Dutch,
    };

    private string? m_SettingsFilePath;
    private SettingsData? m_SettingsData;
    private readonly AtomicFile m_File = new();
    private bool m_IsInitialized;
    private bool m_HasUnsavedChanges;
    private bool m_LastSaveFailed;
    private float m_SaveDueTime;

    /// <summary>A settings file is a few hundred bytes; anything far larger is not one.</summary>
    public const long MaxSettingsFileBytes = 64 * 1024;

    /// <summary>Seconds of real time after the last change before the settings are written (a slider drag writes once).</summary>
    public const float SaveDelay = 0.75f;

    /// <summary>Seconds before a failed settings write is tried again.</summary>
    public const float RetryDelay = 10f;

    /// <summary>Raised when the settings file cannot be read whole or written.</summary>
    public event Action<PlayerDataProblem>? OnPlayerDataProblem;

    /// <summary>Whether live values changed since they were last written.</summary>
    public bool HasUnsavedChanges => m_HasUnsavedChanges;

    /// <summary>Raised after every change of a live value and after loading.</summary>
    public event Action? OnSettingsChanged;

    /// <summary>The registered settings manager of the current scene, or the first one found in it.</summary>
    public static SettingsManager? Instance => Scene.RequireCurrent().GetSingleton<SettingsManager>();

    public Handedness Handedness { get => m_Handedness; set { m_Handedness = value; RaiseSettingsChanged(); } }

    public TextLanguage CurrentLanguage
    {
        get => m_CurrentLanguage;
        set
        {
            if (BuildInfo.IsDevelopment) Log.Info("Text Language changed to: " + value);
            m_CurrentLanguage = value;
            RaiseSettingsChanged();
        }
    }

    public int CurrentPaletteIndex { get => m_CurrentPaletteIndex; set { m_CurrentPaletteIndex = value; RaiseSettingsChanged(); } }
    public bool ToggleMusic { get => m_ToggleMusic; set { m_ToggleMusic = value; RaiseSettingsChanged(); } }
    public bool ToggleSoundFx { get => m_ToggleSoundFx; set { m_ToggleSoundFx = value; RaiseSettingsChanged(); } }
    public bool ToggleShapeInset { get => m_ToggleShapeInset; set { m_ToggleShapeInset = value; RaiseSettingsChanged(); } }
    public TileSize TileSize { get => m_TileSize; set { m_TileSize = value; RaiseSettingsChanged(); } }
    public OffsetStyle OffsetStyle { get => m_OffsetStyle; set { m_OffsetStyle = value; RaiseSettingsChanged(); } }
    public bool ToggleScreenEffects { get => m_ToggleScreenEffects; set { m_ToggleScreenEffects = value; RaiseSettingsChanged(); } }
    public bool ToggleScreenShake { get => m_ToggleScreenShake; set { m_ToggleScreenShake = value; RaiseSettingsChanged(); } }
    public bool ToggleClickToPlace { get => m_ToggleClickToPlace; set { m_ToggleClickToPlace = value; RaiseSettingsChanged(); } }
    public bool ToggleVSync { get => m_ToggleVSync; set { m_ToggleVSync = value; RaiseSettingsChanged(); } }
    public FrameRateCap FrameRateCap { get => m_FrameRateCap; set { m_FrameRateCap = value; RaiseSettingsChanged(); } }
    public ShapeStyle ShapeStyle { get => m_ShapeStyle; set { m_ShapeStyle = value; RaiseSettingsChanged(); } }
    public ScreenEffectStyle ScreenEffectStyle { get => m_ScreenEffectStyle; set { m_ScreenEffectStyle = value; RaiseSettingsChanged(); } }
    public ShapeThicknessStyle ShapeThicknessStyle { get => m_ShapeThicknessStyle; set { m_ShapeThicknessStyle = value; RaiseSettingsChanged(); } }

    /// <summary>The languages this build offers; the settings screen cycles through them.</summary>
    public IReadOnlyList<TextLanguage> AvailableLanguagesList => m_AvailableLanguagesList;

    /// <summary>The record last loaded or created, or null before <see cref="InitializeSettings"/>.</summary>
    public SettingsData? SettingsData => m_SettingsData;

    /// <summary>Full path of the settings file in the persistent data folder.</summary>
    public string SettingsFilePath => m_SettingsFilePath ??= PlatformServices.Instance.DataFolder.Path + Path.DirectorySeparatorChar + SettingsFileName;

    /// <summary>Sets the languages offered in this build (scene data).</summary>
    public void SetAvailableLanguages(IEnumerable<TextLanguage> languages)
    {
        m_AvailableLanguagesList.Clear();
        m_AvailableLanguagesList.AddRange(languages);
    }

    /// <summary>The three-letter code of a language ("ENG", or "eng" when lower case); "NOT_FOUND" for a value outside the enumeration.</summary>
    public static string GetTextLanguageShortform(TextLanguage language, bool lowerCase)
    {
        var index = (int)language;
        if (index < 0 || index >= s_LanguageCodes.Length) return "NOT_FOUND";
        return lowerCase ? s_LowerLanguageCodes[index] : s_LanguageCodes[index];
    }

    /// <summary>Loads the settings file, or creates and writes a default one on first start, then announces the values.</summary>
    public void InitializeSettings()
    {
        if (BuildInfo.IsDevelopment) Log.Info("Load Settings (from settings.sav)");
        LoadSettings();
    }

    /// <summary>Writes the settings file; with <paramref name="syncSettingsData"/> the live values are copied into the record first.</summary>
    public void Save(bool syncSettingsData = true)
    {
        if (m_SettingsData == null)
        {
            Log.Error("Settings Data is null and can't be saved.");
            return;
        }
        if (syncSettingsData) CopyLiveValuesInto(m_SettingsData);

        var path = SettingsFilePath;
        try
        {
            var json = SaveJson.Write(m_SettingsData);
            if (BuildInfo.IsDevelopment && File.Exists(path)) Log.Info("Settings file already exists. Overwriting.");
            if (BuildInfo.IsDevelopment) Log.Info("Saving file: " + path);
            m_File.WriteAllBytes(path, SaveJson.Utf8.GetBytes(json));
            m_HasUnsavedChanges = false;
            if (m_LastSaveFailed)
            {
                m_LastSaveFailed = false;
                OnPlayerDataProblem?.Invoke(new PlayerDataProblem(PlayerDataProblemKind.SaveRecovered, path, null, "saved"));
            }
        }
        catch (Exception e)
        {
            Log.Error("Cannot write to  file " + path + ". Exception raised - " + e.Message);
            // The live values stay; the write is tried again a little later and at quit.
            m_HasUnsavedChanges = true;
            m_SaveDueTime = Time.RealTime + RetryDelay;
            if (!m_LastSaveFailed) OnPlayerDataProblem?.Invoke(new PlayerDataProblem(PlayerDataProblemKind.SaveFailed, path, null, e.Message));
            m_LastSaveFailed = true;
        }
    }

    /// <summary>Writes the settings now when they changed since the last write (the game calls it on every way out).</summary>
    public void SaveIfChanged()
    {
        if (m_HasUnsavedChanges) Save();
    }

    /// <summary>Changed settings are written a moment after the last change, so they survive any way the game ends.</summary>
    protected override void Update()
    {
        if (m_HasUnsavedChanges && Time.RealTime >= m_SaveDueTime) Save();
    }

    /// <summary>The language of a new settings file: the system's, when this build offers it, else English.</summary>
    public TextLanguage LanguageFromSystem(SystemLanguage systemLanguage)
    {
        var language = systemLanguage switch
        {
            SystemLanguage.Dutch => TextLanguage.Dutch,
            SystemLanguage.English => TextLanguage.English,
            SystemLanguage.German => TextLanguage.German,
            SystemLanguage.Italian => TextLanguage.Italian,
            SystemLanguage.Japanese => TextLanguage.Japanese,
            SystemLanguage.Korean => TextLanguage.Korean,
            SystemLanguage.Portuguese => TextLanguage.Portuguese,
            SystemLanguage.Russian => TextLanguage.Russian,
            SystemLanguage.Spanish => TextLanguage.Spanish,
            SystemLanguage.ChineseSimplified => TextLanguage.Chinese_Simplified,
            SystemLanguage.ChineseTraditional => TextLanguage.Chinese_Traditional,
            _ => TextLanguage.English,
        };
        return m_AvailableLanguagesList.Contains(language) ? language : TextLanguage.English;
    }

    /// <summary>The record of a first start.</summary>
    public SettingsData CreateDefaultSettingsData() => new()
    {
        Handedness = Handedness.Right,
        TextLanguage = LanguageFromSystem(PlatformServices.Instance.SystemInformation.SystemLanguage),
        PaletteIndex = 0,
        TileSize = TileSize.Regular,
        OffsetStyle = OffsetStyle.Regular,
        ToggleShapeInset = false,
        ToggleScreenEffects = true,
        ToggleScreenShake = true,
        ToggleMusic = true,
        ToggleSoundFx = true,
        ScreenEffectStyle = ScreenEffectStyle.All,
        ShapeStyle = ShapeStyle.Rounded,
        ShapeThicknessStyle = ShapeThicknessStyle.Thin,
        ToggleVSync = false,
        FrameRateCap = FrameRateCap.Cap60,
    };

    protected override void Awake() => Scene.RegisterSingleton(this);

    private void LoadSettings()
    {
        var path = SettingsFilePath;
        var read = DataFileReader.Read(path, ParseSettings, json => SettingsRanges.Salvage(json, CreateDefaultSettingsData()), MaxSettingsFileBytes);
        if (!read.IsMissing)
        {
            if (read.HadProblem)
            {
                Log.Error("Cannot open " + path + " for reading. Exception raised - " + read.Problem);
                OnPlayerDataProblem?.Invoke(new PlayerDataProblem(PlayerDataProblemKind.LoadFailed, path,
                    read.KeptAside.Count > 0 ? read.KeptAside[0] : null, read.Problem!));
            }
            if (read.Source == DataFileSource.Backup) Log.Warning("Reading the previous version of the file instead: " + AtomicFile.BackupPathOf(path));
            var loaded = read.Value ?? read.Salvaged;
            if (loaded != null) m_SettingsData = loaded;
            m_SettingsData ??= CreateDefaultSettingsData();
        }
        else
        {
            if (BuildInfo.IsDevelopment)
            {
                Log.Warning("File does not exist and can not be loaded: " + path);
                Log.Warning("Generating new save file.");
            }
            m_SettingsData = CreateDefaultSettingsData();
            Save(false);
        }

        SettingsRanges.Check(m_SettingsData, CreateDefaultSettingsData(), m_AvailableLanguagesList, message => Log.Warning(message));
        CopyRecordIntoLiveValues(m_SettingsData);
        m_IsInitialized = true;
        OnSettingsChanged?.Invoke();
    }

    private static SettingsData ParseSettings(string json) =>
        SaveJson.Read<SettingsData>(json) ?? throw new InvalidDataException("The file holds no settings.");

    private void CopyRecordIntoLiveValues(SettingsData data)
    {
        m_Handedness = data.Handedness;
        m_CurrentLanguage = data.TextLanguage;
        m_CurrentPaletteIndex = data.PaletteIndex;
        m_ToggleMusic = data.ToggleMusic;
        m_ToggleSoundFx = data.ToggleSoundFx;
        m_ToggleShapeInset = data.ToggleShapeInset;
        m_TileSize = data.TileSize;
        m_OffsetStyle = data.OffsetStyle;
        m_ToggleScreenEffects = data.ToggleScreenEffects;
        m_ScreenEffectStyle = data.ScreenEffectStyle;
        m_ToggleScreenShake = data.ToggleScreenShake;
        m_ToggleClickToPlace = data.ToggleClickToPlace;
        m_ToggleVSync = data.ToggleVSync;
        m_FrameRateCap = data.FrameRateCap;
        m_ShapeStyle = data.ShapeStyle;
        m_ShapeThicknessStyle = data.ShapeThicknessStyle;
    }

    private void CopyLiveValuesInto(SettingsData data)
    {
        data.Handedness = m_Handedness;
        data.TextLanguage = m_CurrentLanguage;
        data.PaletteIndex = m_CurrentPaletteIndex;
        data.ToggleMusic = m_ToggleMusic;
        data.ToggleSoundFx = m_ToggleSoundFx;
        data.ToggleShapeInset = m_ToggleShapeInset;
        data.TileSize = m_TileSize;
        data.OffsetStyle = m_OffsetStyle;
        data.ToggleScreenEffects = m_ToggleScreenEffects;
        data.ScreenEffectStyle = m_ScreenEffectStyle;
        data.ToggleScreenShake = m_ToggleScreenShake;
        data.ToggleClickToPlace = m_ToggleClickToPlace;
        data.ToggleVSync = m_ToggleVSync;
        data.FrameRateCap = m_FrameRateCap;
        data.ShapeStyle = m_ShapeStyle;
        data.ShapeThicknessStyle = m_ShapeThicknessStyle;
    }

    private void RaiseSettingsChanged()
    {
        if (m_IsInitialized)
        {
            m_HasUnsavedChanges = true;
            m_SaveDueTime = Time.RealTime + SaveDelay;
        }
        OnSettingsChanged?.Invoke();
    }

    /// <summary>
    /// Raises <see cref="OnSettingsChanged"/> for a choice kept outside the settings file that the look also reads
    /// (the high-contrast look), so every part that applies the settings applies them again; nothing of the
    /// settings file changed, so nothing is due to be saved.
    /// </summary>
    public void NotifySettingsChanged() => OnSettingsChanged?.Invoke();
}
