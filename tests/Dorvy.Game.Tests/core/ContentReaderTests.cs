using Dorvy.Engine;

namespace Dorvy.Game.Tests.Core;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Progress;
using Dorvy.Game.Shapes;
using Dorvy.Game.Tutorial;
using Dorvy.Game.Ui;

/// <summary>
/// The content readers made when the game is built read every shipped file as the general reader reads it, and
/// refuse what the general reader refused (an unknown member, a missing or null required value) with the file named.
/// </summary>
public sealed class ContentReaderTests
{
    /// <summary>Each shipped file with the type the general reader reads it as and what the game's own reader gives.</summary>
    private static readonly (string File, Type Type, Func<ContentLoader, string, object> Read)[] s_Files =
    [
        (ColorPaletteContent.FileName, typeof(ColorPaletteContent), (c, f) => c.Load(f, LookContentJson.Default.ColorPaletteContent)),
        (TileLookContent.FileName, typeof(TileLookContent), (c, f) => c.Load(f, LookContentJson.Default.TileLookContent)),
        (TileMotionContent.FileName, typeof(TileMotionContent), (c, f) => c.Load(f, LookContentJson.Default.TileMotionContent)),
        (AudioContent.FileName, typeof(AudioContent), (c, f) => c.Load(f, AudioContentJson.Default.AudioContent)),
        (AchievementCatalogue.ContentFile, typeof(AchievementCatalogueFile), (c, f) => c.Load(f, AchievementCatalogueJson.Default.AchievementCatalogueFile)),
        (TetrominoDefinitionLoader.DefaultFile, typeof(TetrominoDefinitionFile), (c, f) => c.Load(f, TetrominoDefinitionJson.Default.TetrominoDefinitionFile)),
        (MatchFeedbackContent.FileName, typeof(MatchFeedbackContent), (c, f) => c.Load(f, GameContentJson.Default.MatchFeedbackContent)),
        (LevelSelectContent.ProgressionsFile, typeof(LevelSelectContentData), (c, f) => c.Load(f, GameContentJson.Default.LevelSelectContentData)),
        (TutorialContent.File, typeof(TutorialContentData), (c, f) => c.Load(f, TutorialContentJson.Default.TutorialContentData)),
        (AboutDataObject.ContentFile, typeof(AboutDataObject.AboutFile), (c, f) => c.Load(f, AboutJson.Default.AboutFile)),
    ];

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var (file, _, _) in s_Files) data.Add(file);
        var content = new ContentLoader();
        foreach (var file in content.ListFiles(BoardLayouts.Folder).Concat(content.ListFiles(LevelSelectContent.BoardsFolder))) data.Add(file);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_file_reads_as_the_general_reader_reads_it(string file)
    {
        var content = new ContentLoader();
        var (type, read) = ReaderOf(file);
        var expected = Newtonsoft.Json.JsonConvert.DeserializeObject(File.ReadAllText(content.PathOf(file)), type, s_GeneralReader)!;
        string written = Newtonsoft.Json.JsonConvert.SerializeObject(read(content, file), s_Writer);
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(expected, s_Writer), written);
        Assert.True(written.Length > 40, written);
    }

    public static TheoryData<string, string, string> RefusedFiles => new()
    {
        { "an unknown member", AudioContent.FileName, """{ "Cues": [], "Trackz": [] }""" },
        { "a null text", TutorialContent.File, """{ "randomBoardLayout": null, "galleryAnchor": {}, "practiceBoards": [] }""" },
        { "a missing required member", "boards/board_9x9.json", """{ "name": "B", "columns": 1, "rows": 1 }""" },
        { "a colour that is not one", ColorPaletteContent.FileName, """{ "Palettes": [ { "Name": "P", "ColorA": "red" } ] }""" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_the_general_reader_refused_is_refused_naming_it(string name, string file, string json)
    {
        string root = Directory.CreateTempSubdirectory("dorvy-content-reader-").FullName;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            File.WriteAllText(Path.Combine(root, file), json);
            var content = new ContentLoader(root);
            var e = Assert.Throws<ContentException>(() => ReaderOf(file).Read(content, file));
            Assert.True(e.File == file, $"{name}: {e.Message}");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The type and the game's reader of a file: its own, or the board layouts' for a board.</summary>
    private static (Type Type, Func<ContentLoader, string, object> Read) ReaderOf(string file)
    {
        foreach (var (known, type, read) in s_Files)
            if (known == file) return (type, read);
        return (typeof(BoardLayoutData), (c, f) => c.Load(f, BoardLayouts.Reader));
    }

    /// <summary>The general reader's rules, with the colours written as the content files write them.</summary>
    private static readonly Newtonsoft.Json.JsonSerializerSettings s_GeneralReader = new()
    {
        MissingMemberHandling = Newtonsoft.Json.MissingMemberHandling.Error,
        Converters = { new HexColor() },
    };

    private static readonly Newtonsoft.Json.JsonSerializerSettings s_Writer = new() { Converters = { new HexColor() } };

    private sealed class HexColor : Newtonsoft.Json.JsonConverter<Color>
    {
        public override Color ReadJson(Newtonsoft.Json.JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, Newtonsoft.Json.JsonSerializer serializer) =>
            ColorHex.Parse((string)reader.Value!);

        public override void WriteJson(Newtonsoft.Json.JsonWriter writer, Color value, Newtonsoft.Json.JsonSerializer serializer) =>
            writer.WriteValue(value.HexString(includeAlpha: true));
    }
}
