/*
 * Checks that stereo audio passes through an AudioRing complete and in order, and that an
 * AudioFeed keeps enough of it waiting for a device. The ring tests write numbered frames and
 * compare what comes back, first on one thread and then on two. The feed tests run a
 * SimulatedDevice, whose Frame pulls fixed chunks from the ring for the length of a frame and only
 * then feeds it. Their common rule is that frames read, silent and still buffered add up to the
 * frames rendered.
 */
using Dorvy.Engine;
using Dorvy.Engine.Raylib;

namespace Dorvy.App.Tests;

/// <summary>The ring between the game thread and the audio device, and the feed that keeps it ahead of the device.</summary>
public sealed class AudioRingTests
{
    /// <summary>Stereo frames numbered from <paramref name="first"/>: left n, right −n.</summary>
    private static float[] Numbered(int first, int frames)
    {
        // Two floats per frame, left and right interleaved. The opposite signs expose swapped
        // channels or a slip by a single float, and numbering from 1 keeps real frames distinct
        // from silence, which is 0.
        var stereo = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            stereo[2 * i] = first + i;
            stereo[2 * i + 1] = -(first + i);
        }
        return stereo;
    }

    [Fact]
    public void Frames_come_out_in_order_across_many_wraps_whatever_the_chunk_sizes()
    {
        var ring = new AudioRing(6);
        // The ring may hold more than was asked for: 6 frames become 8, and the sizes below are
        // chosen around that.
        Assert.Equal(8, ring.Capacity);
        int written = 0, read = 0;
        var sizes = new[] { 3, 5, 1, 8, 2, 7, 4 };
        var output = new float[16];
        for (int step = 0; step < 60; step++)
        {
            // Only the stored count is added, so frames that did not fit are offered again next
            // time. At step 5 three frames are still buffered, so 5 of the 7 offered fit, and the
            // next chunk starts at the first one refused.
            written += ring.Write(Numbered(written + 1, sizes[step % sizes.Length]));
            int got = ring.Read(output.AsSpan(0, 2 * sizes[(step + 3) % sizes.Length]));
            for (int i = 0; i < got; i++)
                Assert.Equal((read + i + 1, -(read + i + 1f)), (output[2 * i], output[2 * i + 1]));
            read += got;
            Assert.Equal(written - read, ring.Buffered);
        }
        // A ring that stored and returned nothing would pass the loop above. More than 100 frames
        // through 8 places means over twelve trips round.
        Assert.True(read > 100, $"only {read} frames went round");
    }

    [Fact]
    public void A_read_beyond_what_is_buffered_is_topped_up_with_silence_and_counted()
    {
        var ring = new AudioRing(8);
        ring.Write(Numbered(1, 3));
        var output = new float[10];
        // Filled with 9 so that the zeros expected below must have been written by Read, not left
        // from a new array.
        Array.Fill(output, 9f);
        Assert.Equal(3, ring.Read(output));
        Assert.Equal([1, -1, 2, -2, 3, -3, 0, 0, 0, 0], output);
        // Five frames were asked for and three were there, which leaves two silent.
        Assert.Equal(2, ring.SilentFrames);
        Assert.Equal(0, ring.Read(output.AsSpan(0, 8)));
        Assert.All(output[..8], x => Assert.Equal(0f, x));
        Assert.Equal(6, ring.SilentFrames);
        // Underruns counts the reads that fell short, not the frames: two reads, 2 + 4 = 6 silent
        // frames. ReadFrames leaves the silence out and stays at 3.
        Assert.Equal(2, ring.Underruns);
        Assert.Equal(3, ring.ReadFrames);
    }

    [Fact]
    public void A_full_ring_takes_only_what_fits_and_never_overwrites_unread_frames()
    {
        var ring = new AudioRing(8);
        Assert.Equal(5, ring.Write(Numbered(1, 5)));
        // Five of eight places are taken, so only frames 6, 7 and 8 of the ten go in. The full
        // ring then stores nothing and answers 0.
        Assert.Equal(3, ring.Write(Numbered(6, 10)));
        Assert.Equal(0, ring.Write(Numbered(100, 1)));
        var output = new float[16];
        Assert.Equal(8, ring.Read(output));
        Assert.Equal(Numbered(1, 8), output);
        // Emptying the ring exactly is no underrun; a read has to ask for more than is there.
        Assert.Equal(0, ring.Underruns);
    }

    [Fact]
    public void A_writer_and_a_reader_on_their_own_threads_pass_every_frame_in_order()
    {
        // Far below 2^24 (16,777,216), up to which a float holds whole numbers exactly, so
        // neighbouring frame numbers cannot blur into one.
        const int total = 2_000_000;
        var ring = new AudioRing(1024);
        var writer = new Thread(() =>
        {
            var random = new Random(3);
            var chunk = new float[700];
            int next = 1;
            while (next <= total)
            {
                // Takes 1 to 349 frames, cut at the end so that no number beyond the total is
                // written. Since next moves on by what was stored, refused frames are built again
                // in the following round.
                int frames = Math.Min(random.Next(1, chunk.Length / 2), total - next + 1);
                for (int i = 0; i < frames; i++) (chunk[2 * i], chunk[2 * i + 1]) = (next + i, -(next + i));
                int stored = ring.Write(chunk.AsSpan(0, frames * 2));
                next += stored;
                if (stored == 0) Thread.Yield();
            }
        });
        writer.Start();

        var reader = new Random(5);
        var output = new float[600];
        long expected = 1, silent = 0;
        string? fault = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The time limit ends the reading when frames stop arriving, and the check of expected
        // then fails.
        while (expected <= total && fault == null && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            int wanted = reader.Next(1, output.Length / 2);
            int got = ring.Read(output.AsSpan(0, wanted * 2));
            for (int i = 0; i < got && fault == null; i++, expected++)
                if (output[2 * i] != expected || output[2 * i + 1] != -expected) fault = $"frame {expected} read as ({output[2 * i]}, {output[2 * i + 1]})";
            // The rest of a short read must be zeros; stale samples from an earlier read of the
            // same array would show here.
            for (int i = got; i < wanted && fault == null; i++)
                if (output[2 * i] != 0 || output[2 * i + 1] != 0) fault = $"silence after frame {expected - 1} is not silent";
            silent += wanted - got;
        }
        writer.Join();
        Assert.Null(fault);
        // expected is the number of the next frame, so it ends one past the last.
        Assert.Equal(total + 1, expected);
        Assert.Equal(silent, ring.SilentFrames);
    }

    public static TheoryData<string, double> SteadyFrameTimes => new()
    {
        { "60 fps", 1 / 60.0 },
        { "20 fps", 1 / 20.0 },
        { "7 fps", 1 / 7.0 },
    };

    [Theory]
    [MemberData(nameof(SteadyFrameTimes))]
    public void At_a_steady_frame_rate_the_device_never_runs_dry_and_the_sound_clock_is_the_device_clock(string rate, double frameSeconds)
    {
        var device = new SimulatedDevice();
        // The first frame shows how slow frames are; from then on the lead covers them.
        device.Frame(frameSeconds);
        // Silence from the first, still unprepared frame is set aside, so only what comes later
        // counts.
        long silentAtStart = device.Ring.SilentFrames;
        // The jitter factors 1.1, 0.95 and 0.95 add up to 3, so the average frame time stays the
        // nominal one.
        for (int frame = 0; frame < 600; frame++)
        {
            // A little jitter, as real frames have.
            device.Frame(frameSeconds * (frame % 3 == 0 ? 1.1 : 0.95));
            Assert.True(device.Ring.Buffered <= AudioFeed.MaximumLeadFrames, $"{rate}: {device.Ring.Buffered} frames buffered");
            device.AssertClockIsDeviceClock();
        }
        long silent = device.Ring.SilentFrames - silentAtStart;
        Assert.True(silent == 0, $"{rate}: the device played {silent} frames of silence");
    }

    [Fact]
    public void After_a_stall_the_lost_time_is_skipped_and_the_lead_stays_capped()
    {
        var device = new SimulatedDevice();
        for (int frame = 0; frame < 60; frame++) device.Frame(1 / 60.0);
        long heard = device.Audio.RenderedFrames;
        // The device pulls for a second and a half with no feeding in between, so the ring empties
        // and the rest is silence. The single Feed afterwards must move the clock past that gap
        // and fill the ring exactly to the cap.
        device.Frame(1.5);
        device.AssertClockIsDeviceClock();
        Assert.True(device.Ring.SilentFrames > AudioSystem.OutputSampleRate, $"only {device.Ring.SilentFrames} frames of silence in a 1.5 s stall");
        Assert.True(device.Audio.RenderedFrames - heard >= 1.5 * AudioSystem.OutputSampleRate, "the sound clock did not move on with the stall");
        Assert.Equal(AudioFeed.MaximumLeadFrames, device.Ring.Buffered);

        long silentAfterStall = device.Ring.SilentFrames;
        for (int frame = 0; frame < 240; frame++)
        {
            device.Frame(1 / 60.0);
            device.AssertClockIsDeviceClock();
        }
        Assert.Equal(silentAfterStall, device.Ring.SilentFrames);
        // After 240 frames, four seconds at 60 fps, the lead must be under an eighth of a second,
        // so a stall does not leave the sound lagging.
        Assert.True(device.Feed.LeadFrames < AudioSystem.OutputSampleRate / 8, $"the lead stays at {device.Feed.LeadFrames} frames long after the stall");
    }

    /// <summary>A feed and a device that pulls fixed chunks in real time while each frame runs.</summary>
    private sealed class SimulatedDevice
    {
        private const int Period = 441;
        private readonly float[] m_Pull = new float[Period * 2];
        /// <summary>
        /// Audio frames the device is due but has not pulled, less than one Period between calls.
        /// With 1000 owed it pulls twice and carries 118 over, so no time is lost to rounding.
        /// </summary>
        private double m_Owed;

        public SimulatedDevice()
        {
            Feed = new AudioFeed(Audio);
            // Primes the ring before the first pull. Audio already exists here, because property
            // initialisers run before the constructor body.
            Feed.Feed(1 / 60.0);
        }

        public AudioSystem Audio { get; } = new();
        public AudioFeed Feed { get; }
        public AudioRing Ring => Feed.Ring;

        public void Frame(double seconds)
        {
            m_Owed += seconds * AudioSystem.OutputSampleRate;
            // Pulling comes before feeding, as the device plays during the frame from what was
            // buffered earlier. Feeding first would hide a lead that is too short.
            for (; m_Owed >= Period; m_Owed -= Period) Ring.Read(m_Pull);
            Feed.Feed(seconds);
        }

        /// <summary>Every frame mixed so far lies at its own place on the device's timeline, played or still buffered.</summary>
        public void AssertClockIsDeviceClock() =>
            Assert.Equal(Ring.ReadFrames + Ring.SilentFrames + Ring.Buffered, Audio.RenderedFrames);
    }
}
