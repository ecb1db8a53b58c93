using Dorvy.Engine;
using Newtonsoft.Json;

namespace Dorvy.Game.Audio;

/// <summary>
/// The desktop volume sliders: master, music and effects levels from 0 to 1, applied to the mixer
/// on top of the music and sound switches and kept in their own desktop preferences file (the
/// levels are written a moment after the last change, and at quit). A level maps to
/// a gain of level², which sounds even along the slider; 0 is silence.
/// </summary>
public sealed class DesktopVolume : Component
{
    public const string FileName = "desktop-volume.json";

    /// <summary>Where the levels are kept; null keeps them in memory only.</summary>
    public string? m_FilePath;

    private Levels m_Levels = new();
    private AudioMixer? m_Mixer;
    private bool m_Unsaved;
    private float m_SaveDueTime;

    /// <summary>Seconds of real time after the last change before the levels are written (a slider drag writes once).</summary>
    public const float SaveDelay = 0.75f;

    /// <summary>Seconds before a failed write is tried again.</summary>
    public const float RetryDelay = 10f;

    public static DesktopVolume? Instance
    {
        get
        {
            var scene = Scene.RequireCurrent();
            return scene.GetSingleton<DesktopVolume>() ?? scene.FindFirst<DesktopVolume>();
        }
    }

    /// <summary>Whether a level changed since the levels were last saved.</summary>
    public bool HasUnsavedChanges => m_Unsaved;

    /// <summary>Raised after any level changes, for the settings screen's sliders.</summary>
    public event Action? OnVolumeChanged;

    public float MasterVolume { get => m_Levels.Master; set => SetLevel(ref m_Levels.Master, value); }
    public float MusicVolume { get => m_Levels.Music; set => SetLevel(ref m_Levels.Music, value); }
    public float EffectsVolume { get => m_Levels.Effects; set => SetLevel(ref m_Levels.Effects, value); }

    protected override void Awake()
    {
        Scene.RegisterSingleton(this);
        m_Mixer = Scene.Audio.Mixer;
        Load();
        Apply();
    }

    /// <summary>Decibels for a slider level.</summary>
    public static float LevelToDb(float level) => AudioMixer.LinearToDecibels(level * level);

    private void SetLevel(ref float field, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (field == value) return;
        field = value;
        m_Unsaved = true;
        m_SaveDueTime = Time.RealTime + SaveDelay;
        Apply();
        OnVolumeChanged?.Invoke();
    }

    private void Apply()
    {
        var mixer = m_Mixer ?? Scene.Audio.Mixer;
        mixer.SetFloat(AudioMixerLayout.DesktopMaster, LevelToDb(m_Levels.Master));
        mixer.SetFloat(AudioMixerLayout.DesktopMusic, LevelToDb(m_Levels.Music));
        mixer.SetFloat(AudioMixerLayout.DesktopSfx, LevelToDb(m_Levels.Effects));
    }

    private void Load()
    {
        if (m_FilePath == null) return;
        // A damaged file is kept aside and its backup read; a level out of range falls back to full volume alone.
        var read = Dorvy.Game.Platform.DataFileReader.Read(m_FilePath, text => JsonConvert.DeserializeObject<Levels>(text), null, 64 * 1024);
        if (read.HadProblem) Log.Warning("Volume levels could not be read whole: " + read.Problem);
        var loaded = read.Value;
        if (loaded == null) return;
        m_Levels = new Levels { Master = Sanitize(loaded.Master), Music = Sanitize(loaded.Music), Effects = Sanitize(loaded.Effects) };
    }

    /// <summary>Changed levels are written a moment after the last change, so they survive any way the game ends.</summary>
    protected override void Update()
    {
        if (m_Unsaved && Time.RealTime >= m_SaveDueTime) Save();
    }

    /// <summary>Levels changed since they were last saved are saved when the game closes.</summary>
    protected override void OnDestroy()
    {
        if (m_Unsaved) Save();
    }

    /// <summary>Writes the levels to their file through the data folder's one atomic writer, so a failed write keeps the old one.</summary>
    public void Save()
    {
        m_Unsaved = false;
        if (m_FilePath == null) return;
        try
        {
            string? folder = Path.GetDirectoryName(m_FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            new Platform.AtomicFile().WriteAllBytes(m_FilePath,
                new System.Text.UTF8Encoding(false).GetBytes(JsonConvert.SerializeObject(m_Levels, Formatting.Indented)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Volume levels could not be saved: " + e.Message);
            m_Unsaved = true;
            m_SaveDueTime = Time.RealTime + RetryDelay;
        }
    }

    private static float Sanitize(float level) => float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;

    private sealed class Levels
    {
        public float Master = 1f;
        public float Music = 1f;
        public float Effects = 1f;
    }
}
