using Dorvy.Engine;

namespace Dorvy.Engine.Tests.Core;

/// <summary>
/// What the game's start-up leans on when it brings thousands of pooled objects up in one frame: each component
/// starts once, in the order it came up, and not at all once destroyed; objects made under a parent leave the
/// roots in their order; a material copy has the source's values as its own; a curve's keys are put in time order.
/// </summary>
public sealed class StartAndCopyTests
{
    private sealed class Recorder : Component
    {
        public List<string> Started = new();
        protected internal override void Start() => Started.Add(SceneObject.Name);
    }

    [Fact]
    public void Components_start_once_in_the_order_they_came_up_and_not_when_destroyed_first()
    {
        var host = new HeadlessHost(new Scene(seed: 3));
        var scene = host.Scene;
        var started = new List<string>();
        Recorder Add(string name) => scene.CreateObject(name).AddComponent(new Recorder { Started = started });
        var a = Add("a");
        var b = Add("b");
        var gone = Add("gone");
        // Switched off and on again before the first frame: still one start, in its first place.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        b.Enabled = false;
        b.Enabled = true;
        scene.DestroyImmediate(gone.SceneObject);
        Add("c");

        host.Step(2);

        Assert.Equal(["a", "b", "c"], started);
    }

    [Fact]
    public void Objects_made_under_a_parent_leave_the_roots_in_their_order()
    {
        var scene = new Scene(seed: 3);
        var first = scene.CreateObject("first");
        var parent = scene.CreateObject("parent");
        for (int i = 0; i < 5; i++) scene.CreateObject("child " + i, parent.Transform);
        var last = scene.CreateObject("last");
        first.Transform.SetParent(last.Transform);

        Assert.Equal(["parent", "last"], scene.Roots.Select(o => o.Name));
        Assert.Equal(5, parent.Transform.Children.Count);
    }

    [Fact]
    public void A_material_copy_has_the_values_keywords_and_order_of_its_source_as_its_own()
    {
        var shader = new Shader("Test", [
            new ShaderProperty("_B", ShaderPropertyType.Float, 2f),
            new ShaderProperty("_A", ShaderPropertyType.Float, 1f),
            new ShaderProperty("_Colors", ShaderPropertyType.ColorArray, ArrayLength: 2),
            new ShaderProperty("_Weights", ShaderPropertyType.FloatArray, ArrayLength: 3),
        ]);
        var source = new Material(shader) { RenderQueue = 7 };
        source.SetFloat("_Extra", 5f);
        source.SetFloatArray("_Weights", [1f, 2f, 3f]);
        source.EnableKeyword("GLOW_ON");

        var copy = new Material(source);
        copy.GetFloatArray("_Weights")[0] = 9f;
        copy.ColorArrays["_Colors"][0] = Color.Red;

        Assert.Equal(source.Floats.ToArray(), copy.Floats.ToArray());
        Assert.Equal(["GLOW_ON"], copy.Keywords);
        Assert.Equal((7, 1), (copy.RenderQueue, copy.Version));
        Assert.Equal([1f, 2f, 3f], source.GetFloatArray("_Weights"));
        Assert.NotEqual(Color.Red, source.ColorArrays["_Colors"][0]);
    }

    [Fact]
    public void A_curve_puts_its_keys_in_time_order_keeping_keys_of_one_time_as_given()
    {
        Keyframe[] keys = [new(1f, 10f), new(0f, 0f), new(1f, 11f), new(0.5f, 5f)];
        var curve = new AnimationCurve(keys);

        Assert.Equal([new(0f, 0f), new(0.5f, 5f), new(1f, 10f), new(1f, 11f)], curve.Keys);
        Assert.Equal(new Keyframe(1f, 10f), keys[0]);
    }
}
