/*
 * Computes eased values from elapsed time: every public curve takes the elapsed time, the start
 * value, the change (not the end value) and the duration, and returns the value at that moment.
 * The methods keep no state, so they can be called in any order. Most first divide t by d, or by
 * half of d for the in-out forms, and shape that fraction with a polynomial, sine, root or power
 * of two. EaseMethods wraps the four-argument methods as Ease delegates, which is how styles reach
 * them. Time is not clamped: outside 0 to d the formulas simply carry on.
 */
namespace Dorvy.Game.Look;

/// <summary>
/// The easing equations (t elapsed, b start, c change, d duration), in single precision with the
/// sine and power parts through double-precision library calls.
/// </summary>
public static class ConcreteEaseMethods
{
    /// <summary>
    /// One full turn in radians; the elastic curves multiply by it and divide by the period to turn
    /// time into an angle.
    /// </summary>
    public const float _2PI = 6.2831855f;
    public const float _HALF_PI = 1.5707964f;
    /// <summary>
    /// With this value the back curves dip or overshoot by about 10% of the change.
    /// </summary>
    private const float DefaultOvershoot = 1.70158f;

    private static float Pow2(float exponent) => (float)Math.Pow(2.0, exponent);
    private static float Sin(float x) => (float)Math.Sin(x);
    private static float Cos(float x) => (float)Math.Cos(x);
    private static float Sqrt(float x) => (float)Math.Sqrt(x);

    // ---- linear ----

    public static float LinearEaseNone(float t, float b, float c, float d) => c * t / d + b;
    /// <summary>
    /// A straight line has no slow end, so the in, out and in-out forms share one formula and exist
    /// to give each linear style its own method.
    /// </summary>
    public static float LinearEaseIn(float t, float b, float c, float d) => c * t / d + b;
    public static float LinearEaseOut(float t, float b, float c, float d) => c * t / d + b;
    public static float LinearEaseInOut(float t, float b, float c, float d) => c * t / d + b;

    // ---- quad, cubic, quart, quint ----

    public static float QuadEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u + b;
    }

    public static float QuadEaseOut(float t, float b, float c, float d)
    {
        float u = t / d;
        // The factor u(2 - u) rises fast and flattens at the end: at half time it is 0.5 * 1.5 =
        // 0.75 of the change.
        return -c * u * (u - 2f) + b;
    }

    public static float QuadEaseInOut(float t, float b, float c, float d)
    {
        // Counts in half-durations, so h runs from 0 to 2 and 1 is the midpoint. The in-out curves
        // below use the same scale.
        float h = t / (d / 2f);
        if (h < 1f) return c / 2f * h * h + b;
        // Meets the first half at c / 2 when h is 1 and reaches c when h is 2, where the bracket
        // is 1 * -1 - 1 = -2.
        return -c / 2f * ((h - 1f) * (h - 3f) - 1f) + b;
    }

    public static float CubicEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u * u + b;
    }

    public static float CubicEaseOut(float t, float b, float c, float d)
    {
        // Runs from -1 to 0, so the cube plus one climbs from 0 to 1; at half time it gives 1 -
        // 0.125 = 0.875 of the change.
        float v = t / d - 1f;
        return c * (v * v * v + 1f) + b;
    }

    public static float CubicEaseInOut(float t, float b, float c, float d)
    {
        float h = t / (d / 2f);
        if (h < 1f) return c / 2f * h * h * h + b;
        // Shifts the second half to -1 to 0, so the bracket below goes from 1 to 2 and the result
        // from c / 2 to c.
        h -= 2f;
        return c / 2f * (h * h * h + 2f) + b;
    }

    public static float QuartEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u * u * u + b;
    }

    public static float QuartEaseOut(float t, float b, float c, float d)
    {
        float v = t / d - 1f;
        // An even power loses the sign of v, so this subtracts one and negates where the cubic and
        // quintic forms add one.
        return -c * (v * v * v * v - 1f) + b;
    }

    public static float QuartEaseInOut(float t, float b, float c, float d)
    {
        float h = t / (d / 2f);
        if (h < 1f) return c / 2f * h * h * h * h + b;
        h -= 2f;
        return -c / 2f * (h * h * h * h - 2f) + b;
    }

    public static float QuintEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u * u * u * u + b;
    }

    public static float QuintEaseOut(float t, float b, float c, float d)
    {
        float v = t / d - 1f;
        return c * (v * v * v * v * v + 1f) + b;
    }

    public static float QuintEaseInOut(float t, float b, float c, float d)
    {
        float h = t / (d / 2f);
        if (h < 1f) return c / 2f * h * h * h * h * h + b;
        h -= 2f;
        return c / 2f * (h * h * h * h * h + 2f) + b;
    }

    /// <summary>
    /// The strong curves are the quintic ones under another name, so a change to the quintic
    /// formulas changes both families.
    /// </summary>
    public static float StrongEaseIn(float t, float b, float c, float d) => QuintEaseIn(t, b, c, d);
    public static float StrongEaseOut(float t, float b, float c, float d) => QuintEaseOut(t, b, c, d);
    public static float StrongEaseInOut(float t, float b, float c, float d) => QuintEaseInOut(t, b, c, d);

    // ---- sine, circle ----

    public static float SineEaseIn(float t, float b, float c, float d) => -c * Cos(t / d * _HALF_PI) + c + b;

    public static float SineEaseOut(float t, float b, float c, float d) => c * Sin(t / d * _HALF_PI) + b;

    /// <summary>
    /// The cosine falls from 1 to -1 over half a turn, so the bracket goes from 0 to -2 and the
    /// result from b to b + c.
    /// </summary>
    public static float SineEaseInOut(float t, float b, float c, float d) => -c / 2f * (Cos(MathF.PI * t / d) - 1f) + b;

    public static float CircleEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        // The root needs u within -1 to 1; a time even slightly past d makes the result NaN rather
        // than an overshoot.
        return -c * (Sqrt(1f - u * u) - 1f) + b;
    }

    public static float CircleEaseOut(float t, float b, float c, float d)
    {
        float v = t / d - 1f;
        return c * Sqrt(1f - v * v) + b;
    }

    public static float CircleEaseInOut(float t, float b, float c, float d)
    {
        float h = t / (d / 2f);
        if (h < 1f) return -c / 2f * (Sqrt(1f - h * h) - 1f) + b;
        h -= 2f;
        return c / 2f * (Sqrt(1f - h * h) + 1f) + b;
    }

    // ---- expo ----

    /// <summary>Ends at b + 0.999 c: the whole curve sits a thousandth of the change low.</summary>
    public static float ExpoEaseIn(float t, float b, float c, float d) =>
        t == 0f ? b : c * Pow2(10f * (t / d - 1f)) + b - c * 0.001f;

    /// <summary>
    /// The power alone would stop at 1 - 1/1024 of the change, so the exact end is returned
    /// separately. The test is for equality: a time past d uses the formula and lands just short of
    /// b + c.
    /// </summary>
    public static float ExpoEaseOut(float t, float b, float c, float d) =>
        t == d ? b + c : c * (1f - Pow2(-10f * t / d)) + b;

    public static float ExpoEaseInOut(float t, float b, float c, float d)
    {
        // Both ends are returned exactly because the halves only come within about 0.0005 of the
        // change of them.
        if (t == 0f) return b;
        if (t == d) return b + c;
        float h = t / (d / 2f);
        if (h < 1f) return c / 2f * Pow2(10f * (h - 1f)) + b;
        return c / 2f * (2f - Pow2(-10f * (h - 1f))) + b;
    }

    // ---- back ----

    public static float BackEaseIn(float t, float b, float c, float d) => BackEaseInFull(t, b, c, d);
    /// <summary>
    /// The Ease delegate has four parameters and the full form has five, so this wrapper is what
    /// can be turned into a delegate.
    /// </summary>
    public static float BackEaseOut(float t, float b, float c, float d) => BackEaseOutFull(t, b, c, d);
    public static float BackEaseInOut(float t, float b, float c, float d) => BackEaseInOutFull(t, b, c, d);

    public static float BackEaseInFull(float t, float b, float c, float d, float s = DefaultOvershoot)
    {
        float u = t / d;
        // Negative until u passes s / (s + 1), about 0.63 with the default, so the value first
        // backs away from the start.
        return c * u * u * ((s + 1f) * u - s) + b;
    }

    public static float BackEaseOutFull(float t, float b, float c, float d, float s = DefaultOvershoot)
    {
        float v = t / d - 1f;
        return c * (v * v * ((s + 1f) * v + s) + 1f) + b;
    }

    public static float BackEaseInOutFull(float t, float b, float c, float d, float s = DefaultOvershoot)
    {
        // Each half covers only half the change, which would halve the overshoot too; raising
        // 1.70158 to about 2.595 keeps it near 10% of the whole change.
        s *= 1.525f;
        float h = t / (d / 2f);
        if (h < 1f) return c / 2f * (h * h * ((s + 1f) * h - s)) + b;
        h -= 2f;
        return c / 2f * (h * h * ((s + 1f) * h + s) + 2f) + b;
    }

    // ---- bounce ----

    public static float BounceEaseOut(float t, float b, float c, float d)
    {
        // Four parabolas with the same steepness, 7.5625 being 2.75 squared. The first reaches the
        // full change at u = 1 / 2.75; the later ones are shifted to dip to 0.75, 0.9375 and
        // 0.984375 of it.
        float u = t / d;
        if (u < 1f / 2.75f) return c * (7.5625f * u * u) + b;
        if (u < 2f / 2.75f)
        {
            u -= 1.5f / 2.75f;
            return c * (7.5625f * u * u + 0.75f) + b;
        }
        if (u < 2.5f / 2.75f)
        {
            u -= 2.25f / 2.75f;
            return c * (7.5625f * u * u + 0.9375f) + b;
        }
        u -= 2.625f / 2.75f;
        return c * (7.5625f * u * u + 0.984375f) + b;
    }

    /// <summary>
    /// The out curve played backwards and subtracted from the change; the inner start is 0 so that
    /// b is added once.
    /// </summary>
    public static float BounceEaseIn(float t, float b, float c, float d) => c - BounceEaseOut(d - t, 0f, c, d) + b;

    public static float BounceEaseInOut(float t, float b, float c, float d) =>
        t < d / 2f
            ? BounceEaseIn(t * 2f, 0f, c, d) * 0.5f + b
            : BounceEaseOut(t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;

    // ---- elastic ----

    public static float ElasticEaseIn(float t, float b, float c, float d) => ElasticEaseInFull(t, b, c, d, 0f, 0f);
    public static float ElasticEaseOut(float t, float b, float c, float d) => ElasticEaseOutFull(t, b, c, d, 0f, 0f);
    public static float ElasticEaseInOut(float t, float b, float c, float d) => ElasticEaseInOutFull(t, b, c, d, 0f, 0f);

    public static float ElasticEaseInFull(float t, float b, float c, float d, float a, float p)
    {
        if (t == 0f) return b;
        float u = t / d;
        if (u == 1f) return b + c;
        // A zero period means the default, and it must be filled in before the phase is worked out
        // from it.
        if (p == 0f) p = d * 0.3f;
        float s = ElasticPhase(c, ref a, p);
        float v = u - 1f;
        return -(a * Pow2(10f * v) * Sin((v * d - s) * _2PI / p)) + b;
    }

    public static float ElasticEaseOutFull(float t, float b, float c, float d, float a, float p)
    {
        if (t == 0f) return b;
        float u = t / d;
        if (u == 1f) return b + c;
        if (p == 0f) p = d * 0.3f;
        float s = ElasticPhase(c, ref a, p);
        return a * Pow2(-10f * u) * Sin((u * d - s) * _2PI / p) + c + b;
    }

    public static float ElasticEaseInOutFull(float t, float b, float c, float d, float a, float p)
    {
        if (t == 0f) return b;
        float h = t / (d / 2f);
        if (h == 2f) return b + c;
        if (p == 0f) p = d * 0.45f;
        float s = ElasticPhase(c, ref a, p);
        float v = h - 1f;
        // With the default phase the sine is -1 at the midpoint, so both halves meet at c / 2.
        if (h < 1f) return -0.5f * (a * Pow2(10f * v) * Sin((v * d - s) * _2PI / p)) + b;
        return a * Pow2(-10f * v) * Sin((v * d - s) * _2PI / p) * 0.5f + c + b;
    }

    /// <summary>Amplitude below the change becomes the change with a quarter-period phase; otherwise the phase matching it.</summary>
    private static float ElasticPhase(float c, ref float a, float p)
    {
        // Also catches a zero change with a zero amplitude, which would otherwise divide zero by
        // zero below. The amplitude is passed by reference because the caller multiplies by the
        // replaced value, which keeps the sign of c.
        if (a == 0f || a < MathF.Abs(c))
        {
            a = c;
            return p / 4f;
        }
        // Chosen so that amplitude times the sine of the phase equals c, which joins the curve to
        // its end value: for c = 10 and a = 20 the phase is p / 12.
        return p / _2PI * (float)Math.Asin(c / a);
    }
}
