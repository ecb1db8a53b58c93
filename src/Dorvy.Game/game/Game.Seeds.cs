using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Progress.History;

/// <summary>
/// The seed of each game: drawn fresh for an ordinary game, typed by the player for a custom one, or the day's
/// for the daily challenge. The board and the shelf get generators of their own seeded from it, so one seed
/// deals one board and one run of shapes. "Again" after a custom or daily game plays the same seed once more
/// (a daily one as practice).
/// </summary>
public sealed partial class Game
{
    private int m_CurrentSeed;
    private GameSeedKind m_CurrentSeedKind;
    private DateOnly? m_CurrentDailyDay;
    private (int Seed, GameSeedKind Kind, DateOnly? Day)? m_PendingSeed;
    private bool m_IsAgain;

    /// <summary>The seed of the game being played or shown last.</summary>
    public int CurrentSeed => m_CurrentSeed;
    public GameSeedKind CurrentSeedKind => m_CurrentSeedKind;
    /// <summary>The day of the daily challenge being played, or null for any other game.</summary>
    public DateOnly? CurrentDailyDay => m_CurrentDailyDay;

    /// <summary>Raised when a game's seed has been chosen, before its board is dealt.</summary>
    public event Action? SeedChosen;

    /// <summary>Starts a game of a mode from a given seed (a custom game or the daily challenge).</summary>
    public void PlayWithSeed(GameModes mode, int seed, GameSeedKind kind, DateOnly? day = null)
    {
        if (m_IsChangingGameState) return;
        SelectMode(mode switch
        {
            GameModes.Blitz => m_BlitzGameMode,
            GameModes.Normal => m_NormalGameMode,
            _ => m_ZenGameMode,
        });
        m_PendingSeed = (seed, kind, day);
        ChangeGameState(GameState.Game);
    }

    /// <summary>Chooses the seed of the game about to start and hands the board and the shelf their generators.</summary>
    private void DealSeed()
    {
        if (m_PendingSeed is { } pending)
        {
            (m_CurrentSeed, m_CurrentSeedKind, m_CurrentDailyDay) = pending;
        }
        else if (m_IsAgain && m_CurrentSeedKind != GameSeedKind.Random)
        {
            if (m_CurrentSeedKind == GameSeedKind.Daily) m_CurrentSeedKind = GameSeedKind.DailyPractice;
        }
        else
        {
            m_CurrentSeed = Scene.Random.Range(GameSeed.MinSeed, GameSeed.MaxSeed);
            m_CurrentSeedKind = GameSeedKind.Random;
            m_CurrentDailyDay = null;
        }
        m_PendingSeed = null;
        m_IsAgain = false;
        SeedChosen?.Invoke();
        if (m_Board != null) m_Board.m_DealRandom = Seeded(m_Board.m_DealRandom, m_CurrentSeed);
        if (m_TetrominoShelf != null) m_TetrominoShelf.m_ShapeRandom = Seeded(m_TetrominoShelf.m_ShapeRandom, GameSeed.ShapeStream(m_CurrentSeed));
        if (!Scene.Events.HasListeners) return;
        Scene.Events.Write("seed", EventLog.Field("seed", m_CurrentSeed), EventLog.Field("kind", m_CurrentSeedKind.ToString()),
            EventLog.Field("day", m_CurrentDailyDay?.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) ?? ""));
    }

    // The generators of the last game are seeded again in place: dealing a game makes none.
    private static RandomSource Seeded(RandomSource? kept, int seed)
    {
        if (kept == null) return new RandomSource(seed);
        kept.Reseed(seed);
        return kept;
    }
}
