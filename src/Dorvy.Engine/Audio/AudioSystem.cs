namespace Dorvy.Engine;

/// <summary>
/// The scene's sound: one mixer and every enabled source. The backend pulls mixed stereo frames
/// from <see cref="Render"/>; without an output the host calls <see cref="AdvanceSilently"/> so
/// playback positions still move with time.
/// </summary>
public sealed class AudioSystem
{
    public const int OutputSampleRate = 44100;

    private readonly List<AudioSource> m_Sources = new();

    public AudioMixer Mixer { get; set; } = new();

    /// <summary>True when sound reaches a device; false when the game runs silent.</summary>
    public bool HasOutputDevice { get; set; }

    /// <summary>A copy of everything rendered, for tests that listen (null: not recording).</summary>
    public List<float>? Recording { get; set; }

    public IReadOnlyList<AudioSource> Sources => m_Sources;

    /// <summary>Stereo frames mixed or skipped since the start: the sound's own clock.</summary>
    public long RenderedFrames { get; private set; }

    /// <summary><see cref="RenderedFrames"/> in seconds: where the next mixed frame lies in the output.</summary>
    public double RenderedSeconds => RenderedFrames / (double)OutputSampleRate;

    internal void Register(AudioSource s)
    {
        if (!m_Sources.Contains(s)) m_Sources.Add(s);
    }

    internal void Unregister(AudioSource s) => m_Sources.Remove(s);

    /// <summary>Mixes <paramref name="frames"/> stereo frames into the buffer (overwritten), soft-limited to [-1, 1].</summary>
    public void Render(Span<float> stereo, int frames)
    {
        stereo = stereo[..(frames * 2)];
        stereo.Clear();
        RenderedFrames += frames;
        for (int i = 0; i < m_Sources.Count; i++)
        {
            var s = m_Sources[i];
            if (!s.HasSound) continue;
            float gain = (s.OutputGroup ?? Mixer.Master).EffectiveGain;
            s.MixInto(stereo, frames, OutputSampleRate, gain);
        }
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i];
            // Gentle limiter: transparent below 0.8, never past full scale.
            if (x > 0.8f) x = 0.8f + 0.2f * MathF.Tanh((x - 0.8f) / 0.2f);
            else if (x < -0.8f) x = -0.8f + 0.2f * MathF.Tanh((x + 0.8f) / 0.2f);
            stereo[i] = x;
        }
        if (Recording != null)
            foreach (var x in stereo) Recording.Add(x);
    }

    public void AdvanceSilently(float seconds) => AdvanceSilentlyFrames((int)(seconds * OutputSampleRate));

    /// <summary>Moves the sound's clock and every playback position on by whole frames without a device hearing them.</summary>
    public void AdvanceSilentlyFrames(int frames)
    {
        if (frames <= 0) return;
        if (Recording != null)
        {
            var buffer = new float[frames * 2];
            Render(buffer, frames);
            return;
        }
        RenderedFrames += frames;
        for (int i = 0; i < m_Sources.Count; i++)
            if (m_Sources[i].HasSound) m_Sources[i].AdvanceSilently(frames, OutputSampleRate);
    }
}
