using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Bots;

/// <summary>
/// The bot's finger: clicks at what the player sees, through the backend's input, so that every tap goes the
/// way a player's does (widgets first, then the nearest collider under the pointer).
/// </summary>
public static class PlayerTaps
{
    // One per host: battles simulated side by side must not share a scratch list.
    private static List<RaycastResult> hits => GameHost.Current.instances.GetOrAdd(static () => new Scratch());

    /// <summary>The finger of the current host's backend, or null when it has none (no taps possible).</summary>
    public static ITapInput? Finger()
    {
        IBackend backend = GameHost.Current.backend;
        return backend switch
        {
            ITapInput t => t,
            HeadlessBackend h => new HeadlessFinger(h),
            _ => null,
        };
    }

    /// <summary>Where a world position shows on the screen, in pixels from the lower left.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Camera.main is { } cam ? cam.WorldToScreenPoint(world) : world;
        return new Vector2(s.x, s.y);
    }

    /// <summary>Whether any widget (a menu, the head-up panel, a rising coin) lies over a screen point.</summary>
    public static bool WidgetAt(Vector2 screen)
    {
        EventSystem.current.RaycastAll(screen, hits);
        bool any = hits.Count > 0;
        hits.Clear();
        return any;
    }

    /// <summary>The topmost widget at a screen point, or null.</summary>
    public static Engine.Scene.GameObject? TopWidgetAt(Vector2 screen)
    {
        EventSystem.current.RaycastAll(screen, hits);
        Engine.Scene.GameObject? top = hits.Count > 0 ? hits[0].gameObject : null;
        hits.Clear();
        return top;
    }

    /// <summary>Whether a screen point lies on the screen.</summary>
    public static bool OnScreen(Vector2 screen) =>
        screen.x >= 0f && screen.y >= 0f && screen.x < Screen.width && screen.y < Screen.height;

    private sealed class HeadlessFinger(HeadlessBackend backend) : ITapInput
    {
        public void Click(Vector2 screenPosition) => backend.Click(screenPosition);
    }

    /// <summary>The scratch list of the finger's hit tests.</summary>
    private sealed class Scratch : List<RaycastResult>;
}
