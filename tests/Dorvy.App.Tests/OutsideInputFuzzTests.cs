/*
 * Feeds random and near-valid input to the flag parser, the input script parser and the window
 * preferences loader. Each test builds a generator that mixes plausible text with noise and hands
 * it to Run, which applies the property to one input after another under a time limit. The two
 * parsers may refuse input with their own exception type, and any other exception fails the test;
 * the preferences loader may not throw at all.
 */
using CsCheck;
using Dorvy.Engine;

namespace Dorvy.App.Tests;

/// <summary>
/// The app's own readers of outside input fed generated and mutated input: the flags give options or a usage
/// error, an input script gives events or an error with its line, the window preferences give a window that
/// opens (sides 1 to 16384). Short mode under dotnet test; the long mode runs each for DORVY_FUZZ_SECONDS:
/// <code>DORVY_FUZZ_SECONDS=600 dotnet test tests/Dorvy.App.Tests --filter Category=Fuzz</code>
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class OutsideInputFuzzTests
{
    /// <summary>
    /// A missing, unparsable, zero or negative value gives -1, which selects the short mode.
    /// </summary>
    private static readonly int s_Seconds =
        int.TryParse(Environment.GetEnvironmentVariable("DORVY_FUZZ_SECONDS"), out var seconds) && seconds > 0 ? seconds : -1;

    /// <summary>
    /// Short mode tries 300 inputs; long mode is bounded by the seconds instead.
    /// </summary>
    private static void Run<T>(Gen<T> gen, Action<T> property) =>
        gen.Sample(input =>
        {
            // The property runs on a task so that an endless loop in a parser shows up as a
            // timeout instead of hanging the test run.
            var task = Task.Run(() => property(input));
            if (!task.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("one input took longer than 30 s");
            task.GetAwaiter().GetResult();
        }, iter: s_Seconds > 0 ? -1 : 300, time: s_Seconds, threads: 1);

    /// <summary>
    /// Real flags mixed with values at the edges: 16385 is one above the largest window side, and
    /// 99999999999 does not fit an int.
    /// </summary>
    private static readonly string[] s_Words =
    [
        "--data-dir", "--seed", "--size", "--fullscreen", "--script", "--screenshot", "--exit-after", "--event-log",
        "--look-showcase", "--showcase", "--ui-material-showcase", "-h", "--help", "1280x800", "0", "-1", "12", "99999999999",
        "10:/tmp/x.png", ":", "x", "", "palette=3,style=Jelly", "style=99", "inset=on", "size=Small,effects=Pattern", "=", ",",
        "1x1", "16385x2", "--", "-", "--seed=4",
    ];

    [Fact]
    public void Flags_give_options_or_a_usage_error()
    {
        // Four words in five come from the list; drawing up to eight independently also leaves
        // flags without a value, repeated or out of order.
        var word = Gen.Frequency((4, Gen.Int[0, s_Words.Length - 1].Select(i => s_Words[i])), (1, Gen.String));
        Run(word.Array[0, 8], args =>
        {
            try
            {
                var options = AppOptions.Parse(args);
                if (options.Size is { } size) Assert.True(DesktopPreferences.IsWindowSide((int)size.X) && DesktopPreferences.IsWindowSide((int)size.Y));
                // The showcase text has a parser of its own, called inside the try so that a usage
                // error from it is accepted as well.
                if (options.LookShowcase != null) Dorvy.Game.Look.LookShowcaseOptions.Parse(options.LookShowcase);
            }
            catch (UsageException) { }
        });
    }

    private const string ValidScript = "# a game\n10 move 640 400\n12 down left\n15 up left\n20 key Escape\n30 touch-down 1 100 200\n31 touch-move 1 110 210\n32 touch-up 1\n";

    [Fact]
    public void Input_scripts_give_events_or_an_error_with_its_line()
    {
        // The first form replaces the stretch between two random positions: at 20 and cut 12 keep
        // characters 0 to 11, add the insert and go on from 20. Equal positions make it a pure
        // insertion.
        var text = Gen.Frequency(
            (3, Gen.Select(Gen.Int[0, ValidScript.Length], Gen.Int[0, ValidScript.Length], Gen.String[0, 12])
                .Select((at, cut, insert) => ValidScript[..Math.Min(at, cut)] + insert + ValidScript[Math.Max(at, cut)..])),
            (1, Gen.String),
            (1, Gen.Char["0123456789 -.\nmovedownupkeytouchleftright#"].Array[0, 120].Select(c => new string(c))));
        Run(text, script =>
        {
            try
            {
                var parsed = InputScript.Parse(script);
                Assert.True(parsed.Events.All(e => e.Frame >= 0));
            }
            catch (InputScriptException) { }
        });
    }

    [Fact]
    public void Window_preferences_always_give_a_window_that_opens()
    {
        // Mostly plain integers, otherwise JSON tokens that are no ordinary int, such as a quoted
        // number, a fraction or one too large.
        var number = Gen.Frequency((3, Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))), (1, Gen.OneOf("1e9", "-0", "null", "\"800\"", "true", "9999999999999", "1.5")));
        var text = Gen.Frequency(
            (3, Gen.Select(number, number, number, number, Gen.Bool).Select((w, h, x, y, f) =>
                $"{{\"width\": {w}, \"height\": {h}, \"x\": {x}, \"y\": {y}, \"fullscreen\": {(f ? "true" : "false")}}}")),
            (1, Gen.String),
            (1, Gen.Byte.Array[0, 80].Select(b => System.Text.Encoding.Latin1.GetString(b))));
        Run(text, json =>
        {
            // A fresh folder for each input keeps one case's preferences from reaching the next.
            using var temp = new TempFolder();
            File.WriteAllText(temp.File(DesktopPreferences.FileName), json);
            var window = DesktopPreferences.Load(temp.Path);
            Assert.True(DesktopPreferences.IsWindowSide(window.Width) && DesktopPreferences.IsWindowSide(window.Height));
            // The position is optional; when there is one, both coordinates must lie within the
            // offset limit in either direction.
            if (window.Position is { } p) Assert.True(Math.Abs(p.X) <= DesktopPreferences.MaxPositionOffset && Math.Abs(p.Y) <= DesktopPreferences.MaxPositionOffset);
        });
    }
}
