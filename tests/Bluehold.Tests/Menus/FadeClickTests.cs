using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.UI;
using Bluehold.Menus;

namespace Bluehold.Tests.Menus;

/// <summary>
/// While the scene-change mask is out, clicks reach nothing of the scene that is leaving; a change asked for while
/// it fades out over the scene just entered follows once it is gone.
/// </summary>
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

    // The main menu once its groups have come in; where its Help and Play buttons are.
    private (Vector2 help, Vector2 play) MainMenuShown()
    {
        game.ToMainScene();
        game.Run(MainPanel.CharacterSeconds + MainPanel.SlideSeconds + 0.1f);
        return (ScreenOf(StringManager.MainPanel, MenuButtons.Help), ScreenOf(StringManager.MainPanel, MenuButtons.Play));
    }

    [Fact]
    public void Help_clicked_during_the_fade_to_the_levels_does_not_leave_the_main_menu_without_its_buttons_later()
    {
        (Vector2 help, Vector2 play) = MainMenuShown();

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

    [Fact]
    public void Play_tapped_while_the_menu_fades_in_then_Help_leaves_the_menu_that_opens_on_its_buttons_next_time()
    {
        (Vector2 help, Vector2 play) = MainMenuShown();
        ClickAt(play);
        game.SettleChange();
        game.Tap(StringManager.ChapterOptionPanel, MenuButtons.ChapterHome);
        game.RunUntil(() => game.activeScene == StringManager.MainScene);

        // While the mask still fades out over the menu: Play waits for it, and Help opens meanwhile.
        ClickAt(play);
        Assert.Equal(StringManager.MainScene, game.activeScene);
        ClickAt(help);
        game.RunUntil(() => game.activeScene == StringManager.OptionScene);
        game.SettleChange();

        game.Tap(StringManager.ChapterOptionPanel, MenuButtons.ChapterHome);
        game.SettleChange();
        game.Run(MainPanel.SlideSeconds + 0.1f);
        Assert.False(game.Panel(StringManager.HelpPanel).activeSelf);
        Assert.Equal(play, ScreenOf(StringManager.MainPanel, MenuButtons.Play));
        ClickAt(play);
        Assert.True(game.ui.isSceneChangeRunning);
    }
}
