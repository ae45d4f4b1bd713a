using Bluehold.Battle.Units;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Tests;

namespace Bluehold.Tests.Battle;

public class SteadyBattleTests
{
    [Fact]
    public void Battle_frames_with_monsters_walking_and_towers_firing_allocate_nothing_once_the_pools_are_warm()
    {
        // A road round a rectangle, twenty times over: nobody reaches the end while the test runs.
        var route = new List<Vector3>();
        for (int lap = 0; lap < 20; lap++)
        {
            route.AddRange([new(-7f, -3f), new(7f, -3f), new(7f, 3f), new(-7f, 3f)]);
        }
        int[][] rounds = new int[30][];
        for (int r = 0; r < rounds.Length; r++)
        {
            rounds[r] = [4];
        }
        using var scene = CombatScene.Start(route: [.. route], rounds: rounds);
        // The headless sound device records every play; a machine without one shows what the game itself does.
        scene.backend.headlessAudio.available = false;
        // Late rounds make the monsters tough enough to outlive the test.
        for (int r = 0; r < 25; r++)
        {
            scene.controller.roundController.AddCurrentRoundNum();
        }
        // Three towers of each kind, at all three levels, inside the rectangle and outside it.
        for (int i = 0; i < 15; i++)
        {
            float x = -6f + i * 0.85f;
            scene.BuildTower(i % 5, new Vector3(x, i % 2 == 0 ? -1.8f : 4.2f), 1 + i % 3);
        }
        // Enough shots and hit pictures waiting that no busy moment needs a new one.
        for (int id = 0; id < 5; id++)
        {
            for (int level = 1; level <= 3; level++)
            {
                scene.Prewarm(CombatNames.TowerBullet(id, level), 12);
            }
        }
        for (int n = 1; n <= CombatNames.HitEffectCount; n++)
        {
            scene.Prewarm(CombatNames.HitEffect(n), 40);
        }
        var monsters = new List<Monster>();
        for (int i = 0; i < 30; i++)
        {
            monsters.Add(scene.SpawnMonster(3 + i % 2, route[0]));
            scene.Run(0.4f);
        }
        scene.Run(8f);

        // Half-second windows, so that even all of them stay within the three seconds the monsters outlive.
        SteadyAllocation.AssertNone(_ => scene.Run(CombatScene.Frame), warmupFrames: 0, windowFrames: 30);

        Assert.All(monsters, m => Assert.True(m.alive));
        Assert.NotEmpty(scene.InBattle<HitEffect>());
        Assert.NotEmpty(scene.InBattle<BulletFrisbee>());
        Assert.NotEmpty(scene.InBattle<BulletElectric>());
    }
}
