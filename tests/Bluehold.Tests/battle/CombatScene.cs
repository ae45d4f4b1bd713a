using Bluehold.battle.control;
using Bluehold.battle.map;
using Bluehold.battle.units;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.battle;

/// <summary>
/// A small battle on the real game: the game started headless into its main scene, then a map with a
/// route given as world points and a battle controller over it, with the real templates and pools. The
/// level's rounds start only when a test asks, so a test can place its own monsters and towers.
/// </summary>
public sealed class CombatScene : IDisposable
{
    public const float Frame = GameRun.Frame;

    private CombatScene(GameRun game, Vector3[] route, List<int[]> rounds, int chapter)
    {
        this.game = game;
        var mapObject = new GameObject("MapMaker");
        map = mapObject.AddComponent<MapMaker>();
        map.monsterPathPosition.AddRange(route);
        map.chapterID = chapter;
        map.gridHeight = game.host.screen.height / 900f;
        var controllerObject = new GameObject("GameController");
        controller = controllerObject.AddComponent<GameController>();
        controller.monoMapMaker = map;
        controller.InitData(rounds);
    }

    /// <summary>A straight route along y = 0 from x = -8 to x = 8 unless one is given.</summary>
    public static CombatScene Start(Vector3[]? route = null, List<int[]>? rounds = null, int width = 1920, int height = 1080, int chapter = 0)
    {
        GameRun game = GameRun.Start(width: width, height: height);
        game.ToMainScene();
        return new CombatScene(game, route ?? [new Vector3(-8f, 0f), new Vector3(8f, 0f)], rounds ?? [[0]], chapter);
    }

    public GameRun game { get; }

    public MapMaker map { get; }

    public GameController controller { get; }

    public HeadlessBackend backend => (HeadlessBackend)game.host.backend;

    public BlueGuy blueGuy => controller.endPointBlueGuy!.GetComponent<BlueGuy>()!;

    public void Run(float seconds) => game.Run(seconds);

    public void Step() => game.host.Tick(Frame);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 20f) => game.RunUntil(done, maxSeconds);

    public Monster SpawnMonster(int id, Vector3 at)
    {
        controller.monsterBuilder.SetMonster(id);
        GameObject go = controller.monsterBuilder.GetGameObject()!;
        go.transform.position = at;
        return go.GetComponent<Monster>()!;
    }

    /// <summary>A scenery item standing still at a point, for shots that need a target that does not walk.</summary>
    public EnvironmentItem StandingItem(Vector3 at)
    {
        var go = new GameObject("Item") { tag = "Item" };
        go.transform.position = at;
        go.AddComponent<Engine.Physics.CircleCollider2D>().radius = 0.4f;
        return go.AddComponent<EnvironmentItem>();
    }

    public Tower BuildTower(int towerID, Vector3 at, int level = 1)
    {
        var cell = new GameObject("Grid").AddComponent<GridPoint>();
        cell.transform.position = new Vector3(at.x, at.y, 10f);
        controller.selectedGrid = cell;
        int cost = controller.towerBuildCost[towerID];
        for (int l = 2; l <= level; l++)
        {
            cost = TowerStatTable.NextLevelCost(cost);
        }
        controller.towerBuilder.SetTower(towerID, level, cost, cell);
        GameObject root = controller.towerBuilder.GetGameObject()!;
        root.transform.position = at;
        controller.selectedGrid = null;
        return root.transform.Find("Tower")!.GetComponent<Tower>()!;
    }

    /// <summary>The units of type T now standing in the battle (returned ones wait elsewhere, inactive).</summary>
    public List<T> InBattle<T>() where T : class
    {
        var found = new List<T>();
        controller.gameObjectCollectionInCurrentScene!.GetComponentsInChildren(found);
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

    public int WaitingInPool(string name) =>
        game.gm.factoryManager.dic_Factory[Bluehold.core.FactoryType.GameFactory].dic_ObjectPool.TryGetValue(name, out var s) && s is not null ? s.Count : 0;

    public int Played(string clip) => backend.audioEvents.Count(e => e.clipPath.EndsWith(clip + ".ogg", StringComparison.Ordinal) && e.kind is AudioEventKind.Play or AudioEventKind.PlayOneShot);

    public void Dispose() => game.Dispose();
}
