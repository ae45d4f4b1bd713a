using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>
/// The "locked" message of a chapter or level, on the message's own object: once shown it stays until the
/// pointer moves on from the button that was tapped, or until <see cref="Seconds"/> have passed. A tap made
/// with the keyboard, the pointer resting elsewhere, keeps it for the full time.
/// </summary>
public sealed class LockNotice : Behaviour
{
    /// <summary>Longest time the message stays, in real seconds.</summary>
    public const float Seconds = 2f;

    private readonly List<RaycastResult> hits = new(8);
    private Transform? tapped;
    private Vector2 pointerAtTap;
    private float shownFor;

    /// <summary>Shows the message for a tap on <paramref name="button"/>; a second tap starts the time again.</summary>
    public void Show(Transform button)
    {
        tapped = button;
        pointerAtTap = host.input.pointerPosition;
        shownFor = 0f;
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        tapped = null;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= Seconds || PointerMovedOn())
        {
            Hide();
        }
    }

    private bool PointerMovedOn()
    {
        InputState input = host.input;
        if (!input.pointerInside)
        {
            return true;
        }
        Vector2 p = input.pointerPosition;
        float threshold = host.eventSystem.pixelDragThreshold;
        if ((p - pointerAtTap).sqrMagnitude <= threshold * threshold)
        {
            return false;
        }
        host.eventSystem.RaycastAll(p, hits);
        bool over = hits.Count > 0 && tapped is not null && hits[0].gameObject is { } top && (top.transform == tapped || top.transform.IsChildOf(tapped));
        hits.Clear();
        return !over;
    }
}
