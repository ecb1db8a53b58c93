using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Reads the shape layouts from content and refuses a list that breaks their rules: every layout has
/// a name, a grid of "#" (filled) and "." (empty) cells with exactly four filled, and every kind in
/// the list has all four directions.
/// </summary>
public static class TetrominoDefinitionLoader
{
    public const string DefaultFile = "shapes/tetromino_definitions.json";
    public const char FilledCell = '#';
    public const char EmptyCell = '.';

    public static List<TetrominoDefinition> Load(ContentLoader content, string relativePath = DefaultFile) =>
        Build(content.Load(relativePath, TetrominoDefinitionJson.Default.TetrominoDefinitionFile), relativePath);

    /// <summary>Builds and checks the definitions of one file; a broken one is refused with its name in the message.</summary>
    public static List<TetrominoDefinition> Build(TetrominoDefinitionFile file, string fileName)
    {
        if (file.Definitions == null || file.Definitions.Count == 0)
            throw new ContentException(fileName, "the file holds no shape definitions");

        var definitions = new List<TetrominoDefinition>(file.Definitions.Count);
        for (int i = 0; i < file.Definitions.Count; i++)
            definitions.Add(BuildOne(file.Definitions[i], i, fileName));

        foreach (var definition in definitions)
        {
            foreach (TetrominoDirection direction in Enum.GetValues<TetrominoDirection>())
            {
                if (Find(definitions, definition.TetrominoShape, direction))
                    continue;
                throw new ContentException(fileName,
                    $"shape definition {definition} has no companion for direction {direction}: every kind needs all four directions");
            }
        }
        return definitions;
    }

    private static bool Find(List<TetrominoDefinition> definitions, TetrominoShape shape, TetrominoDirection direction)
    {
        foreach (var d in definitions)
            if (d.TetrominoShape == shape && d.TetrominoDirection == direction) return true;
        return false;
    }

    /// <summary>Only the exact value names are accepted, so a typo or a bare number is caught.</summary>
    private static bool TryParseName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && Enum.GetName(value) == name;

    private static TetrominoDefinition BuildOne(TetrominoDefinitionData? data, int index, string fileName)
    {
        if (data == null) throw new ContentException(fileName, $"shape definition #{index} is empty");
        string label = $"shape definition #{index} '{data.Name}'";
        if (string.IsNullOrWhiteSpace(data.Name))
            throw new ContentException(fileName, $"shape definition #{index} has no name");
        if (!TryParseName(data.Shape, out TetrominoShape shape))
            throw new ContentException(fileName, $"{label} has an unknown shape kind '{data.Shape}'");
        if (!TryParseName(data.Direction, out TetrominoDirection direction))
            throw new ContentException(fileName, $"{label} has an unknown direction '{data.Direction}'");
        if (data.PivotOffset == null || !float.IsFinite(data.PivotOffset.X) || !float.IsFinite(data.PivotOffset.Y))
            throw new ContentException(fileName, $"{label} needs a pivot offset with finite x and y");
        if (data.Cells == null || data.Cells.Length == 0 || string.IsNullOrEmpty(data.Cells[0]))
            throw new ContentException(fileName, $"{label} has no cells");

        int columns = data.Cells[0].Length;
        int filledCount = 0;
        for (int row = 0; row < data.Cells.Length; row++)
        {
            string line = data.Cells[row] ?? "";
            if (line.Length != columns)
                throw new ContentException(fileName, $"{label}: row {row} has {line.Length} cells, the first row has {columns}");
            for (int column = 0; column < columns; column++)
            {
                char c = line[column];
                if (c == FilledCell) filledCount++;
                else if (c != EmptyCell)
                    throw new ContentException(fileName,
                        $"{label}: cell (column {column}, row {row}) is '{c}'; cells are '{FilledCell}' (filled) or '{EmptyCell}' (empty)");
            }
        }
        if (filledCount != 4)
            throw new ContentException(fileName, $"{label} has {filledCount} filled cells; a shape has exactly four");

        return TetrominoDefinition.FromPicture(shape, direction, new Vector2(data.PivotOffset.X, data.PivotOffset.Y), data.Name, data.Cells);
    }
}

/// <summary>The stored form of the shape layouts file.</summary>
public sealed class TetrominoDefinitionFile
{
    [JsonPropertyName("definitions")] public List<TetrominoDefinitionData?>? Definitions { get; set; }
}

/// <summary>The stored form of one layout: cell rows from the top, "#" filled and "." empty.</summary>
public sealed class TetrominoDefinitionData
{
    [JsonPropertyName("name"), JsonRequired] public string Name { get; set; } = "";
    [JsonPropertyName("shape"), JsonRequired] public string Shape { get; set; } = "";
    [JsonPropertyName("direction"), JsonRequired] public string Direction { get; set; } = "";
    [JsonPropertyName("pivotOffset"), JsonRequired] public PivotOffsetData? PivotOffset { get; set; }
    [JsonPropertyName("cells"), JsonRequired] public string[]? Cells { get; set; }
}

public sealed class PivotOffsetData
{
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("y")] public float Y { get; set; }
}

/// <summary>
/// The reader of the shape layouts file, made when the game is built, so that reading it before the first screen costs the start no
/// reflection (see the look files' reader for the rules it reads by).
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64, IncludeFields = true,
    UseStringEnumConverter = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(TetrominoDefinitionFile))]
internal sealed partial class TetrominoDefinitionJson : JsonSerializerContext;
