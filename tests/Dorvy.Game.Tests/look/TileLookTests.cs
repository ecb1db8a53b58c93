/*
 * Checks how a tile's state, power, style, size and thickness become geometry, shader keywords and
 * materials. Lookup tests read the shipped container directly. Scene tests change a setting on
 * LookTestScene and look at what reaches the shader globals, the event handlers or a renderer's
 * material. Applicator tests start from a shared material and depend on the applicator giving the
 * renderer its own copy before values are written.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

public class TileLookTests
{
    /// <summary>
    /// Built once and shared by the tests as a source of expected values, so no test should write
    /// to it. The scenes build containers of their own from the same content.
    /// </summary>
    private static readonly TileShaderDataContainer s_Shipped = TileLookContent.Load(LookTestScene.Content).BuildContainer();

    /// <summary>
    /// Crosses six states, each style in the enum and four sets. A new ShapeStyle value joins by
    /// itself and then needs geometry in all the sets.
    /// </summary>
    public static IEnumerable<object[]> SymbolStatesAndStyles() =>
        from state in new[] { TileState.ShapeA, TileState.ShapeB, TileState.ShapeC, TileState.ShapeD, TileState.ShapeE, TileState.Coin }
        from style in Enum.GetValues<ShapeStyle>()
        from set in new[] { "Normal", "PowerA", "PowerB", "Coin" }
        select new object[] { state, style, set };

    private static TileShaderData Set(string name) => name switch
    {
        "Normal" => s_Shipped.Normal,
        "PowerA" => s_Shipped.PowerA,
        "PowerB" => s_Shipped.PowerB,
        _ => s_Shipped.Coin,
    };

    [Theory]
    [MemberData(nameof(SymbolStatesAndStyles))]
    public void Every_symbol_has_geometry_at_every_size(TileState state, ShapeStyle style, string set)
    {
        var shape = Set(set).GetShapeDataObject(state, style);
        Assert.NotNull(shape);
        // The sizes run from smallest to largest. Starting from 0, each must exceed the one before
        // by at least 0.001, and none may pass 0.4.
        float previous = 0f;
        foreach (var size in new[] { TileSize.ExtraSmall, TileSize.Small, TileSize.Regular })
        {
            var data = shape!.GetShapeSizeDataObject(size)!;
            Assert.InRange(data.Size, previous + 0.001f, 0.4f);
            Assert.True(data.ThicknessDataObject.ThicknessThick > data.ThicknessDataObject.ThicknessThin);
            previous = data.Size;
        }
        Assert.True(shape!.SizeHover > shape.Normal.Size);
    }

    [Fact]
    public void Sharp_and_rounded_styles_use_their_own_geometry_and_jelly_the_rounded_one()
    {
        var set = s_Shipped.Normal;
        Assert.Same(set.ShapeBSizeData, set.GetShapeDataObject(TileState.ShapeB, ShapeStyle.Sharp));
        Assert.Same(set.ShapeBRoundedSizeData, set.GetShapeDataObject(TileState.ShapeB, ShapeStyle.Rounded));
        // Jelly has no geometry of its own here: it returns the same object as Rounded.
        Assert.Same(set.ShapeCoinRoundedSizeData, set.GetShapeDataObject(TileState.Coin, ShapeStyle.Jelly));
        Assert.NotSame(set.ShapeBSizeData, set.ShapeBRoundedSizeData);
        // A missing entry is answered with null, both for a state that is no symbol and for an
        // undefined style, so callers have to check.
        Assert.Null(set.GetShapeDataObject(TileState.Tetromino, ShapeStyle.Sharp));
        Assert.Null(set.GetShapeDataObject(TileState.ShapeA, (ShapeStyle)7));
    }

    [Fact]
    public void Lookups_by_size_thickness_and_power_fall_back_to_nothing()
    {
        var shape = s_Shipped.Normal.ShapeASizeData!;
        Assert.Null(shape.GetShapeSizeDataObject((TileSize)9));
        var thickness = shape.Normal.ThicknessDataObject;
        Assert.Equal((thickness.ThicknessThick, thickness.ThicknessHoverThick), thickness.GetThicknessValues(ShapeThicknessStyle.Thick));
        // An unknown thickness gives zeros, where an unknown size or power gives null.
        Assert.Equal((0f, 0f), thickness.GetThicknessValues((ShapeThicknessStyle)5));
        Assert.Equal(s_Shipped.Normal.RoundnessInnerThick, s_Shipped.Normal.GetRoundnessInner(ShapeThicknessStyle.Thick));
        Assert.Equal(0f, s_Shipped.Normal.GetRoundnessInner((ShapeThicknessStyle)5));
        // The coin flag wins over the power: PowerB is passed, yet the coin set comes back.
        Assert.Same(s_Shipped.Coin, s_Shipped.GetTileShaderDataWithTilePower(TilePower.PowerB, isCoin: true));
        Assert.Same(s_Shipped.PowerA, s_Shipped.GetTileShaderDataWithTilePower(TilePower.PowerA, isCoin: false));
        Assert.Null(s_Shipped.GetTileShaderDataWithTilePower((TilePower)3, isCoin: false));
    }

    [Theory]
    [InlineData(ShapeStyle.Jelly, true, true)]
    [InlineData(ShapeStyle.Rounded, false, true)]
    [InlineData(ShapeStyle.Sharp, false, false)]
    public void The_shape_style_sets_the_global_keywords(ShapeStyle style, bool jelly, bool rounded)
    {
        var t = new LookTestScene();
        t.Host.Step();
        // Jelly goes first to turn both keywords on. The cases that expect false then show that
        // the later style switches them off, and not just that they were never set.
        t.Settings!.ShapeStyle = ShapeStyle.Jelly;
        t.Settings.ShapeStyle = style;
        Assert.Equal(jelly, t.Scene.ShaderGlobals.IsKeywordEnabled("FEATURE_SHAPES_JELLY_ON"));
        Assert.Equal(rounded, t.Scene.ShaderGlobals.IsKeywordEnabled("FEATURE_SHAPES_ROUNDED_ON"));
    }

    [Fact]
    public void The_inset_setting_reaches_the_plain_and_bomb_sets_only()
    {
        var t = new LookTestScene();
        t.Host.Step();
        var seen = new List<TileShaderDataContainer>();
        // Subscribing after the first step keeps start-up events out, so seen[0] belongs to the
        // first change made below.
        t.TileShaders.OnTileShaderDataChanged += seen.Add;
        float powerBInset = t.TileShaders.GetCurrentTileShaderDataContainer().PowerB.ShapeInsetOpacity;
        t.Settings!.ToggleShapeInset = true;
        Assert.Equal(0.33f, seen[^1].Normal.ShapeInsetOpacity);
        Assert.Equal(0.33f, seen[^1].PowerA.ShapeInsetOpacity);
        Assert.Equal(powerBInset, seen[^1].PowerB.ShapeInsetOpacity);
        t.Settings.ToggleShapeInset = false;
        Assert.Equal(0f, seen[^1].Normal.ShapeInsetOpacity);
        Assert.Equal(powerBInset, seen[^1].PowerB.ShapeInsetOpacity);
        // This gives the comparison above its meaning. If PowerB's inset were 0, switching the
        // setting off could overwrite it and nothing would show.
        Assert.True(powerBInset > 0f);
        // Each change hands out a new container, so a handler that keeps an old one does not see
        // later values.
        Assert.NotSame(seen[0], seen[1]);
    }

    /// <summary>
    /// Walls and blocks keep one material whatever the power, as Tetromino with PowerA and
    /// BlockDynamic with PowerB show. For symbols the power becomes part of the material name.
    /// </summary>
    public static IEnumerable<object[]> MaterialCases() => new[]
    {
        new object[] { TileState.Tetromino, TilePower.PowerA, "Tile Wall" },
        new object[] { TileState.TetrominoShadow, TilePower.Normal, "Tile Wall" },
        new object[] { TileState.Invisible, TilePower.Normal, "Tile Hidden" },
        new object[] { TileState.ShapeC, TilePower.Normal, "Tile ShapeC" },
        new object[] { TileState.ShapeD, TilePower.PowerA, "Tile ShapeDPowerA" },
        new object[] { TileState.ShapeE, TilePower.PowerB, "Tile ShapeEPowerB" },
        new object[] { TileState.BlockStatic, TilePower.Normal, "Tile ShapeBlockStatic" },
        new object[] { TileState.BlockDynamic, TilePower.PowerB, "Tile ShapeBlockDynamic" },
        new object[] { TileState.Coin, TilePower.Normal, "Tile ShapeCoin" },
    };

    [Theory]
    [MemberData(nameof(MaterialCases))]
    public void Each_state_and_power_takes_its_material(TileState state, TilePower power, string name)
    {
        var t = new LookTestScene();
        Assert.Equal(name, t.Materials.GetMaterialForShapeWithPower(state, power)!.Name);
    }

    [Fact]
    public void Unknown_states_and_powers_have_no_material_and_symbols_differ()
    {
        var t = new LookTestScene();
        Assert.Null(t.Materials.GetMaterialForShapeWithPower(TileState.ShapeA, (TilePower)5));
        Assert.Null(t.Materials.GetMaterialForShapeWithPower((TileState)40, TilePower.Normal));
        var symbols = new[] { TileState.ShapeA, TileState.ShapeB, TileState.ShapeC, TileState.ShapeD, TileState.ShapeE }
            .Select(s => t.Materials.GetMaterialForShapeWithPower(s, TilePower.Normal)!)
            .Select(m => (m.GetFloat("_Sides"), m.GetFloat("_Rotation")))
            .ToArray();
        Assert.Equal(5, symbols.Distinct().Count());
    }

    [Theory]
    [InlineData(TileState.ShapeA, true)]
    [InlineData(TileState.ShapeC, true)]
    [InlineData(TileState.ShapeD, false)]
    [InlineData(TileState.Coin, false)]
    public void A_tile_look_applicator_sets_the_rotation_keyword_and_geometry(TileState state, bool noRotation)
    {
        var t = new LookTestScene();
        // Set before the applicator exists, so its first application already uses the small
        // geometry.
        t.Settings!.TileSize = TileSize.Small;
        var obj = t.Scene.CreateObject("Fx");
        var renderer = obj.AddComponent<QuadRenderer>();
        renderer.Material = t.Materials.GetMaterialForShapeWithPower(state == TileState.Coin ? TileState.Coin : state, TilePower.Normal);
        var applicator = obj.AddComponent<ApplyTileShaderDataToMaterial>();
        applicator.m_TileState = state;
        applicator.m_IsCoin = state == TileState.Coin;
        t.Host.Step();
        var material = renderer.Material!;
        Assert.NotSame(t.Materials.GetMaterialForShapeWithPower(state, TilePower.Normal), material);
        Assert.Equal(noRotation, material.IsKeywordEnabled("FEATURE_NOROTATION_ON"));
        // Only the tile size was changed, so the expected geometry rests on the settings starting
        // out as Sharp and thin. Coins take theirs from the coin set.
        var data = (state == TileState.Coin ? s_Shipped.Coin : s_Shipped.Normal).GetShapeDataObject(state, ShapeStyle.Sharp)!.Small;
        Assert.Equal(data.Size, material.GetFloat("_Size"));
        Assert.Equal(data.ThicknessDataObject.ThicknessThin, material.GetFloat("_Thickness"));
    }

    [Fact]
    public void An_effect_fade_copy_keeps_its_own_size_and_opacities()
    {
        var t = new LookTestScene();
        var obj = t.Scene.CreateObject("Fx");
        var renderer = obj.AddComponent<QuadRenderer>();
        renderer.Material = t.Materials.GetMaterialForShapeWithPower(TileState.ShapeB, TilePower.Normal);
        var applicator = obj.AddComponent<ApplyTileShaderDataToMaterial>();
        applicator.m_TileState = TileState.ShapeB;
        applicator.m_IsFxFade = true;
        applicator.m_FxSubsetOnly = true;
        // In manual mode the step applies nothing, which is why the renderer still holds the
        // shared material just below.
        applicator.m_ResponsiveElementMode = ResponsiveElementMode.Manual;
        t.Host.Step();
        Assert.Same(t.Materials.GetMaterialForShapeWithPower(TileState.ShapeB, TilePower.Normal), renderer.Material);
        // The first update gives the renderer its own copy. It must come before the SetFloat
        // calls, which would otherwise write into the material other tiles share.
        applicator.UpdateManually();
        var material = renderer.Material!;
        material.SetFloat("_Size", 0.01f);
        material.SetFloat("_BackFill", 0.9f);
        applicator.UpdateManually();
        // The second update leaves the two hand-written values alone but still applies the
        // roundness, so an effect can animate its size and opacity while following the look.
        Assert.Equal(0.01f, material.GetFloat("_Size"));
        Assert.Equal(0.9f, material.GetFloat("_BackFill"));
        Assert.Equal(s_Shipped.Normal.Roundness, material.GetFloat("_Roundness"));
    }

    [Theory]
    [InlineData(TileSize.ExtraSmall, 0.6f)]
    [InlineData(TileSize.Small, 0.8f)]
    [InlineData(TileSize.Regular, 1f)]
    public void Tile_size_scales_the_object(TileSize size, float scale)
    {
        var t = new LookTestScene();
        var obj = t.Scene.CreateObject("Icon");
        obj.AddComponent<ApplyTileSizeToTile>();
        t.Host.Step();
        t.Settings!.TileSize = size;
        // The scale is uniform on all three axes and follows the setting at once, with no step in
        // between.
        Assert.Equal(new Vector3(scale), obj.Transform.LocalScale);
    }
}
