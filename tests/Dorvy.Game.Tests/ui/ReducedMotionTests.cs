using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Screens;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Ui;

/// <summary>
/// Reduced motion through the real scene: a scripted game with strong matches, bomb chains, menu touches and state
/// changes shows no camera shake, no distortion wave, no travelling background ring, no springing or wobbling tile
/// and no polygon transition; without it the same script shows each of them, so the probe sees what it looks for.
/// </summary>
public sealed class ReducedMotionTests
{
    /// <summary>Watches, every frame after everything else moved, for each kind of motion reduced motion leaves out.</summary>
    private sealed class MotionProbe : Component
    {
        public readonly HashSet<string> Seen = new();
        private readonly Dictionary<Tile, (Vector3 Target, Vector3 Offset)> m_Last = new();
        private readonly Dictionary<Background, float> m_RingSize = new();

        protected override void LateUpdate()
        {
            var camera = Scene.MainCamera!;
            if (camera.GetComponent<CameraControl>()!.IsShaking) Seen.Add("shake");
            var waves = camera.GetComponent<PP_Vignette>()!;
            if (waves.AdditionalDistortionInverseStrength != 0f) Seen.Add("touch ripple");
            foreach (var slot in waves.PulseSlots)
                if (slot.Active) Seen.Add("ripple");
            foreach (var background in Scene.FindAll<Background>())
            {
                float size = background.m_BackgroundRenderer!.Material!.GetFloat("_FxRingSize");
                if (m_RingSize.TryGetValue(background, out float last) && size != last && size > 0f && last > 0f) Seen.Add("travelling ring");
                m_RingSize[background] = size;
            }
            var transition = camera.GetComponent<PP_Transition>()!;
            if (transition.IsEffectEnabled && transition.m_Size > 0f && !transition.m_PlainFade) Seen.Add("polygon transition");
            foreach (var tile in Scene.GetSingleton<Game>()!.m_Board!.Tiles)
            {
                if (tile == null || !tile.IsLive || tile.IsCreating) continue;
                var visual = tile.GetComponent<TileVisual>()!;
                if (visual.ShaderHighlightData.X != 0f || visual.ShaderHighlightData.Y != 0f) Seen.Add("wobble");
                Vector3 offset = tile.TargetPositionLocal - tile.Transform.LocalPosition;
                // Past its target and coming back: the spring overshot.
                if (m_Last.TryGetValue(tile, out var was) && was.Target == tile.TargetPositionLocal && Vector3.Dot(offset, was.Offset) < -1e-7f)
                    Seen.Add("spring");
                m_Last[tile] = (tile.TargetPositionLocal, offset);
            }
        }
    }

    public static TheoryData<bool> Both => new() { true, false };

    [Theory]
    [MemberData(nameof(Both))]
    public void A_scripted_game_with_reduced_motion_schedules_no_shake_ripple_pulse_or_spring(bool reducedMotion)
    {
        using var play = new WholeGame(seed: 5);
        var comfort = play.Scene.GetSingleton<ComfortSettings>()!;
        comfort.ReducedMotion = reducedMotion;
        var probe = play.Scene.CreateObject("Motion Probe").AddComponent<MotionProbe>();

        // A touch on the menu's background, then a Normal game.
        play.Frame(i => i.SetMousePosition(new Vector2(60f, 400f)));
        play.Frame(i => i.SetMouseButton(MouseButton.Left, true));
        play.Host.Step(5);
        play.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        play.Start(GameModes.Normal);
        var random = new Random(9);
        for (int i = 0; i < 14; i++) Assert.True(play.PlaceShapeAt(random.Next(2, 7), random.Next(2, 7)));
        // The strongest feedback the game gives: a four-bomb match, a bomb chain and the closing pass's cash-ins.
        var game = play.Game;
        var cell = play.Board.GetCellPosition(3, 3);
        game.ShowMatchFeedback(cell, TileState.ShapeC, FeedbackImportance.High, 4, true, -1f);
        play.Host.RunFor(0.5f);
        for (int i = 0; i < 4; i++)
        {
            game.OnFeedbackPower4(cell, 100, TileState.ShapeA, 0.5f);
            play.Host.RunFor(0.25f);
        }
        play.Host.RunFor(1f);
        game.OnButtonInGameMenu();
        Assert.True(play.WaitUntilStateSettles(GameState.Main));

        var motion = new[] { "shake", "ripple", "touch ripple", "travelling ring", "polygon transition", "wobble", "spring" };
        if (reducedMotion) Assert.Empty(probe.Seen);
        else Assert.Equal(motion.Order(), probe.Seen.Order());
        // The feedback is still given: the tiles left and came back, the score counted, the rings were shown still.
        Assert.True(play.Count("placement") >= 14);
        Assert.All(play.Scene.FindAll<Background>(), b => Assert.True(b.RingsStarted > 0));
        if (reducedMotion) Assert.All(play.Scene.FindAll<Background>(), b => Assert.True(b.LastRingWasQuiet));
    }

    [Fact]
    public void Switching_reduced_motion_on_mid_wave_and_mid_transition_stops_the_wave_and_finishes_the_transition_it_began()
    {
        using var play = new WholeGame(seed: 6);
        var comfort = play.Scene.GetSingleton<ComfortSettings>()!;
        var camera = play.Scene.MainCamera!;
        var waves = camera.GetComponent<PP_Vignette>()!;
        var transition = camera.GetComponent<PP_Transition>()!;
        Game.PulseScreen(Vector3.Zero, 1f, 1f);
        play.Host.Step(3);
        Assert.Contains(waves.PulseSlots, s => s.Active);

        play.Game.ChangeGameState(GameState.Settings);
        play.Host.Step(5);
        Assert.False(transition.m_PlainFade);
        comfort.ReducedMotion = true;
        play.Host.Step(1);

        Assert.DoesNotContain(waves.PulseSlots, s => s.Active);
        Assert.True(play.WaitUntilStateSettles(GameState.Settings));
        Assert.False(transition.IsEffectEnabled);
        play.Game.ChangeGameState(GameState.Main);
        play.Host.Step(2);
        Assert.True(transition.m_PlainFade);
        Assert.True(play.WaitUntilStateSettles(GameState.Main));
    }
}
