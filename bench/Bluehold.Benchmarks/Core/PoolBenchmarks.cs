using BenchmarkDotNet.Attributes;
using Bluehold.Battle.Units;
using Bluehold.Engine.Scene;
using Bluehold.TestSupport;

namespace Bluehold.Benchmarks.Core;

/// <summary>
/// One object taken from its pool in the battle and given back, as the battle's doors do it (the pool's
/// pop and activation, the move under the battle's collection, then deactivation, the push and the move
/// back under the game manager). The pool is warm: the object exists already.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[WarmupCount(3)]
[IterationCount(15)]
public class PoolBenchmarks
{
    private MeasuredBattle battle = null!;
    private string template = "";

    [Params("Monster", "Bullet", "HitEffect")]
    public string kind = "";

    [GlobalSetup]
    public void Setup()
    {
        battle = MeasuredBattle.HeaviestLevel();
        template = kind switch
        {
            "Monster" => CombatNames.Monster(battle.controller.monoMapMaker.chapterID, 0),
            "Bullet" => CombatNames.TowerBullet(2, 3),
            _ => CombatNames.HitEffect(1),
        };
        GetAndReturn();
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark]
    public void GetAndReturn()
    {
        battle.host.MakeCurrent();
        GameObject go = battle.controller.OpenGameObject(template)!;
        battle.controller.CloseGameObject(template, go);
    }
}
