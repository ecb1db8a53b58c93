using System.Globalization;
using System.Numerics;

namespace Dorvy.App;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

/// <summary>A flag or value the app does not accept; the message says which.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    public const string Usage =
        "usage: Dorvy [--version] [--dev] [--data-dir PATH] [--seed N] [--size WxH] [--fullscreen] [--script FILE] " +
        "[--screenshot FRAME:PATH]... [--exit-after FRAMES] [--event-log PATH] [--look-showcase OPTIONS] [--showcase] [--ui-material-showcase] " +
        "[--fixed-step] [--frame-times PATH]";

    /// <summary>Where saves, settings and the desktop preferences live (null: the player's data folder).</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>Seed of the scene's random sources (null: a fresh one each run).</summary>
    public int? Seed { get; private set; }

    /// <summary>Window size in pixels (null: as last time, or the default).</summary>
    public Vector2? Size { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>Development behaviour: the board's number-key shortcuts and the development log lines.</summary>
    public bool Development { get; private set; }
    public string? ScriptFile { get; private set; }
    public List<(long Frame, string Path)> Screenshots { get; } = new();

    /// <summary>Frames to run before exiting (0: until the window is closed).</summary>
    public long ExitAfter { get; private set; }

    public string? EventLogFile { get; private set; }

    /// <summary>Every frame advances the game by exactly 1/60 s, whatever the clock says (repeatable screenshots).</summary>
    public bool FixedStep { get; private set; }

    /// <summary>Where to write one line per frame: the frame number and its milliseconds.</summary>
    public string? FrameTimesFile { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>Prints the game's version and exits.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>Shows the tile-look board instead of the game ("palette=3,style=Jelly,thickness=Thick,size=Small,effects=Pattern,inset=on").</summary>
    public string? LookShowcase { get; private set; }

    /// <summary>Shows the backend's showcase of shaded quads instead of the game (for checking the desktop drawing).</summary>
    public bool Showcase { get; private set; }

    /// <summary>Shows the interface drawn through materials (tile symbols, gradient strip, text styles) instead of the game.</summary>
    public bool InterfaceMaterialShowcase { get; private set; }

    /// <summary>Fills what the command line left open: the player's data folder and a fresh seed.</summary>
    public void ResolveDefaults()
    {
        DataDirectory ??= GameResources.DefaultDataDirectory();
        Seed ??= Random.Shared.Next(1, int.MaxValue);
    }

    /// <summary>Reads the flags; anything not understood throws <see cref="UsageException"/>.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].Length == 0) throw new UsageException($"{flag} needs a value");
                return args[++i];
            }
            switch (flag)
            {
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--seed":
                    string seed = Value();
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) || s == 0)
                        throw new UsageException($"--seed wants a whole number other than 0, not '{seed}'");
                    o.Seed = s;
                    break;
                case "--size": o.Size = ParseSize(Value()); break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--dev": o.Development = true; break;
                case "--script": o.ScriptFile = Value(); break;
                case "--screenshot": o.Screenshots.Add(ParseScreenshot(Value())); break;
                case "--exit-after": o.ExitAfter = ParseFrame(Value(), "--exit-after"); break;
                case "--event-log": o.EventLogFile = Value(); break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--frame-times": o.FrameTimesFile = Value(); break;
                case "--look-showcase": o.LookShowcase = ParseLookShowcase(Value()); break;
                case "--showcase": o.Showcase = true; break;
                case "--ui-material-showcase": o.InterfaceMaterialShowcase = true; break;
                case "-h" or "--help": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                default: throw new UsageException(flag.StartsWith('-') ? $"unknown flag '{flag}'" : $"unexpected argument '{flag}'");
            }
        }
        return o;
    }

    private static Vector2 ParseSize(string text)
    {
        int x = text.IndexOfAny(['x', 'X']);
        if (x > 0 && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            DesktopPreferences.IsWindowSide(w) && DesktopPreferences.IsWindowSide(h))
            return new Vector2(w, h);
        throw new UsageException($"--size wants WIDTHxHEIGHT in pixels (e.g. 1280x800), not '{text}'");
    }

    private static string ParseLookShowcase(string text)
    {
        try
        {
            Dorvy.Game.Look.LookShowcaseOptions.Parse(text);
            return text;
        }
        catch (FormatException e)
        {
            throw new UsageException($"--look-showcase: {e.Message}");
        }
    }

    private static long ParseFrame(string text, string flag)
    {
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long frame) && frame > 0) return frame;
        throw new UsageException($"{flag} wants a frame number of 1 or more, not '{text}'");
    }

    private static (long, string) ParseScreenshot(string text)
    {
        int colon = text.IndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) throw new UsageException($"--screenshot wants FRAME:PATH, not '{text}'");
        return (ParseFrame(text[..colon], "--screenshot"), text[(colon + 1)..]);
    }
}
