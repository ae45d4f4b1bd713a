namespace Bluehold.Engine.UI;

/// <summary>The pointer went down and came up on this object, without a drag taking it away. Implemented by widgets and by game components beside them.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
