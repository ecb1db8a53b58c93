using System.Numerics;

namespace Dorvy.Engine;

/// <summary>An axis-aligned box in its object's local space that ray casts can hit.</summary>
public sealed class BoxCollider : Component
{
    private Vector3 m_Center = Vector3.Zero;
    private Vector3 m_Size = Vector3.One;
    private long m_MatrixStamp = -1;
    private Matrix4x4 m_LocalToWorld;
    private Matrix4x4 m_WorldToLocal;
    private Vector3 m_WorldCenter;
    private float m_WorldRadius;
    private bool m_Invertible;

    public Vector3 Center
    {
        get => m_Center;
        set { m_Center = value; BoxChanged(); }
    }

    public Vector3 Size
    {
        get => m_Size;
        set { m_Size = value; BoxChanged(); }
    }

    private void BoxChanged()
    {
        m_MatrixStamp = -1;
        SceneObject?.Scene.Physics.ColliderChanged();
    }

    protected internal override void OnEnable() => Scene.Physics.Add(this);
    protected internal override void OnDisable() => Scene.Physics.Remove(this);

    /// <summary>Local-to-world matrix of the transform, as of the last <see cref="Refresh"/>.</summary>
    internal ref readonly Matrix4x4 LocalToWorld => ref m_LocalToWorld;

    /// <summary>World-to-local matrix of the transform, as of the last <see cref="Refresh"/>.</summary>
    internal ref readonly Matrix4x4 WorldToLocal => ref m_WorldToLocal;

    /// <summary>Centre of a sphere around the box in world space, as of the last <see cref="Refresh"/>.</summary>
    internal Vector3 WorldCenter => m_WorldCenter;

    /// <summary>Radius of that sphere (never smaller than the box).</summary>
    internal float WorldRadius => m_WorldRadius;

    /// <summary>
    /// Brings the matrices and the bounding sphere up to date when the transform, one of its parents, or the box
    /// changed since the last call. False when the matrix cannot be inverted (a zero scale): no ray hits the box then.
    /// </summary>
    internal bool Refresh()
    {
        var transform = Transform;
        long stamp = transform.HierarchyStamp;
        if (stamp == m_MatrixStamp) return m_Invertible;

        m_LocalToWorld = transform.LocalToWorldMatrix;
        m_Invertible = Matrix4x4.Invert(m_LocalToWorld, out m_WorldToLocal);
        m_WorldCenter = Vector3.Transform(m_Center, m_LocalToWorld);
        Vector3 half = m_Size * 0.5f;
        var m = m_LocalToWorld;
        float radius = MathF.Abs(half.X) * new Vector3(m.M11, m.M12, m.M13).Length() +
                       MathF.Abs(half.Y) * new Vector3(m.M21, m.M22, m.M23).Length() +
                       MathF.Abs(half.Z) * new Vector3(m.M31, m.M32, m.M33).Length();
        // A little room so that rounding can never make the sphere reject a ray the box itself would meet.
        m_WorldRadius = radius * 1.001f + 1e-3f;
        m_MatrixStamp = stamp;
        return m_Invertible;
    }
}
