using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

/// <summary>
/// A transform's world placement carried down the widget tree, composed the way <see cref="Transform"/>
/// composes it (position through the parent, angles added, scales multiplied), one step per child.
/// </summary>
internal readonly struct UiTransformState
{
    public readonly Vector3 position;
    public readonly float angle;
    public readonly Vector3 scale;

    public UiTransformState(Vector3 position, float angle, Vector3 scale)
    {
        this.position = position;
        this.angle = angle;
        this.scale = scale;
    }

    public static UiTransformState Of(Transform t) => new(t.position, t.eulerAngles.z, t.lossyScale);

    public UiTransformState Child(Transform child)
    {
        Vector3 local = child.localPosition;
        Vector3 ls = child.localScale;
        return new UiTransformState(Apply(local.x, local.y, local.z), angle + child.localEulerAngles.z, Vector3.Scale(scale, ls));
    }

    /// <summary>The same placement drawn larger or smaller about its own position (a button's state).</summary>
    public UiTransformState Scaled(float k) => new(position, angle, new Vector3(scale.x * k, scale.y * k, scale.z));

    public Vector3 Apply(float lx, float ly, float lz = 0f)
    {
        Vector3 r = Vector3.RotateZ(new Vector3(lx * scale.x, ly * scale.y, 0f), angle);
        return new Vector3(position.x + r.x, position.y + r.y, position.z + lz * scale.z);
    }

    public Vector2 Inverse(Vector2 world)
    {
        Vector3 d = Vector3.RotateZ(new Vector3(world.x - position.x, world.y - position.y, 0f), -angle);
        return new Vector2(scale.x != 0f ? d.x / scale.x : 0f, scale.y != 0f ? d.y / scale.y : 0f);
    }
}
