using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Menus;

/// <summary>
/// Scrolls the main menu's background sideways without end. The picture repeats every 1920 units and is
/// three screens wide, so a jump of 5760 once it passes <see cref="startPoint"/> cannot be seen.
/// </summary>
public sealed class MainPanelBG : Behaviour
{
    public const float WrapWidth = 5760f;

    private Vector3 lastLocalPosition;
    private float x;
    public float speed;
    public float startPoint;

    protected override void Update()
    {
        lastLocalPosition = transform.localPosition;
        x = lastLocalPosition.x + speed * Time.deltaTime;
        transform.localPosition = new Vector3(x, lastLocalPosition.y, lastLocalPosition.z);
        if (x < startPoint)
        {
            x += WrapWidth;
            transform.localPosition = new Vector3(x, lastLocalPosition.y, lastLocalPosition.z);
        }
    }
}
