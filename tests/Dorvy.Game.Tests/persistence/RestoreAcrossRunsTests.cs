/*
 * Plays short games in a complete scene, then builds another scene on the same data folder to see
 * what was kept. Run is the shared harness, also used by other tests: its constructor builds the
 * scene, attaches the recorders and waits for loading, and PlayNormalGame feeds in one scored game
 * and saves it. The managers are reached through static instances, so after a second Run is built
 * the assertions on them concern that newer scene.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress;

/// <summary>
/// The whole game scene built twice on one data folder, as two runs of the game: what the first run earned and
/// saved is back in the second, and nothing is announced or reported a second time.
/// </summary>
public sealed class RestoreAcrossRunsTests : IDisposable
{
    private const string Journeyman = GPGSIds.achievement_casual_journeyman;
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("dorvy-restart-").FullName;

    public void Dispose() => Directory.Delete(m_DataDir, recursive: true);

    /// <summary>
    /// The service and event lists belong to one Run and start empty, but Saves and Achievement
    /// read the current static instance. Finish working with one Run before building the next.
    /// </summary>
    internal sealed class Run
    {
        public Run(string dataDir)
        {
            Host = new HeadlessHost(new Scene(seed: 3));
            Game = GameScene.Build(Host.Scene, new GameSceneOptions(dataDir));
            // The recorders are attached before the first step, so reports and events raised while
            // the save is being restored are caught too.
            GooglePlay.Instance!.Service = Service;
            Host.Scene.Events.Written += e => { if (e.Name == Dorvy.Game.Progress.Achievement.EventName) AchievementEvents.Add(e); };
            Host.Step(2);
            Assert.True(Host.RunUntilInRealTime(() => !Game.IsChangingGameState && !Saves.IsLoading));
            // Goes just past the sign-in delay, so that work waiting for it has had its turn
            // before a test begins.
            Host.RunFor(GooglePlay.AuthenticateDelay + 0.1f);
        }

        public HeadlessHost Host { get; }
        public Game Game { get; }
        public RecordingGameService Service { get; } = new();
        public List<GameEvent> AchievementEvents { get; } = new();
        public SaveLoadManager Saves => SaveLoadManager.Instance!;
        public Achievement Achievement(string key) => AchievementManager.Instance!.Achievements.Single(a => a.Key == key);

        /// <summary>A finished Normal game whose one placement scores <paramref name="points"/>.</summary>
        public void PlayNormalGame(ulong points)
        {
            // Building another Run may have left a different scene current, so this Run's scene is
            // selected before the managers are used.
            Scene.Current = Host.Scene;
            var achievements = AchievementManager.Instance!;
            var placement = new BoardEvaluationResult { Success = true, AllTilesMatch = true, MatchedTileState = TileState.ShapeA };
            achievements.GameModeStart(GameModes.Normal);
            achievements.ScorePoints(GameModes.Normal, placement, (int)points, points);
            achievements.OnMatchSuccess(GameModes.Normal, placement, null, (int)points);
            ScoreManager.Instance!.SubmitScore(points, GameModes.Normal);
            achievements.GameModeEnd(GameModes.Normal, points, true);
            // Saving comes last, after the score is submitted and the mode has ended, so the file
            // holds both. The wait below lets the next Run read a finished file.
            Saves.Save(SaveLoadManager.DefaultSaveFileName);
            Assert.True(Host.RunUntilInRealTime(() => !Saves.IsSaving));
        }
    }

    [Fact]
    public void Achievements_and_high_scores_of_a_run_are_restored_in_the_next_and_not_reported_again()
    {
        var first = new Run(m_DataDir);
        first.PlayNormalGame(12_000);
        Assert.True(first.Achievement(Journeyman).IsCompleted);
        Assert.Contains((Journeyman, 100.0), first.Service.Progress);

        var second = new Run(m_DataDir);
        var journeyman = second.Achievement(Journeyman);
        Assert.True(journeyman.IsCompleted);
        Assert.False(journeyman.IsActive);
        Assert.NotEqual(default, journeyman.LastModifiedTime);
        // The counterpart: an achievement that 12,000 points did not complete must come back open
        // and active, so restoring cannot simply mark everything as done.
        Assert.False(second.Achievement(GPGSIds.achievement_casual_specialist).IsCompleted);
        Assert.True(second.Achievement(GPGSIds.achievement_casual_specialist).IsActive);
        Assert.Equal([12_000UL], ScoreManager.Instance!.GetHighScores(GameModes.Normal, 10)!.Select(s => s.Score));

        second.PlayNormalGame(11_000);
        // The second Run has its own recording service, so any entry for this achievement would be
        // a repeated report from the restore or from the new game.
        Assert.DoesNotContain(second.Service.Progress, p => p.AchievementId == Journeyman);
        Assert.DoesNotContain(second.AchievementEvents, e => e.Fields.Any(f => f.Key == "key" && Equals(f.Value, Journeyman)));
        Assert.Equal([12_000UL, 11_000UL], ScoreManager.Instance!.GetHighScores(GameModes.Normal, 10)!.Select(s => s.Score));

        var third = new Run(m_DataDir);
        Assert.True(third.Achievement(Journeyman).IsCompleted);
        // Two scores and not three: loading and saving again must not duplicate the restored one.
        Assert.Equal(2, ScoreManager.Instance!.GetHighScores(GameModes.Normal, 10)!.Count);
    }

    [Fact]
    public void The_controller_loads_the_default_save_and_hands_it_out_or_says_none_is_loaded()
    {
        var first = new Run(m_DataDir);
        first.Host.Scene.IsDevelopment = true;
        // The data folder is new and nothing has been saved, so the callback finds no data and
        // logs the warning.
        first.Game.OnLoadCallback();
        Assert.True(first.Host.Scene.Log.Contains(LogLevel.Warning, "Currently no SaveData loaded but is expected."));
        first.PlayNormalGame(30_000);

        var second = new Run(m_DataDir);
        // Loading an empty score record wipes the list in memory. The 30,000 found afterwards must
        // therefore have been read from the file again by the callback.
        ScoreManager.Instance!.OnLoad(new HighScoreSDO { SaveObjectId = ScoreManager.Instance.SaveObjectId });
        Assert.Empty(ScoreManager.Instance.GetHighScores(GameModes.Normal, 10)!);
        second.Game.OnFirstSaveFileCreatedCallback();
        Assert.True(second.Host.RunUntilInRealTime(() => !second.Saves.IsLoading));
        Assert.Equal([30_000UL], ScoreManager.Instance.GetHighScores(GameModes.Normal, 10)!.Select(s => s.Score));
    }
}
