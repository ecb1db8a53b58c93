using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Plays the scene's mixed sound through the audio device (stereo, 32-bit float). The game thread mixes into
/// an <see cref="AudioFeed"/> each frame; the device pulls from its ring on the device's own thread and plays
/// silence, without waiting, for whatever is not there yet. Without an audio device the game runs silent:
/// playback positions still advance with real time, and that is logged once.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>
    /// The ring the device's callback reads. Raylib's stream callback carries no user data, and a process opens
    /// one audio device, so one slot serves: it is claimed by the output that opens the device and released when
    /// that output closes it. The callback touches nothing but this ring.
    /// </summary>
    private static AudioRing? s_DeviceRing;

    private readonly AudioSystem m_Audio;
    private readonly AudioFeed? m_Feed;
    private RL.AudioStream m_Stream;
    private double m_SilentFraction;

    public AudioOutput(AudioSystem audio)
    {
        m_Audio = audio;
        if (!MayHaveDevice())
        {
            RunSilent("No audio device: the game runs silent.");
            return;
        }
        var feed = new AudioFeed(audio);
        if (Interlocked.CompareExchange(ref s_DeviceRing, feed.Ring, null) != null)
        {
            RunSilent("The audio device is already in use by another window: this one runs silent.");
            return;
        }
        R.InitAudioDevice();
        if (!R.IsAudioDeviceReady())
        {
            ReleaseDevice(feed.Ring);
            RunSilent("No audio device: the game runs silent.");
            return;
        }
        m_Stream = R.LoadAudioStream(AudioSystem.OutputSampleRate, 32, 2);
        if (!R.IsAudioStreamValid(m_Stream))
        {
            R.CloseAudioDevice();
            ReleaseDevice(feed.Ring);
            RunSilent("No audio device: the game runs silent.");
            return;
        }
        m_Feed = feed;
        audio.HasOutputDevice = true;
        // A lead is buffered before the device starts, so playback opens without a gap.
        feed.Feed(1.0 / 60.0);
        R.SetAudioStreamCallback(m_Stream, &PullFromRing);
        R.PlayAudioStream(m_Stream);
    }

    public bool HasDevice => m_Feed != null;

    private void RunSilent(string why)
    {
        m_Audio.HasOutputDevice = false;
        Log.Info(why);
    }

    private static void ReleaseDevice(AudioRing ring) => Interlocked.CompareExchange(ref s_DeviceRing, null, ring);

    /// <summary>The device's thread asks for frames: whatever the ring holds, silence for the rest. Never waits.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void PullFromRing(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)Math.Min(frames, int.MaxValue / 2) * 2);
        var ring = Volatile.Read(ref s_DeviceRing);
        if (ring != null) ring.Read(output);
        else output.Clear();
    }

    /// <summary>
    /// On Linux a device needs a sound card or a sound server; where there is neither, asking the audio
    /// libraries only fills the console with their complaints.
    /// </summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") != null) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>Called once per frame with the real time the frame took: mixes ahead of the device, or advances silently.</summary>
    public void Update(float realSeconds)
    {
        if (m_Feed != null)
        {
            m_Feed.Feed(realSeconds);
            return;
        }
        // Whole frames only, with the remainder carried, so the silent clock keeps to real time.
        m_SilentFraction += Math.Max(0f, realSeconds) * (double)AudioSystem.OutputSampleRate;
        int frames = (int)Math.Min(m_SilentFraction, int.MaxValue);
        m_SilentFraction -= frames;
        m_Audio.AdvanceSilentlyFrames(frames);
    }

    public void Dispose()
    {
        if (m_Feed == null || !R.IsAudioStreamValid(m_Stream)) return;
        R.StopAudioStream(m_Stream);
        // Unloading takes the device's lock, so once it returns the callback is done with the ring.
        R.UnloadAudioStream(m_Stream);
        m_Stream = default;
        R.CloseAudioDevice();
        ReleaseDevice(m_Feed.Ring);
        var ring = m_Feed.Ring;
        if (ring.Underruns > 0)
            Log.Info($"The sound ran dry {ring.Underruns} times, {ring.SilentFrames / (double)AudioSystem.OutputSampleRate:0.000} s in all, where frames came later than the sound lead.");
    }
}
