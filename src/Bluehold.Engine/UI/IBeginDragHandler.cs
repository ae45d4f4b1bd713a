namespace Bluehold.Engine.UI;

/// <summary>The pointer pressed on this object (or a child) moved past the drag threshold. Implemented by widgets and by game components beside them.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
