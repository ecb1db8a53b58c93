namespace Dorvy.Game.Progress.History;

/// <summary>
/// Sums over games of one mode. The history keeps one for the games folded out of its list (the oldest, beyond
/// the last <see cref="GameHistory.MaxGamesPerMode"/>), so lifetime figures still count them.
/// </summary>
public sealed class ModeTotals
{
    public long Games;
    public double Seconds;
    public double ScoreSum;
    public ulong BestScore;
    public long Placements;
    public long[] PlacementsByPower = new long[GameRecord.PowerLevels];
    public long Bombs;
    public long Coins;
    public int LongestStreak;
    public double BonusSeconds;
    public long BonusShapes;

    /// <summary>Placements of power level 1 and above: the powers used.</summary>
    public long PowerUses
    {
        get
        {
            long uses = 0;
            for (int level = 1; level < GameRecord.PowerLevels; level++) uses += PlacementsByPower[level];
            return uses;
        }
    }

    /// <summary>Back to no games at all.</summary>
    public void Clear()
    {
        Games = 0;
        Seconds = 0;
        ScoreSum = 0;
        BestScore = 0;
        Placements = 0;
        Array.Clear(PlacementsByPower);
        Bombs = 0;
        Coins = 0;
        LongestStreak = 0;
        BonusSeconds = 0;
        BonusShapes = 0;
    }

    public void Add(GameRecord game)
    {
        Games++;
        Seconds += game.Seconds;
        ScoreSum += game.Score;
        if (game.Score > BestScore) BestScore = game.Score;
        Placements += game.Placements;
        for (int level = 0; level < GameRecord.PowerLevels; level++) PlacementsByPower[level] += game.PlacementsByPower[level];
        Bombs += game.Bombs;
        Coins += game.Coins;
        if (game.LongestStreak > LongestStreak) LongestStreak = game.LongestStreak;
        BonusSeconds += game.BonusSeconds;
        BonusShapes += game.BonusShapes;
    }

    public void Add(ModeTotals other)
    {
        Games += other.Games;
        Seconds += other.Seconds;
        ScoreSum += other.ScoreSum;
        if (other.BestScore > BestScore) BestScore = other.BestScore;
        Placements += other.Placements;
        for (int level = 0; level < GameRecord.PowerLevels; level++) PlacementsByPower[level] += other.PlacementsByPower[level];
        Bombs += other.Bombs;
        Coins += other.Coins;
        if (other.LongestStreak > LongestStreak) LongestStreak = other.LongestStreak;
        BonusSeconds += other.BonusSeconds;
        BonusShapes += other.BonusShapes;
    }
}
