using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Physics;

/// <summary>
/// A box, scaled with the object and always axis-aligned: the object's rotation turns the offset but not the
/// box (the game's boxes stand on the map grid and never turn).
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.one;

    internal override void ComputeShape(out ColliderShape shape)
    {
        Placement(out float cx, out float cy, out Vector3 s);
        Vector2 z = size;
        shape = ColliderShape.Box(cx, cy, z.x * MathF.Abs(s.x) * 0.5f, z.y * MathF.Abs(s.y) * 0.5f, isTrigger, gameObject);
    }
}
