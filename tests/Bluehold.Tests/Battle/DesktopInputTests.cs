/*
 * Plays a real battle on a headless host and checks what keys, focus changes and pointer moves do
 * to it. Each test takes its own battle from Battle() and disposes it, sends input through the
 * backend, ticks the host so the game can react, then reads the time scale, the GamePlayPanel and
 * the CellHover. Frames are ticked by the host, so waits go on even while the time scale is 0. The
 * sound log is emptied on each reading, so the place of a reading decides which clicks are
 * counted.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Input;
using Bluehold.Battle.Map;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;

namespace Bluehold.Tests.Battle;

/// <summary>The battle's keys, the pause when the window loses the focus, and what the mouse shows before a click.</summary>
public sealed class DesktopInputTests
{
    private static BattleRun Battle()
    {
        BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        // No round starts, so the battle lasts as long as the test needs it.
        run.controller.StopAllCoroutines();
        // The level can be laid out while the scene change is still running, so this waits for its
        // end; the wait fails the test after 20 seconds of game time.
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
        return run;
    }

    /// <summary>
    /// Looks the panel up by name among those of the current scene, so it works only once the
    /// battle scene has been entered.
    /// </summary>
    private static GamePlayPanel Hud(BattleRun run) => (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;

    private static CellHover Hover(BattleRun run) => run.gm.GetComponent<CellHover>()!;

    /// <summary>
    /// Ticks two frames after the press, so each key has been handled before the next key or check.
    /// </summary>
    private static void Hit(BattleRun run, Key key)
    {
        run.backend.PressKey(key);
        run.host.Tick(BattleRun.Frame);
        run.host.Tick(BattleRun.Frame);
    }

    /// <summary>
    /// Takes a world position, of a cell or a widget alike, and turns it into screen pixels through
    /// the main camera. Nothing is pressed, and one frame is enough for the hover to follow.
    /// </summary>
    private static void Point(BattleRun run, Vector3 world)
    {
        run.backend.MoveTo(BattleRun.ScreenOf(world));
        run.host.Tick(BattleRun.Frame);
    }

    /// <summary>A cell a tower can go on, away from the edges and the bar.</summary>
    private static GridPoint FreeCell(BattleRun run, int from = 0)
    {
        // Goes column by column and returns the first match, so the result is the same on each
        // run. The argument raises the lowest row: 0 searches rows 1 to 5, 2 searches rows 3 to 5.
        for (int x = 2; x < 14; x++)
        {
            for (int y = 1 + from; y < 6; y++)
            {
                GridPoint cell = run.Cell(x, y);
                // A buildable cell may still hold an item, so both conditions are needed.
                if (cell.gridState.canBuild && !cell.gridState.hasItem)
                {
                    return cell;
                }
            }
        }
        throw new InvalidOperationException("the fixture has no free cell");
    }

    /// <summary>
    /// Reading empties the sound log, so a second call counts only the clicks made after the first.
    /// </summary>
    private static int ButtonClicks(BattleRun run) => run.TakeSounds().Count(s => BattleRun.ClipName(s) == "UI/Button");

    /// <summary>
    /// The click counts fit a speed button that steps x1, x2, x3 and back to x1, with one click a
    /// step. Digit3 then Digit2 makes 4: two steps up to x3, then two more through x1 to x2. A
    /// digit also ends a pause: in Digit2, Space, Digit2 the third click only resumes, as the speed
    /// is already x2.
    /// </summary>
    [Theory]
    // Keys, then the time scale, the speed text, paused, and the button clicks heard.
    [InlineData(new[] { Key.Space }, 0f, "x1", true, 1)]
    [InlineData(new[] { Key.Space, Key.Space }, 1f, "x1", false, 2)]
    [InlineData(new[] { Key.Digit2 }, 2f, "x2", false, 1)]
    [InlineData(new[] { Key.Digit3 }, 3f, "x3", false, 2)]
    [InlineData(new[] { Key.Digit3, Key.Digit2 }, 2f, "x2", false, 4)]
    [InlineData(new[] { Key.Digit3, Key.Digit1 }, 1f, "x1", false, 3)]
    [InlineData(new[] { Key.Digit1 }, 1f, "x1", false, 0)]
    [InlineData(new[] { Key.Digit2, Key.Space, Key.Digit2 }, 2f, "x2", false, 3)]
    [InlineData(new[] { Key.Digit3, Key.Space }, 0f, "x3", true, 3)]
    [InlineData(new[] { Key.Space, Key.Digit3 }, 3f, "x3", false, 3)]
    public void Space_pauses_and_the_digits_choose_the_speed_as_the_buttons_do(Key[] keys, float timeScale, string speedText, bool paused, int clicks)
    {
        using BattleRun run = Battle();
        // Drops what was heard while entering the battle, so only the clicks of the keys below are
        // counted.
        run.TakeSounds();
        foreach (Key k in keys)
        {
            Hit(run, k);
        }
        Assert.Equal((timeScale, speedText, paused), (Time.timeScale, Hud(run).speedText, Hud(run).paused));
        Assert.Equal(!paused, Hud(run).pauseIconShown);
        Assert.Equal(clicks, ButtonClicks(run));
    }

    [Fact]
    public void Esc_opens_the_settings_and_Esc_again_continues_at_the_chosen_speed_and_other_keys_wait_under_the_panel()
    {
        using BattleRun run = Battle();
        GamePlayPanel hud = Hud(run);
        Hit(run, Key.Digit2);

        Hit(run, Key.Escape);
        Assert.True(hud.maskShown);
        Assert.Equal(0f, Time.timeScale);
        // Lets the panel finish sliding in, with a small margin, before the next keys are tried.
        run.Run(GamePlayPanel.SlideSeconds + 0.1f);
        // Under the settings panel the bar's buttons cannot be clicked, and so their keys do nothing.
        Hit(run, Key.Space);
        Hit(run, Key.Digit3);
        // The text keeps x2 while time stands still: the chosen speed is held apart from the time
        // scale, which is 0 during a pause.
        Assert.Equal((0f, "x2", true), (Time.timeScale, hud.speedText, hud.paused));

        Hit(run, Key.Escape);
        // Esc only starts the slide out; the mask is gone and time runs again once the slide has
        // ended.
        Assert.True(hud.settingsSliding);
        run.Run(GamePlayPanel.SlideSeconds + 0.1f);
        Assert.False(hud.maskShown);
        Assert.Equal((2f, false), (Time.timeScale, hud.paused));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Keys_do_nothing_over_the_victory_or_defeat_panel(bool won)
    {
        using BattleRun run = Battle();
        GamePlayPanel hud = Hud(run);
        // The panel is called directly below, so the test stops time itself; a key that resumed or
        // changed the speed would show as a scale other than 0.
        Time.timeScale = 0f;
        if (won)
        {
            hud.GameSucceed();
        }
        else
        {
            hud.GameFailed();
        }
        foreach (Key k in (Key[])[Key.Space, Key.Digit3, Key.Escape, Key.Digit2])
        {
            Hit(run, k);
        }
        run.Run(GamePlayPanel.SlideSeconds + 0.1f);
        // Time is stopped but the panel does not count as paused, which tells the end of a battle
        // from a player's pause.
        Assert.Equal((0f, "x1", false, false), (Time.timeScale, hud.speedText, hud.paused, hud.settingsSliding));
        Assert.Equal(StringManager.GamePlayScene, run.host.sceneManager.GetActiveScene().name);
        Assert.False(run.gm.uiManager.isSceneChangeRunning);
    }

    [Fact]
    public void Losing_the_focus_pauses_the_battle_silently_and_it_stays_paused_until_the_player_resumes()
    {
        using BattleRun run = Battle();
        GamePlayPanel hud = Hud(run);
        // A speed other than x1 shows that resuming brings back the chosen speed and not the
        // default.
        Hit(run, Key.Digit3);
        // Reaching x3 made clicks of its own; they are dropped so that the check for silence
        // covers only the loss of focus.
        run.TakeSounds();

        run.backend.SetFocused(false);
        run.Run(0.5f);
        Assert.Equal((0f, true, false), (Time.timeScale, hud.paused, hud.pauseIconShown));
        Assert.Equal(0, ButtonClicks(run));

        run.backend.SetFocused(true);
        run.Run(1f);
        Assert.Equal((0f, true), (Time.timeScale, hud.paused));

        Hit(run, Key.Space);
        Assert.Equal((3f, false), (Time.timeScale, hud.paused));
    }

    [Fact]
    public void Losing_the_focus_under_the_settings_panel_leaves_Continue_to_bring_back_the_speed()
    {
        using BattleRun run = Battle();
        GamePlayPanel hud = Hud(run);
        Hit(run, Key.Digit2);
        Hit(run, Key.Escape);
        run.Run(GamePlayPanel.SlideSeconds + 0.1f);

        // The battle is already paused here. Were this second pause to store the current scale of
        // 0 as the speed to return to, the final check for 2 would fail.
        run.backend.SetFocused(false);
        run.Run(0.2f);
        run.backend.SetFocused(true);
        Hit(run, Key.Escape);
        run.Run(GamePlayPanel.SlideSeconds + 0.1f);

        Assert.Equal((2f, false), (Time.timeScale, hud.paused));
    }

    [Fact]
    public void The_free_cell_under_the_pointer_lights_up_only_while_nothing_is_selected_and_nothing_stands_in_front()
    {
        using BattleRun run = Battle();
        CellHover hover = Hover(run);
        GridPoint free = FreeCell(run);

        Point(run, free.transform.position);
        Assert.Same(free, hover.hoveredCell);
        Assert.True(hover.cellHighlight!.enabled);
        Assert.Equal(free.transform.position.x, hover.cellHighlight.transform.position.x, 3);
        Assert.Equal(free.transform.position.y, hover.cellHighlight.transform.position.y, 3);
        Assert.Equal(run.map.gridWidth, hover.cellHighlight.bounds.size.x, 3);

        // A cell of the path takes no tower and shows nothing.
        GridIndex road = run.map.list_gridIndex_monsterPath[1];
        Point(run, run.Cell(road.xIndex, road.yIndex).transform.position);
        Assert.Null(hover.hoveredCell);
        Assert.False(hover.cellHighlight.enabled);

        // The bar at the top is a widget: no cell lights up through it.
        Point(run, Hud(run).ButtonAt(BattleKeys.PauseButton).transform.position);
        Assert.Null(hover.hoveredCell);

        // With the build menu open the selected cell shows; the pointer lights no other.
        run.Tap(free);
        Assert.Same(free, run.controller.selectedGrid);
        Point(run, FreeCell(run, from: 2).transform.position);
        Assert.Null(hover.hoveredCell);
        // The same highlight serves both uses: it stays lit on the selected cell although no cell
        // counts as hovered.
        Assert.True(hover.cellHighlight.enabled);
        Assert.Equal(free.transform.position.x, hover.cellHighlight.transform.position.x, 3);
        Assert.Equal(free.transform.position.y, hover.cellHighlight.transform.position.y, 3);

        // A built tower stands in front of its cell: a click there opens the tower's menu, so it does not light up.
        run.TapWidget(run.Icon(run.map.list_towerID[0])!.shownButton!);
        // Building has cleared the selection, so the missing hover below is owed to the tower and
        // not to an open menu.
        Assert.Null(run.controller.selectedGrid);
        Point(run, free.transform.position + new Vector3(0.01f, 0f, 0f));
        Assert.Null(hover.hoveredCell);
    }

    [Fact]
    public void Hovering_a_build_icon_shows_that_towers_range_on_the_selected_cell_as_large_as_the_built_towers()
    {
        using BattleRun run = Battle();
        CellHover hover = Hover(run);
        GridPoint cell = FreeCell(run);
        run.Tap(cell);
        // Enough coins that the builds below do not fail for want of money.
        run.controller.AddCoinAmount(1000);

        foreach (int id in run.map.list_towerID)
        {
            Point(run, run.Icon(id)!.transform.position);
            Assert.Equal(id, hover.previewedTower);
            Assert.True(hover.rangePreview!.enabled);
            Assert.Equal(cell.transform.position.x, hover.rangePreview.transform.position.x, 3);
            Assert.Equal(cell.transform.position.y, hover.rangePreview.transform.position.y, 3);
        }

        // Off the icons the preview goes.
        Point(run, run.Cell(0, 0).transform.position);
        // No preview is -1 because 0 is a valid tower ID.
        Assert.Equal(-1, hover.previewedTower);
        Assert.False(hover.rangePreview!.enabled);

        // Each preview is exactly the range circle the built tower shows on the same cell.
        foreach (int id in run.map.list_towerID)
        {
            // The first pass still has the cell selected from above; each build clears the
            // selection, so later passes must tap the cell again.
            if (run.controller.selectedGrid is null)
            {
                run.Tap(cell);
            }
            Point(run, run.Icon(id)!.transform.position);
            // Read before the click, because building hides the preview.
            float previewed = hover.rangePreview.bounds.size.x;
            run.TapWidget(run.Icon(id)!.shownButton!);
            Assert.False(hover.rangePreview.enabled);
            var tower = run.TowerOn(cell.gridIndex.xIndex, cell.gridIndex.yIndex)!;
            // Compares the widths of the two circles to three decimals.
            Assert.Equal(tower.shootRangeSpriteRenderer.bounds.size.x, previewed, 3);
            run.OpenTowerMenu(tower).GetComponent<TowerUpgradeAndSell>();
            Assert.True(tower.shootRangeSpriteRenderer.enabled);
            run.host.Tick(BattleRun.Frame);
            // Sell it, so the next kind goes on the same cell.
            run.TapWidget(run.controller.towerUpgradeAndSellCanvas!.transform.Find("Sell")!.GetComponent<Bluehold.Engine.UI.Button>()!);
            Assert.Null(run.TowerOn(cell.gridIndex.xIndex, cell.gridIndex.yIndex));
        }
    }
}
