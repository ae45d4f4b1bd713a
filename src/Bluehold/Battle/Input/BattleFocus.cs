using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Input;

/// <summary>
/// The keyboard's focus in the battle's open menu: the next-button key (Tab) moves it over the build menu's
/// icons, left to right, or over a tower's upgrade and sell buttons, round and round, and with no such menu open
/// over the top bar's buttons; with Shift it goes the other way. The press key (Enter) presses the button it is
/// on, as a click there would. The head-up panel marks the button and shows its tip. The focus goes when the menu
/// closes or changes, and when the mouse moves (the pointer leads again).
/// </summary>
public sealed class BattleFocus : Behaviour
{
    private GameObject? menu;
    private int index = -1;
    private Vector2 pointerAtFocus;

    /// <summary>The button the focus is on, or null.</summary>
    public Button? focused { get; private set; }

    protected override void Update()
    {
        GamePlayPanel? panel = BattleKeys.ShownPanel();
        GameController? c = panel is null ? null : GameController.Instance;
        GameObject? open = c is null || !IsAlive(c) || c.isBattleOver ? null : OpenMenu(c) ?? panel!.topBar;
        InputState input = GameHost.Current.input;
        // A covering panel (settings, result) takes the focus as it takes the clicks.
        if (open != menu || (index >= 0 && input.pointerPosition != pointerAtFocus) || panel is null || panel.maskShown)
        {
            menu = open;
            index = -1;
        }
        if (open is not null && panel is not null && !panel.maskShown)
        {
            int count = open == panel.topBar ? panel.BarButtonCount() : ItemCount(open);
            if (count > 0 && input.WasKeyPressed(KeyBindings.KeyFor(KeyBindings.NextButton)))
            {
                index = input.shiftHeld ? (index <= 0 ? count - 1 : index - 1) : (index + 1) % count;
                pointerAtFocus = input.pointerPosition;
            }
            if (index >= count)
            {
                index = -1;
            }
        }
        Button? button = index < 0 || open is null ? null : open == panel?.topBar ? panel.BarButton(index) : ItemButton(open, index);
        if (button is not null && input.WasKeyPressed(KeyBindings.KeyFor(KeyBindings.PressButton)))
        {
            // A press that closes the menu takes the focus with it next frame.
            KeyPress.Press(button);
        }
        focused = button;
        panel?.ShowFocus(button);
    }

    private static GameObject? OpenMenu(GameController c)
    {
        if (c.towerBuildCanvas is { } build && IsAlive(build) && build.activeInHierarchy)
        {
            return build;
        }
        return c.towerUpgradeAndSellCanvas is { } upgrade && IsAlive(upgrade) && upgrade.activeInHierarchy ? upgrade : null;
    }

    // The build menu's icons in their order; a tower's menu has its upgrade and its sell button.
    private static int ItemCount(GameObject open)
    {
        if (open.GetComponent<TowerUpgradeAndSell>() is not null)
        {
            return 2;
        }
        int n = 0;
        for (int i = 0; i < open.transform.childCount; i++)
        {
            n += IconAt(open, i) is not null ? 1 : 0;
        }
        return n;
    }

    private static Button? ItemButton(GameObject open, int item)
    {
        if (open.GetComponent<TowerUpgradeAndSell>() is { } towerMenu)
        {
            return item == 0 ? towerMenu.shownUpgradeButton : towerMenu.sellButtonWidget;
        }
        for (int i = 0, n = 0; i < open.transform.childCount; i++)
        {
            if (IconAt(open, i) is { } icon && n++ == item)
            {
                return icon.shownButton;
            }
        }
        return null;
    }

    private static TowerIcon? IconAt(GameObject open, int child)
    {
        GameObject go = open.transform.GetChild(child).gameObject;
        return go.activeSelf ? go.GetComponent<TowerIcon>() : null;
    }
}
