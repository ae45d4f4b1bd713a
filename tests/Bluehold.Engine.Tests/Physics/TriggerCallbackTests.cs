using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using static Bluehold.Engine.Tests.Physics.PhysicsScene;

namespace Bluehold.Engine.Tests.Physics;

/// <summary>Contact hooks that throw, that want no stays, or that take a partner away while its events are pending.</summary>
public class TriggerCallbackTests
{
    [Fact]
    public void A_begin_cut_short_by_a_throwing_hook_continues_on_the_next_step()
    {
        using GameHost host = TestHost.Create();
        ContactProbe a = Circle("a", 0f, 0f);
        ContactProbe b = Circle("b", 0.5f, 0f);
        a.onEnter = _ => throw new InvalidOperationException("boom");

        Assert.Throws<InvalidOperationException>(() => host.Tick(Step));
        host.Tick(Step);
        b.transform.position = new Vector3(5f, 0f, 0f);
        host.Tick(Step);

        // The contact was in place before the hook ran: it continues and ends once, and is not begun again. The
        // other side, whose begin never went out, hears nothing of it.
        Assert.Equal(new[] { "enter b", "stay b", "exit b" }, a.log);
        Assert.Empty(b.log);
        Assert.Equal(0, host.physics.contactCount);
    }

    [Fact]
    public void A_script_that_wants_no_stays_still_hears_every_begin_and_end()
    {
        using GameHost host = TestHost.Create();
        ContactProbe range = Circle("range", 0f, 0f, 2f);
        ContactProbe monster = Circle("monster", 5f, 0f);
        range.wantsStays = false;

        host.Tick(Step);
        monster.transform.position = new Vector3(1f, 0f, 0f);
        host.Tick(Step);
        host.Tick(Step);
        range.wantsStays = true;
        host.Tick(Step);
        range.wantsStays = false;
        host.Tick(Step);
        monster.transform.position = new Vector3(5f, 0f, 0f);
        host.Tick(Step);

        Assert.Equal(new[] { "enter monster", "stay monster", "exit monster" }, range.log);
        // The other side's wish is its own.
        Assert.Equal(new[] { "enter range", "stay range", "stay range", "stay range", "exit range" }, monster.log);
    }

    [Fact]
    public void A_callback_that_removes_a_partner_skips_the_pending_events_of_that_partner()
    {
        using GameHost host = TestHost.Create();
        ContactProbe killer = Circle("killer", 0f, 0f);
        ContactProbe first = Circle("first", 0.6f, 0f);
        ContactProbe second = Circle("second", -0.6f, 0f);
        ContactProbe third = Circle("third", 0f, 0.9f);
        // Pairs go out in registration order: (killer, first), (killer, second), (killer, third).
        killer.onEnter = other =>
        {
            if (other.name == "first")
            {
                second.gameObject.SetActive(false);
                EngineObject.Destroy(third.gameObject);
            }
        };

        host.Tick(Step);
        host.Tick(Step);
        host.Tick(Step);

        // The destroyed one still existed on the first step, so its enter went out; its exit follows its end.
        Assert.Equal(new[] { "enter first", "enter third", "exit third", "stay first", "stay first" }, killer.log);
        Assert.Empty(second.log);
        Assert.Equal(new[] { "enter killer" }, third.log);
        Assert.Equal(1, host.physics.contactCount);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_others_still_run()
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { rethrowExceptions = false });
        ContactProbe a = Circle("a", 0f, 0f);
        a.onEnter = _ => throw new InvalidOperationException("boom");
        ContactProbe b = Circle("b", 0.5f, 0f);

        host.Tick(Step);
        host.Tick(Step);

        Assert.Equal(1, host.exceptionCount);
        Assert.Equal(new[] { "enter b", "stay b" }, a.log);
        Assert.Equal(new[] { "enter a", "stay a" }, b.log);
    }
}
