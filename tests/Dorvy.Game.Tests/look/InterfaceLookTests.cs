/*
 * Exercises the animation and colouring behaviours attached to labels, icons and shapes in the
 * interface. The text tests get their label from TextScene, which hangs it under a canvas in a
 * fresh LookTestScene. A test then adds a behaviour, sets its fields, moves time on through the
 * headless host and reads the outcome from the label, image or transform. Assertions made before
 * the host advances check what a call does at once; those made after a run check where the
 * animation ends.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

public class InterfaceLookTests
{
    private static (LookTestScene T, Label Text) TextScene()
    {
        var t = new LookTestScene();
        var canvas = t.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = t.Scene.CreateObject("Text", canvas.Transform);
        var text = obj.AddComponent<Label>();
        return (t, text);
    }

    [Fact]
    public void A_font_size_pop_restarted_midway_begins_again()
    {
        var (t, text) = TextScene();
        var pop = text.SceneObject.AddComponent<AnimateFontSize>();
        pop.m_FontSizeBase = 40f;
        pop.m_FontSizeIncrease = 20f;
        pop.m_Duration = 0.5f;
        pop.m_AnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        pop.Animate();
        t.Host.RunFor(0.25f);
        // On the linear curve the size is 40 + 20 × elapsed / 0.5, so 0.25 s gives 50. The margin
        // of 2 either way allows for the length of a frame.
        Assert.InRange(text.FontSize, 48f, 52f);
        pop.Animate();
        // No step lies between the restart and this check, so Animate itself must put the label
        // back to its base size. The 0.6 s run that follows outlasts the 0.5 s duration and ends
        // at 40 + 20 = 60.
        Assert.Equal(40f, text.FontSize, 3);
        t.Host.RunFor(0.6f);
        Assert.Equal(60f, text.FontSize, 3);
    }

    [Fact]
    public void An_alpha_approach_eases_back_unless_held()
    {
        var (t, text) = TextScene();
        var approach = text.SceneObject.AddComponent<ConstantLerpApproachTextAlpha>();
        t.Host.Step();
        approach.SetAlpha(0.2f);
        Assert.Equal(0.2f, text.Color.A);
        t.Host.RunFor(1f);
        Assert.Equal(1f, text.Color.A, 3);
        // Holding stops only the easing: SetAlpha still writes its value, which then survives a
        // full second unchanged.
        approach.CanUpdate = false;
        approach.SetAlpha(0.3f);
        t.Host.RunFor(1f);
        Assert.Equal(0.3f, text.Color.A);
    }

    [Fact]
    public void A_colour_approach_reaches_its_target_without_overshoot()
    {
        var (t, text) = TextScene();
        text.Color = Color.Black;
        var approach = text.SceneObject.AddComponent<ConstantLerpTextColor>();
        t.Host.Step();
        approach.SetColorTo(new Color(1f, 0.5f, 0f, 1f));
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            t.Host.Step();
            // The peak is taken on each step, because the final equality alone would miss an
            // overshoot that settles back. Red climbs from 0 to 1, so a peak above 1 is an
            // overshoot.
            highest = MathF.Max(highest, text.Color.R);
        }
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), text.Color);
        Assert.True(highest <= 1f);
    }

    [Fact]
    public void A_text_keeps_its_fade_when_the_palette_changes()
    {
        var (t, text) = TextScene();
        var applicator = text.SceneObject.AddComponent<ApplyPaletteColorToText>();
        applicator.m_AlphaFromCurrent = true;
        applicator.m_Color = ColorPaletteColor.Color1ShapeD;
        // The faded alpha is in place before the first step, so the applicator finds it when it
        // colours the text. Red, green and blue come from the palette and 0.25 stays.
        text.Color = new Color(1f, 1f, 1f, 0.25f);
        t.Host.Step();
        t.Settings!.CurrentPaletteIndex = 1;
        var expected = t.Palettes.GetCurrentColorPalette().Color1ShapeD;
        Assert.Equal(expected.WithAlpha(0.25f), text.Color);
    }

    [Fact]
    public void An_icon_asked_twice_for_the_same_look_keeps_its_material()
    {
        var (t, _) = TextScene();
        var obj = t.Scene.CreateObject("Icon");
        var image = obj.AddComponent<Image>();
        var icon = ImageShapeMaterialController.AddTo(obj);
        icon.UpdateShapeMaterial(TileState.ShapeB, TilePower.PowerA, false);
        var first = image.Material!;
        icon.UpdateShapeMaterial(TileState.ShapeB, TilePower.PowerA, false);
        Assert.Same(first, image.Material);
        // With PowerA the colour comes from the palette's ColorA slot, not from the one for
        // ShapeB.
        Assert.Equal(t.Palettes.GetCurrentColorPalette().ColorA, first.GetColor("_Color"));
        Assert.Equal(1f, first.GetFloat("_CoreOpacity"));
        Assert.Equal(1f, first.GetFloat("_ShapeFade"));
        // Another look is copied into the icon's own material: a change of look makes no material.
        icon.UpdateShapeMaterial(TileState.Coin, TilePower.Normal, true);
        Assert.Same(first, image.Material);
        Assert.Equal(0f, image.Material!.GetFloat("_ShapeFade"));
        icon.SetVisibility(false);
        Assert.Equal(Color.Clear, image.Color);
    }

    [Fact]
    public void A_shape_entrance_rises_and_scales_up_along_its_curves()
    {
        var (t, _) = TextScene();
        var obj = t.Scene.CreateObject("Shape");
        var entrance = obj.AddComponent<AnimateUIShape>();
        entrance.m_StartDelay = 0.2f;
        entrance.m_YPositionCurveScale = 2f;
        entrance.PlayAnimation();
        // The starting pose must be set by PlayAnimation itself, before the 0.2 s delay has run,
        // or the shape would show in its final pose while it waits.
        Assert.Equal(0f, obj.Transform.LocalScale.X);
        Assert.Equal(2f, obj.Transform.LocalPosition.Y);
        t.Host.RunFor(1f);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y, 3);
    }
}
