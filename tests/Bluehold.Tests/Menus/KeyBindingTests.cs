using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.UI;
using Bluehold.Menus;
using Bluehold.Tests.Battle;

namespace Bluehold.Tests.Menus;

/// <summary>The key table: moving an action to another key on the settings' keys page, and who follows it.</summary>
public sealed class KeyBindingTests
{
    private const string Set = StringManager.SetPanel;

    private static void OpenKeysPage(GameRun game)
    {
        game.OpenFromMainMenu(MenuButtons.Setting);
        game.Toggle(Set, "TopPanel/toggle_keys", true);
        game.host.Tick(GameRun.Frame);
    }

    private static void Press(GameRun game, Key key)
    {
        game.backend.PressKey(key);
        game.host.Tick(GameRun.Frame);
        game.host.Tick(GameRun.Frame);
    }

    private static string KeyText(GameRun game, string action) => game.Find<Text>(Set, "KeysPanel/key_" + action + "/Text").text;

    [Fact]
    public void AKeyMovedOnTheKeysPageIsSavedAndSurvivesARestartAndTheHelpFollowsIt()
    {
        string saved;
        using (GameRun first = GameRun.Start())
        {
            OpenKeysPage(first);
            Assert.Equal("Space", KeyText(first, KeyBindings.Pause));
            first.Tap(Set, "KeysPanel/key_" + KeyBindings.Pause);
            Assert.Equal(KeysPage.WaitingMark, KeyText(first, KeyBindings.Pause));
            Press(first, Key.Enter);
            Assert.Equal("Enter", KeyText(first, KeyBindings.Pause));
            saved = File.ReadAllText(SettingsFile.PathIn(first.dataDir));
        }

        using GameRun again = GameRun.Start(dir => File.WriteAllText(SettingsFile.PathIn(dir), saved));
        again.ToMainScene();
        Assert.Equal(Key.Enter, KeyBindings.KeyFor(KeyBindings.Pause));
        again.OpenFromMainMenu(MenuButtons.Help);
        string line = again.Find<Text>(StringManager.HelpPanel, "Keys").text;
        Assert.StartsWith("Enter  pause", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Space", line, StringComparison.Ordinal);
    }

    [Fact]
    public void WhileTheKeysPageWaitsTheBackKeyIsTakenAsTheNewKeyAndTheCardStaysOpen()
    {
        using GameRun game = GameRun.Start();
        OpenKeysPage(game);
        game.Tap(Set, "KeysPanel/key_" + KeyBindings.Speed1);
        Press(game, Key.Escape);
        Assert.True(game.Panel(Set).activeSelf);
        Assert.Equal("Esc", KeyText(game, KeyBindings.Speed1));
        // The action that had the key takes the old one.
        Assert.Equal("1", KeyText(game, KeyBindings.Back));

        // Now 1 goes back, and Esc does not.
        Press(game, Key.Escape);
        Assert.True(game.Panel(Set).activeSelf);
        Press(game, Key.Digit1);
        Assert.False(game.Panel(Set).activeSelf);

        // Defaults puts every action back.
        OpenKeysPage(game);
        game.Tap(Set, "KeysPanel/button_reset");
        Assert.Equal("Esc", KeyText(game, KeyBindings.Back));
        Assert.Empty(SettingsFile.Load(SettingsFile.PathIn(game.dataDir)).keys);
    }

    [Fact]
    public void ASecondClickStopsWaitingAndAKeyTheTableDoesNotBindIsIgnored()
    {
        using GameRun game = GameRun.Start();
        OpenKeysPage(game);
        game.Tap(Set, "KeysPanel/key_" + KeyBindings.Pause);
        Press(game, Key.F3);
        Assert.Equal(KeysPage.WaitingMark, KeyText(game, KeyBindings.Pause));
        game.Tap(Set, "KeysPanel/key_" + KeyBindings.Pause);
        Press(game, Key.Enter);
        Assert.Equal("Space", KeyText(game, KeyBindings.Pause));
        Assert.Equal(Key.Space, KeyBindings.KeyFor(KeyBindings.Pause));
    }

    [Theory]
    [InlineData("{\"keys\":{\"pause\":\"Enter\"}}", Key.Enter)]
    [InlineData("{\"keys\":{\"pause\":\"F11\"}}", Key.Space)]
    [InlineData("{\"keys\":{\"pause\":\"Nonsense\"}}", Key.Space)]
    [InlineData("{\"keys\":{\"pause\":\"enter\"}}", Key.Space)]
    [InlineData("{\"keys\":{\"pause\":\"16\"}}", Key.Space)]
    public void AKeyFromTheFileIsUsedOnlyWhenItIsOneAnActionCanHave(string content, Key expected)
    {
        using var dir = new TempDir();
        string path = SettingsFile.PathIn(dir.path);
        File.WriteAllText(path, content);
        Assert.Equal(expected, KeyBindings.KeyFor(SettingsFile.Load(path), KeyBindings.Pause));
    }

    [Fact]
    public void BindingSwapsSoNoKeyDoesTwoThingsAndRefusesAWindowKey()
    {
        var s = new GameSettings();
        KeyBindings.Bind(s, KeyBindings.Pause, Key.Digit3);
        Assert.Equal(Key.Space, KeyBindings.KeyFor(s, KeyBindings.Speed3));
        Assert.Equal(Key.Digit3, KeyBindings.KeyFor(s, KeyBindings.Pause));
        Assert.Equal(KeyBindings.Actions.Length, KeyBindings.Actions.Select(a => KeyBindings.KeyFor(s, a.action)).Distinct().Count());
        KeyBindings.Bind(s, KeyBindings.Pause, Key.Space);
        Assert.Empty(s.keys);
        Assert.Throws<ArgumentException>(() => KeyBindings.Bind(s, KeyBindings.Pause, Key.F11));
    }

    [Fact]
    public void TheBattleReadsItsKeysFromTheTable()
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        run.controller.StopAllCoroutines();
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
        var hud = (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;
        KeyBindings.Bind(run.gm.settings, KeyBindings.Pause, Key.Enter);
        KeyBindings.Bind(run.gm.settings, KeyBindings.Speed3, Key.Up);

        run.backend.PressKey(Key.Space);
        run.Run(2f * BattleRun.Frame);
        Assert.False(hud.paused);
        run.backend.PressKey(Key.Up);
        run.Run(2f * BattleRun.Frame);
        Assert.Equal(3f, Time.timeScale);
        run.backend.PressKey(Key.Enter);
        run.Run(2f * BattleRun.Frame);
        Assert.True(hud.paused);
    }
}
