using System.Globalization;
using Dorvy.Engine;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>
/// Saves the records of every live <see cref="SaveLoadBehaviour"/> into one file per save name and loads them back.
/// Records are gathered and handed out on the frame thread; turning them into text, the cipher and the file work
/// run on a worker while a frame-thread sequence waits. Files are replaced only once the new one is complete,
/// and the previous version stays beside it as ".bak".
/// </summary>
public sealed class SaveLoadManager : Component
{
    public const string MetaSaveObjectId = "2acef390-26ef-4f23-88e7-d6233421b19a";
    public const string LevelsSaveObjectId = "72bef3dc-682e-4063-a128-8ace09d5db88";
    public const string DefaultSaveFileName = "dorvy";
    public const string SaveFileExtension = ".sav";
    public const string PPKey = "FG_QniqGutbZkejtbBds";

    /// <summary>The passphrase a save manager starts with, until the installation's own replaces it.</summary>
    public const string DefaultEncryptionPassword = "5d81c0a7-e2b4-4c96-b3f1-7ae4096d2c58";

    /// <summary>Whether each installation's own passphrase replaces <see cref="EncryptionPassword"/>.</summary>
    public static bool UsePasswordUniqueModifier => true;

    private readonly AtomicFile m_File = new();
    private bool m_EncryptSaveData;
    private string m_PasswordUniqueModifier = DefaultEncryptionPassword;
    private bool m_RunTests;
    private SaveData? m_CurrentlyLoadedSaveData;
    private bool m_IsSaving;
    private bool m_IsLoading;
    private string m_SceneName = "Game";
    private string m_ScenePath = "Game";
    private string? m_LoadedSaveName;
    private Task? m_SaveTask;
    private string? m_PendingRetrySaveName;
    private float m_NextRetryTime;

    /// <summary>How long after a failed save it is tried again (it is also tried again at the next save and at quit).</summary>
    public const float SaveRetryInterval = 10f;

    /// <summary>The event written when a save has finished, with the file's name and whether it was written.</summary>
    public const string SavedEventName = "saved";

    /// <summary>Raised on the frame thread when a save fails or a load finds a file it cannot read whole.</summary>
    public event Action<PlayerDataProblem>? OnPlayerDataProblem;

    /// <summary>The save name whose failed save waits to be tried again, or null.</summary>
    public string? PendingRetrySaveName => m_PendingRetrySaveName;

    /// <summary>The registered save manager of the current scene, or the first one found in it.</summary>
    public static SaveLoadManager? Instance => Scene.RequireCurrent().GetSingleton<SaveLoadManager>();

    /// <summary>Whether saves are written encrypted. Loading reads both forms either way.</summary>
    public bool EncryptSaveData { get => m_EncryptSaveData; set => m_EncryptSaveData = value; }

    /// <summary>
    /// The passphrase the cipher starts with. The installation's own passphrase from the preferences store
    /// always replaces it when the manager wakes, so it is not a setting: a value set here would never be used.
    /// </summary>
    public string EncryptionPassword => DefaultEncryptionPassword;

    /// <summary>Development switch: save and load a test file at start.</summary>
    public bool RunTests { get => m_RunTests; set => m_RunTests = value; }

    public bool IsSaving => m_IsSaving;
    public bool IsLoading => m_IsLoading;
    public bool HasCurrentlyLoadedSaveData => m_CurrentlyLoadedSaveData != null;

    /// <summary>The document of the last successful load.</summary>
    public SaveData? CurrentlyLoadedSaveData => m_CurrentlyLoadedSaveData;

    /// <summary>Name and asset path of the running scene, written into the levels record of every save.</summary>
    public string SceneName { get => m_SceneName; set => m_SceneName = value; }
    public string ScenePath { get => m_ScenePath; set => m_ScenePath = value; }

    /// <summary>Starts saving the records of every live saved component under <paramref name="saveName"/>; returns at once.</summary>
    public void Save(string saveName, Action? callback = null)
    {
        if (m_IsSaving)
        {
            Log.Error("Alread saving. Can't save two save files at the same time. Aborting.");
            return;
        }
        if (m_IsLoading) Log.Warning("Currently loading. Are you want to save a file while also loading?");
        if (!IsSafeSaveName(saveName))
        {
            Log.Error("Refusing to save: the save name \"" + saveName + "\" would leave the data folder.");
            callback?.Invoke();
            return;
        }
        StartSequence(Save_Routine(saveName, callback));
    }

    /// <summary>Starts loading the file of <paramref name="saveName"/> into the current document; returns at once.</summary>
    public void Load(string saveName, Action? callback = null)
    {
        if (m_IsLoading)
        {
            Log.Error("Already loading. Can't load two save files at the same time. Aborting.");
            return;
        }
        if (m_IsSaving) Log.Warning("Currently saving. Do you want to load a file while also saving?");
        if (!IsSafeSaveName(saveName))
        {
            Log.Error("Refusing to load: the save name \"" + saveName + "\" would leave the data folder.");
            callback?.Invoke();
            return;
        }
        StartSequence(Load_Routine(saveName, callback));
    }

    /// <summary>
    /// Loads the default save, when there is one, and hands every live saved component its record; the game
    /// does this once at start, after the settings.
    /// </summary>
    public void RestoreDefaultSave(Action? callback = null)
    {
        if (!DoesSaveFileExist(DefaultSaveFileName) && !File.Exists(AtomicFile.BackupPathOf(GetFilePath(DefaultSaveFileName))))
        {
            callback?.Invoke();
            return;
        }
        Load(DefaultSaveFileName, () =>
        {
            if (HasCurrentlyLoadedSaveData) CallOnLoadWithCurrentlyLoadedSaveData();
            callback?.Invoke();
        });
    }

    /// <summary>Hands every live saved component the record stored under its id in the current document.</summary>
    public void CallOnLoadWithCurrentlyLoadedSaveData()
    {
        var data = m_CurrentlyLoadedSaveData;
        if (data == null)
        {
            Log.Error("No SaveData currently loaded.");
            return;
        }
        var behaviours = Scene.FindAll<SaveLoadBehaviour>();
        foreach (var behaviour in behaviours)
        {
            var record = GetSaveDataObjectById(behaviour.SaveObjectId);
            if (record != null) behaviour.OnLoad(record);
        }
        var recordCount = data.SaveDataObjectDict?.Count ?? 0;
        var message = "Save Data Object Count: " + recordCount + " vs. Save Load Behaviours: " + behaviours.Count;
        if (recordCount == behaviours.Count) Log.Info(message);
        else Log.Warning(message);
    }

    /// <summary>The record of the current document with that id (the meta and levels ids name the document's own records).</summary>
    public SaveDataObject? GetSaveDataObjectById(string saveObjectId)
    {
        var data = m_CurrentlyLoadedSaveData;
        if (data == null)
        {
            Log.Error("No SaveData currently loaded.");
            return null;
        }
        if (saveObjectId == MetaSaveObjectId) return data.Meta;
        if (saveObjectId == LevelsSaveObjectId) return data.Levels;
        if (data.SaveDataObjectDict != null && data.SaveDataObjectDict.TryGetValue(saveObjectId, out var record)) return record;
        Log.Error("No SaveDataObject with Id: " + saveObjectId + " could be found.");
        return null;
    }

    /// <summary>The save names of the files in the data folder, without the settings file, in listing order.</summary>
    public List<string> GetExistingSaveFileNames()
    {
        var names = new List<string>();
        string[] files;
        try { files = Directory.GetFiles(DataFolderPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return names; }
        foreach (var file in files)
        {
            var fileName = Path.GetFileName(file);
            if (!fileName.EndsWith(SaveFileExtension, StringComparison.Ordinal) || fileName == SettingsManager.SettingsFileName) continue;
            names.Add(fileName[..^SaveFileExtension.Length]);
        }
        return names;
    }

    public bool DoesSaveFileExist(string saveName) => IsSafeSaveName(saveName) && File.Exists(GetFilePath(saveName));

    /// <summary>The JSON text of a fresh document from the live components, never encrypted.</summary>
    public string GetSaveFileString() => SaveJson.Write(CreateSaveData(Scene.FindAll<SaveLoadBehaviour>()));

    /// <summary>
    /// Whether a save name stays a plain file name inside the data folder: not empty, no directory separator,
    /// no "..", not rooted and no character a file name cannot hold.
    /// </summary>
    public static bool IsSafeSaveName(string? saveName)
    {
        if (string.IsNullOrWhiteSpace(saveName)) return false;
        if (saveName.Contains('/') || saveName.Contains('\\') || saveName.Contains("..", StringComparison.Ordinal)) return false;
        if (Path.IsPathRooted(saveName) || saveName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        return saveName.IndexOf(':') < 0;
    }

    internal string GetFilePath(string saveName) => DataFolderPath + Path.DirectorySeparatorChar + saveName + SaveFileExtension;

    internal string GetEncryptionPassword() => m_PasswordUniqueModifier;

    /// <summary>The file access of this manager (tests interrupt its writes).</summary>
    internal AtomicFile Files => m_File;

    /// <summary>Builds the document: meta record, levels record, then one record per component in list order.</summary>
    internal SaveData CreateSaveData(List<SaveLoadBehaviour> behaviours)
    {
        var data = new SaveData
        {
            Meta = new MetaSDO { Version = MetaSDO.CurrentVersion, SaveObjectId = MetaSaveObjectId },
            Levels = new LevelsSDO
            {
                SaveObjectId = LevelsSaveObjectId,
                Levels = [new SceneSaveData { Index = 0, Name = m_SceneName, Path = m_ScenePath }],
            },
            SaveDataObjectDict = new Dictionary<string, SaveDataObject>(),
        };
        foreach (var behaviour in behaviours)
        {
            var record = behaviour.Save();
            if (record == null)
            {
                if (BuildInfo.IsDevelopment) Log.Error("SaveLoadBehaviour " + behaviour.Name + " did not provide a valid SaveDataObject.");
                continue;
            }
            // Two records under one id are a fault in the scene: the save fails rather than drop one of them.
            data.SaveDataObjectDict.Add(record.SaveObjectId ?? "", record);
        }
        return data;
    }

    protected override void Awake()
    {
        Scene.RegisterSingleton(this);
        if (UsePasswordUniqueModifier) m_PasswordUniqueModifier = InstallationPassphrase(PlatformServices.Instance.Preferences);
    }

    protected override void Start()
    {
        if (!m_RunTests) return;
        Save("test", () => Load("test", () =>
        {
            if (HasCurrentlyLoadedSaveData) CallOnLoadWithCurrentlyLoadedSaveData();
            else if (BuildInfo.IsDevelopment) Log.Warning("Currently no SaveData loaded.");
        }));
    }

    private string DataFolderPath => PlatformServices.Instance.DataFolder.Path;

    /// <summary>
    /// For the game's last moments, on the frame thread: lets a save that is being written finish, and writes a save
    /// that failed earlier once more, so no finished game is lost by quitting.
    /// </summary>
    public void FlushOnQuit(TimeSpan timeout)
    {
        var running = m_SaveTask;
        if (running != null && !running.IsCompleted)
        {
            try { running.Wait(timeout); }
            catch (AggregateException) { }
            if (running.IsFaulted) m_PendingRetrySaveName ??= m_LastSaveName;
        }
        var retry = m_PendingRetrySaveName;
        if (retry == null) return;
        var path = GetFilePath(retry);
        try
        {
            var data = CreateSaveData(Scene.FindAll<SaveLoadBehaviour>());
            CarryOverLoadedRecords(data, retry);
            new SaveFileWriter(m_File, Scene.Log, path, m_EncryptSaveData, m_PasswordUniqueModifier).Write(data);
            m_PendingRetrySaveName = null;
            Log.Info("Saved at quit after an earlier failure: " + path);
        }
        catch (Exception e)
        {
            Log.Error("Saving was not succesful. " + e.Message);
        }
    }

    /// <summary>A failed save is tried again a little later, so a full disk freed or a folder made writable loses nothing.</summary>
    protected override void Update()
    {
        if (m_PendingRetrySaveName == null || m_IsSaving || Time.RealTime < m_NextRetryTime) return;
        Save(m_PendingRetrySaveName);
    }

    /// <summary>
    /// Records of the last load of this save name that no live component wrote this time (a record salvaged from a
    /// damaged file, or one of a component this run does not have) go into the new document too, so nothing read is dropped.
    /// </summary>
    private void CarryOverLoadedRecords(SaveData data, string saveName)
    {
        var loaded = m_CurrentlyLoadedSaveData?.SaveDataObjectDict;
        if (loaded == null || m_LoadedSaveName != saveName || data.SaveDataObjectDict == null) return;
        foreach (var (id, record) in loaded)
            data.SaveDataObjectDict.TryAdd(id, record);
    }

    private static string InstallationPassphrase(IPreferencesStore preferences)
    {
        if (preferences.HasKey(PPKey)) return preferences.GetString(PPKey);
        var passphrase = Guid.NewGuid().ToString("D");
        try
        {
            preferences.SetString(PPKey, passphrase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The save file passphrase could not be stored; encrypted saves of this run will not open in the next. " + e.Message);
        }
        return passphrase;
    }

    private string RealTimeText => Time.RealTime.ToString(CultureInfo.InvariantCulture);

    private string? m_LastSaveName;

    private IEnumerator<Wait> Save_Routine(string saveName, Action? callback)
    {
        m_IsSaving = true;
        m_LastSaveName = saveName;
        var path = GetFilePath(saveName);
        Log.Info("[" + RealTimeText + "] Async saving started for file: " + path);

        Task task;
        try
        {
            var data = CreateSaveData(Scene.FindAll<SaveLoadBehaviour>());
            CarryOverLoadedRecords(data, saveName);
            var writer = new SaveFileWriter(m_File, Scene.Log, path, m_EncryptSaveData, m_PasswordUniqueModifier);
            task = Task.Run(() => writer.Write(data));
            m_SaveTask = task;
        }
        catch (Exception e)
        {
            Log.Error("Cannot collect the save data for " + path + ". Exception raised - " + e.Message);
            task = Task.FromException(e);
        }
        if (!task.IsCompleted) yield return Wait.Until(() => task.IsCompleted);

        if (task.IsFaulted)
        {
            Log.Error("Saving was not succesful.");
            m_PendingRetrySaveName = saveName;
            m_NextRetryTime = Time.RealTime + SaveRetryInterval;
            OnPlayerDataProblem?.Invoke(new PlayerDataProblem(PlayerDataProblemKind.SaveFailed, path, null,
                task.Exception?.GetBaseException().Message ?? "the save failed"));
        }
        else if (m_PendingRetrySaveName == saveName)
        {
            m_PendingRetrySaveName = null;
            OnPlayerDataProblem?.Invoke(new PlayerDataProblem(PlayerDataProblemKind.SaveRecovered, path, null, "saved"));
        }
        Log.Info("[" + RealTimeText + "] Async saving finished. With status: " + task.Status + " For file: " + path);
        Scene.Events.Write(SavedEventName, EventLog.Field("file", Path.GetFileName(path)), EventLog.Field("success", !task.IsFaulted));
        m_IsSaving = false;
        callback?.Invoke();
    }

    private IEnumerator<Wait> Load_Routine(string saveName, Action? callback)
    {
        m_IsLoading = true;
        var path = GetFilePath(saveName);
        Log.Info("[" + RealTimeText + "] Async loading started for file: " + path);

        var reader = new SaveFileReader(Scene.Log, path, m_PasswordUniqueModifier);
        var task = Task.Run(reader.Read);
        if (!task.IsCompleted) yield return Wait.Until(() => task.IsCompleted);

        if (task.IsFaulted) Log.Error("Loading was not succesful.");
        else
        {
            var load = task.Result;
            if (load.Data != null)
            {
                m_CurrentlyLoadedSaveData = load.Data;
                m_LoadedSaveName = saveName;
            }
            if (load.Problem != null)
                OnPlayerDataProblem?.Invoke(new PlayerDataProblem(PlayerDataProblemKind.LoadFailed, path,
                    load.KeptAside.Count > 0 ? load.KeptAside[0] : null, load.Problem));
        }
        Log.Info("[" + RealTimeText + "] Async loading finished. With status: " + task.Status + " For file: " + path);
        m_IsLoading = false;
        callback?.Invoke();
    }
}
