using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Physics;

/// <summary>Trigger contacts on a fixed step, and the press on the nearest collider. (Skeleton.)</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost host;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
    }

    internal void Simulate(float scaledDelta) => _ = host;

    /// <summary>Delivers a press at a screen point to the nearest collider under it; true when one took it.</summary>
    internal bool Press(Vector2 screenPoint) => false;
}
