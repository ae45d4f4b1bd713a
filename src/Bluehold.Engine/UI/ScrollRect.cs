using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

#pragma warning disable CA1708 // Unity-style names: a camelCase property beside its PascalCase nested type.

/// <summary>
/// A view on a larger content rectangle that the pointer drags. Positions are normalised: horizontal 0 shows
/// the content's left edge at the viewport's left, 1 its right edge at the right. The content moves only
/// while dragged or when a position is set (no inertia, no springing back). Other components on the same
/// object receive the drag through <see cref="IBeginDragHandler"/> and <see cref="IEndDragHandler"/> as well.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType : byte
    {
        /// <summary>The content may be dragged anywhere.</summary>
        Unrestricted,

        /// <summary>The content's edges stop at the viewport's.</summary>
        Clamped,
    }

    private Vector2 pointerStart;
    private Vector2 contentStart;
    private bool dragging;

    public ScrollRect()
    {
        onValueChanged = new UIEvent<Vector2>(this, "onValueChanged");
        onDragBegan = new UIEvent<PointerEventData>(this, "onDragBegan");
        onDragMoved = new UIEvent<PointerEventData>(this, "onDragMoved");
        onDragEnded = new UIEvent<PointerEventData>(this, "onDragEnded");
    }

    public RectTransform? content { get; set; }

    /// <summary>The visible area; null means the scroll view's own rectangle.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Clamped;

    /// <summary>Kept for templates; the content does not glide after a drag.</summary>
    public bool inertia { get; set; }

    /// <summary>Fires with the normalised position whenever a drag or a set moves the content.</summary>
    public UIEvent<Vector2> onValueChanged { get; }

    public UIEvent<PointerEventData> onDragBegan { get; }

    public UIEvent<PointerEventData> onDragMoved { get; }

    public UIEvent<PointerEventData> onDragEnded { get; }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.x, 0);
            SetNormalized(value.y, 1);
        }
    }

    private RectTransform? viewRect => viewport ?? gameObject.rectTransform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is not { } c || c.parent is not { } space)
        {
            return;
        }
        if (!Canvas.ScreenToLocal(space, eventData.position, out pointerStart))
        {
            return;
        }
        contentStart = c.anchoredPosition;
        dragging = true;
        onDragBegan.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is not { } c || c.parent is not { } space)
        {
            return;
        }
        if (Canvas.ScreenToLocal(space, eventData.position, out Vector2 local))
        {
            Vector2 d = local - pointerStart;
            Vector2 target = contentStart;
            if (horizontal)
            {
                target.x += d.x;
            }
            if (vertical)
            {
                target.y += d.y;
            }
            Vector2 before = c.anchoredPosition;
            c.anchoredPosition = target;
            if (movementType == MovementType.Clamped)
            {
                c.anchoredPosition += ClampOffset();
            }
            if (c.anchoredPosition != before)
            {
                onValueChanged.Invoke(normalizedPosition);
            }
        }
        onDragMoved.Invoke(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging)
        {
            return;
        }
        dragging = false;
        onDragEnded.Invoke(eventData);
    }

    protected override void OnDisable() => dragging = false;

    /// <summary>Content and view boxes in the content's parent space (axis 0 = x).</summary>
    private bool Boxes(out Rect contentBox, out Rect viewBox)
    {
        contentBox = default;
        viewBox = default;
        if (content is not { } c || c.parent is not { } space || viewRect is not { } view)
        {
            return false;
        }
        Vector3 lp = c.localPosition;
        Vector3 ls = c.localScale;
        Rect cr = c.rect;
        float cx0 = lp.x + cr.xMin * ls.x, cx1 = lp.x + cr.xMax * ls.x;
        float cy0 = lp.y + cr.yMin * ls.y, cy1 = lp.y + cr.yMax * ls.y;
        contentBox = Rect.MinMax(MathF.Min(cx0, cx1), MathF.Min(cy0, cy1), MathF.Max(cx0, cx1), MathF.Max(cy0, cy1));
        if (view == space)
        {
            viewBox = view.rect;
            return true;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        view.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = space.InverseTransformPoint(corners[i]);
            x0 = MathF.Min(x0, p.x);
            x1 = MathF.Max(x1, p.x);
            y0 = MathF.Min(y0, p.y);
            y1 = MathF.Max(y1, p.y);
        }
        viewBox = Rect.MinMax(x0, y0, x1, y1);
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!Boxes(out Rect cb, out Rect vb))
        {
            return 0f;
        }
        float cMin = axis == 0 ? cb.xMin : cb.yMin, vMin = axis == 0 ? vb.xMin : vb.yMin;
        float hidden = axis == 0 ? cb.width - vb.width : cb.height - vb.height;
        if (hidden <= 0f)
        {
            return vMin > cMin ? 1f : 0f;
        }
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is not { } c || !Boxes(out Rect cb, out Rect vb))
        {
            return;
        }
        float cMin = axis == 0 ? cb.xMin : cb.yMin, vMin = axis == 0 ? vb.xMin : vb.yMin;
        float hidden = axis == 0 ? cb.width - vb.width : cb.height - vb.height;
        float move = vMin - value * hidden - cMin;
        if (MathF.Abs(move) < 1e-4f)
        {
            return;
        }
        Vector2 ap = c.anchoredPosition;
        if (axis == 0)
        {
            ap.x += move;
        }
        else
        {
            ap.y += move;
        }
        c.anchoredPosition = ap;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>How far the content must move so its edges do not pass the viewport's.</summary>
    private Vector2 ClampOffset()
    {
        if (!Boxes(out Rect cb, out Rect vb))
        {
            return Vector2.zero;
        }
        return new Vector2(Offset(cb.xMin, cb.xMax, vb.xMin, vb.xMax, false), Offset(cb.yMin, cb.yMax, vb.yMin, vb.yMax, true));
    }

    private static float Offset(float cMin, float cMax, float vMin, float vMax, bool startAtMax)
    {
        float minOffset = vMin - cMin;
        float maxOffset = vMax - cMax;
        if (cMax - cMin < vMax - vMin)
        {
            // A short content rests at the view's start: the left, or the top.
            return startAtMax ? maxOffset : minOffset;
        }
        if (minOffset < 0f)
        {
            return minOffset;
        }
        return maxOffset > 0f ? maxOffset : 0f;
    }
}
