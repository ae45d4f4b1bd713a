/*
 * Checks that objects kept per host, the ad service among them, are looked up through the host
 * that is current, and are gone once their host is disposed.
 */
using Bluehold.Engine.Ads;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Tests.Hosts;

public sealed class HostInstancesTests
{
    private sealed class Kept;

    [Fact]
    public void What_a_host_keeps_is_seen_through_it_alone_and_goes_when_it_is_disposed()
    {
        var kept = new Kept();
        // Not in a using, because disposing this host is part of what is tested.
        GameHost first = TestHost.Create();
        first.instances.Set(kept);
        AdService firstAds = AdService.current;

        using (GameHost second = TestHost.Create())
        {
            // Creating the second host made it current, so the static lookup no longer sees what
            // the first one keeps.
            Assert.Null(HostInstances.OfCurrentHost<Kept>());
            Assert.Null(second.instances.Get<Kept>());
            Assert.NotSame(firstAds, AdService.current);

            first.MakeCurrent();
            Assert.Same(kept, HostInstances.OfCurrentHost<Kept>());
            Assert.Same(firstAds, AdService.current);
        }

        first.MakeCurrent();
        first.Dispose();
        Assert.Null(first.instances.Get<Kept>());
        Assert.Null(HostInstances.OfCurrentHost<Kept>());
        Assert.False(GameHost.HasCurrent);
    }

    [Fact]
    public void Setting_null_forgets_and_get_or_add_makes_once()
    {
        using GameHost host = TestHost.Create();
        int made = 0;
        Kept a = host.instances.GetOrAdd(() => { made++; return new Kept(); });
        // The second factory must not run: the count stays at 1 and the same object comes back.
        Assert.Same(a, host.instances.GetOrAdd(() => { made++; return new Kept(); }));
        Assert.Equal(1, made);

        host.instances.Set<Kept>(null);
        Assert.Null(host.instances.Get<Kept>());
    }
}
