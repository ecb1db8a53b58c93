using Dorvy.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>One board layout as stored in content/boards: its size and every cell.</summary>
public sealed class BoardLayoutData
{
    [JsonPropertyName("name"), JsonRequired] public string Name { get; set; } = "";
    [JsonPropertyName("columns"), JsonRequired] public int Columns { get; set; }
    [JsonPropertyName("rows"), JsonRequired] public int Rows { get; set; }
    [JsonPropertyName("cells"), JsonRequired] public List<BoardLayoutCell> Cells { get; set; } = new();
}

public sealed class BoardLayoutCell
{
    [JsonPropertyName("column"), JsonRequired] public int Column { get; set; }
    [JsonPropertyName("row"), JsonRequired] public int Row { get; set; }
    [JsonPropertyName("state")] public TileState State { get; set; } = TileState.ShapeA;
    [JsonPropertyName("power")] public TilePower Power { get; set; } = TilePower.Normal;
}

/// <summary>
/// The board layouts of content/boards, checked when they load: each cell of the grid is defined
/// exactly once. A layout becomes a template that builds its <see cref="BoardDefinition"/>.
/// </summary>
public static class BoardLayouts
{
    public const string Folder = "boards";

    /// <summary>The reader of a board layout file, for the other content that keeps its boards in files of this form.</summary>
    public static System.Text.Json.Serialization.Metadata.JsonTypeInfo<BoardLayoutData> Reader => BoardLayoutJson.Default.BoardLayoutData;

    /// <summary>Every layout, in file name order; the game uses the first.</summary>
    public static List<BoardLayoutData> Load(ContentLoader loader)
    {
        var layouts = new List<BoardLayoutData>();
        foreach (var file in loader.ListFiles(Folder))
        {
            var layout = loader.Load(file, Reader);
            Validate(file, layout);
            layouts.Add(layout);
        }
        if (layouts.Count == 0) throw new ContentException(Folder, "no board layout found");
        return layouts;
    }

    /// <summary>Refuses a layout that leaves a cell undefined, holds a cell twice, or lies outside its grid.</summary>
    public static void Validate(string file, BoardLayoutData layout)
    {
        if (layout.Columns < 1 || layout.Rows < 1)
            throw new ContentException(file, $"layout '{layout.Name}' has a size of {layout.Columns} x {layout.Rows}");
        var seen = new bool[layout.Columns, layout.Rows];
        foreach (var cell in layout.Cells)
        {
            if (cell.Column < 0 || cell.Column >= layout.Columns || cell.Row < 0 || cell.Row >= layout.Rows)
                throw new ContentException(file, $"layout '{layout.Name}' has cell ({cell.Column}, {cell.Row}) outside its {layout.Columns} x {layout.Rows} grid");
            if (seen[cell.Column, cell.Row])
                throw new ContentException(file, $"layout '{layout.Name}' holds cell ({cell.Column}, {cell.Row}) twice");
            seen[cell.Column, cell.Row] = true;
        }
        for (int c = 0; c < layout.Columns; c++)
            for (int r = 0; r < layout.Rows; r++)
                if (!seen[c, r]) throw new ContentException(file, $"layout '{layout.Name}' leaves cell ({c}, {r}) undefined");
    }

    /// <summary>A template that builds the layout's definition object (the board disposes of it while generating).</summary>
    public static ObjectTemplate ToTemplate(BoardLayoutData layout) => new("BoardDefinition " + layout.Name, scene =>
    {
        var obj = scene.CreateObject("BoardDefinition " + layout.Name);
        var definition = obj.AddComponent<BoardDefinition>();
        definition.BoardName = layout.Name;
        definition.Columns = layout.Columns;
        definition.Rows = layout.Rows;
        foreach (var cell in layout.Cells)
            definition.TilesList.Add(new TileDefinition { ColumnIndex = cell.Column, RowIndex = cell.Row, TileState = cell.State, TilePower = cell.Power });
        return obj;
    });
}

/// <summary>
/// The reader of the board layout files, made when the game is built, so that reading it before the first screen costs the start no
/// reflection (see the look files' reader for the rules it reads by).
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64, IncludeFields = true,
    UseStringEnumConverter = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(BoardLayoutData))]
internal sealed partial class BoardLayoutJson : JsonSerializerContext;
