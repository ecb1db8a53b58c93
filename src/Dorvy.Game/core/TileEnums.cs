namespace Dorvy.Game.Core;

/// <summary>The colour or kind of a tile. Values are stored and compared as 32-bit integers.</summary>
public enum TileState
{
    Tetromino = 0,
    Invisible = 1,
    ShapeA = 2,
    ShapeB = 3,
    ShapeC = 4,
    ShapeD = 5,
    ShapeE = 6,
    TetrominoNext = 7,
    TetrominoShadow = 8,
    BlockStatic = 9,
    BlockDynamic = 10,
    Coin = 11,
}

/// <summary>The bomb a tile carries.</summary>
public enum TilePower
{
    Normal = 0,
    PowerA = 1,
    PowerB = 2,
}

/// <summary>The look a board tile shows while a placement is previewed, a power runs or the board finishes.</summary>
public enum TileHighlightState
{
    None = 0,
    Background = 1,
    Shake = 2,
    BackgroundShake = 3,
    BackgroundShakeFlicker = 4,
    BackgroundShakePulse = 5,
    TetrominoHover = 6,
    TetrominoHoverPulse = 7,
}

/// <summary>How a mode should present the score of a four-bomb placement.</summary>
public enum GameModeScoreEffect
{
    None = 0,
    FourPowerRegular = 1,
    FourPowerSpecial = 2,
}
