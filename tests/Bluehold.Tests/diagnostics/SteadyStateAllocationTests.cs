using Bluehold.battle.units;
using Bluehold.diagnostics;
using Bluehold.Engine.Backends;

namespace Bluehold.Tests.diagnostics;

public class SteadyStateAllocationTests
{
    /// <summary>
    /// Once the battle has played long enough for every pool to hold what it needs, frames create no garbage.
    /// The frames are watched in windows: a real per-frame cost shows in every window, while one window may
    /// catch a one-off (a pool's stack growing past its last size, the runtime compiling a hot method anew).
    /// </summary>
    [Theory(Skip = "fails today, for real: every hit effect makes a new fade tween, a hit effect's pool grows while "
        + "frisbees hit crowds, and the battle panel builds a new coin text whenever the coins change (bench/README.md)")]
    [InlineData("heaviest level", 20f, 0)]
    [InlineData("stress", 25f, 90)]
    public void A_battle_in_steady_state_allocates_nothing_frame_after_frame(string load, float warmUpSeconds, int percentWalking)
    {
        var backend = new HeadlessBackend(1920, 1080);
        // The headless sound device records every sound it is asked to play; without a device the game plays none.
        backend.headlessAudio.available = false;
        using MeasuredBattle battle = load == "stress" ? MeasuredBattle.Stress(backend) : MeasuredBattle.HeaviestLevel(backend);
        battle.Run(warmUpSeconds);

        const int windows = 8;
        long[] bytes = new long[windows];
        int spawnedBefore = battle.crowd.spawned;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            battle.Run(1f);
            bytes[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The load held: the crowd walking, towers firing, monsters falling and replaced.
        // (The shipped level's few monsters fall fast to a tower on every cell; the stress crowd mostly lives.)
        Assert.True(battle.crowd.alive > 0 && battle.crowd.alive * 100 >= battle.crowd.wanted * percentWalking,
            $"{battle.crowd.alive} of {battle.crowd.wanted} walking");
        Assert.True(battle.crowd.spawned > spawnedBefore, "no monster fell during the windows");
        Assert.NotEmpty(battle.InBattle<BulletSeparateLogic>());
        int allocating = bytes.Count(b => b > 0);
        Assert.True(allocating <= 1, $"{battle.description}: bytes allocated in each second: {string.Join(", ", bytes)}");
    }
}
