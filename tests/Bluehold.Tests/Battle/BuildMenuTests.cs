/*
 * Drives a real headless battle through screen taps and checks the coins, menu faces, selection
 * and menu positions that follow. Each test starts from Battle(), which lays out a level offering
 * the first few tower kinds and stops the controller's coroutines, then uses the tap helpers to
 * build towers or open menus. The game controller holds the state under test: the coins, the
 * selected cell or tower and the open build menu. Taps go through the input path and take frames
 * to arrive, so coin changes made directly on the controller are followed by a tick before a face
 * is read.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.Battle;

/// <summary>The build menu and the upgrade-and-sell menu as the player meets them: prices, faces, places.</summary>
public sealed class BuildMenuTests
{
    private static BattleRun Battle(int width = 1920, int towers = 5)
    {
        // The offered list is replaced by the ids 0 to towers - 1, so the number of icons in the
        // build menu is the number asked for here.
        BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), width: width,
            change: info => info.list_towerID = [.. Enumerable.Range(0, towers)]);
        // No round starts: the test's taps meet no monsters and the battle does not end under them.
        run.controller.StopAllCoroutines();
        return run;
    }

    /// <summary>
    /// Gives the face an icon shows as a word, so a failed assertion names it; "none" means that
    /// neither face is visible.
    /// </summary>
    private static string Face(TowerIcon icon) => MenuTaps.Shown(icon, "can") ? "can" : MenuTaps.Shown(icon, "cannot") ? "cannot" : "none";

    /// <summary>
    /// Kind 2 costs 60 coins, so three of them take the 200 coins down to 20, which is below the
    /// price of every offered kind.
    /// </summary>
    [Fact]
    public void Three_kind_two_towers_leave_20_coins_and_every_icon_unaffordable_until_coins_come_in()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        Assert.Equal(200, gc.coinAmount);
        for (int x = 2; x <= 4; x++)
        {
            Assert.NotNull(run.BuildByTaps(2, x, 1));
        }
        Assert.Equal(20, gc.coinAmount);
        // Building also clears the selected cell, so the next tap starts from a closed menu.
        Assert.Null(gc.selectedGrid);

        run.Tap(run.Cell(8, 1));
        for (int id = 0; id < 5; id++)
        {
            Assert.Equal("cannot", Face(run.Icon(id)!));
            Assert.Equal("x" + gc.TowerBuildCost(id), run.Icon(id)!.transform.Find("cannot/coinText")!.GetComponent<Bluehold.Engine.UI.Text>()!.text);
        }
        // An unaffordable icon says so and changes nothing: the notice rises from half a cell to a cell above it.
        TowerIcon kind0 = run.Icon(0)!;
        // Empties the recorded sounds, so the list compared below holds just what this tap caused.
        run.TakeSounds();
        run.TapWidget(kind0.shownButton!);
        Assert.Equal(20, gc.coinAmount);
        Assert.NotNull(gc.towerBuildCanvas);
        Assert.Equal(["GamePlay/Tower/TowerCannotBuild"], run.TakeSounds().Select(BattleRun.ClipName));
        // The notice is fetched while it is active and kept in a variable, because FindUI skips
        // inactive objects and could not return it after it has gone.
        GameObject words = FindUI("NotEnoughCoinsCanvas(Clone)");
        float h = run.map.gridHeight;
        // Read right after the tap, the notice has barely left its starting height: with cells 1.2
        // high it is 0.6 to 0.72 above the icon.
        Assert.InRange(words.transform.position.y - kind0.transform.position.y, h * 0.5f, h * 0.6f);
        run.Run(1.05f);
        Assert.False(words.activeInHierarchy);

        // 20 + 40 = 60, exactly the price of kind 2, so holding just the price already counts as
        // affordable. The tick lets the open menu update its faces.
        gc.AddCoinAmount(40);
        run.host.Tick(BattleRun.Frame);
        Assert.Equal(["can", "can", "can", "can", "can"], Enumerable.Range(0, 5).Select(id => Face(run.Icon(id)!)));
    }

    /// <summary>
    /// Searches the canvas's direct children from the last to the first for an active one with this
    /// exact name, "(Clone)" included, and throws if there is none, so callers need no null check.
    /// </summary>
    private static GameObject FindUI(string name)
    {
        Transform canvas = GameObject.Find("Canvas")!.transform;
        for (int i = canvas.childCount - 1; i >= 0; i--)
        {
            if (canvas.GetChild(i).gameObject is { activeSelf: true } go && go.name == name)
            {
                return go;
            }
        }
        throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// The upgrade costs 48, so 100 coins become 52. The higher level is a different tower object
    /// standing in the old one's place.
    /// </summary>
    [Fact]
    public void Upgrading_a_kind_0_tower_from_level_1_with_100_coins_leaves_52_and_a_tower_selling_for_38()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        Tower first = run.BuildByTaps(0, 5, 2)!;
        // The position is taken from the tower's parent, which is the object that gets placed on
        // the cell and switched off on upgrade.
        Vector3 at = first.transform.parent!.position;
        Assert.Equal(run.Cell(5, 2).transform.position.z - 10f, at.z);
        gc.coinAmount = 100;
        TowerUpgradeAndSell menu = run.OpenTowerMenu(first);
        Assert.True(first.shootRangeSpriteRenderer.enabled);
        Assert.Equal("Can", menu.shownUpgradeFace);
        run.TapWidget(menu.shownUpgradeButton);

        Assert.Equal(52, gc.coinAmount);
        Assert.Null(gc.selectedTower);
        // The tower is looked up again by its cell, since the variable first still refers to the
        // level 1 object that has been replaced.
        Tower second = run.TowerOn(5, 2)!;
        Assert.Equal((2, 38, 57), (second.towerLevel, second.sellCoinNum, second.nextLevelcostCoinNum));
        Assert.Equal(at, second.transform.parent!.position);
        Assert.False(first.transform.parent!.gameObject.activeSelf);
        Assert.False(second.shootRangeSpriteRenderer.enabled);
    }

    /// <summary>
    /// Kind 2 costs 60 and sells for 48, so the coins go from 200 to 140 and then to 188.
    /// </summary>
    [Fact]
    public void A_sold_level_1_kind_2_tower_returns_48_and_its_cell_takes_a_build_at_once()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        Tower tower = run.BuildByTaps(2, 7, 2)!;
        Assert.Equal(140, gc.coinAmount);
        // Past the undo window: the usual sale.
        run.Run(TowerUndo.WindowSeconds);
        TowerUpgradeAndSell menu = run.OpenTowerMenu(tower);
        run.TakeSounds();
        run.TapWidget(menu.sellButtonWidget);
        Assert.Equal(188, gc.coinAmount);
        Assert.Contains("GamePlay/Tower/TowerSell", run.TakeSounds().Select(BattleRun.ClipName));
        Assert.Null(run.TowerOn(7, 2));
        Assert.Null(gc.selectedTower);

        // Being able to select the cell again shows that the sale freed it, beyond the tower
        // merely being gone from view.
        run.Tap(run.Cell(7, 2));
        Assert.Same(run.Cell(7, 2), gc.selectedGrid);
    }

    /// <summary>
    /// Walks one tower through all three upgrade faces, with coins set one short of the price, then
    /// exactly at it, then far above it.
    /// </summary>
    [Fact]
    public void The_upgrade_face_follows_the_coins_and_a_level_3_tower_shows_only_the_top_face_and_is_never_charged()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        Tower tower = run.BuildByTaps(0, 9, 2)!;
        // One coin less than the 48 the upgrade costs.
        gc.coinAmount = 47;
        TowerUpgradeAndSell menu = run.OpenTowerMenu(tower);
        Assert.Equal("Cannot", menu.shownUpgradeFace);
        run.TapWidget(menu.shownUpgradeButton);
        Assert.Equal((47, 1), (gc.coinAmount, run.TowerOn(9, 2)!.towerLevel));
        // The refused tap leaves the tower selected and the menu open, so the same menu can be
        // watched when the missing coin arrives.
        Assert.NotNull(gc.selectedTower);
        gc.AddCoinAmount(1);
        run.host.Tick(BattleRun.Frame);
        Assert.Equal("Can", menu.shownUpgradeFace);

        run.TapWidget(menu.shownUpgradeButton);
        // Exactly the price from level 2 to 3, so the upgrade leaves 0 coins. The menu has to be
        // opened anew, because the upgrade put another tower on the cell and cleared the
        // selection.
        gc.coinAmount = 57;
        menu = run.OpenTowerMenu(run.TowerOn(9, 2)!);
        run.TapWidget(menu.shownUpgradeButton);
        Tower top = run.TowerOn(9, 2)!;
        Assert.Equal((3, 0), (top.towerLevel, gc.coinAmount));

        gc.coinAmount = 1000;
        menu = run.OpenTowerMenu(top);
        Assert.Equal("Top", menu.shownUpgradeFace);
        Assert.False(MenuTaps.Shown(menu, "Upgrade/Can") || MenuTaps.Shown(menu, "Upgrade/Cannot"));
        run.TakeSounds();
        // With 1000 coins the price cannot be what stops the upgrade; the refusal comes from the
        // level alone.
        run.TapWidget(menu.shownUpgradeButton);
        Assert.Equal(1000, gc.coinAmount);
        Assert.Equal(["GamePlay/Tower/TowerCannotBuild"], run.TakeSounds().Select(BattleRun.ClipName));
        Assert.Equal("Top level", FindUI("TopLevelCanvas(Clone)").transform.Find("Text")!.GetComponent<Bluehold.Engine.UI.Text>()!.text);
        Assert.Same(top, gc.selectedTower);
    }

    [Fact]
    public void Taps_move_the_tower_menu_between_towers_and_a_free_cell_closes_it_for_the_build_menu()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        Tower a = run.BuildByTaps(0, 2, 1)!, b = run.BuildByTaps(0, 5, 1)!;
        run.OpenTowerMenu(a);
        // A single tap on another tower moves the selection; no tap in between is needed to close
        // the first menu.
        run.Tap(b.transform.position);
        Assert.Same(b, gc.selectedTower);
        Assert.False(a.shootRangeSpriteRenderer.enabled);
        Assert.True(b.shootRangeSpriteRenderer.enabled);
        // Counting the active menus catches one left open behind the new one, which the selection
        // alone would not show.
        Assert.Equal(1, run.CountActiveUI("TowerUpgradeAndSellCanvas"));

        // A second tap on the selected tower closes its menu.
        run.Tap(b.transform.position);
        Assert.Null(gc.selectedTower);
        Assert.Equal(0, run.CountActiveUI("TowerUpgradeAndSellCanvas"));

        run.OpenTowerMenu(b);
        // One tap does both jobs here: it closes the tower menu and selects the free cell.
        run.Tap(run.Cell(8, 1));
        Assert.Null(gc.selectedTower);
        Assert.False(b.shootRangeSpriteRenderer.enabled);
        Assert.Same(run.Cell(8, 1), gc.selectedGrid);
        // And a tower's tap closes the build menu before opening its own.
        run.Tap(a.transform.position);
        Assert.Null(gc.selectedGrid);
        Assert.Same(a, gc.selectedTower);
    }

    /// <summary>
    /// A level 1 build needs a selected cell, while a higher level and a removal need a selected
    /// tower. Nothing has been tapped here, so each call logs its own message and stops.
    /// </summary>
    [Fact]
    public void Building_or_removing_with_nothing_selected_says_so_in_the_log_and_builds_nothing()
    {
        using BattleRun run = Battle();
        GameController gc = run.controller;
        // Drops what starting the battle logged, because the whole log is compared below, in
        // order.
        run.log.Clear();
        gc.CreateTower(0, 1, 40);
        gc.CreateTower(0, 2, 48);
        gc.DestroyTower(0, 1);
        Assert.Equal(["创建1级塔时，grid赋值失败，selectedGrid为空", "创建非1级塔时，gird赋值失败，selectedTower为空", "消灭塔失败，selectedTower为空"], run.log.lines);
        Transform collection = GameObject.Find("GameObjectCollection")!.transform;
        for (int i = 0; i < collection.childCount; i++)
        {
            Assert.False(collection.GetChild(i).gameObject is { activeSelf: true, tag: "Tower" }, "a tower was built");
        }
        // A refused build must not take its price either.
        Assert.Equal(200, gc.coinAmount);
    }

    // Columns the menu is pushed in at, by the number of offered towers, in cells (right is positive).
    private static float Shift(int n, int column) => (n, column) switch
    {
        (3, 0) => 0.5f,
        (3, 15) => -0.5f,
        (4, 0) => 1f,
        (4, 15) => -1f,
        (5, 0) => 1.5f,
        (5, 1) => 0.5f,
        (5, 14) => -0.5f,
        (5, 15) => -1.5f,
        _ => 0f,
    };

    /// <summary>
    /// Repeated kinds keep the place of their first mention and unknown ids drop out: 4, 9, -1, 4,
    /// 2 leaves 4, 2. The twelve entries of the last row shrink to the five known kinds.
    /// </summary>
    [Theory]
    // What the level offers, and the icons the menu shows, in order.
    [InlineData(new[] { 3, 3, 1, 3, 1 }, new[] { 3, 1 })]
    [InlineData(new[] { 4, 9, -1, 4, 2 }, new[] { 4, 2 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0, 1 }, new[] { 0, 1, 2, 3, 4 })]
    public void The_build_menu_shows_each_known_kind_once_and_never_more_than_it_has_room_for(int[] offered, int[] icons)
    {
        using BattleRun run = Battle();
        // Set on the battle itself, past the file's checks, as whatever a file could bring.
        run.map.list_towerID = [.. offered];
        // Initialising again makes the battle take up the new list. The coroutines are stopped
        // once more afterwards, so that no round starts from this second initialisation.
        run.controller.InitData();
        run.controller.StopAllCoroutines();
        run.Tap(run.Cell(7, 1));
        GameObject menu = run.controller.towerBuildCanvas!;
        var shown = new List<int>();
        for (int i = 0; i < menu.transform.childCount; i++)
        {
            // Child order is the order of the icons, so the comparison below checks their sequence
            // as well as their presence.
            shown.Add(menu.transform.GetChild(i).GetComponent<TowerIcon>()!.towerIconID);
        }
        Assert.Equal(icons, shown);
    }

    [Theory]
    [InlineData(1920, 2)]
    [InlineData(1920, 3)]
    [InlineData(1920, 4)]
    [InlineData(1920, 5)]
    [InlineData(2400, 2)]
    [InlineData(2400, 3)]
    [InlineData(2400, 4)]
    [InlineData(2400, 5)]
    public void The_build_menu_stands_a_cell_above_below_in_row_7_and_is_pushed_in_at_the_edge_columns(int width, int n)
    {
        using BattleRun run = Battle(width, n);
        float w = run.map.gridWidth, h = run.map.gridHeight;
        // Cells widen with the screen but keep their height: 1920 gives 1.2 by 1.2, and 2400 gives
        // 1.5 by 1.2.
        Assert.Equal((width / 1920f * 1.2f, 1.2f), (w, h), new NearPair());
        foreach (int row in (int[])[1, 7])
        {
            // Both columns at each edge and one in the middle, since five icons are pushed in at
            // the second column too.
            foreach (int column in (int[])[0, 1, 7, 14, 15])
            {
                // The menu is not closed between taps; a tap on another free cell moves it there.
                run.Tap(run.Cell(column, row));
                GameObject menu = run.controller.towerBuildCanvas!;
                Assert.Equal(n, menu.transform.childCount);
                Vector3 cell = run.Cell(column, row).transform.position;
                // The shift amounts to n / 2 - 1 - (columns from the nearer edge) cells, and
                // nothing once that is not positive. Five icons at column 1 give 2.5 - 1 - 1 =
                // 0.5, which is 0.6 units to the right at a width of 1920.
                Vector3 expected = new(cell.x + Shift(n, column) * w, row == 7 ? cell.y - h : cell.y + h, cell.z);
                Assert.True(Vector3.Distance(expected, menu.transform.position) < 1e-4f, $"column {column} row {row}: {menu.transform.position}, not {expected}");
            }
        }
    }

    /// <summary>
    /// The offsets are nine tenths of a cell: 0.9 x 1.2 = 1.08, and sideways on the wider screen
    /// 0.9 x 1.5 = 1.35.
    /// </summary>
    [Theory]
    [InlineData(1920, 1.08f, 1.08f)]
    [InlineData(2400, 1.08f, 1.35f)]
    public void The_upgrade_and_sell_buttons_keep_clear_of_rows_0_and_7_and_column_15(int width, float vertical, float horizontal)
    {
        using BattleRun run = Battle(width);
        run.controller.coinAmount = 1000;
        // Cell, then the upgrade group's and the sell button's offset from the tower in (right, up) units.
        (int x, int y, float ux, float uy, float sx, float sy)[] cases =
        [
            (15, 7, -horizontal, 0f, 0f, -vertical),
            (5, 7, horizontal, 0f, 0f, -vertical),
            (15, 0, 0f, vertical, -horizontal, 0f),
            (5, 0, 0f, vertical, horizontal, 0f),
            (15, 2, 0f, vertical, 0f, -vertical),
            (8, 1, 0f, vertical, 0f, -vertical),
        ];
        // Upgrade normally sits above and sell below. In row 7 the upgrade moves to the side, in
        // row 0 the sell button does, and that side is the right except in column 15, where it is
        // the left. Column 15 in an inner row changes nothing.
        foreach ((int x, int y, float ux, float uy, float sx, float sy) in cases)
        {
            Tower tower = run.BuildByTaps(0, x, y)!;
            TowerUpgradeAndSell menu = run.OpenTowerMenu(tower);
            Vector3 p = tower.transform.position;
            string where = $"tower at {x},{y}";
            Assert.True(Vector2.Distance(new Vector2(p.x + ux, p.y + uy), new Vector2(menu.upgradePosition.x, menu.upgradePosition.y)) < 1e-3f, where + " upgrade " + menu.upgradePosition);
            Assert.True(Vector2.Distance(new Vector2(p.x + sx, p.y + sy), new Vector2(menu.sellPosition.x, menu.sellPosition.y)) < 1e-3f, where + " sell " + menu.sellPosition);
            // Tapping the selected tower closes its menu, so the next case begins with nothing
            // selected.
            run.Tap(tower.transform.position);
        }
    }

    /// <summary>
    /// Compares the cell size within a small tolerance, as the widths come from float arithmetic.
    /// </summary>
    private sealed class NearPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Pairs that count as equal may differ slightly in their bits, so a constant is the simple
        /// way to give them equal hashes.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
