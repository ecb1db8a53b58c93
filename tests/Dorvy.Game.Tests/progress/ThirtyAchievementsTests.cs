/*
 * Checks the achievements from two sides: the content definitions against the service keys and
 * text ids, and the running achievements against scripted games. Keys turns the service ids into
 * test cases; for each, the theory builds a new scene, adds the catalogue to its manager, starts
 * it, then looks up the script under that id and runs it. A script only sends events to the
 * manager, mostly through a ScriptedGame from Blitz or Normal, and the theory then reads the
 * outcome from the achievement and from the service's recorded progress. A new id therefore needs
 * a definition, a text entry and a script together.
 */
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Text;

/// <summary>The game's thirty achievements as shipped: each one is set up from content and reached by a scripted game.</summary>
public class ThirtyAchievementsTests
{
    /// <summary>
    /// Built once and shared by the scripts that need an ordinary placement; the lambdas read it
    /// when they run, not when the dictionary is built.
    /// </summary>
    private static readonly BoardEvaluationResult s_Plain = Placements.Plain();

    /// <summary>A script per achievement: the events of one game (or a few) that complete it.</summary>
    private static readonly Dictionary<string, Action<AchievementManager>> s_Scripts = new()
    {
        [GPGSIds.achievement_bomber_man] = m => Blitz(m).Place(Placements.Bombs(2), 400),
        [GPGSIds.achievement_super_bomber_man] = m => Normal(m).Place(Placements.Bombs(3), 900),
        [GPGSIds.achievement_lethal_weapon] = m => Blitz(m).Place(Placements.Bombs(4), 1600),
        [GPGSIds.achievement_borrowed_time] = m =>
        {
            // The returned game is not needed, because the coin events go straight to the manager,
            // but a game still has to be started first.
            Blitz(m);
            // The value passed rises with each coin, 3, 6, 9, 12, 15, rather than being the same 3
            // five times.
            for (int coin = 1; coin <= 5; coin++) m.IncreaseBonusTime(GameModes.Blitz, coin * 3f);
        },
        [GPGSIds.achievement_compulsive_hoarder] = m =>
        {
            Normal(m);
            for (int coin = 1; coin <= 5; coin++) m.IncreaseBonusTetrominos(GameModes.Normal, coin);
        },
        [GPGSIds.achievement_better_late_than_never] = m =>
        {
            // The game is kept in a variable so that the placements after the bonus time continue
            // it; calling Blitz again would start another one.
            var game = Blitz(m).Places(3, s_Plain, 4000);
            // This event has to fall between the two batches: 3 x 4000 = 12000 comes before it and
            // 2 x 5000 = 10000 after it.
            m.FrenzyBonusTimeStart(GameModes.Blitz);
            game.Places(2, s_Plain, 5000);
        },
        [GPGSIds.achievement_like_rabbits] = m => Blitz(m).Places(13, Placements.Bombs(2), 400),
        [GPGSIds.achievement_double_or_nothing] = m =>
        {
            var game = Blitz(m);
            // Each streak value from 1 to 10 follows a placement of its own, so the count climbs
            // one step at a time.
            for (int streak = 1; streak <= 10; streak++) game.Place(s_Plain, 100).Streak(streak);
        },
        [GPGSIds.achievement_no_revolution] = m => Normal(m).Rotate().Places(4, s_Plain, 5000),
        [GPGSIds.achievement_its_super_effective] = m => Normal(m).Place(Placements.Bombs(1, 50f), 25000),
        [GPGSIds.achievement_delayed_gratification] = m =>
            Blitz(m).Place(s_Plain, 100).LastHurrah((Placements.CoinTile(), 50), (Placements.CoinTile(), 50), (Placements.CoinTile(), 50)),
        [GPGSIds.achievement_fear_of_failure] = m => Normal(m).Places(50, s_Plain, 100).Finish(),
        [GPGSIds.achievement_defibrillated] = m =>
        {
            // The streak stands at 1 when three mismatches in a row interrupt it.
            var game = Blitz(m).Place(s_Plain, 100).Streak(1).Places(3, Placements.Mismatch());
            // Starts at 2 because the line above already reported 1; the 19 passes carry the count
            // on to 20 after the mismatches.
            for (int streak = 2; streak <= 20; streak++) game.Place(s_Plain, 100).Streak(streak);
        },
        [GPGSIds.achievement_fresh_coat_of_paint] = m =>
        {
            // The palette is changed before the game starts, so the whole game is played with it.
            // The lookup relies on the theory having put a SettingsManager in the scene.
            m.Scene.GetSingleton<SettingsManager>()!.CurrentPaletteIndex = 2;
            Blitz(m).Places(10, s_Plain, 100).Finish();
        },
        [GPGSIds.achievement_zen_master] = m => new ScriptedGame(m, GameModes.Zen).Start().Places(100, s_Plain),
        [GPGSIds.achievement_frenzy_journeyman] = m => Blitz(m).Places(10, s_Plain, 1000),
        [GPGSIds.achievement_frenzy_specialist] = m => Blitz(m).Places(25, s_Plain, 1000),
        [GPGSIds.achievement_frenzy_champion] = m => Blitz(m).Places(50, s_Plain, 1000),
        [GPGSIds.achievement_frenzy_legend] = m => Blitz(m).Places(100, s_Plain, 1000),
        [GPGSIds.achievement_casual_journeyman] = m => Normal(m).Places(10, s_Plain, 1000),
        [GPGSIds.achievement_casual_specialist] = m => Normal(m).Places(25, s_Plain, 1000),
        [GPGSIds.achievement_casual_champion] = m => Normal(m).Places(50, s_Plain, 1000),
        [GPGSIds.achievement_casual_legend] = m => Normal(m).Places(50, s_Plain, 2000),
        [GPGSIds.achievement_two_in_the_bush] = m => Blitz(m).Places(5, Placements.Coins(2), 400),
        [GPGSIds.achievement_omniscient_powers] = m => Normal(m).Place(Placements.Coins(4), 1600),
        [GPGSIds.achievement_shades_of_gray] = m => Normal(m).Places(5, Placements.Mismatch()),
        [GPGSIds.achievement_curtain_call] = m => Blitz(m).LastHurrah((s_Plain, 2500), (s_Plain, 2500)),
        [GPGSIds.achievement_hidden_power] = m => Blitz(m).Place(Placements.UniqueBombs(), 1600),
        [GPGSIds.achievement_super_power] = m => Normal(m).Place(Placements.UniqueSpecialBombs(), 1600),
        [GPGSIds.achievement_clean_slate] = m => Normal(m).Place(Placements.Plain(100f), 100000),
    };

    /// <summary>
    /// One case per service id, so an id without a script fails on the dictionary lookup instead of
    /// being passed over.
    /// </summary>
    public static TheoryData<string> Keys() => new(GPGSIds.AchievementIds);

    [Fact]
    public void The_content_lists_every_service_key_once_in_order_with_the_texts_of_its_key()
    {
        var definitions = AchievementCatalogue.Load(new ContentLoader());
        // Compares whole sequences, so a missing, extra or moved definition fails here, not just a
        // wrong key.
        Assert.Equal(GPGSIds.AchievementIds, definitions.Select(d => d.Key));
        foreach (var definition in definitions)
        {
            // The indexer throws when a key has no text entry, which makes this line a check of
            // its own.
            var (name, description) = TextIds.Achievements[definition.Key];
            Assert.Equal(name, definition.NameTextId);
            Assert.Equal(description, definition.DescriptionTextId);
            Assert.True(definition.AlwaysActive, definition.Key);
            // The key is passed as the message, so a failure inside the loop names the definition
            // at fault.
            Assert.True(Guid.TryParse(definition.SaveObjectId, out _), definition.Key);
        }
        // Two definitions sharing a save id would bring the distinct count below 30.
        Assert.Equal(30, definitions.Select(d => d.SaveObjectId).Distinct().Count());
        // The dictionary is filled through its indexer, where a repeated key silently replaces the
        // earlier script; such a slip shows up here as 29.
        Assert.Equal(30, s_Scripts.Count);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_achievement_is_reached_by_its_scripted_game_and_reported_once(string key)
    {
        var scene = new ProgressScene();
        using var platform = TestPlatform.AddTo(scene.Scene);
        // Has to exist before the script runs, since the palette script fetches it from the scene.
        scene.Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        var all = AchievementCatalogue.AddTo(scene.Manager, new ContentLoader());
        scene.Start();
        var target = all.Single(a => a.Key == key);
        // Confirms the starting state, so that the completion seen below is the script's doing.
        Assert.True(target.IsActive);

        s_Scripts[key](scene.Manager);

        Assert.True(target.IsCompleted, key + " was not reached");
        Assert.False(target.IsActive);
        // Filtered by key because a script can complete other achievements on its way: the first
        // ten placements of the frenzy legend game are the entire journeyman game.
        Assert.Single(scene.Service.Progress, p => p.AchievementId == key);
        // Together with the line above this means one report for the key, and that report at 100
        // percent.
        Assert.Contains((key, 100.0), scene.Service.Progress);
    }

    private static ScriptedGame Blitz(AchievementManager manager) => new ScriptedGame(manager, GameModes.Blitz).Start();

    private static ScriptedGame Normal(AchievementManager manager) => new ScriptedGame(manager, GameModes.Normal).Start();
}
