/*
 * Sends real Esc presses through the backend and checks which panel or scene the player ends up
 * on. Switches between panels are checked right after the press, while changes of scene are first
 * run to their end with SettleChange. Two tests press Esc during a scene change, where it must
 * neither start a second change nor get lost.
 */
using Bluehold.Core;
using Bluehold.Engine.Backends;

namespace Bluehold.Tests.Menus;

/// <summary>Esc in the menus goes back one screen, as the return buttons do, and never leaves the main menu.</summary>
public sealed class MenuKeysTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has a fresh game,
    /// which Dispose ends.
    /// </summary>
    private readonly GameRun game = GameRun.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs two frames after the press, so that callers can look at the result straight away.
    /// </summary>
    private void Esc()
    {
        game.backend.PressKey(Key.Escape);
        game.host.Tick(GameRun.Frame);
        game.host.Tick(GameRun.Frame);
    }

    private bool Shown(string panel) => game.Panel(panel).activeSelf;

    [Theory]
    [InlineData(MenuButtons.Help, StringManager.HelpPanel)]
    [InlineData(MenuButtons.Setting, StringManager.SetPanel)]
    public void Esc_closes_the_help_or_settings_card_and_then_does_nothing_on_the_main_menu(string button, string card)
    {
        game.OpenFromMainMenu(button);
        Assert.True(Shown(card));

        Esc();
        Assert.False(Shown(card));
        Assert.True(Shown(StringManager.MainPanel));

        Esc();
        game.Run(1f);
        Assert.True(Shown(StringManager.MainPanel));
        Assert.Equal(StringManager.MainScene, game.activeScene);
        Assert.False(game.ui.isSceneChangeRunning);
    }

    [Fact]
    public void Esc_goes_from_the_levels_to_the_chapters_and_from_the_chapters_to_the_main_menu_once()
    {
        game.ToOptionScene();
        game.Tap(StringManager.ChapterOptionPanel, "Panel/ChapterPageScrollView/Viewport/Content/Chapter0");
        Assert.True(Shown(StringManager.LevelOptionPanel));

        Esc();
        Assert.False(Shown(StringManager.LevelOptionPanel));
        Assert.True(Shown(StringManager.ChapterOptionPanel));

        // Captured before the change starts, so that a message about a change already in progress
        // would be caught.
        using var log = Bluehold.Engine.Diagnostics.Log.Capture();
        Esc();
        Assert.True(game.ui.isSceneChangeRunning);
        // Esc again during the fade starts no second change.
        Esc();
        Esc();
        game.SettleChange();
        Assert.Equal(StringManager.MainScene, game.activeScene);
        Assert.DoesNotContain(log.lines, l => l.Contains("场景切换进行中", StringComparison.Ordinal));
    }

    [Fact]
    public void Esc_while_the_mask_still_fades_out_over_the_chapters_goes_back_once_it_is_gone()
    {
        game.ToMainScene();
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        // The scene is already active here while its change still runs, which is the moment the
        // test needs.
        game.RunUntil(() => game.activeScene == StringManager.OptionScene);
        Assert.True(game.ui.isSceneChangeRunning);

        Esc();
        // The press has no effect yet but is kept: once the fade is over it leads back to the main
        // scene.
        Assert.Equal(StringManager.OptionScene, game.activeScene);
        game.SettleChange();
        Assert.Equal(StringManager.MainScene, game.activeScene);
        Assert.IsType<OptionSceneState>(game.ui.lastSceneState);
    }
}
