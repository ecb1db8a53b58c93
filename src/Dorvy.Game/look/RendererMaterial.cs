using Dorvy.Engine;

namespace Dorvy.Game.Look;

/// <summary>Gives a renderer a material of its own, once, so that changing it leaves the shared material alone.</summary>
public struct RendererMaterial
{
    private Material? m_Own;

    /// <summary>The renderer's own material instance (made on first use); null when the renderer has no material.</summary>
    public Material? Get(QuadRenderer? renderer)
    {
        if (renderer?.Material == null) return null;
        if (m_Own == null || renderer.Material != m_Own)
        {
            m_Own = new Material(renderer.Material);
            renderer.Material = m_Own;
        }
        return m_Own;
    }
}
