/*
 * Adds room sound to an interleaved stereo loop, accumulating onto the output instead of replacing
 * it. Process runs ProcessChannel once per side; both runs take the same mono mix and differ only
 * in the lengths of their delay lines. Delay and filter state is local to a run, so an instance
 * holds only settings and nothing carries over between calls.
 */
namespace Dorvy.Game.Audio.Synthesis;

/// <summary>
/// A small room: parallel damped comb filters into two all-passes per channel, with slightly
/// different lengths left and right for width. Like the echo it runs the loop twice and keeps the
/// second pass, so the tail of the loop's end rings into its start.
/// </summary>
public sealed class LoopReverb
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllPassLengths = { 556, 441 };
    /// <summary>
    /// Extra frames on the right side's lines, so the first comb is 1116 frames long on the left
    /// and 1139 on the right.
    /// </summary>
    private const int StereoSpread = 23;

    public float Mix { get; init; } = 0.2f;
    /// <summary>
    /// Gain of each trip round a comb; it must stay below 1 or the tail grows instead of dying.
    /// </summary>
    public float RoomSize { get; init; } = 0.82f;
    public float Damping { get; init; } = 0.3f;

    public void Process(float[] input, float[] output)
    {
        // The arrays must be distinct, or the right run would pick up the left run's reverb from
        // its input.
        ProcessChannel(input, output, 0, 0);
        ProcessChannel(input, output, 1, StereoSpread);
    }

    private void ProcessChannel(float[] input, float[] output, int channel, int spread)
    {
        int frames = input.Length / 2;
        var combs = new float[CombLengths.Length][];
        var combCursor = new int[CombLengths.Length];
        var combFilter = new float[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[CombLengths[c] + spread];
        var allPasses = new float[AllPassLengths.Length][];
        var allPassCursor = new int[AllPassLengths.Length];
        for (int a = 0; a < allPasses.Length; a++) allPasses[a] = new float[AllPassLengths[a] + spread];

        for (int pass = 0; pass < 2; pass++)
        {
            for (int f = 0; f < frames; f++)
            {
                float x = 0.5f * (input[2 * f] + input[2 * f + 1]) * 0.03f;
                float sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    float[] line = combs[c];
                    // Read before the slot is overwritten, so y is what was stored one full line
                    // length ago.
                    float y = line[combCursor[c]];
                    combFilter[c] = y * (1f - Damping) + combFilter[c] * Damping;
                    line[combCursor[c]] = x + combFilter[c] * RoomSize;
                    combCursor[c] = combCursor[c] + 1 == line.Length ? 0 : combCursor[c] + 1;
                    sum += y;
                }
                for (int a = 0; a < allPasses.Length; a++)
                {
                    float[] line = allPasses[a];
                    float buffered = line[allPassCursor[a]];
                    // Store first: the next line replaces the incoming sum that this one needs.
                    line[allPassCursor[a]] = sum + buffered * 0.5f;
                    sum = buffered - sum;
                    allPassCursor[a] = allPassCursor[a] + 1 == line.Length ? 0 : allPassCursor[a] + 1;
                }
                if (pass == 1) output[2 * f + channel] += Mix * sum * 10f;
            }
        }
    }
}
