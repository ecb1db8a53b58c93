using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;

/// <summary>
/// The surface behind the board. A placement or a touch sends one expanding polygon ring across it in the
/// colour of a tile state; a new ring replaces the old one. With reduced motion the ring does not travel: it
/// shows still, small and faint where the match was, and fades in and out over the same time.
/// Rings never start more than three times a second (a quicker request is let go and the running ring goes on),
/// so a chain of bombs or the logo's fireworks do not flash the background.
/// </summary>
public sealed class Background : Component, IWiredComponent
{
    public QuadRenderer? m_BackgroundRenderer;
    public PaletteManager? m_Palettes;

    public void CheckWiring(WiringCheck check)
    {
        check.Require(this, m_BackgroundRenderer, nameof(m_BackgroundRenderer));
        check.Require(this, m_Palettes, nameof(m_Palettes));
    }

    public float m_Duration = 1f;
    public float m_RegularOpacity = 0.25f;
    public float m_SpecialOpacity = 0.75f;
    public float m_RegularDetailOpacity = 0.25f;
    public float m_SpecialDetailOpacity = 0.75f;
    /// <summary>Physics layer of the background surface.</summary>
    public int m_LayerMask = 1 << 9;

    /// <summary>Size of the still ring shown instead of the travelling one with reduced motion (texture units).</summary>
    public float m_QuietRingSize = 0.35f;
    /// <summary>Its opacity against the travelling ring's.</summary>
    public float m_QuietOpacityScale = 0.5f;

    public ComfortSettings? m_Comfort;

    /// <summary>The shortest time between the starts of two rings: at most three a second.</summary>
    public float m_MinimumRingInterval = 1f / 3f;

    private Sequence? m_RingSequence;
    private float m_LastRingStart = float.NegativeInfinity;
    // The running ring, stepped once a frame by one routine made once.
    private FrameSteps? m_RingRoutine;
    private Material? m_RingMaterial;
    private float m_RingDuration;
    private float m_RingOpacity;
    private float m_RingElapsed;
    private bool m_RingBegun;

    /// <summary>Rings started so far (requests let go for coming too soon are not counted).</summary>
    public int RingsStarted { get; private set; }

    /// <summary>Whether the last ring was the still one of reduced motion.</summary>
    public bool LastRingWasQuiet { get; private set; }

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
        if (Time.Time - m_LastRingStart < m_MinimumRingInterval - 1e-4f) return;
        m_LastRingStart = Time.Time;
        RingsStarted++;

        Vector2 centre = RingCentre(worldPosition);
        var (sides, rotation) = GetRingShape(tileState);
        var colour = Collaborator.Required(this, m_Palettes, nameof(m_Palettes)).GetColorForTileState(tileState);
        var (opacity, detail) = feedbackImportance switch
        {
            FeedbackImportance.Normal => (m_RegularOpacity, m_RegularDetailOpacity),
            FeedbackImportance.High => (m_SpecialOpacity, m_SpecialDetailOpacity),
            _ => (0f, 0f),
        };

        LastRingWasQuiet = m_Comfort is { ReducedMotion: true };
        if (LastRingWasQuiet)
        {
            opacity *= m_QuietOpacityScale;
            detail = 0f;
        }
        material.SetColor("_FxRingColor", colour);
        material.SetFloat("_FxRingPosX", centre.X);
        material.SetFloat("_FxRingPosY", centre.Y);
        material.SetFloat("_FxRingSides", sides);
        material.SetFloat("_FxRingRotation", rotation);
        material.SetFloat("_Roundness", 0.2f);
        material.SetFloat("_FxRingOpacity", opacity);
        material.SetFloat("_FxRingDetailOpacity", detail);
        // A new ring replaces the running one.
        (m_RingMaterial, m_RingDuration, m_RingOpacity, m_RingBegun) = (material, duration, opacity, false);
        m_RingRoutine ??= new FrameSteps(RingStep);
        m_RingSequence = RestartSequence(m_RingSequence, m_RingRoutine.Arm());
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

    private bool RingStep() => LastRingWasQuiet ? QuietRingStep() : TravellingRingStep();

    /// <summary>One frame of the still ring: one smooth rise and fall of its opacity, at a fixed size.</summary>
    private bool QuietRingStep()
    {
        var material = m_RingMaterial!;
        if (!m_RingBegun)
        {
            m_RingBegun = true;
            material.SetFloat("_FxRingSize", m_QuietRingSize);
            m_RingElapsed = 0f;
        }
        if (m_RingElapsed >= m_RingDuration)
        {
            material.SetFloat("_FxRingSize", 0f);
            material.SetFloat("_FxRingFade", -1f);
            return false;
        }
        m_RingElapsed += Time.DeltaTime;
        float t = Math.Min(m_RingElapsed / MathF.Max(m_RingDuration, 1e-4f), 1f);
        material.SetFloat("_FxRingOpacity", m_RingOpacity * MathF.Sin(t * MathF.PI));
        material.SetFloat("_FxRingFade", 1f);
        return true;
    }

    /// <summary>One frame of the travelling ring: it grows across the background over its duration.</summary>
    private bool TravellingRingStep()
    {
        var material = m_RingMaterial!;
        if (!m_RingBegun)
        {
            m_RingBegun = true;
            material.SetFloat("_FxRingFade", -1f);
            m_RingElapsed = 0f;
        }
        if (m_RingElapsed >= m_RingDuration) return false;
        m_RingElapsed += Time.DeltaTime;
        material.SetFloat("_FxRingSize", Math.Min(m_RingElapsed / m_RingDuration, 1f) * 2f);
        return true;
    }
}
