using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Screens;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Ui;

/// <summary>The main screen's decoration shapes stay wholly on screen at every supported size, portrait included.</summary>
public class IntroShapePlacementTests
{
    public static TheoryData<Vector2> Sizes => new()
    {
        new Vector2(1280f, 800f), new Vector2(720f, 1280f), new Vector2(450f, 720f), new Vector2(800f, 800f),
        new Vector2(320f, 200f), new Vector2(1920f, 1080f), new Vector2(1080f, 2400f),
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_decoration_shape_is_inside_the_window(Vector2 size)
    {
        using var f = new ScreenFixture();
        f.Scene.ScreenSize = size;
        f.Host.RunFor(2f); // past the entrance
        var shapes = f.Scene.FindAll<IntroShapePlacement>();
        Assert.Equal(5, shapes.Count);
        foreach (var shape in shapes)
        {
            var r = shape.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= size.X && r.YMax <= size.Y, $"{shape.Name} at {r} in {size}");
        }
    }
}
