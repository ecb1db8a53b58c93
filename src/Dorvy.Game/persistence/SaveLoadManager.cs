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
    private SaveFileWriter? m_Writer;
    private SaveFileJob? m_Job;
    // The save gathers into these each time: the scene's saved components and one document whose records are
    // written again in place, so the frame in which a game ends and saves makes no copy of them. The worker reads the
    // document until its write has ended, and no save gathers before that (two saves never run at once).
    private readonly List<SaveLoadBehaviour> m_Behaviours = new();
    private readonly SaveData m_Document = NewDocument();
    private SaveRoutine? m_SaveRoutine;
    private Sequence? m_SaveSequence;
    private string? m_PathSaveName;
    private string m_Path = "";
    private string? m_PathFolder;
    private bool m_EncryptSaveData;
    private string m_PasswordUniqueModifier = DefaultEncryptionPassword;
    private bool m_RunTests;
    private SaveData? m_CurrentlyLoadedSaveData;
    private bool m_IsSaving;
    private bool m_IsLoading;
    private string m_SceneName = "Game";
    private string m_ScenePath = "Game";
    private string? m_LoadedSaveName;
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
        // A save asked for by the callback of the one ending runs in a routine of its own.
        var routine = m_SaveRoutine ??= new SaveRoutine(this);
        if (routine.IsBusy) StartSequence(new SaveRoutine(this).Arm(saveName, callback));
        else m_SaveSequence = RestartSequence(m_SaveSequence, routine.Arm(saveName, callback));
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
    public string GetSaveFileString()
    {
        // The records are written again in place: the write under way reads them until it has ended.
        Writes.Wait(QuitWait);
        return SaveJson.Write(CreateSaveData(Scene.FindAll<SaveLoadBehaviour>()));
    }

    /// <summary>
    /// Whether a save name stays a plain file name inside the data folder: not empty, no directory separator,
    /// no "..", not rooted and no character a file name cannot hold.
    /// </summary>
    public static bool IsSafeSaveName(string? saveName)
    {
        if (string.IsNullOrWhiteSpace(saveName)) return false;
        if (saveName.Contains('/') || saveName.Contains('\\') || saveName.Contains("..", StringComparison.Ordinal)) return false;
        if (Path.IsPathRooted(saveName) || saveName.IndexOfAny(s_InvalidFileNameChars) >= 0) return false;
        return saveName.IndexOf(':') < 0;
    }

    private static readonly char[] s_InvalidFileNameChars = Path.GetInvalidFileNameChars();

    internal string GetFilePath(string saveName) => DataFolderPath + Path.DirectorySeparatorChar + saveName + SaveFileExtension;

    /// <summary><see cref="GetFilePath"/> kept for the save name and folder of the last save, which every game's end uses again.</summary>
    private string SavePathOf(string saveName)
    {
        var folder = DataFolderPath;
        if (saveName != m_PathSaveName || !ReferenceEquals(folder, m_PathFolder))
        {
            m_Path = GetFilePath(saveName);
            (m_PathSaveName, m_PathFolder) = (saveName, folder);
        }
        return m_Path;
    }

    internal string GetEncryptionPassword() => m_PasswordUniqueModifier;

    /// <summary>The file access of this manager (tests interrupt its writes).</summary>
    internal AtomicFile Files => m_File;

    /// <summary>
    /// Builds the document: meta record, levels record, then one record per component in list order. It is the
    /// manager's one document, filled again each time; nothing reads it between two saves.
    /// </summary>
    internal SaveData CreateSaveData(List<SaveLoadBehaviour> behaviours)
    {
        var data = m_Document;
        data.Meta!.Version = MetaSDO.CurrentVersion;
        data.Meta.SaveObjectId = MetaSaveObjectId;
        data.Levels!.SaveObjectId = LevelsSaveObjectId;
        var scene = data.Levels.Levels![0];
        (scene.Index, scene.Name, scene.Path) = (0, m_SceneName, m_ScenePath);
        var records = data.SaveDataObjectDict!;
        records.Clear();
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            var record = behaviour.Save();
            if (record == null)
            {
                if (BuildInfo.IsDevelopment) Log.Error("SaveLoadBehaviour " + behaviour.Name + " did not provide a valid SaveDataObject.");
                continue;
            }
            // Two records under one id are a fault in the scene: the save fails rather than drop one of them.
            records.Add(record.SaveObjectId ?? "", record);
        }
        return data;
    }

    private static SaveData NewDocument() => new()
    {
        Meta = new MetaSDO(),
        Levels = new LevelsSDO { Levels = [new SceneSaveData()] },
        SaveDataObjectDict = new Dictionary<string, SaveDataObject>(),
    };

    protected override void Awake()
    {
        Scene.RegisterSingleton(this);
        m_Writer = new SaveFileWriter(m_File, Scene.Log);
        m_Job = new SaveFileJob(m_Writer);
        if (UsePasswordUniqueModifier) m_PasswordUniqueModifier = InstallationPassphrase(PlatformServices.Instance.Preferences);
    }

    protected override void Start()
    {
        WarmUpSaveRecords();
        if (!m_RunTests) return;
        Save("test", () => Load("test", () =>
        {
            if (HasCurrentlyLoadedSaveData) CallOnLoadWithCurrentlyLoadedSaveData();
            else if (BuildInfo.IsDevelopment) Log.Warning("Currently no SaveData loaded.");
        }));
    }

    private string DataFolderPath => PlatformServices.Instance.DataFolder.Path;

    /// <summary>
    /// Asks every saved component for its record once at start, so that the first game's end finds the records, the
    /// list of components and the document's table already made. Nothing is written.
    /// </summary>
    private void WarmUpSaveRecords()
    {
        // A save asked for before the first frame is being written from these records: they are not touched.
        if (m_IsSaving) return;
        Scene.FindAll(m_Behaviours);
        m_Document.SaveDataObjectDict!.EnsureCapacity(m_Behaviours.Count);
        for (int i = 0; i < m_Behaviours.Count; i++) m_Behaviours[i].Save();
        m_Behaviours.Clear();
    }

    /// <summary>
    /// For the game's last moments, on the frame thread: lets a save that is being written finish, and writes a save
    /// that failed earlier once more, so no finished game is lost by quitting.
    /// </summary>
    public void FlushOnQuit(TimeSpan timeout)
    {
        var path = GetFilePath(m_PendingRetrySaveName ?? m_LastSaveName ?? DefaultSaveFileName);
        if (!Writes.Wait(timeout))
        {
            // Writing the file again beside a write still under way could leave either one; the one under way stays.
            Log.Warning("The save being written did not finish before the game closed: " + path);
            return;
        }
        if (Writes.Failure != null) m_PendingRetrySaveName ??= m_LastSaveName;
        var retry = m_PendingRetrySaveName;
        if (retry == null) return;
        path = GetFilePath(retry);
        try
        {
            var data = CreateSaveData(Scene.FindAll<SaveLoadBehaviour>());
            CarryOverLoadedRecords(data, retry);
            Writer.Write(data, path, m_EncryptSaveData, m_PasswordUniqueModifier);
            m_PendingRetrySaveName = null;
            Log.Info("Saved at quit after an earlier failure: " + path);
        }
        catch (Exception e)
        {
            Log.Error("Saving was not succesful. " + e.Message);
        }
    }

    /// <summary>How long a look at the save file's text waits for a write under way.</summary>
    private static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    private SaveFileWriter Writer => m_Writer ?? throw new InvalidOperationException("The save manager has not woken: it writes once it is in a scene.");
    private SaveFileJob Writes => m_Job ?? throw new InvalidOperationException("The save manager has not woken: it writes once it is in a scene.");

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

    private Exception? m_CollectFailure;

    /// <summary>The save's first step, before <see cref="Save"/> returns: gathers the records and hands them to the worker; false when gathering failed.</summary>
    private bool BeginSave(string saveName)
    {
        m_IsSaving = true;
        m_LastSaveName = saveName;
        m_CollectFailure = null;
        var path = SavePathOf(saveName);
        if (Scene.Log.Keeps(LogLevel.Information)) Log.Info("[" + RealTimeText + "] Async saving started for file: " + path);
        try
        {
            Scene.FindAll(m_Behaviours);
            var data = CreateSaveData(m_Behaviours);
            CarryOverLoadedRecords(data, saveName);
            Writes.Start(data, path, m_EncryptSaveData, m_PasswordUniqueModifier);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Cannot collect the save data for " + path + ". Exception raised - " + e.Message);
            m_CollectFailure = e;
            return false;
        }
        finally
        {
            m_Behaviours.Clear();
        }
    }

    /// <summary>The save's last step, once the worker is done (or gathering failed): the messages, the retry, the callback.</summary>
    private void EndSave(string saveName, Action? callback)
    {
        var path = SavePathOf(saveName);
        var failure = m_CollectFailure ?? Writes.Failure;
        if (failure != null)
        {
            Log.Error("Saving was not succesful.");
            m_PendingRetrySaveName = saveName;
            m_NextRetryTime = Time.RealTime + SaveRetryInterval;
            OnPlayerDataProblem?.Invoke(new PlayerDataProblem(PlayerDataProblemKind.SaveFailed, path, null,
                failure.GetBaseException().Message ?? "the save failed"));
        }
        else if (m_PendingRetrySaveName == saveName)
        {
            m_PendingRetrySaveName = null;
            OnPlayerDataProblem?.Invoke(new PlayerDataProblem(PlayerDataProblemKind.SaveRecovered, path, null, "saved"));
        }
        if (Scene.Log.Keeps(LogLevel.Information))
        {
            var status = m_CollectFailure != null ? "Faulted" : Writes.StatusText;
            Log.Info("[" + RealTimeText + "] Async saving finished. With status: " + status + " For file: " + path);
        }
        if (Scene.Events.HasListeners)
            Scene.Events.Write(SavedEventName, EventLog.Field("file", Path.GetFileName(path)), EventLog.Field("success", failure == null));
        m_IsSaving = false;
        callback?.Invoke();
    }

    /// <summary>
    /// The save sequence as a routine the manager keeps and arms for every save, so a save starts no new routine:
    /// it gathers and hands over, waits a frame at a time while the worker writes, then ends the save.
    /// </summary>
    private sealed class SaveRoutine(SaveLoadManager manager) : IEnumerator<Wait>
    {
        private string m_SaveName = "";
        private Action? m_Callback;
        private int m_Step = Ended;

        private const int NotStarted = 0, Writing = 1, Ended = 2;

        /// <summary>Armed or running: the routine has not come to its end yet.</summary>
        public bool IsBusy => m_Step != Ended;

        public SaveRoutine Arm(string saveName, Action? callback)
        {
            (m_SaveName, m_Callback, m_Step) = (saveName, callback, NotStarted);
            return this;
        }

        public Wait Current => Wait.Frame;
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (m_Step == NotStarted)
            {
                m_Step = Writing;
                if (manager.BeginSave(m_SaveName)) return true;
            }
            else if (m_Step == Writing && manager.Writes.IsRunning)
            {
                return true;
            }
            if (m_Step == Ended) return false;
            var callback = m_Callback;
            m_Callback = null;
            // Still busy while the callback runs: a save it asks for takes a routine of its own.
            try { manager.EndSave(m_SaveName, callback); }
            finally { m_Step = Ended; }
            return false;
        }

        public void Reset() => throw new NotSupportedException("A save routine is armed again, not reset.");

        public void Dispose() { }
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
