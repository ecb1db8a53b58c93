namespace Dorvy.Game.Platform;

/// <summary>The language the operating system is set to, as far as the game tells languages apart.</summary>
public enum SystemLanguage
{
    Unknown,
    Other,
    Dutch,
    English,
    German,
    Italian,
    Japanese,
    Korean,
    Portuguese,
    Russian,
    Spanish,
    /// <summary>Chinese with no script named (neither by script tag nor by region).</summary>
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
}
