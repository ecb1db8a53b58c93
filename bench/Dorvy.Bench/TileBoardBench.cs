/*
 * Times two loops on one thread, one after the other, and reports their mean milliseconds per
 * frame as a ratio. The engine loop must come first: the quad count its renderer reports sets how
 * many quads the bare loop draws. Each loop opens its own window and closes it before returning,
 * and runs 120 untimed frames before its clock starts. If the bare window fails to open, NaN
 * travels back in place of a time and the comparison is skipped.
 */
using System.Diagnostics;
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Engine.Raylib;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dorvy.Bench;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Look;

/// <summary>
/// One window frame of the full tile board (81 tiles drawn by the tile shader, with animated highlights, the
/// dragged shape and the next shape) on the engine's whole path, beside a bare Raylib-cs loop drawing the
/// same number of quads with the same shader one draw call and its uniform uploads per quad.
/// </summary>
public static class TileBoardBench
{
    private const int Width = 960, Height = 600;

    /// <summary>
    /// Order matters: BareLoop looks up locations in this order and picks out index 17, `_Sides`,
    /// for its own value. Inserting a name before it shifts that special case onto another uniform.
    /// </summary>
    private static readonly string[] s_Floats =
    {
        "_RingOpacity", "_CoreOpacity", "_Fade", "_Outline", "_OutlineSize", "_BackFill", "_BackFillFade", "_ShapeFade",
        "_ShapeFadeOffset", "_RingOpacity2", "_Size", "_Size2", "_Thickness", "_OffsetY", "_Roundness", "_RoundnessInner",
        "_MainTexUniqueOffset", "_Sides", "_Rotation", "_Kind", "_Power",
    };

    /// <summary>
    /// Gives null when the assembly that holds LookShaders has no embedded resource of that name.
    /// EngineLoop hands this method to the host as its shader source, and BareLoop calls it
    /// directly.
    /// </summary>
    private static string? ReadShader(string name)
    {
        using var stream = typeof(LookShaders).Assembly.GetManifestResourceStream(name);
        return stream == null ? null : new StreamReader(stream).ReadToEnd();
    }

    public static bool Run(bool quick, string fontFolder)
    {
        int frames = quick ? 300 : 3000;
        double engine = EngineLoop(frames, fontFolder, out int calls, out int quads, out double bytes);
        double bare = BareLoop(frames, quads);
        if (double.IsNaN(bare))
        {
            Report.Skip("tile board frame", "the comparison window did not open");
            return true;
        }
        // Shown, not judged: the bare side draws one quad per call with its uniforms, the way the engine used to; the
        // judged comparison against a batched bare loop is the game's own frame (SceneFrameBench).
        Report.Ratio($"look showcase frame ({quads} tiles and shape cells) against one draw per tile", engine, bare, "ms/frame", null,
            $"{calls} draw calls per frame, bare loop {quads}; {bytes:0.#} bytes allocated per frame");
        return true;
    }

    private static double EngineLoop(int frames, string fontFolder, out int drawCalls, out int quads, out double bytesPerFrame)
    {
        var scene = new Scene(seed: 5);
        Scene.Current = scene;
        // Disposed when the method returns, so the renderer's counters have to be read before
        // then, and BareLoop starts with this window already gone.
        using var host = new RaylibHost(scene, new WindowSettings { Width = Width, Height = Height, Title = "Dorvy tile bench" }, ReadShader, fontFolder);
        LookShowcase.Build(scene, new LookShowcaseOptions(Style: Dorvy.Game.Core.ShapeStyle.Jelly));
        scene.TargetFrameRate = -1;
        scene.VSyncCount = 0;
        for (int i = 0; i < 120; i++) host.RunFrame(1f / 60f);
        // Counts this thread's managed allocations only; the reading comes after the warm-up, so
        // what the first 120 frames allocate stays out of the average.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)frames;
        drawCalls = host.Renderer.DrawCalls;
        quads = host.Renderer.QuadsDrawn;
        return ms;
    }

    private static double BareLoop(int frames, int quads)
    {
        R.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        if (!BenchWindow.Open(Width, Height, "bare raylib tile bench")) return double.NaN;
        R.SetTargetFPS(0);
        string source = ShaderLibrary.InsertDefines(ReadShader("shaders/Tile.frag.glsl")!, new[] { "FEATURE_SHAPES_ROUNDED_ON", "FEATURE_SHAPES_JELLY_ON" });
        var shader = R.LoadShaderFromMemory(ShaderLibrary.DefaultVertexSource, source);
        var floatLocs = s_Floats.Select(n => R.GetShaderLocation(shader, n)).ToArray();
        int color = R.GetShaderLocation(shader, "_Color"), highlight = R.GetShaderLocation(shader, "_ColorHighlight");
        int data = R.GetShaderLocation(shader, "_HighlightData"), corner = R.GetShaderLocation(shader, "_CornerData");
        int time = R.GetShaderLocation(shader, "_Time");
        var target = R.LoadRenderTexture(Width, Height);
        float unit = Height / 10.6f;
        var clock = new Stopwatch();
        // Negative frames are the warm-up. Animation time runs on through them: t is 0 at f = -120
        // and 2 seconds at f = 0, where the clock starts, so dividing by `frames` covers just the
        // timed ones.
        for (int f = -120; f < frames; f++)
        {
            if (f == 0) clock.Start();
            float t = (f + 120) / 60f;
            R.BeginTextureMode(target);
            R.ClearBackground(new RL.Color(22, 20, 42, 255));
            R.BeginShaderMode(shader);
            for (int i = 0; i < quads; i++)
            {
                R.SetShaderValue(shader, time, new Vector4(t / 20f, t, 2f * t, 3f * t), RL.ShaderUniformDataType.Vec4);
                R.SetShaderValue(shader, color, new Vector4(0.9f, 0.4f, 0.5f, 1f), RL.ShaderUniformDataType.Vec4);
                R.SetShaderValue(shader, highlight, new Vector4(0.9f, 0.4f, 0.5f, 1f), RL.ShaderUniformDataType.Vec4);
                R.SetShaderValue(shader, data, new Vector4(MathF.Sin(t + i) * 0.1f, MathF.Cos(t + i) * 0.1f, 0.4f, 0.5f), RL.ShaderUniformDataType.Vec4);
                R.SetShaderValue(shader, corner, Vector4.One, RL.ShaderUniformDataType.Vec4);
                // Every float gets 0.25 except `_Sides`, which varies by quad: i = 5 gives 48, i =
                // 6 gives 3 + 2 = 5.
                for (int k = 0; k < floatLocs.Length; k++)
                    R.SetShaderValue(shader, floatLocs[k], k == 17 ? (i % 5 == 0 ? 48f : 3f + i % 4) : 0.25f, RL.ShaderUniformDataType.Float);
                // Nine quads to a row; `i / 9` is integer division. With unit about 56.6, i = 10
                // lands in column 1, row 1, at about (116.6, 96.6).
                float x = 60f + i % 9 * unit, y = 40f + i / 9 * unit;
                R.DrawRectangleV(new Vector2(x, y), new Vector2(unit, unit), new RL.Color(255, 255, 255, 255));
                // Raylib queues vertices but sets uniforms at once, so the batch is flushed after
                // each quad. Without this, queued quads would be drawn with the uniforms of a
                // later one.
                Rlgl.DrawRenderBatchActive();
            }
            R.EndShaderMode();
            R.EndTextureMode();
            R.BeginDrawing();
            // The negative source height flips the picture, since OpenGL render textures are
            // stored bottom row first.
            R.DrawTexturePro(target.Texture, new RL.Rectangle(0, 0, Width, -Height), new RL.Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
            R.EndDrawing();
        }
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        // GPU objects are released while the window's graphics context still exists; CloseWindow
        // destroys it.
        R.UnloadRenderTexture(target);
        R.UnloadShader(shader);
        R.CloseWindow();
        return ms;
    }
}
