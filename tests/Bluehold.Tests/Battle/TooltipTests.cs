/*
 * Checks the text shown under the pointer, word for word, against the figures of the stat tables.
 * Most tests use a still battle, open a menu by taps, move the pointer to a world position and
 * read tipShown from the game panel. The monster test uses a combat scene instead, because it
 * needs a live target. The pointer's move takes effect only as frames run, so ticks or steps come
 * before each reading.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Geometry;

namespace Bluehold.Tests.Battle;

/// <summary>What the pointer shows over a build icon, the tower menu's buttons and a monster.</summary>
public sealed class TooltipTests
{
    // No round starts: nothing comes in range (no tower fires) and the battle holds still under the pointer.
    private static BattleRun Battle() => MenuTaps.StillBattle();

    private static GamePlayPanel Hud(BattleRun run) => (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;

    /// <summary>
    /// Turns the world position into a screen point, moves the pointer there and runs two frames
    /// before reading; null means that no tip is shown.
    /// </summary>
    private static string? TipOver(BattleRun run, Vector3 world)
    {
        run.backend.MoveTo(BattleRun.ScreenOf(world));
        run.host.Tick(BattleRun.Frame);
        run.host.Tick(BattleRun.Frame);
        return Hud(run).tipShown;
    }

    [Theory]
    // A build icon: name, damage and rate (the beam: a second), range in cells, effect, price.
    [InlineData(1, "Crystal tower\nDamage 20 every 0.65 s\nRange 2.9 cells\nChills 60% of hits for 2 s\nPrice 45 coins")]
    [InlineData(2, "Electric tower\nBeam 50 a second\nRange 4.2 cells\nHolds its target without pause\nPrice 60 coins")]
    [InlineData(3, "Flame tower\nDamage 20 every 0.75 s\nRange 2.5 cells\nBurns 15 a second for 2 s\nPrice 55 coins")]
    public void A_build_icon_tells_the_tower_and_its_price(int towerID, string tip)
    {
        using BattleRun run = Battle();
        // Tapping the empty cell opens the build menu, without which there is no icon to point at.
        run.Tap(run.Cell(7, 2));
        Assert.Equal(tip, TipOver(run, run.Icon(towerID)!.transform.position));
    }

    [Fact]
    public void The_upgrade_button_tells_before_and_after_and_the_sell_button_the_refund_of_the_moment()
    {
        using BattleRun run = Battle();
        Tower flame = run.BuildByTaps(3, 7, 2)!;
        // The figures compare levels 1 and 2 and are rounded for display: the burn of 18.75 reads
        // as 19, and 0.75 x 0.8 as 0.60.
        TowerUpgradeAndSell menu = run.OpenTowerMenu(flame);
        Assert.Equal("Flame tower, level 1 -> 2\nDamage 20 -> 24\nEvery 0.75 -> 0.60 s\nRange 2.5 -> 3.0 cells\nBurns 15 -> 19 a second, 2 -> 3 s\nPrice 66 coins",
            TipOver(run, menu.upgradePosition));
        Assert.Equal("Undo: 55 coins back,\nthe whole price (not fired yet)", TipOver(run, menu.sellPosition));
        // A whole window on top of the frames already run takes the tower past the undo, so the
        // refund falls from 55 to 44 (0.8 of the price).
        run.Run(TowerUndo.WindowSeconds);
        Assert.Equal("Sell for 44 coins", TipOver(run, menu.sellPosition));
        // Off the buttons, over the empty map: no tip.
        Assert.Null(TipOver(run, run.Cell(12, 6).transform.position));
    }

    [Fact]
    public void The_top_level_says_there_is_nothing_more()
    {
        using BattleRun run = Battle();
        Assert.NotNull(run.BuildByTaps(0, 7, 2));
        // Ample for both upgrades, which cost 48 and 57.
        run.controller.coinAmount = 500;
        for (int level = 1; level < TowerStatTable.TopLevel; level++)
        {
            // The tower is looked up on its cell each time, so the loop does not depend on an
            // upgrade keeping the same Tower object.
            TowerUpgradeAndSell m = run.OpenTowerMenu(run.TowerOn(7, 2)!);
            run.TapWidget(m.shownUpgradeButton);
        }
        Assert.Equal(3, run.TowerOn(7, 2)!.towerLevel);
        TowerUpgradeAndSell menu = run.OpenTowerMenu(run.TowerOn(7, 2)!);
        Assert.Equal("Arrow tower\nTop level: nothing more to add", TipOver(run, menu.upgradePosition));
    }

    [Fact]
    public void A_monster_under_the_pointer_tells_its_name_hit_points_and_what_holds_it()
    {
        using var scene = CombatScene.Start(chapter: 1);
        Monster m = scene.SpawnMonster(2, new Vector3(0f, 0f, 0f));
        scene.backend.MoveTo(BattleRun.ScreenOf(m.transform.position));
        scene.Step();
        scene.Step();
        Assert.Equal("Frost Crab\nHit points 250 / 250", Hud(scene.battle).tipShown);
        // Leaves 209.5, which the tip shows as 210: the fraction is not simply cut off.
        m.AttackMonster(40.5f);
        // Burning adds a line to the tip; the 0 passed here goes with a count that stays at 210.
        m.BurningMonster(3, 0f);
        scene.Step();
        Assert.Equal("Frost Crab\nHit points 210 / 250\nBurning", Hud(scene.battle).tipShown);
        // The settings panel covers the battle: no tip through it.
        scene.battle.TapWidget(Hud(scene.battle).ButtonAt("UpPanel/Setting"));
        scene.Step();
        Assert.Null(Hud(scene.battle).tipShown);
    }
}
