/*
 * Checks how calls scheduled by method name and coroutines behave as a test steps a host by hand.
 * Each test builds a GameHost first, attaches a small behaviour to a GameObject, schedules work on
 * it, and then ticks the host directly or through Run, so game time moves only when the test moves
 * it. Results are read from counters on the behaviours, from locals that the iterators capture,
 * and from the scheduler's own counts of pending calls and running routines. Sixty frames make one
 * second, which is how delays turn into the expected frame numbers and call counts.
 */
using System.Collections;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Scheduling;

namespace Bluehold.Engine.Tests.Scheduling;

public sealed class SchedulerTests
{
    /// <summary>Counts calls of a private method reached only by its name, and of a public one that throws.</summary>
    private sealed class Spawner : Behaviour
    {
        public int calls;
        /// <summary>
        /// Stays at -1 until the first call, which is the value the frozen-clock case expects.
        /// </summary>
        public int lastFrame = -1;

        private void CreateOneMonster()
        {
            calls++;
            lastFrame = Time.frameCount;
        }

        public void Explode() => throw new InvalidOperationException("boom");
    }

    private sealed class Plain : Behaviour
    {
    }

    /// <summary>A request that completes when the test says so.</summary>
    private sealed class FakeRequest : IYieldInstruction
    {
        /// <summary>
        /// Set by the test between ticks; keepWaiting turns false with it, and the waiting routine
        /// goes on at the next tick.
        /// </summary>
        public bool done;

        public bool keepWaiting => !done;
    }

    private static void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Tick(TestHost.Frame);
        }
    }

    /// <summary>
    /// A delay of 0.99 s is crossed on frame 60 at normal speed (59 frames make 0.983 s) and on
    /// frame 20 at triple speed (19 frames make 0.95 s). At scale 0 game time stands still, and -1
    /// marks a call that does not come.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(3f, 20)]
    [InlineData(0f, -1)]
    public void A_delayed_call_by_name_runs_on_game_time(float timeScale, int expectedFrame)
    {
        using GameHost host = TestHost.Create();
        var s = new GameObject("spawner").AddComponent<Spawner>();
        host.clock.timeScale = timeScale;

        // The method is looked up by its string, so renaming CreateOneMonster would still compile
        // but leave nothing scheduled.
        s.Invoke("CreateOneMonster", 0.99f);
        Assert.True(s.IsInvoking("CreateOneMonster"));
        Run(host, 120);

        Assert.Equal(expectedFrame < 0 ? 0 : 1, s.calls);
        Assert.Equal(expectedFrame, s.lastFrame);
        // A one-shot call leaves the pending list once it has fired; one held back by the time
        // scale stays in it.
        Assert.Equal(expectedFrame >= 0 ? 0 : 1, host.scheduler.pendingInvokeCount);
    }

    [Fact]
    public void A_repeating_call_keeps_its_rhythm_until_cancelled()
    {
        using GameHost host = TestHost.Create();
        var s = new GameObject("spawner").AddComponent<Spawner>();

        // The three due times fall on frames 30, 45 and 60. The next one, at 1.24 s, is still
        // pending when the call is cancelled.
        s.InvokeRepeating("CreateOneMonster", 0.49f, 0.25f);
        Run(host, 60); // due at 0.49, 0.74, 0.99
        Assert.Equal(3, s.calls);
        Assert.True(s.IsInvoking("CreateOneMonster"));

        s.CancelInvoke("CreateOneMonster");
        Assert.False(s.IsInvoking("CreateOneMonster"));
        Run(host, 60);
        Assert.Equal(3, s.calls);

        // Cancelling everything of the component also ends a call scheduled again.
        s.InvokeRepeating("CreateOneMonster", 0.1f, 0.1f);
        s.CancelInvoke();
        Run(host, 30);
        Assert.Equal(3, s.calls);
        Assert.Equal(0, host.scheduler.pendingInvokeCount);
    }

    [Fact]
    public void A_long_frame_catches_up_once_per_due_time_but_boundedly()
    {
        using GameHost host = TestHost.Create();
        var s = new GameObject("spawner").AddComponent<Spawner>();
        s.InvokeRepeating("CreateOneMonster", 0.1f, 0.1f);

        host.Tick(0.55f); // due at 0.1 .. 0.5
        // Each due time passed within one tick gets its own call, so a single step yields five.
        Assert.Equal(5, s.calls);

        host.Tick(10f); // a stall: a hundred due times, only a bounded few fire
        // Tied to the constant, so the cap can be tuned without touching this line, as long as it
        // stays at least 5 (the tick above needs that many) and below the hundred or so calls that
        // fall due here.
        Assert.Equal(5 + Scheduler.MaxCatchUpPerFrame, s.calls);

        host.Tick(0.1f); // back to one per period, not a flood of the backlog
        Assert.Equal(6 + Scheduler.MaxCatchUpPerFrame, s.calls);
    }

    [Fact]
    public void A_call_on_an_inactive_object_still_fires_and_one_on_a_destroyed_behaviour_does_not()
    {
        using GameHost host = TestHost.Create();
        var hidden = new GameObject("hidden").AddComponent<Spawner>();
        var doomed = new GameObject("doomed").AddComponent<Spawner>();
        // Due at 0.49 s and 0.99 s, so the 60 frames below hold two calls for a behaviour that
        // stays alive.
        hidden.InvokeRepeating("CreateOneMonster", 0.49f, 0.5f);
        doomed.InvokeRepeating("CreateOneMonster", 0.49f, 0.5f);

        hidden.gameObject.SetActive(false);
        // Destruction takes effect at the end of a frame, well before the first due time on frame
        // 30. The entry leaves the pending list too, so only the hidden object's call remains at
        // the end.
        EngineObject.Destroy(doomed.gameObject);
        Run(host, 60);

        Assert.Equal(2, hidden.calls);
        Assert.Equal(0, doomed.calls);
        Assert.Equal(1, host.scheduler.pendingInvokeCount);
    }

    [Fact]
    public void A_missing_method_schedules_nothing_and_a_throwing_one_is_logged_and_the_rest_go_on()
    {
        // With rethrowExceptions off, an exception from a scheduled method is counted in
        // exceptionCount and Tick returns normally, so the test can look at what ran afterwards.
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { rethrowExceptions = false, seed = 7 });
        var s = new GameObject("spawner").AddComponent<Spawner>();

        s.Invoke("NoSuchMethod", 0.1f);
        s.InvokeRepeating("CreateOneMonster", 0f, 0f); // a zero rate would never leave the frame
        Assert.False(s.IsInvoking("NoSuchMethod"));
        Assert.Equal(0, host.scheduler.pendingInvokeCount);

        s.InvokeRepeating("Explode", 0.1f, 0.1f);
        // Shares its due times with Explode, so every failure has another call due in the same
        // tick. The throwing entry is not dropped after its first failure either, hence five
        // exceptions and not one.
        s.InvokeRepeating("CreateOneMonster", 0.1f, 0.1f);
        Run(host, 30); // half a second: five of each
        Assert.Equal(5, host.exceptionCount);
        Assert.Equal(5, s.calls);
    }

    /// <summary>
    /// Yields the given instruction once and then calls done, so the flag flips in the same step in
    /// which the wait ends.
    /// </summary>
    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void A_routine_waits_game_seconds_or_real_seconds_at_time_scale_0()
    {
        using GameHost host = TestHost.Create();
        var b = new GameObject("b").AddComponent<Plain>();
        bool game = false, real = false;
        b.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => game = true));
        b.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => real = true));
        // Set after both routines have begun their waits, so the new scale has to reach a wait
        // already under way.
        host.clock.timeScale = 0f;

        // 29 frames make 0.483 s and 31 make 0.517 s. Checking one frame either side of the
        // boundary keeps the result independent of how rounding falls on frame 30.
        Run(host, 29);
        Assert.False(real);
        Run(host, 2);
        Assert.True(real);
        Run(host, 120);
        Assert.False(game);

        host.clock.timeScale = 1f;
        // The frames at scale 0 earned no credit: the game-time wait still needs its whole half
        // second from here.
        Run(host, 29);
        Assert.False(game);
        Run(host, 2);
        Assert.True(game);
        Assert.Equal(0, host.scheduler.runningRoutineCount);
    }

    [Fact]
    public void A_routine_starts_at_once_and_resumes_on_a_frame_a_request_and_a_nested_routine()
    {
        using GameHost host = TestHost.Create();
        var b = new GameObject("b").AddComponent<Plain>();
        var journal = new List<string>();
        var request = new FakeRequest();

        IEnumerator Child()
        {
            journal.Add("child");
            yield return new WaitForSeconds(0.1f);
            journal.Add("child done");
        }

        IEnumerator Main()
        {
            journal.Add("first");
            yield return null;
            journal.Add("next frame");
            yield return request;
            journal.Add("request");
            yield return Child();
            journal.Add("after child");
        }

        // The body runs up to its first yield before StartCoroutine returns, so the journal has an
        // entry before any tick.
        Coroutine c = b.StartCoroutine(Main());
        Assert.Equal(new[] { "first" }, journal);

        host.Tick(TestHost.Frame);
        Assert.Equal(new[] { "first", "next frame" }, journal);
        Run(host, 5);
        Assert.Equal(2, journal.Count);

        request.done = true;
        // One tick carries the routine past the finished request and into the nested one, whose
        // first part runs in the same step.
        host.Tick(TestHost.Frame);
        Assert.Equal(new[] { "first", "next frame", "request", "child" }, journal);
        // Five frames are 0.083 s of the child's 0.1 s wait; three more go past it. The outer
        // routine is not done while its child still waits.
        Run(host, 5);
        Assert.False(c.isDone);
        Run(host, 3);
        Assert.Equal(new[] { "first", "next frame", "request", "child", "child done", "after child" }, journal);
        Assert.True(c.isDone);
    }

    public enum Stop
    {
        DisableComponent,
        DeactivateParent,
        Destroy,
        StopCoroutine,
    }

    /// <summary>
    /// Two steps are counted before the interruption, one at the start and one in the first tick,
    /// and three frames follow it. So 5 means unaffected, 3 means one last frame, and 2 means
    /// stopped at once.
    /// </summary>
    [Theory]
    [InlineData(Stop.DisableComponent, 5)]
    [InlineData(Stop.DeactivateParent, 2)]
    [InlineData(Stop.Destroy, 3)] // destruction waits for the end of the frame
    [InlineData(Stop.StopCoroutine, 2)]
    public void A_routine_ends_with_its_objects_activity_but_not_with_the_component(Stop how, int expectedSteps)
    {
        using GameHost host = TestHost.Create();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        // The routine belongs to the child, so DeactivateParent shows that inactivity inherited
        // from a parent ends it as well.
        child.transform.SetParent(parent.transform);
        var b = child.AddComponent<Plain>();
        int steps = 0;

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        Coroutine c = b.StartCoroutine(Count());
        host.Tick(TestHost.Frame);
        Assert.Equal(2, steps);

        switch (how)
        {
            case Stop.DisableComponent:
                b.enabled = false;
                break;
            case Stop.DeactivateParent:
                parent.SetActive(false);
                break;
            case Stop.Destroy:
                EngineObject.Destroy(child);
                break;
            case Stop.StopCoroutine:
                b.StopCoroutine(c);
                break;
        }
        Run(host, 3);

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(how != Stop.DisableComponent, c.isDone);
        if (how == Stop.DeactivateParent)
        {
            // Coming back does not revive it.
            parent.SetActive(true);
            Run(host, 3);
            Assert.Equal(2, steps);
        }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_while_the_others_go_on()
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { rethrowExceptions = false, seed = 7 });
        var b = new GameObject("b").AddComponent<Plain>();
        int steps = 0;

        IEnumerator Faulty()
        {
            // Yielding first makes the exception come out of a tick and not out of StartCoroutine.
            yield return null;
            throw new InvalidOperationException("broken level file");
        }

        IEnumerator Steady()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        Coroutine bad = b.StartCoroutine(Faulty());
        b.StartCoroutine(Steady());
        Run(host, 3);

        Assert.True(bad.isDone);
        Assert.Equal(1, host.exceptionCount);
        // One step at the start plus one per frame: the other routine's failure costs this one no
        // frame.
        Assert.Equal(4, steps);
        Assert.Equal(1, host.scheduler.runningRoutineCount);
    }
}
