namespace Dorvy.Game.Progress.History;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>How a game's board and shapes were chosen.</summary>
public enum GameSeedKind
{
    /// <summary>A fresh seed drawn for the game.</summary>
    Random = 0,
    /// <summary>A seed the player typed or pasted.</summary>
    Custom = 1,
    /// <summary>The day's challenge, its one scored attempt.</summary>
    Daily = 2,
    /// <summary>The day's challenge played again after its scored attempt.</summary>
    DailyPractice = 3,
}

/// <summary>
/// The figures of one game, kept in the history: its mode, score and length, what its placements did, the
/// mode's own counters and the seed its board and shapes were dealt from.
/// </summary>
public sealed class GameRecord
{
    public const int PowerLevels = 5;

    public GameModes Mode;
    public ulong Score;
    /// <summary>Seconds of game time from the start of the board to the result.</summary>
    public float Seconds;
    public int Placements;
    /// <summary>Placements by power level, 0 (a plain match or a miss) to 4.</summary>
    public int[] PlacementsByPower = new int[PowerLevels];
    /// <summary>Bombs under placed shapes.</summary>
    public int Bombs;
    /// <summary>Coins under placed shapes.</summary>
    public int Coins;
    /// <summary>The largest share of the board one placement cleared, in percent.</summary>
    public float BestClear;
    /// <summary>Blitz: the highest streak reached.</summary>
    public int LongestStreak;
    /// <summary>Blitz: bonus seconds banked by coins.</summary>
    public float BonusSeconds;
    /// <summary>Normal: bonus shapes banked by coins.</summary>
    public int BonusShapes;
    /// <summary>When the game ended, in seconds since 1970-01-01 UTC.</summary>
    public long EndedUnixSeconds;
    public int Seed;
    public GameSeedKind SeedKind;

    /// <summary>Placements that fired a power (level 1 or more).</summary>
    public int PowerUses
    {
        get
        {
            int uses = 0;
            for (int level = 1; level < PowerLevels; level++) uses += PlacementsByPower[level];
            return uses;
        }
    }

    public DateTime EndedUtc => DateTime.UnixEpoch.AddSeconds(EndedUnixSeconds);

    /// <summary>Makes the record a new game's again, as a new record of the mode and seed would be.</summary>
    public void Restart(GameModes mode, int seed, GameSeedKind seedKind)
    {
        (Mode, Seed, SeedKind) = (mode, seed, seedKind);
        (Score, Seconds, Placements, Bombs, Coins, BestClear) = (0, 0f, 0, 0, 0, 0f);
        (LongestStreak, BonusSeconds, BonusShapes, EndedUnixSeconds) = (0, 0f, 0, 0);
        Array.Clear(PlacementsByPower);
    }
}
