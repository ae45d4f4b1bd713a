namespace Bluehold.Engine.UI;

/// <summary>The pointer came up after a drag of this object. Implemented by widgets and by game components beside them.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
