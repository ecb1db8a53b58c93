/*
 * Checks how a falling shape behaves between the shelf and the board: how its cells are laid out,
 * how it snaps while dragged, and what happens when it is let go or lost off screen. Each test
 * builds its own ShapeFixture, lays a board where one is needed, spawns a shape, and then drives
 * it with simulated mouse input through CarryTo. Results are read from the shape's tiles, its snap
 * state and the fixture's record of releases. The mouse button stays down between CarryTo calls
 * until MouseUp, so consecutive calls belong to one drag.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Shapes;

public class TetrominoTests
{
    /// <summary>Where the pointer holds a shape: two units to the side of its middle, so it is never lifted.</summary>
    private static readonly Vector3 s_Grip = new(2f, 0f, 0f);

    /// <summary>
    /// Compares by straight-line distance over all three axes with a tolerance of 0.001, so callers
    /// that don't care about height set Y to 0 on both sides first. A NaN coordinate fails, because
    /// the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string because = "") =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{because} expected {expected}, got {actual}");

    /// <summary>Picks the current shape up off centre and carries it so that its own position reaches a point.</summary>
    private static void CarryTo(ShapeFixture f, Vector3 shapePosition, int frames = 8)
    {
        // Read on each call, so a second carry starts from wherever the shape is now and not from
        // its anchor.
        var start = f.Current.Transform.Position;
        // A shape already held gets no second press; the glide simply continues that drag.
        if (!f.Current.GetComponent<Draggable>()!.IsBeingDragged) f.MouseDown(start + s_Grip);
        // The same grip is added to both ends, so it cancels out and the shape itself, not the
        // pointer, arrives at shapePosition. With more frames the shape visits more points in
        // between and can snap at them; with one frame it jumps.
        f.MouseGlide(start + s_Grip, shapePosition + s_Grip, frames);
    }

    [Fact]
    public void Every_shipped_shape_has_four_cells_appearing_in_turn_centred_on_its_anchor()
    {
        var f = new ShapeFixture();
        foreach (var definition in ShapeFixture.Shipped)
        {
            var shape = f.Spawn(definition.TetrominoShape, definition.TetrominoDirection);
            // Tiles covers the whole Columns × Rows box, including the cells the shape leaves
            // empty. Those must stay Invisible, and only four are flagged as IsTetrominoTile.
            Assert.Equal(definition.Columns * definition.Rows, shape.Tiles.Count);
            var cells = shape.Tiles.Where(t => t.IsTetrominoTile).ToList();
            Assert.Equal(4, cells.Count);
            Assert.All(shape.Tiles.Where(t => !t.IsTetrominoTile), t => Assert.Equal(TileState.Invisible, t.TileState));
            // Single throws unless a cell was told to grow exactly once, so this checks both the
            // order of appearance and that no cell is animated twice.
            Assert.Equal(new[] { 1, 2, 3, 4 }, cells.Select(c => c.GetComponent<RecordingTileView>()!.GrowAnimations.Single()));
            // Generation order: columns left to right, each from the top row down.
            Assert.Equal(shape.Tiles.OrderBy(t => t.ColumnIndex).ThenBy(t => t.RowIndex), shape.Tiles);

            var drawn = f.CellPositions();
            // The centre is the midpoint of the outermost cells, not their average. For cells at x
            // = 0, 0, 0 and 1 the midpoint is 0.5, while the average would be 0.25.
            float midX = (drawn.Min(p => p.X) + drawn.Max(p => p.X)) / 2, midZ = (drawn.Min(p => p.Z) + drawn.Max(p => p.Z)) / 2;
            Near(new Vector3(ShapeFixture.RightAnchor.X, 0, ShapeFixture.RightAnchor.Z), new Vector3(midX, 0, midZ), definition.ToString());
            var shadow = f.Shelf.CurrentTetrominoShadow!;
            Assert.All(shadow.Tiles, t => Assert.True(t.TileState is TileState.TetrominoShadow or TileState.Invisible));
            Assert.All(f.Shelf.NextTetromino!.Tiles, t => Assert.True(t.TileState is TileState.TetrominoNext or TileState.Invisible));
        }
    }

    /// <summary>
    /// A square carried over two cells of each of rows 1 and 2 of a 4 × 4 board, at the left (columns 0-1)
    /// or the right (columns 2-3). Highlight: the colour each cell shows, in cell order, or null for none.
    /// </summary>
    public static TheoryData<string, string[], TileState?[]> Highlights => new()
    {
        { "four of a colour", ["A. A. B. B.", "A. A. B. B.", "A. A. C. C.", "A. A. D. D."],
            [TileState.ShapeA, TileState.ShapeA, TileState.ShapeA, TileState.ShapeA] },
        { "four different colours", ["A. A. A. A.", "A. B. A. A.", "C. D. A. A.", "A. A. A. A."],
            [TileState.ShapeA, TileState.ShapeC, TileState.ShapeB, TileState.ShapeD] },
        { "a coin beside three reds", ["A. A. A. A.", "B. B. A. A.", "$. B. A. A.", "A. A. A. A."],
            [TileState.ShapeB, TileState.ShapeB, TileState.ShapeB, TileState.ShapeB] },
        { "four powered tiles keep their own colours", ["A. A. A. A.", "B1 $. A. A.", "C2 B2 A. A.", "A. A. A. A."],
            [TileState.ShapeB, TileState.ShapeC, TileState.Coin, TileState.ShapeB] },
        { "two colours", ["A. A. A. A.", "A. A. A. A.", "B. A. A. A.", "A. A. A. A."],
            [null, null, null, null] },
        { "four coins", ["A. A. A. A.", "$. $. A. A.", "$. $. A. A.", "A. A. A. A."],
            [TileState.Coin, TileState.Coin, TileState.Coin, TileState.Coin] },
    };

    [Theory, MemberData(nameof(Highlights))]
    public void A_dragged_shape_snaps_onto_the_cells_below_and_takes_the_covered_colours(string name, string[] board, TileState?[] expected)
    {
        var f = new ShapeFixture();
        // Each string is one board row, row 0 first, with cells split by spaces: a letter for the
        // colour or $ for a coin, then a digit for a power or a dot for none.
        f.LayBoard(board);
        var shape = f.Spawn(TetrominoShape.Square);
        CarryTo(f, new Vector3(-1.2f, 1f, 0.1f));

        var cells = shape.Tiles.Where(t => t.IsTetrominoTile).ToList();
        // BoardTile takes column, then row. The list runs down column 0 before column 1 to match
        // the order of the shape's cells, which is why the four-colour case expects A, C, B, D and
        // not A, B, C, D.
        var covered = new[] { f.BoardTile(0, 1), f.BoardTile(0, 2), f.BoardTile(1, 1), f.BoardTile(1, 2) };
        for (int i = 0; i < 4; i++)
        {
            var drawn = cells[i].Transform.Position;
            var under = covered[i].Transform.Position;
            Near(new Vector3(under.X, 0, under.Z), new Vector3(drawn.X, 0, drawn.Z), $"{name}: cell {i} drawn over its board tile");
        }
        Assert.Equal(expected, cells.Select(c => c.GetComponent<RecordingTileView>()!.Highlight).ToArray());
        // The snap is expected in every case, including "two colours", where no highlight shows:
        // snapping depends on the cells below, not on whether they match.
        Assert.Equal(covered, shape.CurrentSnappedToTilesList);
    }

    [Fact]
    public void A_cell_beyond_the_edge_clears_the_highlight_and_the_snap_but_keeps_the_drawn_offset()
    {
        var f = new ShapeFixture();
        f.LayBoard("A. A. A. A.", "A. A. A. A.", "A. A. A. A.", "A. A. A. A.");
        var shape = f.Spawn(TetrominoShape.Square);
        CarryTo(f, new Vector3(1.2f, 1f, 0.1f));
        var offset = shape.SnapOffset;
        Assert.NotNull(shape.CurrentSnappedToTilesList);

        // The button is still down, so this moves the same drag one unit further right, which
        // pushes the square's right column past the board's last column.
        CarryTo(f, new Vector3(2.2f, 1f, 0.1f), 3);
        Assert.Null(shape.CurrentSnappedToTilesList);
        Assert.Null(shape.PreviousSnappedToTilesList);
        Assert.Equal(0f, shape.CurrentSnappedToTilesDuration);
        // Only the snap record is cleared. The offset at which the cells are drawn keeps its last
        // value, so the shape doesn't jump under the pointer at the edge.
        Assert.Equal(offset, shape.SnapOffset);
        Assert.All(shape.Tiles.Where(t => t.IsTetrominoTile), c => Assert.Null(c.GetComponent<RecordingTileView>()!.Highlight));
    }

    [Fact]
    public void A_release_over_the_board_is_evaluated_where_the_tiles_are_drawn()
    {
        var f = new ShapeFixture();
        f.LayBoard("A. A. A. A.", "A. B. C. A.", "A. D. E. A.", "A. A. A. A.");
        var shape = f.Spawn(TetrominoShape.Square);
        CarryTo(f, new Vector3(0.3f, 1f, -0.2f));
        var found = new List<Tile>();
        // The handler must be added before MouseUp, since the cells are evaluated and read while
        // the release event is running.
        f.Controller.OnTetrominoRelease += t =>
        {
            t!.EvaluateBeforeCommittingToPlacement();
            foreach (var p in t.GetTetrominoShapeTilePositions())
            {
                // A ray straight down from each drawn cell finds the board tile beneath it, so a
                // cell drawn in one place but evaluated in another would hit the wrong tile.
                Assert.True(f.Scene.Physics.Raycast(p, -Vector3.UnitY, out var hit, 100f, Physics.DefaultLayerMask));
                found.Add(hit.SceneObject.GetComponent<Tile>()!);
            }
        };
        f.MouseUp();
        Assert.Same(shape, Assert.Single(f.Releases));
        // Also fails if the handler never ran, because found would then be empty.
        Assert.Equal(new[] { f.BoardTile(1, 1), f.BoardTile(1, 2), f.BoardTile(2, 1), f.BoardTile(2, 2) }, found);
    }

    /// <summary>
    /// The square rests on the left pair of columns, then moves to the right pair and is let go.
    /// Put back: whether it returns to the left before the board sees it.
    /// </summary>
    public static TheoryData<string, string[], float, float, bool> Corrections => new()
    {
        { "late slip onto mixed colours", ["A. A. A. A.", "A. A. B. C.", "A. A. D. E.", "A. A. A. A."], 0.5f, 0.2f, true },
        { "let go after resting on the mixed colours", ["A. A. A. A.", "A. A. B. C.", "A. A. D. E.", "A. A. A. A."], 0.5f, 0.4f, false },
        { "too short a rest before the slip", ["A. A. A. A.", "A. A. B. C.", "A. A. D. E.", "A. A. A. A."], 0.05f, 0.2f, false },
        { "equal worth: a plain match of another colour", ["A. A. A. A.", "A. A. B. B.", "A. A. B. B.", "A. A. A. A."], 0.5f, 0.2f, false },
        { "four coins are worth a match", ["A. A. A. A.", "$. $. B. C.", "$. $. D. E.", "A. A. A. A."], 0.5f, 0.2f, true },
        { "three and a coin are worth nothing", ["A. A. A. A.", "A. $. B. C.", "A. A. D. E.", "A. A. A. A."], 0.5f, 0.2f, false },
        { "slipping onto something better", ["A. A. A. A.", "A. B. C. C.", "A. A. C. C.", "A. A. A. A."], 0.5f, 0.2f, false },
    };

    /// <summary>
    /// The cases bracket the rule: a put-back needs a long enough rest (0.5 s passes, 0.05 s
    /// doesn't), a recent slip (0.2 s passes, 0.4 s doesn't) and a left position worth strictly
    /// more than the right. Equal worths, 1 against 1 or 0 against 0, leave the shape where it was
    /// let go.
    /// </summary>
    [Theory, MemberData(nameof(Corrections))]
    public void A_last_moment_slip_to_a_worse_position_is_put_back(string name, string[] board, float rest, float late, bool putBack)
    {
        var f = new ShapeFixture();
        f.LayBoard(board);
        var shape = f.Spawn(TetrominoShape.Square);
        var left = new Vector3(-1.1f, 1f, 0.1f);
        CarryTo(f, left);
        f.Hold(rest);
        // Taken before the move, as these drawn positions are what a put-back must restore.
        var leftCells = f.CellPositions();
        // One jump: a glide would pass over the middle pair of columns and snap there first.
        CarryTo(f, new Vector3(0.9f, 1f, 0.1f), 1);
        // The one-frame jump already spent a frame, so it is subtracted to make the whole stay on
        // the right last about late seconds.
        f.Hold(late - f.Host.FrameTime);
        var rightCells = f.CellPositions();
        // As the game does: the correction runs inside the release, before the board reads the cells.
        List<Vector3>? cells = null;
        f.Controller.OnTetrominoRelease += t =>
        {
            t!.EvaluateBeforeCommittingToPlacement();
            cells = f.CellPositions();
        };
        f.MouseUp();
        Assert.NotNull(cells);
        for (int i = 0; i < 4; i++) Near(putBack ? leftCells[i] : rightCells[i], cells[i], name);
        // The shape's own position must return too, to the point where it was held, not only its
        // drawn cells.
        if (putBack) Near(left, shape.Transform.Position, name);
    }

    public static TheoryData<string, string, int> Worths => new()
    {
        { "four plain of a colour", "A. A. A. A.", 1 },
        { "two first-kind bombs", "A1 A. A1 A.", 5 },
        { "a second-kind bomb", "A. A2 A. A.", 3 },
        { "both kinds", "A1 A2 A. A.", 6 },
        { "four coins", "$. $. $. $.", 1 },
        { "mixed colours", "A. A. B. A.", 0 },
        { "three tiles", "A. A. A.", 0 },
    };

    /// <summary>
    /// Worth is not a fixed sum per bomb: over the plain match's 1, one A2 adds 2 and A1 with A2
    /// adds 5, which would leave 3 for A1, yet two A1 add only 4. A mixed set or fewer than four
    /// tiles gives 0.
    /// </summary>
    [Theory, MemberData(nameof(Worths))]
    public void The_worth_of_a_covered_position(string name, string row, int worth)
    {
        var f = new ShapeFixture();
        f.LayBoard(row);
        Assert.True(worth == Tetromino.EvaluateBoardMatchTilesWorth(f.BoardTiles), name);
        // Null is what the snapped list holds when the shape is off the board, so it must count as
        // worthless and not throw.
        Assert.Equal(0, Tetromino.EvaluateBoardMatchTilesWorth(null));
    }

    [Fact]
    public void A_shape_released_off_the_board_stays_there_and_can_be_picked_up_again()
    {
        var f = new ShapeFixture();
        f.LayBoard("A. A. A. A.", "A. A. A. A.", "A. A. A. A.", "A. A. A. A.");
        var shape = f.Spawn(TetrominoShape.Tee);
        var spot = new Vector3(4f, 1f, -3f);
        CarryTo(f, spot);
        f.MouseUp();
        // Gives the game a few frames in which it could wrongly move the shape back before the
        // position is checked.
        f.Frames(5);
        Near(spot, shape.Transform.Position);
        Assert.Single(f.Releases);

        CarryTo(f, new Vector3(0.5f, 1f, 0f));
        Assert.True(shape.GetComponent<Draggable>()!.IsBeingDragged);
        Assert.NotNull(shape.CurrentSnappedToTilesList);
    }

    [Fact]
    public void A_shape_flung_off_the_screen_comes_back_to_its_anchor()
    {
        var f = new ShapeFixture();
        f.Scene.IsDevelopment = true;
        var shape = f.Spawn(TetrominoShape.Line);
        CarryTo(f, new Vector3(30f, 1f, 0f), 4);
        // No MouseUp was sent: leaving the screen ends the drag by itself, and the shape returns
        // to the anchor.
        Assert.False(shape.GetComponent<Draggable>()!.IsBeingDragged);
        Near(ShapeFixture.RightAnchor, shape.Transform.Position);
        Assert.Contains("Tetromino has completely left the stage.", f.LogLines(LogLevel.Warning));
    }

    [Fact]
    public void Only_the_current_shape_can_be_rescued_and_not_while_its_tiles_appear()
    {
        var f = new ShapeFixture();
        f.Spawn(TetrominoShape.Line);
        var next = f.Shelf.NextTetromino!;
        next.Transform.Position = new Vector3(50f, 1f, 0f);
        f.Frames(3);
        Near(new Vector3(50f, 1f, 0f), next.Transform.Position);

        f.Shelf.RotateCurrentTetromino();
        f.Current.Transform.Position = new Vector3(50f, 1f, 0f);
        // Confirms that the rotation made tiles appear again; without this the wait below could
        // end at once and prove nothing.
        Assert.Contains(f.Current.Tiles, t => t.IsCreating);
        f.Host.RunUntil(() => f.Current.Tiles.All(t => !t.IsCreating));
        f.Frame();
        Near(ShapeFixture.RightAnchor, f.Current.Transform.Position);
    }
}
