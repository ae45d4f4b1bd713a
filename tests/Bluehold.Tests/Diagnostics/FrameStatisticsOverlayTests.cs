using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.Diagnostics;

public class FrameStatisticsOverlayTests
{
    [Fact]
    public void Start_up_and_each_battle_load_are_timed_once_and_logged_with_the_fades_left_out()
    {
        using var run = new OverlayRun();
        run.RunUntil(() => run.timing.mainMenuSeconds is not null, 15f);

        Assert.Equal(OverlayRun.Frame, run.timing.firstFrameSeconds!.Value, 6);
        // The logo sequence alone lasts several seconds by design.
        Assert.InRange(run.timing.mainMenuSeconds!.Value, 4.5, 12.0);
        Assert.Single(run.log.entries, e => e.message.StartsWith("start-up: first frame after ", StringComparison.Ordinal));
        Assert.Single(run.log.entries, e => e.message.StartsWith("start-up: main menu after ", StringComparison.Ordinal));
        Assert.Null(run.timing.battleLoadSeconds);

        // The way a player goes: the level choice, then its go button's change into the battle.
        UIManager ui = GameManager.Instance!.uiManager;
        run.RunUntil(() => !ui.isSceneChangeRunning, 5f);
        ui.ChangeSceneState(new OptionSceneState(ui));
        run.RunUntil(() => !ui.isSceneChangeRunning, 5f);
        Assert.Equal(0, run.timing.battleLoads);
        double whole = GoToCountdown(run, () => BattleStart.Enter(GameManager.Instance!, 0, 0));
        Assert.Equal(1, run.timing.battleLoads);
        AssertLoadWithoutFades(run.timing.battleLoadSeconds!.Value, whole);

        // A restart reloads the same scene while the old battle is still up (its controller is pooled and comes
        // back as the same object): timed as a load of its own.
        run.RunUntil(() => !ui.isSceneChangeRunning, 5f);
        whole = GoToCountdown(run, () => ui.ChangeSceneState(new GamePlaySceneState(ui)));
        Assert.Equal(2, run.timing.battleLoads);
        AssertLoadWithoutFades(run.timing.battleLoadSeconds!.Value, whole);
        Assert.Equal(2, run.log.entries.Count(e => e.message.StartsWith("battle load: ", StringComparison.Ordinal)));
    }

    /// <summary>Presses "go" and runs to the first frame of the countdown; the time between, fades and all.</summary>
    private static double GoToCountdown(OverlayRun run, Action go)
    {
        int before = run.timing.battleLoads;
        double start = run.seconds;
        go();
        run.RunUntil(() => GameController.Instance is { isInitDataFinished: true, isActiveAndEnabled: true } && run.timing.battleLoads > before, 20f);
        return run.seconds - start;
    }

    // The level file arrives when the disk delivers it, so the frames a load takes vary with the machine's
    // load; what holds is that the fade before it is left out and the scene's own preparing frames are not.
    private static void AssertLoadWithoutFades(double load, double whole)
    {
        const double frame = OverlayRun.Frame;
        Assert.InRange(load, (SceneManager.PrepareFrames - 0.5) * frame, whole - MaskLoading.FadeSeconds + 1.5 * frame);
    }

    [Fact]
    public void F3_shows_the_statistics_over_the_frame_and_hidden_they_take_no_timings_and_draw_nothing()
    {
        using var run = new OverlayRun();
        run.RunUntil(() => run.timing.mainMenuSeconds is not null, 15f);
        for (int f = 0; f < 30; f++)
        {
            run.Tick();
        }
        Assert.False(run.overlay.visible);
        Assert.Null(run.host.frameStatistics);

        run.backend.PressKey(Key.F3);
        for (int f = 0; f < 60; f++)
        {
            run.Tick();
        }

        Assert.True(run.overlay.visible);
        FrameStatistics stats = run.host.frameStatistics!;
        Assert.InRange(stats.count, 50, 60);
        Assert.True(stats.medianFrameMs > 0 && stats.medianFrameMs >= stats.medianUpdateMs);
        IReadOnlyList<string> lines = run.overlay.shownLines;
        Assert.StartsWith("FPS ", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("frame ", StringComparison.Ordinal) && l.Contains("update") && l.Contains("draw"));
        Assert.Contains(lines, l => l.StartsWith("objects alive ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("start-up: first frame 0.017 s, main menu ", StringComparison.Ordinal));
        // The start-up panel went back to its pool when the main menu opened.
        Assert.Contains("StartLoadPanel 1", lines);
        int shown = run.backend.lastDrawCount, shownLines = lines.Count;

        run.backend.PressKey(Key.F3);
        run.Tick();
        run.Tick();

        Assert.False(run.overlay.visible);
        Assert.Null(run.host.frameStatistics);
        // A backing box and one text per line went over the game's own commands.
        Assert.Equal(shown - shownLines - 1, run.backend.lastDrawCount);
        long recorded = stats.frames;
        run.Tick();
        Assert.Equal(recorded, stats.frames);
    }
}
