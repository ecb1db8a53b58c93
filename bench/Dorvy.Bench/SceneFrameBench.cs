using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Engine.Raylib;
using Dorvy.Game;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dorvy.Bench;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Ui;

/// <summary>
/// The real game in a window at its default settings (board, interface, screen effects), built by the game's own
/// scene builder and played into a Normal game: frames with a shape held over the board, and frames during
/// power-4 clears of about half the board, placed the way a release places them (bursts, screen pulse and shake,
/// floating scores). Each is timed frame by frame (Stopwatch ticks; median and 99th percentile) against a bare
/// Raylib-cs loop in the same run that draws the same work the way a Raylib programmer would: the tiles in one
/// batched draw (their values in a float texture read by the vertex stage), the two background surfaces, the
/// labels and buttons, and the screen effects in one pass straight onto the window. During the clears the bare
/// loop replays what the game drew frame by frame: as many burst shards, the same floating scores and the same
/// strength of the distortion wave. One clear runs untimed first (its code paths compile then, once a run), and the
/// game and the bare loop take turns over a few rounds, each figure the median of its rounds.
/// </summary>
public static class SceneFrameBench
{
    /// <summary>The game's frame may take this many times the bare loop's (median and 99th percentile).</summary>
    public const double TargetRatio = 1.3;

    /// <summary>Frames timed after each power-4 clear: its bursts, waves and floating scores come and go within them.</summary>
    private const int FramesPerClear = 90;

    /// <summary>A floating score as the game drew it: its text, em size in pixels and outline width.</summary>
    private readonly record struct FloatingLabel(string Text, float Em, float Outline);

    /// <summary>What one frame of a clear drew, for the bare loop to draw the same.</summary>
    private sealed class ClearFrame
    {
        public int Quads;
        public float Distortion;
        public bool Glow;
        public readonly List<FloatingLabel> Labels = new();
    }

    private static string? ReadShader(string name)
    {
        using var stream = typeof(LookShaders).Assembly.GetManifestResourceStream(name);
        return stream == null ? null : new StreamReader(stream).ReadToEnd();
    }

    public static bool Run(bool quick, string fontFolder)
    {
        bool ok = true;
        foreach (var (w, h) in new[] { (1280, 800), (1920, 1080) })
            ok &= RunAt(quick, fontFolder, w, h);
        return ok;
    }

    private static bool RunAt(bool quick, string fontFolder, int width, int height)
    {
        int heldFrames = quick ? 240 : 1200;
        int clears = quick ? 2 : 6;
        string size = $"{width}x{height}";
        // The game and the bare loop take turns, so a change in the machine's load falls on both; each figure is the
        // median over the rounds.
        var game = new List<double[]>();
        var bare = new List<double[]>();
        int tiles = 0, calls = 0, shards = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var timed = GameLoop(fontFolder, width, height, heldFrames, clears, out var actual, out tiles, out calls, out bool heldGlow,
                out var clearWork);
            if (timed == null)
            {
                Report.Skip($"game frame at {size}", "the game's window did not open");
                return true;
            }
            if (actual != (width, height))
            {
                Report.Skip($"game frame at {size}", $"the screen is smaller (the window got {actual.Item1}x{actual.Item2}); run under a larger Xvfb");
                return true;
            }
            var compared = BareLoop(fontFolder, width, height, heldFrames, heldGlow, clearWork, tiles);
            if (compared == null)
            {
                Report.Skip($"game frame at {size}", "the comparison window did not open");
                return true;
            }
            foreach (var frame in clearWork) shards = Math.Max(shards, frame.Quads - tiles);
            game.Add(Figures(timed.Value.Held, timed.Value.Clear));
            bare.Add(Figures(compared.Value.Held, compared.Value.Clear));
        }
        double Game(int i) => MedianOf(game, i);
        double Bare(int i) => MedianOf(bare, i);
        bool ok = true;
        ok &= Report.Ratio($"game frame at {size}, shape held over the board (p50)", Game(0), Bare(0), "ms", TargetRatio,
            $"{calls} draw calls, {tiles} quads; up to {shards} more during a clear; median of {Rounds} rounds");
        ok &= Report.Ratio($"game frame at {size}, shape held over the board (p99)", Game(1), Bare(1), "ms", TargetRatio);
        ok &= Report.Ratio($"game frame at {size}, power-4 clear (p50)", Game(2), Bare(2), "ms", TargetRatio);
        ok &= Report.Ratio($"game frame at {size}, power-4 clear (p99)", Game(3), Bare(3), "ms", TargetRatio);
        ok &= Report.Limit($"game frame at {size}, p99 for 60 frames/s", Math.Max(Game(1), Game(3)), 1000.0 / 60.0, "ms",
            $"bare p99 {Math.Max(Bare(1), Bare(3)):0.###} ms");
        return ok;
    }

    /// <summary>Turns of the game and the bare loop at each size.</summary>
    private const int Rounds = 3;

    private static double[] Figures(FrameTimes held, FrameTimes clear) => new[] { held.Median, held.P99, clear.Median, clear.P99 };

    private static double MedianOf(List<double[]> rounds, int figure)
    {
        var values = new double[rounds.Count];
        for (int i = 0; i < values.Length; i++) values[i] = rounds[i][figure];
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static (FrameTimes Held, FrameTimes Clear)? GameLoop(string fontFolder, int width, int height, int heldFrames,
        int clears, out (int, int) actual, out int tiles, out int drawCalls, out bool heldGlow, out List<ClearFrame> clearWork)
    {
        clearWork = new List<ClearFrame>();
        heldGlow = false;
        actual = (0, 0);
        tiles = 0;
        drawCalls = 0;
        string data = Directory.CreateTempSubdirectory("dorvy-bench-scene-").FullName;
        try
        {
            var scene = new Scene(seed: 7);
            Scene.Current = scene;
            RaylibHost host;
            try
            {
                host = new RaylibHost(scene, new WindowSettings { Width = width, Height = height, Title = "Dorvy scene bench" }, ReadShader, fontFolder);
            }
            catch (InvalidOperationException)
            {
                return null;
            }
            using (host)
            {
                scene.Log.EchoToConsole = false;
                var game = GameScene.Build(scene, new GameSceneOptions(data));
                actual = (R.GetScreenWidth(), R.GetScreenHeight());
                Step(host, 3);
                RunUntil(host, () => !game.IsChangingGameState, 900);
                game.OnButtonModeSelectNormal();
                game.ChangeGameState(GameState.Game);
                RunUntil(host, () => !game.IsChangingGameState && game.m_TetrominoShelf!.CurrentTetromino != null, 1200);
                Step(host, 90);
                // As fast as it can go: the frame's cost, not the pacing, is measured.
                scene.TargetFrameRate = -1;
                scene.VSyncCount = 0;

                Hold(host, game, 4, 4);
                Step(host, 30);
                var held = new FrameTimes(heldFrames);
                for (int i = 0; i < heldFrames; i++) held.Time(() => host.RunFrame(1f / 60f));
                tiles = host.Renderer.QuadsDrawn;
                var glow = scene.FindFirst<BackgroundGlow>()?.m_Renderer;
                heldGlow = Glowing(glow);
                drawCalls = host.Renderer.DrawCalls + host.Interface.DrawCalls;

                // One clear before the timed ones: the first of a run also compiles its code paths and loads the
                // fonts of its messages, a cost paid once, not in every clear.
                ClearHalf(game);
                Step(host, FramesPerClear);
                var clear = new FrameTimes(clears * FramesPerClear);
                var vignette = scene.MainCamera!.GetComponent<PP_Vignette>();
                for (int c = 0; c < clears; c++)
                {
                    // The placement happens within the frame, as a released shape's does.
                    clear.Time(() =>
                    {
                        ClearHalf(game);
                        host.RunFrame(1f / 60f);
                    });
                    clearWork.Add(Record(scene, host, vignette, glow));
                    for (int i = 1; i < FramesPerClear; i++)
                    {
                        clear.Time(() => host.RunFrame(1f / 60f));
                        clearWork.Add(Record(scene, host, vignette, glow));
                    }
                }
                return (held, clear);
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>What the frame just drawn held beyond the board: quads, the distortion wave and the floating texts.</summary>
    private static ClearFrame Record(Scene scene, RaylibHost host, PP_Vignette? vignette, QuadRenderer? glow)
    {
        var frame = new ClearFrame
        {
            Quads = host.Renderer.QuadsDrawn,
            Distortion = vignette?.m_DistortionInverseStrength ?? 0f,
            Glow = Glowing(glow),
        };
        foreach (var score in scene.FindAll<UIScoreText>())
            if (score.m_ScoreLabel is { } label) AddLabel(frame, label);
        foreach (var message in scene.FindAll<UIMessageText>())
            if (message.m_TextLabel is { } label) AddLabel(frame, label);
        return frame;
    }

    /// <summary>Whether the glow behind the board shows (it is hidden by a clear colour).</summary>
    private static bool Glowing(QuadRenderer? glow) =>
        glow is { Visible: true, Enabled: true, Material: { } m } && glow.SceneObject.ActiveInHierarchy && m.GetColor("_Color").A > 0f;

    private static void AddLabel(ClearFrame frame, Label label)
    {
        if (!label.SceneObject.ActiveInHierarchy || label.Text.Length == 0 || label.DrawColor.A <= 0f) return;
        float scale = label.RectTransform.ScreenScale.Y;
        frame.Labels.Add(new FloatingLabel(label.Text, label.LayoutFontSize * scale, label.OutlineWidth * scale));
    }

    private static void Step(RaylibHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
    }

    private static void RunUntil(RaylibHost host, Func<bool> done, int limit)
    {
        for (int i = 0; i < limit && !done(); i++) host.RunFrame(1f / 60f);
        if (!done()) throw new InvalidOperationException("the game did not get there in time");
    }

    /// <summary>Presses the current shape and drags it over a board cell with a script of window-pixel moves.</summary>
    private static void Hold(RaylibHost host, Dorvy.Game.Game.Game game, int column, int row)
    {
        var camera = host.Scene.MainCamera!;
        float h = host.Scene.ScreenSize.Y;
        string Pixel(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            return string.Create(CultureInfo.InvariantCulture, $"{s.X:0} {h - s.Y:0}");
        }
        var shape = game.m_TetrominoShelf!.CurrentTetromino!;
        Vector3 from = shape.Transform.Position, to = game.m_Board!.GetCellPosition(column, row);
        long f = host.Time.FrameCount + 1;
        var script = new System.Text.StringBuilder();
        script.Append(f).Append(" move ").Append(Pixel(from)).Append('\n');
        script.Append(f + 1).Append(" down left\n");
        for (int i = 1; i <= 8; i++) script.Append(f + 1 + i).Append(" move ").Append(Pixel(Vector3.Lerp(from, to, i / 8f))).Append('\n');
        host.Script = InputScript.Parse(script.ToString());
        Step(host, 12);
    }

    /// <summary>
    /// A power-4 placement on tiles of two colours: every tile of those colours goes, about half the board, with the
    /// feedback, score and floating number a released shape's placement brings.
    /// </summary>
    private static void ClearHalf(Dorvy.Game.Game.Game game)
    {
        var board = game.m_Board!;
        var covered = new List<Tile>(4);
        var colours = new List<TileState>(3);
        foreach (var t in board.Tiles)
        {
            if (!t.IsShapeTile) continue;
            if (!colours.Contains(t.TileState))
            {
                if (colours.Count == 2) continue;
                colours.Add(t.TileState);
            }
            covered.Add(t);
            if (covered.Count == 4) break;
        }
        var result = new BoardEvaluationResult { Success = true, AllTilesMatch = true, ScoredPowerCount = 4, MatchedTileState = colours[0] };
        var position = covered[0].Transform.Position;
        board.ApplyPowerMatch4(covered, game.CurrentGameMode, ref result, game.OnFeedbackPower4);
        game.ShowMatchFeedback(position, result.MatchedTileState, FeedbackImportance.Normal, result.ScoredPowerCount, true, -1f);
        var score = game.CurrentGameMode!.OnScorePoints(result);
        game.m_UI!.OnScorePoints(position, score.TileCount, result.MatchedTileState);
    }

    // ---- the bare loop ----

    private sealed class BareTile
    {
        public Vector2 Position;
        public float Size;
        public Vector4 Colour;
        public float Sides;
        public float Phase;
        public Vector2 Velocity;
    }

    private static (FrameTimes Held, FrameTimes Clear)? BareLoop(string fontFolder, int width, int height, int heldFrames, bool heldGlow,
        List<ClearFrame> clearWork, int quads)
    {
        R.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        if (!BenchWindow.Open(width, height, "bare raylib scene bench")) return null;
        R.SetTargetFPS(0);
        try
        {
            return BareFrames(fontFolder, width, height, heldFrames, heldGlow, clearWork, Math.Max(quads, 90));
        }
        finally
        {
            R.CloseWindow();
        }
    }

    private static (FrameTimes, FrameTimes) BareFrames(string fontFolder, int width, int height, int heldFrames, bool heldGlow,
        List<ClearFrame> clearWork, int quads)
    {
        int clearFrames = clearWork.Count, shardCount = 0;
        foreach (var frame in clearWork) shardCount = Math.Max(shardCount, frame.Quads - quads);
        // The tile shader, batched: its values per tile in a float texture, one draw for all tiles.
        var layout = new QuadDataLayout(LookShaders.CreateTileShader());
        var tileShader = R.LoadShaderFromMemory(layout.VertexSource(), layout.FragmentSource(ReadShader("shaders/Tile.frag.glsl")!));
        int dataLoc = R.GetShaderLocation(tileShader, QuadDataLayout.DataSampler);
        int tileTime = R.GetShaderLocation(tileShader, "_Time");
        int tileScreen = R.GetShaderLocation(tileShader, "_ScreenParams");
        int tileBackground = R.GetShaderLocation(tileShader, "_GlobalBackgroundColor");
        int noiseLoc = R.GetShaderLocation(tileShader, "_GlobalBlueNoiseTex");
        var noiseImage = R.GenImagePerlinNoise(64, 64, 0, 0, 8f);
        var noise = R.LoadTextureFromImage(noiseImage);
        R.UnloadImage(noiseImage);
        int rowFloats = layout.FloatsPerQuad, texels = layout.TexelsPerQuad;
        int capacity = quads + shardCount;
        var rows = new float[capacity * rowFloats];
        uint dataId;
        unsafe { dataId = Rlgl.LoadTexture(null, texels, capacity, RL.PixelFormat.UncompressedR32G32B32A32, 1); }
        var dataTexture = new RL.Texture2D { Id = dataId, Width = texels, Height = capacity, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR32G32B32A32 };

        // The background surfaces and the screen effects, as the game's own shaders.
        var rings = R.LoadShaderFromMemory(ShaderLibrary.DefaultVertexSource, ReadShader("shaders/BackgroundRings.frag.glsl")!);
        int ringSize = R.GetShaderLocation(rings, "_FxRingSize"), ringOpacity = R.GetShaderLocation(rings, "_FxRingOpacity");
        int ringColour = R.GetShaderLocation(rings, "_FxRingColor"), ringSides = R.GetShaderLocation(rings, "_FxRingSides");
        var glowShader = R.LoadShaderFromMemory(ShaderLibrary.DefaultVertexSource, ReadShader("shaders/Glow.frag.glsl")!);
        int glowColour = R.GetShaderLocation(glowShader, "_Color"), glowTime = R.GetShaderLocation(glowShader, "_Time");
        var effects = R.LoadShaderFromMemory(ShaderLibrary.DefaultVertexSource,
            ShaderLibrary.InsertDefines(ReadShader("shaders/ScreenEffects.frag.glsl")!, new[] { "HALFTONE_ON", "DISTORTION_ON" }));
        int fxScreen = R.GetShaderLocation(effects, "_ScreenParams"), fxResolution = R.GetShaderLocation(effects, "_ScreenResolution");
        int fxStrength = R.GetShaderLocation(effects, "_DistortionInverseStrength"), fxOffsetR = R.GetShaderLocation(effects, "_DistortionOffsetR");
        void SetFloat(RL.Shader s, string name, float v) => R.SetShaderValue(s, R.GetShaderLocation(s, name), v, RL.ShaderUniformDataType.Float);
        SetFloat(effects, "_DotSize", 5f);
        SetFloat(effects, "_Strength", 0.28f);
        SetFloat(effects, "_Angle", 0.4f);
        SetFloat(effects, "_VignetteIntensity", 0.4f);
        SetFloat(effects, "_VignettePower", 2f);
        SetFloat(effects, "_DistortionCenterX", 0.5f);
        SetFloat(effects, "_DistortionCenterY", 0.5f);
        SetFloat(effects, "_DistortionPower", 2f);
        R.SetShaderValue(effects, R.GetShaderLocation(effects, "_Color"), new Vector4(0, 0, 0, 1), RL.ShaderUniformDataType.Vec4);
        var target = R.LoadRenderTexture(width, height);

        int[] codepoints = FontLibrary.ReadCodepoints(Path.Combine(fontFolder, "NotoSans-Latin-Regular.codepoints"));
        var font = R.LoadFontEx(Path.Combine(fontFolder, "NotoSans-Latin-Regular.otf"), 64, codepoints, codepoints.Length);

        float unit = height / 11f;
        var random = new Random(7);
        var board = new List<BareTile>();
        for (int i = 0; i < quads; i++)
        {
            bool onBoard = i < 81;
            board.Add(new BareTile
            {
                Position = onBoard
                    ? new Vector2(width / 2f + (i % 9 - 4.5f) * unit, height / 2f + (i / 9 - 4.5f) * unit)
                    : new Vector2(width * 0.8f, height * 0.4f + (i - 81) % 4 * unit),
                Size = unit,
                Colour = Color.FromHsv(random.Next(5) / 5f, 0.6f, 0.95f).ToVector4(),
                Sides = onBoard ? (i % 5 == 0 ? 48f : 3f + i % 4) : 0f,
                Phase = random.NextSingle() * 6f,
            });
        }
        var shards = new List<BareTile>();

        var held = new FrameTimes(heldFrames);
        var clear = new FrameTimes(clearFrames);
        var labels = new[] { "0", "50", "Next", "Menu", "Rotate" };
        for (int f = -60; f < heldFrames + clearFrames; f++)
        {
            bool clearing = f >= heldFrames;
            var work = clearing ? clearWork[f - heldFrames] : null;
            if (work != null && (f - heldFrames) % FramesPerClear == 0)
            {
                // Half the board bursts: shards fly out and the screen pulses.
                shards.Clear();
                for (int i = 0; i < shardCount; i++)
                    shards.Add(new BareTile
                    {
                        Position = board[random.Next(81)].Position, Size = unit * 0.3f, Colour = board[i % 81].Colour, Sides = 4f,
                        Velocity = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * unit * 0.2f,
                    });
            }
            long start = Stopwatch.GetTimestamp();
            float t = (f + 60) / 60f;
            foreach (var s in shards) s.Position += s.Velocity;
            int count = 0;
            foreach (var tile in board) Pack(rows, rowFloats, layout, count++, tile, t);
            int flying = work == null ? 0 : Math.Clamp(work.Quads - quads, 0, shards.Count);
            for (int i = 0; i < flying; i++) Pack(rows, rowFloats, layout, count++, shards[i], t);

            R.BeginTextureMode(target);
            R.ClearBackground(new RL.Color(18, 16, 32, 255));
            R.BeginShaderMode(rings);
            R.SetShaderValue(rings, ringSize, t % 2f, RL.ShaderUniformDataType.Float);
            R.SetShaderValue(rings, ringOpacity, 0.25f, RL.ShaderUniformDataType.Float);
            R.SetShaderValue(rings, ringSides, 6f, RL.ShaderUniformDataType.Float);
            R.SetShaderValue(rings, ringColour, new Vector4(0.5f, 0.4f, 0.9f, 1f), RL.ShaderUniformDataType.Vec4);
            R.DrawRectangle(0, 0, width, height, new RL.Color(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            R.DrawRectangleV(board[0].Position - new Vector2(unit), new Vector2(unit * 11), new RL.Color(255, 255, 255, 255));
            R.EndShaderMode();
            if (work?.Glow ?? heldGlow)
            {
                // The glow behind the board, as large against it as the game's.
                R.BeginShaderMode(glowShader);
                R.SetShaderValue(glowShader, glowColour, new Vector4(0.9f, 0.5f, 0.3f, 1f), RL.ShaderUniformDataType.Vec4);
                R.SetShaderValue(glowShader, glowTime, new Vector4(t / 20f, t, 2f * t, 3f * t), RL.ShaderUniformDataType.Vec4);
                R.DrawRectangleV(board[0].Position + new Vector2(unit * (4.5f - 8.8f)), new Vector2(unit * 17.6f), new RL.Color(255, 255, 255, 255));
                R.EndShaderMode();
            }

            R.UpdateTextureRec(dataTexture, new RL.Rectangle(0, 0, texels, count), new ReadOnlySpan<float>(rows, 0, count * rowFloats));
            R.BeginShaderMode(tileShader);
            R.SetShaderValue(tileShader, tileTime, new Vector4(t / 20f, t, 2f * t, 3f * t), RL.ShaderUniformDataType.Vec4);
            R.SetShaderValue(tileShader, tileScreen, new Vector4(width, height, 1f + 1f / width, 1f + 1f / height), RL.ShaderUniformDataType.Vec4);
            R.SetShaderValue(tileShader, tileBackground, new Vector4(0.07f, 0.06f, 0.12f, 1f), RL.ShaderUniformDataType.Vec4);
            R.SetShaderValueTexture(tileShader, dataLoc, dataTexture);
            R.SetShaderValueTexture(tileShader, noiseLoc, noise);
            Rlgl.Begin(RL.DrawMode.Quads);
            for (int i = 0; i < count; i++)
            {
                var tile = i < board.Count ? board[i] : shards[i - board.Count];
                float half = tile.Size / 2f;
                Rlgl.Color4ub((byte)(i & 255), (byte)(i >> 8), 0, 255);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(tile.Position.X - half, tile.Position.Y - half);
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(tile.Position.X - half, tile.Position.Y + half);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(tile.Position.X + half, tile.Position.Y + half);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(tile.Position.X + half, tile.Position.Y - half);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            R.EndShaderMode();
            R.EndTextureMode();

            R.BeginDrawing();
            Rlgl.DisableColorBlend();
            R.BeginShaderMode(effects);
            R.SetShaderValue(effects, fxScreen, new Vector4(width, height, 1f + 1f / width, 1f + 1f / height), RL.ShaderUniformDataType.Vec4);
            R.SetShaderValue(effects, fxResolution, new Vector4(width, height, 0f, 0f), RL.ShaderUniformDataType.Vec4);
            float wave = work?.Distortion ?? 0f;
            R.SetShaderValue(effects, fxStrength, wave, RL.ShaderUniformDataType.Float);
            R.SetShaderValue(effects, fxOffsetR, wave != 0f ? 0.004f : 0f, RL.ShaderUniformDataType.Float);
            R.DrawTexturePro(target.Texture, new RL.Rectangle(0, 0, width, -height), new RL.Rectangle(0, 0, width, height), Vector2.Zero, 0f,
                new RL.Color(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            R.EndShaderMode();
            Rlgl.EnableColorBlend();
            // The interface: two buttons and five labels.
            var button = new RL.Color(40, 42, 60, 255);
            R.DrawRectangleRounded(new RL.Rectangle(20, 18, 160, 56), 0.3f, 8, button);
            R.DrawRectangleRounded(new RL.Rectangle(width - 260, height - 170, 180, 60), 0.3f, 8, button);
            for (int i = 0; i < labels.Length; i++)
                R.DrawTextEx(font, labels[i], new Vector2(width / 2f - 40 + (i % 3) * 120, 30 + i / 3 * 60), 36f, 0f, new RL.Color(230, 230, 240, 255));
            // The floating scores over the board, outlined by offset copies beneath them.
            if (work != null)
                for (int i = 0; i < work.Labels.Count; i++)
                    DrawOutlined(font, work.Labels[i], board[(i * 37) % 81].Position);
            R.EndDrawing();
            long ticks = Stopwatch.GetTimestamp() - start;
            if (f < 0) continue;
            (clearing ? clear : held).Add(ticks);
        }
        R.UnloadFont(font);
        R.UnloadRenderTexture(target);
        R.UnloadTexture(dataTexture);
        R.UnloadTexture(noise);
        R.UnloadShader(effects);
        R.UnloadShader(rings);
        R.UnloadShader(glowShader);
        R.UnloadShader(tileShader);
        return (held, clear);
    }

    private static void DrawOutlined(RL.Font font, FloatingLabel label, Vector2 at)
    {
        var outline = new RL.Color(20, 12, 30, 200);
        float o = label.Outline;
        if (o > 0f)
        {
            R.DrawTextEx(font, label.Text, at + new Vector2(-o, -o), label.Em, 0f, outline);
            R.DrawTextEx(font, label.Text, at + new Vector2(o, -o), label.Em, 0f, outline);
            R.DrawTextEx(font, label.Text, at + new Vector2(-o, o), label.Em, 0f, outline);
            R.DrawTextEx(font, label.Text, at + new Vector2(o, o), label.Em, 0f, outline);
        }
        R.DrawTextEx(font, label.Text, at, label.Em, 0f, new RL.Color(250, 200, 90, 230));
    }

    /// <summary>One tile's row: colour, highlight, look values and keywords, as a game tile would send them.</summary>
    private static void Pack(float[] rows, int rowFloats, QuadDataLayout layout, int index, BareTile tile, float t)
    {
        var row = rows.AsSpan(index * rowFloats, rowFloats);
        row.Clear();
        for (int v = 0; v < layout.Vectors.Length; v++)
        {
            Vector4 value = layout.Vectors[v].Name switch
            {
                "_Color" or "_ColorHighlight" => tile.Colour,
                "_HighlightData" => new Vector4(MathF.Sin(t + tile.Phase) * 0.1f, MathF.Cos(t + tile.Phase) * 0.1f, 0.2f, 0.5f),
                _ => Vector4.One,
            };
            row[v * 4] = value.X;
            row[v * 4 + 1] = value.Y;
            row[v * 4 + 2] = value.Z;
            row[v * 4 + 3] = value.W;
        }
        for (int i = 0; i < layout.Floats.Length; i++)
        {
            row[layout.ScalarOffset(i)] = layout.Floats[i].Name switch
            {
                "_Sides" => tile.Sides,
                "_Kind" => tile.Sides == 0f ? 4f : 0f,
                "_Size" => 0.3f,
                "_Size2" => 0.15f,
                "_Thickness" => 0.035f,
                "_RingOpacity" => 1f,
                "_Fade" => 0.003f,
                "_Roundness" => 0.05f,
                _ => layout.Floats[i].Default is float d ? d : 0f,
            };
        }
        for (int k = 0; k < layout.Keywords.Length; k++)
            row[layout.ScalarOffset(layout.Floats.Length + k)] = layout.Keywords[k] == "FEATURE_SHAPES_ROUNDED_ON" ? 1f : 0f;
    }
}
