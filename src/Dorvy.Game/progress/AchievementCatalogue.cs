using Dorvy.Engine;

namespace Dorvy.Game;

/// <summary>
/// Builds the game's achievements from content/achievements: one scene object per achievement, named by its key,
/// carrying the component of its class set up with its mode, thresholds, texts and icon, listed in the manager
/// in file order.
/// </summary>
public static class AchievementCatalogue
{
    public const string ContentFile = "achievements/achievements.json";

    public static IReadOnlyList<AchievementDefinition> Load(ContentLoader content)
    {
        var file = content.Load<AchievementCatalogueFile>(ContentFile);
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
        if (string.IsNullOrEmpty(definition.Key)) throw Refused(definition, "has no key");
        if (definition.Icon.Count != AchievementIcon.CellCount)
            throw Refused(definition, $"has an icon of {definition.Icon.Count} cells instead of {AchievementIcon.CellCount}");
        var used = new List<string>();
        var t = definition.Thresholds;
        var obj = scene.CreateObject(definition.Key, parent);
        Achievement achievement;
        switch (definition.Class)
        {
            case nameof(MatchBombsAchievement):
                achievement = obj.AddComponent(new MatchBombsAchievement { BombCount = Need(definition, t.BombCount, nameof(t.BombCount), used) });
                break;
            case nameof(MatchAllOmniBombsAchievement):
                achievement = obj.AddComponent<MatchAllOmniBombsAchievement>();
                break;
            case nameof(ScoreBoardPercentageAchievement):
                achievement = obj.AddComponent(new ScoreBoardPercentageAchievement
                {
                    RequiredBombCount = Optional(t.RequiredBombCount, 1, nameof(t.RequiredBombCount), used),
                    BoardClearPercentage = Need(definition, t.BoardClearPercentage, nameof(t.BoardClearPercentage), used),
                });
                break;
            case nameof(ScoreSimpleAchievement):
                achievement = obj.AddComponent(new ScoreSimpleAchievement
                {
                    GameMode = NeedMode(definition),
                    Score = Need(definition, t.Score, nameof(t.Score), used),
                });
                break;
            case nameof(MatchLifeTimeAchievement):
                achievement = obj.AddComponent<MatchLifeTimeAchievement>();
                break;
            case nameof(MatchLifeTimeBombsAchievement):
                achievement = obj.AddComponent<MatchLifeTimeBombsAchievement>();
                break;
            case nameof(MatchLifeTimeSpecialBombsAchievement):
                achievement = obj.AddComponent<MatchLifeTimeSpecialBombsAchievement>();
                break;
            case nameof(ScoreLifeTimeAchievement):
                achievement = obj.AddComponent(new ScoreLifeTimeAchievement { GameMode = NeedMode(definition) });
                break;
            case nameof(MatchSingleGameAchievement):
                achievement = obj.AddComponent(new MatchSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    MatchCount = Need(definition, t.MatchCount, nameof(t.MatchCount), used),
                });
                break;
            case nameof(MatchBombsSingleGameAchievement):
                achievement = obj.AddComponent(new MatchBombsSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    BombCount = Need(definition, t.BombCount, nameof(t.BombCount), used),
                    BombType = Optional(t.BombType, TilePower.PowerA, nameof(t.BombType), used),
                });
                break;
            case nameof(MatchOmniBombsSingleGameAchievement):
                achievement = obj.AddComponent(new MatchOmniBombsSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    BombCount = Need(definition, t.BombCount, nameof(t.BombCount), used),
                });
                break;
            case nameof(MatchUniqueTilesSingleGameAchievement):
                achievement = obj.AddComponent(new MatchUniqueTilesSingleGameAchievement
                {
                    MatchCount = Need(definition, t.MatchCount, nameof(t.MatchCount), used),
                    TilePower = Need(definition, t.TilePower, nameof(t.TilePower), used),
                });
                break;
            case nameof(MatchNoFailSingleGameAchievement):
                achievement = obj.AddComponent(new MatchNoFailSingleGameAchievement { Mode = NeedMode(definition) });
                break;
            case nameof(CompleteWithColorsSchemeSingleGameAchievement):
                achievement = obj.AddComponent(new CompleteWithColorsSchemeSingleGameAchievement { Mode = NeedMode(definition) });
                break;
            case nameof(MultiplierReachedSingleGameAchievement):
                achievement = obj.AddComponent(new MultiplierReachedSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    MultiplierCount = Need(definition, t.MultiplierCount, nameof(t.MultiplierCount), used),
                });
                break;
            case nameof(MultiplierReachedDespiteFailsSingleGameAchievement):
                achievement = obj.AddComponent(new MultiplierReachedDespiteFailsSingleGameAchievement
                {
                    Mode = NeedMode(definition),
                    MultiplierCount = Need(definition, t.MultiplierCount, nameof(t.MultiplierCount), used),
                    FailedMatchesCount = Need(definition, t.FailedMatchesCount, nameof(t.FailedMatchesCount), used),
                });
                break;
            case nameof(AccruedBonusTimeSingleGameAchievement):
                achievement = obj.AddComponent(new AccruedBonusTimeSingleGameAchievement
                {
                    AccruedBonusTime = Need(definition, t.AccruedBonusTime, nameof(t.AccruedBonusTime), used),
                });
                break;
            case nameof(AccruedBonusTetrominosSingleGameAchievement):
                achievement = obj.AddComponent(new AccruedBonusTetrominosSingleGameAchievement
                {
                    AccruedBonusTetrominos = Need(definition, t.AccruedBonusTetrominos, nameof(t.AccruedBonusTetrominos), used),
                });
                break;
            case nameof(ScoreBonusTimeSingleGameAchievement):
                achievement = obj.AddComponent(new ScoreBonusTimeSingleGameAchievement
                {
                    ScoreExtraTime = Need(definition, t.ScoreExtraTime, nameof(t.ScoreExtraTime), used),
                });
                break;
            case nameof(ScoreLastHurrahSingleGameAchievement):
                achievement = obj.AddComponent(new ScoreLastHurrahSingleGameAchievement
                {
                    ScoreLastHurrah = Need(definition, t.ScoreLastHurrah, nameof(t.ScoreLastHurrah), used),
                });
                break;
            case nameof(CoinsOnBoardAtLastHurrahAchievement):
                achievement = obj.AddComponent(new CoinsOnBoardAtLastHurrahAchievement
                {
                    CoinsLastHurrah = Need(definition, t.CoinsLastHurrah, nameof(t.CoinsLastHurrah), used),
                });
                break;
            case nameof(ScoreNoRotateSingleGameAchievement):
                achievement = obj.AddComponent(new ScoreNoRotateSingleGameAchievement
                {
                    ScoreNoRotate = Need(definition, t.ScoreNoRotate, nameof(t.ScoreNoRotate), used),
                });
                break;
            case nameof(TestAchievement):
                achievement = obj.AddComponent<TestAchievement>();
                break;
            default:
                scene.DestroyImmediate(obj);
                throw Refused(definition, $"names the unknown class \"{definition.Class}\"");
        }
        try
        {
            CheckOnlyUsed(definition, used);
            CheckModeUse(definition, achievement);
        }
        catch
        {
            scene.DestroyImmediate(obj);
            throw;
        }
        achievement.SetSaveObjectId(definition.SaveObjectId);
        achievement.GPGSID = definition.Key;
        achievement.NameTextId = definition.NameTextId;
        achievement.DescriptionTextId = definition.DescriptionTextId;
        achievement.AlwaysActive = definition.AlwaysActive;
        achievement.IsIncremental = definition.IsIncremental;
        achievement.MaxProgressSteps = definition.MaxProgressSteps;
        achievement.Icon = new AchievementIcon(definition.Icon);
        return achievement;
    }

    private static T Need<T>(AchievementDefinition definition, T? value, string name, List<string> used) where T : struct
    {
        used.Add(name);
        return value ?? throw Refused(definition, $"needs the threshold {name}");
    }

    private static T Optional<T>(T? value, T fallback, string name, List<string> used) where T : struct
    {
        used.Add(name);
        return value ?? fallback;
    }

    private static GameModes NeedMode(AchievementDefinition definition) =>
        definition.Mode ?? throw Refused(definition, "needs a mode");

    private static void CheckOnlyUsed(AchievementDefinition definition, List<string> used)
    {
        foreach (var field in typeof(AchievementThresholds).GetFields())
        {
            if (field.GetValue(definition.Thresholds) != null && !used.Contains(field.Name))
                throw Refused(definition, $"gives the threshold {field.Name}, which {definition.Class} does not have");
        }
    }

    private static void CheckModeUse(AchievementDefinition definition, Achievement achievement)
    {
        var takesMode = achievement is ModeSingleGameAchievement and not MatchUniqueTilesSingleGameAchievement
            or ScoreSimpleAchievement or ScoreLifeTimeAchievement;
        if (definition.Mode != null && !takesMode)
            throw Refused(definition, $"gives a mode, which {definition.Class} does not have");
    }

    private static ContentException Refused(AchievementDefinition definition, string reason) =>
        new(ContentFile, $"the achievement {definition.Key} {reason}");
}
