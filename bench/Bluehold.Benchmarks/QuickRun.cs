/*
 * Times a battle in three passes over the same warmed-up state: whole ticks, then physics steps
 * alone, then draw lists alone. The tick pass also counts allocated bytes and sets them against
 * changes in the coin amount, while the host's statistics, attached for that pass only, gather the
 * update and draw parts printed at the end. The later passes work on the battle as the ticks left
 * it.
 */
using System.Diagnostics;
using System.Globalization;
using Bluehold.Engine.Diagnostics;
using Bluehold.TestSupport;

namespace Bluehold.Benchmarks;

/// <summary>
/// "quick [stress|heaviest] [frames] [warm-up seconds]": the battle frame timed with a stopwatch, without
/// BenchmarkDotNet's repetitions: a first look in seconds, printed as the median and spread of the frames, their
/// update and draw parts apart, and the bytes allocated.
/// </summary>
public static class QuickRun
{
    public static int Run(string[] args)
    {
        // Any word other than "stress" selects the heaviest level.
        string which = args.Length > 0 ? args[0] : "stress";
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        // Started before the battle is built, so the set-up time covers both the building and the
        // warm-up.
        var setUp = Stopwatch.StartNew();
        using MeasuredBattle battle = which == "stress" ? MeasuredBattle.Stress() : MeasuredBattle.HeaviestLevel();
        battle.Run(args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 40f);
        Console.WriteLine($"{battle.description}; {battle.towers} towers; {battle.crowd.alive} walking, {battle.crowd.spawned} sent in; "
            + $"{battle.host.physics.colliderCount} colliders, {battle.host.physics.contactCount} contacts, {battle.host.activeBehaviourCount} behaviours; set-up {setUp.Elapsed.TotalSeconds:0.0} s");
        var times = new double[frames];
        // The host's own statistics split each frame into its update part and its draw part.
        var stats = new FrameStatistics();
        battle.host.frameStatistics = stats;
        // Read after the array and the statistics are made, so neither counts. The counter is this
        // thread's own: what other threads allocate is not in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0, coinFrames = 0, both = 0;
        long inCoinFrames = 0;
        for (int f = 0; f < frames; f++)
        {
            int coins = battle.controller.coinAmount;
            // The byte counter is read outside the timed span on both sides, so its cost is not
            // part of the frame's time.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            battle.Tick();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            bool coinChanged = battle.controller.coinAmount != coins;
            // A frame that allocates 120 bytes while the coins go from 50 to 55 adds one to each
            // of the three counts and 120 to the coin frames' bytes.
            allocating += a > 0 ? 1 : 0;
            coinFrames += coinChanged ? 1 : 0;
            both += a > 0 && coinChanged ? 1 : 0;
            inCoinFrames += coinChanged ? a : 0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        battle.host.frameStatistics = null;
        Console.WriteLine($"frames allocating {allocating}, frames where the coins changed {coinFrames}, both {both}; bytes in coin frames {inCoinFrames}");
        // The percentiles below are read by index: of 600 frames, p10 is entry 60, the median
        // entry 300 and p90 entry 540.
        Array.Sort(times);
        // The parts: one physics step alone, and the draw list alone.
        var parts = new double[Math.Min(frames, 200)];
        for (int i = 0; i < parts.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            battle.host.physics.Step();
            parts[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(parts);
        // Taken out now, because the next loop overwrites the array with the draw times.
        double step = parts[parts.Length / 2];
        for (int i = 0; i < parts.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Cleared before each render, so the command count printed below is that of one render
            // and not a running total.
            battle.host.drawList.Clear();
            battle.host.renderer.Render(battle.host.drawList);
            parts[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(parts);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "physics step alone: median {0:0.000} ms; draw list alone: median {1:0.000} ms ({2} commands)",
            step, parts[parts.Length / 2], battle.host.drawList.count));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} frames: median {1:0.000} ms, p10 {2:0.000}, p90 {3:0.000}, max {4:0.000}; {5} bytes allocated; {6} walking at the end",
            frames, times[frames / 2], times[frames / 10], times[frames * 9 / 10], times[^1], allocated, battle.crowd.alive));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "update part (input to the end-of-frame destruction): median {0:0.000} ms; draw part: median {1:0.000} ms (over the last {2} frames)",
            stats.medianUpdateMs, stats.medianDrawMs, stats.count));
        var phases = new System.Text.StringBuilder("update part by phase (medians):");
        // Each median is taken on its own, so the phases need not add up to the median of the
        // whole update part.
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            phases.Append(CultureInfo.InvariantCulture, $" {phase} {stats.MedianPhaseMs(phase):0.000} ms;");
        }
        Console.WriteLine(phases.ToString());
        return 0;
    }
}
