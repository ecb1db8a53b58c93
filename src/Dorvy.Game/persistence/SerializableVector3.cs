/*
 * Carries three floats in mutable public fields and copies them into a new Vector3 on request.
 */
using System.Numerics;

namespace Dorvy.Game.Persistence;

/// <summary>A position as written in a save file.</summary>
public sealed class SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3() { }

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3 ToVector3() => new(x, y, z);

    /// <summary>
    /// Invariant culture keeps 1.5 from printing as "1,5" among the separating commas.
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"({x}, {y}, {z})");
}
