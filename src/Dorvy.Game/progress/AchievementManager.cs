using Dorvy.Engine;

namespace Dorvy.Game.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Shapes;

/// <summary>
/// (subscriber, handler) pairs of one event, called in the order they were added. A dispatch reads the
/// list once at its start, so changes made by a handler take effect from the next announcement.
/// </summary>
public sealed class ObserverList<THandler> where THandler : Delegate
{
    private readonly List<(object Subscriber, THandler Handler)> m_Entries = new();

    public int Count => m_Entries.Count;

    /// <summary>Adds a pair; a pair already there is added a second time.</summary>
    public void Add(object subscriber, THandler handler)
    {
        m_Entries.Add((subscriber, handler));
        m_SnapshotStale = true;
    }

    /// <summary>Removes the first matching pair; a pair that is not there is ignored.</summary>
    public void Remove(object subscriber, THandler handler)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (ReferenceEquals(m_Entries[i].Subscriber, subscriber) && m_Entries[i].Handler.Equals(handler))
            {
                m_Entries.RemoveAt(i);
                m_SnapshotStale = true;
                return;
            }
        }
    }

    // The copy the dispatches read, made again only after the list has changed and then written over in place, so
    // an announcement allocates nothing. A dispatch under way keeps the copy it started with: while one runs, a
    // changed list is copied into a new array rather than over the one being read.
    private (object Subscriber, THandler Handler)[] m_Snapshot = [];
    private int m_SnapshotCount;
    private bool m_SnapshotStale = true;
    private int m_Dispatching;

    /// <summary>The handlers as they are at the start of a dispatch (a copy, so a handler may change the list).</summary>
    public Dispatch Snapshot()
    {
        if (m_SnapshotStale)
        {
            if (m_Dispatching > 0 || m_Snapshot.Length < m_Entries.Count) m_Snapshot = new (object, THandler)[m_Entries.Capacity];
            m_Entries.CopyTo(m_Snapshot);
            // What a removed entry left behind is cleared, so the copy holds no handler the list has let go.
            Array.Clear(m_Snapshot, m_Entries.Count, m_SnapshotCount > m_Entries.Count ? m_SnapshotCount - m_Entries.Count : 0);
            m_SnapshotCount = m_Entries.Count;
            m_SnapshotStale = false;
        }
        return new Dispatch(this, m_Snapshot, m_SnapshotCount);
    }

    /// <summary>One dispatch over the copy of the handlers, walked with foreach (which allocates nothing).</summary>
    public readonly struct Dispatch
    {
        private readonly ObserverList<THandler> m_List;
        private readonly (object Subscriber, THandler Handler)[] m_Entries;
        private readonly int m_Count;

        internal Dispatch(ObserverList<THandler> list, (object Subscriber, THandler Handler)[] entries, int count) =>
            (m_List, m_Entries, m_Count) = (list, entries, count);

        public int Count => m_Count;

        public Enumerator GetEnumerator() => new(m_List, m_Entries, m_Count);
    }

    /// <summary>Walks one dispatch's copy; while it is open the copy is not written over.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly ObserverList<THandler> m_List;
        private readonly (object Subscriber, THandler Handler)[] m_Entries;
        private readonly int m_Count;
        private int m_Index;
        private bool m_Open;

        internal Enumerator(ObserverList<THandler> list, (object Subscriber, THandler Handler)[] entries, int count)
        {
            (m_List, m_Entries, m_Count, m_Index, m_Open) = (list, entries, count, -1, true);
            list.m_Dispatching++;
        }

        public readonly (object Subscriber, THandler Handler) Current => m_Entries[m_Index];

        public bool MoveNext() => ++m_Index < m_Count;

        public void Dispose()
        {
            if (!m_Open) return;
            m_Open = false;
            m_List.m_Dispatching--;
        }
    }
}

/// <summary>
/// The hub through which the game announces what happens during play; each achievement subscribes to
/// the events it needs. It also holds the game's achievements in display order, and activates the
/// always-active ones that are not completed when it starts.
/// </summary>
public sealed partial class AchievementManager : Component
{
    private readonly List<Achievement> m_Achievements = new();

    public static AchievementManager? Instance => Scene.Current?.GetSingleton<AchievementManager>();

    /// <summary>Every achievement of the game, in the order of the achievements list.</summary>
    public IReadOnlyList<Achievement> Achievements => m_Achievements;

    public ObserverList<Action<GameModes>> OnGameModeStart { get; } = new();
    public ObserverList<Action<GameModes, ulong, bool>> OnGameModeEnd { get; } = new();
    public ObserverList<Action<GameModes, BoardEvaluationResult, Tetromino?, int>> OnShapeMatchSuccess { get; } = new();
    public ObserverList<Action<GameModes, BoardEvaluationResult, Tetromino?>> OnShapeMatchFail { get; } = new();
    public ObserverList<Action<GameModes, BoardEvaluationResult, int, ulong>> OnScorePoints { get; } = new();
    public ObserverList<Action<GameModes, int, float>> OnIncreaseMultiplier { get; } = new();
    public ObserverList<Action<GameModes>> OnLostMultiplier { get; } = new();
    public ObserverList<Action<GameModes, float>> OnIncreaseBonusTime { get; } = new();
    public ObserverList<Action<GameModes, int>> OnIncreaseBonusTetrominos { get; } = new();
    public ObserverList<Action<GameModes>> OnFrenzyBonusTimeStart { get; } = new();
    public ObserverList<Action> OnRotateTetromino { get; } = new();
    public ObserverList<Action<GameModes>> OnLastHurrahStart { get; } = new();

    protected override void Awake() => Scene.RegisterSingleton(this);

    /// <summary>
    /// Activates, in list order, every always-active achievement that is not completed. One a restored save has
    /// already made active keeps its handlers and is not subscribed a second time.
    /// </summary>
    protected override void Start()
    {
        foreach (var achievement in m_Achievements)
        {
            if (achievement.AlwaysActive && !achievement.IsCompleted && !achievement.IsActive) achievement.SetActive(true);
        }
    }

    /// <summary>Appends an achievement to the list (the scene does this while it is built, before the manager starts).</summary>
    public void AddAchievement(Achievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        m_Achievements.Add(achievement);
    }

    public void GameModeStart(GameModes mode)
    {
        if (OnGameModeStart.Count == 0) return;
        foreach (var (_, handler) in OnGameModeStart.Snapshot()) handler(mode);
    }

    public void GameModeEnd(GameModes mode, ulong totalScore, bool endOfGame)
    {
        if (OnGameModeEnd.Count == 0) return;
        foreach (var (_, handler) in OnGameModeEnd.Snapshot()) handler(mode, totalScore, endOfGame);
    }

    /// <summary>A placement was committed; <paramref name="matchScoredPoints"/> are the points the mode credited.</summary>
    public void OnMatchSuccess(GameModes mode, BoardEvaluationResult result, Tetromino? tetromino, int matchScoredPoints)
    {
        if (OnShapeMatchSuccess.Count == 0) return;
        foreach (var (_, handler) in OnShapeMatchSuccess.Snapshot()) handler(mode, result, tetromino, matchScoredPoints);
    }

    /// <summary>A committed placement was neither a match of all four tiles nor a four-bomb match.</summary>
    public void OnMatchFail(GameModes mode, BoardEvaluationResult result, Tetromino? tetromino)
    {
        if (OnShapeMatchFail.Count == 0) return;
        foreach (var (_, handler) in OnShapeMatchFail.Snapshot()) handler(mode, result, tetromino);
    }

    public void ScorePoints(GameModes mode, BoardEvaluationResult result, int scoredPoints, ulong totalScore)
    {
        if (OnScorePoints.Count == 0) return;
        foreach (var (_, handler) in OnScorePoints.Snapshot()) handler(mode, result, scoredPoints, totalScore);
    }

    public void IncreaseMultiplier(GameModes mode, int multiplierStreak, float multiplier)
    {
        if (OnIncreaseMultiplier.Count == 0) return;
        foreach (var (_, handler) in OnIncreaseMultiplier.Snapshot()) handler(mode, multiplierStreak, multiplier);
    }

    public void LostMultiplier(GameModes mode)
    {
        if (OnLostMultiplier.Count == 0) return;
        foreach (var (_, handler) in OnLostMultiplier.Snapshot()) handler(mode);
    }

    public void IncreaseBonusTime(GameModes mode, float bonusTime)
    {
        if (OnIncreaseBonusTime.Count == 0) return;
        foreach (var (_, handler) in OnIncreaseBonusTime.Snapshot()) handler(mode, bonusTime);
    }

    public void IncreaseBonusTetrominos(GameModes mode, int bonusTetrominos)
    {
        if (OnIncreaseBonusTetrominos.Count == 0) return;
        foreach (var (_, handler) in OnIncreaseBonusTetrominos.Snapshot()) handler(mode, bonusTetrominos);
    }

    public void FrenzyBonusTimeStart(GameModes mode)
    {
        if (OnFrenzyBonusTimeStart.Count == 0) return;
        foreach (var (_, handler) in OnFrenzyBonusTimeStart.Snapshot()) handler(mode);
    }

    public void RotateTetromino()
    {
        if (OnRotateTetromino.Count == 0) return;
        foreach (var (_, handler) in OnRotateTetromino.Snapshot()) handler();
    }

    /// <summary>The board's closing pass has begun.</summary>
    public void LastHurrahStart(GameModes mode)
    {
        if (OnLastHurrahStart.Count == 0) return;
        foreach (var (_, handler) in OnLastHurrahStart.Snapshot()) handler(mode);
    }
}
