/*
 * Checks when a sale returns the full price and when it returns the usual 0.8 of it. The full
 * price needs all three: the time since building is within TowerUndo.WindowSeconds, the tower has
 * not fired, and it was not upgraded. The first two tests go through taps and the coin count to
 * vary the time alone; the last opens the menu through the controller and rules out the other two
 * causes one by one.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Engine.Geometry;

namespace Bluehold.Tests.Battle;

/// <summary>Selling a tower just built, before it has fired, gives its whole price back; the menu says so.</summary>
public sealed class TowerUndoTests
{
    // No round starts: nothing comes in range (no tower fires) and the battle holds still under the pointer.
    private static BattleRun Battle() => MenuTaps.StillBattle();

    /// <summary>
    /// The rows 0.1 s either side of the window leave room for the frames spent on building and
    /// opening the menu.
    /// </summary>
    [Theory]
    // Seconds the kind-2 tower (60 coins, sells for 48) stands before the menu is opened, then what the sale gives.
    [InlineData(0f, 60, true)]
    [InlineData(TowerUndo.WindowSeconds - 0.1f, 60, true)]
    [InlineData(TowerUndo.WindowSeconds + 0.1f, 48, false)]
    [InlineData(30f, 48, false)]
    public void A_sale_within_the_window_refunds_the_whole_price_and_the_menu_says_so(float waited, int refund, bool undo)
    {
        using BattleRun run = Battle();
        Tower tower = run.BuildByTaps(2, 7, 2)!;
        // The battle starts with 200 coins, and the tower cost 60.
        Assert.Equal(140, run.controller.coinAmount);
        run.Run(waited);
        TowerUpgradeAndSell menu = run.OpenTowerMenu(tower);
        // The menu's texts are read after a further frame, once it has had a chance to update.
        run.host.Tick(BattleRun.Frame);
        Assert.Equal(("x" + refund, undo), (menu.sellPriceText, menu.undoLabelShown));
        run.TapWidget(menu.sellButtonWidget);
        Assert.Equal(140 + refund, run.controller.coinAmount);
        Assert.Null(run.TowerOn(7, 2));
    }

    [Fact]
    public void The_menu_left_open_drops_the_undo_when_the_window_closes()
    {
        using BattleRun run = Battle();
        Tower tower = run.BuildByTaps(0, 7, 2)!;
        TowerUpgradeAndSell menu = run.OpenTowerMenu(tower);
        run.host.Tick(BattleRun.Frame);
        Assert.Equal(("x40", true), (menu.sellPriceText, menu.undoLabelShown));
        // The menu stays open throughout, so its price and label must follow the tower's age and
        // not keep what they showed on opening.
        run.Run(TowerUndo.WindowSeconds);
        Assert.Equal(("x32", false), (menu.sellPriceText, menu.undoLabelShown));
        run.TapWidget(menu.sellButtonWidget);
        // The sale pays what the menu shows at the moment of the tap: 32, not the 40 it offered at
        // first.
        Assert.Equal(200 - 40 + 32, run.controller.coinAmount);
    }

    [Fact]
    public void A_tower_that_has_fired_or_was_upgraded_sells_at_the_usual_value()
    {
        using var scene = CombatScene.Start();
        Tower fired = scene.BuildTower(0, Vector3.zero);
        scene.SpawnMonster(0, new Vector3(1f, 0f, 0f));
        // Stops at the first shot, giving up after 2 s, so that the tower is still young at the
        // next check.
        scene.RunUntil(() => fired.kind.hasFired, 2f);
        // The window is still open, so only the shot can be the reason that the undo is refused.
        Assert.True(fired.sinceBuiltCal < TowerUndo.WindowSeconds);
        scene.controller.CreateTowerUpgradeAndSellCanvas(fired);
        TowerUpgradeAndSell menu = scene.controller.towerUpgradeAndSellCanvas!.GetComponent<TowerUpgradeAndSell>()!;
        scene.Step();
        Assert.Equal((false, 32, "x32"), (menu.undoApplies, menu.refund, menu.sellPriceText));
        // Closes the first tower's menu, so the canvas read below belongs to the second tower.
        scene.controller.ClearTowerUpgradeAndSellCanvas();

        Tower upgraded = scene.BuildTower(0, new Vector3(-6f, 3f, 0f), level: 2);
        scene.controller.CreateTowerUpgradeAndSellCanvas(upgraded);
        menu = scene.controller.towerUpgradeAndSellCanvas!.GetComponent<TowerUpgradeAndSell>()!;
        scene.Step();
        // This tower is new and has not fired, which leaves its level as the only reason for the
        // usual value.
        Assert.False(upgraded.kind.hasFired);
        Assert.Equal((false, upgraded.sellCoinNum), (menu.undoApplies, menu.refund));
    }
}
