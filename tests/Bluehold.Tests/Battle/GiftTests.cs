/*
 * Follows the battle's gift through its rewarded video: loading and retrying the ad, pausing the
 * audio, paying the coins and waiting for the next gift. Most tests build a GiftRun, wait for the
 * gift to show and the ad to load, tap the gift's button and then click the video's own button by
 * its screen position. What happened is read from the log, the coins, the audio sources and the
 * object pool. Log counts take in the run's whole log so far, so an expected number includes what
 * earlier steps of the same test wrote.
 */
using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Ads;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Tests.Data;

namespace Bluehold.Tests.Battle;

public class GiftTests
{
    /// <summary>
    /// LogCount compares whole lines, so this has to equal the logged text exactly, with the reason
    /// after the colon.
    /// </summary>
    private const string FailedLine = "广告加载失败：no video to serve";

    [Fact]
    public void Closing_the_video_before_its_end_still_grants_the_gift()
    {
        using var g = new GiftRun();
        Assert.Equal(1, g.LogCount("Bluehold Ads SDK初始化成功"));
        Assert.Equal("bluehold/rewarded/battle-gift", g.rewards.gameplayRewardedAd!.adUnitId);
        g.UntilGiftAndAd();
        Assert.True(g.music.isPlaying);
        // Kept so that the test can see below that closing the video puts a different ad object in
        // its place.
        RewardedAd first = g.rewards.gameplayRewardedAd!;

        g.panel.TapGift();
        g.run.Run(1f);
        Assert.Equal(1, g.LogCount("开始展示广告"));
        Assert.Equal(1, g.LogCount("广告是否加载完成:True"));
        Assert.Equal(1, g.LogCount("开始播放广告"));
        Assert.Equal(1, g.LogCount("开始播放"));
        Assert.NotNull(g.ads.showing);
        Assert.False(g.music.isPlaying);
        // More than three seconds are left, so the click that follows really does close the video
        // early.
        Assert.True(g.ads.visibleOverlay!.secondsLeft > 3f);

        int coinsBefore = g.controller.coinAmount;
        g.Click(GiftRun.OpenNowButton);
        Assert.Equal(1, g.LogCount("结束播放"));
        Assert.Equal(1, g.panel.afterAdsCalls);
        Assert.False(g.panel.giftShown);
        Assert.True(g.music.isPlaying);
        Assert.NotSame(first, g.rewards.gameplayRewardedAd);
        GameObject effect = g.OpenGiftEffect()!;
        // Drops what has sounded so far, so that the sounds taken below belong to the gift's
        // animation and its end.
        g.run.backend.audioEvents.Clear();

        g.run.RunUntil(() => !effect.activeSelf, 3f);
        // The payout varies from run to run, so it is measured from the purse; the coin label must
        // then show that same number.
        int granted = g.controller.coinAmount - coinsBefore;
        Assert.InRange(granted, 50, 88);
        Text coinText = GameObject.Find(AfterRewardsAdsGiftEffect.CoinCanvas + ObjectTemplate.CloneSuffix)!.transform.Find("Text")!.GetComponent<Text>()!;
        Assert.Equal("x" + granted, coinText.text);
        List<string> sounds = g.run.TakeSounds();
        Assert.Contains(sounds, s => s.EndsWith("GamePlay/Die_GetCoin.ogg", StringComparison.Ordinal));
        Assert.Contains(sounds, s => s.EndsWith("GamePlay/Die_Smoke.ogg", StringComparison.Ordinal));
        // A finished gift is back in its pool and hangs under the game manager, no longer in the
        // battle's collection.
        Assert.Equal(1, g.Pooled(FactoryType.GameFactory, RewardsGift.GiftEffect));
        Assert.Same(g.gm.transform, effect.transform.parent);
    }

    [Fact]
    public void The_films_meadow_is_loaded_when_the_video_first_plays_not_with_a_battle_on_other_ground()
    {
        // The log sits around the backend and notes which pictures are loaded and drawn. This
        // level stands on background 1, so a load of background 0 can be put down to the film.
        TextureLog? pictures = null;
        using BattleRun run = BattleRun.Of(LevelFileTests.Shipped("level1_9.json"), chapterID: 1, levelID: 9, wrap: b => pictures = new TextureLog(b));
        AdmobRewards rewards = run.gm.admobRewards;
        run.RunUntil(() => rewards.gameplayRewardedAd!.IsLoaded(), 10f);
        Assert.True(pictures!.WasLoaded("GamePlay/gameplay_background_1"), "the battle's own ground");
        Assert.False(pictures.WasLoaded("GamePlay/gameplay_background_0"), "the film's meadow, a full screen of pixels, before anyone opened the gift");

        // Calls the rewards directly, since no gift has to be tapped here; the wait above made
        // sure that an ad is ready.
        Assert.True(rewards.ShowRewards());
        run.host.Tick(BattleRun.Frame);
        Assert.True(pictures.WasDrawn("GamePlay/gameplay_background_0"), "the film plays over its meadow");
    }

    [Fact]
    public void Every_cycle_reuses_the_pooled_gift_replays_its_animation_and_pays_50_to_88()
    {
        using var g = new GiftRun();
        var amounts = new List<int>();
        GameObject? first = null;
        // Each cycle calls the panel's closing step directly and skips the video, so twelve
        // payouts take only as long as their animations.
        for (int cycle = 0; cycle < 12; cycle++)
        {
            int before = g.controller.coinAmount;
            g.panel.AfterRewardsAds();
            GameObject effect = g.OpenGiftEffect()!;
            first ??= effect;
            Assert.Same(first, effect);
            float seconds = 0f;
            g.run.host.Tick(BattleRun.Frame);
            // One frame in, the animation must be near its start. A reused object whose animator
            // had stayed at its end would be far past 0.1.
            Assert.True(effect.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.1f);
            while (effect.activeSelf)
            {
                Assert.True(seconds < 3f, "the gift did not end");
                g.run.host.Tick(BattleRun.Frame);
                seconds += BattleRun.Frame;
            }
            // The whole animation plays each time before the coins come.
            Assert.InRange(seconds, 1.3f, 1.6f);
            amounts.Add(g.controller.coinAmount - before);
        }
        Assert.All(amounts, a => Assert.InRange(a, 50, 88));
        // Twelve draws from the 39 amounts between 50 and 88 may repeat, so only four different
        // ones are asked for.
        Assert.True(amounts.Distinct().Count() > 3, "the amounts should vary: " + string.Join(",", amounts));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_switch_decides_whether_the_video_pauses_and_resumes_the_audio(bool soundOn)
    {
        using var g = new GiftRun(soundOn: soundOn);
        g.UntilGiftAndAd();
        // Gives the special channel something to play, so that pausing and resuming can be seen on
        // it as well as on the music. With the sound off it never starts.
        g.gm.audioManager.PlaySpecialSoundEffect(g.gm.GetAudioClip("GamePlay/Tower/2"));
        Assert.True(g.music.isPlaying);
        Assert.Equal(soundOn, g.special.isPlaying);

        g.panel.TapGift();
        g.run.Run(0.5f);
        Assert.NotNull(g.ads.showing);
        // With the sound switch off the music plays on through the video.
        Assert.Equal(!soundOn, g.music.isPlaying);
        Assert.False(g.special.isPlaying);

        g.Click(GiftRun.OpenNowButton);
        Assert.Null(g.ads.showing);
        // True in both cases: the music either resumes or was never paused.
        Assert.True(g.music.isPlaying);
        Assert.Equal(soundOn, g.special.isPlaying);
    }

    [Fact]
    public void The_gift_shows_again_30_seconds_of_battle_time_after_the_close_not_after_the_coins()
    {
        using var g = new GiftRun();
        g.UntilGiftAndAd();
        g.panel.TapGift();
        g.run.Run(6f);
        // Watched to the end this time; time at scale 0 does not count towards the next gift.
        g.Click(GiftRun.TakeButton);
        Assert.False(g.panel.giftShown);
        Time.timeScale = 0f;
        g.run.Run(5f);
        Time.timeScale = 2f;
        // Adds up the scaled deltaTime, so this is battle time: at scale 2, thirty of these
        // seconds take about fifteen of the run's.
        float battleSeconds = 0f;
        while (!g.panel.giftShown)
        {
            Assert.True(battleSeconds < 40f, "the gift did not come back");
            g.run.host.Tick(BattleRun.Frame);
            battleSeconds += Time.deltaTime;
        }
        // The coins came 1.5 s after the close; the count did not wait for them.
        Assert.InRange(battleSeconds, 29.9f, 30.1f);
    }

    [Fact]
    public void Without_a_loaded_ad_the_tap_logs_two_lines_resumes_the_audio_keeps_the_gift_and_says_so()
    {
        using var g = new GiftRun(failLoads: true);
        // UntilGiftAndAd cannot serve here, because it also waits for an ad to load and these
        // loads fail.
        g.run.RunUntil(() => g.panel.giftShown, 40f);
        Assert.True(g.music.isPlaying);

        g.panel.TapGift();
        Assert.Equal(1, g.LogCount("开始展示广告"));
        Assert.Equal(1, g.LogCount("广告是否加载完成:False"));
        Assert.Equal(0, g.LogCount("开始播放广告"));
        Assert.True(g.music.isPlaying);
        Assert.True(g.panel.giftShown);
        GameObject notice = GameObject.Find("NoVideoCanvas" + ObjectTemplate.CloneSuffix)!;
        Assert.True(notice.activeInHierarchy);
        // Gives a video that opens late the time to appear before the test says that none did.
        g.run.Run(0.5f);
        Assert.Null(g.ads.showing);
        Assert.Equal(0, g.panel.afterAdsCalls);
        // The line goes by itself, in real time.
        Time.timeScale = 0f;
        // With the scale at 0 the notice can only disappear if it counts unscaled time.
        g.run.Run(2f);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void A_failed_load_is_retried_with_growing_waits_and_a_later_tap_plays_the_video()
    {
        using var g = new GiftRun(failLoads: true);
        var failedAt = new List<float>();
        float t = 0f;
        // Notes the run time of each failure as its line appears in the log; three failures give
        // the two gaps compared below.
        while (failedAt.Count < 3)
        {
            Assert.True(t < 40f, "the loads were not retried");
            g.run.host.Tick(BattleRun.Frame);
            t += BattleRun.Frame;
            if (g.LogCount(FailedLine) > failedAt.Count)
            {
                failedAt.Add(t);
            }
        }
        // The second gap must be longer than the first by more than a second. Failures at 1, 3 and
        // 7 seconds, say, would give gaps of 2 and 4 and pass.
        Assert.True(failedAt[2] - failedAt[1] > failedAt[1] - failedAt[0] + 1f, string.Join(",", failedAt));
        Assert.True(g.rewards.isRetryPending);

        // The failure passes; the next retry loads, and the gift plays its video.
        g.ads.settings.failLoads = false;
        g.UntilGiftAndAd();
        // Still three: the load that followed the change of setting did not fail.
        Assert.Equal(3, g.LogCount(FailedLine));
        g.panel.TapGift();
        g.run.Run(0.2f);
        Assert.Equal(1, g.LogCount("开始播放"));
        Assert.NotNull(g.ads.showing);
    }

    [Fact]
    public void Once_the_retries_give_up_a_tap_starts_them_again()
    {
        using var g = new GiftRun(failLoads: true);
        g.run.Run(60f);
        // The first load fails once and each retry once more, hence the added one.
        Assert.Equal(1 + AdmobRewards.MaxLoadRetries, g.LogCount(FailedLine));
        Assert.False(g.rewards.isRetryPending);
        Assert.True(g.panel.giftShown);

        g.ads.settings.failLoads = false;
        // This tap finds no ad and shows nothing, but it sets the loading going again; the second
        // tap then plays the video. The start line is therefore logged once for the two taps.
        g.panel.TapGift();
        Assert.Null(g.ads.showing);
        g.run.RunUntil(() => g.rewards.gameplayRewardedAd!.IsLoaded(), 3f);
        g.panel.TapGift();
        g.run.Run(0.2f);
        Assert.NotNull(g.ads.showing);
        Assert.Equal(1, g.LogCount("开始播放"));
    }
}
