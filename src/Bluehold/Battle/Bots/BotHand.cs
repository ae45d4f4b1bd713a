using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Bots;

/// <summary>
/// What a bot sees of a battle and how it presses: the towers and monsters on the map, the open menus under
/// the canvas, and taps at a map spot or a widget the way a finger makes them. A bot that taps waits a few
/// frames before it looks again, as the tap takes that long to land.
/// </summary>
public sealed class BotHand
{
    // A tap is pressed on the next frame and let go on the one after; its effect is seen on the third.
    public const int TapFrames = 3;

    private readonly ITapInput? finger;
    private readonly Transform? collection;
    private readonly Transform? canvas;

    public BotHand()
    {
        finger = PlayerTaps.Finger();
        collection = GameObject.Find(StringManager.GameObjectCollection)?.transform;
        canvas = GameObject.Find(StringManager.Canvas)?.transform;
    }

    public bool canTap => finger is not null;

    public List<Tower> towers { get; } = new();

    public List<EnvironmentItem> items { get; } = new();

    public List<Monster> monsters { get; } = new();

    /// <summary>Towers, standing items and living monsters on the map right now.</summary>
    public void Look()
    {
        towers.Clear();
        items.Clear();
        monsters.Clear();
        if (collection is null)
        {
            return;
        }
        for (int i = 0; i < collection.childCount; i++)
        {
            GameObject go = collection.GetChild(i).gameObject;
            if (!go.activeSelf || !EngineObject.IsAlive(go))
            {
                continue;
            }
            switch (go.tag)
            {
                case "Tower":
                    if (go.transform.Find("Tower")?.GetComponent<Tower>() is { currentGrid: not null } t)
                    {
                        towers.Add(t);
                    }
                    break;
                case "Item":
                    if (go.GetComponent<EnvironmentItem>() is { isSetUp: true } item)
                    {
                        items.Add(item);
                    }
                    break;
                case "Monster":
                    if (go.GetComponent<Monster>() is { } m)
                    {
                        monsters.Add(m);
                    }
                    break;
            }
        }
    }

    /// <summary>The tower kinds the level's build menu offers, each once, in the order of its icons.</summary>
    public static List<int> Offered(MapMaker map)
    {
        var offered = new List<int>();
        foreach (int id in map.list_towerID)
        {
            if (TowerStatTable.IsKnown(id) && !offered.Contains(id))
            {
                offered.Add(id);
            }
        }
        return offered;
    }

    /// <summary>Where to tap to close an open build or tower menu the way it was opened (its cell or its tower); null when none is open.</summary>
    public static Vector3? OpenMenuSpot(GameController c) =>
        c.selectedGrid is { } cell ? cell.transform.position
        : c.selectedTower is { } tower ? tower.transform.position
        : null;

    /// <summary>Taps a spot of the map, unless a widget covers it (the tap would not reach the map).</summary>
    public bool Tap(Vector3 world)
    {
        Vector2 screen = PlayerTaps.ScreenOf(world);
        if (finger is null || !PlayerTaps.OnScreen(screen) || PlayerTaps.WidgetAt(screen))
        {
            return false;
        }
        finger.Click(screen);
        return true;
    }

    /// <summary>Taps a widget, when it is the topmost one at its own centre.</summary>
    public bool TapWidget(GameObject widget)
    {
        Vector2 screen = PlayerTaps.ScreenOf(widget.transform.position);
        if (finger is null || !PlayerTaps.OnScreen(screen) || !Within(PlayerTaps.TopWidgetAt(screen), widget))
        {
            return false;
        }
        finger.Click(screen);
        return true;
    }

    /// <summary>The face of the build menu's icon for a tower kind, when the menu is open and shows it affordable.</summary>
    public GameObject? AffordableIcon(int kind)
    {
        if (OpenMenu("TowerBuildCanvas") is not { } menu)
        {
            return null;
        }
        for (int i = 0; i < menu.childCount; i++)
        {
            if (menu.GetChild(i).GetComponent<TowerIcon>() is { } icon && icon.towerIconID == kind)
            {
                GameObject? face = icon.transform.Find("can")?.gameObject;
                return face is not null && face.activeInHierarchy ? face : null;
            }
        }
        return null;
    }

    /// <summary>The upgrade button of the open tower menu, when it shows the upgrade affordable.</summary>
    public GameObject? AffordableUpgrade()
    {
        GameObject? face = OpenMenu("TowerUpgradeAndSellCanvas")?.Find("Upgrade/Can")?.gameObject;
        return face is not null && face.activeInHierarchy ? face : null;
    }

    /// <summary>The open menu of that template under the battle's canvas, or null.</summary>
    public Transform? OpenMenu(string template)
    {
        if (canvas is null)
        {
            return null;
        }
        string name = template + ObjectTemplate.CloneSuffix;
        for (int i = 0; i < canvas.childCount; i++)
        {
            Transform t = canvas.GetChild(i);
            if (t.gameObject.activeSelf && t.gameObject.name == name)
            {
                return t;
            }
        }
        return null;
    }

    private static bool Within(GameObject? hit, GameObject widget)
    {
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == widget)
            {
                return true;
            }
        }
        return false;
    }
}
