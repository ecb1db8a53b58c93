using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Counts the GPU draw calls of Raylib's batching: a batch is drawn whenever the texture changes, the scissor
/// changes, or the frame ends.
/// </summary>
public sealed class DrawBatches
{
    private uint m_Texture;
    private bool m_Open;

    /// <summary>The texture shapes (rectangles, circles) are drawn with.</summary>
    public uint ShapesTexture { get; private set; }

    /// <summary>Batches drawn since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    public void Begin()
    {
        ShapesTexture = R.GetShapesTexture().Id;
        Count = 0;
        m_Open = false;
        m_Texture = 0;
    }

    /// <summary>The next thing drawn uses this texture.</summary>
    public void Use(uint texture)
    {
        if (m_Open && texture == m_Texture) return;
        if (m_Open) Count++;
        m_Texture = texture;
        m_Open = true;
    }

    /// <summary>What is batched is drawn now (scissor change, end of the interface).</summary>
    public void Break()
    {
        if (m_Open) Count++;
        m_Open = false;
    }
}
