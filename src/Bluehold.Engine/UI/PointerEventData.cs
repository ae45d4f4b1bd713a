using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

/// <summary>
/// The pointer as the event system sees it, in virtual-screen pixels with the origin at the lower left.
/// The event system keeps one and updates it every frame; handlers must not keep it past their call.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem eventSystem)
    {
        this.eventSystem = eventSystem;
    }

    public EventSystem eventSystem { get; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>The object that took the press (its press or click handler), or null.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object being dragged (its drag handler), or null.</summary>
    public GameObject? pointerDrag { get; set; }

    public bool dragging { get; set; }

    /// <summary>Whether releasing now would still count as a click on <see cref="pointerPress"/>.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>The topmost widget under the pointer this frame.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>The topmost widget under the pointer when it went down.</summary>
    public RaycastResult pointerPressRaycast { get; set; }
}
