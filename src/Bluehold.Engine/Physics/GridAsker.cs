namespace Bluehold.Engine.Physics;

/// <summary>A collider that someone listens to, as it asks each grid for the colliders it may touch.</summary>
internal readonly struct GridAsker
{
    public readonly float minX, minY, maxX, maxY, cx, cy;

    // A circle's radius; a box's is infinite (see the grid's entries).
    public readonly float radius;
    public readonly int group;

    // A trigger circle alone on its object.
    public readonly bool plain;

    public GridAsker(in ColliderShape s)
    {
        minX = s.minX;
        minY = s.minY;
        maxX = s.maxX;
        maxY = s.maxY;
        cx = s.cx;
        cy = s.cy;
        radius = s.circle ? s.rx : float.PositiveInfinity;
        group = s.group;
        plain = s.circle && s.alone && s.trigger;
    }
}
