using BenchmarkDotNet.Attributes;
using Bluehold.TestSupport;

namespace Bluehold.Benchmarks.Battle;

/// <summary>
/// One frame (host.Tick of 1/60 s, update and the draw list, headless) of a battle held at a fixed load:
/// the heaviest shipped level at its busiest round, and the stress battle of 1,000 monsters and 100 towers.
/// The set-up plays long enough for the crowd to be on the road and every pool to hold what the battle needs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[WarmupCount(3)]
[IterationCount(15)]
public class BattleFrameBenchmarks
{
    private MeasuredBattle battle = null!;

    [Params("HeaviestLevel", "Stress")]
    public string load = "";

    [GlobalSetup]
    public void Setup()
    {
        battle = load == "Stress" ? MeasuredBattle.Stress() : MeasuredBattle.HeaviestLevel();
        battle.Run(40f);
        Console.WriteLine($"// {battle.description}; {battle.towers} towers; {battle.crowd.alive} monsters walking, "
            + $"{battle.crowd.spawned} sent in; {battle.host.physics.colliderCount} colliders, {battle.host.activeBehaviourCount} behaviours");
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark]
    public void BattleFrame()
    {
        battle.host.MakeCurrent();
        battle.Tick();
    }
}
