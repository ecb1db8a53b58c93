using System.Diagnostics;
using System.Text.Json;

namespace Dorvy.App.Tests;

/// <summary>
/// The real game played into a private sound server with a null sink, and what it played recorded: the menu
/// music, the click on "Normal" with its swoosh, the Normal music and a placement must be heard in the recording.
/// </summary>
public sealed class AudioCaptureTests
{
    // Play on the main screen, then "Normal" in the mode choice; the shape is dragged from the shelf to the middle
    // cell of the board. Where they are is read from the game's own event log.
    private const string Size = "1152x720";
    private const int PlayFrame = 140, ClickFrame = 206, DropFrame = 596, ExitFrame = 680;

    [AudioCaptureFact]
    public void The_menu_music_the_click_the_swoosh_and_a_placement_are_heard_and_never_clipped()
    {
        // A real recording depends on the machine keeping up with the frames: a run on a busy machine may lose
        // sound, so a check is repeated before it counts as failed.
        const int attempts = 3;
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                RecordAndListen();
                return;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < attempts)
            {
            }
        }
    }

    private static void RecordAndListen()
    {
        using var temp = new TempFolder();
        string wav = temp.File("played.wav"), log = temp.File("events.jsonl"), script = temp.File("play.txt");
        var probe = MenuProbe.For(Size);
        var from = MenuProbe.Centre(probe.GameLayout.GetProperty("shelf"));
        var middle = MenuProbe.CellCentre(probe.GameLayout, 4, 4);
        var lines = new List<string>
        {
            $"{PlayFrame - 6} move {MenuProbe.Point(probe.Play)}", $"{PlayFrame - 4} down left", $"{PlayFrame} up left",
            $"{ClickFrame - 6} move {MenuProbe.Point(probe.Normal)}", $"{ClickFrame - 4} down left", $"{ClickFrame} up left",
            $"560 move {MenuProbe.Point(from)}", "564 down left",
        };
        for (int i = 1; i <= 12; i++)
            lines.Add($"{566 + 2 * i} move {from.X + (middle.X - from.X) * i / 12f:0} {from.Y + (middle.Y - from.Y) * i / 12f:0}");
        lines.Add($"{DropFrame} up left");
        File.WriteAllLines(script, lines);

        var run = Capture(wav, ["--data-dir", temp.File("data"), "--seed", "7", "--size", Size, "--script", script,
                                "--exit-after", $"{ExitFrame}", "--event-log", log]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        var events = File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var layout = events.First(e => Name(e) == "layout" && e.GetProperty("state").GetString() == "Game");
        var shelf = layout.GetProperty("shelf").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.True(Inside(shelf, from), $"the shelf moved to [{string.Join(", ", shelf)}]; the script drags from {from}");
        var placement = events.FirstOrDefault(e => Name(e) == "placement");
        Assert.True(placement.ValueKind == JsonValueKind.Object, "the dragged shape was not placed");
        Assert.True(placement.GetProperty("success").GetBoolean());

        // The music follows the game: the menu track from the start, the Normal track after the click.
        var music = events.Where(e => Name(e) == "music").Select(e => e.GetProperty("track").GetString()).ToList();
        Assert.Equal(["main_menu", "casual"], music);

        var sound = Recording.Read(wav);
        Assert.True(sound.Peak < 0.98f, $"the recording clips: peak {sound.Peak:0.000}");
        double onset = sound.FirstAbove(-50f);
        Assert.True(onset >= 0, "the recording is silent");
        // The game's sound clock and the recording differ by the time the stream took to start.
        double first = events.Where(e => Name(e) is "sound" or "music_ready").Min(AudioTime);
        double Heard(JsonElement e) => AudioTime(e) - first + onset;

        double menuReady = Heard(events.First(e => Name(e) == "music_ready" && Track(e) == "main_menu"));
        var click = events.FirstOrDefault(e => Name(e) == "sound" && Cue(e) == "button_click" && e.GetProperty("frame").GetInt64() == ClickFrame);
        Assert.True(click.ValueKind == JsonValueKind.Object, "the click on Normal was not played on the release");
        double clickAt = Heard(click);
        Assert.True(clickAt - menuReady > 1, $"the menu music was ready only {clickAt - menuReady:0.00} s before the click");
        AssertMusic(sound, "menu music", menuReady + 0.3, clickAt - 0.2);
        AssertRise(sound, "click and swoosh on Normal", clickAt);

        var game = events.First(e => Name(e) == "state" && e.GetProperty("state").GetString() == "Game");
        var swoosh = events.First(e => Name(e) == "sound" && Cue(e) == "swoosh" && e.GetProperty("frame").GetInt64() == game.GetProperty("frame").GetInt64());
        double swooshAt = Heard(swoosh);
        AssertRise(sound, "swoosh into the game", swooshAt);

        // The drop's chime: the match chime when the four tiles shared a colour, the miss chime when not (the board a
        // seed deals is the game's to choose).
        var placed = events.First(e => Name(e) == "sound" && Cue(e) is "match_shape_success" or "match_shape_fail");
        double placedAt = Heard(placed);
        double casualReady = Heard(events.First(e => Name(e) == "music_ready" && Track(e) == "casual"));
        double normalFrom = Math.Max(swooshAt, casualReady) + 1.2, normalTo = placedAt - 1.6;
        AssertMusic(sound, "Normal music", normalFrom, normalTo);
        // The sound's clock follows the device, but a machine too busy to run the device's own thread on time
        // loses sound the game cannot see, so by the drop the clock may run ahead of the recording: look for the
        // chime in a wider window.
        float musicPeaks = sound.MedianPeak(normalFrom, normalTo), chime = sound.MaxPeak(placedAt - 1.5, placedAt + 0.5);
        Assert.True(chime > musicPeaks + 6f, $"placement near {placedAt:0.00} s: peak {chime:0.0} dB over music peaks of {musicPeaks:0.0} dB");
    }

    private static void AssertMusic(Recording sound, string what, double from, double to)
    {
        Assert.True(to - from > 0.5, $"{what}: only {to - from:0.00} s to listen to");
        float level = sound.MedianRms(from, to);
        Assert.True(level > -40f, $"{what} from {from:0.00} s to {to:0.00} s: median level {level:0.0} dB");
    }

    /// <summary>A sound over the music: the loudest peak just after it stands out from the peaks just before.</summary>
    private static void AssertRise(Recording sound, string what, double at)
    {
        float before = sound.MedianPeak(at - 1.0, at - 0.15), after = sound.MaxPeak(at - 0.1, at + 0.5);
        Assert.True(after > before + 3f, $"{what} at {at:0.00} s: peak {after:0.0} dB after, {before:0.0} dB before");
    }

    private static string? Name(JsonElement e) => e.GetProperty("event").GetString();
    private static string? Cue(JsonElement e) => e.GetProperty("cue").GetString();
    private static string? Track(JsonElement e) => e.GetProperty("track").GetString();
    private static double AudioTime(JsonElement e) => e.GetProperty("audioTime").GetDouble();

    private static bool Inside(float[] rect, (float X, float Y) p) =>
        p.X >= rect[0] && p.X <= rect[0] + rect[2] && p.Y >= rect[1] && p.Y <= rect[1] + rect[3];

    private static AppRun Capture(string wav, string[] args)
    {
        Assert.True(AudioCapture.Tool != null, "the audio-capture tool is not beside the repository and DORVY_AUDIO_CAPTURE is not set");
        var info = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppProcess.BuildFolder,
        };
        foreach (var a in new[] { AudioCapture.Tool!, wav, "dotnet", Path.Combine(AppProcess.BuildFolder, "Dorvy.dll") }.Concat(args))
            info.ArgumentList.Add(a);
        if (WindowDisplay.Display is { } display) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(900_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the recorded game did not exit within 900 s");
        }
        process.WaitForExit();
        return new AppRun(process.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>
/// The recording tool beside the repository (or in DORVY_AUDIO_CAPTURE) and the sound server and tools it drives.
/// </summary>
public static class AudioCapture
{
    public static string? Tool { get; } = Find();

    public static string? SkipReason
    {
        get
        {
            if (WindowDisplay.SkipReason is { } window) return window;
            // The recorder is a workstation tool kept beside the repository, not part of it: without it there is
            // nothing to record with, on any machine.
            if (Tool == null) return "the audio-capture tool is not beside the repository and DORVY_AUDIO_CAPTURE is not set";
            if (WindowDisplay.Required) return null;
            if (!OperatingSystem.IsLinux()) return "sound is recorded through PulseAudio on Linux only";
            foreach (var command in new[] { "pulseaudio", "parec", "sox" })
                if (!OnPath(command)) return $"{command} is not installed";
            return null;
        }
    }

    private static string? Find()
    {
        if (Environment.GetEnvironmentVariable("DORVY_AUDIO_CAPTURE") is { Length: > 0 } set) return set;
        for (var dir = new DirectoryInfo(AppProcess.BuildFolder); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "shared", "tools", "audio-capture");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));
}

/// <summary>A window test that records the game's sound: skipped with the reason when it cannot (and need not) run.</summary>
public sealed class AudioCaptureFactAttribute : FactAttribute
{
    public AudioCaptureFactAttribute()
    {
        if (AudioCapture.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A 16-bit WAV recording cut into 50 ms blocks, with the RMS and peak level of each in dBFS.</summary>
public sealed class Recording
{
    public const double BlockSeconds = 0.05;

    private Recording(float[] rms, float[] peak, float fullPeak)
    {
        Rms = rms;
        Peaks = peak;
        Peak = fullPeak;
    }

    public float[] Rms { get; }
    public float[] Peaks { get; }

    /// <summary>The largest sample, 1 being full scale.</summary>
    public float Peak { get; }

    public static Recording Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 44 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8), "not a WAV file");
        int at = 12, channels = 0, rate = 0, bits = 0;
        while (at + 8 <= bytes.Length)
        {
            int size = BitConverter.ToInt32(bytes, at + 4);
            var id = bytes.AsSpan(at, 4);
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BitConverter.ToInt16(bytes, at + 10);
                rate = BitConverter.ToInt32(bytes, at + 12);
                bits = BitConverter.ToInt16(bytes, at + 22);
            }
            else if (id.SequenceEqual("data"u8))
            {
                Assert.True(bits == 16 && channels > 0 && rate > 0, $"WAV of {bits} bits, {channels} channels, {rate} Hz");
                return FromSamples(bytes.AsSpan(at + 8, Math.Min(size, bytes.Length - at - 8)), channels, rate);
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no sound data in " + path);
    }

    private static Recording FromSamples(ReadOnlySpan<byte> data, int channels, int rate)
    {
        int frames = data.Length / (2 * channels), block = (int)(rate * BlockSeconds);
        int blocks = frames / block;
        var rms = new float[blocks];
        var peaks = new float[blocks];
        float fullPeak = 0;
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            float peak = 0;
            for (int i = b * block * channels; i < (b + 1) * block * channels; i++)
            {
                float x = BitConverter.ToInt16(data.Slice(2 * i, 2)) / 32768f;
                sum += x * x;
                peak = Math.Max(peak, Math.Abs(x));
            }
            rms[b] = Db((float)Math.Sqrt(sum / (block * channels)));
            peaks[b] = Db(peak);
            fullPeak = Math.Max(fullPeak, peak);
        }
        return new Recording(rms, peaks, fullPeak);
    }

    private static float Db(float linear) => linear <= 1e-6f ? -120f : 20f * MathF.Log10(linear);

    /// <summary>Start of the first block whose peak is above the level, in seconds; −1 when none is.</summary>
    public double FirstAbove(float db)
    {
        for (int b = 0; b < Peaks.Length; b++)
            if (Peaks[b] > db) return b * BlockSeconds;
        return -1;
    }

    public float MedianRms(double from, double to) => Median(Rms, from, to);
    public float MedianPeak(double from, double to) => Median(Peaks, from, to);
    public float MaxPeak(double from, double to) => Blocks(Peaks, from, to).DefaultIfEmpty(-120f).Max();

    private static float Median(float[] levels, double from, double to)
    {
        var values = Blocks(levels, from, to).Order().ToList();
        return values.Count == 0 ? -120f : values[values.Count / 2];
    }

    private static IEnumerable<float> Blocks(float[] levels, double from, double to)
    {
        int first = Math.Max(0, (int)Math.Floor(from / BlockSeconds)), last = Math.Min(levels.Length - 1, (int)Math.Ceiling(to / BlockSeconds));
        for (int b = first; b <= last; b++) yield return levels[b];
    }
}
