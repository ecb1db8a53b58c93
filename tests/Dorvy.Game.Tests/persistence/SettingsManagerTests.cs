/*
 * Exercises the settings manager against a real temporary folder: first start, loading, saving,
 * damaged files and language codes. A test usually prepares the system language or the file,
 * creates a manager and calls InitializeSettings, which loads the file or writes the first
 * defaults. Setters change only the live values until Save writes them. Managers of one test share
 * a scene and folder, so a second manager stands for a new run and knows the first one's choices
 * only through the file.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

public sealed class SettingsManagerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(new Scene(seed: 7));
    private readonly TestPlatform m_Platform;

    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own scene and platform, and
    /// Dispose releases that platform afterwards.
    /// </summary>
    public SettingsManagerTests() => m_Platform = TestPlatform.AddTo(m_Host.Scene);

    public void Dispose() => m_Platform.Dispose();

    private string SettingsPath => m_Platform.FilePath(SettingsManager.SettingsFileName);

    private SettingsManager CreateManager(params TextLanguage[] available)
    {
        var manager = m_Host.Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        // Languages must be set before InitializeSettings, which picks the first language from
        // them. With no arguments the manager keeps the list it has.
        if (available.Length > 0) manager.SetAvailableLanguages(available);
        return manager;
    }

    private bool Logged(LogLevel level, string message) => m_Host.Scene.Log.Contains(level, message);

    [Fact]
    public void First_start_on_a_German_system_writes_German_and_right_handed_and_announces_once()
    {
        m_Platform.SystemInformation.SystemLanguage = SystemLanguage.German;
        var manager = CreateManager();
        var changes = 0;
        // Subscribed before initialization, because the announcement counted here is made during
        // that call.
        manager.OnSettingsChanged += () => changes++;

        manager.InitializeSettings();

        Assert.Equal(1, changes);
        Assert.Equal(TextLanguage.German, manager.CurrentLanguage);
        Assert.Equal(Handedness.Right, manager.Handedness);
        var written = SaveJson.Read<SettingsData>(File.ReadAllText(SettingsPath))!;
        Assert.Equal(TextLanguage.German, written.TextLanguage);
        Assert.Equal(Handedness.Right, written.Handedness);
        Assert.Equal(ShapeStyle.Rounded, written.ShapeStyle);
        Assert.Equal(ScreenEffectStyle.All, written.ScreenEffectStyle);
        Assert.True(written.ToggleMusic && written.ToggleSoundFx && written.ToggleScreenEffects && written.ToggleScreenShake);
    }

    /// <summary>
    /// The system language wins only if it is offered. Korean is not in its list and gives English,
    /// plain Chinese matches neither written form, and English is the fallback even where only
    /// Dutch is offered.
    /// </summary>
    public static TheoryData<SystemLanguage, TextLanguage[], TextLanguage> FirstLanguageCases => new()
    {
        { SystemLanguage.Japanese, [TextLanguage.English, TextLanguage.Japanese], TextLanguage.Japanese },
        { SystemLanguage.Korean, [TextLanguage.English, TextLanguage.German], TextLanguage.English },
        { SystemLanguage.ChineseTraditional, [TextLanguage.Chinese_Traditional], TextLanguage.Chinese_Traditional },
        { SystemLanguage.Chinese, [TextLanguage.Chinese_Simplified, TextLanguage.Chinese_Traditional], TextLanguage.English },
        { SystemLanguage.Other, [TextLanguage.Dutch], TextLanguage.English },
    };

    [Theory]
    [MemberData(nameof(FirstLanguageCases))]
    public void First_language_follows_the_system_when_it_is_offered(SystemLanguage system, TextLanguage[] available, TextLanguage expected)
    {
        m_Platform.SystemInformation.SystemLanguage = system;
        var manager = CreateManager(available);
        manager.InitializeSettings();
        Assert.Equal(expected, manager.CurrentLanguage);
    }

    [Fact]
    public void A_file_of_only_braces_loads_every_toggle_off_and_every_choice_at_zero()
    {
        // An existing file is not a first start: properties missing from it load as false or zero,
        // not as the defaults written when there is no file, such as music on and right-handed.
        File.WriteAllText(SettingsPath, "{}");
        var manager = CreateManager();
        manager.InitializeSettings();

        Assert.False(manager.ToggleMusic || manager.ToggleSoundFx || manager.ToggleShapeInset || manager.ToggleScreenEffects || manager.ToggleScreenShake);
        Assert.Equal(0, manager.CurrentPaletteIndex);
        Assert.Equal(0, (int)manager.Handedness + (int)manager.CurrentLanguage + (int)manager.TileSize + (int)manager.OffsetStyle
            + (int)manager.ScreenEffectStyle + (int)manager.ShapeStyle + (int)manager.ShapeThicknessStyle);
        // Loading alone must not write the file back, so the braces are still all it holds.
        Assert.Equal("{}", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_setter_announces_once_and_the_file_changes_only_on_save()
    {
        var manager = CreateManager();
        manager.Scene.IsDevelopment = true;
        manager.InitializeSettings();
        // Initialization has already written the first-start file, which gives the setter a real
        // content to leave untouched.
        var before = File.ReadAllText(SettingsPath);
        var changes = 0;
        manager.OnSettingsChanged += () => changes++;

        manager.TileSize = TileSize.Small;

        Assert.Equal(1, changes);
        Assert.Equal(before, File.ReadAllText(SettingsPath));
        manager.Save();
        Assert.Equal(TileSize.Small, SaveJson.Read<SettingsData>(File.ReadAllText(SettingsPath))!.TileSize);
        Assert.True(Logged(LogLevel.Information, "Saving file: " + SettingsPath));
    }

    [Fact]
    public void Saved_choices_come_back_in_a_new_run()
    {
        // The values chosen all differ from those of a first start, so they can only reach the
        // second manager through the file.
        var first = CreateManager();
        first.InitializeSettings();
        first.CurrentLanguage = TextLanguage.Dutch;
        first.ShapeThicknessStyle = ShapeThicknessStyle.Thick;
        first.CurrentPaletteIndex = 5;
        first.ToggleMusic = false;
        first.Save();

        var second = CreateManager();
        second.InitializeSettings();
        Assert.Equal(TextLanguage.Dutch, second.CurrentLanguage);
        Assert.Equal(ShapeThicknessStyle.Thick, second.ShapeThicknessStyle);
        Assert.Equal(5, second.CurrentPaletteIndex);
        Assert.False(second.ToggleMusic);
    }

    /// <summary>
    /// The bytes are written as they are, so content that is not valid text can be tested too. The
    /// nested case is balanced JSON, 200 arrays deep where a single value belongs, and is still
    /// expected to be refused.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", "{\n  \"TextLa"u8.ToArray() },
        { "binary", [0xFF, 0xFE, 0x00, 0x81, 0xC3, 0x28] },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
        { "deeply nested", System.Text.Encoding.UTF8.GetBytes("{\"Handedness\":" + new string('[', 200) + new string(']', 200) + "}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_reported_and_the_defaults_are_used_without_overwriting_it(string name, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);
        var manager = CreateManager();
        manager.InitializeSettings();

        // Only the start of the message is compared, since the exception text that follows differs
        // from case to case.
        Assert.Contains(m_Host.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot open " + SettingsPath + " for reading. Exception raised - ", StringComparison.Ordinal));
        Assert.Equal(Handedness.Right, manager.Handedness);
        Assert.Equal(ShapeStyle.Rounded, manager.ShapeStyle);
        // Exactly one file may be set aside, and its bytes must equal the damaged content.
        // Together with the missing settings file this shows a move, with no defaults written in
        // its place.
        var keptAside = Assert.Single(Directory.GetFiles(m_Platform.Folder.Path, "settings.sav.unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(keptAside));
        Assert.False(File.Exists(SettingsPath), name);
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_previous_version()
    {
        var first = CreateManager();
        first.InitializeSettings();
        first.CurrentLanguage = TextLanguage.Korean;
        first.Save();
        first.CurrentLanguage = TextLanguage.Italian;
        // The second save turns the Korean version into the backup and makes Italian the current
        // file. Once the current file is damaged, Korean is therefore the expected language, not
        // Italian and not the default.
        first.Save();
        File.WriteAllText(SettingsPath, "{ \"TextLanguage\": ");

        var second = CreateManager();
        second.InitializeSettings();

        Assert.Equal(TextLanguage.Korean, second.CurrentLanguage);
        Assert.Contains(m_Host.Scene.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(SettingsPath + ".bak"));
    }

    [Fact]
    public void Saving_before_anything_was_loaded_is_refused()
    {
        // InitializeSettings is left out on purpose: without loaded data, Save logs an error and
        // creates no file.
        CreateManager().Save();
        Assert.True(Logged(LogLevel.Error, "Settings Data is null and can't be saved."));
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_and_the_live_values_stay()
    {
        var manager = CreateManager();
        manager.InitializeSettings();
        // The folder goes only after initialization, so loading succeeds and Save alone meets the
        // missing path. It has to log the failure rather than throw, and the changed toggle must
        // keep its live value.
        Directory.Delete(m_Platform.Folder.Path, recursive: true);
        manager.ToggleScreenShake = false;

        manager.Save();

        Assert.Contains(m_Host.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot write to  file " + SettingsPath + ". Exception raised - ", StringComparison.Ordinal));
        Assert.False(manager.ToggleScreenShake);
    }

    /// <summary>
    /// The flag chooses the letter case of a known code only. Values without a code, here 11 and
    /// -1, give NOT_FOUND in capitals even when lower case is asked for.
    /// </summary>
    public static TheoryData<TextLanguage, bool, string> Shortforms => new()
    {
        { TextLanguage.Chinese_Simplified, true, "chs" },
        { TextLanguage.Chinese_Traditional, false, "CHT" },
        { TextLanguage.Dutch, false, "NLD" },
        { TextLanguage.English, true, "eng" },
        { (TextLanguage)11, false, "NOT_FOUND" },
        { (TextLanguage)(-1), true, "NOT_FOUND" },
    };

    [Theory]
    [MemberData(nameof(Shortforms))]
    public void Language_codes(TextLanguage language, bool lowerCase, string expected) =>
        Assert.Equal(expected, SettingsManager.GetTextLanguageShortform(language, lowerCase));
}
