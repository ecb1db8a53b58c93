
/*
 * Builds one in-memory save document with fixed values, which the format tests write, read back
 * and compare with a golden file. EveryRecordKind makes a new document on each call, so a test
 * that changes its own leaves the others alone. The caller passes the local date because the
 * offset written for it depends on the time zone of the machine, while UtcMoment is the same
 * everywhere. Each key of the record map equals the SaveObjectId of its record, and the tests look
 * records up by these keys, so a change here must be matched in the golden file and in the
 * asserts.
 */
namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;

/// <summary>Small save documents shared by the format and save system tests.</summary>
internal static class SaveDocuments
{
    /// <summary>
    /// The 345 milliseconds make a lost fraction visible after a round trip. A lost kind needs a
    /// check of its own, because DateTime equality compares ticks and ignores Kind.
    /// </summary>
    public static readonly DateTime UtcMoment = new(2024, 3, 9, 17, 45, 12, 345, DateTimeKind.Utc);

    /// <summary>One record of every kind the format knows, with fixed values.</summary>
    public static SaveData EveryRecordKind(DateTime localDate) => new()
    {
        Meta = new MetaSDO { Version = MetaSDO.CurrentVersion, SaveObjectId = SaveLoadManager.MetaSaveObjectId },
        Levels = new LevelsSDO
        {
            SaveObjectId = SaveLoadManager.LevelsSaveObjectId,
            Levels = [new SceneSaveData { Index = 0, Name = "Game", Path = "Scenes/Game" }],
        },
        SaveDataObjectDict = new Dictionary<string, SaveDataObject>
        {
            ["a1"] = new AchievementSDO
            {
                IsActive = true, IsCompleted = false, CurrentProgressStep = 3, LastModifiedTime = default,
                SaveObjectId = "a1", SaveObjectSceneObjectName = "Achievement Streak", SaveObjectSceneName = "Game",
            },
            ["h1"] = new HighScoreSDO
            {
                BlitzHighScores = [new ScoreData { Score = ulong.MaxValue, Date = localDate, Name = "Desk", GameMode = 0 }],
                NormalHighScores = [],
                SaveObjectId = "h1",
            },
            ["l1"] = new LevelSelectSDO
            {
                LevelsList = [new LevelSaveData { SaveObjectId = "b1", LevelState = 2, LevelName = "Ribbon" }],
                SaveObjectId = "l1",
            },
            ["g1"] = new GameSDO { Test = -7, SaveObjectId = "g1" },
            ["p1"] = new PlayerSDO { Position = new SerializableVector3(1f, -2.5f, 3.4028235E+38f), SaveObjectId = "p1" },
            ["t1"] = new SaveLoadTestSDO
            {
                Bool = true, Int = int.MinValue, Float = 1.1f, String = "Ünïcode 漢字", Vector3 = new SerializableVector3(1, 2, 3),
                Long = long.MaxValue, DateTime = UtcMoment,
                BoolList = [true, false], IntList = [int.MaxValue], FloatList = [float.MinValue, 0.1f], StringList = ["!@#$"],
                Vector3List = [new SerializableVector3(0, 0, 0)],
                BoolDict = new() { ["one"] = true }, IntDict = new() { ["two"] = 2 }, FloatDict = new() { ["three"] = 3f },
                StringDict = new() { ["four"] = "四" }, Vector3Dict = new() { ["five"] = new SerializableVector3(5, 5, 5) },
                SaveObjectId = "t1", SaveObjectSceneName = "Game",
            },
        },
    };
}
