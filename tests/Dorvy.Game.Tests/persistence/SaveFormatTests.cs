/*
 * Pins down the JSON text of save documents and what the reader accepts. The writing tests compare
 * SaveJson output with a golden file or with literal fragments, and the reading tests feed it
 * written or handmade text and inspect the resulting records. Further tests hold the list of
 * record types in SaveRecordBinder equal to the record classes of the assembly, and make foreign
 * type names and too deep nesting fail. A change of format therefore shows up here first, and the
 * golden file has to change with it.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;

public sealed class SaveFormatTests
{
    /// <summary>
    /// Stands in the golden file where the offset of the local date belongs. It is replaced by this
    /// machine's offset before the comparison, so one file serves every time zone.
    /// </summary>
    private const string LocalOffsetMarker = "{LOCAL_OFFSET}";

    /// <summary>
    /// Points into the source tree and not the build output, so an edited golden file counts
    /// without being copied.
    /// </summary>
    private static string GoldenPath => Path.Combine(SourceFolder(), "golden", "every-record-kind.json");

    /// <summary>
    /// The compiler fills in the path of the calling source file when no argument is given, so
    /// callers must pass none. The source tree has to be at that path when the tests run.
    /// </summary>
    private static string SourceFolder([CallerFilePath] string sourceFile = "") => Path.GetDirectoryName(sourceFile)!;

    /// <summary>A local time of this machine; its offset depends on the machine's zone, so the golden file marks it.</summary>
    private static DateTime LocalDate => new(2024, 3, 9, 18, 45, 12, 500, DateTimeKind.Local);

    /// <summary>
    /// Gives the offset in the form the JSON uses: minus three and a half hours becomes "-03:30",
    /// and zero becomes "+00:00".
    /// </summary>
    private static string LocalOffsetText()
    {
        // Asks for the offset on the saved date, not today's, because daylight saving time may
        // make them differ.
        var offset = TimeZoneInfo.Local.GetUtcOffset(LocalDate);
        // A custom TimeSpan format leaves out the sign, so it is worked out here and put before
        // the absolute duration.
        var sign = offset < TimeSpan.Zero ? "-" : "+";
        return sign + offset.Duration().ToString(@"hh\:mm", CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_document_with_every_record_kind_is_written_byte_for_byte_as_reviewed()
    {
        // A checkout may turn the line endings into CRLF while the writer uses a bare line feed,
        // so they are evened out first.
        var expected = File.ReadAllText(GoldenPath).Replace("\r\n", "\n").Replace(LocalOffsetMarker, LocalOffsetText());
        var actual = SaveJson.Write(SaveDocuments.EveryRecordKind(LocalDate));
        // Has to come before the assert, which throws: the text actually written is then left in
        // the temporary folder to compare with the golden file.
        if (expected != actual) File.WriteAllText(Path.Combine(Path.GetTempPath(), "every-record-kind.actual.json"), actual);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_record_kind_reads_back_to_what_was_written()
    {
        var written = SaveJson.Write(SaveDocuments.EveryRecordKind(LocalDate));
        var read = SaveJson.Read<SaveData>(written)!;

        // Writing the read document again covers all written members at once. The asserts below
        // name the values most easily bent on the way: the largest ulong, date kinds, the zero
        // date and an extreme float.
        Assert.Equal(written, SaveJson.Write(read));
        var scores = Assert.IsType<HighScoreSDO>(read.SaveDataObjectDict!["h1"]);
        Assert.Equal(ulong.MaxValue, scores.BlitzHighScores![0].Score);
        Assert.Equal(LocalDate, scores.BlitzHighScores[0].Date);
        Assert.Equal(DateTimeKind.Local, scores.BlitzHighScores[0].Date.Kind);
        var achievement = Assert.IsType<AchievementSDO>(read.SaveDataObjectDict["a1"]);
        Assert.Equal(default, achievement.LastModifiedTime);
        var probe = Assert.IsType<SaveLoadTestSDO>(read.SaveDataObjectDict["t1"]);
        Assert.Equal(SaveDocuments.UtcMoment, probe.DateTime);
        Assert.Equal(DateTimeKind.Utc, probe.DateTime.Kind);
        Assert.Equal(3.4028235E+38f, Assert.IsType<PlayerSDO>(read.SaveDataObjectDict["p1"]).Position!.z);
    }

    [Fact]
    public void An_empty_document_still_writes_meta_and_levels_and_an_empty_record_map()
    {
        var json = SaveJson.Write(new SaveData
        {
            Meta = new MetaSDO { Version = 1f, SaveObjectId = SaveLoadManager.MetaSaveObjectId },
            Levels = new LevelsSDO { Levels = [], SaveObjectId = SaveLoadManager.LevelsSaveObjectId },
            SaveDataObjectDict = [],
        });
        // The raw literal takes over the line endings of this source file, hence the replacement
        // before comparing.
        Assert.Equal(
            """
            {
              "Meta": {
                "Version": 1.0,
                "SaveObjectId": "2acef390-26ef-4f23-88e7-d6233421b19a",
                "SaveObjectSceneObjectName": null,
                "SaveObjectSceneName": null
              },
              "Levels": {
                "Levels": [],
                "SaveObjectId": "72bef3dc-682e-4063-a128-8ace09d5db88",
                "SaveObjectSceneObjectName": null,
                "SaveObjectSceneName": null
              },
              "SaveDataObjectDict": {}
            }
            """.Replace("\r\n", "\n"), json);
    }

    /// <summary>
    /// Whole numbers keep a decimal point, very large and very small ones use an exponent, and 1.1f
    /// must not grow the extra digits it would show as a double.
    /// </summary>
    public static TheoryData<float, string> FloatForms => new()
    {
        { 1f, "1.0" },
        { 1.1f, "1.1" },
        { -0.5f, "-0.5" },
        { 0.1f, "0.1" },
        { float.MaxValue, "3.4028235E+38" },
        { float.MinValue, "-3.4028235E+38" },
        { 1e-10f, "1E-10" },
        { 16777216f, "16777216.0" },
    };

    [Theory]
    [MemberData(nameof(FloatForms))]
    public void Floats_are_written_in_their_shortest_form_and_read_back_equal(float value, string text)
    {
        var json = SaveJson.Write(new GameAndFloat { Value = value });
        // The line feed after the number makes the match exact: "1.1" would not pass for "1.10".
        // It works because Value is the last member, so no comma follows.
        Assert.Contains("\"Value\": " + text + "\n", json);
        Assert.Equal(value, SaveJson.Read<GameAndFloat>(json)!.Value);
    }

    private sealed class GameAndFloat
    {
        public float Value;
    }

    /// <summary>
    /// The fraction loses its trailing zeros: 100 ms is written as ".1", 1234567 ticks of 100 ns as
    /// ".1234567", and a whole second gets none. Only UTC values end in Z. A local value would
    /// depend on the machine and is covered by the golden file test.
    /// </summary>
    public static TheoryData<string, DateTime, string> DateTimeForms => new()
    {
        { "zero", default, "\"0001-01-01T00:00:00\"" },
        { "utc", new DateTime(2023, 12, 31, 23, 59, 58, DateTimeKind.Utc).AddTicks(1234567), "\"2023-12-31T23:59:58.1234567Z\"" },
        { "utc whole second", new DateTime(2023, 1, 2, 3, 4, 5, DateTimeKind.Utc), "\"2023-01-02T03:04:05Z\"" },
        { "unspecified", new DateTime(2023, 1, 2, 3, 4, 5, 100, DateTimeKind.Unspecified), "\"2023-01-02T03:04:05.1\"" },
    };

    [Theory]
    [MemberData(nameof(DateTimeForms))]
    public void Date_times_keep_their_kind(string name, DateTime value, string text)
    {
        var json = SaveJson.Write(new AchievementSDO { LastModifiedTime = value });
        Assert.Contains("\"LastModifiedTime\": " + text + ",", json);
        var read = SaveJson.Read<AchievementSDO>(json)!.LastModifiedTime;
        Assert.Equal(value, read);
        // Equality of dates ignores the kind, so it is compared separately, with the row's name as
        // failure message.
        Assert.True(value.Kind == read.Kind, name);
    }

    [Fact]
    public void Missing_members_read_as_zero_and_unknown_members_are_ignored()
    {
        // The unknown member holds an array with an object inside and stands before
        // CurrentProgressStep, so the reader must skip the whole nested value to arrive at the 4.
        var read = SaveJson.Read<SaveData>("""
            {"SaveDataObjectDict": {"x": {"$type": "AchievementSDO, Dorvy", "Surprise": [1, {"a": 2}], "CurrentProgressStep": 4}}, "Extra": 5}
            """)!;
        var achievement = Assert.IsType<AchievementSDO>(read.SaveDataObjectDict!["x"]);
        Assert.False(achievement.IsActive);
        Assert.False(achievement.IsCompleted);
        Assert.Equal(4, achievement.CurrentProgressStep);
        Assert.Equal(default, achievement.LastModifiedTime);
        Assert.Null(achievement.SaveObjectId);
        Assert.Null(read.Meta);
    }

    [Fact]
    public void Type_names_appear_only_on_the_values_of_the_record_map()
    {
        var json = SaveJson.Write(SaveDocuments.EveryRecordKind(LocalDate));
        // Splitting at n occurrences gives n + 1 pieces. Six remain for the six records of the
        // map, so Meta, Levels and nested items such as scores carry no type name.
        var typeCount = json.Split("\"$type\"").Length - 1;
        Assert.Equal(6, typeCount);
        Assert.Contains("\"a1\": {\n      \"$type\": \"AchievementSDO, Dorvy\",\n", json);
    }

    /// <summary>
    /// Two framework types, a record name with a namespace before it, a record name with another
    /// assembly, and names with the right assembly part that are no concrete record, among them the
    /// document and the record base class.
    /// </summary>
    public static TheoryData<string> ForeignTypeNames => new()
    {
        "System.IO.FileInfo, System.IO.FileSystem",
        "System.Diagnostics.Process, System.Diagnostics.Process",
        "Dorvy.Game.Persistence.AchievementSDO, Dorvy.Game",
        "AchievementSDO, Elsewhere",
        "SaveData, Dorvy",
        "ScoreData, Dorvy",
        "SaveDataObject, Dorvy",
        "SettingsManager, Dorvy",
    };

    [Theory]
    [MemberData(nameof(ForeignTypeNames))]
    public void A_type_name_that_is_not_a_record_of_the_file_fails_the_parse(string typeName)
    {
        var json = "{\"SaveDataObjectDict\": {\"x\": {\"$type\": \"" + typeName + "\", \"Name\": \"a\"}}}";
        Assert.ThrowsAny<JsonException>(() => SaveJson.Read<SaveData>(json));
    }

    [Fact]
    public void Every_record_kind_the_reader_can_create_is_a_record_of_the_file()
    {
        // A new subclass of SaveDataObject fails this test until it is in RecordTypes as well.
        // Both sides are sorted by name because the order of declaration does not matter.
        var recordKinds = typeof(SaveDataObject).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(SaveDataObject)))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        Assert.Equal(recordKinds, SaveRecordBinder.RecordTypes.OrderBy(t => t.Name, StringComparer.Ordinal));
        Assert.All(SaveRecordBinder.RecordTypes, t => Assert.True(t.IsSealed, t.Name));
    }

    [Theory]
    [InlineData(40)]
    [InlineData(10_000)]
    public void Nesting_deeper_than_the_limit_fails_the_parse(int depth)
    {
        // The arrays sit under an unknown member, so the limit must hold for skipped content too.
        // With the outer object, 40 arrays make 41 levels, while the 21 levels of the next test
        // must still be read. The 10,000 case must end in an exception and not in a stack
        // overflow.
        var json = "{\"Unknown\": " + new string('[', depth) + new string(']', depth) + "}";
        var error = Assert.ThrowsAny<JsonException>(() => SaveJson.Read<SaveData>(json));
        Assert.Contains("depth", error.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Nesting_within_the_limit_is_read()
    {
        var json = "{\"Unknown\": " + new string('[', 20) + new string(']', 20) + "}";
        Assert.NotNull(SaveJson.Read<SaveData>(json));
    }
}
