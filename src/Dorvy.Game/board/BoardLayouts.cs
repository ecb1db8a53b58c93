using Dorvy.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>One board layout as stored in content/boards: its size and every cell.</summary>
public sealed class BoardLayoutData
{
    [JsonProperty("name", Required = Required.Always)] public string Name { get; set; } = "";
    [JsonProperty("columns", Required = Required.Always)] public int Columns { get; set; }
    [JsonProperty("rows", Required = Required.Always)] public int Rows { get; set; }
    [JsonProperty("cells", Required = Required.Always)] public List<BoardLayoutCell> Cells { get; set; } = new();
}

public sealed class BoardLayoutCell
{
    [JsonProperty("column", Required = Required.Always)] public int Column { get; set; }
    [JsonProperty("row", Required = Required.Always)] public int Row { get; set; }
    [JsonProperty("state"), JsonConverter(typeof(StringEnumConverter))] public TileState State { get; set; } = TileState.ShapeA;
    [JsonProperty("power"), JsonConverter(typeof(StringEnumConverter))] public TilePower Power { get; set; } = TilePower.Normal;
}

/// <summary>
/// The board layouts of content/boards, checked when they load: each cell of the grid is defined
/// exactly once. A layout becomes a template that builds its <see cref="BoardDefinition"/>.
/// </summary>
public static class BoardLayouts
{
    public const string Folder = "boards";

    /// <summary>Every layout, in file name order; the game uses the first.</summary>
    public static List<BoardLayoutData> Load(ContentLoader loader)
    {
        var layouts = new List<BoardLayoutData>();
        foreach (var file in loader.ListFiles(Folder))
        {
            var layout = loader.Load<BoardLayoutData>(file);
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
