namespace Bluehold.Engine.UI;

/// <summary>The pointer moved during a drag of this object. Implemented by widgets and by game components beside them.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
