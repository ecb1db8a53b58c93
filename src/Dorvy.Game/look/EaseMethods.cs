/*
 * Turns easing styles into shared delegates and applies them to values. GetEase maps a style to a
 * property, the property returns its cached delegate or makes it through Cache on first use, and
 * the delegate runs the matching formula in ConcreteEaseMethods. The Ease helpers for vectors and
 * rotations ask a curve for a factor from 0 to 1 over the duration and blend the two ends with it,
 * while EasedLerp passes the numbers to the curve directly. FromAnimationCurve and CubicBezier
 * build a new, uncached delegate on each call.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Look;

/// <summary>
/// Hands out the easing curves by style, each made once and cached, and eases numbers, vectors and
/// rotations with them.
/// </summary>
public static class EaseMethods
{
    /// <summary>
    /// One slot per curve, null until its property is first read. Only Cache writes to the slots,
    /// and once filled a slot keeps its delegate. A new style needs a slot, a property, an
    /// enumeration value and an arm in GetEase; without the arm GetEase returns null for it.
    /// </summary>
    private static Ease? s_LinearEaseNone;
    private static Ease? s_LinearEaseIn;
    private static Ease? s_LinearEaseOut;
    private static Ease? s_LinearEaseInOut;
    private static Ease? s_BackEaseIn;
    private static Ease? s_BackEaseOut;
    private static Ease? s_BackEaseInOut;
    private static Ease? s_BounceEaseIn;
    private static Ease? s_BounceEaseOut;
    private static Ease? s_BounceEaseInOut;
    private static Ease? s_CircleEaseIn;
    private static Ease? s_CircleEaseOut;
    private static Ease? s_CircleEaseInOut;
    private static Ease? s_CubicEaseIn;
    private static Ease? s_CubicEaseOut;
    private static Ease? s_CubicEaseInOut;
    private static Ease? s_ElasticEaseIn;
    private static Ease? s_ElasticEaseOut;
    private static Ease? s_ElasticEaseInOut;
    private static Ease? s_ExpoEaseIn;
    private static Ease? s_ExpoEaseOut;
    private static Ease? s_ExpoEaseInOut;
    private static Ease? s_QuadEaseIn;
    private static Ease? s_QuadEaseOut;
    private static Ease? s_QuadEaseInOut;
    private static Ease? s_QuartEaseIn;
    private static Ease? s_QuartEaseOut;
    private static Ease? s_QuartEaseInOut;
    private static Ease? s_QuintEaseIn;
    private static Ease? s_QuintEaseOut;
    private static Ease? s_QuintEaseInOut;
    private static Ease? s_SineEaseIn;
    private static Ease? s_SineEaseOut;
    private static Ease? s_SineEaseInOut;
    private static Ease? s_StrongEaseIn;
    private static Ease? s_StrongEaseOut;
    private static Ease? s_StrongEaseInOut;

    /// <summary>
    /// The right side of ?? runs only while the slot is empty. The slot is named twice in each
    /// property and both must be the same one, or the property could hand out another curve.
    /// EaseStyle.Linear maps to this property, as there is no style called LinearEaseNone.
    /// </summary>
    public static Ease LinearEaseNone => s_LinearEaseNone ?? Cache(ref s_LinearEaseNone, ConcreteEaseMethods.LinearEaseNone);
    public static Ease LinearEaseIn => s_LinearEaseIn ?? Cache(ref s_LinearEaseIn, ConcreteEaseMethods.LinearEaseIn);
    public static Ease LinearEaseOut => s_LinearEaseOut ?? Cache(ref s_LinearEaseOut, ConcreteEaseMethods.LinearEaseOut);
    public static Ease LinearEaseInOut => s_LinearEaseInOut ?? Cache(ref s_LinearEaseInOut, ConcreteEaseMethods.LinearEaseInOut);
    /// <summary>
    /// The three back curves use the default overshoot, so their factor leaves the range 0 to 1:
    /// the in form goes below 0 early on, the out form above 1 near the end, and the in-out form
    /// does both.
    /// </summary>
    public static Ease BackEaseIn => s_BackEaseIn ?? Cache(ref s_BackEaseIn, ConcreteEaseMethods.BackEaseIn);
    public static Ease BackEaseOut => s_BackEaseOut ?? Cache(ref s_BackEaseOut, ConcreteEaseMethods.BackEaseOut);
    public static Ease BackEaseInOut => s_BackEaseInOut ?? Cache(ref s_BackEaseInOut, ConcreteEaseMethods.BackEaseInOut);
    /// <summary>
    /// The bounce curves rebound but stay between start and end for times within the duration, so
    /// they suit values that must not pass their target.
    /// </summary>
    public static Ease BounceEaseIn => s_BounceEaseIn ?? Cache(ref s_BounceEaseIn, ConcreteEaseMethods.BounceEaseIn);
    public static Ease BounceEaseOut => s_BounceEaseOut ?? Cache(ref s_BounceEaseOut, ConcreteEaseMethods.BounceEaseOut);
    public static Ease BounceEaseInOut => s_BounceEaseInOut ?? Cache(ref s_BounceEaseInOut, ConcreteEaseMethods.BounceEaseInOut);
    /// <summary>
    /// The circle curves take a square root that turns NaN when time runs too far outside the
    /// duration, for the in form as soon as it passes the end. Callers should limit the time first.
    /// </summary>
    public static Ease CircleEaseIn => s_CircleEaseIn ?? Cache(ref s_CircleEaseIn, ConcreteEaseMethods.CircleEaseIn);
    public static Ease CircleEaseOut => s_CircleEaseOut ?? Cache(ref s_CircleEaseOut, ConcreteEaseMethods.CircleEaseOut);
    public static Ease CircleEaseInOut => s_CircleEaseInOut ?? Cache(ref s_CircleEaseInOut, ConcreteEaseMethods.CircleEaseInOut);
    public static Ease CubicEaseIn => s_CubicEaseIn ?? Cache(ref s_CubicEaseIn, ConcreteEaseMethods.CubicEaseIn);
    public static Ease CubicEaseOut => s_CubicEaseOut ?? Cache(ref s_CubicEaseOut, ConcreteEaseMethods.CubicEaseOut);
    public static Ease CubicEaseInOut => s_CubicEaseInOut ?? Cache(ref s_CubicEaseInOut, ConcreteEaseMethods.CubicEaseInOut);
    /// <summary>
    /// The elastic curves run with zero amplitude and period, which the formulas replace by the
    /// whole change and by 0.3 of the duration, or 0.45 for the in-out form.
    /// </summary>
    public static Ease ElasticEaseIn => s_ElasticEaseIn ?? Cache(ref s_ElasticEaseIn, ConcreteEaseMethods.ElasticEaseIn);
    public static Ease ElasticEaseOut => s_ElasticEaseOut ?? Cache(ref s_ElasticEaseOut, ConcreteEaseMethods.ElasticEaseOut);
    public static Ease ElasticEaseInOut => s_ElasticEaseInOut ?? Cache(ref s_ElasticEaseInOut, ConcreteEaseMethods.ElasticEaseInOut);
    /// <summary>
    /// This curve stops at 0.999 of the change, so a move from 0 to 100 ends at 99.9; a caller that
    /// needs the exact end must set it itself.
    /// </summary>
    public static Ease ExpoEaseIn => s_ExpoEaseIn ?? Cache(ref s_ExpoEaseIn, ConcreteEaseMethods.ExpoEaseIn);
    public static Ease ExpoEaseOut => s_ExpoEaseOut ?? Cache(ref s_ExpoEaseOut, ConcreteEaseMethods.ExpoEaseOut);
    public static Ease ExpoEaseInOut => s_ExpoEaseInOut ?? Cache(ref s_ExpoEaseInOut, ConcreteEaseMethods.ExpoEaseInOut);
    public static Ease QuadEaseIn => s_QuadEaseIn ?? Cache(ref s_QuadEaseIn, ConcreteEaseMethods.QuadEaseIn);
    public static Ease QuadEaseOut => s_QuadEaseOut ?? Cache(ref s_QuadEaseOut, ConcreteEaseMethods.QuadEaseOut);
    public static Ease QuadEaseInOut => s_QuadEaseInOut ?? Cache(ref s_QuadEaseInOut, ConcreteEaseMethods.QuadEaseInOut);
    public static Ease QuartEaseIn => s_QuartEaseIn ?? Cache(ref s_QuartEaseIn, ConcreteEaseMethods.QuartEaseIn);
    public static Ease QuartEaseOut => s_QuartEaseOut ?? Cache(ref s_QuartEaseOut, ConcreteEaseMethods.QuartEaseOut);
    public static Ease QuartEaseInOut => s_QuartEaseInOut ?? Cache(ref s_QuartEaseInOut, ConcreteEaseMethods.QuartEaseInOut);
    public static Ease QuintEaseIn => s_QuintEaseIn ?? Cache(ref s_QuintEaseIn, ConcreteEaseMethods.QuintEaseIn);
    public static Ease QuintEaseOut => s_QuintEaseOut ?? Cache(ref s_QuintEaseOut, ConcreteEaseMethods.QuintEaseOut);
    public static Ease QuintEaseInOut => s_QuintEaseInOut ?? Cache(ref s_QuintEaseInOut, ConcreteEaseMethods.QuintEaseInOut);
    public static Ease SineEaseIn => s_SineEaseIn ?? Cache(ref s_SineEaseIn, ConcreteEaseMethods.SineEaseIn);
    public static Ease SineEaseOut => s_SineEaseOut ?? Cache(ref s_SineEaseOut, ConcreteEaseMethods.SineEaseOut);
    public static Ease SineEaseInOut => s_SineEaseInOut ?? Cache(ref s_SineEaseInOut, ConcreteEaseMethods.SineEaseInOut);
    /// <summary>
    /// The strong curves give the same values as the quintic ones but are separate delegates, so
    /// comparing the two for equality yields false.
    /// </summary>
    public static Ease StrongEaseIn => s_StrongEaseIn ?? Cache(ref s_StrongEaseIn, ConcreteEaseMethods.StrongEaseIn);
    public static Ease StrongEaseOut => s_StrongEaseOut ?? Cache(ref s_StrongEaseOut, ConcreteEaseMethods.StrongEaseOut);
    public static Ease StrongEaseInOut => s_StrongEaseInOut ?? Cache(ref s_StrongEaseInOut, ConcreteEaseMethods.StrongEaseInOut);

    /// <summary>
    /// Stores the new delegate only if the slot is still null, in one atomic step. The exchange
    /// returns what the slot held before: null means this call filled it, so made is returned;
    /// otherwise another thread was first and its delegate is returned. All callers thus share one
    /// instance without a lock.
    /// </summary>
    private static Ease Cache(ref Ease? slot, Ease made) => Interlocked.CompareExchange(ref slot, made, null) ?? made;

    /// <summary>The curve of a style; null for a value outside the enumeration.</summary>
    public static Ease? GetEase(EaseStyle style) => style switch
    {
        EaseStyle.Linear => LinearEaseNone,
        EaseStyle.LinearEaseIn => LinearEaseIn,
        EaseStyle.LinearEaseOut => LinearEaseOut,
        EaseStyle.LinearEaseInOut => LinearEaseInOut,
        EaseStyle.BackEaseIn => BackEaseIn,
        EaseStyle.BackEaseOut => BackEaseOut,
        EaseStyle.BackEaseInOut => BackEaseInOut,
        EaseStyle.BounceEaseIn => BounceEaseIn,
        EaseStyle.BounceEaseOut => BounceEaseOut,
        EaseStyle.BounceEaseInOut => BounceEaseInOut,
        EaseStyle.CircleEaseIn => CircleEaseIn,
        EaseStyle.CircleEaseOut => CircleEaseOut,
        EaseStyle.CircleEaseInOut => CircleEaseInOut,
        EaseStyle.CubicEaseIn => CubicEaseIn,
        EaseStyle.CubicEaseOut => CubicEaseOut,
        EaseStyle.CubicEaseInOut => CubicEaseInOut,
        EaseStyle.ElasticEaseIn => ElasticEaseIn,
        EaseStyle.ElasticEaseOut => ElasticEaseOut,
        EaseStyle.ElasticEaseInOut => ElasticEaseInOut,
        EaseStyle.ExpoEaseIn => ExpoEaseIn,
        EaseStyle.ExpoEaseOut => ExpoEaseOut,
        EaseStyle.ExpoEaseInOut => ExpoEaseInOut,
        EaseStyle.QuadEaseIn => QuadEaseIn,
        EaseStyle.QuadEaseOut => QuadEaseOut,
        EaseStyle.QuadEaseInOut => QuadEaseInOut,
        EaseStyle.QuartEaseIn => QuartEaseIn,
        EaseStyle.QuartEaseOut => QuartEaseOut,
        EaseStyle.QuartEaseInOut => QuartEaseInOut,
        EaseStyle.QuintEaseIn => QuintEaseIn,
        EaseStyle.QuintEaseOut => QuintEaseOut,
        EaseStyle.QuintEaseInOut => QuintEaseInOut,
        EaseStyle.SineEaseIn => SineEaseIn,
        EaseStyle.SineEaseOut => SineEaseOut,
        EaseStyle.SineEaseInOut => SineEaseInOut,
        EaseStyle.StrongEaseIn => StrongEaseIn,
        EaseStyle.StrongEaseOut => StrongEaseOut,
        EaseStyle.StrongEaseInOut => StrongEaseInOut,
        _ => null,
    };

    /// <summary>
    /// Here t is a fraction, since the duration is fixed at 1, and the curve receives the
    /// difference because it expects a change and not an end. From 10 to 30 with QuadEaseOut at 0.5
    /// gives 10 + 0.75 * 20 = 25. A curve from FromAnimationCurve ignores both ends, so its raw
    /// value comes back. A null result from GetEase must be dealt with before this call, which
    /// would throw on it.
    /// </summary>
    public static float EasedLerp(Ease ease, float from, float to, float t) => ease(t, from, to - from, 1f);

    /// <summary>
    /// One factor scales every component, so the point stays on the straight line through start and
    /// end. It is not clamped: a back or elastic curve carries the point beyond either end. A zero
    /// duration makes most curves divide by zero, and at time zero that gives NaN.
    /// </summary>
    public static Vector2 EaseVector2(Ease ease, Vector2 start, Vector2 end, float t, float dur = 1f) =>
        start + ease(t, 0f, 1f, dur) * (end - start);

    /// <summary>
    /// Time and duration only need to share a unit: 0.5 of 2 gives the same factor as 0.25 of 1.
    /// </summary>
    public static Vector3 EaseVector3(Ease ease, Vector3 start, Vector3 end, float t, float dur = 1f) =>
        start + ease(t, 0f, 1f, dur) * (end - start);

    /// <summary>
    /// All four components are eased alike, the fourth included, so a colour held in a vector would
    /// have its alpha overshoot with the rest.
    /// </summary>
    public static Vector4 EaseVector4(Ease ease, Vector4 start, Vector4 end, float t, float dur = 1f) =>
        start + ease(t, 0f, 1f, dur) * (end - start);

    /// <summary>Spherical interpolation by the eased factor, clamped so an overshooting curve never turns past the end.</summary>
    public static Quaternion EaseQuaternion(Ease ease, Quaternion start, Quaternion end, float t, float dur = 1f) =>
        Quaternion.Slerp(start, end, MathUtil.Clamp01(ease(t, 0f, 1f, dur)));

    /// <summary>A curve that reads an authored animation curve at the elapsed time, ignoring the other arguments.</summary>
    public static Ease FromAnimationCurve(AnimationCurve curve) => (t, _, _, _) => curve.Evaluate(t);

    /// <summary>The one-dimensional cubic Bézier through control values p0 … p3.</summary>
    public static Ease CubicBezier(float p0, float p1, float p2, float p3) => (t, b, c, d) =>
    {
        // The time fraction is used directly as the Bézier parameter; no horizontal axis is solved
        // for, so the four values shape the output alone.
        float u = t / d;
        float v = 1f - u;
        // The four weights add up to 1. At the start only p0 counts and at the end only p3, so a
        // curve that should run from b to b + c needs p0 = 0 and p3 = 1. With values 0, 0, 1, 1 a
        // quarter of the time gives 0.140625 + 0.015625 = 0.15625 of the change.
        return b + c * (v * v * v * p0 + 3f * u * v * v * p1 + 3f * u * u * v * p2 + u * u * u * p3);
    };
}
