using Dorvy.Engine;
using Dorvy.Engine.Raylib;

namespace Dorvy.App;

/// <summary>
/// The desktop game: reads the flags, opens the window, builds the scene and runs it. Exit codes: 0 when
/// the game ends normally, 1 when a file it needs is missing or broken (the message names it), 2 for a
/// flag or input script it does not understand.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
                Console.WriteLine($"Dorvy {Dorvy.Game.ApplicationVersion.Current}");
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
        return Run(options, script);
    }

    private static void BuildOnWorker(Scene scene, AppOptions options)
    {
        Scene.Current = scene;
        SceneBuilder.Build(scene, options);
    }

    private static InputScript ReadScript(string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the script {file} ({e.Message})");
        }
        return InputScript.Parse(text);
    }

    private static int Run(AppOptions options, InputScript? script)
    {
        options.ResolveDefaults();
        string dataDirectory = options.DataDirectory!;
        var scene = new Scene(seed: options.Seed!.Value);
        Scene.Current = scene;
        scene.Log.EchoToConsole = true;
        EventLogWriter? eventLog = null;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            if (options.EventLogFile != null) eventLog = new EventLogWriter(options.EventLogFile, scene.Events);

            var window = DesktopPreferences.Load(dataDirectory) with { IconFile = GameResources.IconFile };
            if (options.Size is { } size) window = window with { Width = (int)size.X, Height = (int)size.Y };
            if (options.Fullscreen) window = window with { Fullscreen = true };

            // The game's objects are made on a worker while the window and its fonts open (they draw nothing
            // until the first frame), with other workers readying the content readers beside it and the
            // preferences writer for the close; the showcases are built once the window is there.
            _ = Task.Run(DesktopPreferences.WarmUp);
            Task? built = null;
            if (SceneBuilder.BuildsOnWorker(options))
            {
                _ = Task.Run(Dorvy.Game.GameScene.WarmUp);
                built = Task.Run(() => BuildOnWorker(scene, options));
            }
            using var host = new RaylibHost(scene, window, GameResources.ReadShader, GameResources.FontFolder, built) { Script = script };
            foreach (var (frame, path) in options.Screenshots) host.RequestScreenshot(frame, path);
            if (built == null) SceneBuilder.Build(scene, options);
            scene.Events.Write("start",
                EventLog.Field("width", (int)scene.ScreenSize.X), EventLog.Field("height", (int)scene.ScreenSize.Y),
                EventLog.Field("seed", options.Seed.Value), EventLog.Field("dataDir", dataDirectory));
            string reason = host.Run(options.ExitAfter);
            DesktopPreferences.Save(dataDirectory, host.CurrentWindow);
            scene.Events.Write("exit", EventLog.Field("reason", reason), EventLog.Field("frames", scene.Time.FrameCount));
            return 0;
        }
        catch (Exception e) when (e is AssetException or Dorvy.Game.ContentException)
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
            eventLog?.Dispose();
        }
    }
}
