using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tweening;

/// <summary>World or local position, or local scale, of a transform: all axes or one.</summary>
internal sealed class TransformTween : Tween
{
    private Transform? transform;
    private Channel channel;
    private int axis;
    private Vector3 start;
    private Vector3 end;

    internal enum Channel
    {
        Position,
        LocalPosition,
        Scale,
    }

    /// <summary><paramref name="onlyAxis"/> is 0, 1 or 2 for x, y or z, or -1 for all three.</summary>
    internal void Set(Transform t, Channel which, int onlyAxis, Vector3 endValue)
    {
        transform = t;
        target = t;
        channel = which;
        axis = onlyAxis;
        end = endValue;
    }

    internal override void Capture() => start = Read();

    internal override void Apply(float t)
    {
        Vector3 v;
        if (axis < 0)
        {
            v = Vector3.LerpUnclamped(start, end, t);
        }
        else
        {
            // The other axes stay live, so two one-axis tweens on the same transform do not fight.
            v = Read();
            switch (axis)
            {
                case 0:
                    v.x = start.x + (end.x - start.x) * t;
                    break;
                case 1:
                    v.y = start.y + (end.y - start.y) * t;
                    break;
                default:
                    v.z = start.z + (end.z - start.z) * t;
                    break;
            }
        }
        switch (channel)
        {
            case Channel.Position:
                transform!.position = v;
                break;
            case Channel.LocalPosition:
                transform!.localPosition = v;
                break;
            default:
                transform!.localScale = v;
                break;
        }
    }

    private Vector3 Read() => channel switch
    {
        Channel.Position => transform!.position,
        Channel.LocalPosition => transform!.localPosition,
        _ => transform!.localScale,
    };

    internal override void Recycle(TweenEngine owner)
    {
        transform = null;
        owner.transforms.Push(this);
    }
}
