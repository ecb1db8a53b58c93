using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// The achievements and About lists in a real window at landscape, small and portrait sizes: the wheel (spun hard),
/// a drag (let go off the window) and the keyboard all bring the last entry wholly into view, and the view never
/// goes past either end.
/// </summary>
public sealed class ScrollWindowTests
{
    private const int OpenFrame = 40;
    private static readonly ConcurrentDictionary<string, Lazy<List<JsonElement>>> s_MainControls = new();

    public static TheoryData<string, string, string> Lists => new()
    {
        { "1152x720", "Button Achievements", "Achievements Panel List" },
        { "1152x720", "Button About", "About Screen List" },
        { "720x450", "Button Achievements", "Achievements Panel List" },
        { "720x450", "Button About", "About Screen List" },
        { "450x720", "Button Achievements", "Achievements Panel List" },
        { "450x720", "Button About", "About Screen List" },
    };

    [WindowTheory]
    [MemberData(nameof(Lists))]
    public void Wheel_drag_and_keys_reach_the_last_entry_and_stop_at_the_ends(string size, string button, string list)
    {
        var (width, height) = Size(size);
        var open = MenuProbe.Centre(MenuProbe.ControlRect(MainControls(size), button)!.Value);
        string middle = MenuProbe.Point((width / 2f, height / 2f));
        var script = new System.Text.StringBuilder(MenuProbe.Click(OpenFrame, open));
        // The wheel, spun hard, then back to the top with Home.
        script.Append($"150 move {middle}\n152 wheel -400\n200 key Home\n");
        // Drags upwards from the middle, the last one let go above the window.
        for (int i = 0; i < 8; i++)
        {
            int f = 240 + i * 30;
            script.Append($"{f} move {middle}\n{f + 1} down left\n");
            for (int step = 1; step <= 6; step++)
                script.Append($"{f + 1 + step} move {MenuProbe.Point((width / 2f, height / 2f - step * height * 0.06f))}\n");
            float release = i == 7 ? -40f : height / 2f - 7 * height * 0.06f;
            script.Append($"{f + 8} move {MenuProbe.Point((width / 2f, release))}\n{f + 9} up left\n");
        }
        // The keyboard: Home, then Page Down to the end, End, then the arrows.
        script.Append("520 key Home\n");
        for (int i = 0; i < 30; i++) script.Append($"{530 + i * 2} key PageDown\n");
        script.Append("620 key Home\n640 key End\n660 key Up\n");

        using var temp = new TempFolder();
        var events = Run(temp, size, script.ToString(), 700);
        var lists = MenuProbe.Named(events, "list").Where(e => e.GetProperty("name").GetString() == list).ToList();
        Assert.NotEmpty(lists);
        foreach (var e in lists)
        {
            float offset = e.GetProperty("offset").GetSingle(), max = e.GetProperty("max").GetSingle();
            Assert.InRange(offset, 0f, max + 0.01f);
        }
        AssertEndInView(Before(lists, 200), "the wheel");
        Assert.Equal(0f, Before(lists, 240).Last().GetProperty("offset").GetSingle());
        AssertEndInView(Before(lists, 520), "dragging");
        AssertEndInView(Before(lists, 620), "Page Down");
        Assert.Equal(0f, Before(lists, 640).Last().GetProperty("offset").GetSingle());
        AssertEndInView(Before(lists, 660), "End");
    }

    /// <summary>The list as a phase left it shows the view at its end with the last entry wholly inside it.</summary>
    private static void AssertEndInView(List<JsonElement> phase, string how)
    {
        Assert.True(phase.Count > 0, $"no list event after {how}");
        var e = phase.Last();
        Assert.Equal(e.GetProperty("max").GetSingle(), e.GetProperty("offset").GetSingle(), 0.5f);
        var view = e.GetProperty("viewport");
        var last = e.GetProperty("last");
        float viewTop = view[1].GetSingle(), viewBottom = viewTop + view[3].GetSingle();
        float lastTop = last[1].GetSingle(), lastBottom = lastTop + last[3].GetSingle();
        Assert.True(lastTop >= viewTop - 1f && lastBottom <= viewBottom + 1f,
            $"after {how} the last entry [{lastTop}, {lastBottom}] is not inside the view [{viewTop}, {viewBottom}]");
    }

    /// <summary>The list events up to a frame (a list that did not move writes nothing new).</summary>
    private static List<JsonElement> Before(List<JsonElement> events, int frame) =>
        events.Where(e => e.GetProperty("frame").GetInt32() < frame).ToList();

    private static (float, float) Size(string size)
    {
        var parts = size.Split('x');
        return (float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The main screen's controls at a window size, read once from a short run.</summary>
    private static List<JsonElement> MainControls(string size) =>
        s_MainControls.GetOrAdd(size, s => new Lazy<List<JsonElement>>(() =>
        {
            using var temp = new TempFolder();
            return Run(temp, s, "", OpenFrame).Select(e => e.Clone()).ToList();
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static List<JsonElement> Run(TempFolder temp, string size, string script, int frames)
    {
        string log = temp.File("events.jsonl"), scriptFile = temp.File("script.txt");
        File.WriteAllText(scriptFile, script);
        var run = AppProcess.Run(["--data-dir", temp.File("data"), "--seed", "5", "--size", size, "--script", scriptFile,
            "--event-log", log, "--exit-after", frames.ToString(CultureInfo.InvariantCulture)], WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, run.Errors);
        return MenuProbe.ReadEvents(log);
    }
}
