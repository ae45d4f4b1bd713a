namespace Bluehold.Engine.UI;

/// <summary>
/// An on/off switch. Its change event fires whenever the value changes, by a click or by setting
/// <see cref="isOn"/> from code; setting the value it already has fires nothing, and
/// <see cref="SetIsOnWithoutNotify"/> never fires. In a group, turning one on turns the others off first.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOnValue;
    private ToggleGroup? groupValue;
    private Graphic? graphicValue;

    public Toggle()
    {
        onValueChanged = new UIEvent<bool>(this, "onValueChanged");
    }

    public UIEvent<bool> onValueChanged { get; }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic
    {
        get => graphicValue;
        set
        {
            graphicValue = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue == value)
            {
                return;
            }
            groupValue?.Unregister(this);
            groupValue = value;
            value?.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    protected override void OnDestroy() => groupValue?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value)
        {
            return;
        }
        bool old = isOnValue;
        isOnValue = value;
        ToggleGroup? g = groupValue;
        if (g is not null && g.isActiveAndEnabled && isActiveAndEnabled)
        {
            // A group that may not be empty keeps its last toggle on.
            if (isOnValue || (!g.AnyTogglesOn() && !g.allowSwitchOff))
            {
                isOnValue = true;
                g.NotifyToggleOn(this, notify);
            }
        }
        ShowGraphic();
        if (notify && isOnValue != old)
        {
            onValueChanged.Invoke(isOnValue);
        }
    }

    private void ShowGraphic()
    {
        if (graphicValue is not null)
        {
            graphicValue.ownerAlpha = isOnValue ? 1f : 0f;
        }
    }
}
