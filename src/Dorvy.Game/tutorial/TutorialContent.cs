using System.Numerics;
using Dorvy.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>The tutorial's authored data in content/tutorial: which layout the random boards take, where the shape gallery shows, and the practice boards.</summary>
public sealed class TutorialContentData
{
    /// <summary>Name of the layout of content/boards whose size the random boards of the tutorial use.</summary>
    [JsonPropertyName("randomBoardLayout"), JsonRequired] public string RandomBoardLayout { get; set; } = "";
    /// <summary>How the rows of the practice boards are written (for the designer).</summary>
    [JsonPropertyName("legend")] public string Legend { get; set; } = "";
    [JsonPropertyName("galleryAnchor"), JsonRequired] public TutorialPoint GalleryAnchor { get; set; } = new();
    [JsonPropertyName("practiceBoards"), JsonRequired] public List<PracticeBoardData> PracticeBoards { get; set; } = new();
}

public sealed class TutorialPoint
{
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("y")] public float Y { get; set; }
    [JsonPropertyName("z")] public float Z { get; set; }

    public Vector3 ToVector3() => new(X, Y, Z);
}

/// <summary>A practice board drawn as rows of cells, with the move it asks for.</summary>
public sealed class PracticeBoardData
{
    [JsonPropertyName("name"), JsonRequired] public string Name { get; set; } = "";
    [JsonPropertyName("asks"), JsonRequired] public PracticeBoardAsk Asks { get; set; } = new();
    /// <summary>Why the asked move is plain to see on this board (for the designer).</summary>
    [JsonPropertyName("why")] public string Why { get; set; } = "";
    [JsonPropertyName("rows"), JsonRequired] public List<string> Rows { get; set; } = new();
}

/// <summary>The placement a practice board is made for: a one-colour placement of this shape covering this many bombs and coins.</summary>
public sealed class PracticeBoardAsk
{
    [JsonPropertyName("shape"), JsonRequired]
    public TetrominoShape Shape { get; set; }
    [JsonPropertyName("powerLevel"), JsonRequired] public int PowerLevel { get; set; }
}

/// <summary>
/// Loads and checks content/tutorial/tutorial.json. A practice board's rows list their cells left to right,
/// separated by blanks: A to E are the five shape colours, a trailing * puts a bomb (PowerA) on the tile, a
/// trailing + a special bomb (PowerB), and $ is a coin. Each board becomes a checked board layout.
/// </summary>
public static class TutorialContent
{
    public const string File = "tutorial/tutorial.json";
    public const int PracticeBoardCount = 5;

    public static TutorialContentData Load(ContentLoader loader)
    {
        var data = loader.Load(File, TutorialContentJson.Default.TutorialContentData);
        if (data.PracticeBoards.Count != PracticeBoardCount)
            throw new ContentException(File, $"the tutorial needs {PracticeBoardCount} practice boards, the file has {data.PracticeBoards.Count}");
        foreach (var board in data.PracticeBoards) BoardLayouts.Validate(File, ToLayout(board));
        return data;
    }

    /// <summary>The board layout a practice board's rows describe.</summary>
    public static BoardLayoutData ToLayout(PracticeBoardData board)
    {
        var layout = new BoardLayoutData { Name = board.Name, Rows = board.Rows.Count };
        for (int row = 0; row < board.Rows.Count; row++)
        {
            var tokens = board.Rows[row].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (row == 0) layout.Columns = tokens.Length;
            else if (tokens.Length != layout.Columns)
                throw new ContentException(File, $"row {row} of '{board.Name}' has {tokens.Length} cells, row 0 has {layout.Columns}");
            for (int column = 0; column < tokens.Length; column++) layout.Cells.Add(ParseCell(board.Name, column, row, tokens[column]));
        }
        return layout;
    }

    private static BoardLayoutCell ParseCell(string board, int column, int row, string token)
    {
        var cell = new BoardLayoutCell { Column = column, Row = row };
        if (token == "$")
        {
            cell.State = TileState.Coin;
            return cell;
        }
        if (token.Length is < 1 or > 2 || token[0] < 'A' || token[0] > 'E')
            throw new ContentException(File, $"cell ({column}, {row}) of '{board}' is \"{token}\": use A to E, a trailing * or +, or $");
        cell.State = TileState.ShapeA + (token[0] - 'A');
        if (token.Length == 2)
        {
            cell.Power = token[1] switch
            {
                '*' => TilePower.PowerA,
                '+' => TilePower.PowerB,
                _ => throw new ContentException(File, $"cell ({column}, {row}) of '{board}' is \"{token}\": only * and + mark a bomb"),
            };
        }
        return cell;
    }
}

/// <summary>
/// The reader of the tutorial file, made when the game is built, so that reading it before the first screen costs the start no
/// reflection (see the look files' reader for the rules it reads by).
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64, IncludeFields = true,
    UseStringEnumConverter = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(TutorialContentData))]
internal sealed partial class TutorialContentJson : JsonSerializerContext;
