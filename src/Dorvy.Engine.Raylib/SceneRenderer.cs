using System.Numerics;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Draws the world: every visible quad renderer, by sorting order, through its material's shader into a
/// render texture, then that image through each enabled image effect of the main camera.
/// Materials get their values as uniforms of the same names, after the scene's shader globals and the
/// engine's own "_Time" and "_ScreenParams".
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private struct QuadEntry
    {
        public QuadRenderer Renderer;
        public Material Material;
        public int SceneIndex;
    }

    private static readonly Comparison<QuadEntry> s_ByOrder = static (a, b) =>
    {
        int c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (c != 0) return c;
        c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return c != 0 ? c : a.SceneIndex.CompareTo(b.SceneIndex);
    };

    /// <summary>One drawing of the image: <c>Count</c> effects from <c>First</c> in the effect list of the frame.</summary>
    private readonly record struct EffectPass(string Shader, bool Folds, int First, int Count);

    private readonly MaterialPrograms m_Materials;
    private readonly ShaderLibrary m_Shaders;
    private readonly List<EffectPass> m_Passes = new();
    private readonly List<ImageEffect> m_PassEffects = new();
    private readonly List<string> m_FoldKeywords = new();
    private readonly List<(string Shader, List<string> Keywords, ShaderProgram Program)> m_FoldedPrograms = new();
    private readonly QuadBatch m_Batch;
    private readonly List<QuadEntry> m_Quads = new();
    private readonly List<QuadEntry> m_OverInterfaceQuads = new();
    private RL.RenderTexture2D m_Target;
    private RL.RenderTexture2D m_Spare;
    private int m_Width, m_Height;
    private int m_TargetWidth, m_TargetHeight;
    private bool m_Pending;

    public SceneRenderer(ShaderLibrary shaders)
    {
        m_Shaders = shaders;
        m_Materials = new MaterialPrograms(shaders);
        m_Batch = new QuadBatch(shaders);
    }

    /// <summary>GPU draw calls (flushed batches and full-screen passes) of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads drawn in the last frame.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>
    /// Draws the scene's world over the current target (the window) at the given size. Without image
    /// effects the quads go straight to the window; with them, into a render texture first, then through
    /// each effect, then onto the window.
    /// </summary>
    public void Draw(Scene scene, int width, int height)
    {
        DrawCalls = 0;
        QuadsDrawn = 0;
        m_Width = Math.Max(1, width);
        m_Height = Math.Max(1, height);
        var camera = scene.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            R.ClearBackground(new RL.Color(0, 0, 0, 255));
            return;
        }
        CollectPasses(camera);
        if (m_Passes.Count == 0)
        {
            R.ClearBackground(ToRaylib(camera.BackgroundColor));
            DrawQuads(scene, camera);
            return;
        }
        EnsureTargets(m_Width, m_Height);
        R.BeginTextureMode(m_Target);
        R.ClearBackground(ToRaylib(camera.BackgroundColor));
        DrawQuads(scene, camera);
        R.EndTextureMode();
        ApplyEffects(scene);
    }

    /// <summary>
    /// The passes of this frame: each enabled effect that would change the image, where effects of one folding
    /// shader that follow one another share a pass.
    /// </summary>
    private void CollectPasses(Camera camera)
    {
        m_Passes.Clear();
        m_PassEffects.Clear();
        var effects = camera.ImageEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!effect.Enabled || effect.Idle) continue;
            var shader = effect.Material.Shader;
            if (m_Passes.Count > 0 && shader.FoldsEffects && m_Passes[^1].Shader == shader.Name && m_Passes[^1].Folds)
            {
                var last = m_Passes[^1];
                m_Passes[^1] = last with { Count = last.Count + 1 };
            }
            else m_Passes.Add(new EffectPass(shader.Name, shader.FoldsEffects, m_PassEffects.Count, 1));
            m_PassEffects.Add(effect);
        }
    }

    private void EnsureTargets(int width, int height)
    {
        if (width == m_TargetWidth && height == m_TargetHeight && m_Target.Id != 0) return;
        UnloadTargets();
        m_TargetWidth = width;
        m_TargetHeight = height;
        m_Target = R.LoadRenderTexture(width, height);
        m_Spare = R.LoadRenderTexture(width, height);
        R.SetTextureFilter(m_Target.Texture, RL.TextureFilter.Bilinear);
        R.SetTextureFilter(m_Spare.Texture, RL.TextureFilter.Bilinear);
    }

    private void CollectQuads(Scene scene)
    {
        m_Quads.Clear();
        m_OverInterfaceQuads.Clear();
        int index = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], ref index);
        m_Quads.Sort(s_ByOrder);
        m_OverInterfaceQuads.Sort(s_ByOrder);
    }

    private void Collect(SceneObject obj, ref int index)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is QuadRenderer { Visible: true, Enabled: true, Material: { } material } quad)
                (quad.DrawsOverInterface ? m_OverInterfaceQuads : m_Quads).Add(new QuadEntry { Renderer = quad, Material = material, SceneIndex = index++ });
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, ref index);
    }

    /// <summary>
    /// Draws the quads that lie over the interface, straight onto the window after it, with the quads collected by
    /// the last <see cref="Draw"/>.
    /// </summary>
    public void DrawOverInterface(Scene scene)
    {
        var camera = scene.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled || m_OverInterfaceQuads.Count == 0) return;
        DrawQuadList(scene, camera, m_OverInterfaceQuads);
    }

    private void DrawQuads(Scene scene, Camera camera)
    {
        CollectQuads(scene);
        DrawQuadList(scene, camera, m_Quads);
    }

    private void DrawQuadList(Scene scene, Camera camera, List<QuadEntry> quads)
    {
        if (quads.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        ShaderProgram? current = null;
        Material? currentMaterial = null;
        int currentVersion = -1;
        uint white = Rlgl.GetTextureIdDefault();
        var globals = scene.ShaderGlobals;
        for (int i = 0; i < quads.Count; i++)
        {
            var entry = quads[i];
            var material = entry.Material;
            var mainTexture = m_Materials.MainTexture(material, white);
            if (QuadBatch.CanBatch(material))
            {
                var batched = m_Batch.ProgramFor(material.Shader);
                if (!m_Batch.Accepts(batched, material, mainTexture))
                {
                    Flush();
                    R.BeginShaderMode(batched.Shader);
                    Upload(batched, material, scene);
                    m_Batch.Open(batched, material, mainTexture);
                    current = batched;
                    currentMaterial = null;
                }
                int row = m_Batch.Add(material, globals);
                EmitQuad(camera, entry.Renderer, mainTexture, (byte)(row & 255), (byte)((row >> 8) & 255), (byte)((row >> 16) & 255));
                continue;
            }
            var program = m_Materials.ProgramFor(material, globals);
            if (m_Batch.IsOpen || program != current || material != currentMaterial || material.Version != currentVersion)
            {
                Flush();
                R.BeginShaderMode(program.Shader);
                Upload(program, material, scene);
                current = program;
                currentMaterial = material;
                currentVersion = material.Version;
            }
            EmitQuad(camera, entry.Renderer, mainTexture, 255, 255, 255);
        }
        Flush();
        R.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The quad of a renderer, its vertex colour carrying what the shader needs (white, or a batch row).</summary>
    private void EmitQuad(Camera camera, QuadRenderer renderer, uint texture, byte r, byte g, byte b)
    {
        float height = m_Height;
        Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
        Vector2 topLeft = ToTarget(camera, world, -0.5f, 0.5f, height);
        Vector2 bottomLeft = ToTarget(camera, world, -0.5f, -0.5f, height);
        Vector2 bottomRight = ToTarget(camera, world, 0.5f, -0.5f, height);
        Vector2 topRight = ToTarget(camera, world, 0.5f, 0.5f, height);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RL.DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, 255);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        m_Pending = true;
        QuadsDrawn++;
    }

    /// <summary>Draws what is batched so far, so the next quad's uniform values do not leak onto earlier quads.</summary>
    private void Flush()
    {
        if (m_Batch.IsOpen)
        {
            m_Batch.Upload();
            m_Batch.Close();
        }
        Rlgl.DrawRenderBatchActive();
        if (m_Pending) DrawCalls++;
        m_Pending = false;
    }

    private static Vector2 ToTarget(Camera camera, Matrix4x4 world, float x, float z, float height)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, 0f, z), world);
        Vector3 s = camera.WorldToScreenPoint(p);
        return new Vector2(s.X, height - s.Y);
    }

    /// <summary>
    /// Draws the scene image through each pass, the last one straight onto the window (no extra copy). A folded pass
    /// compiles its shader with every stage keyword of its effects and receives all their values.
    /// </summary>
    private void ApplyEffects(Scene scene)
    {
        for (int p = 0; p < m_Passes.Count; p++)
        {
            var pass = m_Passes[p];
            bool toWindow = p == m_Passes.Count - 1;
            var program = PassProgram(pass, scene.ShaderGlobals);
            if (!toWindow)
            {
                R.BeginTextureMode(m_Spare);
                R.ClearBackground(new RL.Color(0, 0, 0, 0));
            }
            // Leaving a render texture put Raylib's window-unit scaling back; the window is drawn in pixels.
            else RaylibHost.DrawInPixels();
            Rlgl.DisableColorBlend();
            R.BeginShaderMode(program.Shader);
            for (int e = 0; e < pass.Count; e++) Upload(program, m_PassEffects[pass.First + e].Material, scene);
            R.DrawTexturePro(m_Target.Texture, new RL.Rectangle(0, 0, m_Width, -m_Height),
                new RL.Rectangle(0, 0, m_Width, m_Height), Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            R.EndShaderMode();
            Rlgl.EnableColorBlend();
            DrawCalls++;
            if (toWindow) break;
            R.EndTextureMode();
            (m_Target, m_Spare) = (m_Spare, m_Target);
        }
    }

    private ShaderProgram PassProgram(EffectPass pass, ShaderGlobals globals)
    {
        var first = m_PassEffects[pass.First].Material;
        if (pass.Count == 1) return m_Materials.ProgramFor(first, globals);
        m_FoldKeywords.Clear();
        for (int e = 0; e < pass.Count; e++)
            foreach (var k in (HashSet<string>)m_PassEffects[pass.First + e].Material.Keywords) m_FoldKeywords.Add(k);
        foreach (var k in (HashSet<string>)globals.Keywords) m_FoldKeywords.Add(k);
        m_FoldKeywords.Sort(StringComparer.Ordinal);
        // The same stages come back frame after frame: look the program up without building its name again.
        for (int i = 0; i < m_FoldedPrograms.Count; i++)
        {
            var (shader, keywords, program) = m_FoldedPrograms[i];
            if (shader == pass.Shader && SameList(keywords, m_FoldKeywords)) return program;
        }
        var compiled = m_Shaders.Get(pass.Shader, m_FoldKeywords);
        m_FoldedPrograms.Add((pass.Shader, new List<string>(m_FoldKeywords), compiled));
        return compiled;
    }

    private static bool SameList(List<string> a, List<string> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!string.Equals(a[i], b[i], StringComparison.Ordinal)) return false;
        return true;
    }

    private void Upload(ShaderProgram program, Material material, Scene scene) =>
        m_Materials.Upload(program, material, scene, m_Width, m_Height);

    internal static RL.Color ToRaylib(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    private void UnloadTargets()
    {
        if (m_Target.Id != 0) R.UnloadRenderTexture(m_Target);
        if (m_Spare.Id != 0) R.UnloadRenderTexture(m_Spare);
        m_Target = default;
        m_Spare = default;
    }

    public void Dispose()
    {
        UnloadTargets();
        m_Batch.Dispose();
        m_Materials.Dispose();
    }
}
