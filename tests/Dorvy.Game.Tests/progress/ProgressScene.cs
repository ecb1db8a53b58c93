using Dorvy.Engine;

namespace Dorvy.Game.Tests.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress;

/// <summary>
/// A headless scene with the achievement manager, a game service link over a recording service and an event-log
/// recorder. Events are announced the way the modes, the board, the shelf and the game controller announce them.
/// </summary>
public sealed class ProgressScene
{
    public ProgressScene(int seed = 11, bool withGooglePlay = true)
    {
        Host = new HeadlessHost(new Scene(seed));
        Manager = Scene.CreateObject("AchievementManager").AddComponent<AchievementManager>();
        if (withGooglePlay)
        {
            GooglePlay = Scene.CreateObject("GooglePlay").AddComponent<GooglePlay>();
            GooglePlay.Service = Service;
            GooglePlay.m_Audio = Scene.CreateObject("Audio").AddComponent<Dorvy.Game.Audio.AudioManager>();
        }
        Scene.Events.Written += e => { if (e.Name == Achievement.EventName) AchievementEvents.Add(e); };
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public AchievementManager Manager { get; }
    public GooglePlay? GooglePlay { get; }
    public RecordingGameService Service { get; } = new();
    public List<GameEvent> AchievementEvents { get; } = new();

    /// <summary>Builds one achievement from its definition and lists it in the manager.</summary>
    public T Add<T>(AchievementDefinition definition) where T : Achievement =>
        (T)AchievementCatalogue.AddTo(Manager, [definition])[0];

    /// <summary>Hands the achievements the service link, starts the scene (activation) and signs the player in to the recording service.</summary>
    public void Start()
    {
        foreach (var achievement in Scene.FindAll<Achievement>(includeInactive: true)) achievement.m_GameService = GooglePlay;
        Host.Step(1);
        Host.RunFor(GooglePlay.AuthenticateDelay + 0.1f);
    }

    public static AchievementDefinition Definition(string @class, GameModes? mode = null, AchievementThresholds? thresholds = null,
        string key = "achievement_test", bool alwaysActive = true) => new()
    {
        Key = key,
        SaveObjectId = "00000000-0000-0000-0000-" + Math.Abs(key.GetHashCode()).ToString("D12")[..12],
        Class = @class,
        Mode = mode,
        NameTextId = "name_" + key,
        DescriptionTextId = "description_" + key,
        AlwaysActive = alwaysActive,
        Thresholds = thresholds ?? new AchievementThresholds(),
        Icon = [new(TileState.ShapeA, TilePower.Normal), new(TileState.ShapeB, TilePower.Normal),
            new(TileState.ShapeC, TilePower.Normal), new(TileState.ShapeD, TilePower.Normal)],
    };

    public List<string> Log(LogLevel level) =>
        Scene.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();
}

/// <summary>Placement results as the board reports them.</summary>
public static class Placements
{
    public static BoardEvaluationResult Plain(float percentage = 1f) => new()
    {
        Success = true, AllTilesMatch = true, MatchedTileState = TileState.ShapeA, ScoredTilesCount = 4, ScoredTilesPercentage = percentage,
    };

    public static BoardEvaluationResult Bombs(int powerLevel, float percentage = 5f) => Plain(percentage) with { ScoredPowerCount = powerLevel };

    public static BoardEvaluationResult Coins(int coins) => Plain() with
    {
        ExtensionBonusCount = coins, ScoredPowerCount = coins, ScoredPowerBCount = coins,
        MatchedTileState = coins == 4 ? TileState.Coin : TileState.ShapeA,
    };

    /// <summary>Four different colours, no match.</summary>
    public static BoardEvaluationResult Mismatch() => new() { Success = true, AllTilesUnique = true, MatchedTileState = TileState.ShapeA };

    public static BoardEvaluationResult UniqueBombs() => Mismatch() with { ScoredPowerCount = 4 };

    public static BoardEvaluationResult UniqueSpecialBombs() => Mismatch() with { ScoredPowerCount = 4, ScoredPowerBCount = 4 };

    public static BoardEvaluationResult CoinTile() => new() { Success = true, MatchedTileState = TileState.Coin, ScoredTilesCount = 1 };
}

/// <summary>Announces a game to the manager in the order the modes and the game controller do.</summary>
public sealed class ScriptedGame(AchievementManager manager, GameModes mode)
{
    private ulong m_Score;

    public ulong Score => m_Score;

    public ScriptedGame Start()
    {
        manager.GameModeStart(mode);
        return this;
    }

    /// <summary>One committed placement: a failed one is reported first, then the mode scores it, then the success.</summary>
    public ScriptedGame Place(BoardEvaluationResult result, int points = 0)
    {
        if (!result.AllTilesMatch && result.ScoredPowerCount != 4) manager.OnMatchFail(mode, result, null);
        if (mode != GameModes.Zen && points > 0)
        {
            m_Score += (ulong)points;
            manager.ScorePoints(mode, result, points, m_Score);
        }
        manager.OnMatchSuccess(mode, result, null, mode == GameModes.Zen ? 0 : points);
        return this;
    }

    public ScriptedGame Places(int count, BoardEvaluationResult result, int points = 0)
    {
        for (int i = 0; i < count; i++) Place(result, points);
        return this;
    }

    public ScriptedGame Streak(int streak)
    {
        manager.IncreaseMultiplier(mode, streak, streak / 10f + 1f);
        return this;
    }

    public ScriptedGame Rotate()
    {
        manager.RotateTetromino();
        return this;
    }

    /// <summary>The board's closing pass scoring one tile per entry.</summary>
    public ScriptedGame LastHurrah(params (BoardEvaluationResult Tile, int Points)[] scored)
    {
        manager.LastHurrahStart(mode);
        foreach (var (tile, points) in scored)
        {
            m_Score += (ulong)points;
            manager.ScorePoints(mode, tile, points, m_Score);
        }
        return this;
    }

    public void Finish() => manager.GameModeEnd(mode, mode == GameModes.Zen ? 0 : m_Score, true);

    public void Leave() => manager.GameModeEnd(mode, 0, false);
}
