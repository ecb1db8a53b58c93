/*
 * Times the same window frame drawn two ways, first by a bare Raylib loop and then by the engine,
 * and reports the pair as a ratio. Run calls BareLoop, which opens and closes its own window, and
 * only then EngineLoop, because raylib holds a single window per process. Both loops use
 * TileShader, ColorOf and CellOf, the same glow formula and the same label texts, so a change to
 * one needs its twin in the other. Each draws 60 frames before its clock starts and returns the
 * average milliseconds of the frames after that.
 */
using System.Diagnostics;
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Engine.Raylib;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dorvy.Bench;

/// <summary>
/// One window frame of 100 quads, each with its own shader values that change every frame, and 30 labels:
/// the engine's full path (scene, render texture, interface) against a bare Raylib-cs loop drawing the same.
/// </summary>
public static class WindowFrameBench
{
    public const int Quads = 100;
    public const int Labels = 30;
    private const int Width = 960, Height = 600;

    /// <summary>
    /// The square is opaque up to 0.85 of the way from centre to edge and gone by 0.9; a _Glow of 1
    /// adds 0.3 to each colour channel. Both loops set the uniforms by these names.
    /// </summary>
    public const string TileShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec4 _Color;
        uniform float _Glow;
        void main()
        {
            vec2 p = abs(fragTexCoord * 2.0 - 1.0);
            float inside = 1.0 - smoothstep(0.85, 0.9, max(p.x, p.y));
            finalColor = vec4(_Color.rgb + vec3(_Glow * 0.3), inside) * fragColor;
        }
        """;

    /// <summary>
    /// Changes the quad's _Glow every frame, between 0 and 1. Material must be set before the first
    /// Update, which EngineLoop does while it builds the scene.
    /// </summary>
    private sealed class Glow : Component
    {
        public Material? Material;
        public float Phase;
        protected override void Update() => Material!.SetFloat("_Glow", 0.5f + 0.5f * MathF.Sin(Scene.Time.Time * 3f + Phase));
    }

    public static bool Run(bool quick, string fontFolder)
    {
        int frames = quick ? 300 : 3000;
        double bare = BareLoop(frames, fontFolder, out int bareCalls);
        // NaN is BareLoop's sign that no window opened; the bench is then skipped before the
        // engine tries to open one.
        if (double.IsNaN(bare))
        {
            Report.Skip("window frame", "the comparison window did not open");
            return true;
        }
        double engine = EngineLoop(frames, fontFolder, out int engineCalls, out int quads, out double bytes);
        return Report.Ratio($"window frame ({Quads} quads with their own values, {Labels} labels)", engine, bare, "ms/frame", 1.5,
            $"{engineCalls} draw calls per frame ({quads} quads), bare loop {bareCalls}; {bytes:0.#} bytes allocated per frame");
    }

    /// <summary>
    /// The hue runs from 0 to 0.99, so the last quad does not come round to the first one's hue.
    /// </summary>
    private static Color ColorOf(int i) => Color.FromHsv(i / (float)Quads, 0.6f, 0.9f);

    /// <summary>
    /// Column and row in a grid of ten by ten: quad 37 lies in column 7, row 3.
    /// </summary>
    private static Vector2 CellOf(int i) => new(i % 10, i / 10);

    private static double EngineLoop(int frames, string fontFolder, out int drawCalls, out int quads, out double bytesPerFrame)
    {
        var scene = new Scene(seed: 5);
        using var host = new RaylibHost(scene, new WindowSettings { Width = Width, Height = Height, Title = "Dorvy bench" },
            name => name == "shaders/BenchTile.frag.glsl" ? TileShader : null, fontFolder);
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 10, 0);
        // Half the view's height, so 11 world units span the 600 pixels and one unit is about 54.5
        // pixels, the same as BareLoop's unit.
        cam.AddComponent<Camera>().OrthographicSize = 5.5f;
        var shader = new Shader("BenchTile", new[] { new ShaderProperty("_Color", ShaderPropertyType.Color), new ShaderProperty("_Glow", ShaderPropertyType.Float) });
        for (int i = 0; i < Quads; i++)
        {
            var quad = scene.CreateObject($"Quad {i}");
            Vector2 cell = CellOf(i);
            quad.Transform.Position = new Vector3(cell.X - 4.5f, 0, cell.Y - 4.5f);
            // One material per quad, because colour and glow are stored on the material.
            var material = new Material(shader);
            material.SetColor("_Color", ColorOf(i));
            quad.AddComponent<QuadRenderer>().Material = material;
            var glow = quad.AddComponent<Glow>();
            glow.Material = material;
            glow.Phase = i * 0.3f;
        }
        var canvas = scene.CreateObject("Interface");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(Width, Height);
        for (int i = 0; i < Labels; i++)
        {
            var obj = scene.CreateObject($"Label {i}", canvas.Transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            // Three columns and ten rows, measured from the bottom left corner: label 4 is in
            // column 1, row 1, at (320, 68).
            rect.AnchoredPosition = new Vector2(10f + (i % 3) * 310f, 10f + (i / 3) * 58f);
            rect.SizeDelta = new Vector2(300f, 40f);
            var label = obj.AddComponent<Label>();
            label.Text = $"Score {i * 1250}";
            label.FontSize = 24f;
        }
        // With no frame cap and no vertical sync the clock measures work, not waiting; BareLoop
        // lifts its cap with a target of 0.
        scene.TargetFrameRate = -1;
        scene.VSyncCount = 0;
        // Untimed frames, so that first-use costs such as compiling methods stay out of both the
        // time and the allocation figure.
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
        // Counts this thread only; what other threads allocate is not in the figure.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)frames;
        drawCalls = host.Renderer.DrawCalls + host.Interface.DrawCalls;
        quads = host.Renderer.QuadsDrawn;
        return ms;
    }

    private static double BareLoop(int frames, string fontFolder, out int drawCalls)
    {
        R.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        drawCalls = 0;
        if (!BenchWindow.Open(Width, Height, "bare raylib bench")) return double.NaN;
        R.SetTargetFPS(0);
        var shader = R.LoadShaderFromMemory(ShaderLibrary.DefaultVertexSource, TileShader);
        int colorLoc = R.GetShaderLocation(shader, "_Color"), glowLoc = R.GetShaderLocation(shader, "_Glow");
        int[] codepoints = FontLibrary.ReadCodepoints(Path.Combine(fontFolder, "NotoSans-Latin-Regular.codepoints"));
        var font = R.LoadFontEx(Path.Combine(fontFolder, "NotoSans-Latin-Regular.otf"), 48, codepoints, codepoints.Length);
        float unit = Height / 11f;
        var texts = new string[Labels];
        for (int i = 0; i < Labels; i++) texts[i] = $"Score {i * 1250}";
        double ms = 0;
        // Worked out rather than measured: one flush for each quad, and one batch for the labels
        // after them.
        drawCalls = Quads + 1;
        var clock = new Stopwatch();
        // Frames -60 to -1 are the warm-up. The animation time t starts at 0 with the first of
        // them, so it has reached 1 second when the clock starts.
        for (int f = -60; f < frames; f++)
        {
            if (f == 0) clock.Start();
            float t = (f + 60) / 60f;
            R.BeginDrawing();
            R.ClearBackground(new RL.Color(20, 22, 30, 255));
            R.BeginShaderMode(shader);
            for (int i = 0; i < Quads; i++)
            {
                var c = ColorOf(i);
                R.SetShaderValue(shader, colorLoc, c.ToVector4(), RL.ShaderUniformDataType.Vec4);
                R.SetShaderValue(shader, glowLoc, 0.5f + 0.5f * MathF.Sin(t * 3f + i * 0.3f), RL.ShaderUniformDataType.Float);
                Vector2 cell = CellOf(i);
                float x = Width / 2f + (cell.X - 5f) * unit, y = Height / 2f - (cell.Y - 3.5f) * unit;
                R.DrawRectangleV(new Vector2(x, y), new Vector2(unit, unit), new RL.Color(255, 255, 255, 255));
                // Raylib gathers rectangles into a batch and draws them later with the uniform
                // values of that moment, so without this flush the quads would share the last
                // colour and glow.
                Rlgl.DrawRenderBatchActive();
            }
            R.EndShaderMode();
            // Raylib places text by its top edge, counted from the top of the window: 600 - 50 is
            // the top of a 40 pixel label that begins 10 above the bottom, as in EngineLoop.
            for (int i = 0; i < Labels; i++)
                R.DrawTextEx(font, texts[i], new Vector2(10f + (i % 3) * 310f, Height - 50f - (i / 3) * 58f), 24f * 1.36f, 0f, new RL.Color(255, 255, 255, 255));
            R.EndDrawing();
        }
        ms = clock.Elapsed.TotalMilliseconds / frames;
        // The font's texture and the shader belong to the window's graphics context, so they are
        // released before it closes.
        R.UnloadFont(font);
        R.UnloadShader(shader);
        R.CloseWindow();
        return ms;
    }
}
