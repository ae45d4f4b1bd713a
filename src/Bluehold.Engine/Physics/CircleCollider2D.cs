namespace Bluehold.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's world scales in x and y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    internal override void ComputeShape(out ColliderShape shape)
    {
        Placement(out float cx, out float cy, out Geometry.Vector3 s);
        float k = MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y));
        shape = ColliderShape.Circle(cx, cy, radius * k, isTrigger, gameObject);
    }
}
