using System.Numerics;
using System.Runtime.InteropServices;

namespace Dorvy.Engine;

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance, Vector2 TextureCoord)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

/// <summary>Ray casts against the enabled box colliders of a scene. The game only casts rays; nothing is simulated.</summary>
public sealed class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;
    /// <summary>The default layer's mask.</summary>
    public const int DefaultLayerMask = 1;

    private readonly List<BoxCollider> m_Colliders = new();
    private readonly Scene m_Scene;
    // Each collider's bounding sphere, in list order, with the scene's transform stamp it was taken at.
    private Bounds[] m_Bounds = Array.Empty<Bounds>();
    private bool m_BoundsStale;

    internal Physics(Scene scene)
    {
        m_Scene = scene;
    }

    public IReadOnlyList<BoxCollider> Colliders => m_Colliders;

    internal void Add(BoxCollider c)
    {
        if (!m_Colliders.Contains(c)) m_Colliders.Add(c);
        m_BoundsStale = true;
    }

    internal void Remove(BoxCollider c)
    {
        m_Colliders.Remove(c);
        m_BoundsStale = true;
    }

    /// <summary>A collider's box changed: every bounding sphere is taken again.</summary>
    internal void ColliderChanged() => m_BoundsStale = true;

    /// <summary>The nearest collider on one of the layers of <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        Vector3 dir = Vector3.Normalize(direction);
        var bounds = CurrentBounds();
        var colliders = CollectionsMarshal.AsSpan(m_Colliders);
        long stamp = m_Scene.TransformStamp;
        for (int i = 0; i < colliders.Length; i++)
        {
            // While no transform has moved since a box's sphere was taken, that sphere is tested before anything else;
            // otherwise the box is checked first and its sphere taken again.
            ref Bounds b = ref bounds[i];
            bool checkedFirst = b.Stamp != stamp;
            if (checkedFirst)
            {
                var box = colliders[i];
                if (!IsCandidate(box, layerMask)) continue;
                b = new Bounds(box.Refresh(), box.WorldCenter, box.WorldRadius, stamp);
            }
            if (!b.Invertible) continue;

            // Boxes well away from the ray (parked objects, other cells) are passed over without the box test.
            Vector3 toCenter = b.Center - origin;
            float along = Vector3.Dot(toCenter, dir);
            // The slack grows with the distance so that rounding far from the origin never drops a real hit.
            float radius = b.Radius + MathF.Abs(along) * 1e-5f;
            if (along < -radius || along - radius > best) continue;
            if ((toCenter - dir * along).LengthSquared() > radius * radius) continue;

            var c = colliders[i];
            if (!checkedFirst && !IsCandidate(c, layerMask)) continue;
            if (TryHit(c, origin, dir, best, out var candidate))
            {
                best = candidate.Distance;
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    private static bool IsCandidate(BoxCollider c, int layerMask) =>
        c.Enabled && (layerMask & (1 << c.SceneObject.Layer)) != 0 && c.SceneObject.ActiveInHierarchy;

    /// <summary>The spheres, one per collider; all of them to be taken again after the list or a box changed.</summary>
    private Bounds[] CurrentBounds()
    {
        if (!m_BoundsStale && m_Bounds.Length >= m_Colliders.Count) return m_Bounds;
        if (m_Bounds.Length < m_Colliders.Count) m_Bounds = new Bounds[Math.Max(m_Colliders.Count, m_Bounds.Length * 2)];
        m_Bounds.AsSpan().Fill(new Bounds(false, default, 0f, -1));
        m_BoundsStale = false;
        return m_Bounds;
    }

    /// <summary>A collider's bounding sphere (and whether its matrix could be inverted) as of a transform stamp.</summary>
    private readonly record struct Bounds(bool Invertible, Vector3 Center, float Radius, long Stamp);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// Slab test in the box's local space, with the matrices of its latest refresh; the texture coordinate is the hit
    /// point across the face that was hit.
    /// </summary>
    private static bool TryHit(BoxCollider c, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        ref readonly Matrix4x4 toWorld = ref c.LocalToWorld;
        ref readonly Matrix4x4 toLocal = ref c.WorldToLocal;
        Vector3 o = Vector3.Transform(origin, toLocal);
        Vector3 d = Vector3.TransformNormal(dir, toLocal);
        Vector3 half = c.Size * 0.5f;
        Vector3 min = c.Center - half, max = c.Center + half;

        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int nearAxis = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Component(o, axis), da = Component(d, axis);
            float lo = Component(min, axis), hi = Component(max, axis);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear) { tNear = t1; nearAxis = axis; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        float tLocal = tNear >= 0 ? tNear : tFar;
        if (tLocal < 0) return false;

        Vector3 localPoint = o + d * tLocal;
        Vector3 worldPoint = Vector3.Transform(localPoint, toWorld);
        float distance = Vector3.Distance(origin, worldPoint);
        if (distance > maxDistance) return false;

        Vector3 rel = (localPoint - min) / Vector3.Max(c.Size, new Vector3(1e-12f));
        Vector2 uv = nearAxis switch
        {
            0 => new Vector2(rel.Z, rel.Y),
            1 => new Vector2(rel.X, rel.Z),
            _ => new Vector2(rel.X, rel.Y),
        };
        hit = new RaycastHit(c, worldPoint, distance, uv);
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
