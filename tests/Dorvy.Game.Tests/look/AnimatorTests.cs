/*
 * Runs material animators in a bare scene at 10 ms per frame and reads the animated value back
 * from the renderer's material. Most tests get their host, renderer and animator from one helper,
 * set the timing through a callback, then step the host to a chosen moment and compare. Because
 * time advances only through the host, the expected values follow from the durations, delays and
 * pauses by simple arithmetic.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

public class AnimatorTests
{
    /// <summary>
    /// Builds the scene and applies configure before any frame runs, so automatic starts see the
    /// final settings. m_FromCurrent is cleared first, which lets a callback turn it back on.
    /// Component exceptions are rethrown so that they fail the test.
    /// </summary>
    private static (HeadlessHost Host, QuadRenderer Renderer, AnimateMaterialFloat Animator) Animated(Action<AnimateMaterialFloat> configure)
    {
        var host = new HeadlessHost(new Scene(seed: 3), frameTime: 0.01f);
        host.Scene.RethrowComponentExceptions = true;
        var obj = host.Scene.CreateObject("Animated");
        var renderer = obj.AddComponent<QuadRenderer>();
        renderer.Material = new Material(new Shader("Plain", new[] { new ShaderProperty("_Float", ShaderPropertyType.Float, 0f) }));
        var animator = obj.AddComponent<AnimateMaterialFloat>();
        animator.m_FromCurrent = false;
        configure(animator);
        return (host, renderer, animator);
    }

    private static float Value(QuadRenderer renderer) => renderer.Material!.GetFloat("_Float");

    [Fact]
    public void An_eased_float_ends_a_ten_thousandth_short()
    {
        var (host, renderer, animator) = Animated(a => a.m_StartAutomatically = true);
        host.RunFor(1.5f);
        // Compared at five decimals, so a value of exactly 1 would fail.
        Assert.Equal(0.9999f, Value(renderer), 5);
        Assert.False(animator.IsAnimating);
    }

    [Fact]
    public void Ping_pong_runs_up_then_back_down()
    {
        var (host, renderer, _) = Animated(a =>
        {
            a.m_StartAutomatically = true;
            a.m_RepeatMode = RepeatMode.PingPong;
        });
        var values = new List<float>();
        // 260 frames are 2.6 s, enough for one run up and one back at about a second each.
        for (int i = 0; i < 260; i++)
        {
            host.Step();
            values.Add(Value(renderer));
        }
        // The rise itself peaks at 0.9999, so the first sample of exactly 1 marks the turn. If
        // there is none, IndexOf gives -1 and the range check fails.
        int turn = values.IndexOf(1f);
        Assert.InRange(turn, 95, 110);
        Assert.Equal(0.9999f, values.Take(turn).Max(), 5);
        // Looks only at as many samples as the rise took, and drops exact zeros so that the
        // smallest value of the eased descent is what gets measured.
        Assert.Equal(0.0001f, values.Skip(turn).Take(turn).Where(v => v > 0f).Min(), 4);
    }

    [Fact]
    public void Repeat_waits_its_pause_and_starts_again_the_same_way()
    {
        var (host, renderer, _) = Animated(a =>
        {
            a.m_StartAutomatically = true;
            a.m_RepeatMode = RepeatMode.Repeat;
            a.m_Duration = 0.5f;
            a.m_EndPointReachedPause = 0.2f;
            a.m_EaseStyle = EaseStyle.QuadEaseIn;
        });
        // At 0.6 s the 0.5 s run is over and the 0.2 s pause is not, so the end value is still
        // held.
        host.RunFor(0.6f);
        Assert.Equal(0.9999f, Value(renderer), 4);
        // Now at 0.75 s, about 0.05 s into the second run: quadratic easing gives (0.05 / 0.5)² =
        // 0.01. A run going backwards would still be near 1.
        host.RunFor(0.15f);
        Assert.InRange(Value(renderer), 0f, 0.05f);
    }

    [Fact]
    public void A_delay_holds_the_from_value_when_asked_and_a_curve_drives_the_value()
    {
        var (host, renderer, animator) = Animated(a =>
        {
            a.m_FloatFrom = 0.5f;
            a.m_FloatTo = 2f;
            a.m_CurveType = CurveType.AnimationCurve;
            a.m_CustomCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        });
        host.Step();
        // After 0.2 s the 0.3 s delay is still running, so the material must already show 0.5
        // instead of the shader's default 0. The curve then reaches 2 in full; a ten-thousandth
        // short of the 1.5 span would be 1.99985 and fail.
        animator.Animate(0.3f, setToFromBeforeDelay: true);
        host.RunFor(0.2f);
        Assert.Equal(0.5f, Value(renderer));
        host.RunFor(1.2f);
        Assert.Equal(2f, Value(renderer), 4);
    }

    [Fact]
    public void From_current_starts_from_the_value_the_material_shows()
    {
        var (host, renderer, animator) = Animated(a => a.m_FromCurrent = true);
        renderer.Material!.SetFloat("_Float", 0.8f);
        // Kept to show that the animation leaves this material at 0.8, even though the renderer's
        // value is being animated.
        var shared = renderer.Material;
        host.Step();
        animator.m_Duration = 0.5f;
        animator.Animate();
        host.Step();
        Assert.InRange(Value(renderer), 0.8f, 0.85f);
        Assert.Equal(0.8f, shared.GetFloat("_Float"));
        animator.Stop();
        Assert.False(animator.IsAnimating);
    }

    [Fact]
    public void A_range_duration_is_drawn_within_its_range()
    {
        var (host, renderer, animator) = Animated(a =>
        {
            a.m_DurationType = AmountSpecifier.Range;
            a.m_DurationRange = new Range(0.2f, 0.3f);
        });
        host.Step();
        animator.Animate();
        // 0.18 s is below the shortest possible duration and the later total of 0.33 s is above
        // the longest, so both checks hold whatever duration is drawn.
        host.RunFor(0.18f);
        Assert.True(Value(renderer) < 0.9999f);
        host.RunFor(0.15f);
        Assert.Equal(0.9999f, Value(renderer), 4);
    }

    [Fact]
    public void The_universal_animator_cycles_through_its_colours_in_pairs()
    {
        var host = new HeadlessHost(new Scene(seed: 3), frameTime: 0.01f);
        var obj = host.Scene.CreateObject("Deco");
        var renderer = obj.AddComponent<QuadRenderer>();
        renderer.Material = new Material(LookShaders.CreateTileShader());
        var animator = obj.AddComponent<UniversalTileVisualAnimator>();
        var colors = new[] { Color.Red, Color.Green, Color.Blue };
        animator.m_UniversalTileMaterialParameterDataList.AddRange(colors.Select(c => new UniversalTileMaterialParameterData(c)));
        animator.m_LerpCycleDuration = 0.5f;
        var pairs = new List<(int, int)>();
        for (int i = 0; i < 200; i++)
        {
            // Read before the step, so the starting pair is recorded too; a pair is added only
            // when it differs from the last one. Two seconds at 0.5 s per pair reach the wrap back
            // to (0, 1).
            var pair = (animator.m_IndexA, animator.m_IndexB);
            if (pairs.Count == 0 || pairs[^1] != pair) pairs.Add(pair);
            host.Step();
        }
        Assert.Equal(new[] { (0, 1), (1, 2), (2, 0), (0, 1) }, pairs.Take(4));
        var shown = renderer.Material!.GetColor("_ColorTex");
        // A straight mix of two colours whose channels each sum to 1 also sums to 1, so the check
        // holds at any point of the blend.
        Assert.InRange(shown.R + shown.G + shown.B, 0.99f, 1.01f);
    }
}
