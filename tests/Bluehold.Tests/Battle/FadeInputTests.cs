using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;

namespace Bluehold.Tests.Battle;

/// <summary>
/// Every button of the battle's bar and every battle key, pressed on each frame of the scene-change mask's fade
/// out over a battle just entered and of its fade in over a battle being left: wherever the press lands, the
/// game ends in a scene that takes the player's input, never under a half-faded mask or a dead bar.
/// </summary>
public sealed class FadeInputTests
{
    private const string Speed = "UpPanel/Speed/Button";
    private const string Pause = "UpPanel/Pause";
    private const string Setting = "UpPanel/Setting";
    private const string Restart = "SettingPanel/SettingPanel/ButtonRestart";
    private const string Quit = "SettingPanel/SettingPanel/ButtonQuit";

    /// <summary>Where a press leaves the game once every fade is over.</summary>
    public enum End
    {
        Running,
        Paused,
        SettingsOpen,
        FreshBattle,
        LevelChoice,
    }

    private static GamePlayPanel? Hud(BattleRun run) =>
        run.gm.uiManager.dic_CurrentSceneUIPanelScripts.TryGetValue(StringManager.GamePlayPanel, out IBasePanel? p) ? p as GamePlayPanel : null;

    // Starts a press of the named button or key; it lands on the frames that follow. "quit" and "restart" run
    // the settings panel's buttons as a tap on them would, which the panel slid in at the start of the fade allows.
    private static void Press(BattleRun run, string what)
    {
        GamePlayPanel hud = Hud(run)!;
        switch (what)
        {
            case "pause": run.backend.Click(BattleRun.ScreenOf(hud.ButtonAt(Pause).transform.position)); break;
            case "speed": run.backend.Click(BattleRun.ScreenOf(hud.ButtonAt(Speed).transform.position)); break;
            case "settings": run.backend.Click(BattleRun.ScreenOf(hud.ButtonAt(Setting).transform.position)); break;
            case "quit": hud.ButtonAt(Quit).onClick.Invoke(); break;
            case "restart": hud.ButtonAt(Restart).onClick.Invoke(); break;
            case "space": run.backend.PressKey(Key.Space); break;
            case "esc": run.backend.PressKey(Key.Escape); break;
            case "1": run.backend.PressKey(Key.Digit1); break;
            case "2": run.backend.PressKey(Key.Digit2); break;
            case "3": run.backend.PressKey(Key.Digit3); break;
            default: throw new ArgumentException(what);
        }
    }

    // What the player does once the mask is gone: a real tap on a settings button, or Esc again.
    private static void FollowUp(BattleRun run, string? then)
    {
        if (then is null)
        {
            return;
        }
        run.Run(GamePlayPanel.SlideSeconds + 0.1f);
        if (then == "esc")
        {
            run.backend.PressKey(Key.Escape);
        }
        else
        {
            run.TapWidget(Hud(run)!.ButtonAt(then == "quit" ? Quit : Restart));
            // The panel slides out before the change begins.
            run.RunUntil(() => run.gm.uiManager.isSceneChangeRunning, 2f);
        }
        Settle(run);
    }

    // Runs until no change is under way and the scene shown takes input; fails when the mask stays.
    private static void Settle(BattleRun run)
    {
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning, 5f);
        run.Run(GamePlayPanel.SlideSeconds + 0.1f);
        Assert.False(run.gm.uiManager.isSceneChangeRunning, "a change started after the mask had gone");
    }

    private static bool Arriving(BattleRun run) =>
        run.gm.uiManager.isSceneChangeRunning && run.host.sceneManager.GetActiveScene().name == StringManager.GamePlayScene && Hud(run) is not null;

    // From wherever the last round ended to the first frame of the fade out over a new battle.
    private static IBaseSceneState ToArrival(BattleRun run)
    {
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning, 5f);
        if (run.host.sceneManager.GetActiveScene().name == StringManager.GamePlayScene)
        {
            Hud(run)!.ButtonAt(Restart).onClick.Invoke();
        }
        else
        {
            BattleStart.Enter(run.gm, 0, 1);
        }
        // The battle on screen goes with its bar at full cover; the next one comes with its own.
        run.RunUntil(() => Hud(run) is null, 5f);
        run.RunUntil(() => Arriving(run), 5f);
        return run.gm.uiManager.currentSceneState;
    }

    private static void AssertEnd(BattleRun run, End end, IBaseSceneState before, string where)
    {
        string scene = run.host.sceneManager.GetActiveScene().name;
        UIManager ui = run.gm.uiManager;
        if (end == End.LevelChoice)
        {
            Assert.True(scene == StringManager.OptionScene, where + ": still in " + scene);
            Assert.True(Time.timeScale == 1f, where + ": the level choice runs at " + Time.timeScale);
            return;
        }
        Assert.True(scene == StringManager.GamePlayScene, where + ": in " + scene);
        GamePlayPanel hud = Hud(run)!;
        Assert.True(end == End.FreshBattle == !ReferenceEquals(before, ui.currentSceneState), where + ": the battle was " + (end == End.FreshBattle ? "not " : "") + "restarted");
        (float scale, bool paused, bool settings) expected = end switch
        {
            End.Paused => (0f, true, false),
            End.SettingsOpen => (0f, true, true),
            _ => (hud.chosenTimeScale, false, false),
        };
        Assert.True((Time.timeScale, hud.paused, hud.maskShown) == expected,
            $"{where}: time scale {Time.timeScale}, paused {hud.paused}, settings {hud.maskShown}; expected {expected}");
        if (end == End.FreshBattle)
        {
            Assert.True(hud.chosenTimeScale == 1 && Time.timeScale == 1f, where + ": a fresh battle runs at x1");
        }
    }

    [Theory]
    // A press on each frame of the fade out over a battle just entered, and what it comes to.
    [InlineData("pause", null, End.Paused)]
    [InlineData("space", null, End.Paused)]
    [InlineData("speed", null, End.Running)]
    [InlineData("1", null, End.Running)]
    [InlineData("2", null, End.Running)]
    [InlineData("3", null, End.Running)]
    [InlineData("settings", null, End.SettingsOpen)]
    [InlineData("esc", null, End.SettingsOpen)]
    [InlineData("esc", "esc", End.Running)]
    [InlineData("settings", "quit", End.LevelChoice)]
    [InlineData("settings", "restart", End.FreshBattle)]
    [InlineData("quit", null, End.LevelChoice)]
    [InlineData("restart", null, End.FreshBattle)]
    public void A_press_while_the_mask_fades_out_over_the_battle_is_honoured(string press, string? then, End end)
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        int frames = 0;
        for (int k = 0; ; k++)
        {
            IBaseSceneState entered = ToArrival(run);
            for (int i = 0; i < k && Arriving(run); i++)
            {
                run.host.Tick(BattleRun.Frame);
            }
            if (!Arriving(run))
            {
                break;
            }
            Press(run, press);
            run.host.Tick(BattleRun.Frame);
            Settle(run);
            FollowUp(run, then);
            string where = $"{press}{(then is null ? "" : ", then " + then)} on frame {k} of the fade out";
            AssertEnd(run, end, entered, where);
            frames = k + 1;
        }
        // Half a second of frames at 60 a second, each tried.
        Assert.InRange(frames, 25, 35);
    }

    [Theory]
    // A press on each frame of the fade in over a battle being left by its settings' Quit or Restart: the way
    // out chosen is the one taken, and the next scene starts as usual.
    [InlineData("quit", "pause")]
    [InlineData("quit", "speed")]
    [InlineData("quit", "settings")]
    [InlineData("quit", "space")]
    [InlineData("quit", "esc")]
    [InlineData("quit", "3")]
    [InlineData("restart", "pause")]
    [InlineData("restart", "speed")]
    [InlineData("restart", "settings")]
    [InlineData("restart", "space")]
    [InlineData("restart", "esc")]
    [InlineData("restart", "2")]
    [InlineData("restart", "1")]
    public void A_press_while_the_mask_fades_in_over_a_battle_being_left_changes_nothing(string way, string press)
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        int frames = 0;
        for (int k = 0; ; k++)
        {
            ToArrival(run);
            Settle(run);
            IBaseSceneState left = run.gm.uiManager.currentSceneState;
            GamePlayPanel hud = Hud(run)!;
            Press(run, way);
            Assert.True(run.gm.uiManager.isSceneChangeRunning);
            bool Leaving() => run.gm.uiManager.isSceneChangeRunning && Hud(run) == hud && hud.isActiveAndEnabled;
            for (int i = 0; i < k && Leaving(); i++)
            {
                run.host.Tick(BattleRun.Frame);
            }
            if (!Leaving())
            {
                break;
            }
            Press(run, press);
            run.host.Tick(BattleRun.Frame);
            Settle(run);
            AssertEnd(run, way == "quit" ? End.LevelChoice : End.FreshBattle, left, $"{press} on frame {k} of leaving by {way}");
            frames = k + 1;
        }
        Assert.InRange(frames, 25, 35);
    }
}
