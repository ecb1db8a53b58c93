using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Dorvy.Engine;

namespace Dorvy.Game.Look;

/// <summary>
/// Makes a tileable blue-noise texture by void-and-cluster ranking: each next pixel is the one farthest
/// from those already taken (lowest summed Gaussian energy on the torus), and its rank becomes its value.
/// </summary>
public static class BlueNoise
{
    // Straight to optimised code: the first call is the one that counts, at start-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Create(int size = 64, int seed = 1, float sigma = 1.5f)
    {
        int n = size * size;
        var energy = new float[n];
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
            // A taken pixel's energy is infinite, so it is never the lowest again.
            int best = IndexOfLowest(energy);
            energy[best] = float.PositiveInfinity;
            int bx = best % size, by = best / size;
            for (int y = 0; y < size; y++)
            {
                int ky = (y - by + size) % size * size;
                var row = energy.AsSpan(y * size, size);
                // The kernel row centred on bx, wrapped round: columns from bx on read its start, those before it its end.
                Add(row[bx..], kernel.AsSpan(ky, size - bx));
                Add(row[..bx], kernel.AsSpan(ky + size - bx, bx));
            }
            float v = (rank + 0.5f) / n;
            texture.SetPixel(bx, by, new Color(v, v, v, 1f));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The first index holding the smallest value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int IndexOfLowest(ReadOnlySpan<float> values)
    {
        int width = Vector128<float>.Count, i = 0;
        float lowest = float.PositiveInfinity;
        if (values.Length >= width)
        {
            ref float first = ref MemoryMarshal.GetReference(values);
            var min = Vector128.Create(float.PositiveInfinity);
            for (; i <= values.Length - width; i += width) min = Vector128.MinNative(min, Vector128.LoadUnsafe(ref first, (nuint)i));
            for (int k = 0; k < width; k++) lowest = MathF.Min(lowest, min[k]);
        }
        for (; i < values.Length; i++) lowest = MathF.Min(lowest, values[i]);
        int index = values.IndexOf(lowest);
        return index >= 0 ? index : 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(Span<float> target, ReadOnlySpan<float> source)
    {
        int width = Vector128<float>.Count, i = 0;
        if (source.Length < target.Length) throw new ArgumentException("The source is shorter than the target.", nameof(source));
        ref float to = ref MemoryMarshal.GetReference(target);
        ref float from = ref MemoryMarshal.GetReference(source);
        for (; i <= target.Length - width; i += width)
            (Vector128.LoadUnsafe(ref to, (nuint)i) + Vector128.LoadUnsafe(ref from, (nuint)i)).StoreUnsafe(ref to, (nuint)i);
        for (; i < target.Length; i++) target[i] += source[i];
    }
}
