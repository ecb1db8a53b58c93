namespace Dorvy.Game.Tests.Text;

using Dorvy.Engine;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Text;

/// <summary>
/// The text data reader made when the game is built reads the files as the general content reader does: the same
/// texts from every shipped file, members matched regardless of case, comments allowed, and a typo or a broken
/// file refused with the file named.
/// </summary>
public sealed class TextDataReaderTests
{
    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in new ContentLoader().ListFiles(TextManager.TextDataFolder)) data.Add(file);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_file_reads_as_the_general_reader_reads_it(string file)
    {
        var content = new ContentLoader();
        var expected = content.Load<TextData>(file);
        var actual = TextData.Load(content, file);
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(expected), Newtonsoft.Json.JsonConvert.SerializeObject(actual));
        Assert.NotEmpty(actual.ContentGroups);
    }

    [Fact]
    public void Members_match_regardless_of_case_and_comments_and_trailing_commas_are_allowed()
    {
        using var folder = new ContentFolder("""
            // written by hand
            { "contentGroups": [ { "Meta": { "id": "G" }, "ContentItems": { "aaaaaaaa": { "Id": "aaaaaaaa", "english": "Hello", }, } } ] }
            """);
        var data = TextData.Load(folder.Loader, folder.File);
        var item = Assert.Single(data.ContentGroups).ContentItems["aaaaaaaa"];
        Assert.Equal(("G", "Hello"), (data.ContentGroups[0].Meta.Id, item.English));
    }

    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "an unknown member", """{ "ContentGroups": [], "Contentgroupz": [] }""" },
        { "a broken file", """{ "ContentGroups": [ broken""" },
        { "a text that is a number", """{ "ContentGroups": [ { "ContentItems": { "a": { "English": 5 } } } ] }""" },
        { "no data", "null" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_it_cannot_take_is_refused_with_its_name(string name, string json)
    {
        using var folder = new ContentFolder(json);
        var e = Assert.Throws<ContentException>(() => TextData.Load(folder.Loader, folder.File));
        Assert.True(e.File == folder.File, $"{name}: {e.Message}");
    }

    [Fact]
    public void The_texts_the_start_up_check_read_are_taken_without_reading_the_files_again()
    {
        var texts = TextDataCheck.ReadAll(new ContentLoader());
        using var folder = new ContentFolder("""{ "ContentGroups": [] }""");
        var host = new HeadlessHost(new Scene(seed: 7));
        var settings = host.Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        var manager = host.Scene.CreateObject("Text").AddComponent(new TextManager { Content = folder.Loader, m_Settings = settings, m_ReadTexts = () => texts });

        Assert.Equal(texts.Select(t => t.FileName), manager.TextDataList.Select(t => t.FileName));
        var (id, item) = texts[0].ContentGroups[0].ContentItems.First();
        Assert.Equal(item.English, manager.GetStringWithID(id, TextLanguage.English));
        // A reload reads the files: this folder's one file, which holds no texts.
        manager.RefreshData();
        Assert.Equal(["Texts"], manager.TextDataList.Select(t => t.FileName));
    }

    /// <summary>A content folder holding one text data file.</summary>
    private sealed class ContentFolder : IDisposable
    {
        private readonly string m_Root = Path.Combine(Path.GetTempPath(), "dorvy-text-reader-" + Guid.NewGuid().ToString("N"));

        public ContentFolder(string json)
        {
            Directory.CreateDirectory(Path.Combine(m_Root, TextManager.TextDataFolder));
            System.IO.File.WriteAllText(Path.Combine(m_Root, File), json);
            Loader = new ContentLoader(m_Root);
        }

        public string File { get; } = Path.Combine(TextManager.TextDataFolder, "Texts.json");
        public ContentLoader Loader { get; }

        public void Dispose() => Directory.Delete(m_Root, recursive: true);
    }
}
