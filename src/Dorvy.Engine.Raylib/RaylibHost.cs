using System.Diagnostics;
using System.Numerics;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Runs a scene in a desktop window: real frame times, Raylib input into the scene's input state, the
/// world and the interface drawn each frame, sound out through the audio device. Frame pacing follows
/// the scene's target frame rate and vertical synchronisation, which the game may change at any time.
/// F11 and Alt+Enter switch between a window and fullscreen.
/// The window is high-DPI aware: on a monitor the desktop scales (a double-density display) the window opens at the
/// desktop's size for it with as many pixels as the monitor has, and the scene works in those framebuffer pixels
/// throughout — its screen size, the drawing, screenshots, the event log's rectangles and the pointer.
/// </summary>
public sealed class RaylibHost : GameHost, IDisposable
{
    private readonly InputMapper m_Input = new();
    private readonly ShaderLibrary m_Shaders;
    private readonly SceneRenderer m_Renderer;
    private readonly FontLibrary m_Fonts;
    private readonly TextDrawer m_Text;
    private readonly InterfaceRenderer m_Interface;
    private readonly AudioOutput m_Audio;
    private readonly List<(long Frame, string Path)> m_Screenshots = new();
    private readonly DevelopmentOverlay m_Overlay = new();
    private int m_AppliedFrameRate = int.MinValue;
    private int m_AppliedVSync = int.MinValue;
    private Vector2 m_WindowedSize;
    private Vector2? m_WindowedPosition;
    private bool m_Fullscreen;
    private bool m_QuitRequested;
    private bool m_Disposed;

    /// <param name="scene">The scene to run.</param>
    /// <param name="window">Size, place and mode the window opens with.</param>
    /// <param name="shaderSources">Returns the text of a shader source by resource name ("shaders/Tile.frag.glsl"), null when missing.</param>
    /// <param name="fontFolder">The folder of the bundled fonts and their ".codepoints" files.</param>
    /// <param name="sceneBuilt">
    /// The scene's objects being made on a worker while the window opens, when they are: the host touches the
    /// scene (text measurer, screen size, sound) only once that has finished, and throws what it threw.
    /// </param>
    public RaylibHost(Scene scene, WindowSettings window, Func<string, string?> shaderSources, string fontFolder, Task? sceneBuilt = null)
        : base(scene)
    {
        if (DisplayCheck.Problem() is { } problem) throw new DisplayUnavailableException(problem);
        // The fonts are checked on a worker while the window opens, and the first screens' Latin letters are
        // rasterised beside it; a Russian player's Cyrillic once the window is open (beside the window's start it
        // slowed it), and the large Chinese, Japanese and Korean atlases when first drawn. A missing or broken font
        // stops the start as soon as the window is there.
        var fonts = Task.Run(() => OpenFonts(fontFolder));
        R.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // Always run: a minimised window keeps its loop going (the sound mixed, the pause shown when it comes back)
        // instead of Raylib holding the frame until the window returns.
        R.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.HighDpiWindow | RL.ConfigFlags.AlwaysRunWindow);
        var size = Vector2.Max(new Vector2(window.Width, window.Height), WindowSettings.MinimumSize);
        if (!WindowLibraryStart.TryStart())
        {
            DisplayCheck.Release();
            CloseWhenOpened(fonts);
            throw new DisplayUnavailableException($"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened (the window library could not connect to it)");
        }
        // Fitted before the window is made where the monitor can be asked then; otherwise once it is open (below).
        if (MonitorArea.Find(window.Position) is { } monitor) size = WindowSettings.FitInto(size, monitor.Size);
        // A software X server now and then refuses a fresh process's first connection: try again a moment later.
        for (int attempt = 0; attempt < 3 && !R.IsWindowReady(); attempt++)
        {
            if (attempt > 0) Thread.Sleep(300);
            R.InitWindow((int)size.X, (int)size.Y, window.Title);
        }
        if (!R.IsWindowReady())
        {
            DisplayCheck.Release();
            CloseWhenOpened(fonts);
            throw new InvalidOperationException("The window could not be opened (is there a display with OpenGL 3.3?).");
        }
        // The window has its own connection now; closing the one the display check held takes a few milliseconds,
        // which the first frame need not wait for.
        _ = Task.Run(DisplayCheck.Release);
        try
        {
            m_Fonts = fonts.GetAwaiter().GetResult();
            m_Fonts.PrepareInBackground(FontScript.Cyrillic);
        }
        catch
        {
            R.CloseWindow();
            throw;
        }
        try
        {
            R.SetExitKey(RL.KeyboardKey.Null);
            m_Input.ListenToButtons();
            R.SetWindowMinSize((int)WindowSettings.MinimumSize.X, (int)WindowSettings.MinimumSize.Y);
            SetIcon(window.IconFile);
            // Placed first, then fitted to the monitor it is on: a remembered window on a larger second monitor opens
            // at its size there, not at what the first monitor could hold.
            Vector2? place = window.Position is { } position && IsOnSomeMonitor(position) ? position : null;
            if (place is { } p) R.SetWindowPosition((int)p.X, (int)p.Y);
            m_WindowedSize = WindowUnits();
            m_WindowedPosition = place ?? R.GetWindowPosition();
            FollowMonitor();
            if (window.Fullscreen)
            {
                ToggleFullscreen();
                R.PollInputEvents(); // lets the new size arrive before the first frame
            }

            m_Shaders = new ShaderLibrary(shaderSources);
            m_Renderer = new SceneRenderer(m_Shaders);
            m_Text = new TextDrawer(m_Fonts);
            m_Interface = new InterfaceRenderer(m_Text, m_Shaders);
            // While the scene is still being built: the fonts the first screen draws with become textures.
            m_Fonts.Load(FontScript.Latin);
            sceneBuilt?.GetAwaiter().GetResult();
            scene.Log.EchoToConsole = true;
            scene.TextMeasurer = new RaylibTextMeasurer(m_Text);
            scene.DisplayScale = DisplayScale();
            scene.Clipboard = new RaylibClipboard();
            m_Audio = new AudioOutput(scene.Audio);
        }
        catch
        {
            m_Fonts.Dispose();
            R.CloseWindow();
            throw;
        }
        scene.QuitRequested += () => m_QuitRequested = true;
        UpdateScreenSize();
    }

    private static FontLibrary OpenFonts(string folder)
    {
        var fonts = new FontLibrary(folder);
        fonts.PrepareInBackground(FontScript.Latin);
        return fonts;
    }

    /// <summary>Lets go of the fonts opened for a window that did not open, once they are (their atlases are only memory).</summary>
    private static void CloseWhenOpened(Task<FontLibrary> fonts) =>
        fonts.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully) t.Result.Dispose();
        }, TaskScheduler.Default).Wait();

    /// <summary>
    /// Starts the window library (a connection to the display) on a worker as soon as the display has answered
    /// <paramref name="displayProblem"/> (null: it did), so that the game reads its flags, its content and its
    /// remembered window meanwhile; the library's functions are looked up while the display is asked. The window
    /// waits for that start; it starts the library itself when this was not called or did not succeed. Only the
    /// Linux window library is started here (its X11 start has no tie to a thread); elsewhere the window starts it
    /// on the main thread as the platform wants.
    /// </summary>
    public static Task StartWindowLibrary(Task<string?> displayProblem)
    {
        var lookedUp = Task.Run(WindowLibrary.Prepare);
        return Task.WhenAll(displayProblem, lookedUp).ContinueWith(_ =>
        {
            if (displayProblem.IsCompletedSuccessfully && displayProblem.Result == null) WindowLibraryStart.TryStart();
        }, TaskScheduler.Default);
    }

    /// <summary>Gives the window its icon; a missing icon file only leaves the system's default.</summary>
    private static void SetIcon(string? file)
    {
        if (file == null || !File.Exists(file)) return;
        var image = R.LoadImage(file);
        if (image.Width == 0) return;
        R.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8);
        R.SetWindowIcon(image);
        R.UnloadImage(image);
    }

    public SceneRenderer Renderer => m_Renderer;
    public FontLibrary Fonts => m_Fonts;
    public InterfaceRenderer Interface => m_Interface;
    public TextDrawer Text => m_Text;

    /// <summary>The frames-a-second panel that F3 shows and hides.</summary>
    public DevelopmentOverlay Overlay => m_Overlay;

    /// <summary>Where each frame's time is written, when it is (the host closes it).</summary>
    public FrameTimesFile? FrameTimes { get; set; }

    /// <summary>When positive, every frame advances the game by this many seconds instead of the clock's time.</summary>
    public float FixedFrameTime { get; set; }

    /// <summary>Input played on top of the real devices (window pixels, origin top-left).</summary>
    public InputScript? Script { get; set; }

    private bool m_Minimised;
    private readonly MonitorWatch m_Monitors = new();
    private bool m_MonitorLogged;
    private bool m_MonitorMovedWindow;
    private bool m_MonitorLostWindow;

    public bool Fullscreen => m_Fullscreen;

    /// <summary>Whether sound reaches an audio device.</summary>
    public bool HasAudioDevice => m_Audio.HasDevice;

    /// <summary>The window as it should open next time: its windowed size and place, and whether it was fullscreen.</summary>
    public WindowSettings CurrentWindow => new()
    {
        Width = (int)m_WindowedSize.X,
        Height = (int)m_WindowedSize.Y,
        Position = m_WindowedPosition,
        Fullscreen = m_Fullscreen,
    };

    /// <summary>Asks for a PNG of the window as drawn in the given frame.</summary>
    public void RequestScreenshot(long frame, string path) => m_Screenshots.Add((frame, path));

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or <paramref name="exitAfterFrames"/> frames
    /// have run (0: no limit). Returns why it stopped: "window-closed", "quit" or "exit-after".
    /// </summary>
    public string Run(long exitAfterFrames = 0)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool first = true;
        while (true)
        {
            if (R.WindowShouldClose()) return "window-closed";
            double now = clock.Elapsed.TotalSeconds;
            float frameTime = FixedFrameTime > 0f ? FixedFrameTime : first ? 1f / 60f : (float)(now - last);
            if (!first) FrameTimes?.Write(Time.FrameCount, (now - last) * 1000.0);
            first = false;
            last = now;
            RunFrame(frameTime);
            if (m_QuitRequested) return "quit";
            if (exitAfterFrames > 0 && Time.FrameCount >= exitAfterFrames) return "exit-after";
        }
    }

    public void ToggleFullscreen()
    {
        if (!m_Fullscreen)
        {
            m_WindowedSize = WindowUnits();
            m_WindowedPosition = R.GetWindowPosition();
        }
        R.ToggleBorderlessWindowed();
        m_Fullscreen = !m_Fullscreen;
    }

    protected override void PollInput(InputState input)
    {
        UpdateScreenSize();
        float height = Scene.ScreenSize.Y;
        m_Input.Poll(input, height, PixelsPerWindowUnit(), scripted: Script != null);
        Script?.Apply(Time.FrameCount, input, height);
        if (input.RequestedWindowSize is { } wanted && !m_Fullscreen)
        {
            var size = Vector2.Max(wanted, WindowSettings.MinimumSize);
            R.SetWindowSize((int)size.X, (int)size.Y);
        }
        if (input.RequestedWindowChange == WindowRequest.Minimize) R.MinimizeWindow();
        else if (input.RequestedWindowChange == WindowRequest.Restore) R.RestoreWindow();
        FollowMinimised();
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) ToggleFullscreen();
        if (input.GetKeyDown(Key.F3)) Scene.ShowDevelopmentOverlay = !Scene.ShowDevelopmentOverlay;
        m_Overlay.Visible = Scene.ShowDevelopmentOverlay;
        if (!m_Fullscreen && !m_Minimised)
        {
            m_WindowedSize = WindowUnits();
            m_WindowedPosition = R.GetWindowPosition();
        }
        if (FollowMonitor() || !m_MonitorLogged) LogMonitor();
    }

    /// <summary>
    /// Keeps the window where the player can use it when it comes onto another monitor, or its monitor changes or goes
    /// away (see <see cref="MonitorPlacement"/>); true when the monitor it is on changed. A fullscreen or minimised
    /// window is left as it is.
    /// </summary>
    private bool FollowMonitor()
    {
        if (m_Fullscreen || m_Minimised) return false;
        var window = WindowOnDesktop();
        if (!m_Monitors.Update(window) || m_Monitors.Count == 0) return false;
        m_MonitorLostWindow = m_Monitors.Current < 0;
        // A window no monitor shows goes to the first one, which the window library lists as the primary.
        int index = m_MonitorLostWindow ? 0 : m_Monitors.Current;
        var placed = MonitorPlacement.Place(window, m_Monitors.Monitor(index), m_MonitorLostWindow);
        m_MonitorMovedWindow = placed != window;
        if (!m_MonitorMovedWindow) return true;
        // Raylib hands these to the window library as they are: in the desktop's coordinates.
        if (placed.Size != window.Size) R.SetWindowSize((int)placed.Size.X, (int)placed.Size.Y);
        R.SetWindowPosition((int)placed.Origin.X, (int)placed.Origin.Y);
        m_WindowedSize = placed.Size / DesktopPerUnit();
        m_WindowedPosition = placed.Origin;
        m_Monitors.Placed(placed, index);
        return true;
    }

    /// <summary>Which monitor the window is on now, with its place, size, refresh rate and the desktop's scale, and where the window went.</summary>
    private void LogMonitor()
    {
        m_MonitorLogged = true;
        int index = m_Monitors.Current;
        var monitor = index >= 0 ? m_Monitors.Monitor(index) : default;
        var window = WindowOnDesktop();
        Scene.Events.Write("monitor", EventLog.Field("index", index), EventLog.Field("count", m_Monitors.Count),
            EventLog.Field("name", index >= 0 ? R.GetMonitorName_(index) : ""),
            EventLog.Field("rect", new[] { monitor.Origin.X, monitor.Origin.Y, monitor.Size.X, monitor.Size.Y }),
            EventLog.Field("refreshRate", index >= 0 ? m_Monitors.RefreshRate(index) : 0), EventLog.Field("scale", DisplayScale()),
            EventLog.Field("window", new[] { window.Origin.X, window.Origin.Y, window.Size.X, window.Size.Y }),
            EventLog.Field("moved", m_MonitorMovedWindow), EventLog.Field("lost", m_MonitorLostWindow));
    }

    protected override void AfterUpdate()
    {
        m_Audio.Update(Time.UnscaledDeltaTime);
        ApplyPacing();
    }

    /// <summary>Logs when the window goes down to the taskbar and comes back.</summary>
    private void FollowMinimised()
    {
        bool minimised = R.IsWindowMinimized();
        if (minimised == m_Minimised) return;
        m_Minimised = minimised;
        Scene.Events.Write("window", EventLog.Field("minimized", minimised));
    }

    protected override void Draw()
    {
        if (m_Minimised)
        {
            DrawNothing();
            return;
        }
        int width = R.GetRenderWidth(), height = R.GetRenderHeight();
        m_Overlay.FrameStarted();
        R.BeginDrawing();
        // Everything is drawn in framebuffer pixels; Raylib's own scaling of window units to pixels stays out.
        DrawInPixels();
        m_Renderer.Draw(Scene, width, height);
        m_Interface.Draw(Scene, width, height);
        m_Renderer.DrawOverInterface(Scene);
        m_Overlay.Draw(Time.FrameCount, m_Renderer.DrawCalls + m_Interface.DrawCalls);
        TakeScreenshots();
        R.EndDrawing();
    }

    /// <summary>
    /// A minimised window shows nothing, so its frames draw nothing and come at an idle pace; the game still runs
    /// (the sound is mixed, the window's events are read in the end of the frame, so a restore is seen).
    /// </summary>
    private static void DrawNothing()
    {
        R.BeginDrawing();
        R.EndDrawing();
        R.WaitTime(MinimisedFrameWait);
    }

    /// <summary>Seconds a minimised window's frame waits: about thirty frames a second, enough to keep the sound fed.</summary>
    private const double MinimisedFrameWait = 1.0 / 30.0;

    /// <summary>The scene's size follows the window's; a minimised window keeps the size it will come back at.</summary>
    private void UpdateScreenSize()
    {
        if (R.IsWindowMinimized()) return;
        Scene.ScreenSize = new Vector2(Math.Max(1, R.GetRenderWidth()), Math.Max(1, R.GetRenderHeight()));
    }

    /// <summary>
    /// Raylib multiplies what is drawn to the window by the ratio of its pixels to the desktop's units; the scene is
    /// drawn in pixels already, so that scaling is undone (it is the identity on a display the desktop does not scale).
    /// </summary>
    public static void DrawInPixels()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>The monitor's scale as the desktop gives it (1 on a plain display, 2 on a double-density one).</summary>
    private static float DisplayScale()
    {
        var dpi = R.GetWindowScaleDPI();
        return float.IsFinite(dpi.X) && dpi.X > 0f ? dpi.X : 1f;
    }

    /// <summary>
    /// The window's size in the desktop's units (what --size and the remembered window mean): its pixels over the
    /// desktop's scale. Raylib's own screen size is in pixels once the window has been resized on a scaled X11 desktop,
    /// and the window would come back twice as large.
    /// </summary>
    private static Vector2 WindowUnits() => new Vector2(R.GetRenderWidth(), R.GetRenderHeight()) / DisplayScale();

    /// <summary>Desktop coordinates (the window's place, the monitors' modes) per desktop unit: pixels on Windows and X11, points on macOS.</summary>
    private static float DesktopPerUnit() => OperatingSystem.IsMacOS() ? 1f : DisplayScale();

    /// <summary>The window's place and size in the desktop's coordinates, as the monitors are given.</summary>
    private DesktopRect WindowOnDesktop() => new(m_WindowedPosition ?? Vector2.Zero, m_WindowedSize * DesktopPerUnit());

    /// <summary>Framebuffer pixels per window unit (the desktop's units, which the pointer is reported in).</summary>
    private static Vector2 PixelsPerWindowUnit()
    {
        int sw = R.GetScreenWidth(), sh = R.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return Vector2.One;
        return new Vector2((float)R.GetRenderWidth() / sw, (float)R.GetRenderHeight() / sh);
    }

    private void ApplyPacing()
    {
        int rate = Scene.TargetFrameRate;
        int vsync = Scene.VSyncCount;
        if (rate == m_AppliedFrameRate && vsync == m_AppliedVSync) return;
        if (rate != m_AppliedFrameRate) R.SetTargetFPS(rate > 0 ? rate : 0);
        if (vsync != m_AppliedVSync)
        {
            if (vsync > 0) R.SetWindowState(RL.ConfigFlags.VSyncHint);
            else R.ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
        m_AppliedFrameRate = rate;
        m_AppliedVSync = vsync;
        // What the window now does, for measuring from outside: the frame limit (0 for none) and the sync.
        Scene.Events.Write("pacing", EventLog.Field("frameCap", rate > 0 ? rate : 0),
            EventLog.Field("vsync", (bool)R.IsWindowState(RL.ConfigFlags.VSyncHint)));
    }

    private void TakeScreenshots()
    {
        if (m_Screenshots.Count == 0) return;
        long frame = Time.FrameCount;
        for (int i = m_Screenshots.Count - 1; i >= 0; i--)
        {
            var (at, path) = m_Screenshots[i];
            if (at != frame) continue;
            m_Screenshots.RemoveAt(i);
            SaveScreenshot(path);
        }
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = R.LoadImageFromScreen();
        try
        {
            // The window has no use for alpha; a screenshot shows exactly what is seen.
            R.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8);
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!R.ExportImage(image, full)) Log.Error($"Could not write the screenshot {full}");
        }
        finally
        {
            R.UnloadImage(image);
        }
    }

    private static bool IsOnSomeMonitor(Vector2 position)
    {
        int count = R.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 origin = R.GetMonitorPosition(i);
            int w = R.GetMonitorWidth(i), h = R.GetMonitorHeight(i);
            // The title bar must be reachable: the window's top-left corner lies on the monitor.
            if (position.X >= origin.X && position.Y >= origin.Y && position.X < origin.X + w - 40 && position.Y < origin.Y + h - 40)
                return true;
        }
        return false;
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        FrameTimes?.Dispose();
        m_Audio.Dispose();
        m_Interface.Dispose();
        m_Renderer.Dispose();
        m_Shaders.Dispose();
        m_Fonts.Dispose();
        R.CloseWindow();
    }
}

/// <summary>No window can be opened: the message names the display.</summary>
public sealed class DisplayUnavailableException(string message) : InvalidOperationException(message);
