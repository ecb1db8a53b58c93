namespace Dorvy.Game.Tests.Audio;

/// <summary>Level and brightness measures of interleaved samples, for checking rendered sounds.</summary>
internal static class SoundMeasure
{
    public static float Db(double linear) => (float)(20 * Math.Log10(Math.Max(linear, 1e-9)));

    public static float Peak(float[] s)
    {
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    /// <summary>RMS of frames [first, first + count) of one channel.</summary>
    public static float Rms(float[] s, int channels, int channel, int first, int count)
    {
        double sum = 0;
        for (int f = first; f < first + count; f++) sum += (double)s[f * channels + channel] * s[f * channels + channel];
        return (float)Math.Sqrt(sum / count);
    }

    public static float Rms(float[] s)
    {
        double sum = 0;
        foreach (float x in s) sum += (double)x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// A rough centre frequency in Hz from how fast the signal moves: for a sine of frequency f the
    /// RMS of the sample-to-sample step is 2·sin(π f / rate) times its RMS.
    /// </summary>
    public static float Brightness(float[] s, int channels)
    {
        double level = 0, step = 0;
        for (int i = channels; i < s.Length; i++)
        {
            double d = s[i] - s[i - channels];
            level += (double)s[i] * s[i];
            step += d * d;
        }
        double ratio = Math.Min(2.0, Math.Sqrt(step / Math.Max(level, 1e-12)));
        return (float)(44100 / Math.PI * Math.Asin(ratio / 2));
    }

    /// <summary>Decibels from one window of 20 ms to another of one channel.</summary>
    public static float LevelChange(float[] s, int channels, int channel, int firstFrame, int secondFrame)
    {
        const int window = 44100 / 50;
        return Db(Rms(s, channels, channel, secondFrame, window)) - Db(Rms(s, channels, channel, firstFrame, window));
    }

    /// <summary>The largest sample-to-sample step of one channel within the sound.</summary>
    public static float LargestStep(float[] s, int channels, int channel)
    {
        float largest = 0f;
        for (int f = 1; f < s.Length / channels; f++)
            largest = MathF.Max(largest, MathF.Abs(s[f * channels + channel] - s[(f - 1) * channels + channel]));
        return largest;
    }
}
