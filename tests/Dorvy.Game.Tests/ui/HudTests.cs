/*
 * Drives the score, blitz and normal displays by hand and checks what their labels and panels
 * show. A test builds a HudFixture, which starts a whole game in one mode and is disposed when the
 * test ends. The mode tests take a freshly started mode from it and pass that to the display's
 * OnStart; OnUpdate then brings the labels up to date. The preview tests go through the fixture's
 * Preview, which feeds Score.UpdateScoreUI, and read the panel back.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

public class HudTests
{
    /// <summary>
    /// A component counts as shown only if its object and all its parents are active; null counts
    /// as hidden, so a False assertion also passes for a component that is not there.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    private static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    [Fact]
    public void The_blitz_display_shows_the_clock_and_not_the_counter()
    {
        using var f = new HudFixture(GameModes.Blitz);
        var mode = f.Mode<TimePressureMode>();
        f.Blitz.OnStart(mode);
        f.Blitz.OnUpdate();
        Assert.Equal("01:30", f.Blitz.m_TimeText!.Text);
        Assert.True(f.Blitz.m_TimeUI!.ActiveSelf);
        Assert.False(f.Blitz.m_ShapeUI!.ActiveSelf);
        Assert.Equal("0", f.Score.m_ScoreText!.Text);
    }

    [Fact]
    public void The_normal_display_counts_shapes_and_shows_the_multiplier_only_above_one_without_the_ring()
    {
        using var f = new HudFixture();
        var mode = f.Mode<LimitedShapesMode>();
        f.Normal.OnStart(mode);
        f.Normal.OnUpdate();
        Assert.Equal("50", f.Normal.m_ShapeText!.Text);
        Assert.False(Shown(f.Score.m_MultiplierText));

        // One powerB lifts the multiplier from 1 to 1.5, the smallest case here in which the text
        // must appear.
        mode.OnScorePoints(Modes.ModeFixture<LimitedShapesMode>.Scoring(100, powerB: 1));
        f.Normal.OnUpdate();
        Assert.True(Shown(f.Score.m_MultiplierText));
        Assert.Equal("1.5x", f.Score.m_MultiplierText!.Text);
        Assert.False(Shown(f.Score.m_MultiplierProgress));
    }

    [Fact]
    public void Starting_a_display_twice_subscribes_once()
    {
        using var f = new HudFixture();
        var mode = f.Mode<LimitedShapesMode>();
        f.Normal.OnStart(mode);
        f.Normal.OnStart(mode);
        // Two powerB give the 2x message. Were the display subscribed twice, the list would hold
        // "2x" two times and the comparison would fail.
        mode.OnScorePoints(Modes.ModeFixture<LimitedShapesMode>.Scoring(100, powerB: 2));
        Assert.Equal(new[] { "2x" }, f.Messages);
    }

    [Theory]
    [InlineData(9f, 1, 182f, "9% +")]
    [InlineData(10f, 1, 212f, "10% +")]
    [InlineData(100f, 9, 630f, "100%")]
    public void The_preview_panel_takes_its_width_and_text(float percentage, int bombs, float width, string text)
    {
        using var f = new HudFixture();
        f.Preview(percentage, bombs);
        // The second digit makes the panel 30 wider (182 to 212); nine bombs use the fixed wide
        // panel of 630 and drop the plus.
        Assert.Equal(width, f.Score.m_CurrentTilesPercentageBackground!.RectTransform.SizeDelta.X);
        Assert.Equal(text, f.Score.m_CurrentTilesPercentageText!.Text);
        Assert.Equal(bombs == 9, Shown(f.Score.m_CurrentTilesPercentageBonusShape4To10List[0]));
        Assert.Equal(bombs > 1, Shown(f.Score.m_CurrentTilesPercentageBonusShape2));
    }

    [Fact]
    public void A_coin_with_two_bombs_takes_the_third_place()
    {
        using var f = new HudFixture();
        f.Preview(60f, 2, coins: 1);
        var coin = f.Score.m_CurrentTilesPercentageBonusShapeCoin!;
        Assert.True(Shown(coin));
        // The coin borrows the position of the third bomb's icon, which two bombs leave free.
        Assert.Equal(Rect(f.Score.m_CurrentTilesPercentageBonusShape3!).AnchoredPosition, Rect(coin).AnchoredPosition);
        Assert.Equal(330f, f.Score.m_CurrentTilesPercentageBackground!.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void An_unchanged_preview_is_not_rebuilt_and_an_empty_one_clears_the_panel()
    {
        using var f = new HudFixture();
        f.Preview(40f, 1, colours: 2);
        // A marker written by hand: the same preview again must leave it alone, while a rebuild
        // would overwrite it with the percentage.
        f.Score.m_CurrentTilesPercentageText!.Text = "kept";
        f.Preview(40f, 1, colours: 2);
        Assert.Equal("kept", f.Score.m_CurrentTilesPercentageText.Text);

        f.Preview(0f, 0);
        Assert.Equal("", f.Score.m_CurrentTilesPercentageText.Text);
        Assert.False(Shown(f.Score.m_CurrentTilesPercentageBonusShape));
        Assert.Equal(Color.Clear, f.Score.m_CurrentTilesPercentageBackground!.Color);
    }

    [Fact]
    public void The_gradient_strip_takes_one_to_four_colours_and_refuses_more()
    {
        using var f = new HudFixture();
        var strip = f.Score.m_CurrentTilesPercentageBackgroundGradientElement!;
        strip.SetColorsList(new List<Color> { Color.Red, Color.Blue });
        // Two colours sit at the ends, 0 and 1; the unused slots of the four hold -1.
        Assert.Equal(new[] { 0f, 1f, -1f, -1f }, strip.m_Positions);
        Assert.Equal(2, strip.m_ElementCount);
        // Five colours are one too many, so the call changes nothing and the count stays at the
        // earlier 2.
        strip.SetColorsList(new List<Color> { Color.Red, Color.Red, Color.Red, Color.Red, Color.Red });
        Assert.Equal(2, strip.m_ElementCount);
        // A frame has to pass before the count is read from the material, where it is a float.
        f.Host.Step();
        Assert.Equal(2f, strip.EnsureMaterial().GetFloat("_ElementCount"));
    }
}
