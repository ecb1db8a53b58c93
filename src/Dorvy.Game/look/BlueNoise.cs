using Dorvy.Engine;

namespace Dorvy.Game.Look;

/// <summary>
/// Makes a tileable blue-noise texture by void-and-cluster ranking: each next pixel is the one farthest
/// from those already taken (lowest summed Gaussian energy on the torus), and its rank becomes its value.
/// </summary>
public static class BlueNoise
{
    public static Texture2D Create(int size = 64, int seed = 1, float sigma = 1.5f)
    {
        int n = size * size;
        var energy = new float[n];
        var taken = new bool[n];
        var kernel = new float[size * size];
        float twoSigma2 = 2f * sigma * sigma;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int dx = Math.Min(x, size - x), dy = Math.Min(y, size - y);
            kernel[y * size + x] = MathF.Exp(-(dx * dx + dy * dy) / twoSigma2);
        }

        var random = new Random(seed);
        // Tiny random offsets break ties the same way on every run.
        for (int i = 0; i < n; i++) energy[i] = (float)random.NextDouble() * 1e-4f;

        var texture = new Texture2D(size, size, "BlueNoise") { Filter = TextureFilter.Point, Wrap = TextureWrap.Repeat };
        for (int rank = 0; rank < n; rank++)
        {
            int best = -1;
            float lowest = float.MaxValue;
            for (int i = 0; i < n; i++)
                if (!taken[i] && energy[i] < lowest)
                {
                    lowest = energy[i];
                    best = i;
                }
            taken[best] = true;
            int bx = best % size, by = best / size;
            for (int y = 0; y < size; y++)
            {
                int ky = (y - by + size) % size * size;
                int row = y * size;
                for (int x = 0; x < size; x++) energy[row + x] += kernel[ky + (x - bx + size) % size];
            }
            float v = (rank + 0.5f) / n;
            texture.SetPixel(bx, by, new Color(v, v, v, 1f));
        }
        texture.Apply();
        return texture;
    }
}
