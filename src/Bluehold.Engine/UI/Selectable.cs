using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.UI;

#pragma warning disable CA1708 // Unity-style names: a camelCase property beside its PascalCase nested type.

/// <summary>
/// A widget the pointer works: it shows a normal, highlighted (pointer over it), pressed or disabled state on
/// its target graphic, by tint or by sprite.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition : byte
    {
        None,
        ColorTint,
        SpriteSwap,
    }

    protected enum SelectionState : byte
    {
        Normal,
        Highlighted,
        Pressed,
        Disabled,
    }

    private bool interactableValue = true;
    private Graphic? targetGraphicValue;
    private bool targetSearched;

    internal bool isPointerInside;
    internal bool isPointerDown;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value)
            {
                return;
            }
            interactableValue = value;
            if (!value)
            {
                isPointerDown = false;
            }
            UpdateState();
        }
    }

    public Transition transition { get; set; } = Transition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>How much larger the widget is drawn while the pointer is over it (1 for not at all).</summary>
    public float highlightedScale { get; set; } = DefaultHighlightedScale;

    /// <summary>How much smaller it is drawn while held down.</summary>
    public float pressedScale { get; set; } = DefaultPressedScale;

    public const float DefaultHighlightedScale = 1.05f;
    public const float DefaultPressedScale = 0.96f;

    public Sprite? highlightedSprite { get; set; }

    public Sprite? pressedSprite { get; set; }

    public Sprite? disabledSprite { get; set; }

    /// <summary>The graphic that shows the state; by default the graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (targetGraphicValue is null && !targetSearched)
            {
                targetSearched = true;
                targetGraphicValue = GetComponent<Graphic>();
            }
            return targetGraphicValue;
        }
        set
        {
            if (targetGraphicValue is not null && targetGraphicValue != value)
            {
                ClearVisuals(targetGraphicValue);
            }
            targetGraphicValue = value;
            targetSearched = true;
            UpdateState();
        }
    }

    public Image? image => targetGraphic as Image;

    protected SelectionState currentSelectionState =>
        !interactableValue ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsInteractable() => interactableValue && isActiveAndEnabled;

    protected override void OnEnable() => UpdateState();

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (targetGraphicValue is not null)
        {
            ClearVisuals(targetGraphicValue);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        isPointerDown = true;
        UpdateState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        UpdateState();
    }

    internal void SetPointerInside(bool inside)
    {
        if (isPointerInside != inside)
        {
            isPointerInside = inside;
            UpdateState();
        }
    }

    private void UpdateState()
    {
        Graphic? g = targetGraphic;
        if (g is null)
        {
            return;
        }
        SelectionState state = currentSelectionState;
        // A button that shows its state at all also grows under the pointer and gives under a press, which
        // reads on art of any colour, where a tint alone is faint on dark or saturated pictures.
        g.stateScale = transition == Transition.None ? 1f : state switch
        {
            SelectionState.Highlighted => highlightedScale,
            SelectionState.Pressed => pressedScale,
            _ => 1f,
        };
        UpdateTint(g, state);
        g.subtreeTint = state is SelectionState.Highlighted or SelectionState.Pressed ? g.stateTint : Color.white;
    }

    private void UpdateTint(Graphic g, SelectionState state)
    {
        switch (transition)
        {
            case Transition.ColorTint:
                g.stateTint = Tint(colors, state);
                break;
            case Transition.SpriteSwap:
                if (g is Image img)
                {
                    Sprite? swap = state switch
                    {
                        SelectionState.Highlighted => highlightedSprite,
                        SelectionState.Pressed => pressedSprite,
                        SelectionState.Disabled => disabledSprite,
                        _ => null,
                    };
                    img.overrideSprite = swap;
                    // Hover or press without a picture of its own shows by tint, so every button answers the pointer.
                    g.stateTint = swap is null && state is SelectionState.Highlighted or SelectionState.Pressed ? Tint(colors, state) : Color.white;
                }
                break;
        }
    }

    private static Color Tint(in ColorBlock cb, SelectionState state)
    {
        Color tint = state switch
        {
            SelectionState.Highlighted => cb.highlightedColor,
            SelectionState.Pressed => cb.pressedColor,
            SelectionState.Disabled => cb.disabledColor,
            _ => cb.normalColor,
        };
        float m = cb.colorMultiplier;
        return new Color(Mathf.Clamp01(tint.r * m), Mathf.Clamp01(tint.g * m), Mathf.Clamp01(tint.b * m), Mathf.Clamp01(tint.a * m));
    }

    private static void ClearVisuals(Graphic g)
    {
        g.stateTint = Color.white;
        g.subtreeTint = Color.white;
        g.stateScale = 1f;
        if (g is Image img)
        {
            img.overrideSprite = null;
        }
    }
}
