using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Bluehold.battle.control;
using Bluehold.battle.units;
using Bluehold.core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Benchmarks.Battle;

/// <summary>
/// One frame of the real battle at its busiest: 300 monsters walking a long road round the map, 60 towers of
/// every kind and level firing at them, their bullets, beams, frisbees and hit effects in flight. The
/// monsters come from the level's thirtieth round, tough enough to live through the whole run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class CombatFrameBenchmark
{
    public const int Monsters = 300;
    public const int Towers = 60;
    public const int Rounds = 30;

    private const float Frame = 1f / 60f;

    private GameHost host = null!;
    private GameController controller = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bluehold-bench-").FullName;
        string shipped = AppPaths.ForUser().streamingAssetsPath;
        // The first level with thirty rounds instead of five.
        JsonNode level = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "level0_0.json")))!;
        var rounds = new JsonArray();
        for (int r = 0; r < Rounds; r++)
        {
            rounds.Add(new JsonObject { ["monsterIDList"] = new JsonArray(4) });
        }
        level["list_roundInfo_monsterID"] = rounds;
        File.WriteAllText(Path.Combine(folder, "level0_0.json"), level.ToJsonString());

        var backend = new HeadlessBackend(1920, 1080);
        // The headless device records every sound it is asked to play; without a device the game plays none.
        backend.headlessAudio.available = false;
        host = new GameHost(backend, new HostOptions { seed = 1, paths = new AppPaths(folder, folder, folder, folder) });
        GameSetup.Start(host);
        BattleStart.Enter(GameManager.Instance!, 0, 0);
        for (int f = 0; f < 600 && GameController.Instance is not { isInitDataFinished: true }; f++)
        {
            host.Tick(Frame);
        }
        controller = GameController.Instance ?? throw new InvalidOperationException("the battle did not start");
        // No countdown and no spawning: the benchmark places its own monsters.
        controller.StopAllCoroutines();
        for (int r = 0; r < Rounds - 1; r++)
        {
            controller.roundController.AddCurrentRoundNum();
        }

        // Twenty laps round a rectangle: nobody reaches the end.
        List<Vector3> route = controller.monoMapMaker.monsterPathPosition;
        route.Clear();
        for (int lap = 0; lap < 20; lap++)
        {
            route.AddRange([new(-7f, -3f), new(7f, -3f), new(7f, 3f), new(-7f, 3f)]);
        }

        var towers = new TowerBuilder();
        float[] rows = [-4.2f, -1.8f, 1.8f, 4.2f];
        for (int i = 0; i < Towers; i++)
        {
            int id = i % 5;
            int towerLevel = 1 + i / 5 % 3;
            towers.SetTower(id, towerLevel, controller.TowerBuildCost(id), null);
            towers.GetGameObject()!.transform.position = new Vector3(-6.5f + i / 4 * 0.93f, rows[i % 4], 0f);
        }
        var monsters = new MonsterBuilder();
        for (int i = 0; i < Monsters; i++)
        {
            monsters.SetMonster(i % 5);
            monsters.GetGameObject()!.transform.position = new Vector3(-7f + 14f * i / Monsters, -3f, 0f);
        }
        // Shots and hit pictures waiting in their pools for the busiest moment, then a run long enough for
        // every other pool to reach the most it ever holds at once.
        for (int id = 0; id < 5; id++)
        {
            for (int towerLevel = 1; towerLevel <= 3; towerLevel++)
            {
                Prewarm(CombatNames.TowerBullet(id, towerLevel), 40);
            }
        }
        for (int n = 1; n <= CombatNames.HitEffectCount; n++)
        {
            Prewarm(CombatNames.HitEffect(n), 150);
        }
        for (int f = 0; f < 60 * 30; f++)
        {
            host.Tick(Frame);
        }
        int alive = host.activeBehaviourCount;
        if (CountAlive() != Monsters)
        {
            throw new InvalidOperationException($"set-up went wrong: {CountAlive()} monsters alive of {Monsters}, {alive} behaviours");
        }
    }

    private void Prewarm(string name, int count)
    {
        var taken = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            taken.Add(controller.OpenGameObject(name)!);
        }
        foreach (GameObject go in taken)
        {
            controller.CloseGameObject(name, go);
        }
    }

    private int CountAlive()
    {
        var found = new List<Monster>();
        GameObject.Find(StringManager.GameObjectCollection)!.GetComponentsInChildren(found);
        return found.Count(m => m.alive);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void CombatFrame()
    {
        host.MakeCurrent();
        host.Tick(Frame);
    }
}
