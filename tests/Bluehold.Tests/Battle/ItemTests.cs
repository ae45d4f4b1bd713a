/*
 * Items are found through the map cell they stand on, then damaged directly or by a tower that the
 * test builds with taps. A tap on an item makes it the controller's shooting target and a second
 * tap takes the mark off again. An item whose hit points run out falls on the next tick, which
 * also pays its coins, counts it and frees its cell. The expected coin totals all start from the
 * fixture's 200.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;

namespace Bluehold.Tests.Battle;

/// <summary>Scenery items as the player deals with them: marked and unmarked by taps, shot down for coins.</summary>
public sealed class ItemTests
{
    // The fixture's items: id 0 on cell [3, 2], id 3 on [10, 2], id 1 on [6, 6]; the road runs along row 4.
    private static BattleRun Battle()
    {
        BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        // No round starts: the test's taps meet no monsters and the battle does not end under them.
        run.controller.StopAllCoroutines();
        return run;
    }

    /// <summary>
    /// Throws if the cell has no item, so it cannot be used for a cell once its item has fallen.
    /// </summary>
    private static EnvironmentItem ItemOn(BattleRun run, int x, int y) => run.Cell(x, y).environmentItem!.GetComponent<EnvironmentItem>()!;

    [Fact]
    public void An_id_0_item_hit_fifty_times_for_20_falls_on_the_next_frame_pays_80_and_counts_once()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        EnvironmentItem item = ItemOn(run, 3, 2);
        Assert.Equal(1000f, item.hp);
        // 50 hits of 20 take exactly the 1000 hit points, so the last one brings the item to 0.
        for (int i = 0; i < 50; i++)
        {
            item.AttackItem(20f);
        }
        // Hits alone neither remove the item nor pay for it; both wait for the next tick.
        Assert.True(item.gameObject.activeSelf);
        Assert.Equal(200, gc.coinAmount);

        run.host.Tick(BattleRun.Frame);
        Assert.False(item.gameObject.activeSelf);
        // 200 + 80 for this item.
        Assert.Equal(280, gc.coinAmount);
        Assert.Equal(1, gc.itemsDestroyed);
        Assert.Equal((false, -1), (run.Cell(3, 2).gridState.hasItem, run.Cell(3, 2).gridState.itemID));
        // Half a second more, to show that the fallen item is not paid or counted a second time.
        run.Run(0.5f);
        Assert.Equal((280, 1), (gc.coinAmount, gc.itemsDestroyed));
    }

    [Fact]
    public void A_tower_leaves_an_unmarked_item_alone_attacks_it_once_tapped_and_the_fall_clears_the_mark()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        EnvironmentItem item = ItemOn(run, 10, 2);
        // On the cell right beside the item, so range is not what keeps the tower from shooting.
        Tower tower = run.BuildByTaps(0, 11, 2)!;
        run.Run(2f);
        Assert.Equal(500f, item.hp);
        Assert.False(tower.kind.isHaveAttackTarget);

        run.Tap(item.transform.position);
        Assert.Same(item.gameObject, gc.shootingTarget);
        Assert.True(item.transform.Find("TargetSignal")!.gameObject.activeSelf);
        run.Run(1f);
        float hit = item.hp;
        Assert.True(hit < 500f);

        // A second tap takes the mark off, and the tower lets the item be.
        run.Tap(item.transform.position);
        Assert.Null(gc.shootingTarget);
        Assert.False(item.transform.Find("TargetSignal")!.gameObject.activeSelf);
        run.Run(1f);
        Assert.False(tower.kind.isHaveAttackTarget);
        // Leaves room for 40 points of damage after the mark came off, for shots that were already
        // on their way.
        Assert.True(item.hp >= hit - 40f, "the tower kept shooting the unmarked item");

        run.Tap(item.transform.position);
        run.RunUntil(() => !item.gameObject.activeSelf, 30f);
        Assert.Null(gc.shootingTarget);
        Assert.Null(gc.shootingTargetMark);
        Assert.Equal(1, gc.itemsDestroyed);
        // 200 at the start, less 40 for the tower, plus 20 for the item: 180.
        Assert.Equal(200 - 40 + 20, gc.coinAmount);
        // The freed cell takes a build.
        run.Tap(run.Cell(10, 2));
        Assert.Same(run.Cell(10, 2), gc.selectedGrid);
    }

    [Fact]
    public void Tapping_an_item_closes_an_open_menu_and_marks_it()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        EnvironmentItem item = ItemOn(run, 6, 6);
        run.Tap(run.Cell(8, 1));
        Assert.NotNull(gc.selectedGrid);
        run.Tap(item.transform.position);
        Assert.Null(gc.selectedGrid);
        Assert.Same(item.gameObject, gc.shootingTarget);

        Tower tower = run.BuildByTaps(0, 2, 1)!;
        run.OpenTowerMenu(tower);
        run.Tap(ItemOn(run, 3, 2).transform.position);
        Assert.Null(gc.selectedTower);
        Assert.Same(ItemOn(run, 3, 2).gameObject, gc.shootingTarget);
        // One mark at a time: tapping the item on [3, 2] took the sign off the one on [6, 6].
        Assert.False(item.transform.Find("TargetSignal")!.gameObject.activeSelf);
    }
}
