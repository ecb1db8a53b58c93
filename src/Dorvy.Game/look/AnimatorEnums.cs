namespace Dorvy.Game.Look;

/// <summary>Where an animator's curve comes from.</summary>
public enum CurveType
{
    /// <summary>An easing style.</summary>
    Ease = 0,
    /// <summary>An authored animation curve.</summary>
    AnimationCurve = 1,
}

/// <summary>What an animator does when it reaches its end.</summary>
public enum RepeatMode
{
    Once = 0,
    Repeat = 1,
    PingPong = 2,
}

/// <summary>A fixed value or a random one from a range.</summary>
public enum AmountSpecifier
{
    Single = 0,
    Range = 1,
}
