/*
 * Each test starts a battle from the level0_1.json fixture, acts through taps on screen, and reads
 * the result back from the panel, the controller and the global Time. Most go through Battle,
 * which stops the controller's coroutines so that no round interferes; the count-down test builds
 * its own run because it needs them. Press finds a button by its path and taps it where it stands
 * on screen, so a cover over it takes the tap. State changed by a press can be checked at once,
 * while texts, covers and slides are mostly read after at least one further tick.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Runtime;

namespace Bluehold.Tests.Battle;

/// <summary>The battle's head-up panel and the time scale it owns, driven by presses on its buttons.</summary>
public sealed class HudTests
{
    /// <summary>
    /// Paths of the buttons below the panel's own transform, as ButtonAt takes them. They follow
    /// the hierarchy, so an object renamed or moved there has to be changed here too.
    /// </summary>
    private const string Speed = "UpPanel/Speed/Button";
    private const string Pause = "UpPanel/Pause";
    private const string Setting = "UpPanel/Setting";
    private const string Continue = "SettingPanel/SettingPanel/ButtonContinue";
    private const string Restart = "SettingPanel/SettingPanel/ButtonRestart";
    private const string Quit = "SettingPanel/SettingPanel/ButtonQuit";
    private const string Next = "VictoryPanelCanvas/Victory/ButtonNext";
    private const string VictoryBack = "VictoryPanelCanvas/Victory/ButtonBack";
    private const string FailRestart = "FailPanelCanvas/Fail/ButtonRestart";
    private const string FailBack = "FailPanelCanvas/Fail/ButtonBack";

    /// <summary>
    /// The caller owns the run and has to dispose it. The fixture's map is the same whatever
    /// chapter and level are passed; the two numbers only tell the game which level it believes it
    /// is playing.
    /// </summary>
    private static BattleRun Battle(int chapterID = 0, int levelID = 1, int width = 1920)
    {
        // The order matters: the coroutines are stopped before any frames run, so no round can
        // begin while the mask is fading.
        BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), chapterID, levelID, width);
        // No round starts, so the battle lasts as long as the test needs it.
        run.controller.StopAllCoroutines();
        // The scene-change mask is gone: the player sees the battle.
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
        return run;
    }

    /// <summary>
    /// Looked up afresh on each call, in the panels of the scene that is current at that moment. It
    /// throws if that scene has no such panel.
    /// </summary>
    private static GamePlayPanel Hud(BattleRun run) => (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;

    /// <summary>
    /// A real tap at the button's place instead of a direct call to its handler, so whatever lies
    /// over the button is tested as well.
    /// </summary>
    private static void Press(BattleRun run, string button) => run.TapWidget(Hud(run).ButtonAt(button));

    [Fact]
    public void The_texts_show_the_coins_and_the_round_of_the_level()
    {
        using BattleRun run = Battle();
        // The values a fresh battle starts with: 200 coins, the first of 2 rounds, normal speed
        // and 10 of 10 lives.
        Assert.Equal(("200", "1 / 2", "x1", "10 / 10"), (Hud(run).coinText, Hud(run).roundText, Hud(run).speedText, Hud(run).lifeText));
        run.controller.AddCoinAmount(-45);
        // One frame passes before the text is read: 200 - 45 = 155.
        run.host.Tick(BattleRun.Frame);
        Assert.Equal("155", Hud(run).coinText);
    }

    [Theory]
    // Presses, then the time scale, the speed text and whether the pause icon (the battle runs) shows.
    [InlineData(new[] { Speed }, 2f, "x2", true)]
    [InlineData(new[] { Speed, Speed }, 3f, "x3", true)]
    [InlineData(new[] { Speed, Speed, Speed }, 1f, "x1", true)]
    [InlineData(new[] { Pause }, 0f, "x1", false)]
    [InlineData(new[] { Pause, Pause }, 1f, "x1", true)]
    [InlineData(new[] { Speed, Speed, Pause }, 0f, "x3", false)]
    [InlineData(new[] { Speed, Speed, Pause, Pause }, 3f, "x3", true)]
    [InlineData(new[] { Speed, Speed, Pause, Speed }, 1f, "x1", true)]
    [InlineData(new[] { Pause, Speed }, 2f, "x2", true)]
    public void Speed_and_pause_set_the_time_scale(string[] presses, float timeScale, string speedText, bool running)
    {
        using BattleRun run = Battle();
        // The presses build on each other. For Speed, Speed, Pause, Speed the scale goes 1, 2, 3,
        // 0, and the last press steps on from the remembered 3 round to 1 and ends the pause as
        // well.
        foreach (string button in presses)
        {
            Press(run, button);
        }
        Assert.Equal(timeScale, Time.timeScale);
        // The text keeps the chosen speed while paused: after Speed, Speed, Pause it still reads
        // x3 although the time scale is 0.
        Assert.Equal(speedText, Hud(run).speedText);
        Assert.Equal(running, Hud(run).pauseIconShown);
        Assert.Equal(!running, Hud(run).paused);
    }

    [Fact]
    public void A_paused_battle_is_dimmed_with_the_word_and_the_settings_panel_takes_over_the_cover()
    {
        using BattleRun run = Battle();
        GamePlayPanel hud = Hud(run);
        run.host.Tick(BattleRun.Frame);
        Assert.False(hud.pausedCoverShown);
        Press(run, Pause);
        run.host.Tick(BattleRun.Frame);
        Assert.True(hud.pausedCoverShown);
        Press(run, Setting);
        run.host.Tick(BattleRun.Frame);
        // The mask of the settings takes the place of the paused cover; the two are not up
        // together, though the battle is still paused underneath.
        Assert.Equal((true, false), (hud.maskShown, hud.pausedCoverShown));
        Press(run, Continue);
        // Continue only starts the slide out, so both the slide and the mask must be over before
        // the pause is checked. It also ends the pause that was made before the settings were
        // opened.
        run.RunUntil(() => !hud.settingsSliding && !hud.maskShown);
        run.host.Tick(BattleRun.Frame);
        Assert.Equal((false, false), (hud.paused, hud.pausedCoverShown));
        // Choosing a speed resumes too, and the cover goes with the pause.
        Press(run, Pause);
        run.host.Tick(BattleRun.Frame);
        Assert.True(hud.pausedCoverShown);
        Press(run, Speed);
        run.host.Tick(BattleRun.Frame);
        Assert.False(hud.pausedCoverShown);
    }

    [Fact]
    public void The_count_downs_digit_is_hidden_under_the_paused_cover_and_shows_again_on_resuming()
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), 0, 1);
        // Started without Battle, which would stop the controller's coroutines; here the
        // count-down has to run to its end.
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
        run.RunUntil(() => CountDownDrawn(run));
        Press(run, Pause);
        run.host.Tick(BattleRun.Frame);
        Assert.True(Hud(run).pausedCoverShown);
        Assert.False(CountDownDrawn(run), "a count-down digit is drawn under the word Paused");
        Press(run, Pause);
        run.host.Tick(BattleRun.Frame);
        Assert.True(CountDownDrawn(run), "the digit did not come back on resuming");
        // The count goes on to its end and the first round starts as before.
        run.RunUntil(() => run.controller.countDownFinished);
    }

    /// <summary>
    /// Looks at what the last frame really drew, by the path of each texture, and so notices a
    /// digit however it came to be on screen. Commands without a texture compare as null and are
    /// passed over.
    /// </summary>
    private static bool CountDownDrawn(BattleRun run)
    {
        foreach (Engine.Rendering.DrawCommand c in run.host.drawList.commands)
        {
            if (c.texture?.path.Contains("CountDown", StringComparison.Ordinal) == true)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData(false, 1920)]
    [InlineData(true, 1920)]
    [InlineData(false, 2400)]
    public void Settings_stop_the_battle_and_continue_brings_back_the_chosen_speed_once_slid_out(bool pausedFirst, int width)
    {
        // What one press on Speed chooses, x1 to x2, and so the scale that has to come back after
        // the settings close.
        const float speed = 2f;
        using BattleRun run = Battle(width: width);
        GamePlayPanel hud = Hud(run);
        var panel = (Bluehold.Engine.Scene.RectTransform)hud.transform.Find("SettingPanel/SettingPanel")!;
        // World units: 100 pixels make one unit and x runs from the middle of the screen, so 1920
        // pixels give 9.6 and 2400 give 12.
        float halfScreen = width / 200f;
        // More than 4 units beyond the right edge, so at 1920 the panel's left edge waits past
        // 13.6.
        Assert.True(Edges(panel).left > halfScreen + 4f, "the settings panel waits out of sight");
        Press(run, Speed);
        if (pausedFirst)
        {
            // With the battle already paused, Continue must still bring back 2 and not the 0 that
            // stood when the settings opened.
            Press(run, Pause);
        }
        Press(run, Setting);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(hud.maskShown);
        // The slide runs in real time, at time scale 0.
        run.Run(0.6f);
        // In: its right edge on the screen's right edge.
        Assert.Equal(halfScreen, Edges(panel).right, 3);
        Assert.True(Edges(panel).right - Edges(panel).left < halfScreen, "the settings panel covers only the right of the screen");
        Assert.Equal(0f, Time.timeScale);

        Press(run, Continue);
        // The battle stays stopped and covered while the panel slides out; the speed returns only
        // at the end of the slide.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(hud.maskShown);
        run.Run(0.6f);
        Assert.Equal(speed, Time.timeScale);
        Assert.False(hud.maskShown);
        Assert.False(hud.paused);
        Assert.True(hud.pauseIconShown);
        Assert.True(Edges(panel).left > halfScreen + 4f, "the settings panel is back out of sight");
    }

    /// <summary>
    /// Left and right world edges of the rectangle. Corners 0 and 2 are diagonal opposites, so
    /// their x values span the whole width, and Min and Max make the result independent of which of
    /// them comes first.
    /// </summary>
    private static (float left, float right) Edges(Bluehold.Engine.Scene.RectTransform rt)
    {
        Span<Bluehold.Engine.Geometry.Vector3> corners = stackalloc Bluehold.Engine.Geometry.Vector3[4];
        rt.GetWorldCorners(corners);
        return (MathF.Min(corners[0].x, corners[2].x), MathF.Max(corners[0].x, corners[2].x));
    }

    [Theory]
    [InlineData(Restart, typeof(GamePlaySceneState))]
    [InlineData(Quit, typeof(OptionSceneState))]
    public void The_settings_ways_out_wait_for_the_slide_then_set_time_scale_1_and_change_scene(string button, Type next)
    {
        using BattleRun run = Battle();
        // Two presses reach x3, so that a return to 1 further down cannot be mistaken for a speed
        // that was never changed.
        Press(run, Speed);
        Press(run, Speed);
        Press(run, Setting);
        run.Run(0.6f);
        Press(run, button);
        // Right after the press the scene is still the old one and time stands still; the change
        // waits until the panel has slid out.
        Assert.IsType<GamePlaySceneState>(run.gm.uiManager.currentSceneState);
        Assert.Equal(0f, Time.timeScale);
        // Battle returned only once the first scene change was over, so this flag turning true
        // again marks the start of the new one. It has to come within 1 second.
        run.RunUntil(() => run.gm.uiManager.isSceneChangeRunning, 1f);
        Assert.IsType(next, run.gm.uiManager.currentSceneState);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, Hud(run).chosenTimeScale);
    }

    [Theory]
    [InlineData(true, VictoryBack, typeof(OptionSceneState))]
    [InlineData(false, FailRestart, typeof(GamePlaySceneState))]
    [InlineData(false, FailBack, typeof(OptionSceneState))]
    public void Victory_and_defeat_hold_time_scale_0_until_a_button_sets_1_and_leaves(bool won, string button, Type next)
    {
        using BattleRun run = Battle();
        Press(run, Speed);
        // Takes away the sounds made so far, so that the check after the ending deals with the
        // ending's own.
        run.TakeSounds();
        if (won)
        {
            // 6 hit points left are worth 2 stars, which shows that the rating depends on the
            // remaining health.
            run.controller.blueGuy!.GetComponent<BlueGuy>()!.currentHP = 6f;
            run.controller.GameSucceed();
            Assert.Equal(2, Hud(run).starsShown);
        }
        else
        {
            // With a single hit point left, one attack is enough to lose the battle.
            run.controller.blueGuy!.GetComponent<BlueGuy>()!.currentHP = 1f;
            run.controller.AttackBlueGuy();
        }
        GamePlayPanel hud = Hud(run);
        Assert.Equal((won, !won, true), (hud.victoryShown, hud.defeatShown, hud.maskShown));
        Assert.Contains(won ? "GamePlay/Victory" : "GamePlay/Fail", run.TakeSounds().Select(BattleRun.ClipName));
        // Two more seconds of frames, to show that nothing sets the time going again by itself.
        run.Run(2f);
        Assert.Equal(0f, Time.timeScale);
        // The cover takes the presses meant for the battle and its bar.
        Press(run, Speed);
        Assert.Equal(0f, Time.timeScale);
        // A cell that would otherwise open the build menu: under the cover the tap selects
        // nothing.
        run.Tap(run.Cell(8, 1));
        Assert.Null(run.controller.selectedGrid);

        // Unlike the settings' buttons, these wait for no slide: the time scale and the scene
        // state have changed as soon as the press is done.
        Press(run, button);
        Assert.Equal(1f, Time.timeScale);
        Assert.IsType(next, run.gm.uiManager.currentSceneState);
    }

    [Theory]
    [InlineData(0, 9, 1, 0, typeof(GamePlaySceneState))]
    [InlineData(0, 3, 0, 4, typeof(GamePlaySceneState))]
    [InlineData(1, 9, 1, 9, typeof(OptionSceneState))]
    public void Next_goes_to_the_following_level_across_chapters_and_after_the_last_to_the_level_choice(int c, int l, int nextC, int nextL, Type next)
    {
        using BattleRun run = Battle(c, l);
        // Level numbers start at 0 and a chapter ends with level 9, so 0-9 leads to 1-0. After 1-9
        // there is nothing further, so the numbers stay and the level choice opens.
        run.controller.GameSucceed();
        Press(run, Next);
        Assert.Equal(1f, Time.timeScale);
        Assert.IsType(next, run.gm.uiManager.currentSceneState);
        Assert.Equal((nextC, nextL), (run.gm.chapterID, run.gm.levelID));
    }

    [Fact]
    public void A_second_tap_on_next_moves_on_by_one_level_only()
    {
        using BattleRun run = Battle(0, 3);
        run.controller.GameSucceed();
        Press(run, Next);
        // The panel can still be found and pressed while the first press is changing the scene;
        // the level must stay at 4 and not go on to 5.
        Press(run, Next);
        Assert.Equal((0, 4), (run.gm.chapterID, run.gm.levelID));
    }

    [Fact]
    public void The_gift_shows_after_30_seconds_of_battle_time_not_counting_pauses()
    {
        using BattleRun run = Battle();
        GamePlayPanel hud = Hud(run);
        Assert.False(hud.giftShown);
        run.Run(20f);
        Press(run, Pause);
        float counted = hud.rewardsTimeCal;
        // More than the 20 seconds just run may have been counted, since the frames Battle waited
        // for the mask and those of the press can count too.
        Assert.InRange(counted, 20f, 21.5f);
        run.Run(15f);
        // Exactly equal, with no tolerance: 15 seconds of pause must not add even one frame.
        Assert.Equal(counted, hud.rewardsTimeCal);
        Assert.False(hud.giftShown);
        Press(run, Pause);
        Press(run, Speed);
        Press(run, Speed);
        // What is left of the 30 seconds goes three times as fast at x3.
        float realLeft = (30f - hud.rewardsTimeCal) / 3f;
        // At x3 the 0.1 seconds held back are 0.3 seconds of battle time short of the 30; the 0.2
        // that follow go 0.3 past it.
        run.Run(realLeft - 0.1f);
        Assert.False(hud.giftShown);
        run.Run(0.2f);
        Assert.True(hud.giftShown);
        Assert.True(hud.isRewardsOn);
    }

    [Fact]
    public void A_tap_on_the_gift_plays_the_video_and_its_close_pays_the_gift_and_starts_the_count_again()
    {
        using BattleRun run = Battle();
        GamePlayPanel hud = Hud(run);
        run.RunUntil(() => hud.giftShown, 35f);
        // The gift can be on show before its video has loaded, so the tap has to wait for the
        // video too.
        run.RunUntil(() => run.gm.admobRewards.gameplayRewardedAd!.IsLoaded(), 5f);
        int coins = run.controller.coinAmount;
        run.TapWidget(hud.ButtonAt("RewardsGift"));
        run.Run(1f);
        Assert.NotNull(Bluehold.Engine.Ads.AdService.For(run.host).showing);

        // The video's skip button, in its corner of the screen.
        run.backend.Click(new Bluehold.Engine.Geometry.Vector2(1770f, 60f));
        run.host.Tick(BattleRun.Frame);
        run.host.Tick(BattleRun.Frame);
        Assert.False(hud.giftShown);
        Assert.Equal((false, 0f), (hud.isRewardsOn, hud.rewardsTimeCal), new TimerNear());
        run.Run(3f);
        // The amount varies within a range, both ends included, so the test can only bound it.
        Assert.InRange(run.controller.coinAmount - coins, 50, 88);
    }

    /// <summary>
    /// Compares the flag exactly and the timer within 0.05 seconds.
    /// </summary>
    private sealed class TimerNear : IEqualityComparer<(bool, float)>
    {
        // The count may have run for the frame of the close.
        public bool Equals((bool, float) a, (bool, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 0.05f;

        /// <summary>
        /// Equality with a tolerance cannot be matched by a hash of the values, as near timers
        /// would hash apart; one constant keeps equal pairs on equal hashes.
        /// </summary>
        public int GetHashCode((bool, float) obj) => 0;
    }

    [Fact]
    public void A_finished_battle_counts_no_more_time_towards_the_gift()
    {
        using BattleRun run = Battle();
        GamePlayPanel hud = Hud(run);
        run.Run(10f);
        run.controller.GameSucceed();
        float counted = hud.rewardsTimeCal;
        // 10 seconds were counted before the victory, so 40 more would carry the timer well past
        // 30 if it still ran.
        run.Run(40f);
        Assert.Equal(counted, hud.rewardsTimeCal);
        Assert.False(hud.giftShown);
    }

    /// <summary>
    /// Runs until the gift is on show and its video can be played. The 35 second limit leaves room
    /// over the 30 that the gift needs at x1; higher speeds get there sooner.
    /// </summary>
    private static void ToGift(BattleRun run)
    {
        run.RunUntil(() => Hud(run).giftShown, 35f);
        run.RunUntil(() => run.gm.admobRewards.gameplayRewardedAd!.IsLoaded(), 5f);
    }

    /// <summary>
    /// Only closes a video that is already showing. The point is in screen pixels and fits the
    /// default width of 1920.
    /// </summary>
    private static void SkipVideo(BattleRun run)
    {
        // The video's skip button, in its corner of the screen.
        run.backend.Click(new Bluehold.Engine.Geometry.Vector2(1770f, 60f));
        run.host.Tick(BattleRun.Frame);
        run.host.Tick(BattleRun.Frame);
    }

    [Theory]
    // Speed presses before the gift, whether the window loses the focus during the video, and the time scale after.
    [InlineData(0, false, 1f)]
    [InlineData(2, false, 3f)]
    [InlineData(2, true, 0f)]
    public void The_battle_stands_still_behind_the_video_and_goes_on_at_the_speed_it_had(int speedPresses, bool focusLost, float after)
    {
        using BattleRun run = Battle();
        for (int i = 0; i < speedPresses; i++)
        {
            Press(run, Speed);
        }
        ToGift(run);
        run.TapWidget(Hud(run).ButtonAt("RewardsGift"));
        Assert.NotNull(Bluehold.Engine.Ads.AdService.For(run.host).showing);
        // Time.time advances with the time scale, so it serves as the battle's clock: equal before
        // and after means that no battle time passed behind the video.
        float battleTime = Time.time;
        if (focusLost)
        {
            // A frame has to pass between losing the focus and regaining it, or the host would
            // have no tick in which to see the loss.
            run.backend.SetFocused(false);
            run.host.Tick(BattleRun.Frame);
            run.backend.SetFocused(true);
        }
        run.Run(3f);
        Assert.Equal(battleTime, Time.time);
        SkipVideo(run);
        Assert.Null(Bluehold.Engine.Ads.AdService.For(run.host).showing);
        // Losing the focus pauses the battle, and the end of the video must not undo that: 0
        // instead of 3, until the player resumes.
        Assert.Equal(after, Time.timeScale);
        Assert.Equal(focusLost, Hud(run).paused);
    }

    [Fact]
    public void A_gift_earned_while_paused_waits_for_the_battle_to_run_with_no_menu_open()
    {
        using BattleRun run = Battle();
        GamePlayPanel hud = Hud(run);
        ToGift(run);
        Press(run, Pause);
        run.TapWidget(hud.ButtonAt("RewardsGift"));
        SkipVideo(run);
        Assert.True(hud.paused);
        // The gift has been earned but is held back because the battle is paused.
        Assert.True(hud.giftPending);
        // Opens a build menu during the pause, which gives the gift a second reason to wait.
        run.Tap(run.Cell(8, 1));
        Assert.NotNull(run.controller.towerBuildCanvas);
        run.Run(2f);
        Assert.Equal(0, run.CountActive(RewardsGift.GiftEffect));

        // Running again, the menu still open: still waiting. With the menu closed it plays and pays.
        Press(run, Pause);
        run.Run(0.5f);
        Assert.Equal(0, run.CountActive(RewardsGift.GiftEffect));
        // Read just before the menu closes, so that the difference below holds the gift alone.
        int coins = run.controller.coinAmount;
        run.controller.ClearTowerBuildCanvas();
        run.host.Tick(BattleRun.Frame);
        // The effect begins in the first frame in which neither the pause nor a menu stands in the
        // way.
        Assert.Equal(1, run.CountActive(RewardsGift.GiftEffect));
        Assert.False(hud.giftPending);
        run.Run(3f);
        Assert.Equal(0, run.CountActive(RewardsGift.GiftEffect));
        Assert.InRange(run.controller.coinAmount - coins, 50, 88);
    }
}
