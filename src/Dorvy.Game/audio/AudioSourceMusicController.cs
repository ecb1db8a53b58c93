using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>
/// Keeps a music source from playing while its mixer group is faded out: the source stops at or
/// below −75 dB and starts again where it stopped once its group is faded back in.
/// </summary>
public sealed class AudioSourceMusicController : Component
{
    public const float VolumeZero = -80f;
    public const float VolumeTooLowBuffer = 5f;

    public bool m_PauseWhenOutputVolumeTooLow = true;

    private AudioSource? m_AudioSource;
    private string? m_OutputGroupVolumeParameterName;
    private float m_AudioSourceStoppedTime;
    private bool m_ReportedMissingParameter;

    /// <summary>Seconds into the clip where the source was last stopped.</summary>
    public float AudioSourceStoppedTime => m_AudioSourceStoppedTime;

    protected override void Awake()
    {
        m_AudioSource = GetComponent<AudioSource>();
        if (m_AudioSource?.OutputGroup != null)
            m_OutputGroupVolumeParameterName = "vol_" + m_AudioSource.OutputGroup.Name;
        else if (BuildInfo.IsDevelopment)
            Log.Warning("Expected the AudioSource to have its OutputAudioMixerGroup set.");
    }

    protected override void Update()
    {
        if (!m_PauseWhenOutputVolumeTooLow || m_AudioSource == null) return;
        bool tooLow = IsOutputVolumeTooLow();
        if (tooLow && m_AudioSource.IsPlaying)
        {
            m_AudioSourceStoppedTime = m_AudioSource.PlaybackTime;
            m_AudioSource.Stop();
        }
        else if (!tooLow && !m_AudioSource.IsPlaying)
        {
            m_AudioSource.Play();
            m_AudioSource.PlaybackTime = m_AudioSourceStoppedTime;
        }
    }

    private bool IsOutputVolumeTooLow()
    {
        if (m_OutputGroupVolumeParameterName == null) return false;
        if (!Scene.Audio.Mixer.TryGetFloat(m_OutputGroupVolumeParameterName, out float db))
        {
            if (BuildInfo.IsDevelopment && !m_ReportedMissingParameter)
                Log.Warning("Expected to find exposed float with name: " + m_OutputGroupVolumeParameterName);
            m_ReportedMissingParameter = true;
            return false;
        }
        return db <= VolumeZero + VolumeTooLowBuffer;
    }
}
