/*
 * Checks a built tower in a running battle: the figures it takes from its level, its upgrade mark,
 * its rate of fire and its return to upright. The towers are placed directly by the scene, so no
 * coins or menus are involved. Shots are counted through the sound the tower plays, which means
 * the fire test relies on one play per shot.
 */
using Bluehold.Battle.Units;
using Bluehold.Engine.Geometry;

namespace Bluehold.Tests.Battle;

public class TowerTests
{
    [Theory]
    // Kind, level, range, damage, cooldown and, for the crystal tower, the speed its slow-down leaves a monster.
    [InlineData(0, 1, 0.3f, 20f, 0.5f)]
    [InlineData(0, 3, 0.432f, 28.8f, 0.32f)]
    [InlineData(1, 2, 0.42f, 24f, 0.52f, 0.56f)]
    [InlineData(1, 3, 0.504f, 28.8f, 0.416f, 0.448f)]
    [InlineData(2, 2, 0.6f, 60f, 0.8f)]
    [InlineData(4, 3, 0.576f, 28.8f, 0.416f)]
    public void A_built_tower_takes_the_range_damage_and_cooldown_of_its_level(int id, int level, float range, float damage, float cd, float slow = 0f)
    {
        using var scene = CombatScene.Start();
        Tower t = scene.BuildTower(id, new Vector3(0f, 3f), level);
        // The range is the scale of the ShootRange object, found through the tower's parent and
        // not below the tower itself.
        Assert.Equal(range, t.transform.parent!.Find("ShootRange")!.localScale.x, 4);
        Assert.Equal(damage, t.kind.attackDamage, 3);
        Assert.Equal(cd, t.kind.attackCD, 4);
        Assert.False(t.shootRangeSpriteRenderer.enabled);
        // Only the crystal rows give a slow value; for other kinds the default 0 is never
        // compared.
        if (t.kind is TowerCrystal crystal)
        {
            Assert.Equal(slow, crystal.freezingDecreaseSpeedRatio, 4);
        }
    }

    /// <summary>
    /// The level-2 price is 40 x 1.2 = 48, so 47 coins fall one short. Level 3 is the top, so even
    /// 1000 coins bring up no mark.
    /// </summary>
    [Theory]
    [InlineData(1, 47, false)]
    [InlineData(1, 48, true)]
    [InlineData(3, 1000, false)]
    public void The_upgrade_mark_shows_when_the_next_level_is_affordable(int level, int coins, bool shown)
    {
        using var scene = CombatScene.Start();
        Tower t = scene.BuildTower(0, new Vector3(0f, 3f), level);
        scene.controller.coinAmount = coins;
        scene.Step();
        Assert.Equal(shown, t.upgradeSignalShown);
    }

    [Fact]
    public void A_level_one_arrow_tower_fires_at_once_then_every_half_second()
    {
        using var scene = CombatScene.Start();
        scene.BuildTower(0, new Vector3(0f, 1f));
        // Kind 4 has 430 hit points, so it outlives the three hits of 20 and the tower never lacks
        // a target.
        Monster m = scene.SpawnMonster(4, new Vector3(0.5f, 0f));
        int shots = 0;
        float firstShot = -1f;
        for (float t = 0f; t < 1.2f; t += CombatScene.Frame)
        {
            // Comparing the play count before and after a single step ties each shot to its frame.
            int before = scene.Played("GamePlay/Tower/0");
            scene.Step();
            if (scene.Played("GamePlay/Tower/0") > before)
            {
                shots++;
                if (firstShot < 0f)
                {
                    firstShot = t;
                }
            }
        }
        // Allows a few frames for the monster's contact with the range to register before the
        // first shot.
        Assert.InRange(firstShot, 0f, 0.05f);
        Assert.Equal(3, shots); // at 0, 0.5 and 1.0 s
        Assert.True(m.hitPoints < 430f);
    }

    [Fact]
    public void With_no_target_the_tower_turns_back_upright()
    {
        using var scene = CombatScene.Start(route: [new(-3f, 0f), new(8f, 0f)]);
        Tower t = scene.BuildTower(0, new Vector3(-3f, 2f));
        // Starts straight below the tower, which must turn away from upright to aim at it.
        scene.SpawnMonster(0, new Vector3(-3f, 0f));
        scene.Run(0.5f);
        Assert.NotEqual(0f, t.transform.eulerAngles.z);
        scene.Run(3f);
        Assert.False(t.kind.isHaveAttackTarget);
        // Compared without tolerance, so the turn has to end exactly at 0 and not just come near
        // it.
        Assert.Equal(0f, t.transform.eulerAngles.z);
    }
}
