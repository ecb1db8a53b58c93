/*
 * Exercises the desktop platform services: the JSON preferences store, the mapping from a culture
 * to a system language, and the set-up of the data folder. The preference tests write through one
 * store, or put a file in place by hand, and then open a new store on the same folder, so what
 * they read has come from disk. LoadProblem tells a clean load from one that had to fall back or
 * start empty.
 */
using System.Globalization;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

public sealed class PlatformTests : IDisposable
{
    private readonly TemporaryDataFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    [Fact]
    public void Preferences_outlive_the_store_that_wrote_them()
    {
        var first = new JsonPreferencesStore(m_Folder);
        first.SetString("FG_QniqGutbZkejtbBds", "0b3c5d1e-9f7a-4e2b-8c6d-1a2b3c4d5e6f");
        first.SetString("gone", "x");
        first.DeleteKey("gone");

        // No save call comes before this, so SetString and DeleteKey must have reached the disk by
        // themselves.
        var second = new JsonPreferencesStore(m_Folder);
        Assert.Equal("0b3c5d1e-9f7a-4e2b-8c6d-1a2b3c4d5e6f", second.GetString("FG_QniqGutbZkejtbBds"));
        Assert.False(second.HasKey("gone"));
        Assert.Equal("fallback", second.GetString("gone", "fallback"));
        Assert.Null(second.LoadProblem);
    }

    [Fact]
    public void Damaged_preferences_fall_back_to_the_previous_version_and_say_why()
    {
        var store = new JsonPreferencesStore(m_Folder);
        store.SetString("key", "first");
        // The second write turns the first version into the backup. Once the current file is cut
        // off after the colon, "first" is the newest readable value and "second" is lost.
        store.SetString("key", "second");
        File.WriteAllText(store.FilePath, "{ \"key\": ");

        var reopened = new JsonPreferencesStore(m_Folder);

        Assert.Equal("first", reopened.GetString("key"));
        Assert.Contains(store.FilePath, reopened.LoadProblem);
    }

    /// <summary>
    /// Covers forms the store accepts without a problem: for a repeated key the last value wins, a
    /// null counts as no key, and numbers and truths become texts such as "5" and "true".
    /// </summary>
    public static TheoryData<string, string, string?> HandWrittenPreferences => new()
    {
        { "texts and a null", """{ "a": "x", "b": null, "a": "y" }""", "a=y" },
        { "a number and a truth", """{ "n": 5, "t": true, "s": "x" }""", "n=5 s=x t=true" },
        { "a comment and single quotes", "{ // kept by hand\n 'k': 'v' }", "k=v" },
    };

    [Theory]
    [MemberData(nameof(HandWrittenPreferences))]
    public void Preferences_written_by_hand_are_read_as_texts_whatever_their_form(string name, string json, string? expected)
    {
        File.WriteAllText(Path.Combine(m_Folder.Path, JsonPreferencesStore.FileName), json);
        var store = new JsonPreferencesStore(m_Folder);
        // Joins the keys that exist in a fixed order, so one comparison covers both values and
        // absences: the first case gives "a=y", without b.
        var read = string.Join(' ', new[] { "a", "b", "k", "n", "s", "t" }.Where(store.HasKey).Select(k => k + "=" + store.GetString(k)));
        Assert.True(read == expected && store.LoadProblem == null, $"{name}: {read} ({store.LoadProblem})");
    }

    [Fact]
    public void Unreadable_preferences_start_empty()
    {
        // The byte 0xFF cannot occur in UTF-8 text, and no earlier version exists to fall back to.
        File.WriteAllBytes(Path.Combine(m_Folder.Path, JsonPreferencesStore.FileName), [0xFF, 0x00, 0x12]);
        var store = new JsonPreferencesStore(m_Folder);
        Assert.False(store.HasKey("FG_QniqGutbZkejtbBds"));
        Assert.NotNull(store.LoadProblem);
    }

    /// <summary>
    /// Chinese is told apart by script or by region, and plain "zh" stays general. A language
    /// outside the mapping gives Other, while the empty name is .NET's invariant culture and gives
    /// Unknown.
    /// </summary>
    public static TheoryData<string, SystemLanguage> Cultures => new()
    {
        { "de-DE", SystemLanguage.German },
        { "de-AT", SystemLanguage.German },
        { "en-US", SystemLanguage.English },
        { "nl-BE", SystemLanguage.Dutch },
        { "pt-BR", SystemLanguage.Portuguese },
        { "zh-Hant-TW", SystemLanguage.ChineseTraditional },
        { "zh-HK", SystemLanguage.ChineseTraditional },
        { "zh-CN", SystemLanguage.ChineseSimplified },
        { "zh-Hans", SystemLanguage.ChineseSimplified },
        { "zh", SystemLanguage.Chinese },
        { "fr-FR", SystemLanguage.Other },
        { "", SystemLanguage.Unknown },
    };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void The_system_language_comes_from_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, DesktopSystemInformation.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_desktop_data_folder_is_created_and_holds_the_preferences()
    {
        // Neither "nested" nor the folder below it exists yet, so AddDesktop has to create both
        // levels.
        var path = Path.Combine(m_Folder.Path, "nested", "Dorvy");
        var host = new Dorvy.Engine.HeadlessHost(new Dorvy.Engine.Scene(seed: 2));
        var platform = PlatformServices.AddDesktop(host.Scene, path);

        platform.Preferences.SetString("k", "v");

        Assert.Equal(path, platform.DataFolder.Path);
        Assert.True(File.Exists(Path.Combine(path, JsonPreferencesStore.FileName)));
        Assert.Same(platform, PlatformServices.Instance);
        Assert.Equal(DeviceType.Desktop, platform.SystemInformation.DeviceType);
        Assert.False(string.IsNullOrEmpty(platform.SystemInformation.DeviceName));
    }
}
