/*
 * Turns the entries of a JSON content file into scene objects that each carry a configured
 * achievement component, and refuses an entry that does not fit its class. Control runs from AddTo
 * through Load, which checks the file as a list, to Create, which builds one entry at a time.
 * Create has AddComponentOf pick the class by name and note in a list which thresholds that class
 * reads, then compares that list and the mode with what the entry gave. The class keeps no state
 * between calls, and a refusal surfaces as a ContentException naming the content file.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress.Catalogue;

/// <summary>
/// Builds the game's achievements from content/achievements: one scene object per achievement, named by its key,
/// carrying the component of its class set up with its mode, thresholds, texts and icon, listed in the manager
/// in file order.
/// </summary>
public static class AchievementCatalogue
{
    public const string ContentFile = "achievements/achievements.json";

    /// <summary>
    /// Checks just what concerns the list as a whole, null entries and repeated keys; whether an
    /// entry fits its class is left to Create.
    /// </summary>
    public static IReadOnlyList<AchievementDefinition> Load(ContentLoader content)
    {
        var file = content.Load(ContentFile, AchievementCatalogueJson.Default.AchievementCatalogueFile);
        // Keys are compared ordinally, so two that differ in case count as different. A key
        // becomes the scene object's name, the event log key and the game service id, so a repeat
        // would make two achievements indistinguishable there.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var definition in file.Achievements)
        {
            if (definition == null) throw new ContentException(ContentFile, "an achievement entry is empty");
            if (!keys.Add(definition.Key)) throw new ContentException(ContentFile, $"the key {definition.Key} is listed twice");
        }
        return file.Achievements;
    }

    /// <summary>Creates the achievements of the content file under <paramref name="parent"/> and lists them in the manager.</summary>
    public static List<Achievement> AddTo(AchievementManager manager, ContentLoader content) =>
        AddTo(manager, Load(content));

    /// <summary>
    /// Definitions passed in directly skip the checks of Load, so the caller must give non-null
    /// entries with distinct keys. A refused entry throws out of the loop; the achievements made
    /// before it stay in the scene and in the manager.
    /// </summary>
    public static List<Achievement> AddTo(AchievementManager manager, IEnumerable<AchievementDefinition> definitions)
    {
        var created = new List<Achievement>();
        foreach (var definition in definitions)
        {
            var achievement = Create(manager.Scene, definition, manager.Transform);
            manager.AddAchievement(achievement);
            created.Add(achievement);
        }
        return created;
    }

    /// <summary>Creates one achievement object; a definition that does not fit its class is refused with the reason.</summary>
    public static Achievement Create(Scene scene, AchievementDefinition definition, Transform? parent = null)
    {
        // The key and the icon are checked before the scene object exists, so a refusal here
        // leaves nothing to clean up.
        if (string.IsNullOrEmpty(definition.Key)) throw Refused(definition, "has no key");
        if (definition.Icon.Count != AchievementIcon.CellCount)
            throw Refused(definition, $"has an icon of {definition.Icon.Count} cells instead of {AchievementIcon.CellCount}");
        var obj = scene.CreateObject(definition.Key, parent);
        Achievement achievement;
        try
        {
            // Filled by AddComponentOf with the names of the thresholds the class reads, and
            // needed complete by CheckOnlyUsed, so the order of these calls matters.
            var used = new List<string>();
            achievement = AddComponentOf(obj, definition, used);
            CheckOnlyUsed(definition, used);
            CheckModeUse(definition, achievement);
        }
        catch
        {
            // Whatever went wrong, the object made above is removed before the exception goes on,
            // so a refused definition leaves no half-built achievement in the scene.
            scene.DestroyImmediate(obj);
            throw;
        }
        achievement.SetSaveObjectId(definition.SaveObjectId);
        // The key doubles as the service id. It cannot be empty here, so completion always gets as
        // far as the game service link, which must be handed over separately.
        achievement.GPGSID = definition.Key;
        achievement.NameTextId = definition.NameTextId;
        achievement.DescriptionTextId = definition.DescriptionTextId;
        achievement.AlwaysActive = definition.AlwaysActive;
        achievement.IsIncremental = definition.IsIncremental;
        // The setter raises a negative count to 0. With 0 steps the first Increment completes the
        // achievement; with 200 steps, 3 steps of progress report 3 * 100 / 200 = 1 percent.
        achievement.MaxProgressSteps = definition.MaxProgressSteps;
        achievement.Icon = new AchievementIcon(definition.Icon);
        return achievement;
    }

    /// <summary>
    /// Class names are matched exactly through nameof, so renaming an achievement class also
    /// changes the text the content file must use. A new class needs a case here, with each
    /// threshold read through Need or Optional.
    /// </summary>
    private static Achievement AddComponentOf(SceneObject obj, AchievementDefinition definition, List<string> used)
    {
        var t = definition.Thresholds;
        switch (definition.Class)
        {
            case nameof(MatchBombsAchievement):
                // The threshold is read before the component is handed to the object, so a missing
                // one throws with nothing attached yet.
                return obj.AddComponent(new MatchBombsAchievement { BombCount = Need(definition, t.BombCount, nameof(t.BombCount), used) });
            case nameof(MatchAllOmniBombsAchievement):
                return obj.AddComponent<MatchAllOmniBombsAchievement>();
            case nameof(ScoreBoardPercentageAchievement):
                // RequiredBombCount may be left out and is then 1, while the clear percentage must
                // be given.
                return obj.AddComponent(new ScoreBoardPercentageAchievement
                {
                    RequiredBombCount = Optional(t.RequiredBombCount, 1, nameof(t.RequiredBombCount), used),
                    BoardClearPercentage = Need(definition, t.BoardClearPercentage, nameof(t.BoardClearPercentage), used),
                });
            case nameof(ScoreSimpleAchievement):
                return obj.AddComponent(new ScoreSimpleAchievement
                {
                    GameMode = NeedMode(definition),
                    Score = Need(definition, t.Score, nameof(t.Score), used),
                });
            case nameof(MatchLifeTimeAchievement):
                return obj.AddComponent<MatchLifeTimeAchievement>();
            case nameof(MatchLifeTimeBombsAchievement):
                return obj.AddComponent<MatchLifeTimeBombsAchievement>();
            case nameof(MatchLifeTimeSpecialBombsAchievement):
                return obj.AddComponent<MatchLifeTimeSpecialBombsAchievement>();
            case nameof(ScoreLifeTimeAchievement):
                return obj.AddComponent(new ScoreLifeTimeAchievement { GameMode = NeedMode(definition) });
            case nameof(MatchSingleGameAchievement):
                return obj.AddComponent(new MatchSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    MatchCount = Need(definition, t.MatchCount, nameof(t.MatchCount), used),
                });
            case nameof(MatchBombsSingleGameAchievement):
                // BombType falls back to TilePower.PowerA when left out; the mode and the bomb
                // count have no fallback.
                return obj.AddComponent(new MatchBombsSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    BombCount = Need(definition, t.BombCount, nameof(t.BombCount), used),
                    BombType = Optional(t.BombType, TilePower.PowerA, nameof(t.BombType), used),
                });
            case nameof(MatchOmniBombsSingleGameAchievement):
                return obj.AddComponent(new MatchOmniBombsSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    BombCount = Need(definition, t.BombCount, nameof(t.BombCount), used),
                });
            case nameof(MatchUniqueTilesSingleGameAchievement):
                // Reads no mode, which is why CheckModeUse excludes this class by name.
                return obj.AddComponent(new MatchUniqueTilesSingleGameAchievement
                {
                    MatchCount = Need(definition, t.MatchCount, nameof(t.MatchCount), used),
                    TilePower = Need(definition, t.TilePower, nameof(t.TilePower), used),
                });
            case nameof(MatchNoFailSingleGameAchievement):
                return obj.AddComponent(new MatchNoFailSingleGameAchievement { Mode = NeedMode(definition) });
            case nameof(CompleteWithColorsSchemeSingleGameAchievement):
                return obj.AddComponent(new CompleteWithColorsSchemeSingleGameAchievement { Mode = NeedMode(definition) });
            case nameof(MultiplierReachedSingleGameAchievement):
                return obj.AddComponent(new MultiplierReachedSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    MultiplierCount = Need(definition, t.MultiplierCount, nameof(t.MultiplierCount), used),
                });
            case nameof(MultiplierReachedDespiteFailsSingleGameAchievement):
                return obj.AddComponent(new MultiplierReachedDespiteFailsSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    MultiplierCount = Need(definition, t.MultiplierCount, nameof(t.MultiplierCount), used),
                    FailedMatchesCount = Need(definition, t.FailedMatchesCount, nameof(t.FailedMatchesCount), used),
                });
            case nameof(AccruedBonusTimeSingleGameAchievement):
                return obj.AddComponent(new AccruedBonusTimeSingleGameAchievement
                {
                    AccruedBonusTime = Need(definition, t.AccruedBonusTime, nameof(t.AccruedBonusTime), used),
                });
            case nameof(AccruedBonusTetrominosSingleGameAchievement):
                return obj.AddComponent(new AccruedBonusTetrominosSingleGameAchievement
                {
                    AccruedBonusTetrominos = Need(definition, t.AccruedBonusTetrominos, nameof(t.AccruedBonusTetrominos), used),
                });
            case nameof(ScoreBonusTimeSingleGameAchievement):
                return obj.AddComponent(new ScoreBonusTimeSingleGameAchievement
                {
                    ScoreExtraTime = Need(definition, t.ScoreExtraTime, nameof(t.ScoreExtraTime), used),
                });
            case nameof(ScoreLastHurrahSingleGameAchievement):
                return obj.AddComponent(new ScoreLastHurrahSingleGameAchievement
                {
                    ScoreLastHurrah = Need(definition, t.ScoreLastHurrah, nameof(t.ScoreLastHurrah), used),
                });
            case nameof(CoinsOnBoardAtLastHurrahAchievement):
                return obj.AddComponent(new CoinsOnBoardAtLastHurrahAchievement
                {
                    CoinsLastHurrah = Need(definition, t.CoinsLastHurrah, nameof(t.CoinsLastHurrah), used),
                });
            case nameof(ScoreNoRotateSingleGameAchievement):
                return obj.AddComponent(new ScoreNoRotateSingleGameAchievement
                {
                    ScoreNoRotate = Need(definition, t.ScoreNoRotate, nameof(t.ScoreNoRotate), used),
                });
            case nameof(TestAchievement):
                return obj.AddComponent<TestAchievement>();
            default:
                throw Refused(definition, $"names the unknown class \"{definition.Class}\"");
        }
    }

    /// <summary>
    /// Missing means null, so a threshold of 0 is accepted as given. An entry without BombCount for
    /// a class that needs it is refused with "needs the threshold BombCount".
    /// </summary>
    private static T Need<T>(AchievementDefinition definition, T? value, string name, List<string> used) where T : struct
    {
        used.Add(name);
        return value ?? throw Refused(definition, $"needs the threshold {name}");
    }

    private static T Optional<T>(T? value, T fallback, string name, List<string> used) where T : struct
    {
        // The name is noted even when the fallback is taken, because the list says what the class
        // can read, not what the entry gave.
        used.Add(name);
        return value ?? fallback;
    }

    /// <summary>
    /// The mode is not noted in the used list; CheckModeUse deals with a superfluous one.
    /// </summary>
    private static GameModes NeedMode(AchievementDefinition definition) =>
        definition.Mode ?? throw Refused(definition, "needs a mode");

    private static void CheckOnlyUsed(AchievementDefinition definition, List<string> used)
    {
        // Reflection goes over the public fields, so a threshold field added later is checked
        // without a change here. Its name must equal the one noted through nameof.
        foreach (var field in typeof(AchievementThresholds).GetFields())
        {
            // A nullable field without a value is boxed as null, so 0 counts as given. A Score on
            // a MatchBombsAchievement, for example, is refused, since just BombCount was noted.
            if (field.GetValue(definition.Thresholds) != null && !used.Contains(field.Name))
                throw Refused(definition, $"gives the threshold {field.Name}, which {definition.Class} does not have");
        }
    }

    /// <summary>
    /// A missing mode was already refused by NeedMode, so this looks for a mode the class would
    /// ignore.
    /// </summary>
    private static void CheckModeUse(AchievementDefinition definition, Achievement achievement)
    {
        // "and" binds tighter than "or": the exclusion applies to ModeSingleGameAchievement alone,
        // and the two score classes are added beside it. A new class that calls NeedMode must
        // match this pattern, or its entries are refused both with and without a mode.
        var takesMode = achievement is ModeSingleGameAchievement and not MatchUniqueTilesSingleGameAchievement
            or ScoreSimpleAchievement or ScoreLifeTimeAchievement;
        if (definition.Mode != null && !takesMode)
            throw Refused(definition, $"gives a mode, which {definition.Class} does not have");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw" themselves, also
    /// to the right of "??".
    /// </summary>
    private static ContentException Refused(AchievementDefinition definition, string reason) =>
        new(ContentFile, $"the achievement {definition.Key} {reason}");
}
