using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

/// <summary>One widget under the pointer. Results come topmost first.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;

    public Graphic? graphic;

    /// <summary>The canvas the widget was drawn with (its own sorting unit).</summary>
    public Canvas? canvas;

    /// <summary>Drawing position inside its canvas (later = higher).</summary>
    public int depth;

    public int sortingLayer;

    public int sortingOrder;

    /// <summary>Pointer position in screen pixels, origin lower left.</summary>
    public Vector2 screenPosition;

    /// <summary>Position in the result list.</summary>
    public int index;
}
