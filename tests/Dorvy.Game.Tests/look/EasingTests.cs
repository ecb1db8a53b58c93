/*
 * Checks the easing functions against values worked out by hand. They take elapsed time, start
 * value, change and duration, in that order, so time 0 gives the start and time equal to duration
 * gives start plus change. Some tests go through the style lookup and others call the concrete
 * functions directly, to reach extra parameters or exact end values. The last ones cover the
 * adapters that apply an easing to vectors, rotations, Bezier shapes and animation curves.
 */
using System.Numerics;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Look;

public class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added style is tested without touching this list and
    /// needs a function in GetEase.
    /// </summary>
    public static IEnumerable<object[]> AllStyles() => Enum.GetValues<EaseStyle>().Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(AllStyles))]
    public void Every_curve_starts_at_b_and_ends_at_b_plus_c(EaseStyle style)
    {
        Ease ease = EaseMethods.GetEase(style)!;
        Assert.Equal(3f, ease(0f, 3f, 2f, 0.5f), 4);
        // The exponential ease-in stops at 0.999 of the change, here 4.998 instead of 5, which
        // four decimals can tell apart.
        float expectedEnd = style == EaseStyle.ExpoEaseIn ? 3f + 2f * 0.999f : 5f;
        Assert.Equal(expectedEnd, ease(0.5f, 3f, 2f, 0.5f), 4);
    }

    [Theory]
    [MemberData(nameof(AllStyles))]
    public void Every_style_hands_out_one_cached_function(EaseStyle style)
    {
        // Compares references, so building a new delegate on every call would fail.
        Assert.Same(EaseMethods.GetEase(style), EaseMethods.GetEase(style));
    }

    /// <summary>
    /// With start 0, change 1 and duration 1 the result is the bare factor at half time. For
    /// example QuadEaseIn gives 0.5² = 0.25, StrongEaseOut 1 − 0.5⁵ = 0.96875, and ExpoEaseIn 2⁻⁵
    /// less the 0.001 it falls short by. A style is checked here only if it has a row.
    /// </summary>
    public static IEnumerable<object[]> Midpoints() => new[]
    {
        new object[] { EaseStyle.Linear, 0.5f },
        new object[] { EaseStyle.QuadEaseIn, 0.25f },
        new object[] { EaseStyle.QuadEaseOut, 0.75f },
        new object[] { EaseStyle.QuadEaseInOut, 0.5f },
        new object[] { EaseStyle.CubicEaseIn, 0.125f },
        new object[] { EaseStyle.CubicEaseOut, 0.875f },
        new object[] { EaseStyle.QuartEaseIn, 0.0625f },
        new object[] { EaseStyle.QuintEaseIn, 0.03125f },
        new object[] { EaseStyle.StrongEaseOut, 1f - 0.03125f },
        new object[] { EaseStyle.SineEaseIn, 1f - MathF.Cos(MathF.PI / 4f) },
        new object[] { EaseStyle.SineEaseOut, MathF.Sin(MathF.PI / 4f) },
        new object[] { EaseStyle.SineEaseInOut, 0.5f },
        new object[] { EaseStyle.CircleEaseIn, 1f - MathF.Sqrt(0.75f) },
        new object[] { EaseStyle.CircleEaseOut, MathF.Sqrt(0.75f) },
        new object[] { EaseStyle.CircleEaseInOut, 0.5f },
        new object[] { EaseStyle.ExpoEaseInOut, 0.5f },
        new object[] { EaseStyle.ExpoEaseOut, 1f - 1f / 32f },
        new object[] { EaseStyle.ExpoEaseIn, 1f / 32f - 0.001f },
        new object[] { EaseStyle.BackEaseInOut, 0.5f },
        new object[] { EaseStyle.BounceEaseInOut, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Curves_pass_their_midpoints(EaseStyle style, float expected)
    {
        Assert.Equal(expected, EaseMethods.GetEase(style)!(0.5f, 0f, 1f, 1f), 4);
    }

    [Fact]
    public void Expo_in_ends_a_thousandth_short_and_expo_out_exactly()
    {
        Assert.Equal(10f + 0.999f * 4f, ConcreteEaseMethods.ExpoEaseIn(2f, 10f, 4f, 2f), 5);
        // No precision is given, so the end must be exactly 10 + 4; the line before expects
        // 13.996.
        Assert.Equal(14f, ConcreteEaseMethods.ExpoEaseOut(2f, 10f, 4f, 2f));
    }

    [Fact]
    public void Back_in_dips_about_a_tenth_below_the_start()
    {
        // Samples the curve at 0.00, 0.01 and so on up to 1.00 to find its lowest point.
        float lowest = Enumerable.Range(0, 101).Select(i => ConcreteEaseMethods.BackEaseIn(i / 100f, 0f, 1f, 1f)).Min();
        Assert.InRange(lowest, -0.11f, -0.09f);
        Assert.Equal(1f, ConcreteEaseMethods.BackEaseIn(1f, 0f, 1f, 1f), 5);
        // At 0.7 a last argument of 3 must carry the curve higher than the default overshoot does.
        Assert.True(ConcreteEaseMethods.BackEaseOutFull(0.7f, 0f, 1f, 1f, 3f) > ConcreteEaseMethods.BackEaseOut(0.7f, 0f, 1f, 1f));
    }

    /// <summary>
    /// The curve touches 1 at 1, 2 and 2.5 parts of 2.75. Halfway between those touches it drops to
    /// its low points, 0.75 at 1.5 and 0.9375 at 2.25, so both the joins and the depth of the
    /// bounces are pinned.
    /// </summary>
    [Theory]
    [InlineData(1f / 2.75f, 1f)]
    [InlineData(2f / 2.75f, 1f)]
    [InlineData(2.5f / 2.75f, 1f)]
    [InlineData(1.5f / 2.75f, 0.75f)]
    [InlineData(2.25f / 2.75f, 0.9375f)]
    public void Bounce_out_meets_its_knots(float u, float expected)
    {
        Assert.Equal(expected, ConcreteEaseMethods.BounceEaseOut(u, 0f, 1f, 1f), 4);
    }

    public static IEnumerable<object[]> Elastics() => new[]
    {
        new object[] { EaseStyle.ElasticEaseIn }, new object[] { EaseStyle.ElasticEaseOut }, new object[] { EaseStyle.ElasticEaseInOut },
    };

    [Theory]
    [MemberData(nameof(Elastics))]
    public void Elastic_without_change_stays_put(EaseStyle style)
    {
        var ease = EaseMethods.GetEase(style)!;
        // With a change of 0 the oscillation must vanish as well; a NaN or a leftover swing at any
        // of the 21 samples would fail.
        for (int i = 0; i <= 20; i++) Assert.Equal(5f, ease(i / 20f, 5f, 0f, 1f), 5);
    }

    [Fact]
    public void Elastic_with_a_large_amplitude_still_ends_on_target()
    {
        // The amplitude of 4 is larger than the change of 2, yet the end is still 1 + 2 = 3. The
        // next line shows that the two extra arguments really alter the curve on the way.
        Assert.Equal(3f, ConcreteEaseMethods.ElasticEaseOutFull(1f, 1f, 2f, 1f, 4f, 0.2f), 5);
        Assert.NotEqual(ConcreteEaseMethods.ElasticEaseOut(0.3f, 0f, 1f, 1f), ConcreteEaseMethods.ElasticEaseOutFull(0.3f, 0f, 1f, 1f, 4f, 0.2f));
    }

    [Fact]
    public void A_value_outside_the_styles_has_no_curve()
    {
        // C# allows casting an undefined number to an enum. The lookup answers null instead of
        // throwing, so callers with unchecked values must test for it.
        Assert.Null(EaseMethods.GetEase((EaseStyle)99));
    }

    [Fact]
    public void Vectors_and_lerps_follow_the_eased_factor()
    {
        var quad = EaseMethods.QuadEaseIn;
        Assert.Equal(2.5f, EaseMethods.EasedLerp(quad, 2f, 4f, 0.5f), 4);
        // The factor is (1 / 2)² = 0.25, giving 0 + 4 · 0.25 = 1 and 2 + 2 · 0.25 = 2.5. The
        // second vector is therefore the end value, not the change, unlike in the scalar
        // functions.
        Assert.Equal(new Vector2(1f, 2.5f), EaseMethods.EaseVector2(quad, new Vector2(0, 2), new Vector2(4, 4), 1f, 2f));
        Assert.Equal(new Vector4(0.25f), EaseMethods.EaseVector4(quad, Vector4.Zero, Vector4.One, 0.5f));
        Assert.Equal(new Vector3(3f), EaseMethods.EaseVector3(EaseMethods.LinearEaseNone, Vector3.Zero, new Vector3(6f), 0.5f));
    }

    [Fact]
    public void Quaternion_easing_does_not_turn_past_the_end()
    {
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var eased = EaseMethods.EaseQuaternion(EaseMethods.BackEaseOut, Quaternion.Identity, end, 0.7f);
        // Confirms the premise: the raw factor passes 1 at this time, so without a limit the
        // rotation would overshoot.
        Assert.True(ConcreteEaseMethods.BackEaseOut(0.7f, 0f, 1f, 1f) > 1f);
        // The absolute value is taken because a quaternion and its negative are the same rotation.
        // An extra turn of 0.08 radians would give about 0.9992 and fail.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(eased, end)), 4);
    }

    [Fact]
    public void Bezier_and_curve_adapters_evaluate_their_shapes()
    {
        // Control points on the diagonal make a straight line, so half the duration gives half the
        // change: 10.5.
        var bezier = EaseMethods.CubicBezier(0f, 0f, 1f, 1f);
        Assert.Equal(10.5f, bezier(1f, 10f, 1f, 2f), 4);
        Assert.Equal(11f, bezier(2f, 10f, 1f, 2f), 4);
        var fromCurve = EaseMethods.FromAnimationCurve(Dorvy.Engine.AnimationCurve.Linear(0f, 2f, 1f, 4f));
        // The adapter returns the curve's own value at 0.5, halfway from 2 to 4. The three 100s
        // show that start, change and duration have no effect.
        Assert.Equal(3f, fromCurve(0.5f, 100f, 100f, 100f), 4);
    }
}
