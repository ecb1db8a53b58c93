using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Look;

namespace Dorvy.Game;

/// <summary>
/// The surface behind the board. A placement or a touch sends one expanding polygon ring across it in the
/// colour of a tile state; a new ring replaces the old one.
/// </summary>
public sealed class Background : Component, IWiredComponent
{
    public QuadRenderer? m_BackgroundRenderer;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_BackgroundRenderer, nameof(m_BackgroundRenderer));

    public float m_Duration = 1f;
    public float m_RegularOpacity = 0.25f;
    public float m_SpecialOpacity = 0.75f;
    public float m_RegularDetailOpacity = 0.25f;
    public float m_SpecialDetailOpacity = 0.75f;
    /// <summary>Physics layer of the background surface.</summary>
    public int m_LayerMask = 1 << 9;

    private Sequence? m_RingSequence;

    /// <summary>Polygon sides (48 draws a circle) and rotation in radians of the ring of a tile state.</summary>
    public static (int Sides, float Rotation) GetRingShape(TileState tileState) => tileState switch
    {
        TileState.Tetromino => (48, 0f),
        TileState.ShapeA => (48, 0f),
        TileState.ShapeB => (3, 0f),
        TileState.ShapeC => (4, 0f),
        TileState.ShapeD => (6, 0.51f),
        TileState.ShapeE => (4, 0.75f),
        TileState.Coin => (48, 0f),
        _ => (0, 0f),
    };

    public void PulseBackground(Vector3 worldPosition, TileState tileState, FeedbackImportance feedbackImportance) =>
        PulseBackground(worldPosition, tileState, feedbackImportance, m_Duration);

    public void PulseBackground(Vector3 worldPosition, TileState tileState, FeedbackImportance feedbackImportance, float duration)
    {
        var material = m_BackgroundRenderer?.Material;
        if (material == null) return;

        Vector2 centre = RingCentre(worldPosition);
        var (sides, rotation) = GetRingShape(tileState);
        var colour = PaletteManager.Instance?.GetColorForTileState(tileState) ?? Color.White;
        var (opacity, detail) = feedbackImportance switch
        {
            FeedbackImportance.Normal => (m_RegularOpacity, m_RegularDetailOpacity),
            FeedbackImportance.High => (m_SpecialOpacity, m_SpecialDetailOpacity),
            _ => (0f, 0f),
        };

        if (m_RingSequence != null) StopSequence(m_RingSequence);
        material.SetColor("_FxRingColor", colour);
        material.SetFloat("_FxRingPosX", centre.X);
        material.SetFloat("_FxRingPosY", centre.Y);
        material.SetFloat("_FxRingSides", sides);
        material.SetFloat("_FxRingRotation", rotation);
        material.SetFloat("_Roundness", 0.2f);
        material.SetFloat("_FxRingOpacity", opacity);
        material.SetFloat("_FxRingDetailOpacity", detail);
        m_RingSequence = StartSequence(Ring_Routine(material, duration));
    }

    /// <summary>The texture coordinate of the background under a world position, (0, 0) without a hit.</summary>
    private Vector2 RingCentre(Vector3 worldPosition)
    {
        var camera = Scene.MainCamera;
        if (camera == null) return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(worldPosition);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        return Scene.Physics.Raycast(ray, out var hit, 10000f, m_LayerMask) ? hit.TextureCoord : Vector2.Zero;
    }

    private IEnumerator<Wait> Ring_Routine(Material material, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            material.SetFloat("_FxRingSize", Math.Min(elapsed / duration, 1f) * 2f);
            yield return Wait.Frame;
        }
    }
}
