using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>One palette: every colour of the game, as the palette manager hands it out.</summary>
public sealed class ColorPalette
{
    public static readonly Color Magenta = new(1f, 0f, 1f, 1f);

    public string Name = "";
    public Color ColorBackground;
    public Color ColorA;
    public Color ColorB;
    public Color Color1ShapeA;
    public Color Color2ShapeA;
    public Color Color1ShapeB;
    public Color Color2ShapeB;
    public Color Color1ShapeC;
    public Color Color2ShapeC;
    public Color Color1ShapeD;
    public Color Color2ShapeD;
    public Color Color1ShapeE;
    public Color Color2ShapeE;
    public Color ColorShapeTetromino;
    public Color ColorShapeTetrominoNext;
    public Color ColorShapeTetrominoShadow;
    public Color ColorShapeInvisible;

    /// <summary>The colour of a slot; white for <see cref="ColorPaletteColor.Coin"/>, magenta for a value outside the slots.</summary>
    public Color GetColor(ColorPaletteColor color) => color switch
    {
        ColorPaletteColor.ColorA => ColorA,
        ColorPaletteColor.ColorB => ColorB,
        ColorPaletteColor.Color1ShapeA => Color1ShapeA,
        ColorPaletteColor.Color2ShapeA => Color2ShapeA,
        ColorPaletteColor.Color1ShapeB => Color1ShapeB,
        ColorPaletteColor.Color2ShapeB => Color2ShapeB,
        ColorPaletteColor.Color1ShapeC => Color1ShapeC,
        ColorPaletteColor.Color2ShapeC => Color2ShapeC,
        ColorPaletteColor.Color1ShapeD => Color1ShapeD,
        ColorPaletteColor.Color2ShapeD => Color2ShapeD,
        ColorPaletteColor.Color1ShapeE => Color1ShapeE,
        ColorPaletteColor.Color2ShapeE => Color2ShapeE,
        ColorPaletteColor.ColorShapeTetromino => ColorShapeTetromino,
        ColorPaletteColor.ColorShapeInvisible => ColorShapeInvisible,
        ColorPaletteColor.ColorBackground => ColorBackground,
        ColorPaletteColor.ColorShapeTetrominoNext => ColorShapeTetrominoNext,
        ColorPaletteColor.ColorShapeTetrominoShadow => ColorShapeTetrominoShadow,
        ColorPaletteColor.Coin => Color.White,
        _ => Magenta,
    };

    /// <summary>
    /// A tool for trying out colour orders: shuffles the five tile colours among the five tile kinds.
    /// Not used during play.
    /// </summary>
    public void ScrambleShapeColors()
    {
        var colors = new List<Color> { Color1ShapeA, Color1ShapeB, Color1ShapeC, Color1ShapeD, Color1ShapeE };
        colors.Shuffle();
        Color1ShapeA = colors[0];
        Color1ShapeB = colors[1];
        Color1ShapeC = colors[2];
        Color1ShapeD = colors[3];
        Color1ShapeE = colors[4];
    }
}

/// <summary>A palette's summary for sharing it: its name, whether the game ships it, and the five tile colours as "#RRGGBB".</summary>
public sealed record ColorPaletteExportData(
    string Name,
    bool InGame,
    string ColorHexStringShapeA,
    string ColorHexStringShapeB,
    string ColorHexStringShapeC,
    string ColorHexStringShapeD,
    string ColorHexStringShapeE);
