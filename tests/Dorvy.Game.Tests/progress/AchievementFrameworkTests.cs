/*
 * Tests the machinery that the achievements share: the manager's announcement lists, activation at
 * start, completion, reporting to the service, saving and loading. A test adds achievements to a
 * ProgressScene, calls Start so that the always active ones begin to listen, and plays a
 * ScriptedGame whose placements the manager announces. Results are read from the achievement, from
 * the progress the service received and from the scene's log. Tests of a later run build a second
 * ProgressScene and hand it the record saved in the first.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Progress.Catalogue;

/// <summary>An achievement that completes on the first score and counts every game end it hears.</summary>
public sealed class ScoreThenEndAchievement : Achievement
{
    /// <summary>
    /// Stays at zero if completion during the score announcement stops the achievement from hearing
    /// the end of the same game.
    /// </summary>
    public int GameEnds;

    public override void Subscribe()
    {
        Manager!.OnScorePoints.Add(this, OnScorePoints_Handler);
        Manager!.OnGameModeEnd.Add(this, OnGameModeEnd_Handler);
    }

    /// <summary>
    /// Must remove the same owner and handler pairs that Subscribe added, since a pair that is not
    /// in the list is ignored without an error.
    /// </summary>
    public override void UnSubscribe()
    {
        Manager!.OnScorePoints.Remove(this, OnScorePoints_Handler);
        Manager!.OnGameModeEnd.Remove(this, OnGameModeEnd_Handler);
    }

    /// <summary>
    /// Completes from inside the dispatch, so the achievement leaves the listeners while an
    /// announcement is still under way.
    /// </summary>
    private void OnScorePoints_Handler(GameModes mode, BoardEvaluationResult result, int points, ulong total) => Complete();

    private void OnGameModeEnd_Handler(GameModes mode, ulong score, bool endOfGame) => GameEnds++;
}

public class AchievementFrameworkTests
{
    /// <summary>
    /// The thresholds carry just the bomb count. A test that puts two of these in one scene passes
    /// another key to tell them apart.
    /// </summary>
    private static AchievementDefinition Bombs(int count, string key = "achievement_bomber_man", bool alwaysActive = true) =>
        ProgressScene.Definition(nameof(MatchBombsAchievement), thresholds: new() { BombCount = count }, key: key, alwaysActive: alwaysActive);

    /// <summary>
    /// Progress is counted up to the given number of steps, so a single step is worth 100 / steps
    /// percent.
    /// </summary>
    private static AchievementDefinition LifeTime(int steps)
    {
        var definition = ProgressScene.Definition(nameof(MatchLifeTimeAchievement), key: "achievement_lifetime");
        definition.IsIncremental = true;
        definition.MaxProgressSteps = steps;
        return definition;
    }

    [Fact]
    public void A_handler_added_during_a_dispatch_runs_from_the_next_announcement_and_removing_an_absent_pair_does_nothing()
    {
        var scene = new ProgressScene();
        var calls = new List<string>();
        var owner = new object();
        Action<GameModes> late = _ => calls.Add("late");
        Action<GameModes> first = _ =>
        {
            calls.Add("first");
            // Adds the late handler once, in the middle of the first dispatch. The "added" entry
            // doubles as the flag that prevents a second registration.
            if (!calls.Contains("added")) { calls.Add("added"); scene.Manager.OnLostMultiplier.Add(owner, late); }
        };
        scene.Manager.OnLostMultiplier.Add(owner, first);
        scene.Manager.OnLostMultiplier.Remove(owner, late);
        // Here the handler is registered but the owner is not, and the line before has it the
        // other way round. Neither call may remove the existing pair, or "first" would be missing
        // below.
        scene.Manager.OnLostMultiplier.Remove(new object(), first);

        scene.Manager.LostMultiplier(GameModes.Blitz);
        Assert.Equal(["first", "added"], calls);
        scene.Manager.LostMultiplier(GameModes.Blitz);
        // The second announcement starts from the changed list, so "late" now runs after "first",
        // in order of registration.
        Assert.Equal(["first", "added", "first", "late"], calls);
    }

    /// <summary>A handler that changes the list and announces again: the inner announcement reads the list as changed, the outer its own copy.</summary>
    [Fact]
    public void An_announcement_made_during_one_after_a_change_leaves_the_outer_announcement_its_copy()
    {
        var scene = new ProgressScene();
        var calls = new List<string>();
        var owner = new object();
        Action<GameModes> second = _ => calls.Add("second");
        bool nested = false;
        Action<GameModes> first = _ =>
        {
            calls.Add("first");
            // Ends the recursion: the inner announcement calls this handler again, and without the
            // flag it would go on announcing forever.
            if (nested) return;
            nested = true;
            scene.Manager.OnLostMultiplier.Remove(owner, second);
            scene.Manager.LostMultiplier(GameModes.Blitz);
        };
        scene.Manager.OnLostMultiplier.Add(owner, first);
        scene.Manager.OnLostMultiplier.Add(owner, second);

        scene.Manager.LostMultiplier(GameModes.Blitz);
        // The outer dispatch calls first, which removes second and announces again. The inner
        // dispatch sees just first, and then the outer one goes on with its copy and still calls
        // second.
        Assert.Equal(["first", "first", "second"], calls);
        calls.Clear();
        scene.Manager.LostMultiplier(GameModes.Blitz);
        // The removal holds for later announcements; the outer copy did not bring the second
        // handler back.
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void Only_always_active_achievements_are_activated_at_start_and_listen()
    {
        var scene = new ProgressScene();
        var active = scene.Add<MatchBombsAchievement>(Bombs(2));
        var passive = scene.Add<MatchBombsAchievement>(Bombs(2, "achievement_other", alwaysActive: false));
        // Being marked always active is not enough: activation happens in Start and not when the
        // achievement is added.
        Assert.False(active.IsActive);

        scene.Start();
        // Four bombs meet the threshold of both achievements, so the passive one stays open only
        // because it is not listening.
        new ScriptedGame(scene.Manager, GameModes.Blitz).Start().Place(Placements.Bombs(4));

        Assert.True(active.IsCompleted);
        Assert.False(passive.IsActive);
        Assert.False(passive.IsCompleted);
        Assert.Equal(["achievement_bomber_man"], scene.Manager.Achievements.Where(a => a.IsCompleted).Select(a => a.Key));
    }

    [Fact]
    public void Completion_happens_once_per_run_is_logged_and_reported_once()
    {
        var scene = new ProgressScene();
        scene.Scene.IsDevelopment = true;
        var achievement = scene.Add<MatchBombsAchievement>(Bombs(2));
        scene.Start();

        // Every one of the three placements would satisfy the threshold of two, so a single report
        // and a single event show that the first completion ended the listening.
        new ScriptedGame(scene.Manager, GameModes.Blitz).Start().Places(3, Placements.Bombs(2));

        Assert.True(achievement.IsCompleted);
        Assert.False(achievement.IsActive);
        Assert.Equal([("achievement_bomber_man", 100.0)], scene.Service.Progress);
        var logged = Assert.Single(scene.AchievementEvents);
        Assert.Equal("achievement_bomber_man", logged.Fields.Single(f => f.Key == "key").Value);
        Assert.Equal(true, logged.Fields.Single(f => f.Key == "completed").Value);
        // Compared with the current UTC time within a minute, as the exact moment of completion is
        // not known to the test.
        Assert.True((DateTime.UtcNow - achievement.LastModifiedTime).TotalMinutes < 1);
        {
            Assert.Contains("Achievement complete! achievement_bomber_man", scene.Log(LogLevel.Information));
            Assert.Contains("Successfully reported achievement achievement_bomber_man - name_achievement_bomber_man", scene.Log(LogLevel.Information));
        }
    }

    [Fact]
    public void An_achievement_completed_while_points_are_announced_hears_nothing_later_in_that_game()
    {
        var scene = new ProgressScene();
        var achievement = scene.Scene.CreateObject("achievement_score_then_end").AddComponent<ScoreThenEndAchievement>();
        // This achievement is attached directly and not built from a definition, so the flag is
        // set by hand, and before Start, which activates by it.
        achievement.AlwaysActive = true;
        scene.Manager.AddAchievement(achievement);
        scene.Start();

        // The 100 points complete the achievement, and Finish then announces the game's end, which
        // would raise GameEnds to 1 if it were still subscribed.
        new ScriptedGame(scene.Manager, GameModes.Normal).Start().Place(Placements.Plain(), 100).Finish();

        Assert.True(achievement.IsCompleted);
        Assert.Equal(0, achievement.GameEnds);
    }

    [Fact]
    public void Without_a_service_id_it_completes_locally_and_a_failed_report_leaves_it_completed()
    {
        var scene = new ProgressScene();
        scene.Scene.IsDevelopment = true;
        var local = scene.Add<MatchBombsAchievement>(Bombs(2, "achievement_local"));
        local.GPGSID = "";
        var reported = scene.Add<MatchBombsAchievement>(Bombs(3));
        scene.Start();
        // Makes the reports fail from here on, before the game that triggers completion.
        scene.Service.PostsSucceed = false;

        new ScriptedGame(scene.Manager, GameModes.Blitz).Start().Place(Placements.Bombs(3)).Place(Placements.Bombs(3));

        Assert.True(local.IsCompleted);
        Assert.True(reported.IsCompleted);
        // The attempt is recorded although it failed. It appears once despite two matching
        // placements, so a failed report neither reopens the achievement nor is repeated by the
        // next placement.
        Assert.Equal([("achievement_bomber_man", 100.0)], scene.Service.Progress);
            Assert.Contains("Failed to report achievement achievement_bomber_man - name_achievement_bomber_man", scene.Log(LogLevel.Information));
    }

    [Fact]
    public void A_completed_achievement_comes_back_completed_in_the_next_run_and_is_not_reported_again()
    {
        var first = new ProgressScene();
        var before = first.Add<MatchBombsAchievement>(Bombs(2));
        first.Start();
        new ScriptedGame(first.Manager, GameModes.Blitz).Start().Place(Placements.Bombs(2));
        var record = Assert.IsType<AchievementSDO>(before.Save());
        Assert.Equal(before.SaveObjectId, record.SaveObjectId);
        Assert.Equal("achievement_bomber_man", record.SaveObjectSceneObjectName);
        Assert.Equal("Game", record.SaveObjectSceneName);

        // Covers both orders of loading and starting. Loaded first, a completed achievement must
        // not be activated by Start; loaded afterwards, one that is already listening must be
        // switched off.
        foreach (var loadBeforeStart in new[] { true, false })
        {
            var next = new ProgressScene();
            var after = next.Add<MatchBombsAchievement>(Bombs(2));
            if (loadBeforeStart) after.OnLoad(record);
            next.Start();
            if (!loadBeforeStart) after.OnLoad(record);
            // Four bombs would be enough to complete it again. The unchanged time and the empty
            // progress list below show that it did not happen.
            new ScriptedGame(next.Manager, GameModes.Blitz).Start().Place(Placements.Bombs(4));

            Assert.True(after.IsCompleted);
            Assert.False(after.IsActive);
            Assert.Equal(record.LastModifiedTime, after.LastModifiedTime);
            Assert.Empty(next.Service.Progress);
        }
    }

    [Fact]
    public void A_record_of_another_kind_is_logged_and_ignored()
    {
        var scene = new ProgressScene();
        scene.Scene.IsDevelopment = true;
        var achievement = scene.Add<MatchBombsAchievement>(Bombs(2));
        scene.Start();

        // The id matches, so the type of the record is the one thing wrong with it. The
        // achievement must stay active and open as if nothing had been loaded.
        achievement.OnLoad(new HighScoreSDO { SaveObjectId = achievement.SaveObjectId });

        Assert.True(achievement.IsActive);
        Assert.False(achievement.IsCompleted);
            Assert.Contains("SaveDataObject could not be cast to expected type: AchievementSDO.", scene.Log(LogLevel.Error));
    }

    [Fact]
    public void Progress_grows_by_steps_is_reported_in_percent_and_completes_at_the_last_step()
    {
        var scene = new ProgressScene();
        var achievement = scene.Add<MatchLifeTimeAchievement>(LifeTime(8));
        scene.Start();
        var game = new ScriptedGame(scene.Manager, GameModes.Normal).Start().Places(3, Placements.Plain());

        Assert.Equal(3, achievement.CurrentProgressStep);
        Assert.False(achievement.IsCompleted);
        // The percentage is cut to a whole number: of 8 steps, one is 12.5 and gives 12, two give
        // 25, and three are 37.5 and give 37.
        Assert.Equal([12.0, 25.0, 37.0], scene.Service.Progress.Select(p => p.Percent));
        // Partial steps are logged as well, with "completed" set to false, one event for each of
        // the three placements.
        Assert.Equal(3, scene.AchievementEvents.Count(e => Equals(e.Fields.Single(f => f.Key == "completed").Value, false)));

        // Brings the placements to 9, one more than the 8 steps. The count must stop at 8 and the
        // full 100 percent must be reported once.
        game.Places(6, Placements.Plain());

        Assert.True(achievement.IsCompleted);
        Assert.Equal(8, achievement.CurrentProgressStep);
        Assert.Equal(100.0, scene.Service.Progress[^1].Percent);
        Assert.Single(scene.Service.Progress, p => p.Percent == 100.0);
    }

    [Fact]
    public void Progress_of_an_earlier_run_is_restored_and_carries_on()
    {
        var first = new ProgressScene();
        var before = first.Add<MatchLifeTimeAchievement>(LifeTime(10));
        first.Start();
        new ScriptedGame(first.Manager, GameModes.Blitz).Start().Places(6, Placements.Plain()).Finish();
        var record = (AchievementSDO)before.Save()!;
        Assert.Equal(6, record.CurrentProgressStep);
        // Progress is no completion: the record keeps the zero time until the achievement completes.
        Assert.Equal("0001-01-01T00:00:00", SaveJson.Write(record.LastModifiedTime).Trim('"'));

        var next = new ProgressScene();
        var after = next.Add<MatchLifeTimeAchievement>(LifeTime(10));
        // Loading comes before Start here, so the restored 6 steps are in place before the
        // achievement counts again.
        after.OnLoad(record);
        next.Start();
        Assert.Equal(6, after.CurrentProgressStep);
        // Takes the progress from 6 to 9 of 10, one short of completion. The single placement of
        // the next game supplies the tenth step, which shows that progress crosses games as well
        // as runs.
        new ScriptedGame(next.Manager, GameModes.Blitz).Start().Places(3, Placements.Plain());
        Assert.False(after.IsCompleted);
        new ScriptedGame(next.Manager, GameModes.Blitz).Start().Place(Placements.Plain());
        Assert.True(after.IsCompleted);
        Assert.Equal(DateTimeKind.Utc, after.LastModifiedTime.Kind);
        Assert.True((DateTime.UtcNow - after.LastModifiedTime).TotalMinutes < 1);
    }

    public static TheoryData<string, int> LifeTimeCases() => new()
    {
        // class, progress after: a plain placement, a two-bomb placement, a four-coin placement, a Blitz game of 700 and a Blitz game left early
        { nameof(MatchLifeTimeAchievement), 3 },
        { nameof(MatchLifeTimeBombsAchievement), 6 },
        { nameof(MatchLifeTimeSpecialBombsAchievement), 4 },
        { nameof(ScoreLifeTimeAchievement), 700 },
    };

    [Theory]
    [MemberData(nameof(LifeTimeCases))]
    public void Lifetime_classes_count_their_own_quantity_across_games(string @class, int expected)
    {
        var scene = new ProgressScene();
        // The score class is bound to Blitz, so the 900 points of the Normal game must not reach
        // it; the other classes take no mode and listen to both.
        var definition = ProgressScene.Definition(@class, @class == nameof(ScoreLifeTimeAchievement) ? GameModes.Blitz : null);
        definition.IsIncremental = true;
        // Far above the expected totals, so that no case completes and has its count cut off.
        definition.MaxProgressSteps = 100_000;
        var achievement = scene.Add<Achievement>(definition);
        scene.Start();

        // Gives three placements and 100 + 200 + 400 = 700 points. The four coins count both as
        // bombs and as special bombs, which makes 2 + 4 = 6 for the one class and 4 for the other.
        new ScriptedGame(scene.Manager, GameModes.Blitz).Start().Place(Placements.Plain(), 100).Place(Placements.Bombs(2), 200)
            .Place(Placements.Coins(4), 400).Finish();
        // A game that is left still adds its placement to the placement count, but its 100 points
        // never enter the lifetime score.
        new ScriptedGame(scene.Manager, GameModes.Blitz).Start().Place(Placements.Plain(), 100).Leave();
        new ScriptedGame(scene.Manager, GameModes.Normal).Start().Place(Placements.Plain(), 900).Finish();

        // the Normal game adds a placement (but no score of the Blitz lifetime score)
        Assert.Equal(expected + (@class == nameof(MatchLifeTimeAchievement) ? 2 : 0), achievement.CurrentProgressStep);
    }
}
