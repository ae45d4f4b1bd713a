/*
 * Checks that a battle can be won with a gamepad alone, and that the stick's cursor and the mouse
 * hand the pointer to each other. The battle test wraps the run's headless backend in a
 * GamepadCursorBackend; a TapPlayer decides where to tap, and a GamepadDriver turns each of its
 * clicks into stick tilts and a press of A. The second test has no battle: it steps the time
 * itself and polls the wrapper directly.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Play;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Shell;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Battle;

/// <summary>A whole battle played with a gamepad alone: the stick's cursor, A to tap, B to back, the shoulders for speed.</summary>
public sealed class GamepadBattleTests
{
    private static GamePlayPanel Hud(BattleRun run) => (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts["GamePlayPanel"]!;

    /// <summary>
    /// Runs three frames after the press so that it has gone down, come up and been acted on before
    /// the caller asserts anything.
    /// </summary>
    private static void Hit(BattleRun run, GamepadButton button)
    {
        run.backend.PressButton(button);
        run.Run(3f * BattleRun.Frame);
    }

    [Fact]
    public void The_first_level_is_won_with_the_gamepad_alone()
    {
        GamepadCursorBackend? pad = null;
        using BattleRun run = BattleRun.Of(LevelFileTests.Fixture("tap_plan_level.json"), chapterID: 0, levelID: 0,
            wrap: b => pad = new GamepadCursorBackend(b));
        var go = new GameObject("Thumb");
        // The driver and the later TapPlayer both sit on this object, so it has to outlive any
        // scene load on the way into the battle.
        EngineObject.DontDestroyOnLoad(go);
        GamepadDriver thumb = go.AddComponent<GamepadDriver>();
        thumb.backend = run.backend;
        thumb.pad = pad!;
        run.RunUntil(() => TapPlayer.battleOnScreen);

        // B opens the battle's settings and B again continues.
        Hit(run, GamepadButton.B);
        Assert.True(Hud(run).maskShown);
        run.Run(GamePlayPanel.SlideSeconds + 0.1f);
        Hit(run, GamepadButton.B);
        run.Run(GamePlayPanel.SlideSeconds + 0.1f);
        Assert.False(Hud(run).maskShown);

        // The shoulders step the speed, within x1 to x3.
        Hit(run, GamepadButton.RightShoulder);
        Hit(run, GamepadButton.RightShoulder);
        Hit(run, GamepadButton.RightShoulder);
        Assert.Equal(("x3", 3f), (Hud(run).speedText, Time.timeScale));
        Hit(run, GamepadButton.LeftShoulder);
        Assert.Equal(("x2", 2f), (Hud(run).speedText, Time.timeScale));
        // From x2 one press already reaches x1; the second has to leave it there.
        Hit(run, GamepadButton.LeftShoulder);
        Hit(run, GamepadButton.LeftShoulder);
        Assert.Equal(("x1", 1f), (Hud(run).speedText, Time.timeScale));

        TapPlayer player = go.AddComponent<TapPlayer>();
        player.click = thumb.Click;
        // Click only queues a target. The thumb stays busy until its queue is empty and the frames
        // after the last A have passed, which lets the player tell when a tap has landed.
        player.busy = () => thumb.busy;
        player.Play();
        // The limit of 36,000 frames turns a plan that gets stuck into the detailed failure below
        // instead of an endless loop.
        for (int i = 0; i < 60 * 600 && !player.finished; i++)
        {
            run.host.Tick(BattleRun.Frame);
        }
        Assert.True(player.finished, $"steps {player.stepsDone} presses {thumb.presses} taps {player.tapCount} busy {thumb.busy} cursor {pad!.cursorPosition} over {run.controller.isBattleOver} " + string.Join(" | ", run.log.lines.TakeLast(5)));

        Assert.True(Hud(run).victoryShown, "the battle was lost");
        Assert.Equal(TapPlayer.FirstLevelPlan.Length, player.stepsDone);
        Assert.DoesNotContain(run.log.lines, l => l.Contains("tap player", StringComparison.Ordinal));
        // Every press was the gamepad's: the pointer itself never moved.
        Assert.Equal(player.tapCount, thumb.presses);
        Assert.True(pad!.gamepadLeads);
        Assert.True(run.controller.isBattleOver);
    }

    [Fact]
    public void The_mouse_takes_the_pointer_back_as_soon_as_it_moves()
    {
        var headless = new HeadlessBackend();
        using var pad = new GamepadCursorBackend(headless);
        var input = new InputState();
        // With the host clock off, thirty steps of a sixtieth make half a second however fast the
        // machine runs.
        headless.followHostClock = false;
        headless.SetStick(new Vector2(1f, 0f));
        for (int i = 0; i < 30; i++)
        {
            headless.AdvanceTime(1.0 / 60.0);
            pad.PollInput(input);
        }
        Assert.True(pad.gamepadLeads);
        Assert.InRange(input.pointerPosition.x, 500f, 700f);
        Assert.Equal(0f, input.pointerPosition.y);

        headless.SetStick(Vector2.zero);
        headless.MoveTo(new Vector2(100f, 200f));
        headless.AdvanceTime(1.0 / 60.0);
        pad.PollInput(input);
        Assert.False(pad.gamepadLeads);
        Assert.Equal(new Vector2(100f, 200f), input.pointerPosition);

        // A small tilt inside the dead zone does not move it.
        headless.SetStick(new Vector2(0.1f, 0.1f));
        // The tilt is about 0.14 long. Ten polls give even a slow drift time to show.
        for (int i = 0; i < 10; i++)
        {
            headless.AdvanceTime(1.0 / 60.0);
            pad.PollInput(input);
        }
        Assert.Equal(new Vector2(100f, 200f), input.pointerPosition);
    }
}
