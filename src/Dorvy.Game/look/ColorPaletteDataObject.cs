using Dorvy.Engine;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>The authored form of one palette (content/look/palettes.json): a name and seventeen colours.</summary>
public sealed class ColorPaletteDataObject
{
    public string Name { get; set; } = "";
    [JsonConverter(typeof(HexColorJsonConverter))] public Color ColorBackground { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color ColorA { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color ColorB { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color1ShapeA { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color2ShapeA { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color1ShapeB { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color2ShapeB { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color1ShapeC { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color2ShapeC { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color1ShapeD { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color2ShapeD { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color1ShapeE { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color Color2ShapeE { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color ColorShapeTetromino { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color ColorShapeTetrominoNext { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color ColorShapeTetrominoShadow { get; set; }
    [JsonConverter(typeof(HexColorJsonConverter))] public Color ColorShapeInvisible { get; set; }

    /// <summary>A new palette with every field copied.</summary>
    public ColorPalette GetColorPalette() => new()
    {
        Name = Name,
        ColorBackground = ColorBackground,
        ColorA = ColorA,
        ColorB = ColorB,
        Color1ShapeA = Color1ShapeA,
        Color2ShapeA = Color2ShapeA,
        Color1ShapeB = Color1ShapeB,
        Color2ShapeB = Color2ShapeB,
        Color1ShapeC = Color1ShapeC,
        Color2ShapeC = Color2ShapeC,
        Color1ShapeD = Color1ShapeD,
        Color2ShapeD = Color2ShapeD,
        Color1ShapeE = Color1ShapeE,
        Color2ShapeE = Color2ShapeE,
        ColorShapeTetromino = ColorShapeTetromino,
        ColorShapeTetrominoNext = ColorShapeTetrominoNext,
        ColorShapeTetrominoShadow = ColorShapeTetrominoShadow,
        ColorShapeInvisible = ColorShapeInvisible,
    };

    /// <summary>The palette's summary for sharing it; <paramref name="manager"/> tells whether the game ships a palette of this name.</summary>
    public ColorPaletteExportData GetColorPaletteExportData(PaletteManager? manager) => new(
        Name,
        manager != null && manager.ContainsPalette(Name),
        Color1ShapeA.HexString(),
        Color1ShapeB.HexString(),
        Color1ShapeC.HexString(),
        Color1ShapeD.HexString(),
        Color1ShapeE.HexString());
}

/// <summary>The palettes file: every palette in the order the settings index counts them; the first is the default.</summary>
public sealed class ColorPaletteContent
{
    public const string FileName = "look/palettes.json";

    public List<ColorPaletteDataObject> Palettes { get; set; } = new();

    public static ColorPaletteContent Load(ContentLoader loader)
    {
        var content = loader.Load(FileName, LookContentJson.Default.ColorPaletteContent);
        if (content.Palettes.Count == 0) throw new ContentException(FileName, "at least one palette is needed");
        return content;
    }
}
