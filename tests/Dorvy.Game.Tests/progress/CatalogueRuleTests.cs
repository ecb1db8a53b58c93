/*
 * Builds achievements from definitions in a fresh ProgressScene, plays scripted games against its
 * manager and checks at which point they complete. Make serves tests with one achievement; tests
 * that need several add them under different keys and then call Start themselves. Game begins a
 * new game, whereas a ScriptedGame created without Start carries on with the one already running,
 * and several tests rely on that difference. Most scores and counts are chosen so that they fall
 * just short of a threshold at one step and reach it at the next.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Progress.Catalogue;

/// <summary>The counting rules of the achievement classes at the edges that matter to a player.</summary>
public class CatalogueRuleTests
{
    /// <summary>
    /// The class is named in the definition by the type argument, so the two cannot drift apart.
    /// The scene is returned already started, with the achievement listening if its definition
    /// makes it active.
    /// </summary>
    private static (ProgressScene Scene, T Achievement) Make<T>(GameModes? mode, AchievementThresholds thresholds) where T : Achievement
    {
        var scene = new ProgressScene();
        var achievement = scene.Add<T>(ProgressScene.Definition(typeof(T).Name, mode, thresholds));
        scene.Start();
        return (scene, achievement);
    }

    /// <summary>
    /// Starts a new game and with it the counters of a game; to go on with a running game, create a
    /// ScriptedGame without calling Start.
    /// </summary>
    private static ScriptedGame Game(ProgressScene scene, GameModes mode) => new ScriptedGame(scene.Manager, mode).Start();

    [Fact]
    public void A_Blitz_game_left_early_completes_neither_the_no_fail_nor_the_palette_achievement()
    {
        var scene = new ProgressScene();
        using var platform = TestPlatform.AddTo(scene.Scene);
        // The platform has to be attached before the settings manager is created. Palette 3
        // differs from the initial one, which is what the palette achievement asks for.
        scene.Scene.CreateObject("Settings").AddComponent<SettingsManager>().CurrentPaletteIndex = 3;
        var noFail = scene.Add<MatchNoFailSingleGameAchievement>(ProgressScene.Definition(nameof(MatchNoFailSingleGameAchievement), GameModes.Blitz, key: "a"));
        var palette = scene.Add<CompleteWithColorsSchemeSingleGameAchievement>(
            ProgressScene.Definition(nameof(CompleteWithColorsSchemeSingleGameAchievement), GameModes.Blitz, key: "b"));
        scene.Start();

        // Five faultless placements with another palette meet both conditions, so leaving early is
        // the one reason why neither completes. The same game played to its end below completes
        // both.
        Game(scene, GameModes.Blitz).Places(5, Placements.Plain(), 100).Leave();
        Assert.False(noFail.IsCompleted);
        Assert.False(palette.IsCompleted);

        Game(scene, GameModes.Blitz).Places(5, Placements.Plain(), 100).Finish();
        Assert.True(noFail.IsCompleted);
        Assert.True(palette.IsCompleted);
    }

    [Fact]
    public void The_no_fail_achievement_is_lost_by_one_failed_placement_and_the_palette_one_needs_another_palette()
    {
        var scene = new ProgressScene();
        using var platform = TestPlatform.AddTo(scene.Scene);
        scene.Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        var noFail = scene.Add<MatchNoFailSingleGameAchievement>(ProgressScene.Definition(nameof(MatchNoFailSingleGameAchievement), GameModes.Normal, key: "a"));
        var palette = scene.Add<CompleteWithColorsSchemeSingleGameAchievement>(
            ProgressScene.Definition(nameof(CompleteWithColorsSchemeSingleGameAchievement), GameModes.Normal, key: "b"));
        scene.Start();

        // The game is finished this time, so the single mismatch is what costs the no-fail
        // achievement. The palette one fails because the settings still hold their initial
        // palette.
        Game(scene, GameModes.Normal).Places(5, Placements.Plain(), 100).Place(Placements.Mismatch()).Finish();

        Assert.False(noFail.IsCompleted);
        Assert.False(palette.IsCompleted);
    }

    [Fact]
    public void A_match_count_of_one_completes_on_the_first_placement_of_its_mode_only()
    {
        var (scene, achievement) = Make<MatchSingleGameAchievement>(GameModes.Normal, new() { MatchCount = 1 });

        // A finished game of the other mode must leave the count untouched, even though one
        // placement would be enough.
        Game(scene, GameModes.Blitz).Place(Placements.Plain(), 100).Finish();
        Assert.False(achievement.IsCompleted);
        // A mismatch completes it too: this class counts placements, whether they match or not.
        Game(scene, GameModes.Normal).Place(Placements.Mismatch());
        Assert.True(achievement.IsCompleted);
    }

    [Fact]
    public void Per_game_counters_start_from_zero_in_every_game_also_after_one_left_early()
    {
        var (scene, achievement) = Make<MatchSingleGameAchievement>(GameModes.Blitz, new() { MatchCount = 3 });

        Game(scene, GameModes.Blitz).Places(2, Placements.Plain()).Leave();
        // Two placements were made in the abandoned game and two in this one. Had the counter been
        // carried over it would stand at 4 and pass the threshold of 3; instead it is 2.
        Game(scene, GameModes.Blitz).Places(2, Placements.Plain());
        Assert.False(achievement.IsCompleted);
        Assert.Equal(2, achievement.MatchCountCurrentGame);
        // Created without Start, so the placement belongs to the running game and takes its count
        // from 2 to 3.
        new ScriptedGame(scene.Manager, GameModes.Blitz).Place(Placements.Plain());
        Assert.True(achievement.IsCompleted);
    }

    [Fact]
    public void An_event_of_another_mode_during_a_game_is_logged_and_counted()
    {
        var (scene, achievement) = Make<MatchSingleGameAchievement>(GameModes.Blitz, new() { MatchCount = 2 });
        scene.Scene.IsDevelopment = true;

        Game(scene, GameModes.Blitz).Place(Placements.Plain());
        // Announces a Normal placement while the Blitz game is still running. It is counted all
        // the same, 1 + 1 = 2, and the mismatch of modes shows up as a warning.
        new ScriptedGame(scene.Manager, GameModes.Normal).Place(Placements.Plain());

        Assert.True(achievement.IsCompleted);
        Assert.Contains("Should not be possible. Investigate!", scene.Log(LogLevel.Warning));
    }

    [Fact]
    public void A_rotation_just_before_the_deciding_points_sets_the_no_rotate_count_back_to_zero()
    {
        var (scene, achievement) = Make<ScoreNoRotateSingleGameAchievement>(null, new() { ScoreNoRotate = 1000 });

        // The first 900 points are wiped out by the rotation, so the count stands at 300. Without
        // the reset it would be 1200 and past the threshold of 1000.
        var game = Game(scene, GameModes.Normal).Places(3, Placements.Plain(), 300).Rotate().Place(Placements.Plain(), 300);
        Assert.False(achievement.IsCompleted);
        Assert.Equal(300, achievement.ScoreNoRotateCurrentGame);
        // Adds 900 to the 300 made since the rotation, which gives 1200 and completes without
        // another reset.
        game.Places(3, Placements.Plain(), 300);
        Assert.True(achievement.IsCompleted);
    }

    [Fact]
    public void Failed_placements_before_the_streak_restarts_do_not_count_towards_the_multiplier_despite_fails()
    {
        var (scene, achievement) = Make<MultiplierReachedDespiteFailsSingleGameAchievement>(GameModes.Blitz,
            new() { MultiplierCount = 2, FailedMatchesCount = 2 });

        // The two failures come before the streak starts at 1, so they are forgotten, and running
        // the streak up to 10 is not enough.
        var game = Game(scene, GameModes.Blitz).Places(2, Placements.Mismatch()).Streak(1);
        for (int streak = 2; streak <= 10; streak++) game.Streak(streak);
        Assert.False(achievement.IsCompleted);

        scene.Manager.LostMultiplier(GameModes.Blitz);
        // Now the failures follow the start of the streak and are still counted when it climbs to
        // 10. The order of these calls is the whole difference from the first attempt.
        game.Streak(1).Places(2, Placements.Mismatch());
        for (int streak = 2; streak <= 10; streak++) game.Streak(streak);
        Assert.True(achievement.IsCompleted);
    }

    [Fact]
    public void Unique_tile_placements_count_in_Blitz_and_Normal_and_Zen_games_are_ignored()
    {
        var (scene, achievement) = Make<MatchUniqueTilesSingleGameAchievement>(null, new() { MatchCount = 2, TilePower = TilePower.Normal });

        // Five mismatches are more than the two required, so a Zen game that counted would have
        // completed the achievement here.
        Game(scene, GameModes.Zen).Places(5, Placements.Mismatch()).Leave();
        Assert.False(achievement.IsCompleted);
        // Of these three placements just the first counts: unique bombs do not have the tile power
        // asked for, and a plain match is not made of unique tiles.
        Game(scene, GameModes.Blitz).Place(Placements.Mismatch()).Place(Placements.UniqueBombs()).Place(Placements.Plain());
        Assert.Equal(1, achievement.MatchCountCurrentGame);
        new ScriptedGame(scene.Manager, GameModes.Blitz).Place(Placements.Mismatch());
        Assert.True(achievement.IsCompleted);
    }

    /// <summary>
    /// The cases sit on both sides of each limit. Exactly 50 percent is enough while 49 is not,
    /// four coins complete where three do not, and two bombs at 60 percent fail because the default
    /// bomb requirement is not a minimum.
    /// </summary>
    public static TheoryData<string, BoardEvaluationResult, bool> SinglePlacementCases() => new()
    {
        { "two bombs, needs two", Placements.Bombs(2), true },
        { "one bomb, needs two", Placements.Bombs(1), false },
        { "three coins", Placements.Coins(3), false },
        { "four coins", Placements.Coins(4), true },
        { "half the board with one bomb", Placements.Bombs(1, 50f), true },
        { "half the board with two bombs", Placements.Bombs(2, 60f), false },
        { "a plain match of 49 percent", Placements.Plain(49f), false },
    };

    [Theory]
    [MemberData(nameof(SinglePlacementCases))]
    public void Single_placement_achievements_test_the_one_placement(string name, BoardEvaluationResult placement, bool completes)
    {
        // The class and thresholds are picked by words in the case's label, so renaming a case can
        // change what it tests. The arms are tried from top to bottom, and labels without any of
        // the words get the two-bomb rule.
        var (classOf, thresholds) = name switch
        {
            _ when name.Contains("coins") => (nameof(MatchAllOmniBombsAchievement), new AchievementThresholds()),
            _ when name.Contains("board") => (nameof(ScoreBoardPercentageAchievement), new AchievementThresholds { BoardClearPercentage = 50f }),
            _ when name.Contains("percent") => (nameof(ScoreBoardPercentageAchievement), new AchievementThresholds { RequiredBombCount = 0, BoardClearPercentage = 50f }),
            _ => (nameof(MatchBombsAchievement), new AchievementThresholds { BombCount = 2 }),
        };
        var scene = new ProgressScene();
        var achievement = scene.Add<Achievement>(ProgressScene.Definition(classOf, thresholds: thresholds));
        scene.Start();

        Game(scene, GameModes.Normal).Place(placement, 100);

        Assert.Equal(completes, achievement.IsCompleted);
    }

    [Fact]
    public void Special_bombs_count_for_the_special_bomb_type_and_bombs_for_the_regular_one()
    {
        var scene = new ProgressScene();
        var regular = scene.Add<MatchBombsSingleGameAchievement>(ProgressScene.Definition(nameof(MatchBombsSingleGameAchievement), GameModes.Blitz,
            new() { BombCount = 5 }, key: "a"));
        // Differs from the achievement above just in its bomb type; the keys keep the two apart.
        var special = scene.Add<MatchBombsSingleGameAchievement>(ProgressScene.Definition(nameof(MatchBombsSingleGameAchievement), GameModes.Blitz,
            new() { BombCount = 5, BombType = TilePower.PowerB }, key: "b"));
        scene.Start();

        // The regular count takes bombs and coins together, 3 + 2 = 5, and completes. The special
        // count takes the two coins alone and stays at 2 of 5.
        Game(scene, GameModes.Blitz).Place(Placements.Bombs(3)).Place(Placements.Coins(2));

        Assert.True(regular.IsCompleted);
        Assert.False(special.IsCompleted);
        Assert.Equal(2, special.BombCountCurrentGame);
    }

    [Fact]
    public void Overtime_and_last_hurrah_points_count_only_from_their_moment_on()
    {
        var scene = new ProgressScene();
        var overtime = scene.Add<ScoreBonusTimeSingleGameAchievement>(ProgressScene.Definition(nameof(ScoreBonusTimeSingleGameAchievement),
            thresholds: new() { ScoreExtraTime = 1000 }, key: "a"));
        var hurrah = scene.Add<ScoreLastHurrahSingleGameAchievement>(ProgressScene.Definition(nameof(ScoreLastHurrahSingleGameAchievement),
            thresholds: new() { ScoreLastHurrah = 1000 }, key: "b"));
        var coins = scene.Add<CoinsOnBoardAtLastHurrahAchievement>(ProgressScene.Definition(nameof(CoinsOnBoardAtLastHurrahAchievement),
            thresholds: new() { CoinsLastHurrah = 2 }, key: "c"));
        scene.Start();

        // Earns 4500 points with coin tiles before overtime or the last hurrah. None of it may
        // count later, although it exceeds both score thresholds and the coin threshold.
        var game = Game(scene, GameModes.Blitz).Places(5, Placements.CoinTile(), 900);
        Assert.False(overtime.IsCompleted || hurrah.IsCompleted || coins.IsCompleted);
        scene.Manager.FrenzyBonusTimeStart(GameModes.Blitz);
        // Overtime collects 600 plus the 500 of the last hurrah, 1100 in all, and completes. The
        // last hurrah itself has 500 of 1000 points and one of two coins.
        game.Place(Placements.Plain(), 600).LastHurrah((Placements.CoinTile(), 500));
        Assert.True(overtime.IsCompleted);
        Assert.False(hurrah.IsCompleted || coins.IsCompleted);
        // Brings the last hurrah to exactly 1000 points and two coins, so reaching a threshold is
        // enough and it need not be passed.
        game.LastHurrah((Placements.CoinTile(), 500));
        Assert.True(hurrah.IsCompleted);
        Assert.True(coins.IsCompleted);
    }

    [Fact]
    public void The_coin_count_of_the_last_hurrah_is_tested_only_when_a_coin_scores()
    {
        var scene = new ProgressScene();
        var coins = scene.Add<CoinsOnBoardAtLastHurrahAchievement>(ProgressScene.Definition(nameof(CoinsOnBoardAtLastHurrahAchievement),
            thresholds: new() { CoinsLastHurrah = 0 }));
        scene.Start();

        // A threshold of zero coins is met from the start, yet a plain tile does not trigger the
        // test. The coin that scores next does.
        var game = Game(scene, GameModes.Normal).LastHurrah((Placements.Plain(), 300));
        Assert.False(coins.IsCompleted);
        game.LastHurrah((Placements.CoinTile(), 300));
        Assert.True(coins.IsCompleted);
    }

    [Fact]
    public void Bonus_time_and_bonus_shapes_count_the_banked_total_of_their_own_mode()
    {
        var scene = new ProgressScene();
        var time = scene.Add<AccruedBonusTimeSingleGameAchievement>(ProgressScene.Definition(nameof(AccruedBonusTimeSingleGameAchievement),
            thresholds: new() { AccruedBonusTime = 6f }, key: "a"));
        var shapes = scene.Add<AccruedBonusTetrominosSingleGameAchievement>(ProgressScene.Definition(nameof(AccruedBonusTetrominosSingleGameAchievement),
            thresholds: new() { AccruedBonusTetrominos = 2f }, key: "b"));
        scene.Start();

        Game(scene, GameModes.Normal);
        // Nine seconds would pass the threshold of 6, but they are announced for Blitz during a
        // Normal game and must not count.
        scene.Manager.IncreaseBonusTime(GameModes.Blitz, 9f);
        scene.Manager.IncreaseBonusTetrominos(GameModes.Normal, 1);
        Assert.False(time.IsCompleted || shapes.IsCompleted);
        scene.Manager.IncreaseBonusTetrominos(GameModes.Normal, 2);
        Assert.True(shapes.IsCompleted);
        // Finishes the running Normal game, again without Start, before the Blitz game begins.
        new ScriptedGame(scene.Manager, GameModes.Normal).Finish();
        Game(scene, GameModes.Blitz);
        // The total stands at 3 of 6, so the 9 announced during the Normal game did not carry over
        // into this one.
        scene.Manager.IncreaseBonusTime(GameModes.Blitz, 3f);
        Assert.False(time.IsCompleted);
        scene.Manager.IncreaseBonusTime(GameModes.Blitz, 6f);
        Assert.True(time.IsCompleted);
    }

    /// <summary>
    /// Covers an unknown class name, and for both thresholds and modes the two ways of not fitting:
    /// one the class needs is missing, or one is given that the class does not have.
    /// </summary>
    public static TheoryData<string, AchievementDefinition> BadDefinitions() => new()
    {
        { "unknown class", ProgressScene.Definition("MatchEverythingAchievement") },
        { "missing threshold", ProgressScene.Definition(nameof(MatchBombsAchievement)) },
        { "threshold the class lacks", ProgressScene.Definition(nameof(MatchAllOmniBombsAchievement), thresholds: new() { BombCount = 2 }) },
        { "missing mode", ProgressScene.Definition(nameof(MatchNoFailSingleGameAchievement)) },
        { "mode the class lacks", ProgressScene.Definition(nameof(MatchAllOmniBombsAchievement), GameModes.Blitz) },
    };

    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void A_definition_that_does_not_fit_its_class_is_refused_with_the_key_named(string name, AchievementDefinition definition)
    {
        var scene = new ProgressScene();
        var error = Assert.Throws<ContentException>(() => AchievementCatalogue.Create(scene.Scene, definition));
        Assert.Contains("achievement_test", error.Message);
        // A refused definition must leave no half-built object behind in the scene under its key.
        Assert.Null(scene.Scene.FindObject("achievement_test"));
        Assert.NotEmpty(name);
    }
}
