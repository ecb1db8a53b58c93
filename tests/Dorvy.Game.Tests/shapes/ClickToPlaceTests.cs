/*
 * Drives a complete game with mouse input, one frame at a time, to check the click-to-place
 * setting. Start creates the game, switches the setting on and begins a normal game; ClickAt and
 * MoveTo then supply the pointer input in screen coordinates. The tests compare a click placement
 * with a drag in a second game of the same seed, cancel a carried shape in two ways, and check
 * dragging with the setting off. Results are read from the controller, the shape's position and
 * the recorded "placement" events.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;

/// <summary>Click to place through the real scene: a click picks up, the shape follows, a second click places it.</summary>
public sealed class ClickToPlaceTests
{
    /// <summary>
    /// Takes three frames, move, press and release, so the pointer is already in place when the
    /// button goes down and does not move before it comes up.
    /// </summary>
    private static void ClickAt(WholeGame play, Vector2 at)
    {
        play.Frame(i => i.SetMousePosition(at));
        play.Frame(i => i.SetMouseButton(MouseButton.Left, true));
        play.Frame(i => i.SetMouseButton(MouseButton.Left, false));
    }

    private static void MoveTo(WholeGame play, Vector2 from, Vector2 to)
    {
        // Counts from 1 because the pointer is already at the start; at f = 12 the fraction is 1
        // and the pointer lands on the end point.
        for (int f = 1; f <= 12; f++)
        {
            var p = Vector2.Lerp(from, to, f / 12f);
            play.Frame(i => i.SetMousePosition(p));
        }
    }

    private static WholeGame Start(int seed)
    {
        var play = new WholeGame(seed);
        // Comes after the game is constructed, which the settings instance is taken from, and
        // before play starts.
        SettingsManager.Instance!.ToggleClickToPlace = true;
        play.Start(GameModes.Normal);
        return play;
    }

    [Fact]
    public void A_click_picks_the_shape_up_it_follows_the_pointer_and_a_second_click_places_it_as_the_same_drag_would()
    {
        using var byClicks = Start(11);
        using var byDrag = new WholeGame(seed: 11);
        byDrag.Start(GameModes.Normal);
        var shape = byClicks.WaitForShape()!;
        // The shape itself is not needed, but the wait brings the second game to the point where
        // its shape can be dragged.
        byDrag.WaitForShape();
        var from = byClicks.ScreenOf(shape.Transform.Position);
        // Lies off the cell's own position, so choosing the right cell depends on snapping and not
        // on an exact hit.
        var target = byClicks.Board.GetCellPosition(4, 5) + new Vector3(0.2f, 0f, -0.15f);
        ClickAt(byClicks, from);
        var controller = byClicks.Game.m_TetrominoController!;
        Assert.True(controller.IsCarried);
        // Letting go of the button at the end of the first click must not count as a drop.
        Assert.Equal(0, byClicks.Count("placement"));
        MoveTo(byClicks, from, byClicks.ScreenOf(target));
        byClicks.Host.Step(30);
        // The target is 0.25 from the cell position (offsets 0.2 and 0.15), so a tolerance of 0.05
        // also shows that the carried shape stays under the pointer instead of jumping onto the
        // cell.
        Assert.True(Vector3.Distance(target, shape.Transform.Position) < 0.05f, "the carried shape follows the pointer");
        Assert.NotNull(shape.CurrentSnappedToTilesList);
        ClickAt(byClicks, byClicks.ScreenOf(target));
        byClicks.Host.Step(2);
        Assert.False(controller.IsCarried);

        byDrag.HoldShapeOver(target);
        byDrag.Host.Step(30);
        byDrag.Release();
        var a = byClicks.Named("placement").Single();
        var b = byDrag.Named("placement").Single();
        // Compares the event's values as text and in order, so both placements must have recorded
        // the same things.
        Assert.Equal(b.Fields.Select(f => f.Value?.ToString()), a.Fields.Select(f => f.Value?.ToString()));
    }

    [Fact]
    public void A_right_click_or_escape_puts_the_carried_shape_back()
    {
        using var play = Start(3);
        var shape = play.WaitForShape()!;
        var anchor = shape.Transform.Position;
        var from = play.ScreenOf(anchor);
        ClickAt(play, from);
        MoveTo(play, from, play.ScreenOf(play.Board.GetCellPosition(3, 3)));
        play.Frame(i => i.SetMouseButton(MouseButton.Right, true));
        play.Frame(i => i.SetMouseButton(MouseButton.Right, false));
        Assert.Equal(anchor, shape.Transform.Position);
        Assert.False(play.Game.m_TetrominoController!.IsCarried);

        // Picking up again from the same spot shows that the cancelled shape is still usable.
        ClickAt(play, from);
        MoveTo(play, from, play.ScreenOf(play.Board.GetCellPosition(3, 3)));
        play.Frame(i => i.TapKey(Key.Escape));
        Assert.Equal(anchor, shape.Transform.Position);
        // Escape is used up by putting the shape back and must not also pause the game.
        Assert.False(play.Game.IsPaused);
        Assert.Equal(0, play.Count("placement"));
    }

    [Fact]
    public void With_the_setting_off_the_mouse_drags_as_ever_and_the_setting_is_kept()
    {
        using var play = new WholeGame(seed: 3);
        Assert.False(SettingsManager.Instance!.ToggleClickToPlace);
        play.Start(GameModes.Normal);
        Assert.True(play.PlaceShapeAt(4, 4));
        Assert.Equal(1, play.Count("placement"));
        SettingsManager.Instance.ToggleClickToPlace = true;
        SettingsManager.Instance.Save(true);
        // Writes the settings to JSON and reads them into a new object, so the check covers the
        // stored form and not the value just set in memory.
        var stored = SaveJson.Read<SettingsData>(SaveJson.Write(SettingsManager.Instance.SettingsData!))!;
        Assert.True(stored.ToggleClickToPlace);
    }
}
