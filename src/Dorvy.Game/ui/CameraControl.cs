/*
 * Moves ShakeAxis through a run of random offsets in X and Z, then puts it back at the position
 * saved when the run began. Shake saves that position, sets the counters and enables the
 * component; Update steps towards the current target each frame and picks the next one on arrival.
 * Start and the end of a run both disable the component, so Update has no work between shakes.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// Shakes the camera in the board plane on strong matches. The shake visits a few random offsets that shrink
/// along the intensity curve and always ends exactly where it started.
/// </summary>
public sealed class CameraControl : Component, IWiredComponent
{
    /// <summary>
    /// A target counts as reached once the axis is closer than this, so a leg need not land on it
    /// exactly.
    /// </summary>
    private const float ArrivalDistance = 0.1f;

    public Transform? ShakeAxis;
    /// <summary>With reduced motion on the camera never shakes.</summary>
    public ComfortSettings? m_Comfort;
    /// <summary>The player's screen-shake switch.</summary>
    public SettingsManager? m_Settings;
    public AnimationCurve m_IntensityCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);

    private bool m_IsShaking;
    private int m_ShakeCount;
    private int m_TotalShakeCount;
    private float m_ShakeIntensity;
    private float m_ShakeSpeed;
    private Vector3 m_BasePosition;
    private Vector3 m_NextShakePosition;
    private float m_CurrentShakeIntensity;

    public bool IsShaking => m_IsShaking;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_Settings, nameof(m_Settings));

    protected override void Start()
    {
        ShakeAxis ??= Transform;
        m_BasePosition = ShakeAxis.LocalPosition;
        Enabled = false;
    }

    public void Shake(float intensity, int shakes, float speed)
    {
        if (!Collaborator.Required(this, m_Settings, nameof(m_Settings)).ToggleScreenShake) return;
        if (m_Comfort is { ReducedMotion: true }) return;
        ShakeAxis ??= Transform;
        // A shake that interrupts another keeps the first one's base; saving the displaced
        // position here would leave the camera off its place afterwards.
        if (!m_IsShaking) m_BasePosition = ShakeAxis.LocalPosition;
        Enabled = true;
        m_IsShaking = true;
        // At least one, because ChooseNextShakePosition divides by the total.
        m_TotalShakeCount = m_ShakeCount = Math.Max(shakes, 1);
        m_ShakeIntensity = intensity;
        m_ShakeSpeed = speed;
        ChooseNextShakePosition();
    }

    protected override void Update()
    {
        if (!m_IsShaking || ShakeAxis == null) return;
        var position = ShakeAxis.LocalPosition;
        ShakeAxis.LocalPosition = MoveTowards(position, m_NextShakePosition, m_ShakeSpeed * Time.DeltaTime);
        if (Vector3.Distance(ShakeAxis.LocalPosition, m_NextShakePosition) >= ArrivalDistance) return;

        // With two or more shakes the last leg heads for the base itself; a single shake visits
        // one offset and is then snapped back.
        m_ShakeCount--;
        if (m_ShakeCount <= 0)
        {
            ShakeAxis.LocalPosition = m_BasePosition;
            m_IsShaking = false;
            Enabled = false;
        }
        else if (m_ShakeCount == 1) m_NextShakePosition = m_BasePosition;
        else ChooseNextShakePosition();
    }

    private void ChooseNextShakePosition()
    {
        // With four shakes and the default curve, counts 4, 3 and 2 give times 0, 0.25 and 0.5, so
        // scales 1, 0.8 and 0.6.
        float scale = m_IntensityCurve.Evaluate(1f - (float)m_ShakeCount / m_TotalShakeCount);
        m_CurrentShakeIntensity = scale * m_ShakeIntensity;
        float i = m_CurrentShakeIntensity;
        var random = Scene.EffectsRandom;
        m_NextShakePosition = new Vector3(m_BasePosition.X + random.Range(-i, i), m_BasePosition.Y, m_BasePosition.Z + random.Range(-i, i));
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        // Returning the target when the step covers the distance prevents overshooting it.
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
