/*
 * Checks the screen effects and camera components on small scenes, without building the whole
 * game. Scene supplies a headless host with a main camera; the frame-driven tests attach a
 * component, assign the references it needs, step once, trigger the effect and then read its state
 * or its material after more frames. The ring-shape and camera-fit tests call their functions
 * directly and need no frames.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Screens;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Ui;

public sealed class ScreenEffectComponentTests
{
    /// <summary>
    /// Builds a scene with a fixed seed and one camera ten units above the origin. The frame time
    /// is a parameter so that the transition test can run the same code at several frame rates.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Camera) Scene(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(new Scene(seed: 3), frameTime);
        var obj = host.Scene.CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(0f, 10f, 0f);
        host.Scene.MainCamera = obj.AddComponent<Camera>();
        return (host, obj);
    }

    [Fact]
    public void Eleven_pulses_reuse_the_first_slot_and_every_slot_ends_inactive()
    {
        var (host, camera) = Scene();
        var vignette = camera.AddComponent<PP_Vignette>();
        host.Step(1);
        // Ten pulses with no step between them fill slots 0 to 9, and the write index wraps back
        // to 0. The eleventh therefore reuses slot 0 and leaves the index at 1.
        for (int i = 0; i < 10; i++) vignette.PulseDistortion(Vector2.Zero, 1f, 0.5f);
        Assert.Equal(0, vignette.NextPulseSlot);
        host.Step(1);
        Assert.All(vignette.PulseSlots, s => Assert.True(s.Active));
        vignette.PulseDistortion(Vector2.Zero, 1f, 0.5f);
        Assert.Equal(1, vignette.NextPulseSlot);
        host.RunFor(0.6f);
        Assert.All(vignette.PulseSlots, s => Assert.False(s.Active));
    }

    /// <summary>
    /// Each row gives a tile state, its number of sides and its rotation. ShapeA and Coin share 48
    /// sides, while BlockStatic has none.
    /// </summary>
    public static TheoryData<TileState, int, float> Rings => new()
    {
        { TileState.ShapeA, 48, 0f }, { TileState.ShapeB, 3, 0f }, { TileState.ShapeC, 4, 0f },
        { TileState.ShapeD, 6, 0.51f }, { TileState.ShapeE, 4, 0.75f }, { TileState.Coin, 48, 0f }, { TileState.BlockStatic, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void Rings_take_the_shape_of_their_tile_state(TileState state, int sides, float rotation) =>
        Assert.Equal((sides, rotation), Background.GetRingShape(state));

    [Fact]
    public void A_one_second_ring_grows_to_two_and_stops()
    {
        var (host, _) = Scene();
        var obj = host.Scene.CreateObject("Background");
        var renderer = obj.AddComponent<QuadRenderer>();
        // The component writes its ring values into this material, which is where the test reads
        // them back.
        renderer.Material = new Material(ScreenShaders.CreateBackgroundRingsShader(), "Rings");
        var background = obj.AddComponent<Background>();
        background.m_BackgroundRenderer = renderer;
        using var managers = TestManagers.AddTo(host.Scene);
        background.m_Palettes = managers.AddInterface().Palettes;
        host.Step(1);
        background.PulseBackground(Vector3.Zero, TileState.ShapeB, FeedbackImportance.High, 1f);
        // Half a second into a one-second ring the size should be near 1, half of its final 2.
        // Another 0.6 seconds brings the time to 1.1, so an exact 2 shows that growth stops at the
        // end instead of going on to 2.2.
        host.RunFor(0.5f);
        Assert.InRange(renderer.Material.GetFloat("_FxRingSize"), 0.9f, 1.1f);
        host.RunFor(0.6f);
        Assert.Equal(2f, renderer.Material.GetFloat("_FxRingSize"));
        Assert.Equal(3f, renderer.Material.GetFloat("_FxRingSides"));
        Assert.Equal(0.75f, renderer.Material.GetFloat("_FxRingOpacity"));
    }

    [Fact]
    public void A_shake_of_three_returns_the_camera_exactly_to_where_it_started()
    {
        var (host, camera) = Scene();
        var shake = camera.AddComponent<CameraControl>();
        shake.m_Settings = host.Scene.CreateObject("Settings").AddComponent<Dorvy.Game.Persistence.SettingsManager>();
        host.Step(1);
        var start = camera.Transform.LocalPosition;
        shake.Shake(0.5f, 3, 20f);
        bool moved = false;
        // The loop ends with the shake, and the limit of 300 frames, five seconds here, keeps an
        // endless shake from hanging the test. Recording movement matters because a camera that
        // never moved would also pass the final position check.
        for (int i = 0; i < 300 && shake.IsShaking; i++)
        {
            host.Step(1);
            moved |= camera.Transform.LocalPosition != start;
        }
        Assert.True(moved);
        Assert.False(shake.IsShaking);
        Assert.Equal(start, camera.Transform.LocalPosition);
    }

    /// <summary>
    /// Orthographic size is half the visible height, hence the divisions by two. In portrait, 7 *
    /// 1280 / 720 is about 12.44, which makes the view about 24.9 high and exactly 14 wide.
    /// </summary>
    public static TheoryData<string, float, float, float> Fits => new()
    {
        { "4:3 takes the close-to-square size", 1024f, 768f, 17f / 2f },
        { "16:9 takes the normal size", 1920f, 1080f, 14f / 2f },
        { "a square window widens to keep the shelf in view", 800f, 800f, 10.3f },
        { "portrait spans the board across the width", 720f, 1280f, 14f / 2f * 1280f / 720f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_camera_fits_the_board_to_the_shorter_side(string name, float width, float height, float size)
    {
        var controller = new CameraResolutionController();
        // The case name is the failure message, so a failing row can be told apart.
        Assert.True(Math.Abs(size - controller.OrthographicSizeFor(width, height)) < 0.001f, name);
    }

    [Fact]
    public void A_transition_advances_a_sixtieth_per_frame_and_switches_its_effect_off_at_the_end()
    {
        var (host, camera) = Scene();
        var effect = camera.AddComponent<PP_Transition>();
        var controller = camera.AddComponent<TransitionController>();
        controller.m_PP_Transition = effect;
        host.Step(1);
        controller.AnimateTransitionOut();
        // The effect must still be on after 16 frames, with its size partway along the curve, and
        // off after 36.
        host.Step(16);
        Assert.True(effect.IsEffectEnabled);
        float half = effect.m_Size;
        Assert.InRange(half, 0.3f, 0.9f);
        host.Step(20);
        Assert.False(effect.IsEffectEnabled);
        // The last size written stays readable after the effect is off. It is compared with the
        // curve just before its end, within 0.05.
        Assert.Equal(controller.m_CurveTransitionOut.Evaluate(29f / 30f), effect.m_Size, 0.05f);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_transition_takes_the_same_real_time_at_any_frame_rate(int framesPerSecond)
    {
        var (host, camera) = Scene(1f / framesPerSecond);
        var effect = camera.AddComponent<PP_Transition>();
        var controller = camera.AddComponent<TransitionController>();
        controller.m_PP_Transition = effect;
        host.Step(1);
        controller.AnimateTransitionOut();
        int frames = 0;
        // Counts the frames until the effect switches itself off; the limit of 1000 stops a
        // transition that never ends.
        while (effect.IsEffectEnabled && frames < 1000) { host.Step(1); frames++; }
        float seconds = frames / (float)framesPerSecond;
        // The transition may not end early, but may run up to two frames late. That slack is 0.2
        // seconds at 10 frames per second and about 0.014 at 144, and the extra 0.001 absorbs
        // float rounding.
        Assert.InRange(seconds, controller.m_Duration - 0.001f, controller.m_Duration + 2f / framesPerSecond + 0.001f);
    }

    [Fact]
    public void World_positions_land_on_the_canvas_relative_to_its_centre()
    {
        var (host, _) = Scene();
        host.Scene.ScreenSize = new Vector2(1280f, 800f);
        var canvas = host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        host.Step(1);
        Assert.Equal(Vector2.Zero, canvas.WorldToCanvas(Vector3.Zero));
        var camera = host.Scene.MainCamera!;
        // Takes the view's top right corner into the world and back to the canvas. Canvas
        // positions count from the centre, so the corner must land at half the canvas size on both
        // axes.
        var corner = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
        var p = canvas.WorldToCanvas(corner);
        Assert.Equal(canvas.Size.X / 2f, p.X, 0.01f);
        Assert.Equal(canvas.Size.Y / 2f, p.Y, 0.01f);
    }
}
