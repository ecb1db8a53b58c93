using System.Runtime;
using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;

/// <summary>The play modes; the value keys high scores, achievements, leaderboards and the mode display.</summary>
public enum GameModes
{
    Blitz = 0,
    Normal = 1,
    Zen = 2,
}

/// <summary>What a mode credited for one scoring placement.</summary>
public readonly record struct ScorePointsResult(int Points, int TileCount);

/// <summary>
/// How a game starts, how placements are scored and when the game is over. The controller drives the
/// selected mode through these operations; the board asks it how many bombs a placement earns.
/// </summary>
public abstract class GameMode : Component, IWiredComponent
{
    private GCLatencyMode? m_LatencyBeforePlay;

    // Handed over by the composition root: what a mode reports its games to.
    public AchievementManager? m_AchievementManager;
    public AudioManager? m_AudioManager;
    public ScoreManager? m_ScoreManager;
    public SaveLoadManager? m_SaveLoadManager;

    protected AchievementManager Achievements => Collaborator.Required(this, m_AchievementManager, nameof(m_AchievementManager));
    protected AudioManager Audio => Collaborator.Required(this, m_AudioManager, nameof(m_AudioManager));
    protected ScoreManager Scores => Collaborator.Required(this, m_ScoreManager, nameof(m_ScoreManager));
    protected SaveLoadManager SaveLoad => Collaborator.Required(this, m_SaveLoadManager, nameof(m_SaveLoadManager));

    /// <summary>Hands the mode the scene's managers it reports to.</summary>
    public void Connect(Scene scene)
    {
        m_AchievementManager = scene.RequireSingleton<AchievementManager>();
        m_AudioManager = scene.RequireSingleton<AudioManager>();
        m_ScoreManager = scene.RequireSingleton<ScoreManager>();
        m_SaveLoadManager = scene.RequireSingleton<SaveLoadManager>();
    }

    public void CheckWiring(WiringCheck check)
    {
        check.Require(this, m_AchievementManager, nameof(m_AchievementManager));
        check.Require(this, m_AudioManager, nameof(m_AudioManager));
        check.Require(this, m_ScoreManager, nameof(m_ScoreManager));
        check.Require(this, m_SaveLoadManager, nameof(m_SaveLoadManager));
    }

    public string GameModeName { get; set; } = "";

    /// <summary>The mode's key, reported with every achievement and score call.</summary>
    public GameModes Mode { get; set; }

    /// <summary>Once per game, after the board has begun to build.</summary>
    public virtual void OnStart(float preReadyDelay, float countdownDelay)
    {
        // Keep collections out of the way while the game runs.
        m_LatencyBeforePlay ??= GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }

    /// <summary>True once the game is over.</summary>
    public virtual bool OnUpdate() => false;

    /// <summary>Writes down the mode's state during a game, for the game in progress.</summary>
    public virtual void CaptureState(Persistence.SavedModeState state) { }

    /// <summary>Takes up a state written down before, right after <see cref="OnStart"/>, in place of its countdown.</summary>
    public virtual void RestoreState(Persistence.SavedModeState state) => StopAllSequences();

    /// <summary>Why a state written down cannot be one of this mode's games, or null when it can.</summary>
    public virtual string? CheckState(Persistence.SavedModeState state) => null;

    public virtual void OnUpdateVisual() { }

    public virtual void OnUpdateVisualBoardResults(BoardVisualEvaluationResult boardVisualEvaluationResult) { }

    public virtual ScorePointsResult OnScorePoints(BoardEvaluationResult boardEvaluationResult) => new(0, 0);

    /// <summary>How many <see cref="TilePower.PowerA"/> bombs a placement earns; asked after its points are known.</summary>
    public virtual int OnPreScorePointsGetEarnedPowerTileAmount(BoardEvaluationResult boardEvaluationResult) =>
        GetEarnedPowerTileAmount(boardEvaluationResult.ScoredTilesPercentage);

    /// <summary>The bombs the release of a previewed placement places: four coins add nine to those its share earns.</summary>
    public int EarnedBombsOf(BoardVisualEvaluationResult v) =>
        (v.MatchedAllTilesCoin ? Board.OmniExtraPowerACount : 0) + OnPreScorePointsGetEarnedPowerTileAmount(
            new BoardEvaluationResult { ScoredTilesPercentage = v.MatchedTilePercentage });

    /// <summary>A coin is earned only by a level-4 placement whose covered colours all carry big bombs.</summary>
    public static int EarnedCoinsOf(BoardVisualEvaluationResult v) =>
        v.MatchedAllTilesPowerB && v.MatchedPowerCount == 4 && !v.MatchedAllTilesCoin ? 1 : 0;

    public virtual void OnBoardFinished() { }

    /// <summary>The game stops: memory reclamation resumes and a full collection runs.</summary>
    public virtual void OnStop() => ResumeMemoryReclamation();

    /// <summary>
    /// The game ends: memory reclamation resumes, and the full collection follows once the result has shown for a
    /// moment, so the frame in which the game ends stays short.
    /// </summary>
    public virtual void OnEnd()
    {
        ResumeMemoryReclamation(collectNow: false);
        m_CollectAfterEnd ??= new DelayedCall(CollectAfterEnd);
        m_CollectAfterEndSequence = RestartSequence(m_CollectAfterEndSequence, m_CollectAfterEnd.Arm(Wait.RealSeconds(CollectionDelayAfterEnd)));
    }

    // The collection after an end, as a routine made once: every game's end arms it again.
    private DelayedCall? m_CollectAfterEnd;
    private Sequence? m_CollectAfterEndSequence;

    /// <summary>Seconds of real time between a game's end and the full collection that follows it.</summary>
    public const float CollectionDelayAfterEnd = 1f;

    /// <summary>≥ 90 % → 3 bombs, ≥ 50 % → 2, ≥ 1 % → 1, else none.</summary>
    public static int GetEarnedPowerTileAmount(float tilesPercentage)
    {
        if (tilesPercentage >= 90f) return 3;
        if (tilesPercentage >= 50f) return 2;
        if (tilesPercentage >= 1f) return 1;
        return 0;
    }

    /// <summary>Streak steps earned for covering 1 to 4 <see cref="TilePower.PowerB"/> bombs and coins.</summary>
    public static int GetStreakRewardForMatchedPowerB(int matchedPowerB) => matchedPowerB switch
    {
        1 => 5,
        2 => 10,
        3 => 25,
        4 => 50,
        _ => 0,
    };

    private void ResumeMemoryReclamation(bool collectNow = true)
    {
        GCSettings.LatencyMode = m_LatencyBeforePlay ?? GCLatencyMode.Interactive;
        m_LatencyBeforePlay = null;
        if (collectNow) CollectEverything();
    }

    private static void CollectAfterEnd()
    {
        // A game started meanwhile keeps collections out of its way; its own end collects.
        if (GCSettings.LatencyMode != GCLatencyMode.SustainedLowLatency) CollectEverything();
    }

    // A full collection, started in the background: a blocking one (and waiting for finalizers) held the frame for
    // 16-25 ms. Even so its start takes a few milliseconds after a game's garbage, hence the moment's wait at an end.
    private static void CollectEverything() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
}
