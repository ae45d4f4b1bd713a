/*
 * Checks the life of tweens, from the first reading of their start value through easing, loops,
 * delays and callbacks to their kill, completion and reuse from a pool. Apart from the ease
 * curves, which are evaluated directly, each test creates a host, starts tweens through Tween.To
 * or the DO methods, and ticks the host by hand. Progress shows in captured locals, transforms or
 * the small targets below, and the host's tween list is asked how many are still active. Expected
 * values come from frames at sixty to the second, so 15 frames are a quarter of a one-second
 * tween.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Plain in-memory targets like this one and Label let colour and text tweens run without any
    /// scene object.
    /// </summary>
    private sealed class Swatch : IColorTweenable
    {
        public Color color { get; set; }
    }

    private sealed class Label : ITextTweenable
    {
        public string text { get; set; } = "";
    }

    private static void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Tick(TestHost.Frame);
        }
    }

    [Fact]
    public void A_kept_tween_plays_forwards_and_backwards_again_and_again_from_the_value_it_first_played_from()
    {
        using GameHost host = TestHost.Create();
        float alpha = 0.8f;
        int completed = 0, rewound = 0;
        // Without SetAutoKill(false) the tween would be gone after its first end and could not be
        // played backwards; Pause keeps it from reading its start before PlayForward.
        Tween fade = Tween.To(() => alpha, a => alpha = a, 1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).Pause();
        fade.OnComplete(() => completed++).OnRewind(() => rewound++);

        Run(host, 10);
        Assert.Equal(0.8f, alpha); // paused: untouched
        alpha = 0f; // the start is read when it first plays

        fade.PlayForward();
        Run(host, 15);
        Assert.Equal(0.5f, alpha, 3);
        // 15 and 16 frames make 31, one more than the half second needs, so the end is reached
        // whatever the rounding.
        Run(host, 16);
        Assert.Equal(1f, alpha);
        Assert.Equal((1, 0), (completed, rewound));
        Assert.True(fade.isActive);
        Assert.False(fade.IsPlaying());

        // Runs back to 0, the value read at the first play, and not to the 0.8 present when the
        // tween was made. Arriving there raises OnRewind and leaves the completion count alone.
        fade.PlayBackwards();
        Run(host, 15);
        Assert.Equal(0.5f, alpha, 3);
        Run(host, 16);
        Assert.Equal(0f, alpha);
        Assert.Equal((1, 1), (completed, rewound));

        // A replacing callback: only the newest one runs.
        int replaced = 0;
        fade.OnComplete(() => replaced++);
        fade.PlayForward();
        Run(host, 31);
        Assert.Equal((1, 1), (completed, replaced));
        Assert.Equal(1, host.tweens.activeCount);
    }

    [Fact]
    public void Kill_stops_a_tween_where_it_is_and_kill_with_complete_lands_on_the_end()
    {
        using GameHost host = TestHost.Create();
        float a = 0f, b = 0f;
        int completedA = 0, completedB = 0;
        Tween ta = Tween.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completedA++);
        Tween tb = Tween.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completedB++);
        Run(host, 30);

        // Both tweens are halfway at 5. A plain Kill leaves the value there and skips OnComplete;
        // complete: true first moves it to 10 and runs the callback.
        ta.Kill();
        tb.Kill(complete: true);
        float frozen = a;
        Run(host, 60);

        Assert.Equal(5f, frozen, 3);
        Assert.Equal(frozen, a);
        Assert.Equal(10f, b);
        Assert.Equal((0, 1), (completedA, completedB));
        Assert.False(ta.isActive);
        Assert.Equal(0, host.tweens.activeCount);
    }

    [Fact]
    public void Killing_by_target_and_killing_all_playing_spare_the_others()
    {
        using GameHost host = TestHost.Create();
        Transform cloud = new GameObject("cloud").transform;
        Transform coin = new GameObject("coin").transform;
        cloud.DOLocalMoveX(5f, 1f).SetLoops(-1, LoopType.Yoyo);
        cloud.DOScale(2f, 1f);
        coin.DOMoveY(3f, 1f).SetEase(Ease.Linear);
        float kept = 0f;
        // Not playing, so KillAllPlaying must pass over it.
        Tween paused = Tween.To(() => kept, v => kept = v, 1f, 1f).SetAutoKill(false).Pause();
        Run(host, 6);

        // DOKill returns how many tweens it ended on this target: the move and the scale.
        Assert.Equal(2, cloud.DOKill());
        Vector3 cloudAt = cloud.localPosition;
        Run(host, 6);
        Assert.Equal(cloudAt, cloud.localPosition);
        // Twelve frames are 0.2 s of a linear move to 3, giving 0.6. The coin advanced through the
        // kill of the cloud's tweens.
        Assert.Equal(0.6f, coin.position.y, 3);
        Assert.Equal(0f, coin.position.x); // one axis only

        // Only the coin's tween is left playing, hence 1; the paused one survives and can still be
        // played to its end.
        Assert.Equal(1, host.tweens.KillAllPlaying());
        Run(host, 6);
        Assert.Equal(0.6f, coin.position.y, 3);
        Assert.True(paused.isActive);
        paused.Play();
        Run(host, 60);
        Assert.Equal(1f, kept);
    }

    [Fact]
    public void Completing_the_game_time_tweens_ends_them_with_their_callbacks_and_leaves_real_time_and_endless_ones_playing()
    {
        using GameHost host = TestHost.Create();
        Transform coin = new GameObject("coin").transform;
        Transform panel = new GameObject("panel").transform;
        Transform cloud = new GameObject("cloud").transform;
        bool risen = false;
        coin.DOMoveY(2f, 1f).OnComplete(() => risen = true);
        Tween slide = panel.DOMoveX(4f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        Tween bob = cloud.DOMoveY(1f, 1f).SetLoops(-1, LoopType.Yoyo);
        Run(host, 6);

        // Only the coin's tween qualifies: the slide runs on real time, and an endless loop has no
        // end to land on.
        Assert.Equal(1, host.tweens.CompleteGameTimePlaying());
        Assert.True(risen);
        Assert.Equal(2f, coin.position.y);
        Assert.True(slide.IsPlaying() && bob.IsPlaying());
        // After 6 frames the slide stands near 0.8 of its 4 units, so this range shows that it has
        // moved but was not sent to its end.
        Assert.InRange(panel.position.x, 0.1f, 3.9f);
    }

    [Fact]
    public void A_real_time_tween_advances_at_time_scale_0_and_a_game_time_one_waits()
    {
        using GameHost host = TestHost.Create();
        Transform panel = new GameObject("settings").transform;
        Transform mark = new GameObject("mark").transform;
        panel.DOMoveX(4f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        mark.DOMoveX(4f, 0.5f).SetEase(Ease.Linear);
        host.clock.timeScale = 0f;

        // A quarter second of real time is half of the panel's tween, while game time has not
        // moved at all.
        Run(host, 15);
        Assert.Equal(2f, panel.position.x, 3);
        Assert.Equal(0f, mark.position.x);

        host.clock.timeScale = 3f;
        Run(host, 5); // a quarter second of game time: half the move
        Assert.Equal(2f, mark.position.x, 3);
    }

    /// <summary>
    /// The whole part of the time picks the cycle and the rest the place in it. For Yoyo at 1.25 s,
    /// the second cycle runs back from 10 and is a quarter through, giving 7.5; at 2.25 s the third
    /// runs forwards again, giving 2.5. Restart begins each cycle at 0, so 1.25 s gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 3, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f)] // on the way back
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3, 9f, 10f)] // an odd count ends at the end
    [InlineData(LoopType.Yoyo, 2, 9f, 0f)] // an even count ends back at the start
    [InlineData(LoopType.Yoyo, -1, 5.25f, 7.5f)] // endless: still going back and forth
    [InlineData(LoopType.Restart, 2, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2, 9f, 10f)]
    public void Loops_give_the_value_of_their_cycle(LoopType type, int loops, float seconds, float expected)
    {
        using GameHost host = TestHost.Create();
        float v = 0f;
        int completed = 0;
        Tween t = Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);

        // Quarter steps land on the sample times exactly.
        for (float s = 0f; s < seconds - 0.01f; s += 0.25f)
        {
            // 0.25 is exact in binary, so the steps add up without drift; the 0.01 margin in the
            // loop condition keeps an extra step out. A time of 1.25 s takes five ticks.
            host.Tick(0.25f);
        }

        Assert.Equal(expected, v, 3);
        // An endless loop has a count of -1 and so does not count as finished; the others finish
        // once the time covers all their one-second cycles.
        bool finished = loops > 0 && seconds >= loops;
        Assert.Equal(finished ? 1 : 0, completed);
        Assert.Equal(!finished, t.isActive);
    }

    /// <summary>
    /// The expected values follow from the powers: OutQuad at 0.5 is 1 - 0.5² = 0.75, InOutQuad at
    /// 0.25 is 2 x 0.25² = 0.125, and InQuint at 0.5 is 0.5⁵ = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // first touch down
    [InlineData(Ease.OutBounce, 1.5f / 2.75f, 0.75f)] // top of the first bounce
    public void Eases_start_at_0_end_at_1_and_have_their_shape(Ease ease, float t, float expected)
    {
        // Both ends are compared exactly, without a tolerance, so that a finished tween lands on
        // its target and not close to it.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_delay_holds_the_start_read_until_it_ends()
    {
        using GameHost host = TestHost.Create();
        Transform t = new GameObject("star").transform;
        t.DOScale(3f, 1f).SetDelay(0.5f);
        Run(host, 15);
        t.localScale = new Vector3(2f, 2f, 2f); // still in the delay: this is the start
        // Of these 45 frames, 15 use up the rest of the delay and 30 play. Out-quad at one half
        // gives 0.75 of the way from 2 to 3.
        Run(host, 45); // half of the tween
        Assert.Equal(2f + 0.75f, t.localScale.x, 3);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        using GameHost host = TestHost.Create();
        var go = new GameObject("notice");
        int completed = 0;
        go.transform.DOMoveY(1f, 0.2f).OnComplete(() => completed++);
        Run(host, 3);

        EngineObject.Destroy(go);
        // Long enough to pass the tween's 0.2 s end, had it lived on, so a callback that still
        // fired would be seen.
        Run(host, 20);

        Assert.Equal(0, completed);
        Assert.Equal(0, host.tweens.activeCount);
    }

    [Fact]
    public void A_throwing_callback_or_setter_is_logged_and_the_other_tweens_go_on()
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { rethrowExceptions = false, seed = 7 });
        float v = 0f, w = 0f;
        // The value reaches 1 before the callback throws, so v is right even though the completion
        // failed.
        Tween.To(() => v, x => v = x, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("pool gone"));
        // Throws on its first step and is then ended. Were it kept, it would add an exception on
        // every later frame and the count would go past 2.
        Tween.To(() => 0f, _ => throw new InvalidOperationException("widget gone"), 1f, 1f);
        Tween.To(() => w, x => w = x, 1f, 0.5f);
        Run(host, 40);

        Assert.Equal(2, host.exceptionCount);
        Assert.Equal(1f, v);
        Assert.Equal(1f, w);
        Assert.Equal(0, host.tweens.activeCount);
    }

    [Fact]
    public void Fades_and_colours_and_typed_text()
    {
        using GameHost host = TestHost.Create();
        var faded = new Swatch { color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        var tinted = new Swatch { color = Color.white };
        var logo = new Label();
        var over = new Label { text = "abcdefghij" };
        var rich = new Label();
        faded.DOFade(0f, 1f).SetEase(Ease.Linear);
        tinted.DOColor(Color.red, 1f).SetEase(Ease.Linear);
        logo.DOText("Hollowpine", 1f).SetEase(Ease.Linear);
        over.DOText("XYZ", 1f).SetEase(Ease.Linear);
        // Tags are not counted as typed characters: half of the four visible ones is "ab", and the
        // closing tag comes with them so the markup stays balanced.
        rich.DOText("<b>ab</b>cd", 1f).SetEase(Ease.Linear);

        host.Tick(0.5f);
        // A fade changes the alpha alone; red, green and blue keep their values.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), faded.color);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), tinted.color);
        Assert.Equal("Hollo", logo.text);
        Assert.Equal("XYcdefghij", over.text); // round(3 x 0.5) = 2 typed over the old text
        Assert.Equal("<b>ab</b>", rich.text);

        // At the end the old text is gone entirely, including the part that the shorter new text
        // did not type over.
        host.Tick(0.5f);
        Assert.Equal("Hollowpine", logo.text);
        Assert.Equal("XYZ", over.text);
        Assert.Equal("<b>ab</b>cd", rich.text);
        Assert.Equal(0f, faded.color.a);
    }

    [Fact]
    public void Restart_complete_and_pooled_reuse_behave_like_fresh_tweens()
    {
        using GameHost host = TestHost.Create();
        float v = 0f;
        Tween t = Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        Run(host, 30);
        // Writes the start value back at once, without waiting for a tick.
        t.Restart();
        Assert.Equal(0f, v);
        Run(host, 15);
        Assert.Equal(2.5f, v, 3);
        // Jumps to the end and stops, but the tween is kept, because auto-kill is off.
        t.Complete();
        Assert.Equal(10f, v);
        Assert.False(t.IsPlaying());

        // An auto-killed tween goes back to the pool; the next one must not inherit its settings.
        float a = 0f;
        int oldCallbacks = 0;
        // Every setting here differs from the defaults, so anything left over in the reused object
        // would show in the second tween.
        Tween first = Tween.To(() => a, x => a = x, 1f, 0.1f).SetLoops(3, LoopType.Yoyo).SetDelay(5f).SetUpdate(true)
            .OnComplete(() => oldCallbacks++);
        // Complete skips the five-second delay and the remaining loops and runs the callback,
        // which accounts for the single call counted at the end.
        first.Complete();
        host.Tick(TestHost.Frame);
        float b = 0f;
        Tween second = Tween.To(() => b, x => b = x, 1f, 1f);
        // The same object is handed out again. A reference kept after an auto-kill can therefore
        // come to control an unrelated tween.
        Assert.Same(first, second);
        host.clock.timeScale = 0f;
        Run(host, 10);
        Assert.Equal(0f, b); // game time, no longer real time
        host.clock.timeScale = 1f;
        Run(host, 30);
        Assert.Equal(0.75f, b, 3); // no delay, out-quad, no loops
        // Takes the second tween past its end; had it inherited the old callback, the count would
        // now be 2.
        Run(host, 31);
        Assert.Equal(1, oldCallbacks);
    }

    [Fact]
    public void Tweens_that_end_or_are_killed_anywhere_in_the_list_leave_the_others_playing_in_their_order()
    {
        using GameHost host = TestHost.Create();
        // Thirty tweens in four lengths, mixed through the list; each logs its end.
        var values = new float[31];
        // The extra slot is null until the end of tween 5 fills it.
        var tweens = new Tween[31];
        var ended = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            // The for variable is shared by all the lambdas, so each needs its own copy to write
            // to its own slot.
            int k = i;
            // Index modulo 4 sets the length: remainder 0 gives 0.1 s, 1 gives 0.4 s, 2 gives 0.3
            // s and 3 gives 0.2 s.
            float seconds = 0.1f * (1 + (i * 7) % 4);
            tweens[i] = Tween.To(() => values[k], x => values[k] = x, 1f, seconds).SetEase(Ease.Linear).OnComplete(() => ended.Add(k));
        }
        // The 4th's end kills one before it in the list (already stepped) and one after it that ends in the same step;
        // the 5th's end starts a new one.
        tweens[4].OnComplete(() =>
        {
            ended.Add(4);
            tweens[2].Kill();
            tweens[20].Kill();
        });
        tweens[5].OnComplete(() =>
        {
            ended.Add(5);
            tweens[30] = Tween.To(() => values[30], x => values[30] = x, 1f, 0.1f).OnComplete(() => ended.Add(30));
        });
        Run(host, 3);
        // Three frames are 0.05 s, before the shortest tween ends, so each slot still refers to
        // the tween made for it.
        int[] killedEarly = [1, 7, 13, 19, 25];
        foreach (int i in killedEarly)
        {
            tweens[i].Kill();
        }

        // The live count below skips the unfilled slot and removes duplicates, because a tween
        // started later may reuse a pooled object that an older slot still refers to. 43 frames in
        // all cover the 0.4 s tweens and the 0.1 s one started after them.
        for (int f = 0; f < 40; f++)
        {
            host.Tick(TestHost.Frame);
            // The count of live tweens holds after every step, whichever way the killed ones left.
            Assert.Equal(tweens.Where(t => t is not null).Distinct().Count(t => t.isActive), host.tweens.activeCount);
        }

        // By length, and within one step in the order they were made.
        Assert.Equal([0, 4, 8, 12, 16, 24, 28, 3, 11, 15, 23, 27, 6, 10, 14, 18, 22, 26, 5, 9, 17, 21, 29, 30], ended);
        // The values back up the log: ended tweens stand exactly at 1, while those killed on the
        // way, number 2 included, stay somewhere in between.
        Assert.All(ended, i => Assert.Equal(1f, values[i]));
        Assert.All(killedEarly.Append(2), i => Assert.InRange(values[i], 0.01f, 0.99f));
        Assert.Equal(0, host.tweens.activeCount);
    }
}
