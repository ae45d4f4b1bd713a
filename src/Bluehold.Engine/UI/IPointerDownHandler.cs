namespace Bluehold.Engine.UI;

/// <summary>The pointer went down on this object (or a child without its own handler). Implemented by widgets and by game components beside them.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
