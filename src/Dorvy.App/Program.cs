using System.Runtime.InteropServices;
using Dorvy.Engine;
using Dorvy.Engine.Raylib;

namespace Dorvy.App;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

/// <summary>
/// The desktop game: reads the flags, opens the window, builds the scene and runs it. Exit codes: 0 when
/// the game ends normally (window closed, Quit, --exit-after, or a termination signal, which ends it like a window
/// close), 1 when a file it needs is missing or broken (the message names it) or another game already uses the
/// data folder, 2 for a flag or input script it does not understand.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The display is asked for on a worker while the flags and the script are read (the answer is kept), and
        // the window library connects to it there once it has answered.
        var display = Task.Run(DisplayCheck.Problem);
        _ = RaylibHost.StartWindowLibrary(display);
        // Meanwhile the JSON code that reads the remembered window (and writes it at the close) gets ready, before
        // the content readers crowd the workers.
        _ = Task.Run(DesktopPreferences.WarmUp);
        ParentConsole.Attach();
        AppOptions options;
        InputScript? script = null;
        try
        {
            options = AppOptions.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(AppOptions.Usage);
                return 0;
            }
            if (options.ShowVersion)
            {
                Console.WriteLine($"Dorvy {Dorvy.Game.Ui.ApplicationVersion.Current}");
                return 0;
            }
            if (options.ScriptFile is { } file)
            {
                try { script = ReadScript(file); }
                catch (InputScriptException e)
                {
                    Console.Error.WriteLine($"Dorvy: script {file}: {e.Message}");
                    return 2;
                }
            }
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Dorvy: {e.Message}. {AppOptions.Usage}");
            return 2;
        }
        return Run(options, script, display);
    }

    private static void BuildOnWorker(Scene scene, AppOptions options, Dorvy.Game.Core.ContentLoader? content)
    {
        Scene.Current = scene;
        SceneBuilder.Build(scene, options, content);
    }

    /// <summary>The longest input script read: far beyond a long recorded run, far below what would exhaust memory.</summary>
    public const int MaxScriptBytes = 32 * 1024 * 1024;

    private static InputScript ReadScript(string file)
    {
        byte[] bytes;
        try { bytes = new AtomicFile().ReadAllBytes(file, MaxScriptBytes); }
        catch (DataFileTooLargeException)
        {
            throw new UsageException($"the script {file} is longer than the {MaxScriptBytes / 1024 / 1024} MiB a script may have");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the script {file} ({e.Message})");
        }
        return InputScript.Parse(new System.Text.UTF8Encoding(false).GetString(DataFileReader.WithoutByteOrderMark(bytes)));
    }

    private static int Run(AppOptions options, InputScript? script, Task<string?> displayProblem)
    {
        options.ResolveDefaults();
        var startup = StartupWithoutCollections.Begin();
        // Before anything starts: the window library would crash the process on a display it cannot open.
        if (displayProblem.GetAwaiter().GetResult() is { } display)
        {
            Console.Error.WriteLine($"Dorvy: error: {display}");
            return 1;
        }
        string dataDirectory = options.DataDirectory!;
        // Players get the game as it ships whatever the build: development behaviour only on request.
        var scene = new Scene(seed: options.Seed!.Value) { IsDevelopment = options.Development };
        Scene.Current = scene;
        scene.Log.EchoToConsole = true;
        scene.Log.EchoLevel = options.Development ? LogLevel.Information : LogLevel.Warning;
        // Information lines would only ever be echoed, so without the development flag they are not made at all.
        scene.Log.KeptLevel = scene.Log.EchoLevel;
        EventLogWriter? eventLog = null;
        DataFolderLock? folderLock = null;
        var signals = new List<PosixSignalRegistration>();
        var terminated = false;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            folderLock = DataFolderLock.TryAcquire(dataDirectory, out var heldElsewhere);
            if (heldElsewhere)
            {
                Console.Error.WriteLine($"Dorvy: error: another Dorvy is already running with the data folder {dataDirectory}; close it first, or start this one with --data-dir and another folder.");
                return 1;
            }
            // The remembered window is read first, before the workers fill up with the content and the scene.
            var remembered = Task.Run(() => DesktopPreferences.Load(dataDirectory));
            if (options.EventLogFile != null) eventLog = new EventLogWriter(options.EventLogFile, scene.Events);

            // The game's objects are made on a worker while the window and its fonts open (they draw nothing
            // until the first frame), taking the content the workers read; the showcases are built once the
            // window is there.
            var content = SceneBuilder.StartReadingContent(options);
            Task? built = content != null ? Task.Run(() => BuildOnWorker(scene, options, content)) : null;
            var window = remembered.GetAwaiter().GetResult() with { IconFile = GameResources.IconFile };
            if (options.Size is { } size) window = window with { Width = (int)size.X, Height = (int)size.Y };
            if (options.Fullscreen) window = window with { Fullscreen = true };

            using var host = new RaylibHost(scene, window, GameResources.ReadShader, GameResources.FontFolder, built)
            {
                Script = script,
                FixedFrameTime = options.FixedStep ? 1f / 60f : 0f,
                FrameTimes = options.FrameTimesFile is { } frameTimes ? new FrameTimesFile(frameTimes) : null,
            };
            // Log-out, shutdown and Ctrl+C end the game as a window close does: the last frame finishes, then
            // everything unwritten is written.
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    terminated = true;
                    scene.Quit();
                }));
            host.FrameEnded += startup.AfterFrame;
            foreach (var (frame, path) in options.Screenshots) host.RequestScreenshot(frame, path);
            if (built == null) SceneBuilder.Build(scene, options);
            scene.Events.Write("start",
                EventLog.Field("width", (int)scene.ScreenSize.X), EventLog.Field("height", (int)scene.ScreenSize.Y),
                EventLog.Field("seed", options.Seed.Value), EventLog.Field("dataDir", dataDirectory));
            string reason = host.Run(options.ExitAfter);
            if (terminated) reason = "terminated";
            SavePlayerData(scene);
            DesktopPreferences.Save(dataDirectory, host.CurrentWindow);
            scene.Events.Write("exit", EventLog.Field("reason", reason), EventLog.Field("frames", scene.Time.FrameCount));
            return 0;
        }
        catch (Exception e) when (e is AssetException or Dorvy.Game.Core.ContentException)
        {
            Console.Error.WriteLine($"Dorvy: error: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Dorvy: error: {e.Message}");
            return 1;
        }
        finally
        {
            startup.End();
            foreach (var signal in signals) signal.Dispose();
            eventLog?.Dispose();
            folderLock?.Dispose();
        }
    }

    /// <summary>
    /// Writes what the game has not written yet, whichever way it ends: changed settings and volume levels,
    /// a save still being written or one that failed earlier.
    /// </summary>
    private static void SavePlayerData(Scene scene)
    {
        var game = scene.GetSingleton<Dorvy.Game.Game.Game>();
        game?.SaveGameInProgress();
        game?.SavedGameFile?.WaitForWrites();
        scene.GetSingleton<Dorvy.Game.Progress.GooglePlay>()?.WaitForWrites(TimeSpan.FromSeconds(5));
        scene.GetSingleton<SettingsManager>()?.SaveIfChanged();
        var volume = scene.GetSingleton<Dorvy.Game.Audio.DesktopVolume>();
        if (volume is { HasUnsavedChanges: true }) volume.Save();
        scene.GetSingleton<SaveLoadManager>()?.FlushOnQuit(TimeSpan.FromSeconds(5));
    }
}
