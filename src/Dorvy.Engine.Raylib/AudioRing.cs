using System.Numerics;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Stereo frames handed from one writer (the game thread) to one reader (the audio device's thread) without
/// locks. Each side moves only its own counter and publishes it with release ordering; the other side reads it
/// with acquire ordering, so samples are always complete before they are seen and free before they are reused.
/// Neither side waits: the writer stores only what fits, and the reader plays silence for what is missing and
/// counts it. Nothing is allocated after construction.
/// </summary>
public sealed class AudioRing
{
    private readonly float[] m_Samples;
    private readonly int m_Mask;

    // Moved by the writer only.
    private long m_Written;

    // Moved by the reader only.
    private long m_Read;
    private long m_Silent;
    private long m_Underruns;

    /// <param name="capacityFrames">Frames the ring holds at least; rounded up to a power of two.</param>
    public AudioRing(int capacityFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(capacityFrames, 1 << 24);
        Capacity = (int)BitOperations.RoundUpToPowerOf2((uint)capacityFrames);
        m_Mask = Capacity - 1;
        m_Samples = new float[Capacity * 2];
    }

    /// <summary>Frames the ring can hold.</summary>
    public int Capacity { get; }

    /// <summary>Frames written and not read yet.</summary>
    public int Buffered => (int)(Volatile.Read(ref m_Written) - Volatile.Read(ref m_Read));

    /// <summary>Frames handed to the reader since the start.</summary>
    public long ReadFrames => Volatile.Read(ref m_Read);

    /// <summary>Frames the reader had to fill with silence since the start, because nothing was buffered for them.</summary>
    public long SilentFrames => Volatile.Read(ref m_Silent);

    /// <summary>Reads that found fewer frames than they wanted, since the start.</summary>
    public long Underruns => Volatile.Read(ref m_Underruns);

    /// <summary>Writer only: stores as many whole frames of <paramref name="stereo"/> as fit and returns how many that was.</summary>
    public int Write(ReadOnlySpan<float> stereo)
    {
        long written = m_Written;
        int free = Capacity - (int)(written - Volatile.Read(ref m_Read));
        int frames = Math.Min(stereo.Length / 2, free);
        if (frames <= 0) return 0;
        int at = (int)(written & m_Mask), first = Math.Min(frames, Capacity - at);
        stereo[..(first * 2)].CopyTo(m_Samples.AsSpan(at * 2));
        stereo.Slice(first * 2, (frames - first) * 2).CopyTo(m_Samples);
        Volatile.Write(ref m_Written, written + frames);
        return frames;
    }

    /// <summary>
    /// Reader only: fills <paramref name="stereo"/> with the buffered frames and silence after them; returns the
    /// frames that were buffered.
    /// </summary>
    public int Read(Span<float> stereo)
    {
        int wanted = stereo.Length / 2;
        long read = m_Read;
        int frames = (int)Math.Min(wanted, Volatile.Read(ref m_Written) - read);
        int at = (int)(read & m_Mask), first = Math.Min(frames, Capacity - at);
        m_Samples.AsSpan(at * 2, first * 2).CopyTo(stereo);
        m_Samples.AsSpan(0, (frames - first) * 2).CopyTo(stereo[(first * 2)..]);
        stereo[(frames * 2)..].Clear();
        if (frames < wanted)
        {
            Volatile.Write(ref m_Silent, m_Silent + (wanted - frames));
            Volatile.Write(ref m_Underruns, m_Underruns + 1);
        }
        Volatile.Write(ref m_Read, read + frames);
        return frames;
    }
}
