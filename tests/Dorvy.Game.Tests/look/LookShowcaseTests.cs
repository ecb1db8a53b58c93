/*
 * Builds the whole look showcase in a headless scene and checks the state it reaches after a set
 * time. One test passes a full option string and follows it through to tiles, palette, shader
 * keyword, halftone effect and camera; another feeds the parser bad text. The burst test uses
 * default options and looks twice, once while the burst is showing and once after it has gone back
 * to its pool. Both scenes use a fixed seed and rethrow component exceptions, so an error inside a
 * component fails the test.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Look;

public class LookShowcaseTests
{
    [Fact]
    public void The_showcase_board_settles_with_its_highlights_in_the_chosen_look()
    {
        var host = new HeadlessHost(new Scene(seed: 5));
        host.Scene.RethrowComponentExceptions = true;
        var look = LookShowcase.Build(host.Scene, LookShowcaseOptions.Parse("palette=3, style=Jelly, thickness=Thick, size=Small, effects=Pattern, inset=on"));
        host.RunFor(2f);
        var tiles = host.Scene.FindAll<Tile>().Where(t => t.IsLive).ToList();
        // Every board tile and shape cell is live, except the one the showcase clears with a burst.
        Assert.Equal(LookShowcase.Columns * LookShowcase.Rows + 8 - 1, tiles.Count);
        Assert.DoesNotContain(tiles, t => t.ColumnIndex == LookShowcaseHighlights.ClearedColumn && t.RowIndex == LookShowcaseHighlights.ClearedRow);
        // Shape cells are left out, so only board tiles must have come to rest exactly on their
        // target.
        Assert.All(tiles.Where(t => !TileVisual.IsShapeCell(t.TileState)), t => Assert.Equal(t.TargetPositionLocal, t.Transform.LocalPosition));
        Assert.Contains(tiles, t => t.TileHighlightState == TileHighlightState.BackgroundShakePulse);
        Assert.Equal("Clear Sight", look.Palettes.GetCurrentColorPalette().Name);
        Assert.True(host.Scene.ShaderGlobals.IsKeywordEnabled("FEATURE_SHAPES_JELLY_ON"));
        Assert.True(look.Halftone.Enabled);
        Assert.Equal(look.Palettes.GetCurrentColorPalette().ColorBackground, look.Camera.BackgroundColor);
    }

    /// <summary>
    /// The cases are an unknown key, a known key with an unknown value, and a key with no value.
    /// </summary>
    [Theory]
    [InlineData("colour=3")]
    [InlineData("style=Wobbly")]
    [InlineData("palette")]
    public void Unknown_showcase_options_are_refused(string text)
    {
        Assert.ThrowsAny<Exception>(() => LookShowcaseOptions.Parse(text));
    }
}

public class LookFxTests
{
    [Fact]
    public void A_cleared_tile_bursts_in_its_colour_and_the_burst_returns_to_its_pool()
    {
        var host = new HeadlessHost(new Scene(seed: 5));
        host.Scene.RethrowComponentExceptions = true;
        var look = LookShowcase.Build(host.Scene, new LookShowcaseOptions());
        host.RunFor(1.25f);
        // The position filter leaves out bursts at X 1000 or beyond, so Single counts only those
        // near the board.
        var bursts = host.Scene.FindAll<LookBurstParticles>().Where(b => b.Transform.Position.X < 1000f).ToList();
        var burst = Assert.Single(bursts);
        Assert.Equal(TileState.ShapeC, burst.m_TileState);
        var shards = burst.SceneObject.GetComponentsInChildren<QuadRenderer>();
        Assert.NotEmpty(shards);
        Assert.All(shards, s => Assert.True(s.Visible));
        // Only red is compared, which leaves the shards free to change their alpha as they fade.
        Assert.All(shards, s => Assert.Equal(look.Palettes.GetCurrentColorPalette().Color1ShapeC.WithAlpha(0f).R, s.Material!.GetColor("_Color").R));
        host.RunFor(1f);
        Assert.All(shards, s => Assert.False(s.Visible));
        Assert.True(burst.GetComponent<PoolObject>()!.IsAvailable);
    }
}
