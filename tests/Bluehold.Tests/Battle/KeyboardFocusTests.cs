/*
 * Keys are sent through the test backend and the outcome is read from the panel: focusShown for
 * the focused button, tipShown for its tip. The next-button key walks the open menu's buttons, or
 * the top bar when no menu is open, going round at the end, and the press key acts on the focused
 * one. Closing the menu, moving the mouse off it or opening the settings drops the focus. The last
 * test does the pointing with a gamepad's cursor, which StickTo steers over several frames.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Shell;

namespace Bluehold.Tests.Battle;

/// <summary>The keyboard's focus in the battle's open menu: moved by its key, pressed by its key, with the tip the pointer would show.</summary>
public sealed class KeyboardFocusTests
{
    private static GamePlayPanel Hud(BattleRun run) => (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;

    /// <summary>
    /// Two frames pass after the key, so that callers find the focus, the tip and the ring up to
    /// date.
    /// </summary>
    private static void Press(BattleRun run, Key key)
    {
        run.backend.PressKey(key);
        run.host.Tick(BattleRun.Frame);
        run.host.Tick(BattleRun.Frame);
    }

    // Whether the ring stands around the button: the button's middle inside it, the ring no more than a margin larger.
    private static void AssertRingAround(BattleRun run, Button button)
    {
        // One buffer serves both rectangles, so the ring's corners must be turned into screen
        // points before the button's overwrite them.
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)Hud(run).transform.Find("FocusCanvas/Focus")!).GetWorldCorners(corners);
        Vector2 r0 = BattleRun.ScreenOf(corners[0]), r1 = BattleRun.ScreenOf(corners[2]);
        ((RectTransform)button.transform).GetWorldCorners(corners);
        Vector2 b0 = BattleRun.ScreenOf(corners[0]), b1 = BattleRun.ScreenOf(corners[2]);
        Assert.True(r0.x <= b0.x && r0.y <= b0.y && r1.x >= b1.x && r1.y >= b1.y, $"ring {r0}-{r1} does not hold the button {b0}-{b1}");
        // At most 40 pixels larger in each direction, both sides together.
        Assert.True(r1.x - r0.x <= b1.x - b0.x + 40f && r1.y - r0.y <= b1.y - b0.y + 40f, $"ring {r0}-{r1} far wider than the button {b0}-{b1}");
    }

    [Fact]
    public void The_next_button_key_walks_the_build_icons_with_their_tips_and_the_press_key_builds()
    {
        using BattleRun run = MenuTaps.StillBattle();
        GamePlayPanel hud = Hud(run);
        run.Tap(run.Cell(7, 2));
        // Nothing has the focus until the key moves it; the pointer stands on the cell, under no button.
        Assert.Null(hud.focusShown);
        Assert.Null(hud.tipShown);
        Press(run, Key.Tab);
        Assert.Same(run.Icon(0)!.shownButton, hud.focusShown);
        AssertRingAround(run, hud.focusShown!);
        Assert.StartsWith("Arrow tower\n", hud.tipShown, StringComparison.Ordinal);
        Press(run, Key.Tab);
        Press(run, Key.Tab);
        Press(run, Key.Tab);
        // Four presses in all: the first gives the focus to icon 0, three more take it to icon 3.
        Assert.Same(run.Icon(3)!.shownButton, hud.focusShown);
        Assert.Equal("Flame tower\nDamage 20 every 0.75 s\nRange 2.5 cells\nBurns 15 a second for 2 s\nPrice 55 coins", hud.tipShown);
        int coins = run.controller.coinAmount;
        Press(run, Key.Enter);
        Tower? built = run.TowerOn(7, 2);
        Assert.NotNull(built);
        Assert.Equal(3, built!.towerID);
        // The price taken is the one that the tip announced.
        Assert.Equal(coins - 55, run.controller.coinAmount);
        // The menu closed: no focus, no tip.
        Assert.Null(hud.focusShown);
        Assert.Null(hud.tipShown);
    }

    [Fact]
    public void With_no_menu_open_the_key_walks_the_top_bar_shift_walks_it_back_and_the_press_key_pauses()
    {
        using BattleRun run = MenuTaps.StillBattle();
        GamePlayPanel hud = Hud(run);
        Button speed = hud.ButtonAt("UpPanel/Speed/Button"), pause = hud.ButtonAt("UpPanel/Pause"), setting = hud.ButtonAt("UpPanel/Setting");
        Button nextRound = hud.ButtonAt("UpPanel/NextRound");
        // The bar left to right, the next round's button only while a round may be called early.
        Button[] bar = nextRound.interactable ? [nextRound, speed, pause, setting] : [speed, pause, setting];
        var walked = new List<Button?>();
        // One press more than there are buttons, to see the walk go round: with three buttons the
        // fourth press is back on the first.
        for (int i = 0; i <= bar.Length; i++)
        {
            Press(run, Key.Tab);
            walked.Add(hud.focusShown);
        }
        Assert.Equal([.. bar, bar[0]], walked);
        AssertRingAround(run, bar[0]);
        run.backend.KeyDown(Key.LeftShift);
        Press(run, Key.Tab);
        // Going back from the first button leads to the last one.
        Assert.Same(bar[^1], hud.focusShown);
        Press(run, Key.Tab);
        Assert.Same(bar[^2], hud.focusShown);
        run.backend.KeyUp(Key.LeftShift);
        Press(run, Key.Tab);
        Assert.Same(bar[^1], hud.focusShown);
        // Ends because the walk goes round the bar and so comes to the pause button wherever it
        // started.
        while (hud.focusShown != pause)
        {
            Press(run, Key.Tab);
        }
        Press(run, Key.Enter);
        Assert.True(hud.paused);
        // A tapped cell opens the build menu: the focus leaves the bar for its icons.
        run.Tap(run.Cell(7, 2));
        Press(run, Key.Tab);
        Assert.Same(run.Icon(0)!.shownButton, hud.focusShown);
    }

    [Fact]
    public void In_a_towers_menu_the_focus_goes_round_upgrade_and_sell_and_the_mouse_takes_it_back()
    {
        using BattleRun run = MenuTaps.StillBattle();
        GamePlayPanel hud = Hud(run);
        Tower flame = run.BuildByTaps(3, 7, 2)!;
        TowerUpgradeAndSell menu = run.OpenTowerMenu(flame);
        Press(run, Key.Tab);
        Assert.Same(menu.shownUpgradeButton, hud.focusShown);
        Assert.StartsWith("Flame tower, level 1 -> 2\n", hud.tipShown, StringComparison.Ordinal);
        Press(run, Key.Tab);
        // This menu has two stops, so the next press returns to the upgrade.
        Assert.Same(menu.sellButtonWidget, hud.focusShown);
        AssertRingAround(run, menu.sellButtonWidget);
        Assert.Equal("Undo: 55 coins back,\nthe whole price (not fired yet)", hud.tipShown);
        Press(run, Key.Tab);
        Assert.Same(menu.shownUpgradeButton, hud.focusShown);

        // The mouse moves off the menu: the focus goes and the pointer's tip (none, over an empty cell) rules.
        run.backend.MoveTo(BattleRun.ScreenOf(run.Cell(12, 6).transform.position));
        run.host.Tick(BattleRun.Frame);
        run.host.Tick(BattleRun.Frame);
        Assert.Null(hud.focusShown);
        Assert.Null(hud.tipShown);
        // Moving the focus and losing it did nothing to the tower itself.
        Assert.Same(flame, run.TowerOn(7, 2));
        // Enter without a focus presses nothing; with it on sell, the tower goes for its whole price.
        Press(run, Key.Enter);
        Assert.Same(flame, run.TowerOn(7, 2));
        int coins = run.controller.coinAmount;
        // The walk starts anew after the focus was lost: upgrade first, then sell.
        Press(run, Key.Tab);
        Press(run, Key.Tab);
        Press(run, Key.Enter);
        Assert.Null(run.TowerOn(7, 2));
        Assert.Equal(coins + 55, run.controller.coinAmount);
    }

    [Fact]
    public void The_focus_keys_follow_the_key_table_and_the_settings_panel_takes_the_focus()
    {
        using BattleRun run = MenuTaps.StillBattle();
        GamePlayPanel hud = Hud(run);
        Assert.Null(KeyBindings.Bind(run.gm.settings, KeyBindings.NextButton, Key.N));
        Assert.Null(KeyBindings.Bind(run.gm.settings, KeyBindings.PressButton, Key.M));
        run.Tap(run.Cell(7, 2));
        Press(run, Key.Tab);
        // Tab was replaced by N, so it no longer moves the focus, even with the menu open.
        Assert.Null(hud.focusShown);
        Press(run, Key.N);
        Press(run, Key.N);
        Assert.Same(run.Icon(1)!.shownButton, hud.focusShown);
        Press(run, Key.Enter);
        // Enter was replaced by M: icon 1 has the focus, yet nothing is built.
        Assert.Null(run.TowerOn(7, 2));

        Press(run, Key.Escape);
        Assert.True(hud.maskShown);
        Assert.Null(hud.focusShown);
        Assert.Null(hud.tipShown);
        Press(run, Key.N);
        Press(run, Key.M);
        // Neither key reaches the build icons behind the settings panel, so the cell stays empty.
        Assert.Null(run.TowerOn(7, 2));
    }

    // The left stick tilted towards the point until the gamepad's cursor stands on it.
    private static void StickTo(BattleRun run, GamepadCursorBackend pad, Vector2 target)
    {
        // Steers anew in each frame from where the cursor really is, and stops within 3 pixels.
        // That also keeps the distance, which is divided by below, away from zero.
        for (int frame = 0; (target - pad.cursorPosition).magnitude > 3f; frame++)
        {
            Assert.True(frame < 600, "the cursor did not get there");
            Vector2 delta = target - pad.cursorPosition;
            // Aims to cover half of the remaining way in the next frame, as a share of the most
            // the cursor can move in 1/60 second. From twice that distance or more the share is 1;
            // closer in it shrinks, so the cursor slows down instead of overshooting.
            float share = Math.Min(1f, delta.magnitude * 0.5f / (GamepadCursorBackend.CursorSpeed / 60f));
            // Maps the share onto the part of the tilt beyond the dead zone: near 0 it is just
            // past the dead zone, at 1 it is full tilt. Dividing by the distance leaves only the
            // direction of delta.
            run.backend.SetStick(delta * ((GamepadCursorBackend.DeadZone + share * (1f - GamepadCursorBackend.DeadZone)) / delta.magnitude));
            run.host.Tick(BattleRun.Frame);
        }
        // The stick goes back to the middle, or the cursor would drift on while the caller checks.
        run.backend.SetStick(Vector2.zero);
        run.host.Tick(BattleRun.Frame);
        run.host.Tick(BattleRun.Frame);
    }

    [Fact]
    public void The_gamepads_cursor_shows_the_tips_the_mouse_would()
    {
        // Filled by the wrap callback while the run is being created, so it may be used only after
        // that.
        GamepadCursorBackend? pad = null;
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), change: info => info.list_towerID = [0, 1, 2, 3, 4],
            wrap: b => pad = new GamepadCursorBackend(b));
        run.controller.StopAllCoroutines();
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
        GamePlayPanel hud = Hud(run);
        StickTo(run, pad!, BattleRun.ScreenOf(run.Cell(7, 2).transform.position));
        run.backend.PressButton(GamepadButton.A);
        run.Run(3f * BattleRun.Frame);
        // The gamepad's button pressed on the cell opens the build menu, as a tap does.
        Assert.NotNull(run.controller.towerBuildCanvas);
        StickTo(run, pad!, BattleRun.ScreenOf(run.Icon(2)!.transform.position));
        Assert.True(pad!.gamepadLeads);
        Assert.Equal("Electric tower\nBeam 50 a second\nRange 4.2 cells\nHolds its target without pause\nPrice 60 coins", hud.tipShown);
    }
}
