using Bluehold.Battle.Control;
using Bluehold.Battle.Map;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.TestSupport;

/// <summary>
/// A real battle held at a fixed load for measuring: entered as the --level option enters it, with the real
/// templates, its countdown stopped so that no round runs, towers built and a <see cref="BattleCrowd"/>
/// keeping its monsters on the route. <see cref="Stress"/> is far beyond any shipped level;
/// <see cref="HeaviestLevel"/> is the shipped level with the most monsters in one round, at that round.
/// Each battle has a data folder of its own, deleted with it, and its host owns the backend it is given (a silent
/// headless one when none is).
/// </summary>
public sealed class MeasuredBattle : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Rows of the stress battle's road, bottom to top.</summary>
    private static readonly float[] roadRows = [-3.6f, -1.2f, 1.2f, 3.6f];

    /// <summary>Rows of the stress battle's towers, between and beside the road's rows.</summary>
    private static readonly float[] towerRows = [-4.8f, -2.4f, 0f, 2.4f, 4.8f];

    private readonly string folder;

    private MeasuredBattle(GameHost host, GameController controller, BattleCrowd crowd, string folder, string description)
    {
        this.host = host;
        this.controller = controller;
        this.crowd = crowd;
        this.folder = folder;
        this.description = description;
    }

    public GameHost host { get; }

    public GameController controller { get; }

    public BattleCrowd crowd { get; }

    /// <summary>What was built, for reports ("level 0-0, round 5 of 5: 12 monsters, 40 towers").</summary>
    public string description { get; }

    public int towers { get; private set; }

    /// <summary>
    /// <paramref name="monsters"/> monsters of all five kinds on a road of twenty laps (each lap four crossings
    /// of the map), <paramref name="towerCount"/> towers of all kinds and levels beside it, all firing. The
    /// monsters are those of a late round, tough enough that most live long.
    /// </summary>
    public static MeasuredBattle Stress(IBackend? backend = null, int monsters = 1000, int towerCount = 100, int seed = 1,
        string? streamingAssetsPath = null)
    {
        string shipped = streamingAssetsPath ?? AppPaths.ForUser().streamingAssetsPath;
        LevelInfoForJson level = ReadLevel(Path.Combine(shipped, LevelFile.FileName(0, 0)));
        const int rounds = 30;
        level.list_roundInfo_monsterID.Clear();
        for (int r = 0; r < rounds; r++)
        {
            level.list_roundInfo_monsterID.Add(new RoundInfo { monsterIDList = [4] });
        }
        MeasuredBattle battle = Enter(backend, level, seed, rounds - 1,
            $"stress: {monsters} monsters, {towerCount} towers, round {rounds} of level 0-0's monsters");

        List<Vector3> route = battle.controller.monoMapMaker.monsterPathPosition;
        route.Clear();
        for (int lap = 0; lap < 20; lap++)
        {
            for (int r = 0; r < roadRows.Length; r++)
            {
                float from = r % 2 == 0 ? -8.5f : 8.5f;
                route.Add(new Vector3(from, roadRows[r]));
                route.Add(new Vector3(-from, roadRows[r]));
            }
            route.Add(new Vector3(-9f, roadRows[^1]));
            route.Add(new Vector3(-9f, roadRows[0]));
        }
        battle.ResetBlueGuy(route[^1]);

        var builder = new TowerBuilder();
        int perRow = (towerCount + towerRows.Length - 1) / towerRows.Length;
        for (int i = 0; i < towerCount; i++)
        {
            int row = i / perRow, column = i % perRow;
            float x = -8.55f + column * (17.1f / Math.Max(1, perRow - 1));
            // Depth 10, as a cell's centre: the tower then stands at depth 0 with the monsters, as on a map.
            battle.BuildTower(builder, i % 5, 1 + i / 5 % 3, new Vector3(x, towerRows[row], 10f));
        }

        int[] ids = new int[monsters];
        for (int i = 0; i < monsters; i++)
        {
            ids[i] = i % 5;
        }
        // One a frame: the crowd is on the road after about seventeen seconds.
        battle.crowd.Keep(ids, Frame);
        return battle;
    }

    /// <summary>
    /// The shipped level whose busiest round sends the most monsters (ties: the later level), at that round:
    /// a tower on every free cell beside the route (the level's tower kinds in turn, levels 1 to 3), and the
    /// whole round's monsters kept walking at once, sent in at the battle's own spawn interval.
    /// </summary>
    public static MeasuredBattle HeaviestLevel(IBackend? backend = null, int seed = 1, string? streamingAssetsPath = null)
    {
        string shipped = streamingAssetsPath ?? AppPaths.ForUser().streamingAssetsPath;
        (string file, LevelInfoForJson level, int round) = Heaviest(shipped);
        int[] ids = level.list_roundInfo_monsterID[round].monsterIDList;
        MeasuredBattle battle = Enter(backend, level, seed, round,
            $"heaviest shipped level {level.chapterID}-{level.levelID} ({Path.GetFileName(file)}), round {round + 1} of {level.list_roundInfo_monsterID.Count}: {ids.Length} monsters");

        MapMaker map = battle.controller.monoMapMaker;
        var builder = new TowerBuilder();
        List<int> kinds = level.list_towerID.Count > 0 ? level.list_towerID : [0, 1, 2, 3, 4];
        int built = 0;
        for (int y = 0; y < map.yRow; y++)
        {
            for (int x = 0; x < map.xColumn; x++)
            {
                GridPoint cell = map.allGridPoints[x, y];
                if (!cell.gridState.canBuild || cell.gridState.hasItem || cell.gridState.isMonsterPath || !BesidePath(map, x, y))
                {
                    continue;
                }
                battle.BuildTower(builder, kinds[built % kinds.Count], 1 + built % 3, cell.transform.position, cell);
                built++;
            }
        }
        // The battle sends a monster every half second.
        battle.crowd.Keep(ids, 0.5f);
        return battle;
    }

    /// <summary>The heaviest shipped level: file, contents, and the index of its busiest round.</summary>
    public static (string file, LevelInfoForJson level, int round) Heaviest(string streamingAssetsPath)
    {
        (string file, LevelInfoForJson level, int round)? best = null;
        int bestCount = -1;
        foreach (string file in Directory.EnumerateFiles(streamingAssetsPath, "level*_*.json").Order(StringComparer.Ordinal))
        {
            if (LevelFile.Parse(File.ReadAllText(file), out _) is not { } level)
            {
                continue;
            }
            for (int r = 0; r < level.list_roundInfo_monsterID.Count; r++)
            {
                int count = level.list_roundInfo_monsterID[r].monsterIDList?.Length ?? 0;
                if (count >= bestCount)
                {
                    bestCount = count;
                    best = (file, level, r);
                }
            }
        }
        return best ?? throw new InvalidOperationException("no level file in " + streamingAssetsPath);
    }

    /// <summary>Runs the battle for <paramref name="seconds"/> of game time, frame by frame.</summary>
    public void Run(float seconds)
    {
        host.MakeCurrent();
        int frames = (int)MathF.Round(seconds / Frame);
        for (int f = 0; f < frames; f++)
        {
            host.Tick(Frame);
        }
    }

    public void Tick() => host.Tick(Frame);

    /// <summary>The units of type T now in the battle (those waiting in a pool are elsewhere, inactive).</summary>
    public List<T> InBattle<T>() where T : class
    {
        var found = new List<T>();
        GameObject.Find(StringManager.GameObjectCollection)?.GetComponentsInChildren(found);
        return found;
    }

    public void Dispose()
    {
        host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static bool BesidePath(MapMaker map, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < map.xColumn && ny < map.yRow && map.allGridPoints[nx, ny].gridState.isMonsterPath)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static LevelInfoForJson ReadLevel(string path) =>
        LevelFile.Parse(File.ReadAllText(path), out string? problem) ?? throw new InvalidOperationException(path + ": " + problem);

    private static MeasuredBattle Enter(IBackend? backend, LevelInfoForJson level, int seed, int round, string description)
    {
        string folder = Directory.CreateTempSubdirectory("bluehold-measured-").FullName;
        LevelFile.Write(Path.Combine(folder, LevelFile.FileName(level.chapterID, level.levelID)), level);
        // Without a backend of the caller's, a headless one at the virtual screen's size, silent: the headless
        // device records every sound it is asked to play, and without a device the game plays none.
        var host = new GameHost(backend ?? new HeadlessBackend(1920, 1080) { headlessAudio = { available = false } }, new HostOptions { seed = seed, paths = new AppPaths(folder, folder, folder, folder) });
        // A controller left from an earlier battle on this thread is not this battle's.
        GameController? earlier = GameController.Instance;
        GameSetup.Start(host);
        BattleStart.Enter(GameManager.Instance!, level.chapterID, level.levelID);
        // The level file arrives when the disk delivers it: wait in wall-clock time, not frames.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!Started(earlier) && wait.Elapsed.TotalSeconds < 30)
        {
            host.Tick(Frame);
        }
        GameController controller = Started(earlier) ? GameController.Instance!
            : throw new InvalidOperationException("the battle did not start");
        // No countdown and no rounds: the crowd sends the monsters.
        controller.StopAllCoroutines();
        for (int r = 0; r < round; r++)
        {
            controller.roundController.AddCurrentRoundNum();
        }
        var crowdObject = new GameObject("MeasuredCrowd");
        crowdObject.transform.SetParent(GameObject.Find(StringManager.GameObjectCollection)?.transform, worldPositionStays: true);
        return new MeasuredBattle(host, controller, crowdObject.AddComponent<BattleCrowd>(), folder, description);
    }

    private static bool Started(GameController? earlier) =>
        GameController.Instance is { isInitDataFinished: true } c && c != earlier;

    private void ResetBlueGuy(Vector3 at)
    {
        if (controller.blueGuy is { } guy)
        {
            guy.transform.position = at;
            guy.GetComponent<Battle.Units.BlueGuy>()?.InitBlueGuyData();
        }
    }

    // At a cell's centre (depth 10); the tower stands 10 nearer the camera, as the map maker places items.
    private void BuildTower(TowerBuilder builder, int towerID, int towerLevel, Vector3 at, GridPoint? cell = null)
    {
        builder.SetTower(towerID, towerLevel, controller.TowerBuildCost(towerID), cell);
        if (builder.GetGameObject() is { } tower)
        {
            tower.transform.position = new Vector3(at.x, at.y, at.z - 10f);
            towers++;
        }
    }
}
