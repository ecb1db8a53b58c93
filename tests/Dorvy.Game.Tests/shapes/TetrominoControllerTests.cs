/*
 * Plays pointer, touch and key gestures into a scene and checks whether they end as a rotation, a
 * release or nothing. Each test builds its own fixture: a PointerFixture with bare pickable
 * objects, or a ShapeFixture when real shapes and the shelf are needed. Objects are added or
 * spawned first, then gestures are fed in, and the results are read from the fixture's Rotations
 * and Releases lists, the controller's CurrentDraggable and the object's position. Since those
 * lists add up over a test, the expected counts cover everything done so far.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Shapes;

public class TetrominoControllerTests
{
    /// <summary>
    /// The same point as ShapeFixture.RightAnchor, so a bare pickable stands where a right-handed
    /// player's shape would.
    /// </summary>
    private static readonly Vector3 s_ShelfSpot = new(6f, 1f, 0f);

    public enum Outcome { Rotate, Release }

    /// <summary>A gesture on a shape at the shelf spot: where it is grabbed, how far it moves, how long it is held.</summary>
    public static TheoryData<string, Vector3, Vector3, int, float, Outcome> Gestures => new()
    {
        { "quick tap", Vector3.Zero, Vector3.Zero, 0, 0f, Outcome.Rotate },
        { "quick tap that slips a little", Vector3.Zero, new(0.3f, 0f, 0f), 3, 0f, Outcome.Rotate },
        { "drag", Vector3.Zero, new(-4f, 0f, 0f), 6, 0f, Outcome.Release },
        { "slow press at the middle", Vector3.Zero, Vector3.Zero, 0, 0.3f, Outcome.Release },
        { "slow press off the middle", new(2f, 0f, 0f), Vector3.Zero, 0, 0.3f, Outcome.Release },
    };

    /// <summary>
    /// Both time and distance matter. A slip of 0.3 units over three frames is still a tap, while a
    /// move of 4 units, or a 0.3 second press that does not move at all, ends as a release.
    /// </summary>
    [Theory, MemberData(nameof(Gestures))]
    public void A_tap_rotates_and_anything_longer_or_further_releases(string name, Vector3 grab, Vector3 move, int moveFrames,
        float hold, Outcome expected)
    {
        var f = new PointerFixture();
        var draggable = f.AddPickable(s_ShelfSpot);
        f.Frame();

        f.MouseDown(s_ShelfSpot + grab);
        Assert.True(draggable.IsBeingDragged, name);
        // Zero frames and zero hold are skipped, so the quick tap adds nothing between its press
        // and its release.
        if (moveFrames > 0) f.MouseGlide(s_ShelfSpot + grab, s_ShelfSpot + grab + move, moveFrames);
        if (hold > 0) f.Hold(hold);
        f.MouseUp();

        Assert.False(draggable.IsBeingDragged, name);
        // The two counts are checked together, so a gesture that both rotated and released would
        // fail.
        Assert.Equal(expected == Outcome.Rotate ? 1 : 0, f.Rotations.Count);
        Assert.Equal(expected == Outcome.Release ? 1 : 0, f.Releases.Count);
        // Letting go ends the drag but does not clear the controller's reference to the object.
        Assert.Same(draggable, f.Controller.CurrentDraggable);
    }

    [Fact]
    public void A_dragged_shape_follows_the_pointer_keeping_where_it_was_grabbed()
    {
        var f = new PointerFixture();
        var draggable = f.AddPickable(s_ShelfSpot);
        f.Frame();

        // The grab point is (8, 1, -1). Gliding to (0, 1, 0) moves the pointer by (-8, 0, 1), and
        // the same move takes the object from (6, 1, 0) to (-2, 1, 1).
        Vector3 grab = s_ShelfSpot + new Vector3(2f, 0f, -1f);
        f.MouseDown(grab);
        f.MouseGlide(grab, new Vector3(0f, 1f, 0f), 10);

        // A grab this far from the middle gets no centre lift, which is why the expected position
        // is the plain pointer movement.
        Assert.False(draggable.DraggedFromCenter);
        Assert.True(Vector3.Distance(new Vector3(-2f, 1f, 1f), draggable.Transform.Position) < 1e-3f);
        Assert.Equal(Vector3.Zero, draggable.CenterTouchOffset);
    }

    [Fact]
    public void A_second_finger_lifted_rotates_while_the_drag_goes_on()
    {
        var f = new PointerFixture();
        var draggable = f.AddPickable(s_ShelfSpot);
        f.Frame();

        // Finger 0 carries the object throughout, while finger 1 touches an empty spot and lifts
        // at once. That lift must count as a rotation without ending the first finger's drag.
        f.TouchDown(0, s_ShelfSpot);
        f.TouchMove(0, new Vector3(2f, 1f, 0f));
        f.TouchDown(1, new Vector3(-6f, 1f, -3f));
        f.TouchUp(1);
        Assert.Single(f.Rotations);
        Assert.True(draggable.IsBeingDragged);

        f.TouchMove(0, new Vector3(0f, 1f, 0f));
        f.Hold(0.3f);
        f.TouchUp(0);
        Assert.Single(f.Releases);
        // The finger ends at (0, 1, 0) and took the object by its middle, so after the 0.3 second
        // hold the object sits 1.5 further along Z.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 1.5f), draggable.Transform.Position) < 0.05f,
            $"lifted by the regular offset, at {draggable.Transform.Position}");
    }

    [Fact]
    public void The_secondary_mouse_button_rotates_on_release()
    {
        var f = new PointerFixture();
        f.AddPickable(s_ShelfSpot);
        f.Frame();

        f.MouseDown(new Vector3(-6f, 1f, 0f), MouseButton.Right);
        // Pressing alone does nothing; the rotation comes with the button going up.
        Assert.Empty(f.Rotations);
        f.MouseUp(MouseButton.Right);
        Assert.Single(f.Rotations);
        // No object was ever pressed, so the rotation is announced with null in place of a shape.
        Assert.Null(f.Rotations[0]);
        Assert.Empty(f.Releases);
    }

    [Fact]
    public void A_release_after_a_press_on_nothing_is_handled_again_for_the_remembered_shape()
    {
        var f = new PointerFixture();
        var draggable = f.AddPickable(s_ShelfSpot);
        f.Frame();
        f.MouseDown(s_ShelfSpot);
        f.MouseGlide(s_ShelfSpot, new Vector3(0f, 1f, 0f), 6);
        f.MouseUp();
        Assert.Single(f.Releases);

        // Taken after the first release, as the place the object must keep through the second one.
        Vector3 left = draggable.Transform.Position;
        f.MouseDown(new Vector3(-7f, 1f, -4.5f));
        Assert.False(draggable.IsBeingDragged);
        // The hold makes this press too long for a tap, so letting go is handled as a release. It
        // is counted for the object remembered from the first drag, although the press itself
        // picked nothing up.
        f.Hold(0.3f);
        f.MouseUp();

        Assert.Equal(2, f.Releases.Count);
        Assert.Equal(left, draggable.Transform.Position);
    }

    /// <summary>
    /// Each action runs in a scene whose one pickable stands at the shelf spot and has not been
    /// touched. The presses land far from it, or outside the window altogether.
    /// </summary>
    public static TheoryData<string, Action<PointerFixture>> HarmlessInput => new()
    {
        { "press and release on nothing", f => { f.MouseDown(new Vector3(-7f, 1f, -4f)); f.MouseUp(); } },
        { "release with nothing remembered", f => f.MouseUp() },
        { "pointer outside the window", f => { f.Frame(i => { i.SetMousePosition(new Vector2(-300f, 5000f)); i.SetMouseButton(MouseButton.Left, true); }); f.MouseUp(); } },
        { "a finger lifted with no shape", f => { f.TouchDown(0, new Vector3(-7f, 1f, 0f)); f.TouchUp(0); } },
    };

    [Theory, MemberData(nameof(HarmlessInput))]
    public void Input_that_picks_up_nothing_changes_nothing(string name, Action<PointerFixture> act)
    {
        var f = new PointerFixture();
        var draggable = f.AddPickable(s_ShelfSpot);
        f.Frame();
        act(f);
        Assert.True(f.Releases.Count == 0 && f.Rotations.Count == 0, name);
        Assert.Null(f.Controller.CurrentDraggable);
        Assert.Equal(s_ShelfSpot, draggable.Transform.Position);
    }

    [Fact]
    public void Press_and_release_in_one_frame_are_both_handled_as_a_tap()
    {
        var f = new PointerFixture();
        f.AddPickable(s_ShelfSpot);
        f.Frame();
        // Button down and up are both set inside one frame's input, so neither may be lost. With
        // no time and no movement between them they make a tap, hence one rotation.
        f.Frame(i =>
        {
            i.SetMousePosition(f.ScreenOf(s_ShelfSpot));
            i.SetMouseButton(MouseButton.Left, true);
            i.SetMouseButton(MouseButton.Left, false);
        });
        Assert.Single(f.Rotations);
    }

    [Fact]
    public void Two_fingers_down_in_one_frame_pick_up_by_the_first()
    {
        var f = new PointerFixture();
        var draggable = f.AddPickable(s_ShelfSpot);
        // Finger 0 goes to the object that was added second, so the result shows that finger order
        // decides and not the order in which the objects were created.
        var other = f.AddPickable(new Vector3(-6f, 1f, 0f), "other");
        f.Frame();
        f.Frame(i =>
        {
            i.TouchDown(0, f.ScreenOf(new Vector3(-6f, 1f, 0f)));
            i.TouchDown(1, f.ScreenOf(s_ShelfSpot));
        });
        Assert.True(other.IsBeingDragged);
        Assert.False(draggable.IsBeingDragged);
    }

    [Fact]
    public void A_disabled_draggable_cannot_be_picked_up()
    {
        var f = new PointerFixture();
        var draggable = f.AddPickable(s_ShelfSpot);
        draggable.Enabled = false;
        f.Frame();
        f.MouseDown(s_ShelfSpot);
        Assert.False(draggable.IsBeingDragged);
        Assert.Null(f.Controller.CurrentDraggable);
    }

    [Fact]
    public void A_rescue_stops_the_drag_and_puts_the_object_on_its_anchor_or_above_the_board()
    {
        var f = new PointerFixture();
        var draggable = f.AddPickable(s_ShelfSpot);
        var anchor = f.Scene.CreateObject("anchor").Transform;
        anchor.Position = new Vector3(5f, 1f, 2f);
        f.Frame();
        f.MouseDown(s_ShelfSpot);

        // With an anchor the object goes exactly to it; the second call, with null, falls back to
        // a fixed position. That call also shows that a reset works on an object no longer being
        // dragged.
        draggable.EmergencyReset(anchor);
        Assert.False(draggable.IsBeingDragged);
        Assert.Equal(anchor.Position, draggable.Transform.Position);

        draggable.EmergencyReset(null);
        Assert.Equal(Draggable.FallbackRescuePosition, draggable.Transform.Position);
    }

    /// <summary>
    /// The last row repeats the regular style with a grab 2 units to the side: that is no longer
    /// near the middle, so the lift stays 0.
    /// </summary>
    [Theory]
    [InlineData(OffsetStyle.None, 0f, 0f)]
    [InlineData(OffsetStyle.Regular, 0f, 1.5f)]
    [InlineData(OffsetStyle.Large, 0f, 2.5f)]
    [InlineData(OffsetStyle.Regular, 2f, 0f)]
    public void A_shape_grabbed_near_its_middle_is_lifted_by_the_offset_style_after_a_moment(OffsetStyle style, float grabSide, float lift)
    {
        var f = new ShapeFixture();
        f.Settings.OffsetStyle = style;
        var shape = f.Spawn(TetrominoShape.Tee);
        var draggable = shape.GetComponent<Draggable>()!;
        var grab = ShapeFixture.RightAnchor + new Vector3(grabSide, 0f, 0f);
        f.MouseDown(grab);
        // Seven frames stay under the lift delay and two more pass it, so this pair of checks
        // depends on the frame length and on LiftDelaySeconds.
        f.Frames(7);
        Assert.True(draggable.DragTimeElapsed < Draggable.LiftDelaySeconds);
        Assert.Equal(0f, draggable.CenterTouchOffset.Z);

        f.Frames(2);
        float eased = draggable.CenterTouchOffset.Z;
        // Just after the delay the lift must be strictly between 0 and its full value, so a jump
        // straight to the end would fail. Where no lift is expected it must be exactly 0.
        Assert.True(lift == 0f ? eased == 0f : eased > 0f && eased < lift, $"eases in, at {eased}");
        f.Hold(0.3f);
        Assert.True(MathF.Abs(lift - draggable.CenterTouchOffset.Z) < 1e-3f, $"{draggable.CenterTouchOffset.Z}");
        // The pointer has not moved since the press, so the shape's whole displacement from the
        // anchor is the lift.
        Assert.True(Vector3.Distance(ShapeFixture.RightAnchor + new Vector3(0f, 0f, lift), shape.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// The three keys turn the same way: each takes a shape facing Up to Right.
    /// </summary>
    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.Q)]
    [InlineData(Key.E)]
    public void The_rotate_keys_rotate_the_current_shape_and_announce_the_rotation(Key key)
    {
        // The tutorial's rotation step listens for the announcement, so every rotate input makes it.
        var f = new ShapeFixture();
        var shape = f.Spawn(TetrominoShape.Tee);
        f.Frame(i => i.TapKey(key));
        Assert.Equal(TetrominoDirection.Right, f.Current.TetrominoDirection);
        Assert.Same(shape, Assert.Single(f.Rotations));
    }

    [Fact]
    public void A_tap_on_the_current_shape_rotates_it_and_a_placed_shape_is_forgotten()
    {
        var f = new ShapeFixture();
        var shape = f.Spawn(TetrominoShape.LShape);
        f.MouseDown(ShapeFixture.RightAnchor);
        f.MouseUp();
        Assert.Equal(TetrominoDirection.Right, shape.TetrominoDirection);
        Assert.Same(shape, Assert.Single(f.Rotations));

        // The spawn is put off to a later frame, so frames must run before the controller is
        // checked.
        f.Shelf.SpawnTetrominoNextFrame();
        f.Frames(3);
        // The shape's object is dealt again as another shape; that one was never pressed.
        Assert.Null(f.Controller.CurrentTetromino);
        // A release keeps the remembered object, but the arrival of a new shape clears it. The
        // press on an empty spot below therefore adds neither a release nor a rotation.
        Assert.Null(f.Controller.CurrentDraggable);
        f.MouseDown(new Vector3(-7f, 1f, -4.5f));
        f.MouseUp();
        Assert.Empty(f.Releases);
        Assert.Single(f.Rotations);
    }
}
