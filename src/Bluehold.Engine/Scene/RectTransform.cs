using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Scene;

/// <summary>
/// A transform with a rectangle, for widgets. The rectangle is placed by anchors on the parent's rectangle:
/// the anchor reference point is the parent rectangle's point at Lerp(anchorMin, anchorMax, pivot), and
/// anchoredPosition is the pivot's offset from it. Its size is the anchored span plus sizeDelta.
/// Units are canvas reference pixels under a canvas.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = Vector2.half;
    private Vector2 anchorMaxValue = Vector2.half;
    private Vector2 pivotValue = Vector2.half;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Vector2 anchoredPositionValue;
    private float localZ;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => anchorMinValue = value;
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => anchorMaxValue = value;
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => pivotValue = value;
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => sizeDeltaValue = value;
    }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => anchoredPositionValue = value;
    }

    /// <summary>The rectangle in its own local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = Size();
            return new Rect(-pivotValue.x * size.x, -pivotValue.y * size.y, size.x, size.y);
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            Vector2 r = AnchorReference();
            return new Vector3(r.x + anchoredPositionValue.x, r.y + anchoredPositionValue.y, localZ);
        }
        set
        {
            Vector2 r = AnchorReference();
            anchoredPositionValue = new Vector2(value.x - r.x, value.y - r.y);
            localZ = value.z;
        }
    }

    /// <summary>Sets anchors so the rectangle fills its parent, with no offsets.</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.zero;
        anchorMaxValue = Vector2.one;
        sizeDeltaValue = Vector2.zero;
        anchoredPositionValue = Vector2.zero;
    }

    /// <summary>The four world corners: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Rect r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin));
    }

    private Vector2 Size()
    {
        Vector2 span = AnchorSpan();
        return new Vector2(span.x + sizeDeltaValue.x, span.y + sizeDeltaValue.y);
    }

    private Vector2 AnchorSpan()
    {
        if (anchorMinValue == anchorMaxValue)
        {
            return Vector2.zero;
        }
        Vector2 ps = parent is RectTransform p ? p.Size() : Vector2.zero;
        return new Vector2((anchorMaxValue.x - anchorMinValue.x) * ps.x, (anchorMaxValue.y - anchorMinValue.y) * ps.y);
    }

    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p)
        {
            return Vector2.zero;
        }
        Rect pr = p.rect;
        float ax = Mathf.LerpUnclamped(anchorMinValue.x, anchorMaxValue.x, pivotValue.x);
        float ay = Mathf.LerpUnclamped(anchorMinValue.y, anchorMaxValue.y, pivotValue.y);
        return new Vector2(pr.xMin + ax * pr.width, pr.yMin + ay * pr.height);
    }
}
