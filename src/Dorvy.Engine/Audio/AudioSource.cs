/*
 * Keeps the playback state of one main clip and of overlapping one-shots, and adds their samples
 * into a shared stereo buffer. Enabling registers the source with the scene's AudioSystem, which
 * then calls MixInto or AdvanceSilently for each block while HasSound holds. Both go through
 * MixClip, so positions move the same way whether or not samples are written. Play, Stop and Pause
 * only change flags and the position; the next block picks them up.
 */
namespace Dorvy.Engine;

/// <summary>Plays a clip (and one-shot clips) at a volume on a mixer group.</summary>
public sealed class AudioSource : Component
{
    internal readonly List<Voice> m_OneShots = new();
    /// <summary>
    /// Counted in the clip's own frames, not seconds or output frames; the fraction matters when
    /// the rates differ or the pitch is not 1.
    /// </summary>
    internal double m_Position;
    private bool m_Playing;

    internal struct Voice
    {
        public AudioClip Clip;
        public float Volume;
        public double Position;
    }

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public AudioMixerGroup? OutputGroup { get; set; }
    public bool IsPaused { get; private set; }

    /// <summary>Whether the main clip is playing (one-shots are not counted).</summary>
    public bool IsPlaying => m_Playing && !IsPaused;

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float PlaybackTime
    {
        get => Clip == null ? 0f : (float)(m_Position / Clip.SampleRate);
        // Clamped to the clip's length, so setting 5 on a 2-second clip at 44100 Hz stores 88200,
        // the end.
        set => m_Position = Clip == null ? 0 : Math.Clamp(value, 0f, Clip.Length) * Clip.SampleRate;
    }

    public int ActiveOneShotCount => m_OneShots.Count;

    protected internal override void OnEnable() => Scene.Audio.Register(this);
    protected internal override void OnDisable()
    {
        Scene.Audio.Unregister(this);
        m_Playing = false;
        m_OneShots.Clear();
    }

    public void Play()
    {
        if (Clip == null) return;
        m_Position = 0;
        m_Playing = true;
        IsPaused = false;
    }

    public void Stop()
    {
        m_Playing = false;
        IsPaused = false;
        m_Position = 0;
    }

    public void Pause()
    {
        if (m_Playing) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        // A disabled source is not registered, so a voice added now would wait unheard in the
        // list.
        if (!IsActiveAndEnabled) return;
        m_OneShots.Add(new Voice { Clip = clip, Volume = volumeScale, Position = 0 });
    }

    internal bool HasSound => (m_Playing && !IsPaused && Clip != null) || m_OneShots.Count > 0;

    /// <summary>Adds this source's sound into a stereo buffer and advances its positions.</summary>
    internal void MixInto(Span<float> stereo, int frames, int outputRate, float gain)
    {
        if (m_Playing && !IsPaused && Clip != null)
        {
            bool ended = MixClip(stereo, frames, outputRate, Clip, Volume * gain, ref m_Position, Loop, Pitch);
            if (ended) { m_Playing = false; m_Position = 0; }
        }
        // Runs backwards because RemoveAt shifts the later voices down, and those have been
        // handled already.
        for (int i = m_OneShots.Count - 1; i >= 0; i--)
        {
            // Voice is a struct, so this is a copy; the advanced position is lost unless it is
            // stored back below.
            var v = m_OneShots[i];
            bool ended = MixClip(stereo, frames, outputRate, v.Clip, v.Volume * Volume * gain, ref v.Position, false, Pitch);
            if (ended) m_OneShots.RemoveAt(i); else m_OneShots[i] = v;
        }
    }

    /// <summary>Advances positions without producing sound (no output device).</summary>
    internal void AdvanceSilently(int frames, int outputRate) => MixInto(Span<float>.Empty, frames, outputRate, 0f);

    private static bool MixClip(Span<float> stereo, int frames, int outputRate, AudioClip clip, float gain,
        ref double position, bool loop, float pitch)
    {
        // Clip frames per output frame: a 22050 Hz clip at 44100 Hz output and pitch 1 steps by
        // 0.5, so each sample is used twice.
        double step = clip.SampleRate / (double)outputRate * pitch;
        int clipFrames = clip.FrameCount;
        if (clipFrames == 0) return true;
        var samples = clip.Samples;
        bool write = !stereo.IsEmpty && gain > 0f;
        for (int f = 0; f < frames; f++)
        {
            if (position >= clipFrames)
            {
                if (!loop) return true;
                // Subtracting instead of resetting to 0 keeps the overshoot, so the loop stays in
                // time: 100.5 in a 100-frame clip becomes 0.5.
                position -= clipFrames;
            }
            if (write)
            {
                int i = (int)position;
                if (clip.Channels == 1)
                {
                    float s = samples[i] * gain;
                    stereo[2 * f] += s;
                    stereo[2 * f + 1] += s;
                }
                else
                {
                    stereo[2 * f] += samples[2 * i] * gain;
                    stereo[2 * f + 1] += samples[2 * i + 1] * gain;
                }
            }
            position += step;
        }
        // Reports an end reached on the block's last step now, so the voice does not count as
        // active until the next block.
        if (position >= clipFrames && !loop) return true;
        return false;
    }
}
