/*
 * Builds one object per call, with a collider of the given shape and a ContactProbe, and returns
 * the probe, through which a test reaches the object, its transform and its log.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tests.Physics;

/// <summary>Small builders for scenes of colliders.</summary>
public static class PhysicsScene
{
    /// <summary>One physics step per frame.</summary>
    public const float Step = 0.02f;

    /// <summary>
    /// The order of these calls matters to tests, because colliders register in it and contact
    /// events follow registration order.
    /// </summary>
    public static ContactProbe Circle(string name, float x, float y, float radius = 0.5f, float z = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, z);
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go.AddComponent<ContactProbe>();
    }

    public static ContactProbe Box(string name, float x, float y, float w, float h, float z = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, z);
        go.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
        return go.AddComponent<ContactProbe>();
    }
}
