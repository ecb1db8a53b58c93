using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// Plays the game's sound effects by cue name and switches the background music by cross-fading
/// the mixer's track volumes. The music and sound switches of the settings fade two master controls.
/// </summary>
public sealed class AudioManager : Component, IWiredComponent
{
    /// <summary>Follows the scene's SettingsManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<SettingsManager>(Scene);
    }

    /// <summary>One template per cue; each carries a <see cref="SoundFxCue"/> naming it.</summary>
    public List<SoundCueTemplate> m_SoundCuePrefabList = new();

    /// <summary>A cue is not restarted within this many seconds of its last start.</summary>
    public float m_TimeOverlapDiscardWindow = 0.05f;

    public SoundLoopManipulator? m_HighlightLoop;

    /// <summary>Seconds a music cross-fade takes.</summary>
    public float m_SnapshotTransitionTime = 1f;

    /// <summary>Music master volume (linear), applied once at start.</summary>
    public float m_BgmVolume = 1f;

    public float m_SfxVolume = 1f;

    /// <summary>The clips rendered in the background once the first frame is drawn; null: each is rendered when first asked for.</summary>
    public SoundBank? m_RenderAfterFirstFrame;

    /// <summary>The mixer that receives every volume; the scene's mixer when none is set.</summary>
    public AudioMixer? m_AudioMixer;

    private readonly Dictionary<string, ObjectTemplate> m_SoundCuePrefabDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_SoundCueTimingDict = new(StringComparer.Ordinal);
    private bool m_MuteMusic;
    private bool m_MuteSoundFx;
    private readonly Dictionary<string, Stack<SceneObject>> m_ParkedCues = new(StringComparer.Ordinal);
    private readonly Stack<DelayedCue> m_FreeDelayedCues = new();
    private Action<SceneObject>? m_ParkCue;
    private Sequence? m_BGMVolumeControlRoutine;
    private Sequence? m_SFXVolumeControlRoutine;
    private Sequence? m_CurrentFadeOutRoutine;
    private Sequence? m_CurrentFadeInRoutine;
    private string? m_CurrentMainBgmString;

    public static AudioManager? Instance
    {
        get
        {
            var scene = Scene.RequireCurrent();
            return scene.GetSingleton<AudioManager>() ?? scene.FindFirst<AudioManager>();
        }
    }

    public bool MuteMusic { get => m_MuteMusic; set => m_MuteMusic = value; }
    public bool MuteSoundFx { get => m_MuteSoundFx; set => m_MuteSoundFx = value; }

    /// <summary>The music track playing now, or null before the first switch.</summary>
    public string? CurrentMainBgmString => m_CurrentMainBgmString;

    public AudioMixer Mixer => m_AudioMixer ??= Scene.Audio.Mixer;

    protected override void Awake()
    {
        Scene.RegisterSingleton(this);
        BuildCueTable();
    }

    protected override void Start()
    {
        Mixer.SetFloat(AudioMixerLayout.BgmMaster, LinearToDb(m_BgmVolume));
        SubscribeToSettings();
        ApplySwitches();
        if (m_RenderAfterFirstFrame is { } bank) RunSequence(RenderClips_Routine(bank));
    }

    /// <summary>
    /// Starts the background rendering of the clips after the first frame: beside the start-up it would slow the
    /// window and the first screen, and the first sound is asked for later (a cue asked for before is rendered then).
    /// </summary>
    private static IEnumerator<Wait> RenderClips_Routine(SoundBank bank)
    {
        yield return Wait.Frame;
        bank.StartRendering();
    }

    protected override void OnDestroy() => UnsubscribeFromSettings();

    private void BuildCueTable()
    {
        m_SoundCuePrefabDict.Clear();
        m_SoundCueTimingDict.Clear();
        foreach (var template in m_SoundCuePrefabList)
        {
            string cueId = template.CueId;
            if (!m_SoundCuePrefabDict.TryAdd(cueId, template.Template))
            {
                Log.Error("Duplicate cue id: " + cueId);
                continue;
            }
            m_SoundCueTimingDict.Add(cueId, 0f);
        }
    }

    /// <summary>Whether a cue of that name exists.</summary>
    public bool HasCue(string cueId) => m_SoundCuePrefabDict.ContainsKey(cueId);

    public IEnumerable<string> CueIds => m_SoundCuePrefabDict.Keys;

    // ---- sound effects ----

    public void PlaySound(string cueId) => PlaySound(cueId, Vector3.Zero);

    /// <summary>Raised for every cue asked for, known or not, before it plays (the record tests read sounds from).</summary>
    public event Action<string>? CueRequested;

    public void PlaySound(string cueId, Vector3 position)
    {
        CueRequested?.Invoke(cueId);
        if (!m_SoundCuePrefabDict.TryGetValue(cueId, out var template))
        {
            if (BuildInfo.IsDevelopment) Log.Warning("Can't find cue id: " + cueId);
            return;
        }
        float now = Time.Time;
        if (now - m_SoundCueTimingDict[cueId] > m_TimeOverlapDiscardWindow)
        {
            PlayCueObject(cueId, template, position);
            m_SoundCueTimingDict[cueId] = now;
            if (Scene.Events.HasListeners)
                Scene.Events.Write("sound", EventLog.Field("cue", cueId), EventLog.Field("audioTime", Scene.Audio.RenderedSeconds));
        }
    }

    /// <summary>
    /// A cue's object plays its clip as it becomes active and parks itself (inactive) once the clip has played out;
    /// a parked one is played again before a new one is made, so sounds allocate nothing once each cue has sounded.
    /// </summary>
    private void PlayCueObject(string cueId, ObjectTemplate template, Vector3 position)
    {
        if (!m_ParkedCues.TryGetValue(cueId, out var parked))
        {
            parked = new Stack<SceneObject>();
            m_ParkedCues.Add(cueId, parked);
        }
        while (parked.Count > 0)
        {
            var again = parked.Pop();
            if (again.IsDestroyed) continue;
            again.Transform.Position = position;
            again.SetActive(true);
            return;
        }
        var made = Scene.Instantiate(template, position, Quaternion.Identity);
        var lifetime = made.GetComponent<SoundCueLifetime>();
        if (lifetime != null) lifetime.m_Park = m_ParkCue ??= ParkCue;
    }

    private void ParkCue(SceneObject cue)
    {
        var id = cue.GetComponent<SoundFxCue>()?.CueId;
        if (id == null || IsDestroyed || !m_ParkedCues.TryGetValue(id, out var parked))
        {
            Scene.Destroy(cue);
            return;
        }
        cue.SetActive(false);
        parked.Push(cue);
    }

    public void PlaySound(string cueId, Vector3 position, float delay)
    {
        if (delay <= 0f)
        {
            PlaySound(cueId, position);
            return;
        }
        var routine = m_FreeDelayedCues.Count > 0 ? m_FreeDelayedCues.Pop() : new DelayedCue(this);
        RunSequence(routine.Arm(cueId, position, delay));
    }

    /// <summary>A cue played after a delay; the manager keeps the routines and uses them again.</summary>
    private sealed class DelayedCue(AudioManager manager) : IEnumerator<Wait>
    {
        private string m_CueId = "";
        private Vector3 m_Position;
        private Wait m_Current;
        private int m_Step = 2;

        public DelayedCue Arm(string cueId, Vector3 position, float delay)
        {
            m_CueId = cueId;
            m_Position = position;
            m_Current = Wait.Seconds(delay);
            m_Step = 0;
            return this;
        }

        public Wait Current => m_Current;
        object System.Collections.IEnumerator.Current => m_Current;

        public bool MoveNext()
        {
            if (m_Step == 0)
            {
                m_Step = 1;
                return true;
            }
            if (m_Step == 1)
            {
                End();
                manager.PlaySound(m_CueId, m_Position);
            }
            return false;
        }

        private void End()
        {
            if (m_Step == 2) return;
            m_Step = 2;
            manager.m_FreeDelayedCues.Push(this);
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => End();
    }

    // ---- music ----

    public void TransitionToMainMenuSnapshot() => TransitionToTrack(MusicTrack.MainMenu);
    public void TransitionToCasualSnapshot() => TransitionToTrack(MusicTrack.Casual);
    public void TransitionToZenSnapshot() => TransitionToTrack(MusicTrack.Zen);
    public void TransitionToTutorialSnapshot() => TransitionToTrack(MusicTrack.Tutorial);
    public void TransitionToFrenzyStage1Snapshot() => TransitionToTrack(MusicTrack.FrenzyStage1);
    public void TransitionToFrenzyStage2Snapshot() => TransitionToTrack(MusicTrack.FrenzyStage2);
    public void TransitionToFrenzyStage3Snapshot() => TransitionToTrack(MusicTrack.FrenzyStage3);
    public void TransitionToFrenzyStage4Snapshot() => TransitionToTrack(MusicTrack.FrenzyStage4);
    public void TransitionToFrenzyEndSnapshot() => TransitionToTrack(MusicTrack.FrenzyEnd);

    private void TransitionToTrack(string track)
    {
        StopSequence(m_CurrentFadeOutRoutine);
        StopSequence(m_CurrentFadeInRoutine);
        if (m_CurrentMainBgmString != null)
            m_CurrentFadeOutRoutine = RestartSequence(m_CurrentFadeOutRoutine, m_FadeOut.Arm(Mixer, TrackParameter(m_CurrentMainBgmString), m_SnapshotTransitionTime, 0f));
        m_CurrentMainBgmString = track;
        if (Scene.Events.HasListeners)
            Scene.Events.Write("music", EventLog.Field("track", track), EventLog.Field("audioTime", Scene.Audio.RenderedSeconds));
        m_CurrentFadeInRoutine = RestartSequence(m_CurrentFadeInRoutine, m_FadeIn.Arm(Mixer, TrackParameter(track), m_SnapshotTransitionTime, 1f));
    }

    // The fades of a track change and of the switches, each made once and armed again in its kept sequence.
    private readonly MixerFade m_FadeOut = new();
    private readonly MixerFade m_FadeIn = new();
    private readonly MixerFade m_BgmSwitchFade = new();
    private readonly MixerFade m_SfxSwitchFade = new();

    // The mixer's volume of each track, named once.
    private static readonly Dictionary<string, string> s_TrackParameters =
        MusicTrack.All.ToDictionary(t => t, t => AudioMixerLayout.TrackParameterPrefix + t, StringComparer.Ordinal);

    private static string TrackParameter(string track) =>
        s_TrackParameters.TryGetValue(track, out var parameter) ? parameter : AudioMixerLayout.TrackParameterPrefix + track;

    // ---- switches ----

    /// <summary>For the settings screen's music switch.</summary>
    public void ToggleMusic(bool state)
    {
        WriteMusicSetting(state);
        PlaySound(SoundCue.ButtonClick);
    }

    /// <summary>For the settings screen's sound switch.</summary>
    public void ToggleSoundFx(bool state)
    {
        WriteSoundFxSetting(state);
        PlaySound(SoundCue.ButtonClick);
    }

    /// <summary>Fades the two master controls to what the settings' switches say.</summary>
    public void OnSettingsChanged_Handler() => ApplySwitches();

    private void ApplySwitches()
    {
        ReadSwitchSettings(out bool musicOn, out bool soundFxOn);
        StopSequence(m_BGMVolumeControlRoutine);
        StopSequence(m_SFXVolumeControlRoutine);
        m_BGMVolumeControlRoutine = RestartSequence(m_BGMVolumeControlRoutine, m_BgmSwitchFade.Arm(Mixer, AudioMixerLayout.BgmControl, SwitchFadeTime, musicOn ? 1f : 0f));
        m_SFXVolumeControlRoutine = RestartSequence(m_SFXVolumeControlRoutine, m_SfxSwitchFade.Arm(Mixer, AudioMixerLayout.SfxControl, SwitchFadeTime, soundFxOn ? 1f : 0f));
    }

    /// <summary>Seconds the music and sound switches take to fade.</summary>
    public const float SwitchFadeTime = 0.1f;

    // The link to the player's settings: the only place that reads or writes them. Without a
    // settings manager in the scene both switches count as on.

    private SettingsManager? m_Settings;

    private void SubscribeToSettings()
    {
        m_Settings = SettingsManager.Instance;
        if (m_Settings != null) m_Settings.OnSettingsChanged += OnSettingsChanged_Handler;
    }

    private void UnsubscribeFromSettings()
    {
        if (m_Settings != null) m_Settings.OnSettingsChanged -= OnSettingsChanged_Handler;
        m_Settings = null;
    }

    private void ReadSwitchSettings(out bool musicOn, out bool soundFxOn)
    {
        musicOn = m_Settings?.ToggleMusic ?? true;
        soundFxOn = m_Settings?.ToggleSoundFx ?? true;
    }

    private void WriteMusicSetting(bool state)
    {
        if (m_Settings != null) m_Settings.ToggleMusic = state;
    }

    private void WriteSoundFxSetting(bool state)
    {
        if (m_Settings != null) m_Settings.ToggleSoundFx = state;
    }

    // ---- fades ----

    /// <summary>The quietest linear volume a fade reaches: −80 dB, the mixer's silence.</summary>
    public const float MinimumVolume = 0.0001f;

    /// <summary>Linear gain to decibels with silence at the mixer's floor.</summary>
    public static float LinearToDb(float linear) =>
        linear <= MinimumVolume ? AudioMixer.MinimumDb : 20f * MathF.Log10(MathF.Min(linear, 1f));
}
