namespace Dorvy.Game.Progress.History;

/// <summary>One day's challenge as the player played it: the score of its one scored attempt and the attempts made.</summary>
public sealed class DailyResult
{
    /// <summary>The UTC day of the challenge.</summary>
    public DateOnly Day;
    public ulong Score;
    public int Seed;
    /// <summary>Games played on that day's board, the scored one included.</summary>
    public int Attempts;
}
