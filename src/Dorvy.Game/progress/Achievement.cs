using Dorvy.Engine;

namespace Dorvy.Game.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;

/// <summary>
/// One achievement of the game: a scene component that subscribes to the events of the
/// <see cref="AchievementManager"/> it needs while it is active, and completes itself when its condition is met.
/// Completion and progress go into every save and come back on load; a completed achievement is reported to the
/// game service once.
/// </summary>
public class Achievement : SaveLoadBehaviour
{
    public const string EventName = "achievement";

    private string m_NameTextId = "";
    private string m_DescriptionTextId = "";
    private AchievementIcon m_Icon = AchievementIcon.Plain;
    private bool m_AlwaysActive;
    private bool m_IsIncremental;
    private int m_MaxProgressSteps;
    private string m_GPGSID = "";
    private string m_GCAchievementName = "";

    private bool m_IsActive;
    private bool m_IsCompleted;
    private int m_CurrentProgressStep;
    private DateTime m_LastModifiedTime;

    // The whole percent last reported for an incremental achievement, so a report goes out only when it grows.
    private int m_ReportedPercent = -1;

    public string NameTextId { get => m_NameTextId; internal set => m_NameTextId = value ?? ""; }
    public string DescriptionTextId { get => m_DescriptionTextId; internal set => m_DescriptionTextId = value ?? ""; }
    public AchievementIcon Icon { get => m_Icon; internal set => m_Icon = value ?? AchievementIcon.Plain; }
    public bool AlwaysActive { get => m_AlwaysActive; internal set => m_AlwaysActive = value; }
    public bool IsIncremental { get => m_IsIncremental; internal set => m_IsIncremental = value; }
    public int MaxProgressSteps { get => m_MaxProgressSteps; internal set => m_MaxProgressSteps = Math.Max(0, value); }

    /// <summary>The game service's id of this achievement (a <see cref="GPGSIds"/> constant); empty: not reported.</summary>
    public string GPGSID { get => m_GPGSID; internal set => m_GPGSID = value ?? ""; }

    /// <summary>The achievement's name on the other phone platform's service; not used here.</summary>
    public string GCAchievementName { get => m_GCAchievementName; internal set => m_GCAchievementName = value ?? ""; }

    public bool IsActive => m_IsActive;
    public bool IsCompleted => m_IsCompleted;
    public int CurrentProgressStep => m_CurrentProgressStep;

    /// <summary>UTC time of completion; the zero date-time while the achievement is not completed.</summary>
    public DateTime LastModifiedTime => m_LastModifiedTime;

    /// <summary>The achievement's key in the event log: its scene object's name.</summary>
    public string Key => Name;

    /// <summary>
    /// The save manager whose scene the record names, handed over when the scene is built; a scene that keeps
    /// no save (a test of the achievement alone) names the game's scene, "Game".
    /// </summary>
    public SaveLoadManager? m_SaveLoadManager;

    /// <summary>
    /// The game service link progress is reported to, handed over when the scene is built; an achievement
    /// tested in a scene without the service reports nowhere.
    /// </summary>
    public GooglePlay? m_GameService;

    /// <summary>The manager whose events this achievement subscribes to.</summary>
    protected AchievementManager? Manager =>
        Scene.GetSingleton<AchievementManager>() ?? Scene.FindFirst<AchievementManager>();

    /// <summary>Subscribes to its events when <paramref name="active"/> is true, removes them when false.</summary>
    public void SetActive(bool active)
    {
        m_IsActive = active;
        if (active) Subscribe();
        else UnSubscribe();
    }

    public override SaveDataObject? Save()
    {
        // The achievement's one record, written again for every save.
        var record = m_SavedRecord ??= new AchievementSDO();
        record.SaveObjectId = SaveObjectId;
        record.SaveObjectSceneObjectName = Name;
        record.SaveObjectSceneName = m_SaveLoadManager is { } saves ? saves.SceneName : "Game";
        record.IsActive = m_IsActive;
        record.IsCompleted = m_IsCompleted;
        record.CurrentProgressStep = m_CurrentProgressStep;
        record.LastModifiedTime = m_LastModifiedTime;
        return record;
    }

    private AchievementSDO? m_SavedRecord;

    /// <summary>
    /// Restores the state of an earlier run. An achievement completed then stays completed, stops listening and is
    /// not reported again; one that was not gets its progress back and stays as active as the game made it.
    /// </summary>
    public override void OnLoad(SaveDataObject saveDataObject)
    {
        if (saveDataObject is not AchievementSDO record)
        {
            if (BuildInfo.IsDevelopment) Log.Error("SaveDataObject could not be cast to expected type: AchievementSDO.");
            return;
        }
        m_LastModifiedTime = record.LastModifiedTime;
        m_CurrentProgressStep = m_MaxProgressSteps > 0
            ? Math.Clamp(record.CurrentProgressStep, 0, m_MaxProgressSteps)
            : Math.Max(0, record.CurrentProgressStep);
        m_ReportedPercent = -1;
        if (record.IsCompleted)
        {
            m_IsCompleted = true;
            if (m_IsActive) SetActive(false);
        }
        else
        {
            m_IsCompleted = false;
            if (record.IsActive && !m_IsActive) SetActive(true);
        }
    }

    /// <summary>Where this achievement stands in the game of <paramref name="mode"/> in progress, for the game's resume file.</summary>
    public SavedAchievement CaptureGameProgress(GameModes mode) => CaptureGameProgress(mode, new SavedAchievement());

    /// <summary><see cref="CaptureGameProgress(GameModes)"/> into a record written before, every field of it anew.</summary>
    public SavedAchievement CaptureGameProgress(GameModes mode, SavedAchievement saved)
    {
        saved.Key = Key;
        saved.IsCompleted = m_IsCompleted;
        saved.CompletedTime = m_LastModifiedTime;
        saved.ProgressStep = m_CurrentProgressStep;
        saved.ClearCounters();
        if (m_IsActive && CountsGamesOf(mode)) CaptureCounters(saved);
        return saved;
    }

    /// <summary>
    /// Takes up where this achievement stood when the game of <paramref name="mode"/> was written, right after that
    /// game started again. Completion and progress only ever grow: what this run already holds is kept. Nothing is
    /// announced or reported again; that happened when it was reached.
    /// </summary>
    public void RestoreGameProgress(GameModes mode, SavedAchievement saved)
    {
        if (saved.ProgressStep > m_CurrentProgressStep)
            m_CurrentProgressStep = m_MaxProgressSteps > 0 ? Math.Min(saved.ProgressStep, m_MaxProgressSteps) : saved.ProgressStep;
        if (m_IsCompleted) return;
        if (saved.IsCompleted)
        {
            m_IsCompleted = true;
            m_LastModifiedTime = saved.CompletedTime;
            if (m_IsActive) SetActive(false);
            return;
        }
        if (m_IsActive && CountsGamesOf(mode)) RestoreCounters(mode, saved);
    }

    /// <summary>Why a record of this achievement in a resume file cannot be true, or null when it can.</summary>
    public string? CheckGameProgress(SavedAchievement saved)
    {
        if (saved.ProgressStep < 0 || (m_MaxProgressSteps > 0 && saved.ProgressStep > m_MaxProgressSteps))
            return $"its achievement {Key} stands at {saved.ProgressStep} progress steps of {m_MaxProgressSteps}";
        if (saved.Count < 0) return $"its achievement {Key} has counted {saved.Count} in the game";
        return null;
    }

    /// <summary>Whether this achievement counts anything within games of <paramref name="mode"/>.</summary>
    protected virtual bool CountsGamesOf(GameModes mode) => false;

    /// <summary>Writes what this achievement has counted in the current game; the base counts nothing.</summary>
    protected virtual void CaptureCounters(SavedAchievement into) { }

    /// <summary>Takes up what was counted in the game written down; the base counts nothing.</summary>
    protected virtual void RestoreCounters(GameModes mode, SavedAchievement from) { }

    /// <summary>Adds this achievement's handlers to the manager's events; the base has none.</summary>
    public virtual void Subscribe() { }

    /// <summary>Removes every handler this achievement may have added; the base has none.</summary>
    public virtual void UnSubscribe() { }

    /// <summary>Marks the achievement completed, reports it to the game service and stops listening.</summary>
    protected internal void Complete()
    {
        m_IsCompleted = true;
        m_LastModifiedTime = DateTime.UtcNow;
        if (m_IsIncremental && m_MaxProgressSteps > 0) m_CurrentProgressStep = m_MaxProgressSteps;
        if (Scene.Events.HasListeners)
            Scene.Events.Write(EventName, EventLog.Field("key", Key), EventLog.Field("completed", true),
                EventLog.Field("progress", m_CurrentProgressStep), EventLog.Field("steps", m_MaxProgressSteps));
        if (m_GPGSID.Length > 0) ReportProgress(100.0);
        if (BuildInfo.IsDevelopment) Log.Info("Achievement complete! " + Name);
        m_IsActive = false;
        UnSubscribe();
    }

    /// <summary>
    /// Adds <paramref name="amount"/> progress steps; at <see cref="MaxProgressSteps"/> the achievement completes.
    /// The progress goes to the game service in whole percent, each time it grows.
    /// </summary>
    protected internal void Increment(int amount)
    {
        if (amount <= 0 || m_IsCompleted) return;
        if (m_MaxProgressSteps <= 0)
        {
            if (BuildInfo.IsDevelopment) Log.Warning("Achievement " + Name + " has no progress steps; it completes on its first progress.");
            Complete();
            return;
        }
        m_CurrentProgressStep = (int)Math.Min((long)m_CurrentProgressStep + amount, m_MaxProgressSteps);
        if (m_CurrentProgressStep >= m_MaxProgressSteps)
        {
            Complete();
            return;
        }
        if (Scene.Events.HasListeners)
            Scene.Events.Write(EventName, EventLog.Field("key", Key), EventLog.Field("completed", false),
                EventLog.Field("progress", m_CurrentProgressStep), EventLog.Field("steps", m_MaxProgressSteps));
        var percent = (int)((long)m_CurrentProgressStep * 100 / m_MaxProgressSteps);
        if (m_GPGSID.Length > 0 && percent > m_ReportedPercent)
        {
            m_ReportedPercent = percent;
            ReportProgress(percent);
        }
    }

    /// <summary>Logs, in development builds, an event for a mode this achievement did not subscribe for.</summary>
    protected static void ReportUnexpectedMode()
    {
        if (BuildInfo.IsDevelopment) Log.Warning("Should not be possible. Investigate!");
    }

    private void ReportProgress(double percent)
    {
        var service = m_GameService;
        if (service == null) return;
        // The answer is only logged in development builds; as players get it, one kept handler takes every answer.
        service.ReportProgress(m_GPGSID, percent, BuildInfo.IsDevelopment ? LoggedAnswer(m_GPGSID, m_NameTextId) : s_IgnoredAnswer);
    }

    private static readonly Action<bool> s_IgnoredAnswer;

    // An explicit type initializer runs before the first achievement is made (when the scene is built), not at the
    // first unlock of a session, where making the kept handler would have been that frame's bytes.
    static Achievement() => s_IgnoredAnswer = _ => { };

    private static Action<bool> LoggedAnswer(string id, string nameTextId) => success =>
        Log.Info((success ? "Successfully reported achievement " : "Failed to report achievement ") + id + " - " + ProgressText.Get(nameTextId));
}
