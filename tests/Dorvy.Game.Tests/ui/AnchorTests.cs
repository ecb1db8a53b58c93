/*
 * Builds a small scene by hand, with a camera, a canvas, a world anchor and a label, and checks
 * after one step that the label has taken the anchor's canvas position on X only.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Ui;

public class AnchorTests
{
    [Fact]
    public void An_overlay_rectangle_follows_its_world_anchor_on_the_chosen_axis()
    {
        var host = new HeadlessHost(new Scene(seed: 7));
        var scene = host.Scene;
        scene.ScreenSize = new Vector2(1280f, 800f);
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.OrthographicSize = 5f;
        scene.MainCamera = camera;
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var anchor = scene.CreateObject("Anchor").Transform;
        anchor.Position = new Vector3(2f, 0f, 0f);
        var obj = scene.CreateObject("Label");
        // The 33 is a marker: it must survive the step, which shows that the Y axis was left
        // alone.
        obj.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0f, 33f);
        obj.Transform.SetParent(canvas.Transform, false);
        var follow = obj.AddComponent<AnchorRectTransformToWorldAnchor>();
        follow.m_Canvas = canvas;
        follow.m_Anchor = anchor;
        follow.m_AnchorAxes = AnchorAxes.X;
        host.Step();

        Vector2 expected = canvas.WorldToCanvas(anchor.Position);
        // The label starts at X = 0, so an expected value of 0 would let the test pass without any
        // following.
        Assert.True(expected.X > 0f);
        Assert.Equal(new Vector2(expected.X, 33f), obj.GetComponent<RectTransform>()!.AnchoredPosition);
    }
}
