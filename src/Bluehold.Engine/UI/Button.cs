namespace Bluehold.Engine.UI;

/// <summary>Clicks when the pointer goes down and comes up on it, unless a drag took the pointer away in between.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button()
    {
        onClick = new UIEvent(this, "onClick");
    }

    public UIEvent onClick { get; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        onClick.Invoke();
    }
}
