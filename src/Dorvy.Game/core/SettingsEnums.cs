namespace Dorvy.Game.Core;

/// <summary>Which side of the board the shape shelf and its controls sit on.</summary>
public enum Handedness
{
    Left = 0,
    Right = 1,
}

/// <summary>The language of every text in the game. Each has a three-letter code (see <c>SettingsManager.GetTextLanguageShortform</c>).</summary>
public enum TextLanguage
{
    English = 0,
    German = 1,
    Spanish = 2,
    Russian = 3,
    Chinese_Traditional = 4,
    Chinese_Simplified = 5,
    Japanese = 6,
    Korean = 7,
    Italian = 8,
    Portuguese = 9,
    Dutch = 10,
}

/// <summary>The size of the board's tiles.</summary>
public enum TileSize
{
    ExtraSmall = 0,
    Small = 1,
    Regular = 2,
}

/// <summary>How far a dragged shape is lifted above the finger.</summary>
public enum OffsetStyle
{
    None = 0,
    Regular = 1,
    Large = 2,
}

/// <summary>The corner style of tiles.</summary>
public enum ShapeStyle
{
    Sharp = 0,
    Rounded = 1,
    Jelly = 2,
}

/// <summary>The stroke thickness of tiles.</summary>
public enum ShapeThicknessStyle
{
    Thin = 0,
    Thick = 1,
}

/// <summary>Which full-screen effects run.</summary>
public enum ScreenEffectStyle
{
    None = 0,
    Distortion = 1,
    Pattern = 2,
    All = 3,
}

/// <summary>
/// The most frames a second the game draws. 60 is value 0 so that a settings file written before the choice
/// existed (where the member reads as 0) keeps the game's usual 60.
/// </summary>
public enum FrameRateCap
{
    Cap60 = 0,
    Cap30 = 1,
    Cap120 = 2,
    Unlimited = 3,
}
