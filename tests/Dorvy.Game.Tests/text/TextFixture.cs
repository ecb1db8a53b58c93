/*
 * Sets up a headless scene whose text manager reads JSON files from a temporary folder owned by
 * the fixture. The static builders make the JSON: Item gives one entry, and File_ wraps groups of
 * entries and a speaker table into the string for one file. The constructor writes those strings
 * to disk before it adds the manager, so lookups work without stepping the host. Disposing the
 * fixture deletes the folder.
 */
using Dorvy.Engine;
using Newtonsoft.Json.Linq;

namespace Dorvy.Game.Tests.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Text;

/// <summary>A scene with settings and a text manager reading text data files written by the test.</summary>
internal sealed class TextFixture : IDisposable
{
    private static readonly string[] s_Languages =
        ["English", "German", "Spanish", "Russian", "Chinese_Traditional", "Chinese_Simplified", "Japanese", "Korean", "Italian", "Portuguese", "Dutch"];

    public TextFixture(params (string FileName, string Json)[] files) : this(false, files)
    {
    }

    /// <summary>With <paramref name="development"/>, the scene reports what development builds report.</summary>
    public TextFixture(bool development, params (string FileName, string Json)[] files)
    {
        // The random name gives each fixture its own folder, so tests running side by side can't
        // read each other's files.
        Root = Path.Combine(Path.GetTempPath(), "dorvy-text-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, TextManager.TextDataFolder));
        foreach (var (name, json) in files) WriteFile(name, json);
        // The flag is set before the manager exists, so reports made while it loads already follow
        // it.
        Host = new HeadlessHost(new Scene(seed: 7) { IsDevelopment = development });
        Settings = Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        Text = Scene.CreateObject("Text").AddComponent(new TextManager { Content = new ContentLoader(Root), m_Settings = Settings });
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public SettingsManager Settings { get; }
    public TextManager Text { get; }

    /// <summary>
    /// Overwrites a file of the same name. A manager that has already loaded doesn't see the change
    /// until RefreshData.
    /// </summary>
    public void WriteFile(string name, string json) =>
        File.WriteAllText(Path.Combine(Root, TextManager.TextDataFolder, name + ".json"), json);

    public int LogCount(LogLevel level, string message) =>
        Scene.Log.Entries.Count(e => e.Level == level && e.Message == message);

    /// <summary>An entry whose every language reads "<paramref name="text"/> (language)", with optional overrides.</summary>
    public static JObject Item(string id, string text, string character = "Guide", Dictionary<string, string>? overrides = null)
    {
        var item = new JObject { ["Id"] = id, ["Id_Full"] = id, ["Character"] = character, ["Character_Text"] = character };
        foreach (var language in s_Languages)
        {
            item[language] = $"{text} ({language})";
            item[language + "_HTML"] = $"<u>{text}</u> ({language})";
        }
        // Applied last, so an override replaces a generated member: ["Korean"] = "" leaves that
        // language empty and the others intact.
        if (overrides != null) foreach (var (member, value) in overrides) item[member] = value;
        return item;
    }

    /// <summary>A file of groups (id → entries) with a speaker table.</summary>
    public static string File_(IEnumerable<(string GroupId, JObject[] Items)> groups, Dictionary<string, string>? speakers = null)
    {
        var contentGroups = new JArray();
        foreach (var (groupId, items) in groups)
        {
            var content = new JObject();
            // The indexer overwrites, so an id repeated within one group keeps its last item. To
            // test duplicates, put them in separate groups or files.
            foreach (var item in items) content[(string)item["Id"]!] = item;
            contentGroups.Add(new JObject { ["Meta"] = new JObject { ["Id"] = groupId }, ["ContentItems"] = content });
        }
        var characters = new JObject();
        // Only null selects the default speaker. An empty dictionary gives a file without
        // speakers.
        foreach (var (key, color) in speakers ?? new() { ["Guide"] = "#FF8000" })
            characters[key] = new JObject { ["Name"] = key, ["Color"] = color };
        return new JObject
        {
            ["ContentGroups"] = contentGroups,
            ["Settings"] = new JObject { ["MetaCharacterElements"] = characters },
        }.ToString();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
