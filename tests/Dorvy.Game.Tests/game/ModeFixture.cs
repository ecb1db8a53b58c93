using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;

/// <summary>
/// A headless scene with one mode, handed the managers it reports to as the game scene hands them, and an
/// achievement hub that records what the mode announced.
/// </summary>
public sealed class ModeFixture<TMode> : IDisposable where TMode : GameMode, new()
{
    public ModeFixture()
    {
        Host = new HeadlessHost(new Scene(seed: 3), frameTime: 0.1f);
        Managers = TestManagers.AddTo(Host.Scene);
        Achievements = Host.Scene.CreateObject("Achievements").AddComponent<AchievementManager>();
        Scores = Host.Scene.CreateObject("Scores").AddComponent<ScoreManager>();
        Mode = Host.Scene.CreateObject(typeof(TMode).Name).AddComponent<TMode>();
        Mode.Connect(Host.Scene);
        Achievements.OnGameModeEnd.Add(this, (mode, score, end) => Announced.Add($"end {mode} {score} {end}"));
        Achievements.OnLostMultiplier.Add(this, mode => Announced.Add($"lost {mode}"));
        Achievements.OnIncreaseBonusTime.Add(this, (mode, t) => Announced.Add($"bonus-time {t}"));
        Achievements.OnIncreaseBonusTetrominos.Add(this, (mode, n) => Announced.Add($"bonus-shapes {n}"));
        Achievements.OnFrenzyBonusTimeStart.Add(this, mode => Announced.Add("frenzy-bonus"));
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public TestManagers Managers { get; }
    public TMode Mode { get; }
    public AchievementManager Achievements { get; }
    public ScoreManager Scores { get; }
    public List<string> Announced { get; } = new();

    /// <summary>Lets a save the mode started finish before its folder goes.</summary>
    public void Dispose()
    {
        Host.RunUntilInRealTime(() => !Managers.SaveLoad.IsSaving);
        Managers.Dispose();
    }

    /// <summary>Runs the mode's frame update for the given seconds, as the controller does during play; true once the game is over.</summary>
    public bool Play(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            if (Mode.OnUpdate()) return true;
        }
        return false;
    }

    public static BoardEvaluationResult Scoring(int points, int tiles = 4, int powerB = 0, int coins = 0) => new()
    {
        Success = true,
        AllTilesMatch = true,
        BoardPoints = points,
        ScoredTilesCount = tiles,
        ScoredTilesPercentage = tiles * 100f / 81f,
        ScoredPowerBCount = powerB,
        ExtensionBonusCount = coins,
    };

    public static BoardEvaluationResult Failed(int tiles = 4) => new() { Success = true, ScoredTilesCount = tiles };
}
