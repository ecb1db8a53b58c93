/*
 * Checks the main screen's entrance when the player comes back from the settings. The test leaves
 * the main screen, listens to ScreenShown, returns, and compares the scales at the moment of
 * showing with those two seconds later.
 */
using Dorvy.Engine;
using Dorvy.Game.Look;

namespace Dorvy.Game.Tests.Screens;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

public sealed class MainScreenIntroTests
{
    [Fact]
    public void Returning_to_the_main_screen_plays_the_shapes_and_then_the_title_from_nothing_to_rest()
    {
        using var f = new ScreenFixture();
        var shapes = f.UI.m_AnimateUIShapeList;
        var title = f.UI.m_AnimateUIShapeTitle!;
        Assert.True(shapes.Count >= 3, "the main screen has its intro shapes");
        Assert.All(shapes, s => Assert.True(IsUnder(s.Transform, f.UI.m_MainUIScreenObject!.Transform)));
        f.Click("Button Settings");
        f.Settle();

        var scalesWhenShown = new List<float>();
        // Records the scales inside the event, because by the time Settle returns the animation
        // may have moved on.
        f.UI.ScreenShown += state =>
        {
            if (state != GameState.Main) return;
            foreach (var s in shapes) scalesWhenShown.Add(s.Transform.LocalScale.X);
            scalesWhenShown.Add(title.Transform.LocalScale.X);
        };
        f.Click("Button Back");
        f.Settle();

        // The new array is all zeros, one for each shape and one for the title. Its length also
        // proves that the main screen was announced exactly once.
        Assert.Equal(new float[shapes.Count + 1], scalesWhenShown);
        f.Host.RunFor(2f);
        foreach (var s in shapes)
        {
            Assert.Equal(1f, s.Transform.LocalScale.X, 3);
            Assert.Equal(0f, s.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);
        }
        Assert.Equal(1f, title.Transform.LocalScale.X, 3);
        var titleRect = title.GetComponent<RectTransform>()!;
        Assert.Equal(titleRect.ParentRect!.Size, titleRect.Size);
    }

    private static bool IsUnder(Transform child, Transform root)
    {
        // Starts at the parent, so an object does not count as being under itself.
        for (var t = child.Parent; t != null; t = t.Parent) if (t == root) return true;
        return false;
    }
}
