using Dorvy.Engine;

namespace Dorvy.Game.Core;

/// <summary>A part of an effect that follows the current look (palette colours, tile look values); refreshed on each hand-out.</summary>
public interface IFxLookRefresh
{
    void Refresh();
}

/// <summary>The burst an effect plays when it is handed out.</summary>
public interface IFxParticles
{
    void Play();
}

/// <summary>A short-lived pooled effect: refreshes its look, plays, and returns itself to the pool after its lifetime.</summary>
public sealed class FxObject : PoolObjectBase
{
    private PoolObject? m_PoolObject;
    // The way back to the pool, one sequence and one routine used again by every hand-out.
    private Sequence? m_ReturnSequence;
    private DelayedCall? m_ReturnRoutine;

    /// <summary>Seconds the effect stays out of the pool.</summary>
    public float Lifetime { get; set; } = 1f;

    public IFxParticles? ParticleSystem { get; set; }

    public List<IFxLookRefresh> ApplyPaletteColorToMaterialList { get; } = new();

    public List<IFxLookRefresh> ApplyTileShaderDataToMaterialList { get; } = new();

    public override void Initialize()
    {
        m_PoolObject ??= GetComponent<PoolObject>();
        // Made with the effect, before play, so its first hand-out in play makes no routine.
        m_ReturnRoutine ??= new DelayedCall(Return);
        m_ReturnSequence ??= PrepareSequence();
    }

    public override void ReInitialize()
    {
        foreach (var part in ApplyPaletteColorToMaterialList) part.Refresh();
        foreach (var part in ApplyTileShaderDataToMaterialList) part.Refresh();
        ParticleSystem?.Play();
        m_ReturnRoutine ??= new DelayedCall(Return);
        m_ReturnSequence = RestartSequence(m_ReturnSequence, m_ReturnRoutine.Arm(Wait.Seconds(Lifetime)));
    }

    /// <summary>The end of the effect's lifetime: parked far away and back in its pool.</summary>
    private void Return()
    {
        Transform.SetParent(null, true);
        Transform.Position = ObjectPool.Oblivion;
        m_PoolObject?.ReturnToPool();
    }
}
