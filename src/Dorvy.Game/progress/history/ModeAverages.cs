namespace Dorvy.Game.Progress.History;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// The per-game averages of one mode that the result card sets beside a finished game, as the statistics page works
/// them out: counts over every game ever played, the best clear over the games kept one by one. One object worked
/// out again in place, so the frame in which a game ends copies none of the mode's games.
/// </summary>
public sealed class ModeAverages
{
    private readonly ModeTotals m_Lifetime = new();

    public GameModes Mode { get; private set; }
    public long GamesPlayed => m_Lifetime.Games;
    public bool IsEmpty => GamesPlayed == 0;
    public double AveragePlacements => PerGame(m_Lifetime.Placements);
    public double AverageSeconds => GamesPlayed == 0 ? 0 : m_Lifetime.Seconds / GamesPlayed;
    public double AveragePowerUses => PerGame(m_Lifetime.PowerUses);
    public double AverageBestClear { get; private set; }

    /// <summary>Works the averages out for <paramref name="mode"/> as the history stands.</summary>
    public void Compute(GameHistory history, GameModes mode)
    {
        Mode = mode;
        history.Lifetime(mode, m_Lifetime);
        var games = history.Games(mode);
        double clearSum = 0;
        for (int i = 0; i < games.Count; i++) clearSum += games[i].BestClear;
        AverageBestClear = games.Count == 0 ? 0 : clearSum / games.Count;
    }

    private double PerGame(long sum) => GamesPlayed == 0 ? 0 : (double)sum / GamesPlayed;
}
