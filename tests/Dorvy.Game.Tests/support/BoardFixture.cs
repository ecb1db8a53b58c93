using System.Numerics;
using System.Text;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Support;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>
/// A board built from a small text picture of its cells, with a recording game mode and helpers to
/// place a shape on given cells.
///
/// Picture tokens, separated by spaces, one string per row (row 0 first):
/// <c>A</c>…<c>E</c> the five colours, a trailing <c>1</c> for a <see cref="TilePower.PowerA"/> bomb and
/// <c>2</c> for a <see cref="TilePower.PowerB"/> bomb (<c>C2</c>), <c>$</c> a coin, <c>#</c> a static block,
/// <c>%</c> a dynamic block.
/// </summary>
public sealed class BoardFixture : GameSceneFixture
{
    public BoardFixture(int seed = 7, int tilePoolSize = 100) : base(seed, tilePoolSize)
    {
        Board = Scene.CreateObject("Board").AddComponent<Board>();
        Board.m_AchievementManager = Scene.CreateObject("Achievements").AddComponent<Dorvy.Game.Progress.AchievementManager>();
        Mode = Scene.CreateObject("Mode").AddComponent<RecordingGameMode>();
        Board.Sounds.Played += (cue, _, _) => Sounds.Add(cue);
    }

    public Board Board { get; }
    public RecordingGameMode Mode { get; }
    public List<string> Sounds { get; } = new();
    public List<(Vector3 Position, int Value, TileState State, float Seconds)> Feedback { get; } = new();

    public UIFeedbackMethod FeedbackMethod => (p, v, s, t) => Feedback.Add((p, v, s, t));

    /// <summary>A board with the exact cells of the picture, settled in place.</summary>
    public static BoardFixture FromPicture(params string[] rows) => FromPicture(7, rows);

    public static BoardFixture FromPicture(int seed, params string[] rows)
    {
        var fixture = new BoardFixture(seed);
        fixture.Board.GenerateFromDefinition(fixture.Definition(rows), 0f);
        fixture.Settle();
        return fixture;
    }

    /// <summary>A layout object holding the picture's cells, as the game would make from a template.</summary>
    public BoardDefinition Definition(params string[] rows)
    {
        var grid = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var definition = Scene.CreateObject("BoardDefinition").AddComponent<BoardDefinition>();
        definition.Rows = grid.Length;
        definition.Columns = grid[0].Length;
        for (int r = 0; r < grid.Length; r++)
        {
            if (grid[r].Length != definition.Columns) throw new ArgumentException($"Row {r} has {grid[r].Length} cells, not {definition.Columns}.");
            for (int c = 0; c < grid[r].Length; c++)
            {
                var (state, power) = ParseToken(grid[r][c]);
                definition.TilesList.Add(new TileDefinition { TileState = state, TilePower = power, ColumnIndex = c, RowIndex = r });
            }
        }
        return definition;
    }

    /// <summary>An empty layout of a size (for random boards).</summary>
    public BoardDefinition Definition(int columns, int rows)
    {
        var definition = Scene.CreateObject("BoardDefinition").AddComponent<BoardDefinition>();
        definition.Columns = columns;
        definition.Rows = rows;
        return definition;
    }

    public static (TileState, TilePower) ParseToken(string token)
    {
        TilePower power = token.Length > 1 && token[^1] == '1' ? TilePower.PowerA
            : token.Length > 1 && token[^1] == '2' ? TilePower.PowerB : TilePower.Normal;
        TileState state = token[0] switch
        {
            'A' => TileState.ShapeA,
            'B' => TileState.ShapeB,
            'C' => TileState.ShapeC,
            'D' => TileState.ShapeD,
            'E' => TileState.ShapeE,
            '$' => TileState.Coin,
            '#' => TileState.BlockStatic,
            '%' => TileState.BlockDynamic,
            _ => throw new ArgumentException($"Unknown cell '{token}'."),
        };
        return (state, power);
    }

    public static string Token(Tile? tile)
    {
        if (tile == null) return ".";
        string s = tile.TileState switch
        {
            TileState.ShapeA => "A",
            TileState.ShapeB => "B",
            TileState.ShapeC => "C",
            TileState.ShapeD => "D",
            TileState.ShapeE => "E",
            TileState.Coin => "$",
            TileState.BlockStatic => "#",
            TileState.BlockDynamic => "%",
            _ => "?",
        };
        return tile.TilePower switch { TilePower.PowerA => s + "1", TilePower.PowerB => s + "2", _ => s };
    }

    /// <summary>Lets every tile finish appearing and any waiting move begin, then puts each tile exactly on its target.</summary>
    public void Settle()
    {
        Host.RunUntil(() => Board.Tiles.All(t => !t.IsCreating && !t.HasPendingMove), 600);
        foreach (var t in Board.Tiles) t.Transform.LocalPosition = t.TargetPositionLocal;
    }

    public Tile At(int column, int row) => Board.GetTilesAs2dArray()[column, row]
                                           ?? throw new InvalidOperationException($"No tile at ({column}, {row}).");

    /// <summary>The board as a picture (one string per row), from the tiles' own coordinates.</summary>
    public string[] Picture()
    {
        var cells = new string?[Board.Columns, Board.Rows];
        foreach (var t in Board.Tiles) cells[t.ColumnIndex, t.RowIndex] = Token(t);
        var rows = new string[Board.Rows];
        for (int r = 0; r < Board.Rows; r++)
        {
            var sb = new StringBuilder();
            for (int c = 0; c < Board.Columns; c++) sb.Append(c == 0 ? "" : " ").Append(cells[c, r] ?? ".");
            rows[r] = sb.ToString();
        }
        return rows;
    }

    public ShapeAt Shape(params (int Column, int Row)[] cells) => new(Board, cells);

    /// <summary>Commits a shape covering the cells (cells may lie off the board) and settles the board.</summary>
    public BoardEvaluationResult Place(params (int Column, int Row)[] cells) => Place(Mode, cells);

    public BoardEvaluationResult Place(GameMode? mode, params (int Column, int Row)[] cells)
    {
        var result = Board.EvaluateAndUpdate(Shape(cells), mode, FeedbackMethod);
        Settle();
        return result;
    }

    public BoardVisualEvaluationResult Preview(params (int Column, int Row)[] cells) => Board.EvaluateAndUpdateVisual(Shape(cells));

    /// <summary>Checks the rule every operation keeps: each cell holds exactly one live tile, none of them parked in the pool.</summary>
    public void AssertEveryCellHoldsOneLiveTile()
    {
        Assert.Equal(Board.Columns * Board.Rows, Board.Tiles.Count);
        var seen = new HashSet<(int, int)>();
        foreach (var t in Board.Tiles)
        {
            Assert.True(t.IsLive, $"{t} is on the board but back in the pool.");
            Assert.InRange(t.ColumnIndex, 0, Board.Columns - 1);
            Assert.InRange(t.RowIndex, 0, Board.Rows - 1);
            Assert.True(seen.Add((t.ColumnIndex, t.RowIndex)), $"Two tiles in cell ({t.ColumnIndex}, {t.RowIndex}).");
        }
        Assert.Equal(Board.Tiles.Count, Board.Tiles.Distinct().Count());
        var grid = Board.GetTilesAs2dArray();
        for (int c = 0; c < Board.Columns; c++)
            for (int r = 0; r < Board.Rows; r++)
                Assert.NotNull(grid[c, r]);
    }
}

/// <summary>A shape hovering one unit above given cells of a board.</summary>
public sealed class ShapeAt : IShapeOnBoard
{
    private readonly List<Vector3> m_Positions;

    public ShapeAt(Board board, IEnumerable<(int Column, int Row)> cells)
    {
        m_Positions = cells.Select(c => Board.GetCellPosition(c.Column, c.Row, board.Columns, board.Rows) + Vector3.UnitY).ToList();
        Position = m_Positions.Count == 0 ? Vector3.Zero : m_Positions.Aggregate(Vector3.Zero, (a, b) => a + b) / m_Positions.Count;
    }

    public Vector3 Position { get; }

    public IReadOnlyList<Vector3> GetTetrominoShapeTilePositions() => m_Positions;
}

/// <summary>A game mode that earns bombs by the base rule and records what the board asks of it.</summary>
public sealed class RecordingGameMode : GameMode
{
    public List<BoardEvaluationResult> EarnedBombQueries { get; } = new();
    public List<BoardEvaluationResult> Scored { get; } = new();

    /// <summary>When set, the bomb count every placement earns instead of the base rule.</summary>
    public int? EarnedBombsOverride { get; set; }

    public override int OnPreScorePointsGetEarnedPowerTileAmount(BoardEvaluationResult boardEvaluationResult)
    {
        EarnedBombQueries.Add(boardEvaluationResult);
        return EarnedBombsOverride ?? base.OnPreScorePointsGetEarnedPowerTileAmount(boardEvaluationResult);
    }

    public override ScorePointsResult OnScorePoints(BoardEvaluationResult boardEvaluationResult)
    {
        Scored.Add(boardEvaluationResult);
        return new ScorePointsResult(boardEvaluationResult.BoardPoints, boardEvaluationResult.ScoredTilesCount);
    }
}
