using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Physics;

/// <summary>A 2D collider; all colliders here are triggers. (Skeleton.)</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger { get; set; } = true;
}
