using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Engine.UI;

/// <summary>
/// A widget that draws inside its rectangle on a canvas. Drawn and hit only while enabled on an active object
/// under an enabled canvas; siblings draw in hierarchy order, children after their parent.
/// </summary>
public abstract class Graphic : UIBehaviour, IColorTweenable
{
    /// <summary>Tint of a button or toggle state, applied on top of <see cref="color"/>.</summary>
    internal Color stateTint = Color.white;

    /// <summary>
    /// The part of the state's tint that also falls on the widgets under this one: the light of the pointer and
    /// the shade of a press (a label and icons answer with their button); a disabled widget dims only itself.
    /// </summary>
    internal Color subtreeTint = Color.white;

    /// <summary>
    /// Size of a button or toggle state, drawn about the widget's pivot with everything under it; the pointer
    /// still meets the widget's own rectangle, so a button that grows or shrinks under it does not flicker.
    /// </summary>
    internal float stateScale = 1f;

    /// <summary>Visibility set by an owning widget (a toggle's check mark), as a factor on alpha.</summary>
    internal float ownerAlpha = 1f;

    public Color color { get; set; } = Color.white;

    private bool raycastTargetValue = true;

    /// <summary>Place in the event system's list of widgets the pointer can hit (-1 when out).</summary>
    internal int pointerTargetSlot = -1;

    /// <summary>Whether the pointer can hit this widget (and so is kept from the world behind it).</summary>
    public bool raycastTarget
    {
        get => raycastTargetValue;
        set
        {
            if (raycastTargetValue == value)
            {
                return;
            }
            raycastTargetValue = value;
            if (isActiveAndEnabled)
            {
                EventSystem events = gameObject.host.eventSystem;
                if (value)
                {
                    events.AddTarget(this);
                }
                else
                {
                    events.RemoveTarget(this);
                }
            }
        }
    }

    public RectTransform rectTransform =>
        gameObject.rectTransform ?? throw new InvalidOperationException($"'{gameObject.name}' has no rect transform");

    /// <summary>The nearest enabled canvas above (or on) this widget.</summary>
    public Canvas? canvas => Canvas.NearestEnabled(transform);

    internal Color drawColor
    {
        get
        {
            Color c = color * stateTint;
            c.a *= ownerAlpha;
            return c;
        }
    }

    // The event system walks only the canvases holding a widget it can hit, so it keeps a list of them.
    internal override void EnableInternal()
    {
        if (raycastTargetValue)
        {
            gameObject.host.eventSystem.AddTarget(this);
        }
        base.EnableInternal();
    }

    internal override void DisableInternal()
    {
        gameObject.host.eventSystem.RemoveTarget(this);
        base.DisableInternal();
    }

    /// <summary>Adds the widget's drawing; <paramref name="inherited"/> is the state tint of a button it belongs to.</summary>
    internal abstract void Emit(DrawList list, in ScreenMapping map, in UiTransformState xf, RectTransform rt, in ClipRect clip, int w, int h, Color inherited);
}
