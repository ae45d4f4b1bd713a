namespace Bluehold.Engine.Physics;

/// <summary>A collider's world shape for one step: its box, and a circle or an axis-aligned box inside it.</summary>
internal struct ColliderShape
{
    public float minX, minY, maxX, maxY;
    public float cx, cy;

    // Circle: rx is the radius. Box: rx, ry are the half extents.
    public float rx, ry;
    public bool circle;
    public bool trigger;

    // A pair is of interest only when a behaviour on one side takes contact messages (set by the world each step).
    public bool listens;

    // Colliders sharing a non-zero group never touch each other (set by the world each step).
    public int group;

    // Colliders of the same object never touch each other.
    public object? owner;

    // No other collider shares the owner, so the owner test can be left out (set by the world each step).
    public bool alone;

    // A shape at a non-finite place takes no part (it would break the grid's cell arithmetic).
    public bool valid;

    public static ColliderShape Circle(float cx, float cy, float radius, bool trigger, object? owner)
    {
        float r = radius > 0f ? radius : 0f;
        var s = new ColliderShape
        {
            cx = cx,
            cy = cy,
            rx = r,
            ry = r,
            circle = true,
            trigger = trigger,
            owner = owner,
            listens = true,
            minX = cx - r,
            minY = cy - r,
            maxX = cx + r,
            maxY = cy + r,
        };
        s.valid = s.Finite();
        return s;
    }

    public static ColliderShape Box(float cx, float cy, float halfWidth, float halfHeight, bool trigger, object? owner)
    {
        float hx = halfWidth > 0f ? halfWidth : 0f;
        float hy = halfHeight > 0f ? halfHeight : 0f;
        var s = new ColliderShape
        {
            cx = cx,
            cy = cy,
            rx = hx,
            ry = hy,
            circle = false,
            trigger = trigger,
            owner = owner,
            listens = true,
            minX = cx - hx,
            minY = cy - hy,
            maxX = cx + hx,
            maxY = cy + hy,
        };
        s.valid = s.Finite();
        return s;
    }

    private readonly bool Finite() =>
        float.IsFinite(minX) && float.IsFinite(minY) && float.IsFinite(maxX) && float.IsFinite(maxY);

    /// <summary>Shapes are closed: a point on the edge is inside.</summary>
    public readonly bool Contains(float x, float y)
    {
        if (!valid || x < minX || x > maxX || y < minY || y > maxY)
        {
            return false;
        }
        if (!circle)
        {
            return true;
        }
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= rx * rx;
    }

    /// <summary>Whether two shapes can be a trigger contact: different objects, one a trigger, touching.</summary>
    public static bool Contact(in ColliderShape a, in ColliderShape b)
    {
        if (!(a.trigger || b.trigger) || !(a.listens || b.listens) || (a.group != 0 && a.group == b.group) || (a.owner is not null && ReferenceEquals(a.owner, b.owner)))
        {
            return false;
        }
        if (a.minX > b.maxX || b.minX > a.maxX || a.minY > b.maxY || b.minY > a.maxY)
        {
            return false;
        }
        if (a.circle && b.circle)
        {
            float dx = a.cx - b.cx, dy = a.cy - b.cy, r = a.rx + b.rx;
            return dx * dx + dy * dy <= r * r;
        }
        if (a.circle)
        {
            return CircleBox(a, b);
        }
        return !b.circle || CircleBox(b, a);
    }

    private static bool CircleBox(in ColliderShape c, in ColliderShape box)
    {
        float qx = Math.Clamp(c.cx, box.minX, box.maxX);
        float qy = Math.Clamp(c.cy, box.minY, box.maxY);
        float dx = c.cx - qx, dy = c.cy - qy;
        return dx * dx + dy * dy <= c.rx * c.rx;
    }
}
