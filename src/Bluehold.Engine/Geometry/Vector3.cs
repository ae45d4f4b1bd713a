/*
 * Provides the vector arithmetic, interpolation and rotation, returning new values except for Set,
 * which changes the instance. Two kinds of equality live side by side: the operators accept a
 * small distance, while Equals and GetHashCode work on exact components. Implicit conversions let
 * Vector2 and Vector3 mix, at the cost of z.
 */
namespace Bluehold.Engine.Geometry;

/// <summary>Three floats x, y, z; the game's positions, scales and Euler angles.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z = 0f)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vector3 zero => default;
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    public readonly Vector3 normalized
    {
        get
        {
            float m = magnitude;
            // Vectors no longer than 1e-5 become zero, which avoids dividing by a vanishing
            // length; callers must expect a result that is not of unit length.
            return m > 1e-5f ? new Vector3(x / m, y / m, z / m) : zero;
        }
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>
    /// Compares squared lengths to avoid a root: points closer than about 1e-5 are equal. This is
    /// not transitive, and a NaN component makes it false.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z silently, so a round trip through Vector2 returns with z at 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Moves current towards target by at most maxDistanceDelta, never overshooting.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float dist = d.magnitude;
        // The zero test matters when maxDistanceDelta is negative: without it, equal points would
        // reach the division below and give NaN.
        if (dist <= maxDistanceDelta || dist == 0f)
        {
            return target;
        }
        // Scales the unit direction by the step: from zero towards (3, 4, 0) by 1, dist is 5 and
        // the result is (0.6, 0.8, 0).
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>Rotates a direction about the z axis by degrees (counter-clockwise).</summary>
    public static Vector3 RotateZ(Vector3 v, float degrees)
    {
        // Most of the scene is not turned: no sine and cosine for it.
        if (degrees == 0f)
        {
            return v;
        }
        // MathF works in radians. Turning (1, 0, 0) by 90 gives about (0, 1, 0), with z carried
        // over unchanged.
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.x * c - v.y * s, v.x * s + v.y * c, v.z);
    }

    /// <summary>
    /// Mutates in place, so calling it on a copy, such as a struct returned by a property, leaves
    /// the source unchanged.
    /// </summary>
    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    /// <summary>
    /// Exact, to agree with GetHashCode: (0, 0, 0) and (0.000001, 0, 0) are equal under == yet are
    /// different dictionary keys.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine; 1.234 prints as
    /// 1.23 and 5 as 5.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:0.##}, {y:0.##}, {z:0.##})");
}
