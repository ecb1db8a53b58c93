using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Ui;

/// <summary>
/// Nothing on screen flashes more than three times a second, with or without reduced motion. A flash is a pair of
/// opposing changes of brightness, each of at least a tenth of full brightness; the brightness of every tile look
/// (every highlight of every colour, bomb and coin, the flicker included), every tile effect, the background rings
/// under the quickest requests the game makes, and the covering transition is sampled frame by frame from the game's
/// own content and timings, and the flashes are counted in every one-second window.
/// </summary>
public sealed class FlashRateTests
{
    private const float FrameTime = 1f / 60f;
    private const int MaxFlashesPerSecond = 3;
    private const float ChangeThreshold = 0.1f;

    /// <summary>Times of the changes of at least <see cref="ChangeThreshold"/> that reverse the one before (a change from rest counts too).</summary>
    private sealed class FlashCounter
    {
        private readonly List<float> m_Changes = new();
        private float m_Extreme = float.NaN;
        private int m_Direction;

        public void Sample(float time, float brightness)
        {
            if (float.IsNaN(m_Extreme)) { m_Extreme = brightness; return; }
            float delta = brightness - m_Extreme;
            int direction = Math.Sign(delta);
            if (direction == m_Direction || m_Direction == 0)
            {
                // Still going the same way (or just starting): follow the extreme; a first swing that is large enough is a change.
                if (m_Direction == 0 && MathF.Abs(delta) >= ChangeThreshold)
                {
                    m_Changes.Add(time);
                    m_Direction = direction;
                    m_Extreme = brightness;
                }
                else if (direction == m_Direction && direction != 0) m_Extreme = brightness;
                return;
            }
            if (MathF.Abs(delta) < ChangeThreshold) return;
            m_Changes.Add(time);
            m_Direction = direction;
            m_Extreme = brightness;
        }

        /// <summary>The most flashes (pairs of opposing changes) in any one-second window.</summary>
        public int MostFlashesInOneSecond()
        {
            int most = 0;
            for (int i = 0; i < m_Changes.Count; i++)
            {
                int j = i;
                while (j < m_Changes.Count && m_Changes[j] - m_Changes[i] < 1f) j++;
                most = Math.Max(most, (j - i) / 2);
            }
            return most;
        }

        public int Changes => m_Changes.Count;
    }

    public static TheoryData<TileHighlightState, bool> Highlights()
    {
        var data = new TheoryData<TileHighlightState, bool>();
        foreach (var highlight in Enum.GetValues<TileHighlightState>())
            foreach (var reduced in new[] { false, true })
                data.Add(highlight, reduced);
        return data;
    }

    /// <summary>Every tile the board shows: the five colours with each power, and a coin.</summary>
    private static IEnumerable<(TileState State, TilePower Power)> EveryTile()
    {
        foreach (var state in new[] { TileState.ShapeA, TileState.ShapeB, TileState.ShapeC, TileState.ShapeD, TileState.ShapeE })
            foreach (var power in Enum.GetValues<TilePower>())
                yield return (state, power);
        yield return (TileState.Coin, TilePower.Normal);
    }

    [Theory]
    [MemberData(nameof(Highlights))]
    public void No_tile_look_flashes_more_than_three_times_a_second(TileHighlightState highlight, bool reducedMotion)
    {
        using var play = new WholeGame(seed: 3);
        play.Scene.GetSingleton<ComfortSettings>()!.ReducedMotion = reducedMotion;
        var tiles = new List<(string Name, TileVisual Visual, FlashCounter Fill)>();
        foreach (var (state, power) in EveryTile())
        {
            var tile = ObjectPoolManager.Instance!.GetTileObject(Vector3.Zero)!.GetComponent<Tile>()!;
            tile.Create(0, 0, state, power, 0f, 0);
            tiles.Add(($"{state} {power}", tile.GetComponent<TileVisual>()!, new FlashCounter()));
        }
        play.Host.Step(2);
        foreach (var t in tiles) t.Visual.Tile!.TileHighlightState = highlight;
        for (int frame = 0; frame < 10 * 60; frame++)
        {
            play.Host.Step();
            // The highlight's fill brightens the tile's back by its third component (0 … the look's fill).
            foreach (var t in tiles) t.Fill.Sample(frame * FrameTime, t.Visual.ShaderHighlightData.Z);
        }
        foreach (var t in tiles) Assert.True(t.Fill.MostFlashesInOneSecond() <= MaxFlashesPerSecond, $"{t.Name} flashes {t.Fill.MostFlashesInOneSecond()} times a second");
    }

    [Fact]
    public void The_shipped_flicker_and_pulse_change_slowly_enough_by_their_own_timing()
    {
        var motion = TileMotionContent.Load(new ContentLoader());
        // Both follow sin(k − speed · t): one brightening and one darkening per turn of 2π.
        float flashesPerSecond = motion.HighlightFlickerAnimationSpeed / (2f * MathF.PI);
        Assert.InRange(flashesPerSecond, 0f, MaxFlashesPerSecond);
    }

    public static TheoryData<bool, bool> Effects() => new() { { false, false }, { false, true }, { true, false }, { true, true } };

    [Theory]
    [MemberData(nameof(Effects))]
    public void No_tile_effect_flashes_more_than_three_times_a_second_even_fired_again_as_soon_as_it_is_over(bool powerBSpawn, bool reducedMotion)
    {
        using var play = new WholeGame(seed: 4);
        play.Scene.GetSingleton<ComfortSettings>()!.ReducedMotion = reducedMotion;
        var pools = ObjectPoolManager.Instance!;
        var states = new[] { TileState.ShapeA, TileState.ShapeB, TileState.ShapeC, TileState.ShapeD, TileState.ShapeE };
        var counters = states.Select(_ => new FlashCounter()).ToArray();
        var shown = new SceneObject?[states.Length];
        // The same cell bursts again as soon as its last burst is over (a bomb chain's bursts are in other cells).
        float interval = 0.75f;
        float next = 0f;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            float time = frame * FrameTime;
            if (time >= next)
            {
                for (int i = 0; i < states.Length; i++)
                {
                    var at = new Vector3(i * 3f, 0f, 0f);
                    shown[i] = powerBSpawn ? pools.GetTileSpawnPowerBFxObjectByTileState(states[i], at) : pools.GetTileDestroyFxObjectByTileState(states[i], at);
                }
                next += interval;
            }
            play.Host.Step();
            for (int i = 0; i < states.Length; i++) counters[i].Sample(time, Brightest(shown[i]));
        }
        for (int i = 0; i < states.Length; i++)
        {
            Assert.True(counters[i].Changes > 0, $"the {states[i]} effect was seen");
            Assert.InRange(counters[i].MostFlashesInOneSecond(), 0, MaxFlashesPerSecond);
        }
    }

    /// <summary>The most opaque visible part of an effect (its shards' colour alpha), 0 when none shows.</summary>
    private static float Brightest(SceneObject? fx)
    {
        if (fx == null || !fx.ActiveInHierarchy) return 0f;
        float most = 0f;
        foreach (var renderer in fx.GetComponentsInChildren<QuadRenderer>())
            if (renderer.Visible && renderer.Material != null) most = MathF.Max(most, renderer.Material.GetColor(TileShaderProperty.Color).A);
        return most;
    }

    public static TheoryData<string, bool> RingSchedules() => new()
    {
        { "logo fireworks", false }, { "logo fireworks", true },
        { "bomb chain", false }, { "bomb chain", true },
        { "closing pass", false }, { "closing pass", true },
    };

    [Theory]
    [MemberData(nameof(RingSchedules))]
    public void Background_rings_start_at_most_three_times_a_second_whatever_asks_for_them(string schedule, bool reducedMotion)
    {
        using var play = new WholeGame(seed: 5);
        play.Scene.GetSingleton<ComfortSettings>()!.ReducedMotion = reducedMotion;
        var backgrounds = play.Scene.FindAll<Background>().ToList();
        var starts = backgrounds.Select(_ => new List<float>()).ToList();
        var counts = backgrounds.Select(b => b.RingsStarted).ToList();
        var cell = play.Board.GetCellPosition(4, 4);
        float step = schedule switch { "logo fireworks" => 0.15f, "bomb chain" => play.Board.Power4PowerAppearDelaySeconds, _ => 0.2f };
        if (schedule == "logo fireworks") play.Game.m_UI!.OnButtonLogo();
        float next = 0f;
        for (int frame = 0; frame < 3 * 60; frame++)
        {
            float time = frame * FrameTime;
            if (schedule != "logo fireworks" && time >= next)
            {
                if (schedule == "bomb chain") play.Game.OnFeedbackPower4(cell, 50, TileState.ShapeB, -1f);
                else play.Game.ShowMatchFeedback(cell, TileState.Coin, FeedbackImportance.High, 2, true, -1f);
                next += step;
            }
            play.Host.Step();
            for (int i = 0; i < backgrounds.Count; i++)
            {
                if (backgrounds[i].RingsStarted != counts[i]) starts[i].Add(time);
                counts[i] = backgrounds[i].RingsStarted;
            }
        }
        foreach (var times in starts)
        {
            Assert.True(times.Count >= 3, schedule + " started rings");
            // A ring's start brightens the background where it begins and its end lets it go: one flash each.
            for (int i = 0; i + MaxFlashesPerSecond < times.Count; i++)
                Assert.True(times[i + MaxFlashesPerSecond] - times[i] >= 1f - FrameTime, $"{schedule}: four rings within a second from {times[i]:0.00} s");
        }
    }

    [Theory]
    [MemberData(nameof(BothMotions))]
    public void The_covering_transition_flashes_at_most_three_times_a_second_however_fast_the_player_clicks(bool reducedMotion)
    {
        using var play = new WholeGame(seed: 6);
        play.Scene.GetSingleton<ComfortSettings>()!.ReducedMotion = reducedMotion;
        var transition = play.Scene.MainCamera!.GetComponent<PP_Transition>()!;
        var cover = new FlashCounter();
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            // Every frame asks for another page; requests while one change runs are dropped.
            play.Game.ChangeGameState(frame % 2 == 0 ? GameState.Settings : GameState.About);
            play.Host.Step();
            cover.Sample(frame * FrameTime, transition.IsEffectEnabled ? Math.Clamp(transition.m_Size, 0f, 1f) : 0f);
        }
        Assert.True(cover.Changes >= 4);
        Assert.InRange(cover.MostFlashesInOneSecond(), 0, MaxFlashesPerSecond);
    }

    public static TheoryData<bool> BothMotions => new() { false, true };

    [Theory]
    [InlineData(5f, 1f, 5)]
    [InlineData(2f, 1f, 2)]
    [InlineData(5f, 0.05f, 0)]
    public void The_counter_counts_a_brightness_that_rises_and_falls_as_one_flash_per_turn(float hertz, float swing, int expected)
    {
        var counter = new FlashCounter();
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            float t = frame * FrameTime;
            counter.Sample(t, swing * 0.5f * (1f - MathF.Cos(2f * MathF.PI * hertz * t)));
        }
        Assert.InRange(counter.MostFlashesInOneSecond(), expected, expected == 0 ? 0 : expected + 1);
    }
}
