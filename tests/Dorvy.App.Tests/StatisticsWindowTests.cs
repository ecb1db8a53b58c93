using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// The statistics page in a real 1152 × 720 window, opened from the main screen's button, with a history of ten
/// thousand games a mode and with none, in two palettes and two languages: the long history draws its charts in
/// the palette's colours, the empty one shows its message and no chart.
/// </summary>
public sealed class StatisticsWindowTests
{
    private const string Size = "1152x720";
    // The main screen takes its first second to come in; a click before that is not taken.
    private const int OpenFrame = MenuProbe.PlayClickFrame;
    private const int ShotFrame = OpenFrame + 80;
    private static readonly ConcurrentDictionary<string, Lazy<(float X, float Y)>> s_Button = new();

    public static TheoryData<bool, int, int> Cases => new()
    {
        { true, 0, 0 },
        { true, 3, 3 },
        { false, 0, 0 },
        { false, 3, 6 },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_page_draws_the_history_or_says_it_is_empty(bool longHistory, int palette, int language)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.sav"), $"{{ \"TextLanguage\": {language}, \"PaletteIndex\": {palette}, \"OffsetStyle\": 1 }}");
        if (longHistory) File.WriteAllText(Path.Combine(data, "history.json"), LongHistory(10_000));
        string log = temp.File("events.jsonl"), shot = temp.File("statistics.png"), script = temp.File("script.txt");
        File.WriteAllText(script, MenuProbe.Click(OpenFrame, StatisticsButton()));
        var run = AppProcess.Run(["--data-dir", data, "--seed", "5", "--size", Size, "--script", script, "--event-log", log,
            "--screenshot", $"{ShotFrame}:{shot}", "--exit-after", (ShotFrame + 2).ToString(CultureInfo.InvariantCulture)], WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, run.Errors);

        var events = MenuProbe.ReadEvents(log);
        Assert.Contains(MenuProbe.Named(events, "state"), e => e.GetProperty("state").GetString() == "Statistics");
        var controls = MenuProbe.Named(events, "controls").Last(e => e.GetProperty("state").GetString() == "Statistics");
        var names = controls.GetProperty("controls").EnumerateArray().Select(c => c.GetProperty("name").GetString()).ToList();
        Assert.Contains("Button Statistics Tab Daily", names);
        Assert.Equal(longHistory, names.Contains("Chart Recent Scores"));

        // The charts' lines, dots and bars are the palette's bright colours; the empty page has only text and cards.
        var png = Png.Read(shot);
        int colourful = 0;
        for (int y = png.Height / 5; y < png.Height * 4 / 5; y += 2)
        for (int x = png.Width * 3 / 8; x < png.Width; x += 2)
        {
            var (r, g, b) = png[x, y];
            if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 90) colourful++;
        }
        if (longHistory) Assert.True(colourful > 800, $"only {colourful} coloured pixels where the charts are");
        else Assert.True(colourful < 100, $"{colourful} coloured pixels on an empty page");
    }

    /// <summary>The main screen's Statistics button, read once from a short run.</summary>
    private static (float X, float Y) StatisticsButton() =>
        s_Button.GetOrAdd(Size, size => new Lazy<(float X, float Y)>(() =>
        {
            using var temp = new TempFolder();
            string log = temp.File("events.jsonl");
            var run = AppProcess.Run(["--data-dir", temp.File("data"), "--seed", "5", "--size", size, "--event-log", log,
                "--exit-after", OpenFrame.ToString(CultureInfo.InvariantCulture)], WindowDisplay.Display);
            Assert.True(run.ExitCode == 0, run.Errors);
            var rect = MenuProbe.ControlRect(MenuProbe.ReadEvents(log), "Button Statistics");
            Assert.True(rect.HasValue, "the main screen has no Statistics button");
            return MenuProbe.Centre(rect!.Value);
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A history file of <paramref name="games"/> games in each mode, with scores that wander, and sixty daily days.</summary>
    private static string LongHistory(int games)
    {
        var random = new Random(7);
        var text = new StringBuilder("{\"Format\":\"dorvy-history\",\"Version\":1,\"Modes\":[");
        for (int mode = 0; mode < 3; mode++)
        {
            text.Append(mode == 0 ? "" : ",").Append("{\"Mode\":").Append(mode).Append(",\"Games\":[");
            for (int i = 0; i < games; i++)
            {
                int placements = 20 + random.Next(40);
                int score = mode == 2 ? 0 : 20000 + random.Next(30000) + i;
                text.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                    $"[{score},100,{placements},{placements - 6},3,2,1,0,4,2,12.5,{(mode == 0 ? 30 : 0)},{(mode == 0 ? 6 : 0)},{(mode == 1 ? 3 : 0)},{1_790_000_000 + i * 600},{1 + i},0]");
            }
            text.Append("]}");
        }
        text.Append("],\"Daily\":[");
        var day = new DateOnly(2026, 10, 1);
        for (int d = 0; d < 60; d++)
            text.Append(d == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"[\"{day.AddDays(d):yyyy-MM-dd}\",{30000 + d * 100},{d + 1},1]");
        return text.Append("]}").ToString();
    }
}
