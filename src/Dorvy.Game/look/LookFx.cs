using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The burst of a cleared tile or the ring of a new big bomb: a few small copies of the colour's
/// symbol that fly apart, shrink and fade. Each hand-out takes the current palette colour.
/// With reduced motion the shards stay where the tile was and only shrink and fade, and the ring fades without growing.
/// </summary>
public sealed class LookBurstParticles : Component, IFxParticles, IFxLookRefresh
{
    private readonly List<QuadRenderer> m_Shards = new();
    private readonly List<Vector3> m_Velocities = new();
    private float m_Age;
    private bool m_Playing;

    public TileState m_TileState = TileState.ShapeA;
    public int m_ShardCount = 8;
    public float m_Duration = 0.45f;
    public float m_Speed = 3.2f;
    public float m_StartScale = 0.42f;

    /// <summary>A single growing ring instead of flying shards (the big-bomb spawn look).</summary>
    public bool m_Ring;

    /// <summary>The palette the shards take their colour from, handed over by the template.</summary>
    public PaletteManager? m_Palettes;

    public void Build(Material baseMaterial)
    {
        int count = m_Ring ? 1 : m_ShardCount;
        // Every shard of a burst has the same colour and fade at every moment: they share one material.
        var material = new Material(baseMaterial);
        material.SetFloat(TileShaderProperty.CoreOpacity, m_Ring ? 0f : 0.9f);
        material.SetFloat(TileShaderProperty.RingOpacity, 1f);
        material.SetFloat(TileShaderProperty.Size, 0.3f);
        material.SetFloat(TileShaderProperty.Thickness, m_Ring ? 0.03f : 0.08f);
        material.SetFloat(TileShaderProperty.BackFill, 0f);
        for (int i = 0; i < count; i++)
        {
            var shard = Scene.CreateObject("Shard", Transform);
            var renderer = shard.AddComponent<QuadRenderer>();
            renderer.Material = material;
            renderer.SortingOrder = 10;
            renderer.Visible = false;
            m_Shards.Add(renderer);
            m_Velocities.Add(Vector3.Zero);
        }
    }

    public void Refresh()
    {
        var palette = Collaborator.Required(this, m_Palettes, nameof(m_Palettes)).GetCurrentColorPalette();
        var color = TileVisual.TileColor(palette, m_TileState);
        if (m_Shards.Count > 0) m_Shards[0].Material!.SetColor(TileShaderProperty.Color, color);
    }

    public void Play()
    {
        m_Age = 0f;
        m_Playing = true;
        for (int i = 0; i < m_Shards.Count; i++)
        {
            float angle = (i + Scene.EffectsRandom.Range(-0.3f, 0.3f)) / m_Shards.Count * MathF.Tau;
            // Reduced motion keeps the shards where the tile was; the draw is made either way.
            float speed = m_Speed * Scene.EffectsRandom.Range(0.7f, 1.2f) * (LookSettings.ReducedMotion ? 0f : 1f);
            m_Velocities[i] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * speed;
            var t = m_Shards[i].Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = new Vector3(m_Ring ? 1f : m_StartScale);
            m_Shards[i].Visible = true;
        }
        Apply(0f);
    }

    protected override void Update()
    {
        if (!m_Playing) return;
        float dt = Time.DeltaTime;
        m_Age += dt;
        float k = MathUtil.Clamp01(m_Age / m_Duration);
        for (int i = 0; i < m_Shards.Count; i++)
        {
            var t = m_Shards[i].Transform;
            m_Velocities[i] *= MathF.Max(0f, 1f - 5f * dt);
            t.LocalPosition += m_Velocities[i] * dt;
        }
        Apply(k);
        if (k >= 1f)
        {
            m_Playing = false;
            foreach (var shard in m_Shards) shard.Visible = false;
        }
    }

    private void Apply(float k)
    {
        float eased = ConcreteEaseMethods.QuadEaseOut(k, 0f, 1f, 1f);
        if (m_Shards.Count > 0)
        {
            var material = m_Shards[0].Material!;
            material.SetColor(TileShaderProperty.Color, material.GetColor(TileShaderProperty.Color).WithAlpha(1f - eased));
        }
        for (int i = 0; i < m_Shards.Count; i++)
        {
            float grow = LookSettings.ReducedMotion ? 0f : 1.6f;
            float scale = m_Ring ? 1f + eased * grow : m_StartScale * (1f - 0.7f * eased);
            m_Shards[i].Transform.LocalScale = new Vector3(scale);
        }
    }
}

/// <summary>Templates of the pooled tile effects, one per colour.</summary>
public static class LookFxTemplates
{
    public static ObjectTemplate Destroy(TileState state, PaletteManager palettes, MaterialManager materials) =>
        Create("Fx Destroy " + state, state, ring: false, palettes, materials);

    public static ObjectTemplate SpawnPowerB(TileState state, PaletteManager palettes, MaterialManager materials) =>
        Create("Fx Spawn PowerB " + state, state, ring: true, palettes, materials);

    private static ObjectTemplate Create(string name, TileState state, bool ring, PaletteManager palettes, MaterialManager materials) => new(name, scene =>
    {
        var obj = scene.CreateObject(name);
        var fx = obj.AddComponent<FxObject>();
        fx.Lifetime = 0.6f;
        obj.AddComponent<PoolObject>();
        var particles = obj.AddComponent<LookBurstParticles>();
        particles.m_TileState = state;
        particles.m_Ring = ring;
        particles.m_Palettes = palettes;
        var material = materials.GetMaterialForShapeWithPower(state, TilePower.Normal)
                       ?? new Material(LookShaders.CreateTileShader());
        particles.Build(material);
        fx.ParticleSystem = particles;
        fx.ApplyPaletteColorToMaterialList.Add(particles);
        return obj;
    });
}
