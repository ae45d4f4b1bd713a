/*
 * Keeps a number inside a range and mirrors it in the anchors of a fill and a handle rectangle.
 * Every change of the value, from code or pointer, ends in Set, which clamps, stores, redraws and
 * then optionally raises the event. Pointer input takes the reverse path of the drawing: a screen
 * position becomes a fraction of the track, then a value through normalizedValue. Changing the
 * range, direction or rectangles redraws as well, because the same value may then belong at
 * another place.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

#pragma warning disable CA1708 // Unity-style names: a camelCase property beside its PascalCase nested type.

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by stretching the fill rectangle
/// and placing the handle along the slider; the pointer sets it by pressing or dragging on the slider.
/// The change event fires whenever the value changes, also when set from code.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public enum Direction : byte
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private float minValueField;
    private float maxValueField = 1f;
    private float valueField;
    private bool wholeNumbersField;
    private RectTransform? fillRectField;
    private RectTransform? handleRectField;
    private Direction directionField;

    public Slider()
    {
        onValueChanged = new UIEvent<float>(this, "onValueChanged");
    }

    public UIEvent<float> onValueChanged { get; }

    public float minValue
    {
        get => minValueField;
        set
        {
            minValueField = value;
            // Pulls the value into the new range at once, with an event if it moves. Setting
            // minValue to 5 and then maxValue to 10 on a fresh slider gives 1 first (range 1 to
            // 5), then 5, so two events fire.
            Set(valueField, true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            maxValueField = value;
            // Set returns early when the value survives the new range, yet its fraction has
            // changed: 5 of 10 is 0.5, 5 of 20 is 0.25. Hence the separate redraw.
            Set(valueField, true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set
        {
            wholeNumbersField = value;
            Set(valueField, true);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        // Also works with the ends swapped: from 10 down to 0, the value 7.5 gives -2.5 / -10 =
        // 0.25.
        get => Mathf.Approximately(minValueField, maxValueField) ? 0f : Mathf.Clamp01((valueField - minValueField) / (maxValueField - minValueField));
        set => this.value = Mathf.LerpUnclamped(minValueField, maxValueField, Mathf.Clamp01(value));
    }

    public Direction direction
    {
        get => directionField;
        set
        {
            directionField = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start to the value along the slider (its anchors are driven).</summary>
    public RectTransform? fillRect
    {
        get => fillRectField;
        set
        {
            fillRectField = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value along the slider (its anchors are driven).</summary>
    public RectTransform? handleRect
    {
        get => handleRectField;
        set
        {
            handleRectField = value;
            UpdateVisuals();
        }
    }

    internal override bool useDragThreshold => false;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Applies the range without raising the event, since enabling is not a change made by the
        // user or a caller.
        Set(valueField, false);
        UpdateVisuals();
    }

    private float Clamp(float v)
    {
        float lo = Mathf.Min(minValueField, maxValueField), hi = Mathf.Max(minValueField, maxValueField);
        v = Mathf.Clamp(v, lo, hi);
        // MathF.Round takes halves to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        return wholeNumbersField ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (valueField == v)
        {
            return;
        }
        // Stored and drawn before the event, so listeners that read the slider see the new state.
        valueField = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private bool vertical => directionField is Direction.BottomToTop or Direction.TopToBottom;

    private bool reversed => directionField is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = vertical ? 1 : 0;
        if (fillRectField is { } fill)
        {
            Vector2 min = Vector2.zero, max = Vector2.one;
            if (reversed)
            {
                // The fill keeps its far edge and moves the near one: at 0.25 it covers 0.75 to 1
                // of the axis.
                SetAxis(ref min, axis, 1f - n);
            }
            else
            {
                SetAxis(ref max, axis, n);
            }
            fill.anchorMin = min;
            fill.anchorMax = max;
        }
        if (handleRectField is { } handle)
        {
            Vector2 min = Vector2.zero, max = Vector2.one;
            float at = reversed ? 1f - n : n;
            // Equal anchors on the sliding axis pin the handle to a point, while the other axis
            // stays stretched from 0 to 1.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.x = x;
        }
        else
        {
            v.y = x;
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The area the handle or fill moves in; the slider's own rectangle without either.
        RectTransform? area = handleRectField?.parent as RectTransform ?? fillRectField?.parent as RectTransform ?? gameObject.rectTransform;
        if (area is null || !Canvas.ScreenToLocal(area, screen, out Vector2 local))
        {
            return;
        }
        Rect r = area.rect;
        float span = vertical ? r.height : r.width;
        if (span <= 0f)
        {
            return;
        }
        // Measured from the rectangle's own minimum, as local coordinates may start below zero: x
        // 50 in a track from -100 to 100 gives 150 / 200 = 0.75, or 0.25 when reversed. Positions
        // past the ends stop at 0 or 1.
        float t = Mathf.Clamp01(vertical ? (local.y - r.yMin) / span : (local.x - r.xMin) / span);
        normalizedValue = reversed ? 1f - t : t;
    }
}
