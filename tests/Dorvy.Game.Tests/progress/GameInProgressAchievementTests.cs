/*
 * Checks that achievement progress captured from one scene can be restored into another, so that
 * an interrupted game goes on. MakeScene builds both scenes alike, ScriptedGame feeds placements
 * to their manager, and Get fetches an achievement to inspect. CheckGameProgress returns null for
 * usable records and a problem otherwise. The receiving game is started before RestoreGameProgress
 * is called, and only the captured records link the two scenes.
 */
namespace Dorvy.Game.Tests.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Progress.Catalogue;

/// <summary>The achievements of a game written down in one run and taken up in the next go on where they stood.</summary>
public sealed class GameInProgressAchievementTests
{
    /// <summary>
    /// Records find their achievement by key, so both runs need the same keys from here. Start
    /// comes last because it hands the service link to the achievements already added and activates
    /// them.
    /// </summary>
    private static ProgressScene MakeScene()
    {
        var scene = new ProgressScene();
        scene.Add<ScoreBonusTimeSingleGameAchievement>(ProgressScene.Definition(nameof(ScoreBonusTimeSingleGameAchievement),
            thresholds: new() { ScoreExtraTime = 1000 }, key: "overtime"));
        scene.Add<MatchNoFailSingleGameAchievement>(ProgressScene.Definition(nameof(MatchNoFailSingleGameAchievement), GameModes.Blitz, key: "no_fail"));
        scene.Add<MatchBombsSingleGameAchievement>(ProgressScene.Definition(nameof(MatchBombsSingleGameAchievement), GameModes.Blitz,
            new() { BombCount = 5 }, key: "bombs"));
        scene.Add<MatchBombsAchievement>(ProgressScene.Definition(nameof(MatchBombsAchievement), thresholds: new() { BombCount = 2 }, key: "bomber"));
        scene.Add<ScoreNoRotateSingleGameAchievement>(ProgressScene.Definition(nameof(ScoreNoRotateSingleGameAchievement),
            thresholds: new() { ScoreNoRotate = 2000 }, key: "no_rotate"));
        scene.Start();
        return scene;
    }

    private static T Get<T>(ProgressScene scene) where T : Achievement => scene.Manager.Achievements.OfType<T>().Single();

    [Fact]
    public void Counts_flags_the_begun_bonus_time_and_completions_go_on_in_the_next_run()
    {
        var first = MakeScene();
        new ScriptedGame(first.Manager, GameModes.Blitz).Start()
            .Place(Placements.Bombs(2), 300)
            .Place(Placements.Mismatch(), 10);
        first.Manager.FrenzyBonusTimeStart(GameModes.Blitz);
        // Start is left out because GameModeStart would begin a new game. The script's own total
        // restarts at zero, but the achievement adds up the points of each placement: 300 + 10 +
        // 600 = 910.
        new ScriptedGame(first.Manager, GameModes.Blitz).Place(Placements.Plain(), 600);
        Assert.True(Get<MatchBombsAchievement>(first).IsCompleted);
        var written = first.Manager.CaptureGameProgress(GameModes.Blitz);
        Assert.Null(first.Manager.CheckGameProgress(written));

        var second = MakeScene();
        var game = new ScriptedGame(second.Manager, GameModes.Blitz).Start();
        second.Manager.RestoreGameProgress(GameModes.Blitz, written);
        Assert.True(Get<MatchBombsAchievement>(second).IsCompleted);
        Assert.False(Get<MatchBombsAchievement>(second).IsActive);
        Assert.Equal(2, Get<MatchBombsSingleGameAchievement>(second).BombCountCurrentGame);
        Assert.Equal(600, Get<ScoreBonusTimeSingleGameAchievement>(second).ScoreExtraTimeCurrentGame);
        Assert.Equal(910, Get<ScoreNoRotateSingleGameAchievement>(second).ScoreNoRotateCurrentGame);

        // Still in the bonus time: its points go on counting, and so do the bombs; the failed placement stays failed.
        game.Place(Placements.Plain(), 500);
        // 600 restored plus 500 now makes 1100, past the threshold of 1000; this run's points
        // alone would not reach it.
        Assert.True(Get<ScoreBonusTimeSingleGameAchievement>(second).IsCompleted);
        game.Place(Placements.Bombs(3), 700);
        // Power levels add up to 2 + 3 = 5 bombs, and the unrotated points to 910 + 500 + 700 =
        // 2110, over 2000.
        Assert.True(Get<MatchBombsSingleGameAchievement>(second).IsCompleted);
        Assert.True(Get<ScoreNoRotateSingleGameAchievement>(second).IsCompleted);
        game.Finish();
        // This run had no failed placement of its own, so only the restored failure can prevent
        // completion.
        Assert.False(Get<MatchNoFailSingleGameAchievement>(second).IsCompleted);
        // What was reached before the interruption is neither announced nor reported a second time.
        Assert.DoesNotContain(second.AchievementEvents, e => (string)e.Fields.Single(f => f.Key == "key").Value! == "bomber");
    }

    [Fact]
    public void What_this_run_already_holds_is_kept_and_a_record_of_an_unknown_achievement_is_passed_over()
    {
        var scene = MakeScene();
        new ScriptedGame(scene.Manager, GameModes.Blitz).Start().Place(Placements.Bombs(2), 100);
        Assert.True(Get<MatchBombsAchievement>(scene).IsCompleted);
        // The records disagree with the scene: bomber is already completed there, bombs stood at 2
        // in the earlier game, and the last key belongs to no achievement.
        var written = new List<SavedAchievement>
        {
            new() { Key = "bomber", IsCompleted = false },
            new() { Key = "bombs", Count = 1 },
            new() { Key = "achievement_from_elsewhere", Count = 7, IsCompleted = true },
        };
        Assert.Null(scene.Manager.CheckGameProgress(written));
        new ScriptedGame(scene.Manager, GameModes.Blitz).Start();
        scene.Manager.RestoreGameProgress(GameModes.Blitz, written);
        Assert.True(Get<MatchBombsAchievement>(scene).IsCompleted);
        // The recorded count is taken as it is, not added to the earlier 2, whereas a completion
        // is never withdrawn by a record.
        Assert.Equal(1, Get<MatchBombsSingleGameAchievement>(scene).BombCountCurrentGame);
    }

    public static TheoryData<string, SavedAchievement[]> ImpossibleRecords => new()
    {
        { "a count below nothing", [new() { Key = "bombs", Count = -1 }] },
        { "one achievement twice", [new() { Key = "bombs" }, new() { Key = "bombs", Count = 2 }] },
        { "a record without a key", [new() { Key = "" }] },
        { "progress below nothing", [new() { Key = "bomber", ProgressStep = -3 }] },
    };

    [Theory]
    [MemberData(nameof(ImpossibleRecords))]
    public void An_impossible_record_is_named(string name, SavedAchievement[] records)
    {
        // The name only labels the case in the test report.
        _ = name;
        var scene = MakeScene();
        Assert.NotNull(scene.Manager.CheckGameProgress(records));
    }
}
