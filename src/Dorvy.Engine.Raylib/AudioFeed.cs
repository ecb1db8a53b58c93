namespace Dorvy.Engine.Raylib;

/// <summary>
/// The game thread's side of the sound output: once a frame it mixes the scene's sound into an
/// <see cref="AudioRing"/> that the device drains on its own thread. The ring is kept a little ahead of the
/// device: a base lead plus the slowest recent frame, so the next frame arrives before the sound runs out, and
/// never more than <see cref="MaximumLeadFrames"/>, so slow stretches or a stall do not pile up latency.
/// </summary>
/// <remarks>
/// The sound's clock (<see cref="AudioSystem.RenderedFrames"/>) follows the device: whatever silence the device
/// had to play because a frame came too late is skipped in the mix as well, so a mixed frame's index is the
/// moment the device plays it and the clock keeps step with real time.
/// </remarks>
public sealed class AudioFeed
{
    /// <summary>Lead kept beyond the slowest recent frame: about 60 ms, room for the device's own chunks and for jitter.</summary>
    public const int BaseLeadFrames = AudioSystem.OutputSampleRate * 60 / 1000;

    /// <summary>The most sound buffered ahead of the device: 400 ms, enough to cover frames of about a third of a second.</summary>
    public const int MaximumLeadFrames = AudioSystem.OutputSampleRate * 400 / 1000;

    /// <summary>How fast the memory of a slow frame fades: seconds of lead given back per second.</summary>
    private const double SlowFrameFade = 0.1;

    /// <summary>The longest frame the lead tries to cover; a longer stall cannot be covered and is not remembered as longer.</summary>
    private const double LongestCoveredFrame = (MaximumLeadFrames - BaseLeadFrames) / (double)AudioSystem.OutputSampleRate;

    /// <summary>Frames mixed in one go; a frame's share is mixed in pieces of this size.</summary>
    private const int MixFrames = 1024;

    private readonly AudioSystem m_Audio;
    private readonly float[] m_Mix = new float[MixFrames * 2];
    private long m_SkippedSilence;
    private double m_SlowestFrame;

    public AudioFeed(AudioSystem audio)
    {
        m_Audio = audio;
        Ring = new AudioRing(MaximumLeadFrames);
    }

    /// <summary>The ring the device reads from.</summary>
    public AudioRing Ring { get; }

    /// <summary>Frames the ring is topped up to at the latest <see cref="Feed"/>.</summary>
    public int LeadFrames { get; private set; }

    /// <summary>Called once a frame with the real time since the previous call.</summary>
    public void Feed(double frameSeconds)
    {
        long silent = Ring.SilentFrames;
        if (silent > m_SkippedSilence)
        {
            m_Audio.AdvanceSilentlyFrames((int)Math.Min(silent - m_SkippedSilence, int.MaxValue));
            m_SkippedSilence = silent;
        }

        frameSeconds = Math.Max(0, frameSeconds);
        m_SlowestFrame = Math.Max(Math.Min(frameSeconds, LongestCoveredFrame), m_SlowestFrame - frameSeconds * SlowFrameFade);
        double lead = BaseLeadFrames + m_SlowestFrame * AudioSystem.OutputSampleRate;
        LeadFrames = (int)Math.Min(lead, MaximumLeadFrames);

        int wanted = LeadFrames - Ring.Buffered;
        while (wanted > 0)
        {
            int frames = Math.Min(wanted, MixFrames);
            m_Audio.Render(m_Mix, frames);
            Ring.Write(m_Mix.AsSpan(0, frames * 2));
            wanted -= frames;
        }
    }
}
