namespace Bluehold.Engine.UI;

/// <summary>
/// Clips the widgets below it to its rectangle (its screen-aligned box when turned), for drawing and for the
/// pointer alike. Unturned pictures are cut exactly; turned pictures and texts are dropped only when wholly outside.
/// </summary>
public sealed class RectMask2D : UIBehaviour
{
}
