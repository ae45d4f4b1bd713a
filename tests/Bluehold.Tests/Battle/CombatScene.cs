using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.Battle;

/// <summary>
/// A real battle, entered as the --level option enters it, on an open map without scenery. The route the
/// monsters walk may be given as world points, so a test can put a monster exactly where it shows the rule.
/// Unless asked for, the countdown is stopped, so no round starts and the test places its own monsters.
/// </summary>
public sealed class CombatScene : IDisposable
{
    public const float Frame = BattleRun.Frame;

    private CombatScene(BattleRun battle, Vector3[]? route, bool rounds)
    {
        this.battle = battle;
        if (!rounds)
        {
            // The load routine has finished; what is left are the four countdown routines.
            controller.StopAllCoroutines();
        }
        if (route is not null)
        {
            map.monsterPathPosition.Clear();
            map.monsterPathPosition.AddRange(route);
            GameObject guy = controller.blueGuy!;
            guy.transform.position = route[^1];
            guy.GetComponent<BlueGuy>()!.InitBlueGuyData();
        }
        monsterBuilder = new MonsterBuilder();
        towerBuilder = new TowerBuilder();
        backend.audioEvents.Clear();
    }

    /// <summary>
    /// A battle over a straight route along y = 0 from x = -8 to x = 8 unless one is given; one round of a
    /// single monster unless rounds are given; the rounds start only with <paramref name="runRounds"/>.
    /// </summary>
    public static CombatScene Start(Vector3[]? route = null, int[][]? rounds = null, int width = 1920, int height = 1080,
        int chapter = 0, bool runRounds = false)
    {
        BattleRun battle = BattleRun.Of(BattleRun.Fixture("level0_1.json"), chapterID: chapter, width: width, height: height, change: info =>
        {
            info.chapterID = chapter;
            for (int k = 0; k < info.list_gridState.Count; k++)
            {
                info.list_gridState[k] = new GridState { canBuild = true, itemID = -1 };
            }
            info.list_gridIndex_monsterPath.Clear();
            info.list_gridIndex_monsterPath.AddRange([new GridIndex { xIndex = 0, yIndex = 4 }, new GridIndex { xIndex = 15, yIndex = 4 }]);
            info.list_roundInfo_monsterID.Clear();
            foreach (int[] ids in rounds ?? [[0]])
            {
                info.list_roundInfo_monsterID.Add(new RoundInfo { monsterIDList = ids });
            }
        });
        return new CombatScene(battle, route ?? (rounds is null || !runRounds ? [new Vector3(-8f, 0f), new Vector3(8f, 0f)] : null), runRounds);
    }

    public BattleRun battle { get; }

    public MapMaker map => battle.map;

    public GameController controller => battle.controller;

    public MonsterBuilder monsterBuilder { get; }

    public TowerBuilder towerBuilder { get; }

    public HeadlessBackend backend => battle.backend;

    public BlueGuy blueGuy => controller.blueGuy!.GetComponent<BlueGuy>()!;

    public void Run(float seconds) => battle.Run(seconds);

    public void Step() => battle.host.Tick(Frame);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 20f) => battle.RunUntil(done, maxSeconds);

    public Monster SpawnMonster(int id, Vector3 at)
    {
        monsterBuilder.SetMonster(id);
        GameObject go = monsterBuilder.GetGameObject()!;
        go.transform.position = at;
        return go.GetComponent<Monster>()!;
    }

    /// <summary>A small scenery item (500 hit points) standing at a point, a target that does not walk.</summary>
    public EnvironmentItem StandingItem(Vector3 at)
    {
        GameObject go = controller.OpenGameObject("EnvironmentItem/" + map.chapterID + "/3")!;
        go.transform.position = at;
        EnvironmentItem item = go.GetComponent<EnvironmentItem>()!;
        item.ItemID = 3;
        item.InitItemData();
        return item;
    }

    public Tower BuildTower(int towerID, Vector3 at, int level = 1)
    {
        int cost = controller.TowerBuildCost(towerID);
        for (int l = 2; l <= level; l++)
        {
            cost = TowerStatTable.NextLevelCost(cost);
        }
        towerBuilder.SetTower(towerID, level, cost, null);
        GameObject root = towerBuilder.GetGameObject()!;
        root.transform.position = at;
        return root.transform.Find("Tower")!.GetComponent<Tower>()!;
    }

    /// <summary>The units of type T now standing in the battle (returned ones wait elsewhere, inactive).</summary>
    public List<T> InBattle<T>() where T : class
    {
        var found = new List<T>();
        GameObject.Find(StringManager.GameObjectCollection)!.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>Launches one shot of the tower at the target from a given point, as the tower would.</summary>
    public BulletSeparateLogic Launch(Tower from, GameObject target, Vector3 at)
    {
        GameObject go = controller.OpenGameObject(CombatNames.TowerBullet(from.towerID, from.towerLevel))!;
        var bullet = go.GetComponent<BulletSeparateLogic>()!;
        bullet.towerSeparateLogic = from.kind;
        bullet.attackTarget = target;
        go.transform.position = at;
        bullet.InitData();
        return bullet;
    }

    /// <summary>Fills a pool with this many objects, so that taking them later makes none.</summary>
    public void Prewarm(string name, int count)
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

    public int WaitingInPool(string name) =>
        battle.gm.factoryManager.dic_Factory[FactoryType.GameFactory].dic_ObjectPool.TryGetValue(name, out var s) && s is not null ? s.Count : 0;

    public int Played(string clip) => backend.audioEvents.Count(e => e.clipPath.EndsWith(clip + ".ogg", StringComparison.Ordinal) && e.kind is AudioEventKind.Play or AudioEventKind.PlayOneShot);

    public void Dispose() => battle.Dispose();
}
