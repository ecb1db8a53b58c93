using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>One achievement as authored in content/achievements: which class backs it and how it is set up.</summary>
public sealed class AchievementDefinition
{
    /// <summary>The achievement's id on the game service (a <see cref="GPGSIds"/> key), also the name of its scene object.</summary>
    public string Key = "";

    /// <summary>The stable id of its record in the save file.</summary>
    public string SaveObjectId = "";

    /// <summary>The name of the achievement class, e.g. "MatchBombsAchievement".</summary>
    public string Class = "";

    /// <summary>The mode of the classes that count one mode; absent for the others.</summary>
    public GameModes? Mode;

    public string NameTextId = "";
    public string DescriptionTextId = "";
    public bool AlwaysActive;
    public bool IsIncremental;
    public int MaxProgressSteps;

    /// <summary>The class's thresholds; only the ones the class has may be given.</summary>
    public AchievementThresholds Thresholds = new();

    /// <summary>Four cells, row by row, drawn as board tiles.</summary>
    public List<AchievementIconCell> Icon = new();
}

/// <summary>The thresholds an achievement class may take; a class refuses the ones it does not have.</summary>
public sealed class AchievementThresholds
{
    public int? BombCount;
    public TilePower? BombType;
    public int? MatchCount;
    public TilePower? TilePower;
    public int? MultiplierCount;
    public int? FailedMatchesCount;
    public int? RequiredBombCount;
    public float? BoardClearPercentage;
    public int? Score;
    public int? ScoreExtraTime;
    public int? ScoreLastHurrah;
    public int? ScoreNoRotate;
    public int? CoinsLastHurrah;
    public float? AccruedBonusTime;
    public float? AccruedBonusTetrominos;
}

/// <summary>The content file of the achievements list.</summary>
public sealed class AchievementCatalogueFile
{
    public List<AchievementDefinition> Achievements = new();
}

/// <summary>
/// The reader of the achievements file, made when the game is built, so that reading it before the first screen costs the start no
/// reflection (see the look files' reader for the rules it reads by).
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64, IncludeFields = true,
    UseStringEnumConverter = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(AchievementCatalogueFile))]
internal sealed partial class AchievementCatalogueJson : JsonSerializerContext;
