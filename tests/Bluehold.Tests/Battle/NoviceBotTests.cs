/*
 * Plays whole battles with NoviceBot and checks that it behaves like a newcomer: late to build,
 * near the road's entrance, frugal with upgrades and repeatable for a given seed. The first two
 * tests drive a BattleRun by hand, ticking the host and then letting the bot act on the controller
 * each frame, while Towers and Monsters count what stands in the scene. Both helpers search the
 * current scene by name, so they only work while a run is alive. The last test leaves the loop to
 * BattleSimulation.Play and compares outcomes.
 */
using Bluehold.Battle.Bots;
using Bluehold.Battle.Simulation;
using Bluehold.Battle.Units;
using Bluehold.Data;
using Bluehold.Engine.IO;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.Battle;

public class NoviceBotTests
{
    private static readonly string shipped = AppPaths.ForUser().streamingAssetsPath;

    private static List<Tower> Towers()
    {
        var towers = new List<Tower>();
        GameObject.Find("GameObjectCollection")!.GetComponentsInChildren(towers);
        // Towers without a grid cell are dropped, so callers may read currentGrid of each returned
        // tower.
        return towers.FindAll(t => t.currentGrid is not null);
    }

    private static int Monsters()
    {
        var monsters = new List<Monster>();
        GameObject.Find("GameObjectCollection")!.GetComponentsInChildren(monsters);
        return monsters.Count;
    }

    /// <summary>The road's cells in walking order.</summary>
    private static List<(int x, int y)> Road(LevelInfoForJson info)
    {
        // The level stores only the corners of the road, so the cells between them are filled in
        // one step at a time. Corners (0, 4) and (3, 4) give (0, 4), (1, 4), (2, 4), (3, 4);
        // Math.Sign yields 0 on the axis that already matches. At least one corner is required.
        var road = new List<(int, int)>();
        List<GridIndex> corners = info.list_gridIndex_monsterPath;
        road.Add((corners[0].xIndex, corners[0].yIndex));
        for (int i = 1; i < corners.Count; i++)
        {
            (int x, int y) = road[^1];
            while ((x, y) != (corners[i].xIndex, corners[i].yIndex))
            {
                x += Math.Sign(corners[i].xIndex - x);
                y += Math.Sign(corners[i].yIndex - y);
                road.Add((x, y));
            }
        }
        return road;
    }

    [Fact]
    public void It_waits_for_the_first_monster_then_builds_beside_the_road_where_the_monsters_come_in()
    {
        string file = Path.Combine(shipped, LevelFile.FileName(0, 0));
        using BattleRun run = BattleRun.Of(file, 0, 0);
        run.TakeSounds();
        var bot = new NoviceBot();
        // -1 stands for "not seen yet"; once a time of 0 or more is stored, the loop below keeps
        // it.
        float firstMonster = -1f, firstTower = -1f;
        for (float t = 0f; t < 40f && !run.controller.isBattleOver; t += BattleRun.Frame)
        {
            run.host.Tick(BattleRun.Frame);
            bot.Act(run.controller);
            firstMonster = firstMonster < 0f && Monsters() > 0 ? t : firstMonster;
            firstTower = firstTower < 0f && Towers().Count > 0 ? t : firstTower;
        }
        // Late: the first tower comes a reaction after the first monster, not before the battle starts.
        Assert.True(firstMonster > 0f && firstTower > firstMonster + 0.5f, $"first monster at {firstMonster} s, first tower at {firstTower} s");

        List<Tower> towers = Towers();
        Assert.True(towers.Count >= 3, towers.Count + " towers after 40 s");
        Assert.Equal(towers.Count, bot.builds);
        Assert.Equal(bot.builds, run.TakeSounds().ConvertAll(BattleRun.ClipName).Count(s => s == "GamePlay/Tower/TowerBulid"));
        // Every tower beside the road, all in its first half, where a newcomer sees the monsters appear.
        List<(int x, int y)> road = Road(LevelFile.Read(file, new List<string>())!);
        foreach (Tower tower in towers)
        {
            GridIndex at = tower.currentGrid!.gridIndex;
            // FindIndex returns the earliest road cell that touches the tower, diagonals included,
            // not the closest one, and -1 if none does. On a road of 20 cells, indexes 0 to 9
            // pass.
            int nearest = road.FindIndex(r => Math.Abs(r.x - at.xIndex) <= 1 && Math.Abs(r.y - at.yIndex) <= 1);
            Assert.True(nearest >= 0 && nearest < road.Count / 2, $"a tower at [{at.xIndex}, {at.yIndex}], beside road cell #{nearest} of {road.Count}");
        }
    }

    [Fact]
    public void It_never_sells_never_shoots_at_scenery_and_upgrades_seldom()
    {
        // The level of scenery worth clearing: a newcomer leaves it standing.
        using BattleRun run = BattleRun.Of(Path.Combine(shipped, LevelFile.FileName(0, 4)), 0, 4);
        var bot = new NoviceBot();
        int most = 0;
        // The 600 s only bound the loop: the battle has to end by itself, which is asserted after
        // it.
        for (float t = 0f; t < 600f && !run.controller.isBattleOver; t += BattleRun.Frame)
        {
            run.host.Tick(BattleRun.Frame);
            bot.Act(run.controller);
            int towers = Towers().Count;
            Assert.True(towers >= most, $"a tower went at {t:0.0} s");
            most = towers;
            Assert.False(run.controller.shootingTarget is { tag: "Item" }, $"scenery marked at {t:0.0} s");
        }
        Assert.True(run.controller.isBattleOver);
        Assert.Equal(0, run.controller.itemsDestroyed);
        Assert.True(bot.builds >= 4 && bot.upgrades < bot.builds, $"{bot.builds} built, {bot.upgrades} upgraded");
    }

    [Fact]
    public void The_same_seed_plays_the_same_newcomer_and_other_seeds_other_ones()
    {
        // Seed 4 twice, then seeds 5 to 9: seven battles, each on a host of its own, played side by side.
        int[] seeds = [4, 4, 5, 6, 7, 8, 9];
        var outcomes = new BattleOutcome[seeds.Length];
        // Each battle writes only its own slot of the array, so the parallel loop needs no lock.
        Parallel.For(0, seeds.Length, i => outcomes[i] = BattleSimulation.Play(0, 3, shipped, seeds[i], new NoviceBot()));
        // Setting wallMs to 0 in both copies keeps it out of the comparison; the other figures
        // must match.
        Assert.Equal(outcomes[0] with { wallMs = 0 }, outcomes[1] with { wallMs = 0 });
        // Skipping two drops both battles of seed 4. One differing result among the remaining five
        // is enough.
        var others = outcomes.Skip(2).Select(o => (o.hp, o.killed, o.simSeconds)).Distinct().Count();
        Assert.True(others > 1, "five seeds, one way of playing");
    }
}
