using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Tests.Menus;

/// <summary>Steps through the front end as a player does: to a screen, drags and taps.</summary>
internal static class MenuRun
{
    /// <summary>A drag with the real pointer, from one screen point to another over a few frames.</summary>
    /// <remarks>
    /// A drag begins once the pointer has moved past the event system's threshold, and the strips read the
    /// pointer where the drag began; so the pointer first steps straight down past the threshold, which adds
    /// no horizontal travel.
    /// </remarks>
    public static void Drag(this GameRun game, Vector2 from, Vector2 to)
    {
        game.backend.Press(from);
        game.host.Tick(GameRun.Frame);
        game.backend.MoveTo(from - new Vector2(0f, game.host.eventSystem.pixelDragThreshold + 2f));
        game.host.Tick(GameRun.Frame);
        for (int i = 1; i <= 3; i++)
        {
            game.backend.MoveTo(from + (to - from) * (i / 3f));
            game.host.Tick(GameRun.Frame);
        }
        game.backend.Release();
        game.host.Tick(GameRun.Frame);
    }

    /// <summary>Opens the main scene's settings or help card.</summary>
    public static void OpenFromMainMenu(this GameRun game, string button)
    {
        game.ToMainScene();
        game.Click(StringManager.MainPanel, button);
        game.host.Tick(GameRun.Frame);
    }

    /// <summary>From the main menu to the option scene, the change finished.</summary>
    public static void ToOptionScene(this GameRun game)
    {
        game.ToMainScene();
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        game.SettleChange();
    }

    public static GameObject Find(this GameRun game, string panel, string path) =>
        game.Panel(panel).transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + panel + "/" + path);

    public static T Find<T>(this GameRun game, string panel, string path) where T : class =>
        game.Find(panel, path).GetComponent<T>() ?? throw new InvalidOperationException("no component on " + path);

    public static void Tap(this GameRun game, string panel, string path) => game.Find<Button>(panel, path).onClick.Invoke();

    public static void Toggle(this GameRun game, string panel, string path, bool on) => game.Find<Toggle>(panel, path).isOn = on;
}
