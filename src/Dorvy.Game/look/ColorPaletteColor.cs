namespace Dorvy.Game.Look;

/// <summary>A colour slot of a palette (the order differs from the palette's field order).</summary>
public enum ColorPaletteColor
{
    ColorA = 0,
    ColorB = 1,
    Color1ShapeA = 2,
    Color2ShapeA = 3,
    Color1ShapeB = 4,
    Color2ShapeB = 5,
    Color1ShapeC = 6,
    Color2ShapeC = 7,
    Color1ShapeD = 8,
    Color2ShapeD = 9,
    Color1ShapeE = 10,
    Color2ShapeE = 11,
    ColorShapeTetromino = 12,
    ColorShapeInvisible = 13,
    ColorBackground = 14,
    ColorShapeTetrominoNext = 15,
    ColorShapeTetrominoShadow = 16,
    /// <summary>The fixed opaque white of coins; no palette field.</summary>
    Coin = 17,
}

/// <summary>How an applicator follows palette or look changes.</summary>
public enum ResponsiveElementMode
{
    /// <summary>Follows every change.</summary>
    Delegate = 0,
    /// <summary>Applies at start only.</summary>
    Once = 1,
    /// <summary>Applies only when asked to.</summary>
    Manual = 2,
}
