/*
 * Tests the key table at three levels. GameRun tests work the keys page as a player does: tap an
 * action's row, then press a key. Tests on a bare GameSettings check the rules of KeyBindings
 * itself, where Bind returns null when it succeeds and a message when the key is taken. BattleRun
 * tests change the settings of a running battle and check that its keys and its paused line
 * follow. KeyFor without settings answers for the running game, and with settings for those alone.
 */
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

    /// <summary>
    /// Goes by way of the main menu, and ends with a tick so that the page is up before a row is
    /// read or tapped.
    /// </summary>
    private static void OpenKeysPage(GameRun game)
    {
        game.OpenFromMainMenu(MenuButtons.Setting);
        game.Toggle(Set, "TopPanel/toggle_keys", true);
        game.host.Tick(GameRun.Frame);
    }

    /// <summary>
    /// Returns after two frames, so that callers can check the outcome at once.
    /// </summary>
    private static void Press(GameRun game, Key key)
    {
        game.backend.PressKey(key);
        game.host.Tick(GameRun.Frame);
        game.host.Tick(GameRun.Frame);
    }

    /// <summary>
    /// The action's name is part of the object's path: pause is read from KeysPanel/key_pause/Text.
    /// </summary>
    private static string KeyText(GameRun game, string action) => game.Find<Text>(Set, "KeysPanel/key_" + action + "/Text").text;

    [Fact]
    public void A_key_moved_on_the_keys_page_is_saved_and_survives_a_restart_and_the_help_follows_it()
    {
        string saved;
        using (GameRun first = GameRun.Start())
        {
            OpenKeysPage(first);
            Assert.Equal("Space", KeyText(first, KeyBindings.Pause));
            first.Tap(Set, "KeysPanel/key_" + KeyBindings.Pause);
            Assert.Equal(KeysPage.WaitingMark, KeyText(first, KeyBindings.Pause));
            Press(first, Key.P);
            Assert.Equal("P", KeyText(first, KeyBindings.Pause));
            // Read while the card is still open: the new key is saved when it is pressed, not when
            // the card closes.
            saved = File.ReadAllText(SettingsFile.PathIn(first.dataDir));
        }

        using GameRun again = GameRun.Start(dir => File.WriteAllText(SettingsFile.PathIn(dir), saved));
        again.ToMainScene();
        // The saved text was put in the new game's folder through the Start callback, so this key
        // can come from the file alone.
        Assert.Equal(Key.P, KeyBindings.KeyFor(KeyBindings.Pause));
        again.OpenFromMainMenu(MenuButtons.Help);
        string line = again.Find<Text>(StringManager.HelpPanel, "Keys").text;
        Assert.StartsWith("P  pause", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Space", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_another_action_has_is_refused_with_who_has_it_and_a_letter_can_be_taken()
    {
        using GameRun game = GameRun.Start();
        OpenKeysPage(game);
        game.Tap(Set, "KeysPanel/key_" + KeyBindings.Speed1);
        // Esc is the back key: refused, the card stays open and the page still waits.
        Press(game, Key.Escape);
        Assert.True(game.Panel(Set).activeSelf);
        Assert.Equal("Esc is already Settings, back", game.Find<Text>(Set, "KeysPanel/Hint").text);
        // A refusal does not end the waiting, which is why the next keys are pressed without
        // tapping the row again.
        Assert.Equal(KeysPage.WaitingMark, KeyText(game, KeyBindings.Speed1));
        Assert.Equal("Esc", KeyText(game, KeyBindings.Back));
        Assert.Equal(Key.Digit1, KeyBindings.KeyFor(KeyBindings.Speed1));
        Press(game, Key.Digit2);
        Assert.Equal("2 is already Speed x2", game.Find<Text>(Set, "KeysPanel/Hint").text);
        Press(game, Key.Q);
        Assert.Equal("Q", KeyText(game, KeyBindings.Speed1));
        // The refusal of 2 must not stay on the page once Q has been taken.
        Assert.Equal("", game.Find<Text>(Set, "KeysPanel/Hint").text);
        Assert.Equal("Q", SettingsFile.Load(SettingsFile.PathIn(game.dataDir)).keys[KeyBindings.Speed1]);

        // Back on a letter: that letter goes back, and Esc does not.
        game.Tap(Set, "KeysPanel/key_" + KeyBindings.Back);
        Press(game, Key.B);
        // Back is on B now and no action has Esc, so this press must leave the card open; the B
        // after it closes it.
        Press(game, Key.Escape);
        Assert.True(game.Panel(Set).activeSelf);
        Press(game, Key.B);
        Assert.False(game.Panel(Set).activeSelf);

        // Defaults puts every action back.
        OpenKeysPage(game);
        game.Tap(Set, "KeysPanel/button_reset");
        Assert.Equal("Esc", KeyText(game, KeyBindings.Back));
        Assert.Equal("1", KeyText(game, KeyBindings.Speed1));
        // Actions on their default key are not written down, so a full reset leaves the saved list
        // empty.
        Assert.Empty(SettingsFile.Load(SettingsFile.PathIn(game.dataDir)).keys);
    }

    [Fact]
    public void A_second_click_stops_waiting_and_a_key_the_table_does_not_bind_is_ignored()
    {
        using GameRun game = GameRun.Start();
        OpenKeysPage(game);
        game.Tap(Set, "KeysPanel/key_" + KeyBindings.Pause);
        Press(game, Key.F3);
        // F3 is passed over without ending the wait, unlike the second tap on the row below.
        Assert.Equal(KeysPage.WaitingMark, KeyText(game, KeyBindings.Pause));
        game.Tap(Set, "KeysPanel/key_" + KeyBindings.Pause);
        // Shows that the waiting is over: a page still waiting would now show either a new key or
        // the waiting mark, not Space.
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
    public void A_key_from_the_file_is_used_only_when_it_is_one_an_action_can_have(string content, Key expected)
    {
        using var dir = new TempDir();
        string path = SettingsFile.PathIn(dir.path);
        File.WriteAllText(path, content);
        // Anything refused falls back to pause's default, Space. F11 is a real key but not one for
        // actions, enter has the wrong case, and 16 is a bare number, which Enum.TryParse would
        // have let through.
        Assert.Equal(expected, KeyBindings.KeyFor(SettingsFile.Load(path), KeyBindings.Pause));
    }

    [Fact]
    public void Binding_refuses_a_key_in_use_so_no_key_does_two_things_and_refuses_a_window_key()
    {
        var s = new GameSettings();
        Assert.Equal("3 is already Speed x3", KeyBindings.Bind(s, KeyBindings.Pause, Key.Digit3));
        // A refused Bind must leave the settings as they were.
        Assert.Empty(s.keys);
        Assert.Null(KeyBindings.Bind(s, KeyBindings.Pause, Key.P));
        Assert.Equal(Key.P, KeyBindings.KeyFor(s, KeyBindings.Pause));
        // Space is free now; an action can have it, and the default again is not written down.
        Assert.Null(KeyBindings.Bind(s, KeyBindings.Speed3, Key.Space));
        Assert.Equal("Space is already Speed x3", KeyBindings.Bind(s, KeyBindings.Pause, Key.Space));
        // The order matters: Speed3 has to give Space up before pause can go back to it on the
        // next line.
        Assert.Null(KeyBindings.Bind(s, KeyBindings.Speed3, Key.Digit3));
        Assert.Null(KeyBindings.Bind(s, KeyBindings.Pause, Key.Space));
        Assert.Empty(s.keys);
        // A key that is taken gives a message for the player, but a key no action may have is the
        // caller's mistake and throws.
        Assert.Throws<ArgumentException>(() => KeyBindings.Bind(s, KeyBindings.Pause, Key.F11));
    }

    [Fact]
    public void An_older_file_that_gave_a_new_actions_default_away_keeps_the_players_key_and_leaves_the_new_action_without()
    {
        // Written before the menu-button keys came: the player's pause is on Tab, the new focus key's default.
        var s = new GameSettings();
        // Written straight into the list, as a loaded file would be; Bind would refuse Tab while
        // the focus action has it by default.
        s.keys[KeyBindings.Pause] = "Tab";
        Assert.Equal(Key.Tab, KeyBindings.KeyFor(s, KeyBindings.Pause));
        Assert.Equal(Key.None, KeyBindings.KeyFor(s, KeyBindings.NextButton));
        Assert.Null(KeyBindings.Bind(s, KeyBindings.NextButton, Key.N));
        var keys = KeyBindings.Actions.Select(a => KeyBindings.KeyFor(s, a.action)).ToList();
        // None is counted here as well, so at most one action may be left without a key.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Theory]
    // Two actions given one key: the first in the settings' list keeps it, the other goes back to its own default.
    [InlineData("{\"keys\":{\"pause\":\"P\",\"speed1\":\"P\"}}", Key.P, Key.Digit1, Key.Digit2)]
    [InlineData("{\"keys\":{\"speed1\":\"P\",\"pause\":\"P\"}}", Key.P, Key.Digit1, Key.Digit2)]
    // ... and when its default was given away too, it is left without a key rather than sharing one.
    [InlineData("{\"keys\":{\"pause\":\"Digit2\",\"speed1\":\"Digit2\",\"speed2\":\"Digit1\"}}", Key.Digit2, Key.None, Key.Digit1)]
    public void A_hand_edited_file_giving_two_actions_one_key_lets_that_key_do_one_thing(string content, Key pause, Key speed1, Key speed2)
    {
        using var dir = new TempDir();
        string path = SettingsFile.PathIn(dir.path);
        File.WriteAllText(path, content);
        GameSettings s = SettingsFile.Load(path);
        // The first two rows differ just in the order within the file, and pause wins both times.
        // In the third, speed1 loses Digit2 to pause and finds its default, Digit1, given to
        // speed2, so it ends with None.
        Assert.Equal((pause, speed1, speed2),
            (KeyBindings.KeyFor(s, KeyBindings.Pause), KeyBindings.KeyFor(s, KeyBindings.Speed1), KeyBindings.KeyFor(s, KeyBindings.Speed2)));
        // None is left out because several actions may go without a key; the keys that are given
        // must still differ.
        var keys = KeyBindings.Actions.Select(a => KeyBindings.KeyFor(s, a.action)).Where(k => k != Key.None).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Moved_keys_are_read_without_garbage_as_the_battle_reads_them_every_frame()
    {
        var s = new GameSettings();
        // Two keys are moved off their defaults so that the lookups have stored entries to read
        // and not defaults alone.
        Assert.Null(KeyBindings.Bind(s, KeyBindings.Pause, Key.P));
        Assert.Null(KeyBindings.Bind(s, KeyBindings.NextButton, Key.Right));
        // One lookup before the count starts, so that work done on first use is not measured as
        // garbage of the loop.
        Key seen = KeyBindings.KeyFor(s, KeyBindings.Pause);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 600; frame++)
        {
            foreach ((string action, _, _) in KeyBindings.Actions)
            {
                // Or-ing the keys together just keeps the results in use; the sum means nothing
                // beyond not being None.
                seen |= KeyBindings.KeyFor(s, action);
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotEqual(Key.None, seen);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_paused_line_names_the_resume_keys_in_force()
    {
        using BattleRun run = MenuTaps.StillBattle();
        var hud = (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;
        Text line = hud.transform.Find("PausedCover/Keys")!.GetComponent<Text>()!;
        run.backend.PressKey(Key.Space);
        run.Run(2f * BattleRun.Frame);
        Assert.True(hud.pausedCoverShown);
        Assert.Equal("Space, 1, 2 or 3 to resume", line.text);
        // Resumes the battle, so that the P pressed after the change pauses it again and the line
        // is seen with the new keys.
        run.backend.PressKey(Key.Space);
        run.Run(2f * BattleRun.Frame);

        Assert.Null(KeyBindings.Bind(run.gm.settings, KeyBindings.Pause, Key.P));
        Assert.Null(KeyBindings.Bind(run.gm.settings, KeyBindings.Speed2, Key.W));
        run.backend.PressKey(Key.P);
        run.Run(2f * BattleRun.Frame);
        Assert.True(hud.pausedCoverShown);
        // The keys stand in the order pause, speed 1, 2, 3, and the two that were not moved keep
        // their defaults.
        Assert.Equal("P, 1, W or 3 to resume", line.text);
        // And the keys it names do resume.
        run.backend.PressKey(Key.W);
        run.Run(2f * BattleRun.Frame);
        Assert.False(hud.paused);
        // A speed key does not just resume: it also sets its own speed, here 2.
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void The_battle_reads_its_keys_from_the_table()
    {
        using BattleRun run = MenuTaps.StillBattle();
        var hud = (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;
        // Each Bind must return null, or the presses below would be trying the default keys.
        Assert.Null(KeyBindings.Bind(run.gm.settings, KeyBindings.PressButton, Key.Backspace));
        Assert.Null(KeyBindings.Bind(run.gm.settings, KeyBindings.Pause, Key.Enter));
        Assert.Null(KeyBindings.Bind(run.gm.settings, KeyBindings.Speed3, Key.Up));

        run.backend.PressKey(Key.Space);
        run.Run(2f * BattleRun.Frame);
        // Space was pause's default; once pause has moved, it must not pause the battle any more.
        Assert.False(hud.paused);
        run.backend.PressKey(Key.Up);
        run.Run(2f * BattleRun.Frame);
        Assert.Equal(3f, Time.timeScale);
        run.backend.PressKey(Key.Enter);
        run.Run(2f * BattleRun.Frame);
        // Comes last, after Up has set the speed, so that pausing cannot disturb the time scale
        // checked above.
        Assert.True(hud.paused);
    }
}
