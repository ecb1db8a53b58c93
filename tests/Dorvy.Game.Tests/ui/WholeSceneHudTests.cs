/*
 * Plays the app's scene with a simulated mouse and checks what the mode displays draw before,
 * during and after a placement. A test starts a mode, usually lets HoldOverPreparedMatch paint the
 * tiles under the held shape so that the outcome is known, and then releases the shape. Find
 * fetches display parts by their scene names and Shown decides whether a player could see them.
 * Time moves only when a test runs frames, so the steps between actions and assertions matter.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Shapes;
using Dorvy.Game.Ui;

/// <summary>
/// The mode displays of the very scene the app runs, played with the mouse: every element shows, on screen,
/// and changes as the game goes on.
/// </summary>
public sealed class WholeSceneHudTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no board or score carries
    /// over, and Dispose ends the game after the case. The fixed seed keeps the run repeatable.
    /// </summary>
    private readonly WholeGame m_Play = new(seed: 5);

    public void Dispose() => m_Play.Dispose();

    private Scene Scene => m_Play.Scene;

    /// <summary>
    /// A missing object or component throws with its name, so a renamed scene object fails clearly
    /// and a check that something is hidden cannot pass just because it does not exist.
    /// </summary>
    private T Find<T>(string name) where T : Component =>
        Scene.FindObject(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"the scene has no {typeof(T).Name} named '{name}'");

    /// <summary>Drawn: active, not see-through, with something to show (a text), and inside the window.</summary>
    private bool Shown(Graphic graphic)
    {
        // Alpha below 0.05 counts as gone, so an element that has nearly finished fading is
        // treated as hidden.
        if (!graphic.SceneObject.ActiveInHierarchy || graphic.Color.A < 0.05f) return false;
        if (graphic is Label { Text.Length: 0 }) return false;
        var r = graphic.RectTransform.ScreenRect;
        var screen = Scene.ScreenSize;
        // The whole rectangle must lie inside the window; an element cut by an edge, or with no
        // area, is not shown.
        return r.Width > 0f && r.Height > 0f && r.X >= 0f && r.Y >= 0f && r.X + r.Width <= screen.X && r.Y + r.Height <= screen.Y;
    }

    /// <summary>Holds the current shape over the middle of the board and makes its four tiles one colour with big bombs
    /// under every cell, so the preview promises a match, bombs and a coin.</summary>
    private Tetromino HoldOverPreparedMatch()
    {
        var shape = m_Play.HoldShapeOver(4, 4)!;
        foreach (var tile in m_Play.Board.GetBoardTilesMatchedByTetrominoList(shape))
        {
            tile.SetTileState(TileState.ShapeA);
            tile.SetTilePower(TilePower.PowerB, canSpawnVFX: false);
        }
        // The button stays down for two more frames after the painting, so the preview can follow
        // the new tiles. The shape is still held on return, and the caller decides when to release
        // it.
        m_Play.Frame(i => i.SetMouseButton(MouseButton.Left, true));
        m_Play.Frame(i => i.SetMouseButton(MouseButton.Left, true));
        return shape;
    }

    /// <summary>
    /// Each mode is paired with the label of what it uses up, which must read differently once a
    /// shape has been placed and time has passed.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Blitz, "Time Text")]
    [InlineData(GameModes.Normal, "Shape Text")]
    public void Every_element_of_a_scoring_display_shows_and_changes_during_play(GameModes mode, string resourceText)
    {
        m_Play.Start(mode);
        Assert.NotNull(m_Play.WaitForShape());
        var score = Find<Label>("Score Text");
        var resource = Find<Label>(resourceText);
        Assert.True(Shown(score) && score.Text == "0", $"score '{score.Text}'");
        Assert.True(Shown(resource), resourceText);
        string resourceBefore = resource.Text;

        HoldOverPreparedMatch();
        var preview = Find<Label>("Current Tiles Percentage Text");
        var panel = Find<Image>("Current Tiles Percentage Background");
        var strip = Find<UIGradientElement>("Current Tiles Percentage Strip");
        var bomb = Find<ImageShapeMaterialController>("Bonus Shape 1");
        var coin = Find<ImageShapeMaterialController>("Bonus Shape Coin");
        Assert.True(Shown(preview) && preview.Text.Contains('%'), $"preview '{preview.Text}'");
        Assert.True(Shown(panel), "preview panel");
        // The four covered tiles share one colour, so the strip has a single element.
        Assert.Equal(1, strip.m_ElementCount);
        Assert.True(strip.m_Colors[0].A > 0.5f, "the strip shows the colour the shape would clear");
        Assert.True(Shown(bomb.Image!), "bomb icon");
        // The icon stands for the promised bonus and not for the covered tiles: they were painted
        // with PowerB, yet it carries PowerA.
        Assert.Equal((TilePower.PowerA, false), (bomb.TilePower, bomb.IsCoin));
        // Any of the shape colours is accepted. The comparison relies on ShapeA to ShapeE staying
        // in order in the enum.
        Assert.True(TileState.ShapeA <= bomb.TileState && bomb.TileState <= TileState.ShapeE);
        Assert.Equal(LookShaders.TileShaderName, bomb.Image!.Material!.Shader.Name);
        Assert.True(Shown(coin.Image!), "coin icon");
        Assert.Equal((TileState.Coin, TilePower.Normal, true), (coin.TileState, coin.TilePower, coin.IsCoin));

        m_Play.Release();
        var share = Find<Label>("Scored Tiles Percentage Text");
        var points = Find<Label>("Scored Points Text");
        Assert.True(Shown(share) && share.Text.EndsWith('%'), $"share '{share.Text}'");
        Assert.True(Shown(points) && points.Text.StartsWith('+'), $"points '{points.Text}'");
        // Found by its clone name, or else by its component, so the test does not depend on how
        // the number's object is named.
        var floating = Scene.FindObject("Score Text(Clone)") ?? Scene.FindAll<UIScoreText>().FirstOrDefault()?.SceneObject;
        Assert.NotNull(floating);
        m_Play.Host.Step(6);
        var number = floating!.GetComponent<UIScoreText>()!.m_ScoreLabel!;
        Assert.True(Shown(number) && int.Parse(number.Text) > 0, $"floating '{number.Text}'");
        Assert.False(Shown(preview), "the preview clears when the shape is let go");

        // Three seconds are enough for the score to leave 0 and for both numbers of the placement
        // to fade; the assertion below fails if either is still visible.
        m_Play.Host.RunFor(3f);
        Assert.NotEqual("0", score.Text);
        Assert.NotEqual(resourceBefore, resource.Text);
        Assert.False(Shown(share) || Shown(points), "the last placement's numbers fade");
        // It goes from the screen, parked for the next placement's number.
        Assert.False(!floating.IsDestroyed && floating.ActiveInHierarchy, "the floating number goes");
    }

    [Fact]
    public void Blitz_shows_the_multiplier_inside_its_streak_ring_and_the_ring_empties_as_the_streak_runs_out()
    {
        m_Play.Start(GameModes.Blitz);
        var blitz = (TimePressureMode)m_Play.Game.CurrentGameMode!;
        var ring = Find<Image>("Multiplier Progress");
        var multiplier = Find<Label>("Multiplier Text");
        var display = Scene.FindAll<UIScore>().Single();
        Assert.False(Shown(ring));
        // Repeats prepared matches only until the streak begins, with four as the limit; the
        // assertion after the loop reports a streak that never came.
        for (int i = 0; i < 4 && !blitz.HasMultiplierStreak; i++)
        {
            HoldOverPreparedMatch();
            m_Play.Release();
        }
        Assert.True(blitz.HasMultiplierStreak);
        Assert.True(Shown(ring) && Shown(multiplier), "ring and multiplier");
        Assert.EndsWith("x", multiplier.Text);
        float full = display.MultiplierProgressShown;
        m_Play.Host.RunFor(0.5f);
        // After half a second the ring must have lost at least 0.05 but not be empty: from a full
        // value of 1, anything from 0.01 to 0.95 passes.
        Assert.InRange(display.MultiplierProgressShown, 0.01f, full - 0.05f);
    }

    [Fact]
    public void A_bonus_shape_rings_the_shape_counter_with_a_burst_taken_from_the_displays_ready_copies()
    {
        m_Play.Start(GameModes.Normal);
        var display = Scene.FindAll<UILimitedShapesMode>().Single();
        var pool = display.m_FxBonusIncreasePool!;
        // Noted before play so that the end of the test can show that the burst came from the
        // existing copies and the pool did not grow.
        int made = pool.Objects.Count;
        var shape = m_Play.HoldShapeOver(4, 4)!;
        var covered = m_Play.Board.GetBoardTilesMatchedByTetrominoList(shape);
        // One coin among tiles of a single colour makes the placement a match that also earns a
        // bonus shape.
        for (int i = 0; i < covered.Count; i++) covered[i].SetTileState(i == 0 ? TileState.Coin : TileState.ShapeA);
        m_Play.Frame(i => i.SetMouseButton(MouseButton.Left, true));

        // Released through a single frame so that the pool can be inspected in that very frame;
        // the burst is taken one step later.
        m_Play.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.All(pool.Objects, o => Assert.True(o.IsAvailable, "no burst in the frame of the bonus itself"));
        m_Play.Host.Step();
        var burst = Assert.Single(pool.Objects, o => !o.IsAvailable);
        // On the board plane, under the counter.
        var counter = display.m_FxBonusIncreaseAnchor!.SceneObject.GetComponent<RectTransform>()!.ScreenPosition;
        Assert.Equal(0f, burst.Transform.Position.Y);
        // The burst lives in the world and the counter on the screen, so its position is projected
        // before the two are compared, with a tolerance of 1.
        Assert.InRange(Vector2.Distance(m_Play.ScreenOf(burst.Transform.Position), counter), 0f, 1f);

        m_Play.Host.RunFor(1f);
        Assert.All(pool.Objects, o => Assert.True(o.IsAvailable, "the burst went back"));
        Assert.Equal(made, pool.Objects.Count);
    }

    /// <summary>
    /// Uses the same kind of prepared match that builds the streak in Blitz, so the ring stays
    /// hidden because of the mode and not for lack of a match.
    /// </summary>
    [Fact]
    public void Normal_never_shows_the_streak_ring()
    {
        m_Play.Start(GameModes.Normal);
        HoldOverPreparedMatch();
        m_Play.Release();
        m_Play.Host.Step(10);
        Assert.False(Shown(Find<Image>("Multiplier Progress")));
    }

    [Fact]
    public void Zen_shows_no_score_display()
    {
        m_Play.Start(GameModes.Zen);
        Assert.NotNull(m_Play.WaitForShape());
        HoldOverPreparedMatch();
        Assert.False(Shown(Find<Label>("Score Text")));
        // Stricter than Shown: the panel has to be inactive, not merely transparent or outside the
        // window.
        Assert.False(Find<Image>("Current Tiles Percentage Background").SceneObject.ActiveInHierarchy);
        m_Play.Release();
        Assert.Empty(Scene.FindAll<UIScoreText>());
    }
}
