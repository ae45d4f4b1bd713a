using System.Collections;
using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Play;

/// <summary>
/// Plays a battle the way a player does, with nothing but presses on the screen: a cell, then an icon of the
/// build menu; a tower, then its upgrade or sell button; an item to mark it. It waits for the coins a move
/// needs, as a player would, and tells <see cref="moment"/> when the build menu, the upgrade menu and the
/// victory or defeat panel are first on screen. Lives on an object kept across scene loads.
/// </summary>
public sealed class TapPlayer : Behaviour
{
    public const string BuildMenuOpen = "build-menu";
    public const string UpgradeMenuOpen = "upgrade-menu";
    public const string VictoryShown = "victory";
    public const string DefeatShown = "defeat";

    // Frames between a press and the next look at the screen: the press lands on the next poll, and a menu
    // lays itself out in the frame update after that.
    private const int SettleFrames = 3;

    /// <summary>
    /// A round of every move, laid out for the first level's road: towers of three kinds on both sides of it,
    /// the rock beside the start marked and shot down while the countdown runs, one tower sold and others
    /// upgraded on the way. With all three kinds offered it wins that road at x1; a move a level does not allow
    /// (a kind it does not offer, a cell it blocks) is logged and skipped.
    /// </summary>
    public static readonly TapStep[] FirstLevelPlan =
    [
        TapStep.Build(2, 5, 6), TapStep.Build(0, 3, 5), TapStep.Mark(2, 6), TapStep.Build(0, 10, 6),
        TapStep.Build(0, 3, 3), TapStep.Sell(3, 3), TapStep.Upgrade(3, 5), TapStep.Build(1, 12, 3),
        TapStep.Build(0, 5, 5), TapStep.Build(0, 12, 6), TapStep.Build(2, 10, 3), TapStep.Build(0, 3, 3),
        TapStep.Build(1, 6, 6), TapStep.Build(0, 10, 5), TapStep.Upgrade(5, 6),
    ];

    /// <summary>Presses the screen at a point in virtual-screen pixels (origin lower left); lands on the next frame.</summary>
    public Action<Vector2>? click;

    /// <summary>
    /// While this says so, a press asked for has not landed yet (a gamepad's cursor still on its way): the player
    /// waits before looking at the screen again.
    /// </summary>
    public Func<bool>? busy;

    /// <summary>Called once for each of the moments above.</summary>
    public Action<string>? moment;

    public TapStep[] plan = FirstLevelPlan;

    /// <summary>After the result: tap "Next" on the victory panel (or "Restart" on the defeat panel).</summary>
    public bool goOnAfterResult;

    private readonly HashSet<string> told = new(StringComparer.Ordinal);

    public int stepsDone { get; private set; }

    public int tapCount { get; private set; }

    public bool finished { get; private set; }

    /// <summary>Starts playing the battle the game is entering or in.</summary>
    public void Play() => StartCoroutine(PlayBattle());

    private static GameController? controller => GameController.Instance is { isActiveAndEnabled: true } c ? c : null;

    private static GamePlayPanel? panel =>
        GameManager.Instance!.uiManager.dic_CurrentSceneUIPanelScripts.TryGetValue(StringManager.GamePlayPanel, out IBasePanel? p)
            ? p as GamePlayPanel
            : null;

    /// <summary>A player starts once the battle is on screen: set up, and the scene-change mask gone.</summary>
    public static bool battleOnScreen =>
        controller is { isInitDataFinished: true } && panel is not null && !GameManager.Instance!.uiManager.isSceneChangeRunning;

    private static bool over => controller is not { isInitDataFinished: true } c || c.isBattleOver;

    private IEnumerator PlayBattle()
    {
        while (!battleOnScreen)
        {
            yield return null;
        }
        foreach (TapStep step in plan)
        {
            if (over)
            {
                break;
            }
            IEnumerator move = step.move switch
            {
                TapMove.Build => Build(step),
                TapMove.Upgrade => Upgrade(step),
                TapMove.Sell => Sell(step),
                _ => Mark(step),
            };
            yield return move;
            stepsDone++;
        }
        while (panel is not { } p || !(p.victoryShown || p.defeatShown))
        {
            yield return null;
        }
        yield return Settle();
        bool won = panel!.victoryShown;
        Tell(won ? VictoryShown : DefeatShown);
        if (goOnAfterResult)
        {
            Tap(panel.ButtonAt(won ? "VictoryPanelCanvas/Victory/ButtonNext" : "FailPanelCanvas/Fail/ButtonRestart").transform.position);
        }
        finished = true;
    }

    private IEnumerator Build(TapStep step)
    {
        GameController c = controller!;
        while (!over && c.coinAmount < c.TowerBuildCost(step.towerID))
        {
            yield return null;
        }
        if (over)
        {
            yield break;
        }
        GridPoint cell = c.monoMapMaker.allGridPoints[step.x, step.y];
        Tap(cell.transform.position);
        yield return Settle();
        TowerIcon? icon = IconOf(c, step.towerID);
        if (icon?.shownButton is not { } button)
        {
            Log.Warning("tap player: no build menu with tower " + step.towerID + " at " + step.x + "," + step.y);
            yield break;
        }
        Tell(BuildMenuOpen);
        Tap(button.transform.position);
        yield return Settle();
    }

    private static TowerIcon? IconOf(GameController c, int towerID)
    {
        if (c.towerBuildCanvas is not { } menu)
        {
            return null;
        }
        for (int i = 0; i < menu.transform.childCount; i++)
        {
            TowerIcon? icon = menu.transform.GetChild(i).GetComponent<TowerIcon>();
            if (icon is not null && icon.towerIconID == towerID)
            {
                return icon;
            }
        }
        return null;
    }

    private IEnumerator Upgrade(TapStep step)
    {
        yield return OpenTowerMenu(step);
        GameController c = controller!;
        if (c.towerUpgradeAndSellCanvas?.GetComponent<TowerUpgradeAndSell>() is not { } menu)
        {
            yield break;
        }
        Tell(UpgradeMenuOpen);
        if (menu.currentTowerLevel >= TowerUpgradeAndSell.TopLevel)
        {
            // Nothing to buy: close the menu again with a second tap on the tower.
            Tap(c.selectedTower!.transform.position);
            yield return Settle();
            yield break;
        }
        // The menu stays open while the coins come in; its face turns when they suffice.
        while (!over && c.towerUpgradeAndSellCanvas is not null && menu.shownUpgradeFace != "Can")
        {
            yield return null;
        }
        if (over || c.towerUpgradeAndSellCanvas is null)
        {
            yield break;
        }
        Tap(menu.shownUpgradeButton.transform.position);
        yield return Settle();
    }

    private IEnumerator Sell(TapStep step)
    {
        yield return OpenTowerMenu(step);
        if (controller?.towerUpgradeAndSellCanvas?.GetComponent<TowerUpgradeAndSell>() is not { } menu)
        {
            yield break;
        }
        Tap(menu.sellButtonWidget.transform.position);
        yield return Settle();
    }

    private IEnumerator OpenTowerMenu(TapStep step)
    {
        GameController c = controller!;
        Tower? tower = TowerOn(c.monoMapMaker.allGridPoints[step.x, step.y]);
        if (tower is null)
        {
            Log.Warning("tap player: no tower at " + step.x + "," + step.y);
            yield break;
        }
        Tap(tower.transform.position);
        yield return Settle();
        if (c.selectedTower != tower)
        {
            Log.Warning("tap player: the tower at " + step.x + "," + step.y + " did not open its menu");
        }
    }

    /// <summary>The built tower standing on a cell, or null.</summary>
    public static Tower? TowerOn(GridPoint cell)
    {
        Transform collection = GameObject.Find(StringManager.GameObjectCollection)!.transform;
        for (int i = 0; i < collection.childCount; i++)
        {
            GameObject go = collection.GetChild(i).gameObject;
            if (go.activeSelf && go.tag == "Tower" && go.transform.Find("Tower")?.GetComponent<Tower>() is { } t && t.currentGrid == cell)
            {
                return t;
            }
        }
        return null;
    }

    private IEnumerator Mark(TapStep step)
    {
        GridPoint cell = controller!.monoMapMaker.allGridPoints[step.x, step.y];
        if (cell.environmentItem is not { } item || !item.activeSelf)
        {
            Log.Warning("tap player: no item at " + step.x + "," + step.y);
            yield break;
        }
        Tap(item.transform.position);
        yield return Settle();
    }

    private IEnumerator Settle()
    {
        while (busy?.Invoke() == true)
        {
            yield return null;
        }
        yield return Frames(SettleFrames);
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    private void Tell(string what)
    {
        if (told.Add(what))
        {
            moment?.Invoke(what);
        }
    }

    private void Tap(Vector3 world)
    {
        Vector3 s = Camera.main!.WorldToScreenPoint(world);
        tapCount++;
        click?.Invoke(new Vector2(s.x, s.y));
    }
}
