using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dorvy.App.Tests;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

/// <summary>
/// The real executable killed outright (SIGKILL) at many moments: just after a game's end, while its save is
/// written, just after, and while settings and volume levels are being changed and written. Afterwards every data file reads whole,
/// every game whose save the log saw finish is in the save file, and the next start finds nothing to complain about.
/// </summary>
public sealed class CrashWindowTests
{
    // A small window: the software renderer of CI draws it fast, and the clicks come from the game's own layout events.
    private const string Size = "640x400";
    private const int FirstDragFrame = MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay + 6 * 60;
    private const int DragCycleFrames = 20;
    private const int Drags = 70;

    /// <summary>The game started with a script, its event log read while it runs, killed on a chosen event.</summary>
    private sealed class KilledRun(string name, string trigger, int delayMs)
    {
        public string Name { get; } = name;
        public string Trigger { get; } = trigger;
        public int DelayMs { get; } = delayMs;

        /// <summary>
        /// Plays until the moment and kills the game there; null when the game never reached it and this was not the
        /// last try (a game that could not start on a busy test display says nothing about its files).
        /// </summary>
        public List<JsonElement>? PlayAndKill(string data, string script, string log, bool lastTry)
        {
            // Each game has a display of its own: a window that loses the focus to another pauses its game.
            using var display = XvfbServer.TryStart(1280, 800);
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppProcess.BuildFolder };
            info.ArgumentList.Add(Path.Combine(AppProcess.BuildFolder, "Dorvy.dll"));
            foreach (var a in new[] { "--data-dir", data, "--seed", "3", "--size", Size, "--script", script, "--event-log", log }) info.ArgumentList.Add(a);
            if ((display?.Display ?? WindowDisplay.Display) is { } name) info.Environment["DISPLAY"] = name;
            using var game = Process.Start(info)!;
            _ = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                var deadline = DateTime.UtcNow.AddMinutes(4);
                while (DateTime.UtcNow < deadline && !game.HasExited && !Seen(log, Trigger)) Thread.Sleep(5);
                if (!Seen(log, Trigger))
                {
                    if (!lastTry) return null;
                    string how = game.HasExited ? $"the game ended with {game.ExitCode}: {errors.Result}" : "the time ran out";
                    Assert.Fail($"{Name}: no {Trigger} event before {how}");
                }
                if (DelayMs > 0) Thread.Sleep(DelayMs);
            }
            finally
            {
                if (!game.HasExited) game.Kill();
                game.WaitForExit();
            }
            return EventsSoFar(log);
        }
    }

    private static bool Seen(string log, string trigger) => File.Exists(log) && EventsSoFar(log).Any(e => Is(e, trigger));

    private static bool Is(JsonElement e, string trigger) => trigger switch
    {
        "settings" => e.GetProperty("event").GetString() == "state" && e.GetProperty("state").GetString() == "Settings",
        _ => e.GetProperty("event").GetString() == trigger,
    };

    private static List<JsonElement> EventsSoFar(string log)
    {
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var events = new List<JsonElement>();
        while (reader.ReadLine() is { } line)
        {
            try { events.Add(JsonDocument.Parse(line).RootElement.Clone()); }
            catch (JsonException) { break; }
        }
        return events;
    }

    private static readonly (string Name, string Trigger, int DelayMs)[] s_Moments =
    [
        ("at the game's end", "game_end", 0),
        ("while the save is written", "game_end", 8),
        ("soon after the game's end", "game_end", 40),
        ("once the save is done", "saved", 0),
        ("while settings change", "settings", 700),
        ("as changed settings are written", "settings", 1400),
    ];

    // The moments run side by side, each game on its own data folder, so the whole test takes about one game.
    [WindowFact]
    public void A_game_killed_at_any_moment_keeps_every_file_readable_and_every_saved_game()
    {
        var gameScript = GameScript();
        var settingsScript = SettingsScript();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(s_Moments, new ParallelOptions { MaxDegreeOfParallelism = s_Moments.Length }, moment =>
        {
            try { KillAndCheck(moment.Name, moment.Trigger, moment.DelayMs, moment.Trigger == "settings" ? settingsScript : gameScript); }
            catch (Exception e) { failures.Add(moment.Name + ": " + e.Message); }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private static void KillAndCheck(string name, string trigger, int delayMs, string scriptText)
    {
        using var temp = new TempFolder();
        string data = temp.File("data"), log = temp.File("events.jsonl"), script = temp.File("script.txt");
        File.WriteAllText(script, scriptText);
        List<JsonElement>? events = null;
        for (int attempt = 1; events == null; attempt++)
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            File.Delete(log);
            Directory.CreateDirectory(data);
            // A game finished in an earlier run is in the save before this run starts.
            File.WriteAllText(Path.Combine(data, "dorvy.sav"), EarlierSave);
            events = new KilledRun(name, trigger, delayMs).PlayAndKill(data, script, log, lastTry: attempt == 2);
        }

        AssertEveryFileReadsWhole(data, name);
        var saved = SavedScores(data);
        Assert.Contains(25_940UL, saved);
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].GetProperty("event").GetString() != "game_end") continue;
            bool saveFinished = events.Skip(i).Any(e => e.GetProperty("event").GetString() == "saved" && e.GetProperty("success").GetBoolean());
            if (saveFinished) Assert.Contains((ulong)events[i].GetProperty("score").GetInt64(), saved);
        }

        var next = AppProcess.Run(["--data-dir", data, "--exit-after", "20", "--event-log", temp.File("next.jsonl")], WindowDisplay.Display);
        Assert.True(next.ExitCode == 0, name + ": " + next.Errors);
        Assert.DoesNotContain("Cannot open", next.Output + next.Errors);
        Assert.DoesNotContain("could not be read whole", next.Output + next.Errors);
        Assert.DoesNotContain(MenuProbe.ReadEvents(temp.File("next.jsonl")), e => e.GetProperty("event").GetString() == "notice");
    }

    private static string EarlierSave => SaveJson.Write(new SaveData
    {
        Meta = new MetaSDO { Version = 1f, SaveObjectId = SaveLoadManager.MetaSaveObjectId },
        Levels = new LevelsSDO { SaveObjectId = SaveLoadManager.LevelsSaveObjectId, Levels = [] },
        SaveDataObjectDict = new()
        {
            ["6f0e2b51-7c0a-4c8e-9d0b-3f1f2a9c5e11"] = new HighScoreSDO
            {
                BlitzHighScores = [],
                NormalHighScores = [new ScoreData { Score = 25_940, Date = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Local), Name = "Desk", GameMode = 1 }],
                SaveObjectId = "6f0e2b51-7c0a-4c8e-9d0b-3f1f2a9c5e11",
            },
        },
    });

    private static List<ulong> SavedScores(string data)
    {
        var read = DataFileReader.Read(Path.Combine(data, "dorvy.sav"), SaveJson.Read<SaveData>);
        Assert.Equal(DataFileSource.Main, read.Source);
        return read.Value!.SaveDataObjectDict!.Values.OfType<HighScoreSDO>().SelectMany(h => h.NormalHighScores ?? []).Select(s => s.Score).ToList();
    }

    private static void AssertEveryFileReadsWhole(string data, string name)
    {
        var parsers = new Dictionary<string, Func<string, object?>>
        {
            ["dorvy.sav"] = SaveJson.Read<SaveData>,
            ["settings.sav"] = SaveJson.Read<SettingsData>,
            [JsonPreferencesStore.FileName] = t => Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, string>>(t),
            [DesktopGameService.FileName] = t => Newtonsoft.Json.JsonConvert.DeserializeObject<GameServiceRecord>(t),
            [DesktopPreferences.FileName] = t => JsonDocument.Parse(t),
            [Dorvy.Game.Audio.DesktopVolume.FileName] = t => JsonDocument.Parse(t),
        };
        foreach (var (file, parse) in parsers)
        {
            foreach (var path in new[] { Path.Combine(data, file), Path.Combine(data, file + ".bak") })
            {
                if (!File.Exists(path)) continue;
                var read = DataFileReader.Read(path, parse);
                Assert.True(read.Source == DataFileSource.Main, $"{name}: {Path.GetFileName(path)} does not read whole: {read.Problem}");
            }
        }
        Assert.Empty(Directory.GetFiles(data, "*" + DataFileReader.UnreadableMarker + "*"));
    }

    private static string GameScript()
    {
        var probe = MenuProbe.For(Size);
        var layout = probe.GameLayout;
        var shelf = MenuProbe.Centre(layout.GetProperty("shelf"));
        var script = new StringBuilder(probe.ClicksIntoNormal());
        var random = new Random(8);
        for (int i = 0, frame = FirstDragFrame; i < Drags; i++, frame += DragCycleFrames)
        {
            var to = MenuProbe.CellCentre(layout, random.Next(2, 7), random.Next(4, 7));
            script.Append(CultureInfo.InvariantCulture, $"{frame} move {MenuProbe.Point(shelf)}\n{frame + 1} down left\n");
            for (int f = 1; f <= 6; f++)
                script.Append(CultureInfo.InvariantCulture, $"{frame + 1 + f} move {MenuProbe.Point((shelf.X + (to.X - shelf.X) * f / 6f, shelf.Y + (to.Y - shelf.Y) * f / 6f))}\n");
            script.Append(CultureInfo.InvariantCulture, $"{frame + 9} up left\n");
        }
        return script.ToString();
    }

    /// <summary>
    /// Opens the settings, then flips a switch and moves a volume slider in turns every few frames, so changes and the
    /// writes of the settings and of the volume levels overlap the kill.
    /// </summary>
    private static string SettingsScript()
    {
        var (settings, toggle, slider) = SettingsControls.Value;
        var script = new StringBuilder(MenuProbe.Click(MenuProbe.PlayClickFrame, settings));
        for (int i = 0, frame = MenuProbe.PlayClickFrame + 60; i < 40; i++, frame += 25)
        {
            // The slider is set where it is pressed: a quarter or three quarters along, by turns.
            var level = (slider.X + slider.Width * (i % 4 == 1 ? 0.25f : 0.75f), slider.Y + slider.Height / 2f);
            script.Append(MenuProbe.Click(frame, i % 2 == 0 ? toggle : level));
        }
        return script.ToString();
    }

    private static readonly Lazy<((float X, float Y) Settings, (float X, float Y) Toggle, (float X, float Y, float Width, float Height) Slider)> SettingsControls = new(() =>
    {
        using var temp = new TempFolder();
        string log = temp.File("main.jsonl");
        var run = AppProcess.Run(["--data-dir", temp.File("d1"), "--seed", "3", "--size", Size, "--event-log", log, "--exit-after", "90"], WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, run.Errors);
        var settings = MenuProbe.Centre(MenuProbe.ControlRect(MenuProbe.ReadEvents(log), "Button Settings")!.Value);
        string script = temp.File("s.txt"), log2 = temp.File("settings.jsonl");
        File.WriteAllText(script, MenuProbe.Click(MenuProbe.PlayClickFrame, settings));
        run = AppProcess.Run(["--data-dir", temp.File("d2"), "--seed", "3", "--size", Size, "--script", script, "--event-log", log2, "--exit-after", "220"], WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, run.Errors);
        var controls = MenuProbe.Named(MenuProbe.ReadEvents(log2), "controls")
            .Where(e => e.GetProperty("state").GetString() == "Settings")
            .SelectMany(e => e.GetProperty("controls").EnumerateArray())
            .ToList();
        var toggle = controls.First(c => c.GetProperty("kind").GetString() == "toggle");
        int height = int.Parse(Size.Split('x')[1], CultureInfo.InvariantCulture);
        var slider = controls.Select(c => (Kind: c.GetProperty("kind").GetString(), Rect: c.GetProperty("rect")))
            .Where(c => c.Kind == "slider")
            .Select(c => (X: c.Rect[0].GetSingle(), Y: c.Rect[1].GetSingle(), Width: c.Rect[2].GetSingle(), Height: c.Rect[3].GetSingle()))
            .First(r => r.Y >= 0f && r.Y + r.Height <= height);
        return (settings, MenuProbe.Centre(toggle.GetProperty("rect")), slider);
    });
}
