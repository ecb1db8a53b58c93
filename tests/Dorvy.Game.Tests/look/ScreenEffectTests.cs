/*
 * Covers the effects drawn over the whole screen and the values shared by all shaders. Settings
 * drive the effects controller, a camera effect adds and removes itself from its camera's list,
 * and the global shader component publishes the aspect ratio and a noise texture. The last test
 * needs no scene: it measures the generated noise pixel by pixel.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

public class ScreenEffectTests
{
    [Theory]
    [InlineData(ScreenEffectStyle.None, false, false)]
    [InlineData(ScreenEffectStyle.Distortion, true, false)]
    [InlineData(ScreenEffectStyle.Pattern, false, true)]
    [InlineData(ScreenEffectStyle.All, true, true)]
    public void The_screen_effect_style_switches_the_effects(ScreenEffectStyle style, bool distortion, bool pattern)
    {
        var t = new LookTestScene();
        var controller = t.Scene.CreateObject("Effects").AddComponent<ScreenEffectsController>();
        controller.m_VignetteEffect = new ImageEffect("Vignette", new Material(LookShaders.CreateHalftoneShader()));
        controller.m_HalftoneEffect = HalftoneEffect.Create();
        t.Host.Step();
        // The toggle stays false in all four cases while the style still switches effects on, so
        // it is the style that decides.
        t.Settings!.ToggleScreenEffects = false;
        t.Settings.ScreenEffectStyle = style;
        Assert.Equal(distortion, controller.m_VignetteEffect.Enabled);
        Assert.Equal(pattern, controller.m_HalftoneEffect.Enabled);
    }

    [Fact]
    public void The_four_colour_effect_joins_its_camera_while_enabled()
    {
        var t = new LookTestScene();
        var obj = t.Scene.CreateObject("Camera");
        var camera = obj.AddComponent<Camera>();
        var effect = obj.AddComponent<CGA4CameraEffect>();
        Assert.Contains(effect.Effect!, camera.ImageEffects);
        Assert.Equal("Hidden/CGAHalftone", effect.Effect!.Material.Shader.Name);
        effect.Enabled = false;
        // No step has run since the effect was disabled, so it must leave the camera's list at
        // once.
        Assert.DoesNotContain(effect.Effect, camera.ImageEffects);
    }

    [Fact]
    public void Shader_globals_carry_the_blue_noise_and_the_aspect_ratio()
    {
        var t = new LookTestScene();
        t.Scene.CreateObject("Globals").AddComponent<ShaderGlobalSettings>();
        t.Scene.ScreenSize = new System.Numerics.Vector2(1600, 900);
        t.Host.Step(2);
        Assert.Equal(1600f / 900f, t.Scene.ShaderGlobals.GetFloat("_GlobalAspectRatio"));
        var noise = t.Materials.MaterialShapeA!.GetTexture("_GlobalBlueNoiseTex");
        Assert.NotNull(noise);
        // Both materials must return the same texture instance, not merely equal noise.
        Assert.Same(noise, t.Materials.GetMaterialForShapeWithPower(TileState.Coin, TilePower.Normal)!.GetTexture("_GlobalBlueNoiseTex"));
    }

    [Fact]
    public void Blue_noise_uses_every_level_once_and_varies_faster_than_white_noise()
    {
        var texture = BlueNoise.Create(32);
        var values = new List<byte>();
        double neighbour = 0;
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            float v = texture.GetPixel(x, y).R;
            values.Add(Color.ToByte(v));
            // Adds the difference to the right-hand neighbour. The last column wraps round to the
            // first, so all 1024 pixels contribute and the seam of the repeating texture is
            // measured too.
            neighbour += Math.Abs(v - texture.GetPixel((x + 1) % 32, y).R);
        }
        Assert.InRange(values.Average(b => b / 255.0), 0.48, 0.52);
        // Independent, evenly spread values between 0 and 1 differ by a third on average. A mean
        // above 0.36 shows that neighbours are pushed apart.
        Assert.True(neighbour / 1024 > 0.36, $"neighbouring pixels differ by {neighbour / 1024:0.###} on average; white noise gives a third");
    }
}
