namespace Dorvy.Game.Progress.History;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// Every finished game the player has played, per mode, oldest first. Only the last
/// <see cref="MaxGamesPerMode"/> games of a mode are kept one by one; older ones are folded into the mode's
/// totals, so lifetime figures keep counting them. The daily challenges played are kept by day.
/// </summary>
public sealed class GameHistory
{
    public const int MaxGamesPerMode = 10_000;
    /// <summary>Days of the daily challenge kept; about thirty years.</summary>
    public const int MaxDailyDays = 11_000;
    public const int ModeCount = 3;

    private readonly List<GameRecord>[] m_Games = { new(), new(), new() };
    private readonly ModeTotals[] m_Folded = { new(), new(), new() };
    private readonly SortedList<DateOnly, DailyResult> m_Daily = new();

    /// <summary>Grows with every change, so a page can tell that what it shows is out of date.</summary>
    public int Revision { get; private set; }

    public IReadOnlyList<GameRecord> Games(GameModes mode) => m_Games[Index(mode)];

    /// <summary>The sums of the games of a mode that no longer are in its list.</summary>
    public ModeTotals Folded(GameModes mode) => m_Folded[Index(mode)];

    /// <summary>Days of the daily challenge played, oldest first.</summary>
    public IList<DailyResult> DailyResults => m_Daily.Values;

    public DailyResult? Daily(DateOnly day) => m_Daily.TryGetValue(day, out var result) ? result : null;

    /// <summary>The latest day of the challenge played, if any.</summary>
    public DateOnly? LatestDailyDay => m_Daily.Count > 0 ? m_Daily.Keys[m_Daily.Count - 1] : null;

    /// <summary>
    /// Gives every mode's list room for all the games it keeps, so that adding a game never grows a list (the game's
    /// own history does this once, when it is loaded; the frame in which a game ends then makes no list).
    /// </summary>
    public void MakeRoomForEveryGame()
    {
        foreach (var games in m_Games)
            if (games.Capacity < MaxGamesPerMode + 1) games.Capacity = MaxGamesPerMode + 1;
    }

    /// <summary>Adds a finished game; when its mode's list is full the oldest game is folded into the totals.</summary>
    public void Add(GameRecord game)
    {
        var games = m_Games[Index(game.Mode)];
        games.Add(game);
        FoldBeyond(game.Mode, MaxGamesPerMode);
        Revision++;
    }

    /// <summary>Folds the oldest games of a mode into its totals until at most <paramref name="keep"/> remain.</summary>
    public void FoldBeyond(GameModes mode, int keep)
    {
        var games = m_Games[Index(mode)];
        int excess = games.Count - keep;
        if (excess <= 0) return;
        var folded = m_Folded[Index(mode)];
        for (int i = 0; i < excess; i++) folded.Add(games[i]);
        games.RemoveRange(0, excess);
        Revision++;
    }

    /// <summary>Adds folded totals read from the file.</summary>
    public void AddFolded(GameModes mode, ModeTotals totals)
    {
        m_Folded[Index(mode)].Add(totals);
        Revision++;
    }

    /// <summary>Sets a day's challenge; the oldest days go when more than <see cref="MaxDailyDays"/> are kept.</summary>
    public void SetDaily(DailyResult result)
    {
        m_Daily[result.Day] = result;
        while (m_Daily.Count > MaxDailyDays) m_Daily.RemoveAt(0);
        Revision++;
    }

    /// <summary>The totals of every game of a mode, folded ones included.</summary>
    public ModeTotals Lifetime(GameModes mode) => Lifetime(mode, new ModeTotals());

    /// <summary><see cref="Lifetime(GameModes)"/> into totals the caller keeps, cleared first.</summary>
    public ModeTotals Lifetime(GameModes mode, ModeTotals into)
    {
        into.Clear();
        into.Add(m_Folded[Index(mode)]);
        var games = m_Games[Index(mode)];
        for (int i = 0; i < games.Count; i++) into.Add(games[i]);
        return into;
    }

    /// <summary>The place of a score among the games of its mode kept in the list: 1 for the best.</summary>
    public int RankOf(GameModes mode, ulong score)
    {
        var games = m_Games[Index(mode)];
        int better = 0;
        for (int i = 0; i < games.Count; i++)
            if (games[i].Score > score) better++;
        return better + 1;
    }

    public static bool IsMode(int value) => value is >= 0 and < ModeCount;

    private static int Index(GameModes mode) =>
        IsMode((int)mode) ? (int)mode : throw new ArgumentOutOfRangeException(nameof(mode), mode, "The history keeps Blitz, Normal and Zen games.");
}
