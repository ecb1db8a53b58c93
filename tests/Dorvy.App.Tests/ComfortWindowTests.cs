/*
 * Starts the real game on a display of a chosen size and judges it by its event log and a
 * screenshot. A test prepares the data folder, and the script if it needs one, before
 * AppProcess.Run, because the game gets their paths as arguments. After the run it checks the exit
 * code first, then the logged window size and control rectangles, and last the pixels. Logged
 * rectangles and screenshots share the same pixel coordinates, so one can be used to look into the
 * other.
 */
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// The interface sizes and the high-contrast look in a real window at 1280 × 800 and 3840 × 2160, and a
/// double-density desktop: the controls the game logs grow with the size asked for (up to what the window holds),
/// the high-contrast look shows its plain black background, and a 2x desktop opens a window with twice the pixels
/// whose controls are clicked where the log says they are.
/// </summary>
public sealed class ComfortWindowTests
{
    /// <summary>
    /// Columns are window width, window height, interface scale and high contrast.
    /// </summary>
    public static TheoryData<int, int, float, bool> Looks() => new()
    {
        { 1280, 800, 0.75f, false }, { 1280, 800, 1f, false }, { 1280, 800, 2f, false }, { 1280, 800, 1f, true },
        { 3840, 2160, 0.75f, false }, { 3840, 2160, 1f, false }, { 3840, 2160, 2f, false }, { 3840, 2160, 2f, true },
    };

    /// <summary>
    /// The log holds one JSON object per line. The documents are deliberately left undisposed,
    /// since a RootElement cannot be read once its document is disposed.
    /// </summary>
    private static List<JsonElement> Events(string log) => File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    private static float[] RectOf(List<JsonElement> events, string control)
    {
        // Uses the first controls event, so the rectangle belongs to the opening screen even if
        // the run moves on to another. An unknown control name throws. The result is x, y, width,
        // height.
        var controls = MenuProbe.Named(events, "controls").First().GetProperty("controls").EnumerateArray();
        var r = controls.First(c => c.GetProperty("name").GetString() == control).GetProperty("rect");
        return [r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle()];
    }

    [SizedWindowTheory]
    [MemberData(nameof(Looks))]
    public void The_main_screen_at_each_interface_size_and_in_the_high_contrast_look(int width, int height, float scale, bool highContrast)
    {
        using var temp = new TempFolder();
        using var display = new SizedDisplay(width, height);
        string data = temp.File("data"), log = temp.File("events.jsonl");
        Directory.CreateDirectory(data);
        // The invariant culture keeps the decimal point in 0.75 where the local format has a
        // comma, and the boolean is spelled out because C# would print True, which is not JSON.
        File.WriteAllText(Path.Combine(data, "comfort.json"),
            $"{{ \"ReducedMotion\": false, \"InterfaceScale\": {scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"LargerText\": false, \"HighContrast\": {(highContrast ? "true" : "false")} }}");
        // Goes to the shared temp directory and not the test's own folder, so size, scale and
        // contrast are in the name to keep the cases from overwriting one another.
        string shot = Path.Combine(Path.GetTempPath(), $"comfort-main-{width}x{height}-{scale * 100:0}{(highContrast ? "-contrast" : "")}.png");
        var run = AppProcess.Run(["--data-dir", data, "--seed", "7", "--size", $"{width}x{height}", "--event-log", log,
            "--screenshot", $"150:{shot}", "--exit-after", "152"], display.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var events = Events(log);
        var start = MenuProbe.Named(events, "start").Single();
        Assert.Equal(width, start.GetProperty("width").GetInt32());
        Assert.Equal(height, start.GetProperty("height").GetInt32());

        // The Play button is 400 × 84 units; a unit is the size asked for in pixels, within what the window holds.
        float fit = MathF.Sqrt(width / 1280f * (height / 800f));
        // At 1280 × 800 fit is 1, so a scale of 2 is held to 1 and the button stays 400 wide,
        // while 0.75 gives 300. At 3840 × 2160 fit is √(3 × 2.7) ≈ 2.85, so a scale of 2 is
        // granted in full and the button is 800 wide.
        float expected = MathF.Min(scale * MathF.Min(1f, fit), fit);
        var play = RectOf(events, "Button Play");
        Assert.Equal(400f * expected, play[2], 1f);
        Assert.Equal(84f * expected, play[3], 1f);
        // Subtracting the button's own width from the limit means the whole button must be inside,
        // not just its left edge.
        Assert.InRange(play[0], 0f, width - play[2]);
        Assert.InRange(play[1], 0f, height - play[3]);

        var image = Png.Read(shot);
        Assert.Equal(width, image.Width);
        // A point near the left edge at half height, (32, 400) in the smaller window, taken as a
        // sample of the background.
        var corner = image[width / 40, height / 2];
        if (highContrast) Assert.True(corner.R + corner.G + corner.B < 12, $"the high-contrast background is black, not {corner}");
        else Assert.True(corner.R + corner.G + corner.B > 12, $"the usual background is not black: {corner}");
        Assert.True(ScreenWindowTests.Bright(image, (int)play[0], (int)play[1], (int)(play[0] + play[2]), (int)(play[1] + play[3])) > 0, "the Play button's text shows");
    }

    [SizedWindowTheory(doubleDensity: true)]
    [InlineData(false)]
    [InlineData(true)]
    public void A_double_density_desktop_opens_twice_the_pixels_at_twice_the_size_and_takes_clicks_where_the_log_says(bool reducedMotion)
    {
        using var temp = new TempFolder();
        using var display = new SizedDisplay(3840, 2160, doubleDensity: true);
        string data = temp.File("data"), log = temp.File("events.jsonl"), script = temp.File("script.txt");
        Directory.CreateDirectory(data);
        // Only this case starts with a stored scale. The other has no comfort.json at all, so
        // there the 2 checked at the end must be chosen and saved by the game itself.
        if (reducedMotion) File.WriteAllText(Path.Combine(data, "comfort.json"), "{ \"ReducedMotion\": true, \"InterfaceScale\": 2.0 }");
        // The Settings button of a 1280 × 800 layout shown at twice its size.
        File.WriteAllText(script, "60 move 1010 970\n61 down left\n62 up left\n");
        string shot = Path.Combine(Path.GetTempPath(), $"comfort-hidpi-settings{(reducedMotion ? "-reduced" : "")}.png");
        var run = AppProcess.Run(["--data-dir", data, "--seed", "7", "--size", "1280x800", "--script", script, "--event-log", log,
            "--screenshot", $"150:{shot}", "--exit-after", "152"], display.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var events = Events(log);
        var start = MenuProbe.Named(events, "start").Single();
        // 1280 × 800 was asked for, and the double-density desktop makes it 2560 × 1600 real
        // pixels.
        Assert.Equal(2560, start.GetProperty("width").GetInt32());
        Assert.Equal(1600, start.GetProperty("height").GetInt32());
        var settings = RectOf(events, "Button Settings");
        // The centre of this rectangle is 760 + 250 = 1010 and 910 + 60 = 970, exactly where the
        // script clicks. If the layout moves, the script has to move with it.
        Assert.Equal(new[] { 760f, 910f, 500f, 120f }, settings.Select(v => MathF.Round(v)).ToArray());
        // Reaching the Settings state shows that the click landed on the button at the logged
        // place.
        Assert.Contains(MenuProbe.Named(events, "state"), e => e.GetProperty("state").GetString() == "Settings");
        using var comfort = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "comfort.json")));
        Assert.Equal(2f, comfort.RootElement.GetProperty("InterfaceScale").GetSingle());
        var image = Png.Read(shot);
        Assert.Equal(2560, image.Width);
        Assert.Equal(1600, image.Height);
    }
}
