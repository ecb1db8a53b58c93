using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Feeds the scene's mixed sound into a Raylib audio stream (stereo, 32-bit float). Without an audio
/// device the game runs silent: playback positions still advance, and that is logged once.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms, two in flight, so a frame may take up to about 90 ms without a gap.</summary>
    private const int BufferFrames = 2048;

    private readonly AudioSystem m_Audio;
    private readonly float[] m_Buffer = new float[BufferFrames * 2];
    private RL.AudioStream m_Stream;
    private bool m_Open;

    public AudioOutput(AudioSystem audio)
    {
        m_Audio = audio;
        if (!MayHaveDevice())
        {
            RunSilent();
            return;
        }
        R.InitAudioDevice();
        if (!R.IsAudioDeviceReady())
        {
            RunSilent();
            return;
        }
        R.SetAudioStreamBufferSizeDefault(BufferFrames);
        m_Stream = R.LoadAudioStream(AudioSystem.OutputSampleRate, 32, 2);
        if (!R.IsAudioStreamValid(m_Stream))
        {
            R.CloseAudioDevice();
            RunSilent();
            return;
        }
        m_Open = true;
        audio.HasOutputDevice = true;
        // Prime both buffers with silence-or-sound so playback starts without a gap.
        Fill();
        R.PlayAudioStream(m_Stream);
    }

    public bool HasDevice => m_Open;

    private void RunSilent()
    {
        m_Audio.HasOutputDevice = false;
        Log.Info("No audio device: the game runs silent.");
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

    /// <summary>Called once per frame: refills every buffer the device has finished, or advances silently.</summary>
    public void Update(float realSeconds)
    {
        if (!m_Open)
        {
            m_Audio.AdvanceSilently(realSeconds);
            return;
        }
        Fill();
    }

    private void Fill()
    {
        for (int i = 0; i < 2 && R.IsAudioStreamProcessed(m_Stream); i++)
        {
            m_Audio.Render(m_Buffer, BufferFrames);
            fixed (float* data = m_Buffer) R.UpdateAudioStream(m_Stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!m_Open) return;
        m_Open = false;
        R.StopAudioStream(m_Stream);
        R.UnloadAudioStream(m_Stream);
        R.CloseAudioDevice();
    }
}
