using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Soak;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;

/// <summary>What a soak run did and found.</summary>
public sealed record SoakReport(GameModes Mode, long Frames, int Placements, int Games, int GamesLeftEarly, long PeakManagedBytes,
    long ManagedBytesAfterWarmUp, long ManagedBytesAtEnd, int PeakTilePool, List<string> Violations, string Fingerprint)
{
    public override string ToString() =>
        $"{Mode}: {Frames} frames, {Placements} placements, {Games} games ({GamesLeftEarly} left early), peak managed memory {PeakManagedBytes / 1024 / 1024} MiB " +
        $"(after warm-up {ManagedBytesAfterWarmUp / 1024.0 / 1024:0.0} MiB, at the end {ManagedBytesAtEnd / 1024.0 / 1024:0.0} MiB), tile pool at most {PeakTilePool}, " +
        $"{Violations.Count} violations";
}

/// <summary>
/// The very game the app builds (<see cref="GameScene"/>) on a headless host, played frame by frame by a
/// <see cref="SoakBot"/> or by a recording of one, with the game's invariants checked after every frame:
/// each board cell holds exactly one live tile, the tile pool stays bounded, the score only ever grows by the
/// points credited to placements (and the closing pass), the mode's counters stay in range, and no error is logged.
/// </summary>
public sealed class SoakRun : IDisposable
{
    /// <summary>Frames of warm-up before the pool and memory are measured.</summary>
    public const int WarmUpFrames = 3000;

    private readonly string m_DataDir = Directory.CreateTempSubdirectory("dorvy-soak-").FullName;
    private readonly List<GameEvent> m_FrameEvents = new();
    private readonly List<string> m_FrameErrors = new();
    private int m_ExpectedTiles = -1;
    private readonly List<string> m_Violations = new();
    private readonly List<BotInput> m_Recorded = new();
    private int[,]? m_CellCounts;
    private ulong m_LastScore;
    private int m_Placements, m_Games, m_GamesLeftEarly, m_PeakPool;
    private long m_PeakBytes, m_BytesAfterWarmUp;
    private GameState m_LastState;

    private readonly bool m_MeasuresMemory;

    /// <param name="measuresMemory">
    /// Measure the memory after the warm-up once the sounds are made (a long run; waiting for them costs a short one
    /// many seconds), or only watch its peak.
    /// </param>
    public SoakRun(int sceneSeed, GameModes mode, bool measuresMemory = false)
    {
        m_MeasuresMemory = measuresMemory;
        SceneSeed = sceneSeed;
        Mode = mode;
        Host = new HeadlessHost(new Scene(sceneSeed));
        Game = GameScene.Build(Host.Scene, new GameSceneOptions(m_DataDir));
        Host.Scene.Events.Written += m_FrameEvents.Add;
        Host.Scene.Log.Written += entry => { if (entry.Level == LogLevel.Error) m_FrameErrors.Add(entry.Message); };
        Host.Step(2);
        SettingsManager.Instance!.OffsetStyle = OffsetStyle.None;
        Host.RunUntil(() => !Game.IsChangingGameState, 600);
        m_FrameEvents.Clear();
    }

    public int SceneSeed { get; }
    public GameModes Mode { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Game Game { get; }
    public IReadOnlyList<BotInput> Recorded => m_Recorded;

    public void Dispose()
    {
        var saves = Scene.GetSingleton<SaveLoadManager>();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (saves is { IsSaving: true } && DateTime.UtcNow < deadline) { Host.Step(); Thread.Sleep(1); }
        try { Directory.Delete(m_DataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Plays <paramref name="frames"/> frames with the bot.</summary>
    public SoakReport Play(SoakBot bot, long frames)
    {
        for (long f = 0; f < frames; f++) Frame(bot.Next(this));
        return Report();
    }

    /// <summary>Plays the recorded frames again.</summary>
    public SoakReport Replay(IEnumerable<BotInput> frames)
    {
        foreach (var input in frames) Frame(input);
        return Report();
    }

    /// <summary>The board's tiles (state and power per cell) and the score: equal for equal runs.</summary>
    public string Fingerprint()
    {
        var board = Game.m_Board!;
        var grid = board.GetTilesAs2dArray();
        var text = new System.Text.StringBuilder();
        for (int r = 0; r < board.Rows; r++)
        {
            for (int c = 0; c < board.Columns; c++)
            {
                var t = grid[c, r];
                text.Append(t == null ? "." : ((int)t.TileState).ToString("x", System.Globalization.CultureInfo.InvariantCulture)).Append(t?.HasTilePower == true ? "*" : "");
            }
            text.Append('/');
        }
        text.Append(" score ").Append((Game.CurrentGameMode as ScoringGameMode)?.Score ?? 0);
        return text.ToString();
    }

    private void Frame(BotInput input)
    {
        Scene.ScreenSize = input.Screen;
        Host.InputDriver = input.ApplyTo;
        m_FrameEvents.Clear();
        m_FrameErrors.Clear();
        try
        {
            Host.Step();
        }
        catch (Exception e)
        {
            Violation("an exception left the frame: " + e);
        }
        Host.InputDriver = null;
        m_Recorded.Add(input);
        Check();
    }

    private void Violation(string what)
    {
        if (m_Violations.Count < 50) m_Violations.Add("frame " + Scene.Time.FrameCount + ": " + what);
    }

    private void Check()
    {
        var frame = Scene.Time.FrameCount;
        foreach (var error in m_FrameErrors) Violation("error logged: " + error);

        int credited = 0;
        foreach (var e in m_FrameEvents)
        {
            if (e.Name == "placement")
            {
                m_Placements++;
                credited += Convert.ToInt32(e.Fields.Single(f => f.Key == "points").Value, System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (e.Name == "game_end") m_Games++;
        }

        var state = Game.CurrentGameState;
        if (state != GameState.Game || m_FrameEvents.Any(e => e.Name == "game_end")) m_ExpectedTiles = -1;
        m_LastState = state;

        if (state == GameState.Game && !Game.IsChangingGameState) CheckBoard();
        CheckScore(credited);
        CheckCounters();
        CheckPoolAndMemory(frame);
    }

    private void CheckBoard()
    {
        var board = Game.m_Board!;
        if (board.Columns == 0 || board.Tiles.Count == 0) return;
        if (m_CellCounts == null || m_CellCounts.GetLength(0) != board.Columns || m_CellCounts.GetLength(1) != board.Rows)
            m_CellCounts = new int[board.Columns, board.Rows];
        Array.Clear(m_CellCounts);
        foreach (var tile in board.Tiles)
        {
            if (!tile.IsLive) Violation("a tile on the board is back in the pool");
            if ((uint)tile.ColumnIndex >= (uint)board.Columns || (uint)tile.RowIndex >= (uint)board.Rows)
            {
                Violation($"a tile stands outside the board at {tile.ColumnIndex},{tile.RowIndex}");
                continue;
            }
            m_CellCounts[tile.ColumnIndex, tile.RowIndex]++;
        }
        for (int c = 0; c < board.Columns; c++)
            for (int r = 0; r < board.Rows; r++)
                if (m_CellCounts[c, r] > 1) Violation($"cell {c},{r} holds {m_CellCounts[c, r]} tiles");
        // Between placements every cell the game started with holds its tile again: cleared tiles were refilled.
        if (Game.IsBuffering || board.IsApplyingMultiFramePower) return;
        if (m_ExpectedTiles < 0) m_ExpectedTiles = board.Tiles.Count;
        else if (board.Tiles.Count != m_ExpectedTiles && m_Violations.Count < 50)
            Violation($"the board holds {board.Tiles.Count} tiles, not the {m_ExpectedTiles} it started with");
    }

    private void CheckScore(int credited)
    {
        if (Game.CurrentGameMode is not ScoringGameMode mode) { m_LastScore = 0; return; }
        var score = mode.Score;
        if (score < m_LastScore)
        {
            if (score != 0) Violation($"the score fell from {m_LastScore} to {score}");
        }
        else if (score - m_LastScore != (ulong)credited && !Game.IsBuffering && credited > 0)
        {
            Violation($"the score rose by {score - m_LastScore} but placements credited {credited}");
        }
        else if (credited == 0 && score != m_LastScore && !Game.IsBuffering)
        {
            Violation($"the score rose by {score - m_LastScore} with no placement");
        }
        m_LastScore = score;
    }

    private void CheckCounters()
    {
        switch (Game.CurrentGameMode)
        {
            case TimePressureMode blitz:
                if (blitz.ElapsedGameTime < 0f || blitz.ElapsedGameTime > blitz.m_GameDurationSeconds + blitz.m_FourPowerMaxBonusSeconds + 60f)
                    Violation("the Blitz clock reads " + blitz.ElapsedGameTime);
                if (blitz.CurrentStreak is < 0 or > 10_000) Violation("the streak reads " + blitz.CurrentStreak);
                break;
            case LimitedShapesMode normal:
                if (normal.CurrentShapeCount < 0 || normal.CurrentShapeCount > normal.m_ShapeLimit + normal.m_FourPowerMaxBonusShapes * 100)
                    Violation("the shape count reads " + normal.CurrentShapeCount);
                if (normal.CurrentBonusShapeCount < 0) Violation("the bonus shape count reads " + normal.CurrentBonusShapeCount);
                break;
        }
    }

    private void CheckPoolAndMemory(long frame)
    {
        var pool = Scene.GetSingleton<ObjectPoolManager>()?.TileObjectPool;
        if (pool != null && frame > WarmUpFrames) m_PeakPool = Math.Max(m_PeakPool, pool.Objects.Count);
        if (frame % 250 != 0) return;
        var bytes = GC.GetTotalMemory(false);
        m_PeakBytes = Math.Max(m_PeakBytes, bytes);
        if (frame >= WarmUpFrames && m_BytesAfterWarmUp == 0)
        {
            // The music and effects are made once, on a worker, while the first frames run; a headless run reaches
            // the end of its warm-up long before that worker is done, and what it makes is kept for the whole run.
            if (m_MeasuresMemory) Scene.FindFirst<MusicClipLoader>()?.m_SoundBank?.WaitUntilAllRendered();
            m_BytesAfterWarmUp = ManagedBytesOfTheGame();
        }
    }

    /// <summary>The managed memory in use, without the run's own recording of the bot's input.</summary>
    private long ManagedBytesOfTheGame() =>
        GC.GetTotalMemory(true) - (long)m_Recorded.Capacity * System.Runtime.CompilerServices.Unsafe.SizeOf<BotInput>();

    private SoakReport Report() => new(Mode, m_Recorded.Count, m_Placements, m_Games, m_GamesLeftEarly, m_PeakBytes,
        m_BytesAfterWarmUp, ManagedBytesOfTheGame(), m_PeakPool, new List<string>(m_Violations), Fingerprint());

    /// <summary>Counts a game left before its end (the bot tells).</summary>
    public void CountGameLeftEarly() => m_GamesLeftEarly++;

    /// <summary>The screen position of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
