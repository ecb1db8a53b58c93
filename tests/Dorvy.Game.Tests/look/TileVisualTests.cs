/*
 * Checks how tiles move and what their materials hold, by running them in a test scene instead of
 * on a screen. A test builds a LookTestScene, takes tiles from a LookTilePool on that scene, lets
 * the scene's host run for some seconds or single steps, then compares the transform, the renderer
 * or the material with the palette, shader and motion data. Expected values are mostly read from
 * that same data, so retuning it leaves those tests valid. The spring and the shipped motion data
 * are also checked directly, without a tile.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Look;

/// <summary>
/// Where a material is checked right after a setter with no host step between, the setter itself
/// must have updated it. Adding a step there would let a late update pass unnoticed.
/// </summary>
public class TileVisualTests
{
    /// <summary>
    /// The delay is 0.2 seconds: after 0.18 the tile must still be hidden, and after 0.18 + 0.04 =
    /// 0.22 it must show.
    /// </summary>
    [Fact]
    public void A_tile_stays_hidden_for_its_delay_then_appears_a_row_up_and_springs_into_its_cell()
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var cell = new Vector3(2f, 0f, -1f);
        var tile = pool.Take(TileState.ShapeC, showDelay: 0.2f, at: cell);
        t.Host.RunFor(0.18f);
        Assert.False(tile.Renderer!.Visible);
        t.Host.RunFor(0.04f);
        Assert.True(tile.Renderer.Visible);
        // The cell lies at Z = -1, so the tile must now be between -0.2 and 0: up to one row above
        // its cell and hardly moved yet.
        Assert.InRange(tile.Transform.LocalPosition.Z, cell.Z + 0.8f, cell.Z + 1f);
        // The overshoot lasts only a few steps, so the lowest Z is collected step by step; a
        // single look after the run would miss it.
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            t.Host.Step();
            lowest = MathF.Min(lowest, tile.Transform.LocalPosition.Z);
        }
        Assert.True(lowest < cell.Z, "the spring overshoots the cell a little");
        t.Host.RunFor(1.5f);
        // Compared without a tolerance: the motion has to end exactly on the cell, not merely
        // close to it.
        Assert.Equal(cell, tile.Transform.LocalPosition);
        var material = LookTilePool.MaterialOf(tile);
        Assert.Equal(t.Palettes.GetCurrentColorPalette().Color1ShapeC, material.GetColor("_Color"));
        Assert.Equal("Tile ShapeC", material.Name);
        // The tile must hold a material of its own. If it held the shared one, a highlight on this
        // tile would change the others that use it.
        Assert.NotSame(t.Materials.GetMaterialForShapeWithPower(TileState.ShapeC, TilePower.Normal), material);
    }

    [Fact]
    public void A_fall_moves_the_target_down_and_the_tile_follows()
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var tile = pool.Take(TileState.ShapeA);
        // Lets the appearing motion end first, so that the fall starts from rest. Two rows then
        // show as Z = -2, one unit for a row.
        t.Host.RunFor(1.5f);
        tile.Drop(2);
        t.Host.RunFor(2.5f);
        Assert.Equal(new Vector3(0f, 0f, -2f), tile.Transform.LocalPosition);
    }

    /// <summary>
    /// The columns after the state are: X or Y shakes, Z fills, the limits of shake and fill are
    /// halved, and the exact value of W. TetrominoHoverPulse is the one state here with halved
    /// limits.
    /// </summary>
    public static IEnumerable<object[]> HighlightVectors() => new[]
    {
        new object[] { TileHighlightState.None, false, false, false, 0f },
        new object[] { TileHighlightState.Background, false, false, false, 0f },
        new object[] { TileHighlightState.TetrominoHover, false, false, false, 0f },
        new object[] { TileHighlightState.Shake, true, false, false, 0.5f },
        new object[] { TileHighlightState.BackgroundShake, true, false, false, 0.5f },
        new object[] { TileHighlightState.BackgroundShakeFlicker, true, true, false, 0.5f },
        new object[] { TileHighlightState.BackgroundShakePulse, true, true, false, 0.5f },
        new object[] { TileHighlightState.TetrominoHoverPulse, true, true, true, 0.5f },
    };

    [Theory]
    [MemberData(nameof(HighlightVectors))]
    public void The_highlight_vector_follows_the_look(TileHighlightState state, bool shakes, bool fills, bool halved, float react)
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var tile = pool.Take(TileState.ShapeB);
        // The coin goes through the same states as the coloured tile, but its W must stay 0 even
        // where the tile's is 0.5.
        var coin = pool.Take(TileState.Coin);
        t.Host.Step();
        tile.TileHighlightState = state;
        coin.TileHighlightState = state;
        t.Host.RunFor(0.5f);
        var v = tile.GetComponent<TileVisual>()!.ShaderHighlightData;
        // The component's vector and the one in the material must agree, so the checks below hold
        // for what the shader receives.
        Assert.Equal(v, LookTilePool.MaterialOf(tile).GetVector("_HighlightData"));
        Assert.Equal(shakes, v.X != 0f || v.Y != 0f);
        // The noise moves with time, so its size is only bounded. With halving, X may reach half
        // of NoiseAnimationScale and no more.
        Assert.InRange(MathF.Abs(v.X), 0f, pool.Data.NoiseAnimationScale * (halved ? 0.5f : 1f));
        Assert.Equal(fills, v.Z > 0f);
        if (fills) Assert.InRange(v.Z, 0f, pool.Data.HighlightBackgroundFill * (halved ? 0.5f : 1f) + 1e-5f);
        Assert.Equal(react, v.W);
        Assert.Equal(0f, coin.GetComponent<TileVisual>()!.ShaderHighlightData.W);
    }

    [Fact]
    public void The_pulse_runs_between_half_and_full_fill()
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var tile = pool.Take(TileState.ShapeB);
        t.Host.Step();
        tile.TileHighlightState = TileHighlightState.BackgroundShakePulse;
        float fill = pool.Data.HighlightBackgroundFill;
        var seen = new List<float>();
        // Samples the fill over 420 steps so that both turning points of the pulse are met.
        for (int i = 0; i < 60 * 7; i++)
        {
            t.Host.Step();
            seen.Add(tile.GetComponent<TileVisual>()!.ShaderHighlightData.Z);
        }
        // The tolerance is wider on the inner side (0.01) than on the outer (0.0001), because a
        // sample may fall just beside a turning point while the pulse must not leave its range.
        Assert.InRange(seen.Min(), fill * 0.5f - 1e-4f, fill * 0.5f + 0.01f);
        Assert.InRange(seen.Max(), fill - 0.01f, fill + 1e-4f);
    }

    [Fact]
    public void A_coin_shows_the_colour_it_would_match_and_white_again_afterwards()
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var coin = pool.Take(TileState.Coin);
        t.Host.Step();
        var material = LookTilePool.MaterialOf(coin);
        var palette = t.Palettes.GetCurrentColorPalette();
        Assert.Equal(Color.White, material.GetColor("_ColorHighlight"));
        coin.TileHighlightState = TileHighlightState.BackgroundShakePulse;
        // The state alone does not name a colour; the second property says which shape the coin
        // would match, and the highlight colour follows it at once.
        coin.TileHighlightTileState = TileState.ShapeB;
        Assert.Equal(palette.Color1ShapeB, material.GetColor("_ColorHighlight"));
        coin.TileHighlightState = TileHighlightState.None;
        Assert.Equal(Color.White, material.GetColor("_ColorHighlight"));
        // The highlight uses a colour slot of its own, so the coin's base colour is still the
        // palette's after it ends.
        Assert.Equal(palette.ColorShapeTetromino, material.GetColor("_Color"));
        // BlockStatic is no colour a coin could match here, and the lookup answers with full
        // magenta instead of a palette colour.
        Assert.Equal(new Color(1, 0, 1, 1), TileVisual.CoinHighlightColor(palette, TileState.BlockStatic));
    }

    [Fact]
    public void Hover_swaps_in_the_hover_geometry_and_background_the_highlight_fill()
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var tile = pool.Take(TileState.ShapeD);
        // Half a second of running brings the tile to rest, so that the size read below is not one
        // from the middle of an animation.
        t.Host.RunFor(0.5f);
        var material = LookTilePool.MaterialOf(tile);
        var set = t.TileShaders.GetCurrentTileShaderData();
        var shape = set.GetShapeDataObject(TileState.ShapeD, ShapeStyle.Sharp)!;
        Assert.Equal(shape.Normal.Size, material.GetFloat("_Size"));
        Assert.Equal(set.BackFill, material.GetFloat("_BackFill"));
        Assert.False(material.IsKeywordEnabled("FEATURE_NOROTATION_ON"));
        tile.TileHighlightState = TileHighlightState.TetrominoHover;
        // Hover takes its size from the shape and its thickness from the hover entry of the normal
        // size. Roundness is the set's value times 0.667, compared to five decimals because it is
        // a float product.
        Assert.Equal(shape.SizeHover, material.GetFloat("_Size"));
        Assert.Equal(shape.Normal.ThicknessDataObject.ThicknessHoverThin, material.GetFloat("_Thickness"));
        Assert.Equal(set.Roundness * 0.667f, material.GetFloat("_Roundness"), 5);
        // Going straight from hover to background must undo the hover size as well as raise the
        // fill; neither state may leave values of the other behind.
        tile.TileHighlightState = TileHighlightState.Background;
        Assert.Equal(shape.Normal.Size, material.GetFloat("_Size"));
        Assert.Equal(pool.Data.HighlightBackgroundFill, material.GetFloat("_BackFill"));
        // Sets the state and the corner vector in one call, and the background fill must survive
        // that change.
        tile.SetTileHighlightCombinedData(TileHighlightState.BackgroundShakePulse, new Vector4(1, 0, 0, 1));
        Assert.Equal(new Vector4(1, 0, 0, 1), material.GetVector("_CornerData"));
        Assert.Equal(pool.Data.HighlightBackgroundFill, material.GetFloat("_BackFill"));
    }

    [Fact]
    public void A_new_big_bomb_grows_its_symbol_back_to_full_size()
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var tile = pool.Take(TileState.ShapeC);
        t.Host.RunFor(0.5f);
        tile.SetTilePower(TilePower.PowerB, canSpawnVFX: false);
        var material = LookTilePool.MaterialOf(tile);
        // The full size comes from the PowerB shader data, not from the set for normal tiles,
        // since the power changes which geometry applies.
        float full = t.TileShaders.GetCurrentTileShaderDataContainer().PowerB.GetShapeDataObject(TileState.ShapeC, ShapeStyle.Sharp)!.Normal.Size;
        Assert.Equal(2f, material.GetFloat("_Power"));
        // Right after the change the symbol may be at most half its size; the 0.05 seconds added
        // to the duration below make sure the grow has ended.
        Assert.InRange(material.GetFloat("_Size"), 0f, full * 0.5f);
        t.Host.RunFor(pool.Data.ShapeAnimationDuration + 0.05f);
        Assert.Equal(full, material.GetFloat("_Size"), 4);
    }

    [Fact]
    public void Settings_changes_reach_the_tile_materials()
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var tile = pool.Take(TileState.ShapeE);
        t.Host.RunFor(0.5f);
        var material = LookTilePool.MaterialOf(tile);
        // The changes add up: the later expectations are for an extra small tile, then a rounded
        // extra small one, then the thick version of that. Reordering them means changing the
        // lookups too.
        t.Settings!.TileSize = TileSize.ExtraSmall;
        var set = t.TileShaders.GetCurrentTileShaderData();
        Assert.Equal(set.GetShapeDataObject(TileState.ShapeE, ShapeStyle.Sharp)!.ExtraSmall.Size, material.GetFloat("_Size"));
        t.Settings.ShapeStyle = ShapeStyle.Rounded;
        Assert.Equal(set.GetShapeDataObject(TileState.ShapeE, ShapeStyle.Rounded)!.ExtraSmall.Size, material.GetFloat("_Size"));
        t.Settings.CurrentPaletteIndex = 2;
        Assert.Equal(t.Palettes.GetCurrentColorPalette().Color1ShapeE, material.GetColor("_Color"));
        t.Settings.ShapeThicknessStyle = ShapeThicknessStyle.Thick;
        Assert.Equal(set.GetShapeDataObject(TileState.ShapeE, ShapeStyle.Rounded)!.ExtraSmall.ThicknessDataObject.ThicknessThick, material.GetFloat("_Thickness"));
    }

    [Fact]
    public void Shape_cells_grow_in_turn_and_take_a_colour_while_dragged()
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        // Set before the cell is created, so that its wait already uses it. The results fit a wait
        // of 2 × 0.1 = 0.2 seconds: at about 0.15 the size is still 0, and at about 0.45 it is
        // full.
        pool.Data.TetrominoAnimationTileOffsetDuration = 0.1f;
        var obj = pool.Pool.GetObjectFromPoolAtPosition(Vector3.Zero);
        var cell = obj.GetComponent<Tile>()!;
        cell.Create(0, 0, TileState.Tetromino, TilePower.Normal, 0f, 2);
        t.Host.Step();
        var material = LookTilePool.MaterialOf(cell);
        t.Host.RunFor(0.15f);
        Assert.Equal(0f, material.GetFloat("_Size"));
        t.Host.RunFor(0.3f);
        Assert.Equal(0.3f, material.GetFloat("_Size"), 4);
        var palette = t.Palettes.GetCurrentColorPalette();
        // A dragged shape's colour replaces the base colour itself, unlike a coin's highlight, so
        // clearing it has to put the palette's shape colour back.
        cell.SetTetrominoTileHighlight(TileState.ShapeA);
        Assert.Equal(palette.Color1ShapeA, material.GetColor("_Color"));
        cell.ClearTetrominoTileHighlight();
        Assert.Equal(palette.ColorShapeTetromino, material.GetColor("_Color"));
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_spring_settles_on_its_target_for_any_damping(float dampingRatio)
    {
        // The coefficients are worked out once for a step of 1/60 second and reused, so the 600
        // steps below cover ten seconds.
        var spring = DampedSpring.Compute(1f / 60f, dampingRatio, 12f);
        Vector3 position = new(0f, 0f, 1f), velocity = Vector3.Zero;
        float lowest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            spring.Step(ref position, ref velocity, Vector3.Zero);
            lowest = MathF.Min(lowest, position.Z);
        }
        Assert.Equal(0f, position.Z, 4);
        // Only a ratio below 1 may swing past the target: 0.3 must go under -0.001, while 1 and
        // 2.5 must approach from above without crossing.
        Assert.Equal(dampingRatio < 1f, lowest < -1e-3f);
    }
}

/// <summary>
/// Guards the motion data that is loaded from the content, so a bad edit of the curves shows up
/// here.
/// </summary>
public class TileMotionContentTests
{
    [Fact]
    public void The_shipped_motion_is_quick_and_ends_its_grows_at_full_size()
    {
        var data = TileMotionContent.Load(LookTestScene.Content);
        // A curve scales the full size, so it must end at 1, or the symbol would rest too large or
        // too small. Passing 1 at 0.6 gives the pop.
        Assert.Equal(1f, data.ShapeAnimationCurve.Evaluate(1f), 4);
        Assert.Equal(1f, data.TetrominoAnimationCurve.Evaluate(1f), 4);
        Assert.True(data.ShapeAnimationCurve.Evaluate(0.6f) > 1f, "the symbol pops a little past its size");
        Assert.InRange(data.ShapeAnimationDuration, 0.1f, 0.3f);
        // A damping ratio below 1 is what makes a tile overshoot its cell before settling.
        Assert.InRange(data.HarmonicMotionDampingRatio, 0.3f, 0.9f);
    }
}

public class TileMotionTests
{
    [Theory]
    [InlineData(TileState.BlockStatic, true)]
    [InlineData(TileState.Invisible, true)]
    [InlineData(TileState.Tetromino, false)]
    public void Board_tiles_settle_into_their_cell_and_shape_cells_stay_where_the_shape_puts_them(TileState state, bool settles)
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var tile = pool.Take(state);
        t.Host.RunFor(2.5f);
        // Z = 0 is the cell and Z = 1 the row above it. A Tetromino cell must still be at 1 after
        // the whole run, because its shape decides where it sits.
        Assert.Equal(settles ? 0f : 1f, tile.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_parked_tile_draws_nothing()
    {
        var t = new LookTestScene();
        var pool = new LookTilePool(t);
        var tile = pool.Take(TileState.ShapeA);
        t.Host.Step();
        // No step follows, so Deactivate itself has to hide the renderer.
        tile.Deactivate();
        Assert.False(tile.Renderer!.Visible);
    }
}
