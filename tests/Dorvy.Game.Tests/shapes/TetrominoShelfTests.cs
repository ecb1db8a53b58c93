/*
 * Checks how the shelf deals, rotates, replaces and clears its shapes: the current one, its shadow
 * and the next one. Each test drives a ShapeFixture, whose Spawn runs frames until the tiles have
 * appeared, while direct calls that put a spawn off need frames run by the test. Random draws are
 * predicted by a second RandomSource with the same seed. Later tests cover the reuse of shape
 * objects and tiles, and the background that follows the player's hand.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Progress;
using Dorvy.Game.Shapes;

public class TetrominoShelfTests
{

    [Fact]
    public void After_a_clear_a_spawn_draws_the_next_shape_first_and_a_new_one_after()
    {
        var f = new ShapeFixture();
        f.Spawn(TetrominoShape.Tee);
        // Clearing also drops the waiting next shape, so the spawn below has to draw its current
        // shape anew.
        f.Shelf.Clear();
        f.Frame();
        Assert.False(f.Shelf.HasTetromino);

        // Replaced just before the spawn, so its first draw can be repeated by a fresh source with
        // the same seed. That draw is an index into the shipped list, and it must give the current
        // shape and not the next one.
        f.Scene.CollectionRandom = new RandomSource(99);
        var expectedFirst = ShapeFixture.Shipped[new RandomSource(99).Next(ShapeFixture.Shipped.Count)];
        f.Shelf.SpawnTetromino(0f);

        var current = f.Shelf.CurrentTetromino!;
        Assert.Equal((expectedFirst.TetrominoShape, expectedFirst.TetrominoDirection), (current.TetrominoShape, current.TetrominoDirection));
        Assert.Equal(ShapeFixture.RightAnchor, current.Transform.Position);
        Assert.Equal(new Vector3(TetrominoShelf.DefaultColliderSize), current.GetComponent<BoxCollider>()!.Size);

        var shadow = f.Shelf.CurrentTetrominoShadow!;
        // The shadow lies half a unit below the shape, and its collider is off so that it cannot
        // catch a press meant for the shape.
        Assert.Equal(ShapeFixture.RightAnchor - new Vector3(0f, 0.5f, 0f), shadow.Transform.Position);
        Assert.False(shadow.GetComponent<BoxCollider>()!.Enabled);

        var next = f.Shelf.NextTetromino!;
        Assert.NotEqual(current.TetrominoShape, next.TetrominoShape);
        Assert.Equal(ShapeFixture.RightNextAnchor, next.Transform.Position);
        // The waiting shape is shown at half size and, like the shadow, cannot be picked up.
        Assert.Equal(new Vector3(0.5f), next.Transform.LocalScale);
        Assert.False(next.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Consecutive_shapes_never_share_a_kind()
    {
        // A fixed seed keeps the sequence of 61 kinds the same on each run.
        var f = new ShapeFixture(seed: 3);
        f.Shelf.SpawnTetromino(0f);
        var kinds = new List<TetrominoShape> { f.Current.TetrominoShape };
        for (int i = 0; i < 60; i++)
        {
            f.Shelf.SpawnTetrominoNextFrame();
            f.Frames(2);
            kinds.Add(f.Current.TetrominoShape);
        }
        for (int i = 1; i < kinds.Count; i++) Assert.NotEqual(kinds[i - 1], kinds[i]);
        // Alternating between two kinds would pass the check above, so some variety is asked for
        // too.
        Assert.True(kinds.Distinct().Count() >= 5);
        // The current shape, its shadow and the next one: the shapes replaced over 60 spawns must
        // not stay in the scene.
        Assert.Equal(3, f.Scene.FindAll<Tetromino>().Count);
    }

    [Fact]
    public void With_one_kind_in_the_list_the_next_shape_takes_thirty_three_draws_and_keeps_the_last()
    {
        var tees = ShapeFixture.Shipped.Where(d => d.TetrominoShape == TetrominoShape.Tee).ToList();
        var f = new ShapeFixture(definitions: tees);
        // The current shape is asked for by kind and direction below and uses no draw, so all the
        // draws counted here belong to the next shape.
        f.Scene.CollectionRandom = new RandomSource(5);
        var reference = new RandomSource(5);
        int last = 0;
        // Each draw gives a tee, the same kind as the current shape, so the shelf keeps drawing
        // until it gives up after 33 and takes the last result.
        for (int i = 0; i < 33; i++) last = reference.Next(tees.Count);

        f.Shelf.SpawnTetromino(TetrominoShape.Tee, TetrominoDirection.Up, true);

        Assert.Equal(tees[last].TetrominoDirection, f.Shelf.NextTetromino!.TetrominoDirection);
        // Both sources must now give the same number, which shows that the shelf made exactly 33
        // draws. One more or one fewer would put them out of step.
        Assert.Equal(reference.Next(1000), f.Scene.CollectionRandom.Next(1000));
    }

    [Fact]
    public void Rotating_a_tee_four_times_brings_it_back_and_plays_the_rotate_sound_each_time()
    {
        var f = new ShapeFixture();
        var cues = f.Cues;
        var achievements = f.Achievements;
        int rotations = 0;
        achievements.OnRotateTetromino.Add(this, () => rotations++);
        f.Spawn(TetrominoShape.Tee);
        // Kept to show by reference that rotating leaves the waiting shape alone.
        var next = f.Shelf.NextTetromino;
        var directions = new List<TetrominoDirection>();
        for (int i = 0; i < 4; i++)
        {
            f.Shelf.RotateCurrentTetromino();
            directions.Add(f.Current.TetrominoDirection);
            // Checked before any frame runs, so the shadow must turn in the same call as the
            // shape.
            Assert.Equal(f.Current.TetrominoDirection, f.Shelf.CurrentTetrominoShadow!.TetrominoDirection);
            f.Frames(2);
        }
        Assert.Equal([TetrominoDirection.Right, TetrominoDirection.Down, TetrominoDirection.Left, TetrominoDirection.Up], directions);
        Assert.Equal(4, rotations);
        Assert.Equal(4, cues.Count(c => c == "rotate_tetromino"));
        // The three shapes of the one spawn made their sound; rotations make none.
        Assert.Equal(3, cues.Count(c => c == "spawn_tetromino"));
        Assert.Same(next, f.Shelf.NextTetromino);
        // Four tiles after four rotations means that no tiles of an earlier direction were left on
        // the shape.
        Assert.Equal(4, f.Current.Tiles.Count(t => t.IsTetrominoTile));
    }

    [Fact]
    public void Switching_hands_between_shapes_moves_the_next_spawn_and_rotations_but_not_the_shapes_on_screen()
    {
        var f = new ShapeFixture();
        var first = f.Spawn(TetrominoShape.Line);
        Assert.Same(f.Shelf.TetrominoAnchorRightHanded, first.InitialAnchor);

        f.Settings.Handedness = Handedness.Left;
        f.Frame();
        Assert.Equal(ShapeFixture.RightAnchor, first.Transform.Position);
        // The rotation picks up the new hand's anchor as InitialAnchor but leaves the shape where
        // it is. Only the spawn further down uses the left-hand positions.
        f.Shelf.RotateCurrentTetromino();
        Assert.Equal(ShapeFixture.RightAnchor, first.Transform.Position);
        Assert.Same(f.Shelf.TetrominoAnchorLeftHanded, first.InitialAnchor);

        f.Shelf.SpawnTetrominoNextFrame();
        f.Frames(2);
        Assert.Equal(ShapeFixture.LeftAnchor, f.Current.Transform.Position);
        Assert.Equal(ShapeFixture.LeftNextAnchor, f.Shelf.NextTetromino!.Transform.Position);
    }

    [Fact]
    public void Clear_cancels_spawns_that_are_still_waiting()
    {
        var f = new ShapeFixture();
        f.Shelf.SpawnTetromino(0.5f);
        f.Shelf.SpawnTetrominoNextFrame();
        // 0.2 seconds is enough for the next-frame spawn but not for the one due at 0.5, so one
        // spawn has happened and the other is still waiting.
        f.Hold(0.2f);
        Assert.True(f.Shelf.HasTetromino);
        f.Shelf.OnBoardFinished();
        // Runs well past the 0.5 second mark; a spawn that had not been cancelled would put shapes
        // back on the shelf.
        f.Hold(1f);
        Assert.False(f.Shelf.HasTetromino);
        Assert.Null(f.Shelf.NextTetromino);
        Assert.Empty(f.Scene.FindAll<Tetromino>());
    }

    [Fact]
    public void A_spawn_without_a_next_shape_leaves_none_and_a_rotation_without_a_shape_does_nothing()
    {
        var f = new ShapeFixture();
        // On an empty shelf these two calls pass simply by not throwing.
        f.Shelf.RotateCurrentTetromino();
        f.Shelf.MakeCurrentTetrominoDraggable();
        f.Spawn(TetrominoShape.ZShape, TetrominoDirection.Left, withNext: false);
        Assert.Null(f.Shelf.NextTetromino);
        Assert.Equal(TetrominoDirection.Left, f.Current.TetrominoDirection);
    }

    [Fact]
    public void Every_deal_takes_one_of_the_shelfs_own_shape_objects_and_has_a_number_of_its_own()
    {
        var f = new ShapeFixture();
        f.Spawn(TetrominoShape.Square);
        // The total of shapes in the scene and shapes parked. It must stay the same through each
        // deal, so a shape object that was created anew or lost would show up here.
        int objects = f.Scene.FindAll<Tetromino>().Count + f.Shelf.ParkedTetrominoCount;
        var deals = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            f.Shelf.SpawnTetrominoNextFrame();
            f.Frames(2);
            // Read in the order current, shadow, next, on which the ordering check below depends.
            var shown = new[] { f.Shelf.CurrentTetromino!, f.Shelf.CurrentTetrominoShadow!, f.Shelf.NextTetromino! };
            Assert.All(shown, s => Assert.True(s.IsDealt && s.SceneObject.ActiveSelf));
            deals.AddRange(shown.Select(s => s.DealId));
            Assert.Equal(objects, f.Scene.FindAll<Tetromino>().Count + f.Shelf.ParkedTetrominoCount);
        }
        // All 36 numbers must differ. The next shape of one deal therefore has a new number once
        // it is current, or it would be counted twice.
        Assert.Equal(deals.Count, deals.Distinct().Count());
        // Sorting changes nothing, so the numbers rise from deal to deal and, within a deal, from
        // current to shadow to next.
        Assert.Equal(deals.OrderBy(d => d), deals);

        f.Shelf.Clear();
        Assert.Empty(f.Scene.FindAll<Tetromino>());
        Assert.Equal(objects, f.Shelf.ParkedTetrominoCount);
    }

    [Fact]
    public void Placed_tiles_go_back_to_the_pool_when_the_next_shape_arrives()
    {
        var f = new ShapeFixture();
        var first = f.Spawn(TetrominoShape.Square);
        // Copied to a list of its own, because the shape object may be dealt again and hold other
        // tiles by the time they are checked. Its deal number is saved for the same reason.
        var tiles = first.Tiles.ToList();
        int firstDeal = first.DealId;
        f.Shelf.SpawnTetrominoNextFrame();
        f.Frames(3);
        // The placed shape's object is no longer that shape: it waits to be dealt, or is dealt as a later one.
        Assert.NotEqual(firstDeal, first.DealId);
        Assert.True(f.Current.DealId > firstDeal);
        Assert.All(tiles, t => Assert.False(t.IsLive));
        // The tiles must also be back on the default layer, so that they carry no shape layer into
        // their next use.
        Assert.All(tiles, t => Assert.Equal(ShapeLayers.DefaultLayer, t.SceneObject.Layer));
    }

    [Fact]
    public void The_shelf_background_shows_on_the_players_side_while_there_is_a_shape()
    {
        var f = new ShapeFixture();
        var right = f.Scene.CreateObject("background_right");
        var left = f.Scene.CreateObject("background_left");
        var ui = f.Scene.CreateObject("UITetromino").AddComponent<UITetromino>();
        ui.TetrominoShelf = f.Shelf;
        ui.TetrominoBackgroundGraphicRightHand = right;
        ui.TetrominoBackgroundGraphicLeftHand = left;
        f.Frame();
        // With no shape on the shelf, neither side shows its background.
        Assert.False(right.ActiveSelf || left.ActiveSelf);

        f.Spawn(TetrominoShape.Tee);
        Assert.True(right.ActiveSelf && !left.ActiveSelf);
        f.Settings.Handedness = Handedness.Left;
        // A change of hand reaches the background on the next frame, even though the shape itself
        // stays where it was.
        f.Frame();
        Assert.True(!right.ActiveSelf && left.ActiveSelf);
    }
}
