/*
 * Each frame moves m_CurrentLerpValue towards 1 while the reference object is active in the
 * hierarchy and towards 0 otherwise, then maps it through the curve to a depth between the two Z
 * positions.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>Glides the camera between a neutral and an offset depth while a reference object is active.</summary>
public sealed class CameraOffsetController : Component
{
    public SceneObject? m_ReferenceObject;
    public float m_PositionY = 10f;
    public float m_NeutralPositionZ;
    public float m_OffsetPositionZ;
    public float m_LerpSpeed = 2f;
    public AnimationCurve m_LerpCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float m_CurrentLerpValue;

    protected override void Update()
    {
        float step = m_LerpSpeed * Time.DeltaTime;
        bool active = m_ReferenceObject != null && m_ReferenceObject.ActiveInHierarchy;
        // At the default speed of 2 a full glide takes half a second; a change midway turns back
        // from the current value.
        m_CurrentLerpValue = Math.Clamp(m_CurrentLerpValue + (active ? step : -step), 0f, 1f);
        float z = float.Lerp(m_NeutralPositionZ, m_OffsetPositionZ, m_LerpCurve.Evaluate(m_CurrentLerpValue));
        Transform.Position = new Vector3(0f, m_PositionY, z);
    }
}
