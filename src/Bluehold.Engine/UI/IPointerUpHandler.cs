namespace Bluehold.Engine.UI;

/// <summary>The pointer that went down on this object came up, wherever it is now. Implemented by widgets and by game components beside them.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
