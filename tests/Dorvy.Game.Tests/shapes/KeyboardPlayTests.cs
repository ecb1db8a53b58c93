/*
 * Plays shapes with key taps in a complete game and checks where they go, how they are put back
 * and what gets recorded. A movement key or Space first takes the waiting shape into keyboard
 * hold, after which the controller's HeldCell tells where it is. The comparison test runs two
 * games with the same seed, one by keys and one by drag, and expects equal events, scores and
 * boards, which only works while both consume the same input and frames. The other tests cover the
 * board edges, Escape, key repeat and a full game.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>Playing shapes by keyboard through the real scene: moves cell by cell, rotation, placing and putting back.</summary>
public sealed class KeyboardPlayTests
{
    private static void Tap(WholeGame play, Key key) => play.Frame(i => i.TapKey(key));

    /// <summary>
    /// The corner runs press more than a few times in each direction, so the result depends on the
    /// shape stopping at the edge.
    /// </summary>
    public static TheoryData<string, Key[]> KeyRuns => new()
    {
        { "one step right and down", new[] { Key.Right, Key.Down } },
        { "to the top left corner", new[] { Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.A, Key.A, Key.A, Key.A, Key.A, Key.A } },
        { "rotated twice and moved by WASD", new[] { Key.R, Key.E, Key.S, Key.S, Key.D } },
        { "to the bottom right corner", new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right } },
    };

    [Theory]
    [MemberData(nameof(KeyRuns))]
    public void A_keyboard_placement_gives_the_same_result_as_the_same_drag(string name, Key[] keys)
    {
        // The name only labels the case in the test results; the discard marks it as deliberately
        // unused.
        _ = name;
        using var byKeys = new WholeGame(seed: 11);
        using var byDrag = new WholeGame(seed: 11);
        byKeys.Start(GameModes.Normal);
        byDrag.Start(GameModes.Normal);
        var keyShape = byKeys.WaitForShape()!;
        var dragShape = byDrag.WaitForShape()!;

        foreach (var key in keys) Tap(byKeys, key);
        // Lets the shape come to rest, since its tile positions are measured next and serve as the
        // target for the drag.
        byKeys.Host.Step(30);
        var controller = byKeys.Game.m_TetrominoController!;
        Assert.True(controller.IsHeldByKeys);
        // Has to be read before Space places the shape.
        var firstCell = keyShape.GetTetrominoShapeTilePositions()[0];
        Tap(byKeys, Key.Space);
        byKeys.Host.Step(2);

        // The drag brings the same first cell over the same board cell.
        // Rotations are taken by the same keys in the same frames, so both games draw the same new tiles.
        foreach (var key in keys)
        {
            // A movement key becomes an empty frame here, so a later rotation falls in the same
            // frame as in the keyboard game.
            if (key is Key.R or Key.Q or Key.E) Tap(byDrag, key);
            else byDrag.Host.Step();
        }
        byDrag.Host.Step(10);
        // Subtracts the first tile's offset from the shape's own position. If that tile sits 0.5
        // to the right of the shape and belongs at x = 2, the shape is held at x = 1.5.
        var target = firstCell - (dragShape.GetTetrominoShapeTilePositions()[0] - dragShape.Transform.Position);
        byDrag.HoldShapeOver(target);
        byDrag.Host.Step(30);
        byDrag.Release();

        var a = byKeys.Named("placement").Single();
        var b = byDrag.Named("placement").Single();
        Assert.Equal(b.Fields.Select(f => f.Value?.ToString()), a.Fields.Select(f => f.Value?.ToString()));
        Assert.Equal(byDrag.Game.m_NormalGameMode!.Score, byKeys.Game.m_NormalGameMode!.Score);
        Assert.Equal(Cells(byDrag.Board), Cells(byKeys.Board));
    }

    /// <summary>
    /// Sorts by column and then row, so the comparison does not depend on the order in which the
    /// board keeps its tiles, and a mismatch names the cell.
    /// </summary>
    private static List<string> Cells(Board board) =>
        board.Tiles.OrderBy(t => t.ColumnIndex).ThenBy(t => t.RowIndex).Select(t => $"{t.ColumnIndex},{t.RowIndex}:{t.TileState}/{t.TilePower}").ToList();

    [Fact]
    public void The_shape_enters_at_the_board_centre_never_leaves_the_board_and_backspace_puts_it_back()
    {
        using var play = new WholeGame(seed: 3);
        play.Start(GameModes.Zen);
        var shape = play.WaitForShape()!;
        var anchor = shape.Transform.Position;
        // The first tap also takes hold of the shape, so the ranges below allow for where it
        // enters.
        Tap(play, Key.Left);
        var controller = play.Game.m_TetrominoController!;
        Assert.True(controller.IsHeldByKeys);
        var (column, row) = controller.HeldCell;
        Assert.InRange(column, 1, 6);
        Assert.InRange(row, 2, 6);
        // Twenty taps are far more than the way to the edge, so the surplus ones push against it.
        for (int i = 0; i < 20; i++) Tap(play, Key.Left);
        for (int i = 0; i < 20; i++) Tap(play, Key.Up);
        play.Host.Step(20);
        Assert.NotNull(shape.CurrentSnappedToTilesList);
        // The extra 0.01 on each side allows for rounding in the positions.
        Assert.All(shape.GetTetrominoShapeTilePositions(), p => Assert.InRange(p.X, -4.01f, 4.01f));
        Tap(play, Key.Backspace);
        Assert.False(controller.IsHeldByKeys);
        Assert.Equal(anchor, shape.Transform.Position);
        Assert.Equal(0, play.Count("placement"));
    }

    [Fact]
    public void Escape_puts_a_held_shape_back_before_it_pauses()
    {
        using var play = new WholeGame(seed: 3);
        play.Start(GameModes.Normal);
        var shape = play.WaitForShape()!;
        var anchor = shape.Transform.Position;
        Tap(play, Key.Down);
        // The first Escape is spent on the held shape; only the second, with nothing held, reaches
        // the pause.
        Tap(play, Key.Escape);
        Assert.Equal(anchor, shape.Transform.Position);
        Assert.False(play.Game.IsPaused);
        Tap(play, Key.Escape);
        Assert.True(play.Game.IsPaused);
    }

    [Fact]
    public void Opposite_keys_in_one_frame_cancel_and_a_held_key_repeats()
    {
        using var play = new WholeGame(seed: 3);
        play.Start(GameModes.Zen);
        play.WaitForShape();
        // With no shape held, Space takes hold of it instead of placing it.
        Tap(play, Key.Space);
        var controller = play.Game.m_TetrominoController!;
        Assert.True(controller.IsHeldByKeys);
        var start = controller.HeldCell;
        // Both taps go into one frame on purpose; in separate frames they would be two moves that
        // happen to undo each other.
        play.Frame(i => { i.TapKey(Key.Left); i.TapKey(Key.Right); });
        Assert.Equal(start, controller.HeldCell);
        play.Frame(i => i.SetKey(Key.Down, true));
        // Rows count downwards, and the press itself moves the shape at once.
        Assert.Equal(start.Row + 1, controller.HeldCell.Row);
        play.Host.Step(10);
        // Ten more frames bring no second step, so the repeat has a delay; the 30 after that must
        // bring at least one.
        Assert.Equal(start.Row + 1, controller.HeldCell.Row);
        play.Host.Step(30);
        Assert.True(controller.HeldCell.Row > start.Row + 1);
        play.Frame(i => i.SetKey(Key.Down, false));
    }

    [Fact]
    public void A_whole_normal_game_is_played_by_keyboard_alone()
    {
        using var play = new WholeGame(seed: 5);
        play.Start(GameModes.Normal);
        // A fixed seed makes the same moves come up on every run.
        var random = new Random(8);
        var moves = new[] { Key.Left, Key.Right, Key.Up, Key.Down };
        int guard = 0;
        // The guard ends the loop after 200 passes, so a game that never finishes fails the checks
        // below instead of hanging.
        while (!play.Game.IsBuffering && guard++ < 200)
        {
            if (play.WaitForShape() == null) break;
            int steps = random.Next(0, 5);
            for (int i = 0; i < steps; i++) Tap(play, moves[random.Next(moves.Length)]);
            if (random.Next(3) == 0) Tap(play, Key.R);
            play.Host.Step(24);
            Tap(play, Key.Enter);
            play.Host.Step(2);
        }
        // The loop can stop before the end of the game is recorded, so the game runs on until that
        // event has appeared exactly once.
        Assert.True(play.Host.RunUntil(() => play.Count("game_end") == 1, 60 * 120));
        Assert.True(play.Count("placement") >= 50);
    }
}
