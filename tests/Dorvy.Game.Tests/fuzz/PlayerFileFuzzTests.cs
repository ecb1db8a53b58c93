/*
 * Feeds generated and damaged bytes to the readers of saves, settings, service records,
 * preferences and volume levels. Most tests build valid sample files, let Fuzz.Inputs mutate them
 * and hand each input to InFolder, which writes it to disk, runs the test's callback to read it
 * and then looks for the exact bytes again. Saves pass through ReadSave, which the regression
 * table uses too. The high score test works differently: it spoils one chosen value in otherwise
 * valid text, so it can state exactly what has to survive.
 */
using CsCheck;
using Dorvy.Engine;
using Dorvy.Game.Tests.Persistence;

namespace Dorvy.Game.Tests.Fuzz;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

/// <summary>
/// Every reader of the player's files fed generated and mutated bytes: each input gives a value or a reported
/// problem, in time, never an exception; a broken file is always kept aside, never lost; and a record damaged in
/// one place costs no other record.
/// </summary>
[Trait("Category", Fuzz.Category)]
public sealed class PlayerFileFuzzTests
{
    /// <summary>
    /// EncryptedSave encrypts with this and the save readers below are given the same value; if the
    /// two differed, the encrypted samples would only exercise failed decryption.
    /// </summary>
    private const string Passphrase = "fuzz passphrase";

    private static byte[] PlainSave() => SaveJson.Utf8.GetBytes(SaveJson.Write(SaveDocuments.EveryRecordKind(new DateTime(2025, 5, 1, 12, 0, 0, DateTimeKind.Local))));

    private static byte[] EncryptedSave() => SaveJson.Utf8.GetBytes(Crypto.Encrypt(SaveJson.Write(SaveDocuments.EveryRecordKind(DateTime.Now)), Passphrase));

    private static byte[] Settings() => SaveJson.Utf8.GetBytes(SaveJson.Write(new SettingsData { TextLanguage = TextLanguage.Korean, PaletteIndex = 3, ShapeStyle = ShapeStyle.Jelly }));

    /// <summary>Writes the bytes as the file (and a good backup now and then) in a fresh folder and reads it.</summary>
    private static void InFolder(string fileName, byte[] bytes, byte[]? backup, Action<TemporaryDataFolder, string> read)
    {
        // A folder per input keeps a backup or kept-aside copy from one input from satisfying the
        // check of the next. It is disposed when this method ends, so the callback has to finish
        // its file work before returning.
        using var folder = new TemporaryDataFolder();
        var path = folder.FilePath(fileName);
        File.WriteAllBytes(path, bytes);
        if (backup != null) File.WriteAllBytes(path + ".bak", backup);
        read(folder, path);
        // Nothing the player had is gone: the file is where it was, or kept aside whole.
        // (a write after the read moves a good file to its backup).
        var places = Directory.GetFiles(folder.Path, fileName + DataFileReader.UnreadableMarker + "*").Append(path).Append(path + ".bak");
        // Whole contents are compared, so a truncated or rewritten copy does not count. When a
        // reader has replaced the file, the input must turn up byte for byte as the .bak or under
        // the unreadable marker.
        Assert.True(places.Any(p => File.Exists(p) && File.ReadAllBytes(p).SequenceEqual(bytes)), "the file was neither left nor kept aside");
    }

    /// <summary>
    /// Covers text that ends mid-token, a "$type" that is a number, an object where a score list
    /// belongs, containers of the wrong JSON type, and a byte order mark before an empty object.
    /// </summary>
    public static TheoryData<string> SaveRegressions => new()
    {
        // A record cut before its "$type" once came back as a bare record of no kind.
        "{\"SaveDataObjectDict\": {\"c-2\": {\n      \"$ty",
        "{\"SaveDataObjectDict\": {\"x\": {\"$type\": 5}}}",
        "{\"SaveDataObjectDict\": {\"x\": {\"$type\": \"HighScoreSDO, Dorvy\", \"BlitzHighScores\": {\"a\": 1}}}}",
        "{\"Meta\": [], \"Levels\": \"x\", \"SaveDataObjectDict\": []}",
        "\uFEFF{}",
        "{",
    };

    /// <summary>
    /// No backup is given, so a text that cannot be read must come back as a reported problem and
    /// cannot be rescued.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveRegressions))]
    public void Save_regressions_read_or_report(string text) => ReadSave(SaveJson.Utf8.GetBytes(text), null);

    /// <summary>
    /// The random bool gives about half of the inputs a good backup. That backup is plain even when
    /// the damaged file was encrypted, so falling back must work across the two formats.
    /// </summary>
    [Fact]
    public void Save_files_plain_and_encrypted_read_or_report() =>
        Fuzz.Run(Gen.Select(Fuzz.Inputs(PlainSave(), EncryptedSave()), Gen.Bool), input => ReadSave(input.Item1, input.Item2 ? PlainSave() : null));

    private static void ReadSave(byte[] bytes, byte[]? backup) =>
        InFolder("dorvy.sav", bytes, backup, (_, path) =>
        {
            var log = new LogSink();
            var load = new SaveFileReader(log, path, Passphrase).Read();
            Assert.True(load.Data != null || load.Problem != null);
            // With a good backup beside the file a reported problem alone is not enough: data must
            // come back, from whichever of the two.
            if (backup != null) Assert.NotNull(load.Data);
        });

    [Fact]
    public void One_damaged_high_score_costs_no_other_record()
    {
        // The foreign values mix wrong JSON types with numbers a score cannot hold: a negative
        // one, 2^64 (one more than the largest ulong) and 1e400, beyond the range of a double. The
        // modulo below folds pick into shorter lists: count 3 and pick 10 damage index 1, whose
        // score is 1001.
        var gen = Gen.Select(Gen.Int[1, 40], Gen.Int[0, 39], Gen.OneOf("-5", "\"x\"", "1e400", "[]", "{}", "null", "18446744073709551616", "true"));
        Fuzz.Run(gen, input =>
        {
            var (count, pick, garbage) = input;
            var damaged = pick % count;
            // Scores run from 1000 to at most 1039 and all differ, so the text replacement hits a
            // single record, and a number under 1000 read back can only stem from the foreign
            // value.
            var scores = Enumerable.Range(0, count).Select(i => new ScoreData { Score = (ulong)(1000 + i), Date = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc), Name = "Desk", GameMode = 1 }).ToList();
            var document = new SaveData
            {
                Meta = new MetaSDO { Version = 1f, SaveObjectId = SaveLoadManager.MetaSaveObjectId },
                SaveDataObjectDict = new()
                {
                    ["h"] = new HighScoreSDO { NormalHighScores = scores, BlitzHighScores = [], SaveObjectId = "h" },
                    ["a"] = new AchievementSDO { IsCompleted = true, CurrentProgressStep = 3, SaveObjectId = "a" },
                },
            };
            // Relies on the writer's spacing and on a comma after the score. If either changed,
            // nothing would be replaced and the checks below would fail on the undamaged score,
            // not pass unnoticed.
            var text = SaveJson.Write(document).Replace("\"Score\": " + (1000 + damaged) + ",", "\"Score\": " + garbage + ",");
            InFolder("dorvy.sav", SaveJson.Utf8.GetBytes(text), null, (_, path) =>
            {
                var data = new SaveFileReader(new LogSink(), path, Passphrase).Read().Data!;
                var kept = ((HighScoreSDO)data.SaveDataObjectDict!["h"]).NormalHighScores!.Select(s => s.Score).ToList();
                // The reader turns some foreign values into numbers (true reads as 1); every other score is there.
                Assert.Equal(Enumerable.Range(0, count).Where(i => i != damaged).Select(i => (ulong)(1000 + i)), kept.Where(k => k >= 1000));
                Assert.DoesNotContain((ulong)(1000 + damaged), kept);
                Assert.True(((AchievementSDO)data.SaveDataObjectDict["a"]).IsCompleted);
            });
        });
    }

    [Fact]
    public void Settings_files_read_or_report_and_stay_in_range() =>
        Fuzz.Run(Fuzz.Inputs(Settings()), bytes => InFolder(SettingsManager.SettingsFileName, bytes, null, (folder, _) =>
        {
            var host = new HeadlessHost(new Scene(seed: 1));
            // The services go in before the settings are initialized, because the folder holding
            // the input reaches the component only through them.
            PlatformServices.AddTo(host.Scene, folder, new InMemoryPreferencesStore(), new FixedSystemInformation());
            var settings = host.Scene.CreateObject("Settings").AddComponent<SettingsManager>();
            settings.InitializeSettings();
            // An enum variable can hold a number that names no member, so a mutated file could
            // give an undefined setting without any exception; these checks catch that.
            Assert.True(Enum.IsDefined(settings.CurrentLanguage));
            Assert.True(Enum.IsDefined(settings.ShapeStyle) && Enum.IsDefined(settings.TileSize) && Enum.IsDefined(settings.Handedness));
            Assert.True(Enum.IsDefined(settings.ScreenEffectStyle) && Enum.IsDefined(settings.OffsetStyle) && Enum.IsDefined(settings.ShapeThicknessStyle));
            Assert.InRange(settings.CurrentPaletteIndex, 0, 63);
        }));

    [Fact]
    public void Service_records_read_or_report()
    {
        using var source = new TemporaryDataFolder();
        var service = new DesktopGameService(source, "Ada");
        service.Authenticate(_ => { });
        service.ReportScore(1234, "leaderboard_casual", _ => { });
        service.ReportProgress("achievement_x", 50, _ => { });
        // The reports reach the disk through pending writes; reading the sample before they finish
        // could give a missing or incomplete file.
        Assert.True(service.WaitForWrites(TimeSpan.FromSeconds(10)));
        var valid = File.ReadAllBytes(source.FilePath(DesktopGameService.FileName));
        Fuzz.Run(Fuzz.Inputs(valid), bytes => InFolder(DesktopGameService.FileName, bytes, null, (folder, _) =>
        {
            var read = new DesktopGameService(folder, "Ada");
            Assert.NotNull(read.Record.Leaderboards);
            read.Authenticate(_ => { });
            // Reporting after the load makes the service work with whatever it recovered, and may
            // write over the input, which InFolder must then find in the backup or kept aside.
            read.ReportScore(5, "leaderboard_casual", _ => { });
            // Waits so that no write is still running when InFolder inspects the folder and
            // disposes it.
            Assert.True(read.WaitForWrites(TimeSpan.FromSeconds(10)));
        }));
    }

    [Fact]
    public void Preferences_read_or_report()
    {
        var valid = "{\n  \"FG_QniqGutbZkejtbBds\": \"5d81c0a7-e2b4-4c96-b3f1-7ae4096d2c58\",\n  \"other\": \"x\"\n}"u8.ToArray();
        Fuzz.Run(Fuzz.Inputs(valid), bytes => InFolder(JsonPreferencesStore.FileName, bytes, null, (folder, _) =>
        {
            var store = new JsonPreferencesStore(folder);
            // The result is ignored, since a damaged file may have lost the key. The test passes
            // when neither the constructor nor this call throws and InFolder finds the bytes.
            store.GetString("FG_QniqGutbZkejtbBds");
        }));
    }

    [Fact]
    public void Volume_levels_read_or_report_and_stay_in_range()
    {
        var valid = "{\n  \"Master\": 0.5,\n  \"Music\": 0.25,\n  \"Effects\": 1.0\n}"u8.ToArray();
        Fuzz.Run(Fuzz.Inputs(valid), bytes => InFolder(Dorvy.Game.Audio.DesktopVolume.FileName, bytes, null, (_, path) =>
        {
            var host = new HeadlessHost(new Scene(seed: 1));
            // The path is set before the component joins the scene, so it is there for whatever
            // loading that triggers. One changed digit can turn 0.5 into 7.5 in valid JSON, hence
            // the range checks.
            var volume = host.Scene.CreateObject("Volume").AddComponent(new Dorvy.Game.Audio.DesktopVolume { m_FilePath = path });
            Assert.InRange(volume.MasterVolume, 0f, 1f);
            Assert.InRange(volume.MusicVolume, 0f, 1f);
            Assert.InRange(volume.EffectsVolume, 0f, 1f);
        }));
    }
}
