/*
 * Runs a SettingsManager on a headless scene against a settings file in the test platform's
 * folder. A test first puts a file there or leaves it out, then starts the manager through
 * StartManager, and finally checks the manager's properties or reads the file back through Stored.
 * The constructor attaches the platform to the scene, so it is in place before a manager is
 * created. The tests of delayed saving move the host forward with RunFor by parts or sums of
 * SaveDelay and RetryDelay, so their steps depend on those two constants.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

/// <summary>
/// The settings file keeps each value in range, takes a byte-order mark, is written shortly after every change
/// and at quit, and tries a failed write again.
/// </summary>
public sealed class SettingsSafetyTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(new Scene(seed: 7));
    private readonly TestPlatform m_Platform;

    public SettingsSafetyTests() => m_Platform = TestPlatform.AddTo(m_Host.Scene);

    public void Dispose() => m_Platform.Dispose();

    private string SettingsPath => m_Platform.FilePath(SettingsManager.SettingsFileName);

    /// <summary>
    /// A test that wants the manager to find a particular file has to write it before this call,
    /// because the settings are initialised here and not on a later frame.
    /// </summary>
    private SettingsManager StartManager()
    {
        var manager = m_Host.Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        manager.InitializeSettings();
        return manager;
    }

    /// <summary>
    /// Throws when there is no file, so a test that calls this also proves that the settings have
    /// been written at least once.
    /// </summary>
    private SettingsData Stored() => SaveJson.Read<SettingsData>(File.ReadAllText(SettingsPath))!;

    /// <summary>
    /// The columns are a label, the JSON members under test, the language and style expected after
    /// loading, and the number of warnings. The third row has two bad members and so expects two
    /// warnings, while the others have one bad member beside good ones that must survive.
    /// </summary>
    public static TheoryData<string, string, TextLanguage, ShapeStyle, int> OutOfRange => new()
    {
        { "language 99", "\"TextLanguage\": 99, \"ShapeStyle\": 2", TextLanguage.German, ShapeStyle.Jelly, 1 },
        { "language -3", "\"TextLanguage\": -3, \"ShapeStyle\": 2", TextLanguage.German, ShapeStyle.Jelly, 1 },
        { "style 7 and language 99", "\"TextLanguage\": 99, \"ShapeStyle\": 7", TextLanguage.German, ShapeStyle.Rounded, 2 },
        { "palette -1", "\"TextLanguage\": 8, \"PaletteIndex\": -1, \"ShapeStyle\": 2", TextLanguage.Italian, ShapeStyle.Jelly, 1 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_falls_back_alone_with_one_log_line(string what, string members, TextLanguage language, ShapeStyle style, int lines)
    {
        // A bad language falls back to the system language. German is set before the manager
        // starts, so that the expected fallback is known.
        m_Platform.SystemInformation.SystemLanguage = SystemLanguage.German;
        File.WriteAllText(SettingsPath, "{ \"Handedness\": 0, \"ToggleMusic\": true, " + members + " }");

        var manager = StartManager();

        Assert.Equal(language, manager.CurrentLanguage);
        Assert.Equal(style, manager.ShapeStyle);
        Assert.Equal(Handedness.Left, manager.Handedness);
        Assert.True(manager.ToggleMusic);
        Assert.Equal(0, manager.CurrentPaletteIndex);
        Assert.Equal(lines, m_Host.Scene.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("out of range")));
        Assert.NotNull(what);
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. "{ \"TextLanguage\": 6, \"Handedness\": 0 }"u8]);
        var manager = StartManager();
        Assert.Equal(TextLanguage.Japanese, manager.CurrentLanguage);
        // The mark must not count as damage: a file judged unreadable would have left a copy under
        // this name pattern.
        Assert.Empty(Directory.GetFiles(m_Platform.Folder.Path, "*.unreadable-*"));
    }

    [Fact]
    public void A_file_cut_short_keeps_the_values_before_the_cut()
    {
        // The cut falls inside a member name after two complete members. Those two are kept, and
        // the shape style, which the text never reaches, takes its default.
        File.WriteAllText(SettingsPath, "{\n  \"Handedness\": 0,\n  \"TextLanguage\": 9,\n  \"PaletteIn");
        var manager = StartManager();
        Assert.Equal(Handedness.Left, manager.Handedness);
        Assert.Equal(TextLanguage.Portuguese, manager.CurrentLanguage);
        Assert.Equal(ShapeStyle.Rounded, manager.ShapeStyle);
    }

    [Fact]
    public void A_change_is_written_shortly_after_the_last_of_several_changes()
    {
        var manager = StartManager();
        manager.CurrentPaletteIndex = 2;
        m_Host.RunFor(SettingsManager.SaveDelay / 2);
        manager.CurrentPaletteIndex = 3;
        m_Host.RunFor(SettingsManager.SaveDelay / 2);
        // One full delay has passed since the first change but only half of one since the second,
        // so the file must still hold palette 0. A timer that did not start again with the second
        // change would already have written 3.
        Assert.Equal(0, Stored().PaletteIndex);

        m_Host.RunFor(SettingsManager.SaveDelay);

        Assert.Equal(3, Stored().PaletteIndex);
        Assert.False(manager.HasUnsavedChanges);
    }

    [Fact]
    public void A_change_not_yet_written_is_written_at_quit()
    {
        var manager = StartManager();
        manager.ToggleMusic = false;
        // No time is run before this call, so the stored value comes from the call itself and not
        // from the delayed save.
        manager.SaveIfChanged();
        Assert.False(Stored().ToggleMusic);
    }

    [Fact]
    public void A_failed_write_is_told_once_and_tried_again_until_it_succeeds()
    {
        var manager = StartManager();
        var problems = new List<PlayerDataProblem>();
        manager.OnPlayerDataProblem += problems.Add;
        var folder = m_Platform.Folder.Path;
        // With its folder gone the file cannot be written, which makes the following saves fail.
        Directory.Delete(folder, recursive: true);
        manager.TileSize = TileSize.Small;
        m_Host.RunFor(SettingsManager.SaveDelay + 0.1f);
        // Passes the retry delay while the folder is still missing. The repeated failure must not
        // add a second SaveFailed to the list.
        m_Host.RunFor(SettingsManager.RetryDelay + 0.1f);
        Assert.Equal([PlayerDataProblemKind.SaveFailed], problems.Select(p => p.Kind));

        Directory.CreateDirectory(folder);
        // No setting is changed after the folder is back, so the small tile size can reach the
        // file only through a retry.
        m_Host.RunFor(SettingsManager.RetryDelay + 0.1f);

        Assert.Equal(TileSize.Small, Stored().TileSize);
        Assert.Equal([PlayerDataProblemKind.SaveFailed, PlayerDataProblemKind.SaveRecovered], problems.Select(p => p.Kind));
    }
}
