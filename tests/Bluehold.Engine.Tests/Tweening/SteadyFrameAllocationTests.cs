/*
 * Runs updates, repeating calls, coroutines and looping tweens together on 200 objects and
 * requires that, after a warm-up, ticking them allocates nothing.
 */
using System.Collections;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Scheduling;
using Bluehold.Engine.Tweening;

namespace Bluehold.Engine.Tests.Tweening;

public sealed class SteadyFrameAllocationTests
{
    private sealed class Walker : Behaviour
    {
        public int ticks;

        protected override void Update() => ticks++;

        private void Spawn() => ticks++;

        public IEnumerator Pulse()
        {
            // Created once and yielded again on every round; a new instance inside the loop would
            // itself allocate and fail the measurement.
            var wait = new WaitForSeconds(0.05f);
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    [Fact]
    public void Frames_with_updates_delayed_calls_routines_and_looping_tweens_allocate_nothing()
    {
        using GameHost host = TestHost.Create();
        float value = 0f;
        for (int i = 0; i < 200; i++)
        {
            var w = new GameObject("walker").AddComponent<Walker>();
            if (i % 2 == 0)
            {
                w.transform.DOMoveX(3f, 0.4f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            }
            if (i % 10 == 0)
            {
                w.InvokeRepeating("Spawn", 0.1f, 0.1f);
                w.StartCoroutine(w.Pulse());
            }
        }
        Tween.To(() => value, v => value = v, 1f, 0.3f).SetLoops(-1, LoopType.Restart).SetUpdate(true);

        // The half second of warm-up covers first-time costs: by then the repeating calls have
        // fired several times and the routines have waited repeatedly.
        SteadyAllocation.AssertNone(_ => host.Tick(TestHost.Frame), warmupFrames: 30, windowFrames: 120);

        // Proves the load was still running while measured: 100 tweens from the even indices plus
        // the real-time one, and 20 calls and 20 routines from every tenth index.
        Assert.Equal(101, host.tweens.playingCount);
        Assert.Equal(20, host.scheduler.pendingInvokeCount);
        Assert.Equal(20, host.scheduler.runningRoutineCount);
    }
}
