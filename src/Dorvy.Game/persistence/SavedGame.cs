using System.Text.Json.Serialization;
using Dorvy.Engine;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress.History;

/// <summary>
/// A game in progress as written to "game-in-progress.json": the board with every tile in the board's order, the
/// current and next shape with their directions, the mode's whole state, where both random generators stand and
/// how large the tile pool had grown, so the game goes on after a restart exactly as it would have.
/// </summary>
public sealed class SavedGame
{
    /// <summary>The format this build writes and reads; a file of another version is refused.</summary>
    public const int CurrentVersion = 1;

    public int Version { get; set; }
    public GameModes Mode { get; set; }
    public SavedBoard Board { get; set; } = new();
    public SavedShape Current { get; set; } = new();
    public SavedShape? Next { get; set; }
    public SavedModeState ModeState { get; set; } = new();
    public RandomState Random { get; set; }
    public RandomState CollectionRandom { get; set; }

    /// <summary>The game's seed, its kind and the day of a daily challenge, and where the board's and the shelf's own generators stand.</summary>
    public int Seed { get; set; }
    public GameSeedKind SeedKind { get; set; }
    public DateOnly? DailyDay { get; set; }
    public RandomState? DealRandom { get; set; }
    public RandomState? ShapeRandom { get; set; }
    public int TilePoolSize { get; set; }

    /// <summary>Where every achievement stood in this game; absent in files written before achievements were kept.</summary>
    public List<SavedAchievement>? Achievements { get; set; }
}

public sealed class SavedBoard
{
    public string LayoutName { get; set; } = "";
    public int Columns { get; set; }
    public int Rows { get; set; }
    public List<SavedTile> Tiles { get; set; } = new();
}

public sealed class SavedShape
{
    public TetrominoShape Shape { get; set; }
    public TetrominoDirection Direction { get; set; }
}

/// <summary>
/// One achievement as the game in progress left it: completed (and when), its progress steps, and what it had
/// counted so far in this game, so a game taken up again reaches the achievements it would have reached.
/// </summary>
public sealed class SavedAchievement
{
    public string Key { get; set; } = "";
    public bool IsCompleted { get; set; }
    public DateTime CompletedTime { get; set; }
    public int ProgressStep { get; set; }

    /// <summary>What a per-game achievement has counted in this game: placements, bombs, coins, points or failed placements.</summary>
    public int Count { get; set; }
    public bool HasFailedMatch { get; set; }

    /// <summary>The moment a per-game achievement counts from (the bonus time, the last hurrah) had begun.</summary>
    public bool PhaseBegun { get; set; }

    /// <summary>Back to counting nothing, as a new record is: what an achievement's counters fill in.</summary>
    public void ClearCounters()
    {
        Count = 0;
        HasFailedMatch = false;
        PhaseBegun = false;
    }
}

/// <summary>Everything a mode keeps during one game; the fields a mode does not have stay at zero.</summary>
public sealed class SavedModeState
{
    public ulong Score { get; set; }
    public float DisplayScore { get; set; }
    public float ScoreExtrasDisplayTime { get; set; }
    public int ScoredPoints { get; set; }
    public float ScoredTilesPercentage { get; set; }
    public int ScoredPowerCount { get; set; }
    public int Streak { get; set; }
    public int TilesAwardCoinCount { get; set; }

    // Blitz
    public float ElapsedGameTime { get; set; }
    public float ElapsedBonusGameTime { get; set; }
    public float StreakWindow { get; set; }
    public float StreakProgress { get; set; }
    public float StreakProgressVisual { get; set; }
    public float TimeElapsedSinceLastScore { get; set; }
    public float SecondsSinceCountdown { get; set; }
    public bool HasShownExtraTimeMessage { get; set; }
    public bool HasShownTimeUpMessage { get; set; }

    // Normal
    public int ShapeCount { get; set; }
    public int BonusShapeCount { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true, UseStringEnumConverter = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SavedGame))]
internal sealed partial class SavedGameJson : JsonSerializerContext;
