namespace Dorvy.Game.Audio.Synthesis;

/// <summary>
/// A stereo ping-pong echo with a darkening feedback path. It runs over the loop twice and keeps
/// the second pass, so the echoes of the end of the loop are already sounding at its start and
/// the loop point is seamless.
/// </summary>
public sealed class LoopEcho
{
    public required float DelaySeconds { get; init; }
    public float Feedback { get; init; } = 0.35f;
    public float Mix { get; init; } = 0.25f;
    public float Damping { get; init; } = 3000f;

    /// <summary>Adds the echoes of <paramref name="input"/> (stereo, interleaved) onto <paramref name="output"/>.</summary>
    public void Process(float[] input, float[] output)
    {
        int frames = input.Length / 2;
        int delay = Math.Clamp(SoundBuffer.SecondsToFrames(DelaySeconds), 1, frames);
        var left = new float[delay];
        var right = new float[delay];
        var leftDamp = new OnePoleFilter();
        var rightDamp = new OnePoleFilter();
        int cursor = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int f = 0; f < frames; f++)
            {
                float inMono = 0.5f * (input[2 * f] + input[2 * f + 1]);
                float outLeft = left[cursor];
                float outRight = right[cursor];
                // Ping-pong: the dry sound enters on the left, every repeat crosses sides.
                left[cursor] = inMono + Feedback * rightDamp.LowPass(outRight, Damping);
                right[cursor] = Feedback * leftDamp.LowPass(outLeft, Damping);
                if (pass == 1)
                {
                    output[2 * f] += Mix * outLeft;
                    output[2 * f + 1] += Mix * outRight;
                }
                cursor = cursor + 1 == delay ? 0 : cursor + 1;
            }
        }
    }
}
