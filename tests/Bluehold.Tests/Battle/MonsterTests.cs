/*
 * Follows single monsters through walking, damage, burning, slowing, freezing, tapping and death
 * in a running CombatScene. A test spawns a monster of a given kind at a chosen place, acts on it
 * directly or by a tap, and then lets game time pass with Step, Run or RunUntil before it looks at
 * the result. Time limits are probed just before or just after they run out, so the order and
 * length of the runs carry the meaning. Sounds and the controller's counters serve as evidence
 * beside the monster's own state.
 */
using Bluehold.Battle.Units;
using Bluehold.Engine.Geometry;

namespace Bluehold.Tests.Battle;

public class MonsterTests
{
    /// <summary>
    /// Speed scales with screen width: 2 * 1280 / 1920 = 1.3333, so crossing the screen takes
    /// equally long on both. The distance is compared to one decimal because it is made of whole
    /// frames, the speed itself to three.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2f)]
    [InlineData(1280, 720, 1.3333f)]
    public void Speed_covers_the_same_share_of_the_screen_width(int width, int height, float unitsPerSecond)
    {
        using var scene = CombatScene.Start(width: width, height: height);
        Monster m = scene.SpawnMonster(0, new Vector3(-8f, 0f));
        scene.Run(1f);
        Assert.Equal(unitsPerSecond, m.transform.position.x + 8f, 1);
        Assert.Equal(unitsPerSecond, m.speed, 3);
    }

    [Fact]
    public void Hit_points_grow_with_the_round_it_spawns_in()
    {
        using var scene = CombatScene.Start(rounds: [[1], [1], [1]]);
        // The round is moved on twice before the spawn, because the monster takes its hit points
        // from the round current at that moment. Three rounds are supplied so that there is a
        // third one to reach.
        scene.controller.roundController.AddCurrentRoundNum();
        scene.controller.roundController.AddCurrentRoundNum();
        Monster m = scene.SpawnMonster(1, new Vector3(-8f, 0f));
        Assert.Equal(432f, m.hitPoints, 2);
    }

    /// <summary>
    /// At 2 units a second each of the first three legs takes one second. After 1.5 seconds the
    /// monster is halfway up at (0, 1), after 2.5 it is halfway back at (-1, 2). Turning left is a
    /// 180 degree turn about y, which its Canvas child must cancel or the bar would be mirrored.
    /// </summary>
    [Fact]
    public void Walks_the_route_point_by_point_and_faces_the_way_it_goes()
    {
        Vector3[] route = [new(-2f, 0f), new(0f, 0f), new(0f, 2f), new(-2f, 2f), new(-2f, 0.5f)];
        using var scene = CombatScene.Start(route: route);
        Monster m = scene.SpawnMonster(0, route[0]);
        Assert.Equal(0f, m.transform.eulerAngles.y);
        scene.Run(1.5f); // on the way up: straight up keeps it facing right
        Assert.Equal(0f, m.transform.position.x, 1);
        Assert.Equal(0f, m.transform.eulerAngles.y);
        scene.Run(1f); // on the way left, mirrored, its bar not
        Assert.Equal(2f, m.transform.position.y, 1);
        Assert.Equal(180f, m.transform.eulerAngles.y);
        Assert.Equal(0f, m.transform.Find("Canvas")!.eulerAngles.y);
    }

    /// <summary>
    /// The route is 2 units long, so the end is reached after about a second, well inside the limit
    /// of 3. An arrival counts in monstersKilled just as a kill does; what sets it apart is the
    /// smoke sound without the coin sound, and the unchanged coins.
    /// </summary>
    [Fact]
    public void Reaching_the_end_costs_one_hit_point_pays_nothing_and_counts_in_its_round()
    {
        using var scene = CombatScene.Start(route: [new(-1f, 0f), new(1f, 0f)]);
        int coins = scene.controller.coinAmount;
        Monster m = scene.SpawnMonster(0, new Vector3(-1f, 0f));
        scene.RunUntil(() => !m.gameObject.activeSelf, 3f);
        Assert.Equal(9f, scene.blueGuy.currentHP);
        Assert.Equal(coins, scene.controller.coinAmount);
        Assert.Equal(1, scene.controller.currentRoundLeft);
        Assert.Equal(1, scene.controller.monstersKilled);
        Assert.Equal(1, scene.Played("GamePlay/Die_Smoke"));
        Assert.Equal(0, scene.Played("GamePlay/Die_GetCoin"));
    }

    [Fact]
    public void Killed_by_a_tower_it_pays_its_coins_and_goes_back_to_the_pool()
    {
        using var scene = CombatScene.Start();
        int coins = scene.controller.coinAmount;
        Monster m = scene.SpawnMonster(3, new Vector3(-8f, 0f));
        m.AttackMonster(1000f);
        scene.Step();
        Assert.False(m.gameObject.activeSelf);
        Assert.Equal(coins + 15, scene.controller.coinAmount);
        Assert.Equal(1, scene.controller.monstersKilled);
        Assert.Equal(1, scene.Played("GamePlay/Die_GetCoin"));
        // The pool hands out the same object again, so whatever the first life left behind must be
        // reset. Full hit points of 350 after a blow of 1000 show that it was.
        Monster again = scene.SpawnMonster(3, new Vector3(-8f, 0f));
        Assert.Same(m, again);
        Assert.Equal(350f, again.hitPoints);
    }

    /// <summary>
    /// Hits fall at 0, 0.3 and 0.6 seconds; the second is too close to the first to be heard, the
    /// third is not. The bar's time runs from the hit at 0.6, so it still shows 2.9 seconds later
    /// and is gone at 3.1.
    /// </summary>
    [Fact]
    public void Hurt_sounds_are_half_a_second_apart_and_the_bar_stays_three_seconds_after_the_last_hit()
    {
        using var scene = CombatScene.Start();
        Monster m = scene.SpawnMonster(4, new Vector3(-8f, 0f));
        m.AttackMonster(1f);
        scene.Run(0.3f);
        m.AttackMonster(1f);
        Assert.Equal(1, scene.Played("GamePlay/Monster/4"));
        scene.Run(0.3f);
        m.AttackMonster(1f);
        Assert.Equal(2, scene.Played("GamePlay/Monster/4"));
        scene.Run(2.9f);
        Assert.True(m.barShown);
        scene.Run(0.2f);
        Assert.False(m.barShown);
    }

    /// <summary>
    /// A burn of 2 seconds renewed after 1 second lasts 3 in all and takes 3 * 15 = 45 from 430. If
    /// the second flame were added to the first instead, 60 would be lost.
    /// </summary>
    [Fact]
    public void A_burn_takes_its_rate_for_its_time_without_showing_the_bar_and_a_new_flame_restarts_it()
    {
        using var scene = CombatScene.Start();
        Monster m = scene.SpawnMonster(4, new Vector3(-8f, 0f));
        m.BurningMonster(2, 15f);
        scene.Run(1f);
        m.BurningMonster(2, 15f);
        scene.Run(2.5f);
        Assert.False(m.burning);
        Assert.False(m.barShown);
        Assert.Equal(430f - 45f, m.hitPoints, 0);
    }

    [Theory]
    // A crystal tower's slow ratio at levels 1 to 3, and the seconds it lasts.
    [InlineData(0.7f, 2)]
    [InlineData(0.56f, 3)]
    [InlineData(0.448f, 4)]
    public void Slowed_it_walks_at_the_ratio_of_its_own_speed_for_the_time_and_then_at_its_own_again(float ratio, int seconds)
    {
        using var scene = CombatScene.Start();
        Monster m = scene.SpawnMonster(0, new Vector3(-8f, 0f));
        // Draw until a slow-down comes up; a freeze in between is thawed by starting the monster afresh.
        while (!m.slowedDown)
        {
            // Starting afresh is needed because a frozen monster ignores further crystal, so
            // without it the loop would not end after drawing a freeze.
            m.InitMonsterData();
            m.FreezingMonster(seconds, ratio);
        }
        Assert.Equal(2f * ratio, m.speed, 4);
        float x = m.transform.position.x;
        scene.Run(1f);
        Assert.Equal(2f * ratio, m.transform.position.x - x, 1);
        // Together with the second already run this makes 0.1 more than the slow-down lasts, for
        // example 1 + 1.1 = 2.1 for 2 seconds, which leaves room for whole frames.
        scene.Run(seconds - 0.9f);
        Assert.False(m.slowedDown);
        Assert.Equal(2f, m.speed, 4);
    }

    [Fact]
    public void Frozen_it_stands_still_ignores_more_crystal_and_walks_at_its_own_speed_after_thawing()
    {
        using var scene = CombatScene.Start();
        Monster m = scene.SpawnMonster(0, new Vector3(-8f, 0f));
        // Draw until a freeze comes up; a slow-down in between is overwritten by the next draw.
        while (!m.frozen)
        {
            m.FreezingMonster(2, 0.7f);
        }
        float x = m.transform.position.x;
        scene.Run(1f);
        Assert.Equal(x, m.transform.position.x);
        // This hit comes halfway through the freeze. Had it counted, the monster would still be
        // held or slowed at 2.1 seconds; instead the first freeze ends on time and the speed is
        // back at 2, not 0.2.
        m.FreezingMonster(5, 0.1f);
        scene.Run(1.1f);
        Assert.False(m.frozen);
        Assert.False(m.slowedDown);
        Assert.Equal(2f, m.speed, 4);
    }

    [Fact]
    public void The_ice_shows_while_frozen_the_fire_while_burning_and_each_goes_at_its_own_end()
    {
        using var scene = CombatScene.Start();
        Monster m = scene.SpawnMonster(4, new Vector3(-8f, 0f));
        Bluehold.Engine.Scene.GameObject ice = m.transform.Find("gameplay_ice")!.gameObject, fire = m.transform.Find("gameplay_fire")!.gameObject;
        while (!m.frozen)
        {
            m.FreezingMonster(1, 0.7f);
            // A slow-down has no picture of its own.
            Assert.Equal(m.frozen, ice.activeSelf);
        }
        // The burn outlasts the one-second freeze, so the states end one by one: at 1.1 seconds
        // the ice is gone and the fire remains, at 3.1 both are gone. The damage, about 3 of 430
        // hit points, cannot kill the monster meanwhile.
        m.BurningMonster(3, 1f);
        Assert.Equal((true, true, true, true), (m.frozen, ice.activeSelf, m.burning, fire.activeSelf));
        Assert.Equal("Boar\nHit points\nFrozen, burning", Bluehold.Battle.Control.TowerFacts.Monster("Boar", m.slowedDown, m.frozen, m.burning));

        scene.Run(1.1f);
        Assert.Equal((false, false, true, true), (m.frozen, ice.activeSelf, m.burning, fire.activeSelf));
        Assert.Equal("Boar\nHit points\nBurning", Bluehold.Battle.Control.TowerFacts.Monster("Boar", m.slowedDown, m.frozen, m.burning));
        scene.Run(2f);
        Assert.Equal((false, false), (m.burning, fire.activeSelf));
        Assert.Equal(0.6f, m.speed, 4);
    }

    /// <summary>
    /// Covers the ways a mark can change: set on a, moved to b, taken off by a second tap on b, set
    /// again and cleared by death. Positions are read afresh for each tap because the monsters may
    /// have walked on.
    /// </summary>
    [Fact]
    public void Tapping_marks_the_monster_tapping_again_unmarks_and_death_clears_the_mark()
    {
        using var scene = CombatScene.Start();
        Monster a = scene.SpawnMonster(4, new Vector3(-8f, 0f));
        Monster b = scene.SpawnMonster(4, new Vector3(-6f, 0f));

        scene.battle.Tap(a.transform.position);
        Assert.Same(a.gameObject, scene.controller.shootingTarget);
        Assert.True(a.transform.Find("TargetSignal")!.gameObject.activeSelf);
        scene.battle.Tap(b.transform.position);
        Assert.Same(b.gameObject, scene.controller.shootingTarget);
        Assert.False(a.transform.Find("TargetSignal")!.gameObject.activeSelf);
        scene.battle.Tap(b.transform.position);
        Assert.Null(scene.controller.shootingTarget);
        scene.battle.Tap(a.transform.position);
        Assert.Same(a.gameObject, scene.controller.shootingTarget);
        a.AttackMonster(1000f);
        scene.Step();
        Assert.Null(scene.controller.shootingTarget);
    }

    [Fact]
    public void Monsters_spawned_one_after_another_carry_their_bars_in_rows_that_take_turns()
    {
        // Slow kinds, half a second apart: they walk within a bar's width of each other.
        using var scene = CombatScene.Start(rounds: [[4, 4, 4, 4], [0]], runRounds: true);
        scene.RunUntil(() => scene.controller.currentRoundSpawned == 4);
        // Spawn order is recovered from position: all are of one kind and equally fast, so the
        // first one out is furthest right. Its bar height then serves as row 0.
        List<Monster> walking = scene.InBattle<Monster>().Where(m => m.alive).OrderByDescending(m => m.transform.position.x).ToList();
        Assert.Equal(4, walking.Count);
        float home = walking[0].barHeight;
        float[] rows = walking.Select(m => (m.barHeight - home) / Monster.BarRowStep).ToArray();
        // There are three rows, and the fourth monster starts again at the first. Neighbours are
        // therefore one step apart, or two between the third and the fourth.
        Assert.Equal([0f, 1f, 2f, 0f], rows.Select(r => MathF.Round(r, 3)));
        // Each bar stands clear of its neighbour's: rows lie further apart than a bar is high (16 px at 0.01).
        for (int i = 1; i < walking.Count; i++)
        {
            Assert.True(MathF.Abs(walking[i - 1].barHeight - walking[i].barHeight) >= 0.16f);
        }
    }
}
