/*
 * Checks the shape definitions as plain data, without building a scene. The shipped set is tested
 * for completeness and for consistent turning, small layouts drawn as text rows test cell
 * placement and lookup, and JSON files written to a temporary folder test what the loader refuses.
 * Grid cells are addressed as column then row, with row 0 the first text row.
 */
using System.Numerics;
using Dorvy.Game;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Shapes;

public class TetrominoDefinitionTests
{
    /// <summary>
    /// Loaded once and only read by the tests. If loading throws, the tests that use it report a
    /// type initialisation error and not a failed assertion.
    /// </summary>
    private static readonly List<TetrominoDefinition> s_Shipped = TetrominoDefinitionLoader.Load(new ContentLoader());

    /// <summary>
    /// Each string is one row, with "#" for a filled cell and "." for an empty one. The name is put
    /// together from kind and direction, such as "Tee_Up".
    /// </summary>
    private static TetrominoDefinition Make(TetrominoShape shape, TetrominoDirection direction, Vector2 pivot, params string[] cells) =>
        TetrominoDefinition.FromPicture(shape, direction, pivot, $"{shape}_{direction}", cells);

    private static bool IsFilled(TetrominoDefinition definition, int column, int row) =>
        definition.GetTileStateForIndexes(column, row) == TileState.Tetromino;

    [Fact]
    public void The_game_ships_every_kind_in_every_direction_once()
    {
        // 28 is seven kinds by four directions. Together with the check of each pair below, this
        // leaves no room for a duplicate or a missing layout.
        Assert.Equal(28, s_Shipped.Count);
        foreach (var shape in Enum.GetValues<TetrominoShape>())
            foreach (var direction in Enum.GetValues<TetrominoDirection>())
                Assert.Single(s_Shipped, d => d.TetrominoShape == shape && d.TetrominoDirection == direction);
    }

    [Fact]
    public void Each_direction_is_the_previous_turned_clockwise()
    {
        foreach (var definition in s_Shipped)
        {
            // Next wraps from Left to Up, so the full circle is checked for each kind.
            var next = TetrominoShelf.GetTetrominoDefinitionPrefabWithShapeAndDirection(s_Shipped, definition.TetrominoShape,
                definition.TetrominoDirection.Next())!;
            // Turning clockwise: the new grid is the old one's height wide, and new (c, r) is old (r, H - 1 - c).
            Assert.Equal(definition.Rows, next.Columns);
            Assert.Equal(definition.Columns, next.Rows);
            // For a tee drawn ".#.", "###" (3 wide, 2 high), new (0, 0) is old (0, 1), filled, and
            // new (1, 0) is old (0, 0), empty. The whole turned grid reads "#.", "##", "#.".
            for (int c = 0; c < next.Columns; c++)
                for (int r = 0; r < next.Rows; r++)
                    Assert.True(IsFilled(next, c, r) == IsFilled(definition, r, definition.Rows - 1 - c), $"{next} cell ({c}, {r})");
        }
    }

    /// <summary>
    /// The expected values follow x = column - (columns - 1) / 2 - pivot X and z = (rows - 1) / 2 -
    /// 1 - row - pivot Y. For the tee, cell (2, 1) gives x = 2 - 1 - 0.25 = 0.75 and z = 0.5 - 1 -
    /// 1 + 1 = -0.5.
    /// </summary>
    public static TheoryData<string, TetrominoDefinition, int, int, Vector3> CellPositions => new()
    {
        { "line row 0", Make(TetrominoShape.Line, TetrominoDirection.Right, Vector2.Zero, "#", "#", "#", "#"), 0, 0, new(0, 0, 0.5f) },
        { "line row 3", Make(TetrominoShape.Line, TetrominoDirection.Right, Vector2.Zero, "#", "#", "#", "#"), 0, 3, new(0, 0, -2.5f) },
        { "square top left", Make(TetrominoShape.Square, TetrominoDirection.Up, Vector2.Zero, "##", "##"), 0, 0, new(-0.5f, 0, -0.5f) },
        { "square bottom right", Make(TetrominoShape.Square, TetrominoDirection.Up, Vector2.Zero, "##", "##"), 1, 1, new(0.5f, 0, -1.5f) },
        { "tee with pivot", Make(TetrominoShape.Tee, TetrominoDirection.Up, new(0.25f, -1f), ".#.", "###"), 2, 1, new(0.75f, 0, -0.5f) },
    };

    [Theory, MemberData(nameof(CellPositions))]
    public void A_cell_is_placed_by_the_grid_formula(string name, TetrominoDefinition definition, int column, int row, Vector3 expected)
    {
        Assert.True(Vector3.Distance(expected, definition.GetTileLocalPosition(column, row)) < 1e-5f, name);
    }

    /// <summary>
    /// The last row passes a value outside the named directions: it must still give a direction,
    /// Down, and not throw.
    /// </summary>
    [Theory]
    [InlineData(TetrominoDirection.Up, TetrominoDirection.Right)]
    [InlineData(TetrominoDirection.Right, TetrominoDirection.Down)]
    [InlineData(TetrominoDirection.Down, TetrominoDirection.Left)]
    [InlineData(TetrominoDirection.Left, TetrominoDirection.Up)]
    [InlineData((TetrominoDirection)7, TetrominoDirection.Down)]
    public void Rotation_turns_clockwise(TetrominoDirection from, TetrominoDirection to) => Assert.Equal(to, from.Next());

    [Fact]
    public void Lookup_returns_the_first_match_or_nothing()
    {
        // The two tees have the same content, so only a comparison by reference can tell which one
        // was returned. The line ahead of them shows that entries of another kind are passed over.
        var first = Make(TetrominoShape.Tee, TetrominoDirection.Up, Vector2.Zero, ".#.", "###");
        var second = Make(TetrominoShape.Tee, TetrominoDirection.Up, Vector2.Zero, ".#.", "###");
        var list = new List<TetrominoDefinition> { Make(TetrominoShape.Line, TetrominoDirection.Up, Vector2.Zero, "####"), first, second };
        Assert.Same(first, TetrominoShelf.GetTetrominoDefinitionPrefabWithShapeAndDirection(list, TetrominoShape.Tee, TetrominoDirection.Up));
        Assert.Null(TetrominoShelf.GetTetrominoDefinitionPrefabWithShapeAndDirection(list, TetrominoShape.Tee, TetrominoDirection.Left));
    }

    /// <summary>
    /// The cells go in as ready JSON text, so callers supply the quotes and commas themselves. With
    /// two dollar signs only doubled braces are filled in, and single ones stay as JSON.
    /// </summary>
    private static string Entry(string name, string shape, string direction, string cells) =>
        $$"""{ "name": "{{name}}", "shape": "{{shape}}", "direction": "{{direction}}", "pivotOffset": { "x": 0, "y": -1 }, "cells": [ {{cells}} ] }""";

    /// <summary>
    /// The four directions share the same unturned cells. A full set keeps the missing-direction
    /// error out of the way, so the fault under test is the one reported.
    /// </summary>
    private static string AllFour(string name, string shape, string cells) => string.Join(",",
        Entry(name + "_up", shape, "Up", cells), Entry(name + "_right", shape, "Right", cells),
        Entry(name + "_down", shape, "Down", cells), Entry(name + "_left", shape, "Left", cells));

    /// <summary>
    /// The last column is a part of the error message. The nameless entry and the one with a
    /// numeric direction stand alone, so their faults must be reported ahead of the missing
    /// companions. In the ragged case row 0 sets the width at 2, and row 1 is the one named.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "missing direction", string.Join(",", Entry("tee_up", "Tee", "Up", "\".#.\", \"###\""), Entry("tee_right", "Tee", "Right", "\".#.\", \"###\""), Entry("tee_down", "Tee", "Down", "\".#.\", \"###\"")), "'tee_up' (Tee, Up) has no companion for direction Left" },
        { "three filled cells", AllFour("odd", "Tee", "\".#.\", \"##.\""), "'odd_up' has 3 filled cells" },
        { "unknown cell", AllFour("odd", "Tee", "\".#.\", \"##Z\""), "'odd_up': cell (column 2, row 1) is 'Z'" },
        { "ragged rows", AllFour("odd", "Tee", "\".#\", \"###\""), "'odd_up': row 1 has 3 cells" },
        { "no name", Entry("", "Tee", "Up", "\".#.\", \"###\""), "shape definition #0 has no name" },
        { "unknown kind", AllFour("odd", "Pentomino", "\".#.\", \"###\""), "'odd_up' has an unknown shape kind 'Pentomino'" },
        { "direction as a number", Entry("odd", "Tee", "2", "\".#.\", \"###\""), "'odd' has an unknown direction '2'" },
    };

    [Theory, MemberData(nameof(BrokenFiles))]
    public void Loading_refuses_a_broken_definition_naming_it(string name, string entries, string expected)
    {
        // A new folder name for each run keeps the cases from meeting each other's files.
        string root = Path.Combine(Path.GetTempPath(), "dorvy-shapes-" + Guid.NewGuid().ToString("N"));
        // Writing a file does not create its folder, so this must come first.
        Directory.CreateDirectory(Path.Combine(root, "shapes"));
        try
        {
            File.WriteAllText(Path.Combine(root, TetrominoDefinitionLoader.DefaultFile), $$"""{ "definitions": [ {{entries}} ] }""");
            // Assert.Throws wants exactly this exception type; a derived one would fail too.
            var e = Assert.Throws<ContentException>(() => TetrominoDefinitionLoader.Load(new ContentLoader(root)));
            Assert.True(e.Message.Contains(expected), $"{name}: {e.Message}");
        }
        finally
        {
            // Runs when an assertion fails as well, and deletes recursively because the folder is
            // not empty.
            Directory.Delete(root, true);
        }
    }
}
