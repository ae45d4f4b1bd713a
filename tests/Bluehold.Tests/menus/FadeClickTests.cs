/*
 * Drives a running game to the main menu, starts the change to the level scene with a click, and
 * checks that clicks landing while the change runs do not act on the menu underneath. ScreenOf
 * turns a button into a screen point and ClickAt sends a click there through the backend. The test
 * then returns to the menu to see the help button at its old place and working.
 */
using Bluehold.core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.UI;
using Bluehold.menus;

namespace Bluehold.Tests.menus;

/// <summary>While the scene-change mask is out, clicks reach nothing of the scene that is leaving.</summary>
public sealed class FadeClickTests : IDisposable
{
    private readonly GameRun game = GameRun.Start();

    public void Dispose() => game.Dispose();

    private Vector2 ScreenOf(string panel, string button)
    {
        Vector3 s = Camera.main!.WorldToScreenPoint(game.Find(panel, button).transform.position);
        return new Vector2(s.x, s.y);
    }

    private void ClickAt(Vector2 p)
    {
        game.backend.Click(p);
        game.host.Tick(GameRun.Frame);
        game.host.Tick(GameRun.Frame);
    }

    [Fact]
    public void Help_clicked_during_the_fade_to_the_levels_does_not_leave_the_main_menu_without_its_buttons_later()
    {
        game.ToMainScene();
        game.Run(MainPanel.CharacterSeconds + MainPanel.SlideSeconds + 0.1f);
        // Both points are taken after the menu's entry animation and before the change starts, so
        // the later clicks use fixed coordinates and need no button lookup.
        Vector2 help = ScreenOf(StringManager.MainPanel, MenuButtons.Help);
        Vector2 play = ScreenOf(StringManager.MainPanel, MenuButtons.Play);

        ClickAt(play);
        Assert.True(game.ui.isSceneChangeRunning);
        ClickAt(help);
        ClickAt(play);
        Assert.False(game.Panel(StringManager.HelpPanel).activeSelf);
        game.SettleChange();
        Assert.Equal(StringManager.OptionScene, game.activeScene);

        game.Tap(StringManager.ChapterOptionPanel, MenuButtons.ChapterHome);
        game.SettleChange();
        game.Run(MainPanel.SlideSeconds + 0.1f);

        // Back in the main menu its buttons are on the screen and take clicks again.
        Assert.Equal(help, ScreenOf(StringManager.MainPanel, MenuButtons.Help));
        ClickAt(help);
        Assert.True(game.Panel(StringManager.HelpPanel).activeSelf);
    }
}
