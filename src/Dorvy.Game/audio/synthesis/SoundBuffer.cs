namespace Dorvy.Game.Audio.Synthesis;

/// <summary>
/// Interleaved float PCM at the game's sample rate, the working surface every sound of the game is
/// drawn onto before it becomes a clip.
/// </summary>
public sealed class SoundBuffer
{
    public const int SampleRate = 44100;

    public SoundBuffer(int channels, int frames)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Sounds are mono or stereo.");
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A sound needs at least one frame.");
        Channels = channels;
        Samples = new float[channels * frames];
    }

    public int Channels { get; }
    public float[] Samples { get; }
    public int Frames => Samples.Length / Channels;
    public float Seconds => (float)Frames / SampleRate;

    public static SoundBuffer Mono(float seconds) => new(1, SecondsToFrames(seconds));

    public static int SecondsToFrames(double seconds) => Math.Max(1, (int)Math.Round(seconds * SampleRate));

    /// <summary>
    /// Adds a mono voice starting at <paramref name="startFrame"/>, panned with an equal-power law.
    /// When <paramref name="wrap"/> is set the voice runs on past the end into the start, which is
    /// exactly what a looping track plays, so the loop point has no seam.
    /// </summary>
    public void AddVoice(ReadOnlySpan<float> voice, int startFrame, float gain, float pan, bool wrap)
    {
        int frames = Frames;
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = Channels == 1 ? gain : gain * MathF.Cos(angle) * MathF.Sqrt(2f);
        float right = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
        for (int i = 0; i < voice.Length; i++)
        {
            int frame = startFrame + i;
            if (frame >= frames)
            {
                if (!wrap) break;
                frame %= frames;
            }
            if (frame < 0) continue;
            float v = voice[i];
            if (Channels == 1)
            {
                Samples[frame] += v * left;
            }
            else
            {
                Samples[2 * frame] += v * left;
                Samples[2 * frame + 1] += v * right;
            }
        }
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public float Rms()
    {
        double sum = 0;
        foreach (float s in Samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / Samples.Length);
    }

    /// <summary>Scales the sound so its loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public void NormalizePeak(float peakDb)
    {
        float peak = Peak();
        if (peak > 0f) Scale(Decibels.ToLinear(peakDb) / peak);
    }

    /// <summary>
    /// Ramps the last <paramref name="seconds"/> down to exact silence so a one-shot sound never
    /// ends on a step.
    /// </summary>
    public void FadeOutEnd(float seconds)
    {
        int frames = Math.Min(Frames, SecondsToFrames(seconds));
        int first = Frames - frames;
        for (int i = 0; i < frames; i++)
        {
            float g = 1f - (float)(i + 1) / frames;
            for (int c = 0; c < Channels; c++) Samples[(first + i) * Channels + c] *= g;
        }
    }
}
