/*
 * Checks how ComfortSettings loads, corrects, saves and announces the comfort choices. A test
 * creates the component in a headless scene, points it at a file in the test platform's folder and
 * calls Load with the desktop's motion preference and the display scale. Those two values count
 * when no readable file exists; otherwise the file decides. A later start of the game is played by
 * creating a second component on the same path.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

/// <summary>The comfort choices in their own file: first start from the desktop, the file's form, and bad files.</summary>
public sealed class ComfortSettingsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(new Scene(seed: 7));
    private readonly TestPlatform m_Platform;

    /// <summary>
    /// The host is a field initializer and so already exists here, which the platform needs to be
    /// added to its scene.
    /// </summary>
    public ComfortSettingsTests() => m_Platform = TestPlatform.AddTo(m_Host.Scene);

    public void Dispose() => m_Platform.Dispose();

    private string ComfortPath => m_Platform.FilePath(ComfortSettings.FileName);

    /// <summary>
    /// Sets the path but does not load, so a test can first write a file or subscribe to the event.
    /// </summary>
    private ComfortSettings Create()
    {
        var comfort = m_Host.Scene.CreateObject("Comfort").AddComponent<ComfortSettings>();
        comfort.m_FilePath = ComfortPath;
        return comfort;
    }

    /// <summary>
    /// The columns are the desktop's preference, the monitor's scale, and the two expected results.
    /// No preference (null) means no reduced motion. Scales go to the nearest quarter between 0.75
    /// and 2: 1.3 gives 1.25, 3 gives 2, 0.5 gives 0.75, and NaN falls back to 1.
    /// </summary>
    public static TheoryData<bool?, float, bool, float> FirstStarts => new()
    {
        { true, 1f, true, 1f },
        { false, 2f, false, 2f },
        { null, 1.3f, false, 1.25f },
        { null, 3f, false, 2f },
        { true, 0.5f, true, 0.75f },
        { null, float.NaN, false, 1f },
    };

    [Theory]
    [MemberData(nameof(FirstStarts))]
    public void A_first_start_follows_the_desktops_motion_preference_and_the_monitors_scale_and_writes_them(
        bool? desktopReduces, float monitorScale, bool reducedMotion, float interfaceScale)
    {
        var comfort = Create();
        int changes = 0;
        // Subscribed before Load, because Load announces too: once in all, although it sets both
        // motion and scale.
        comfort.OnComfortChanged += () => changes++;

        comfort.Load(desktopReduces, monitorScale);

        Assert.Equal(1, changes);
        Assert.Equal(reducedMotion, comfort.ReducedMotion);
        // An exact comparison works because quarters have an exact float value.
        Assert.Equal(interfaceScale, comfort.InterfaceScale);
        var written = JObject.Parse(File.ReadAllText(ComfortPath));
        Assert.Equal(reducedMotion, (bool)written["ReducedMotion"]!);
        Assert.Equal(interfaceScale, (float)written["InterfaceScale"]!);
    }

    [Fact]
    public void A_later_start_keeps_the_players_choices_whatever_the_desktop_says()
    {
        var first = Create();
        first.Load(desktopPrefersReducedMotion: null, displayScale: 1f);
        first.ReducedMotion = true;
        first.InterfaceScale = 1.5f;
        first.LargerText = true;
        first.HighContrast = true;

        var next = Create();
        // The arguments contradict the saved choices on purpose: if Load followed them, the result
        // would be no reduced motion and a scale of 2.
        next.Load(desktopPrefersReducedMotion: false, displayScale: 2f);

        Assert.True(next.ReducedMotion);
        Assert.Equal(1.5f, next.InterfaceScale);
        Assert.True(next.LargerText);
        Assert.True(next.HighContrast);
        Assert.Equal(ComfortSettings.LargerTextScale, next.TextScale);
    }

    [Fact]
    public void Every_change_is_written_at_once_and_announced_once()
    {
        var comfort = Create();
        comfort.Load(null, 1f);
        int changes = 0;
        comfort.OnComfortChanged += () => changes++;

        comfort.LargerText = true;
        // Setting the value it already has must not raise a second event.
        comfort.LargerText = true;

        Assert.Equal(1, changes);
        Assert.True((bool)JObject.Parse(File.ReadAllText(ComfortPath))["LargerText"]!);
    }

    /// <summary>
    /// 9 and -3 are brought to the ends of the range, and 1.4 goes to 1.5, which is nearer than
    /// 1.25. The last file has no scale and gives 1, not the display scale of 2 passed to Load; its
    /// unknown member does no harm.
    /// </summary>
    public static TheoryData<string, float> ScaleFiles => new()
    {
        { "{ \"InterfaceScale\": 9.0 }", 2f },
        { "{ \"InterfaceScale\": -3 }", 0.75f },
        { "{ \"InterfaceScale\": 1.4 }", 1.5f },
        { "{ \"ReducedMotion\": true, \"Unknown\": 3 }", 1f },
    };

    [Theory]
    [MemberData(nameof(ScaleFiles))]
    public void A_scale_out_of_its_range_is_brought_back_into_it(string json, float expected)
    {
        File.WriteAllText(ComfortPath, json);
        var comfort = Create();
        comfort.Load(null, 2f);
        Assert.Equal(expected, comfort.InterfaceScale);
    }

    /// <summary>
    /// Each entry is refused for a different reason. The long one is valid JSON, padded with spaces
    /// until it exceeds MaxFileBytes, so its size alone is the cause.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not JSON", "not JSON at all"u8.ToArray() },
        { "a wrong type", "{ \"ReducedMotion\": \"maybe\" }"u8.ToArray() },
        { "empty", [] },
        { "too long", System.Text.Encoding.UTF8.GetBytes("{ \"LargerText\": true" + new string(' ', ComfortSettings.MaxFileBytes) + "}") },
        { "not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_defaults_never_overwrite_it(string what, byte[] bytes)
    {
        File.WriteAllBytes(ComfortPath, bytes);
        var comfort = Create();

        comfort.Load(desktopPrefersReducedMotion: true, displayScale: 1f);

        // The desktop's preference is used, as on a first start, since the file gave no values.
        Assert.True(comfort.ReducedMotion, what);
        // Load writes nothing in this case, unlike on a real first start; a file appears only when
        // the player changes something.
        Assert.False(File.Exists(ComfortPath), what + ": the defaults were written over nothing yet");
        // The bad file is moved to a name with the marker and some ending, hence the wildcard.
        // There must be exactly one, with its bytes unchanged.
        var kept = Directory.GetFiles(m_Platform.Folder.Path, ComfortSettings.FileName + DataFileReader.UnreadableMarker + "*");
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        Assert.Contains(m_Host.Scene.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Comfort settings: ", StringComparison.Ordinal));

        comfort.LargerText = true;
        // Checked again after a save, because that write must not touch the file kept aside.
        Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
        Assert.True((bool)JObject.Parse(File.ReadAllText(ComfortPath))["LargerText"]!);
    }

    [Fact]
    public void A_broken_file_with_a_good_backup_reads_the_backup()
    {
        var comfort = Create();
        comfort.Load(null, 1f);
        // Every assignment writes the file and moves the one before to the backup. Load wrote 1,
        // so after these two lines the file holds 1.25 and the backup 1.75.
        comfort.InterfaceScale = 1.75f;
        comfort.InterfaceScale = 1.25f; // the 1.75 file is now the backup
        File.WriteAllText(ComfortPath, "{ broken");

        var next = Create();
        next.Load(null, 1f);

        Assert.Equal(1.75f, next.InterfaceScale);
    }

    /// <summary>
    /// The scale runs from 0.75 to 2 in quarters. Forward from 2 wraps to 0.75 and back from 0.75
    /// wraps to 2, while 1.25 steps back to 1.
    /// </summary>
    [Theory]
    [InlineData(0.75f, true, 1f)]
    [InlineData(2f, true, 0.75f)]
    [InlineData(0.75f, false, 2f)]
    [InlineData(1.25f, false, 1f)]
    public void The_settings_arrows_step_the_scale_by_a_quarter_and_wrap(float from, bool forward, float to) =>
        Assert.Equal(to, ComfortSettings.StepScale(from, forward));

    [Fact]
    public void The_settings_file_keeps_exactly_its_own_members()
    {
        var settings = m_Host.Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        settings.InitializeSettings();
        var comfort = Create();
        comfort.Load(true, 2f);
        comfort.HighContrast = true;
        settings.Save();

        var members = JObject.Parse(File.ReadAllText(m_Platform.FilePath(SettingsManager.SettingsFileName))).Properties().Select(p => p.Name);
        // Compares names and order with the properties of SettingsData, so a comfort value that
        // slipped into this file, or a missing setting, fails the test.
        Assert.Equal(typeof(SettingsData).GetProperties().Select(p => p.Name), members);
    }
}
