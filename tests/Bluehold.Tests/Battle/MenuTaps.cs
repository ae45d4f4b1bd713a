using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Play;
using Bluehold.Battle.Units;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Tests.Battle;

/// <summary>What a player's taps on the battle's menus come to, as presses on the screen.</summary>
public static class MenuTaps
{
    public static void TapWidget(this BattleRun run, Component widget) => run.Tap(widget.transform.position);

    /// <summary>A battle of the fixture level offering all five towers, where no round starts, on screen.</summary>
    public static BattleRun StillBattle()
    {
        BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), change: info => info.list_towerID = [0, 1, 2, 3, 4]);
        run.controller.StopAllCoroutines();
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
        return run;
    }

    /// <summary>The build menu's icon of a tower kind, or null.</summary>
    public static TowerIcon? Icon(this BattleRun run, int towerID)
    {
        GameObject? menu = run.controller.towerBuildCanvas;
        for (int i = 0; menu is not null && i < menu.transform.childCount; i++)
        {
            if (menu.transform.GetChild(i).GetComponent<TowerIcon>() is { } icon && icon.towerIconID == towerID)
            {
                return icon;
            }
        }
        return null;
    }

    /// <summary>Taps a cell, then the icon of the tower kind; returns the tower built there, if any.</summary>
    public static Tower? BuildByTaps(this BattleRun run, int towerID, int x, int y)
    {
        run.Tap(run.Cell(x, y));
        run.TapWidget(run.Icon(towerID)!.shownButton!);
        return TapPlayer.TowerOn(run.Cell(x, y));
    }

    /// <summary>Taps a tower; returns its open menu.</summary>
    public static TowerUpgradeAndSell OpenTowerMenu(this BattleRun run, Tower tower)
    {
        run.Tap(tower.transform.position);
        return run.controller.towerUpgradeAndSellCanvas!.GetComponent<TowerUpgradeAndSell>()!;
    }

    public static Tower? TowerOn(this BattleRun run, int x, int y) => TapPlayer.TowerOn(run.Cell(x, y));

    public static bool Shown(Component c, string child) => c.transform.Find(child)!.gameObject.activeSelf;
}
