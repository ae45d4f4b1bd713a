/*
 * Stores only a centre and a size; the corners are worked out from them on each read, so changing
 * either field moves the corners at once.
 */
using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Rendering;

/// <summary>An axis-aligned box in world space, by centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector3 extents => size * 0.5f;

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    /// <summary>
    /// Faces count as inside: centre x 2 and size x 4 accept x from 0 to 4. A negative size on an
    /// axis puts min above max, so no point passes.
    /// </summary>
    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.x >= lo.x && p.x <= hi.x && p.y >= lo.y && p.y <= hi.y && p.z >= lo.z && p.z <= hi.z;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public readonly bool Equals(Bounds other) => center.Equals(other.center) && size.Equals(other.size);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    /// <summary>
    /// Must hash the same fields Equals compares.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(center, size);
}
