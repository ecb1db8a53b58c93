using Dorvy.Engine;

namespace Dorvy.Game.Progress.History;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Shapes;

/// <summary>
/// Writes down each game as it is played, from the events the achievement manager announces: placements by
/// power level, bombs and coins, the best clear, Blitz's streak and banked seconds, Normal's banked shapes.
/// A finished Blitz or Normal game, and a Zen session with at least one placement, goes into the history, which
/// is written to its file at once. The daily challenge's attempt counts from its start: leaving it early
/// uses the day's scored attempt with a score of 0.
/// </summary>
public sealed class GameRecorder : Component
{
    public AchievementManager? m_Achievements;
    public Game? m_Game;
    public HistoryStore? m_Store;
    /// <summary>The clock of the dates (the tests set a fixed one).</summary>
    public Func<DateTime> m_UtcNow = () => DateTime.UtcNow;

    private GameHistory m_History = new();
    private GameRecord? m_Current;
    private float m_StartTime;
    private float m_BonusSecondsBefore;
    private int m_BonusShapesBefore;
    private GameRecord? m_LastRecord;
    private readonly ModeAverages m_AveragesBefore = new();
    private bool m_HasAveragesBefore;

    public GameHistory History => m_History;

    /// <summary>The last game written into the history (shown on the result card).</summary>
    public GameRecord? LastRecord => m_LastRecord;

    /// <summary>The mode's averages as they were before the last game was added, to compare it with; null before any game.</summary>
    public ModeAverages? AveragesBeforeLastRecord => m_HasAveragesBefore ? m_AveragesBefore : null;

    /// <summary>What loading the history had to report to the player, or null.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Raised after a game was added to the history.</summary>
    public event Action<GameRecord>? RecordAdded;

    public DateOnly Today => DateOnly.FromDateTime(m_UtcNow());

    protected override void Awake()
    {
        Scene.RegisterSingleton(this);
        if (m_Achievements == null) throw new InvalidOperationException("GameRecorder needs the achievement manager (m_Achievements) when the scene is built.");
        if (m_Game == null) throw new InvalidOperationException("GameRecorder needs the game controller (m_Game) when the scene is built.");
        if (m_Store != null)
        {
            m_History = m_Store.Load(Scene.Log);
            LoadProblem = m_Store.LoadProblem;
        }
        m_History.MakeRoomForEveryGame();
        m_Achievements.OnGameModeStart.Add(this, OnGameModeStart_Handler);
        m_Achievements.OnGameModeEnd.Add(this, OnGameModeEnd_Handler);
        m_Achievements.OnShapeMatchSuccess.Add(this, OnShapeMatchSuccess_Handler);
        m_Achievements.OnIncreaseMultiplier.Add(this, OnIncreaseMultiplier_Handler);
        m_Achievements.OnIncreaseBonusTime.Add(this, OnIncreaseBonusTime_Handler);
        m_Achievements.OnIncreaseBonusTetrominos.Add(this, OnIncreaseBonusTetrominos_Handler);
        m_Game.SeedChosen += OnSeedChosen;
    }

    protected override void OnDestroy()
    {
        if (m_Achievements == null) return;
        m_Achievements.OnGameModeStart.Remove(this, OnGameModeStart_Handler);
        m_Achievements.OnGameModeEnd.Remove(this, OnGameModeEnd_Handler);
        m_Achievements.OnShapeMatchSuccess.Remove(this, OnShapeMatchSuccess_Handler);
        m_Achievements.OnIncreaseMultiplier.Remove(this, OnIncreaseMultiplier_Handler);
        m_Achievements.OnIncreaseBonusTime.Remove(this, OnIncreaseBonusTime_Handler);
        m_Achievements.OnIncreaseBonusTetrominos.Remove(this, OnIncreaseBonusTetrominos_Handler);
        if (m_Game != null) m_Game.SeedChosen -= OnSeedChosen;
    }

    /// <summary>
    /// A game taken up again (Continue) starts its mode before its seed is restored: the record in progress takes
    /// the restored seed. A new game chooses its seed before its mode starts, when no record is in progress.
    /// </summary>
    private void OnSeedChosen()
    {
        if (m_Current == null || m_Game == null) return;
        m_Current.Seed = m_Game.CurrentSeed;
        m_Current.SeedKind = m_Game.CurrentSeedKind;
    }

    /// <summary>Keeps the banks as they stand, so an increase can be told from the running total the event carries.</summary>
    protected override void Update()
    {
        if (m_Current == null || m_Game == null) return;
        if (m_Game.m_BlitzGameMode != null) m_BonusSecondsBefore = MathF.Max(0f, m_Game.m_BlitzGameMode.ElapsedBonusGameTime);
        if (m_Game.m_NormalGameMode != null) m_BonusShapesBefore = m_Game.m_NormalGameMode.CurrentBonusShapeCount;
    }

    /// <summary>Whether the day's challenge would be its scored attempt, and why not when it is not.</summary>
    public DailyStatus DailyStatusFor(DateOnly day)
    {
        if (m_History.Daily(day) != null) return DailyStatus.AlreadyPlayed;
        if (m_History.LatestDailyDay is { } latest && latest > day) return DailyStatus.ClockBehind;
        return DailyStatus.Open;
    }

    /// <summary>Starts today's challenge: its scored attempt when it is still open, else practice on the same board.</summary>
    public DailyStatus PlayDaily()
    {
        var day = Today;
        var status = DailyStatusFor(day);
        var kind = status == DailyStatus.Open ? GameSeedKind.Daily : GameSeedKind.DailyPractice;
        m_Game!.PlayWithSeed(GameModes.Normal, GameSeed.ForDay(day), kind, day);
        return status;
    }

    // The record of the last game left unfinished (never in the history), taken up by the next game's start.
    private GameRecord? m_Unkept;

    private void OnGameModeStart_Handler(GameModes mode)
    {
        var game = m_Game!;
        m_Current = m_Unkept ?? new GameRecord();
        m_Unkept = null;
        m_Current.Restart(mode, game.CurrentSeed, game.CurrentSeedKind);
        m_StartTime = Time.Time;
        m_BonusSecondsBefore = 0f;
        m_BonusShapesBefore = 0;
        if (game.CurrentDailyDay is not { } day) return;
        if (game.CurrentSeedKind == GameSeedKind.Daily && m_History.Daily(day) == null)
        {
            m_History.SetDaily(new DailyResult { Day = day, Score = 0, Seed = game.CurrentSeed, Attempts = 1 });
            Save();
        }
        else if (m_History.Daily(day) is { } played)
        {
            // A second start of the scored attempt (it can only come from a clock that went back) is practice.
            m_Current.SeedKind = GameSeedKind.DailyPractice;
            played.Attempts++;
            m_History.SetDaily(played);
        }
    }

    private void OnShapeMatchSuccess_Handler(GameModes mode, BoardEvaluationResult result, Tetromino? tetromino, int points)
    {
        var g = m_Current;
        if (g == null) return;
        g.Placements++;
        g.PlacementsByPower[Math.Clamp(result.ScoredPowerCount, 0, GameRecord.PowerLevels - 1)]++;
        g.Coins += Math.Max(0, result.ExtensionBonusCount);
        g.Bombs += Math.Max(0, result.ScoredPowerCount - result.ExtensionBonusCount);
        if (result.BoardPoints >= 1 && result.ScoredTilesPercentage > g.BestClear) g.BestClear = MathF.Min(100f, result.ScoredTilesPercentage);
    }

    private void OnIncreaseMultiplier_Handler(GameModes mode, int streak, float multiplier)
    {
        if (m_Current != null && streak > m_Current.LongestStreak) m_Current.LongestStreak = streak;
    }

    private void OnIncreaseBonusTime_Handler(GameModes mode, float bonusTime)
    {
        if (m_Current == null) return;
        m_Current.BonusSeconds += MathF.Max(0f, bonusTime - m_BonusSecondsBefore);
        m_BonusSecondsBefore = bonusTime;
    }

    private void OnIncreaseBonusTetrominos_Handler(GameModes mode, int bonusShapes)
    {
        if (m_Current == null) return;
        m_Current.BonusShapes += Math.Max(0, bonusShapes - m_BonusShapesBefore);
        m_BonusShapesBefore = bonusShapes;
    }

    private void OnGameModeEnd_Handler(GameModes mode, ulong totalScore, bool endOfGame)
    {
        var g = m_Current;
        m_Current = null;
        if (g == null || g.Mode != mode) return;
        bool keep = endOfGame ? mode != GameModes.Zen || g.Placements > 0 : mode == GameModes.Zen && g.Placements > 0;
        if (!keep)
        {
            // A game left unfinished is not written down: its record serves the next game.
            m_Unkept = g;
            if (g.SeedKind == GameSeedKind.Daily) Save();
            return;
        }
        g.Score = Math.Min(totalScore, HistoryFile.MaxScore);
        g.Seconds = Math.Clamp(Time.Time - m_StartTime, 0f, HistoryFile.MaxSeconds);
        g.EndedUnixSeconds = Math.Max(0L, (long)(m_UtcNow() - DateTime.UnixEpoch).TotalSeconds);
        if (g.SeedKind == GameSeedKind.Daily && m_Game!.CurrentDailyDay is { } day && m_History.Daily(day) is { } daily)
        {
            daily.Score = g.Score;
            m_History.SetDaily(daily);
        }
        m_AveragesBefore.Compute(m_History, mode);
        m_HasAveragesBefore = true;
        m_History.Add(g);
        m_LastRecord = g;
        Save();
        if (Scene.Events.HasListeners) Scene.Events.Write("history", EventLog.Field("mode", mode.ToString()), EventLog.Field("score", g.Score),
            EventLog.Field("placements", g.Placements), EventLog.Field("seed", g.Seed), EventLog.Field("kind", g.SeedKind.ToString()));
        RecordAdded?.Invoke(g);
    }

    private void Save() => m_Store?.Save(m_History, Scene.Log);

    /// <summary>Waits for the history writes started so far.</summary>
    public void Flush() => m_Store?.Flush();
}

/// <summary>Whether today's challenge still has its scored attempt.</summary>
public enum DailyStatus
{
    Open = 0,
    /// <summary>Today's scored attempt has been used; another game is practice.</summary>
    AlreadyPlayed = 1,
    /// <summary>A later day has been played, so the clock went back: the game is practice.</summary>
    ClockBehind = 2,
}
