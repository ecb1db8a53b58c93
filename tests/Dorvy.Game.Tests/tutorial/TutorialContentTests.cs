namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Shapes;
using Dorvy.Game.Tutorial;

/// <summary>The tutorial's practice boards make the asked move possible and plain: checked against the shipped shapes.</summary>
public sealed class TutorialContentTests
{
    private static readonly TutorialContentData s_Data = TutorialContent.Load(new ContentLoader());
    private static readonly List<TetrominoDefinition> s_Shapes = TetrominoDefinitionLoader.Load(new ContentLoader());

    private readonly record struct Placement(TetrominoDirection Direction, int Column, int Row, bool OneColour, int PowerLevel);

    /// <summary>Every placement of a shape in every direction with all four cells on the board, judged as the board judges it.</summary>
    private static List<Placement> Placements(BoardLayoutData layout, TetrominoShape shape)
    {
        var cells = new Dictionary<(int, int), BoardLayoutCell>();
        foreach (var cell in layout.Cells) cells[(cell.Column, cell.Row)] = cell;
        var placements = new List<Placement>();
        foreach (var definition in s_Shapes.Where(d => d.TetrominoShape == shape))
        {
            var filled = new List<(int C, int R)>();
            for (int c = 0; c < definition.Columns; c++)
            for (int r = 0; r < definition.Rows; r++)
                if (definition.GetTileStateForIndexes(c, r) != TileState.Invisible) filled.Add((c, r));
            for (int column = -4; column < layout.Columns; column++)
            for (int row = -4; row < layout.Rows; row++)
            {
                var covered = filled.Select(f => cells.GetValueOrDefault((f.C + column, f.R + row))).ToList();
                if (covered.Any(c => c == null)) continue;
                var colours = covered.Where(c => c!.State != TileState.Coin).Select(c => c!.State).Distinct().Count();
                int power = covered.Count(c => c!.Power != TilePower.Normal || c.State == TileState.Coin);
                placements.Add(new Placement(definition.TetrominoDirection, column, row, colours <= 1, power));
            }
        }
        return placements;
    }

    public static TheoryData<int> Boards() => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Each_practice_board_holds_the_asked_placement(int index)
    {
        var board = s_Data.PracticeBoards[index];
        var layout = TutorialContent.ToLayout(board);
        Assert.Equal((9, 9), (layout.Columns, layout.Rows));
        var right = Placements(layout, board.Asks.Shape).Where(p => p.OneColour && p.PowerLevel == board.Asks.PowerLevel).ToList();
        Assert.NotEmpty(right);
        Assert.False(string.IsNullOrWhiteSpace(board.Why));
    }

    [Fact]
    public void The_practice_boards_leave_no_doubt_where_the_move_goes()
    {
        var matches = s_Data.PracticeBoards.Select(b => Placements(TutorialContent.ToLayout(b), b.Asks.Shape).Where(p => p.OneColour).ToList()).ToList();
        // Board 1: one square of one colour. Board 5: one T of one colour, all four of its tiles bombs or the coin.
        Assert.Single(matches[0].Select(p => (p.Column, p.Row)).Distinct());
        Assert.Equal(4, Assert.Single(matches[4]).PowerLevel);
        // Board 2: the only one-colour T points right, so the upright T from the shelf must be turned.
        Assert.Equal(TetrominoDirection.Right, Assert.Single(matches[1]).Direction);
        // Boards 3 and 4: every one-colour T lies on the one patch, and no placement there has more power than asked.
        Assert.All(matches[2], p => Assert.InRange(p.PowerLevel, 0, 1));
        Assert.All(matches[3], p => Assert.InRange(p.PowerLevel, 1, 2));
    }

    [Fact]
    public void The_random_boards_take_a_shipped_layout_and_the_gallery_sits_on_the_board()
    {
        Assert.Contains(BoardLayouts.Load(new ContentLoader()), l => l.Name == s_Data.RandomBoardLayout);
        var anchor = s_Data.GalleryAnchor.ToVector3();
        Assert.InRange(anchor.X, -3f, 3f);
        Assert.InRange(anchor.Z, -3f, 3f);
    }

    public static TheoryData<string, string> BadRows => new()
    {
        { "A B\nA", "row 1 of 'Bad' has 1 cells, row 0 has 2" },
        { "A F\nA B", "cell (1, 0) of 'Bad' is \"F\": use A to E, a trailing * or +, or $" },
        { "A B#\nA B", "cell (1, 0) of 'Bad' is \"B#\": only * and + mark a bomb" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_practice_board_row_that_cannot_be_read_is_refused_naming_the_cell(string rows, string message)
    {
        var board = new PracticeBoardData { Name = "Bad", Rows = rows.Split('\n').ToList() };
        var e = Assert.Throws<ContentException>(() => TutorialContent.ToLayout(board));
        Assert.Equal(TutorialContent.File + ": " + message, e.Message);
    }

    [Fact]
    public void The_rows_read_colours_bombs_special_bombs_and_coins()
    {
        var layout = TutorialContent.ToLayout(new PracticeBoardData { Name = "All", Rows = new() { "A B* C+ $ E" } });
        Assert.Equal(
            new[] { (TileState.ShapeA, TilePower.Normal), (TileState.ShapeB, TilePower.PowerA), (TileState.ShapeC, TilePower.PowerB), (TileState.Coin, TilePower.Normal), (TileState.ShapeE, TilePower.Normal) },
            layout.Cells.OrderBy(c => c.Column).Select(c => (c.State, c.Power)));
    }
}
