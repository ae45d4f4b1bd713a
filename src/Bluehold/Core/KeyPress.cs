using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Core;

/// <summary>
/// A key that stands for a button presses it only where a click on the button's middle would: the button is
/// shown, interactable and on top there. So a key never reaches a button under a covering panel, a sliding
/// settings panel or the scene-change mask, and keys and clicks cannot get the game into different states.
/// </summary>
public static class KeyPress
{
    /// <summary>Whether a click on the middle of <paramref name="button"/> would reach it now.</summary>
    public static bool Reachable(Button? button)
    {
        if (button is null || !EngineObject.IsAlive(button) || !button.IsInteractable())
        {
            return false;
        }
        Vector3 world = button.transform.position;
        Vector3 s = Camera.main is { } cam ? cam.WorldToScreenPoint(world) : world;
        var screen = new Vector2(s.x, s.y);
        if (screen.x < 0f || screen.y < 0f || screen.x >= Screen.width || screen.y >= Screen.height)
        {
            return false;
        }
        Hits hits = GameHost.Current.instances.GetOrAdd(static () => new Hits());
        EventSystem.current.RaycastAll(screen, hits);
        GameObject? top = hits.Count > 0 ? hits[0].gameObject : null;
        hits.Clear();
        for (Transform? t = top?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == button.gameObject)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Clicks <paramref name="button"/> if it is reachable; false when it is not.</summary>
    public static bool Press(Button? button)
    {
        if (!Reachable(button))
        {
            return false;
        }
        button!.onClick.Invoke();
        return true;
    }

    /// <summary>The scratch list of a reach test, one per host.</summary>
    private sealed class Hits() : List<RaycastResult>(16);
}
