/*
 * Checks parts of the app that need no window: command-line options, saved window settings, shader
 * sources, font choice and the event log. The tests are independent of one another, and those that
 * write files do so in a TempFolder of their own. Where one rule has many cases, a TheoryData
 * table holds the inputs with the expected result in the last column, so a new case is a new row.
 */
using System.Numerics;
using System.Text.Json;
using Dorvy.Engine;
using Dorvy.Engine.Raylib;

namespace Dorvy.App.Tests;

/// <summary>The pieces of the app and the desktop backend that work without a window.</summary>
public sealed class BackendPartsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // Covers the less obvious forms: a seed with a minus sign is a value and not another flag,
        // the X in a size may be a capital, and a repeated --screenshot adds to the list instead
        // of replacing it. The number before its colon is the frame, the rest the path.
        var o = AppOptions.Parse(["--data-dir", "/tmp/d", "--seed", "-12", "--size", "800X500", "--fullscreen", "--script", "s.txt",
            "--screenshot", "5:/tmp/a.png", "--screenshot", "9:b.png", "--exit-after", "30", "--event-log", "e.jsonl"]);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal(-12, o.Seed);
        Assert.Equal(new Vector2(800, 500), o.Size);
        Assert.True(o.Fullscreen);
        Assert.Equal("s.txt", o.ScriptFile);
        Assert.Equal([(5L, "/tmp/a.png"), (9L, "b.png")], o.Screenshots);
        Assert.Equal(30, o.ExitAfter);
        Assert.Equal("e.jsonl", o.EventLogFile);
    }

    [Fact]
    public void Desktop_preferences_round_trip_and_a_damaged_file_means_defaults()
    {
        using var temp = new TempFolder();
        Scene.Current = new Scene(seed: 1);
        var saved = new WindowSettings { Width = 900, Height = 560, Position = new Vector2(30, 40), Fullscreen = true };
        DesktopPreferences.Save(temp.Path, saved);
        // Load builds its own object, so this holds only while WindowSettings compares by value.
        Assert.Equal(saved, DesktopPreferences.Load(temp.Path));
        // No temporary file may be left beside the preferences after a save.
        Assert.False(File.Exists(temp.File(DesktopPreferences.FileName + ".tmp")));

        // Text that is not JSON must give the defaults and not an exception, so a broken file
        // cannot stop the app from starting.
        File.WriteAllText(temp.File(DesktopPreferences.FileName), "{ not json");
        Assert.Equal(new WindowSettings(), DesktopPreferences.Load(temp.Path));
    }

    /// <summary>
    /// Columns are the wanted size, the screen area and the result. Width and height are cut
    /// separately, and only where they exceed the area: 5000 × 400 on 1024 × 640 keeps its 400,
    /// while 1024 × 0.9 = 921.6 is rounded down to 921. A size equal to the area stays whole. On
    /// 200 × 100 nine tenths would be 180 × 90, so the minimum size wins, and an area of zero
    /// leaves the size alone.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> Fits => new()
    {
        { new(1152, 720), new(1280, 800), new(1152, 720) },
        { new(1280, 800), new(1280, 800), new(1280, 800) },
        { new(16384, 16384), new(1024, 640), new(921, 576) },
        { new(5000, 400), new(1024, 640), new(921, 400) },
        { new(16384, 16384), new(200, 100), WindowSettings.MinimumSize },
        { new(900, 500), new(0, 0), new(900, 500) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_window_too_large_for_the_screen_is_cut_to_nine_tenths_of_it(Vector2 size, Vector2 area, Vector2 fitted) =>
        Assert.Equal(fitted, WindowSettings.FitInto(size, area));

    [Fact]
    public void Keywords_become_defines_after_the_version_line()
    {
        // GLSL wants #version ahead of any other directive, so the defines cannot simply go at the
        // top. They keep the order of the keywords.
        string source = "#version 330\nin vec2 fragTexCoord;\n";
        Assert.Equal("#version 330\n#define GLOW\n#define STRIPES\nin vec2 fragTexCoord;\n",
            ShaderLibrary.InsertDefines(source, ["GLOW", "STRIPES"]));
        // With no keywords the same string instance comes back, not a copy.
        Assert.Same(source, ShaderLibrary.InsertDefines(source, []));
    }

    [Fact]
    public void Shader_sources_come_through_the_resolver_and_a_missing_one_is_named()
    {
        // Only the fragment shader is in the table, and the resolver answers null for other names.
        var sources = new Dictionary<string, string> { ["shaders/Tile.frag.glsl"] = "#version 330\nvoid main() {}\n" };
        using var library = new ShaderLibrary(name => sources.GetValueOrDefault(name));
        var (vertex, fragment) = library.Sources("Tile", ["HALFTONE"]);
        // The missing vertex shader is no error: a built-in one takes its place, and it gets the
        // same defines as the fragment shader.
        Assert.StartsWith("#version 330\n#define HALFTONE\n", vertex);
        Assert.Contains("gl_Position = mvp", vertex);
        Assert.Equal("#version 330\n#define HALFTONE\nvoid main() {}\n", fragment);

        // A fragment shader has no such substitute, so its absence throws, and the exception
        // carries the full name that was asked of the resolver.
        var missing = Assert.Throws<AssetException>(() => library.Sources("Glow", []));
        Assert.Equal("shaders/Glow.frag.glsl", missing.File);
    }

    /// <summary>
    /// The third column is the script used for Han characters, the fourth the font expected.
    /// Letters, Hangul and kana have a script of their own and ignore the third column. '中' is one
    /// code point shared by several languages, so only that column can decide its font, and
    /// full-width punctuation follows it too.
    /// </summary>
    public static TheoryData<string, int, FontScript, FontScript> Characters => new()
    {
        { "Latin letter", 'é', FontScript.SimplifiedChinese, FontScript.Latin },
        { "Cyrillic letter", 'Ж', FontScript.SimplifiedChinese, FontScript.Cyrillic },
        { "Hangul syllable", '한', FontScript.SimplifiedChinese, FontScript.Korean },
        { "kana", 'か', FontScript.SimplifiedChinese, FontScript.Japanese },
        { "Han in Simplified Chinese text", '中', FontScript.SimplifiedChinese, FontScript.SimplifiedChinese },
        { "Han in Traditional Chinese text", '中', FontScript.TraditionalChinese, FontScript.TraditionalChinese },
        { "Han in Japanese text", '中', FontScript.Japanese, FontScript.Japanese },
        { "full-width punctuation", '！', FontScript.Japanese, FontScript.Japanese },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void Each_character_takes_the_font_of_its_script(string name, int character, FontScript han, FontScript expected)
    {
        using var fonts = new FontLibrary(Path.Combine(AppProcess.BuildFolder, "assets", "fonts"));
        var face = fonts.For(character, han, bold: false);
        Assert.True(face.Script == expected, $"{name}: {face.Script}");
        // The right script is not enough: the chosen font file must also contain the character, or
        // it could not be drawn.
        Assert.True(face.Maps(character), $"{name}: {Path.GetFileName(face.Path)} does not map U+{character:X4}");
    }

    /// <summary>
    /// Keys are matched loosely: either word order, an underscore, lower case or a font name ending
    /// in TC all work. Keys that name no Han script, unknown ones included, fall back to Simplified
    /// Chinese.
    /// </summary>
    public static TheoryData<string, FontScript> FontSetKeys => new()
    {
        { "default", FontScript.SimplifiedChinese },
        { "Latin", FontScript.SimplifiedChinese },
        { "Cyrillic", FontScript.SimplifiedChinese },
        { "Noto Sans (Latin)", FontScript.SimplifiedChinese },
        { "ChineseSimplified", FontScript.SimplifiedChinese },
        { "ChineseTraditional", FontScript.TraditionalChinese },
        { "Chinese_Traditional", FontScript.TraditionalChinese },
        { "Noto Sans CJK TC", FontScript.TraditionalChinese },
        { "japanese", FontScript.Japanese },
        { "Korean", FontScript.Korean },
        { "no such set", FontScript.SimplifiedChinese },
    };

    [Theory]
    [MemberData(nameof(FontSetKeys))]
    public void A_font_set_key_chooses_the_font_of_its_Han_characters(string key, FontScript han) =>
        Assert.Equal(han, FontSets.HanOf(key));

    [Fact]
    public void Event_log_lines_hold_frame_time_event_and_fields()
    {
        using var temp = new TempFolder();
        var scene = new Scene(seed: 1);
        // The inner block disposes the writer before the file is read below, so the test sees the
        // finished log.
        using (new EventLogWriter(temp.File("log.jsonl"), scene.Events))
        {
            scene.Events.Write("start", EventLog.Field("width", 800), EventLog.Field("dataDir", "/tmp/d"));
            scene.Events.Write("placement", EventLog.Field("cells", new[] { new Vector2(1, 2) }), EventLog.Field("match", true),
                EventLog.Field("score", 12.5f), EventLog.Field("power", TouchPhase.Moved), EventLog.Field("note", null));
        }
        var lines = File.ReadAllLines(temp.File("log.jsonl"));
        Assert.Equal(2, lines.Length);
        // Compared as exact text, which also fixes the order: frame, time and event first, then
        // the fields as they were passed. The scene has not advanced, so frame and time are 0.
        Assert.Equal("""{"frame":0,"time":0,"event":"start","width":800,"dataDir":"/tmp/d"}""", lines[0]);
        var second = JsonDocument.Parse(lines[1]).RootElement;
        // A Vector2 is written as an array [x, y], so [0][1] is the Y of the first cell.
        Assert.Equal(2f, second.GetProperty("cells")[0][1].GetSingle());
        Assert.True(second.GetProperty("match").GetBoolean());
        Assert.Equal(12.5f, second.GetProperty("score").GetSingle());
        // Enum values are logged by name and not by number, and a null field stays in the line as
        // a JSON null.
        Assert.Equal("Moved", second.GetProperty("power").GetString());
        Assert.Equal(JsonValueKind.Null, second.GetProperty("note").ValueKind);
    }
}
