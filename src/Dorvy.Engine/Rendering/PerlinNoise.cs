/*
 * Sample hashes the four grid corners around a point through a table built once, then blends their
 * gradients by Fade weights; the pattern repeats every 256 units and gives 0.5 at whole-number
 * coordinates.
 */
namespace Dorvy.Engine;

/// <summary>Two-dimensional gradient noise, smooth and repeatable, with values in [0, 1] centred on 0.5.</summary>
public static class PerlinNoise
{
    private static readonly byte[] s_Permutation = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle so the noise is the same on every run and machine.
        var p = new byte[512];
        var order = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        var random = new Random(1337);
        for (int n = 255; n > 0; n--)
        {
            int k = random.Next(n + 1);
            (order[n], order[k]) = (order[k], order[n]);
        }
        // Stored twice so the nested look-ups need no wrapping: their largest index is 255 + 255 +
        // 1 = 511.
        for (int i = 0; i < 512; i++) p[i] = order[i & 255];
        return p;
    }

    public static float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        // Wrapped only after the fractions are taken: x = -0.25 gives cell -1, fraction 0.75, then
        // index 255.
        xi &= 255; yi &= 255;
        var p = s_Permutation;
        int aa = p[p[xi] + yi], ab = p[p[xi] + yi + 1], ba = p[p[xi + 1] + yi], bb = p[p[xi + 1] + yi + 1];
        float u = Fade(xf), v = Fade(yf);
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // about [-0.71, 0.71]
        // Where all four corner diagonals point at the cell's centre, n is 1 there and the sum
        // 1.2, hence the clamp.
        return Math.Clamp(0.5f + n * 0.7f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The low three hash bits pick a direction, dotted with the offset from that corner.
    /// </summary>
    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
