using Bluehold.Battle.Units;
using Bluehold.TestSupport;

namespace Bluehold.Tests.Diagnostics;

public class SteadyStateAllocationTests
{
    /// <summary>
    /// Once the battle has played long enough for every pool to hold what it needs, frames create no garbage.
    /// The frames are watched in windows: a real per-frame cost shows in every window, while one window may
    /// catch a one-off (a pool's stack growing past its last size, the runtime compiling a hot method anew).
    /// The pools take about a minute of play to reach the most hit pictures and frisbees the battle has at once
    /// (frisbees fly long, and each hit takes one of four pictures at random). The stress battle settles the
    /// same way after about ninety seconds, too long for the test run; the benchmarks' "quick stress 600 90"
    /// shows it.
    /// </summary>
    [Fact]
    public void The_heaviest_level_in_steady_state_allocates_nothing_frame_after_frame()
    {
        using MeasuredBattle battle = MeasuredBattle.HeaviestLevel();
        battle.Run(60f);

        const int windows = 8;
        long[] bytes = new long[windows];
        int spawnedBefore = battle.crowd.spawned;
        int coinsBefore = battle.controller.coinAmount;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            battle.Run(1f);
            bytes[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The load held: towers firing, monsters falling (the coins shown change) and replaced.
        Assert.True(battle.crowd.alive > 0, "nobody walking");
        Assert.True(battle.crowd.spawned > spawnedBefore, "no monster fell during the windows");
        Assert.NotEqual(coinsBefore, battle.controller.coinAmount);
        Assert.NotEmpty(battle.InBattle<BulletSeparateLogic>());
        int allocating = bytes.Count(b => b > 0);
        Assert.True(allocating <= 1, $"{battle.description}: bytes allocated in each second: {string.Join(", ", bytes)}");
    }
}
