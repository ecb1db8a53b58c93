using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Makes its object follow the finger (or mouse) while dragged. A shape grabbed near its middle is
/// lifted above the finger after a moment, by the player's offset style, so the finger never hides it.
/// </summary>
public sealed class Draggable : Component
{
    /// <summary>Half the edge of the square around the object's centre that counts as grabbing it by the middle.</summary>
    public const float CenterGrabHalfExtent = 1.5f;
    /// <summary>Seconds a drag runs before a centre grab is lifted.</summary>
    public const float LiftDelaySeconds = 0.15f;
    /// <summary>How fast the lift eases in (fraction per second, clamped per frame).</summary>
    public const float LiftSpeed = 40f;
    /// <summary>The distortion strength that follows the dragged shape.</summary>
    public const float DragDistortionStrength = -0.2f;
    /// <summary>Where a rescued object goes when it has no anchor.</summary>
    public static readonly Vector3 FallbackRescuePosition = new(0f, 1f, 0f);

    /// <summary>Where the drag's screen pulse and the player's lift come from; the shelf hands it over.</summary>
    public ShapeFeedback? m_Feedback;

    private ShapeFeedback Feedback => Collaborator.Required(this, m_Feedback, nameof(m_Feedback));

    private bool m_IsbeingDragged;
    private Vector3 m_InitialTouchOffset;
    private Vector3 m_CenterTouchOffset;
    private Vector3 m_InitialScreenPosition;
    private float m_DragTimeElapsed;
    private bool m_DraggedFromCenter;
    private bool m_FollowsPointer = true;

    public bool IsBeingDragged => m_IsbeingDragged;
    public float DragTimeElapsed => m_DragTimeElapsed;
    public bool DraggedFromCenter => m_DraggedFromCenter;
    public Vector3 CenterTouchOffset => m_CenterTouchOffset;
    public Vector3 InitialTouchOffset => m_InitialTouchOffset;

    /// <summary>The drag follows the pointer; false while the keyboard or a pad moves the object cell by cell.</summary>
    public bool FollowsPointer => m_FollowsPointer;

    /// <summary>How far (world units) the object is from where it stood when the drag started.</summary>
    public float DragDistanceWorldFromStart
    {
        get
        {
            var camera = Scene.MainCamera;
            if (camera == null) return 0f;
            return Vector3.Distance(Transform.Position, camera.ScreenToWorldPoint(m_InitialScreenPosition));
        }
    }

    /// <summary>The lift a centre grab eases to for an offset style.</summary>
    public static float LiftFor(OffsetStyle offsetStyle) => offsetStyle switch
    {
        OffsetStyle.Regular => 1.5f,
        OffsetStyle.Large => 2.5f,
        _ => 0f,
    };

    public void StartDrag()
    {
        var camera = Scene.MainCamera;
        if (camera == null)
        {
            Log.Warning("Draggable: no main camera to drag with.");
            return;
        }
        m_InitialScreenPosition = camera.WorldToScreenPoint(Transform.Position);
        Vector2 pointer = PointerInput.DragPointer(Input);
        m_InitialTouchOffset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(pointer, m_InitialScreenPosition.Z));
        m_DraggedFromCenter = m_InitialTouchOffset.X > -CenterGrabHalfExtent && m_InitialTouchOffset.X < CenterGrabHalfExtent &&
                              m_InitialTouchOffset.Z > -CenterGrabHalfExtent && m_InitialTouchOffset.Z < CenterGrabHalfExtent;
        m_CenterTouchOffset = Vector3.Zero;
        m_DragTimeElapsed = 0f;
        m_IsbeingDragged = true;
        m_FollowsPointer = true;
        if (BuildInfo.IsDevelopment) Log.Info("Start Drag. Touch Offset: " + m_InitialTouchOffset);
    }

    /// <summary>
    /// Picks the object up for the keyboard or a pad: it counts as dragged (so a shape snaps and previews as in a
    /// drag) but stays where its mover puts it instead of following the pointer.
    /// </summary>
    public void StartHold()
    {
        var camera = Scene.MainCamera;
        if (camera != null) m_InitialScreenPosition = camera.WorldToScreenPoint(Transform.Position);
        m_InitialTouchOffset = Vector3.Zero;
        m_DraggedFromCenter = false;
        m_CenterTouchOffset = Vector3.Zero;
        m_DragTimeElapsed = 0f;
        m_IsbeingDragged = true;
        m_FollowsPointer = false;
    }

    public void StopDrag()
    {
        m_IsbeingDragged = false;
        var camera = Scene.MainCamera;
        if (camera != null) Feedback.PulseScreen(camera.WorldToViewportPoint(Vector3.Zero), 0f);
        if (BuildInfo.IsDevelopment) Log.Info("Stop Drag.");
    }

    /// <summary>Forgets a drag without letting go of anything (the object leaves play): no release, no screen pulse.</summary>
    public void Forget()
    {
        m_IsbeingDragged = false;
        m_FollowsPointer = true;
        m_DragTimeElapsed = 0f;
        m_DraggedFromCenter = false;
        m_CenterTouchOffset = Vector3.Zero;
    }

    /// <summary>Stops the drag and puts the object on the anchor (or a fixed spot above the board without one).</summary>
    public void EmergencyReset(Transform? emergencyAnchor)
    {
        StopDrag();
        Transform.Position = emergencyAnchor?.Position ?? FallbackRescuePosition;
    }

    protected override void Update()
    {
        if (!m_IsbeingDragged) return;
        var camera = Scene.MainCamera;
        if (camera == null) return;

        m_DragTimeElapsed += Time.DeltaTime;
        if (!m_FollowsPointer) return;
        Vector2 pointer = PointerInput.DragPointer(Input);
        Vector3 pointerScreen = new(pointer, m_InitialScreenPosition.Z);

        if (m_DraggedFromCenter && m_DragTimeElapsed > LiftDelaySeconds)
        {
            float lift = LiftFor(Feedback.OffsetStyle);
            m_CenterTouchOffset.Z = MathUtil.Lerp(m_CenterTouchOffset.Z, lift, Time.DeltaTime * LiftSpeed);
        }

        Transform.Position = camera.ScreenToWorldPoint(pointerScreen) + m_InitialTouchOffset + m_CenterTouchOffset;
        Feedback.PulseScreen(camera.WorldToViewportPoint(Transform.Position), DragDistortionStrength);
    }
}
