/*
 * Checks what each kind of tower shot does to its target, how long it lives and when it returns to
 * its pool. Each test opens a combat scene with its own route, places a tower and a target, and
 * advances the scene frame by frame. Some shots are launched directly; the beam and the frisbee
 * come from towers left to fire by themselves. Damage is read from the target's hit points, and
 * pictures from the hit effects in battle or waiting in the pool.
 */
using Bluehold.Battle.Units;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;

namespace Bluehold.Tests.Battle;

public class BulletTests
{
    [Fact]
    public void A_homing_shot_reaches_a_still_target_four_units_away_in_about_half_a_second()
    {
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(0, new Vector3(-6f, 3f));
        var item = scene.StandingItem(new Vector3(4f, 0f));
        BulletSeparateLogic bullet = scene.Launch(t, item.gameObject, Vector3.zero);
        float time = 0f;
        while (bullet.inFlight)
        {
            scene.Step();
            time += CombatScene.Frame;
        }
        // 3.9 units at 8 units a second take 0.4875 s. The shot counts as arrived slightly before
        // the full 4 units, and the slack covers counting in whole frames.
        Assert.InRange(time, 3.9f / 8f - 0.02f, 3.9f / 8f + 0.02f);
        Assert.Equal(480f, item.hp);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.Single(scene.InBattle<HitEffect>());
    }

    [Fact]
    public void A_homing_shot_whose_target_dies_in_flight_goes_back_without_a_hit()
    {
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(0, new Vector3(-6f, 3f));
        Monster m = scene.SpawnMonster(4, new Vector3(3f, 0f));
        BulletSeparateLogic bullet = scene.Launch(t, m.gameObject, Vector3.zero);
        scene.Step();
        // Far more than the monster's hit points, so it dies whatever its kind.
        m.AttackMonster(10000f);
        scene.Step(); // the monster dies in its update, the shot finds it gone in its own
        scene.Step();
        Assert.False(bullet.inFlight);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.Empty(scene.InBattle<HitEffect>());
        // Exactly one waiting shot means it was returned, and not returned a second time in the
        // extra step.
        Assert.Equal(1, scene.WaitingInPool("TowerBullet/0/1"));
    }

    /// <summary>
    /// The effects are random, so their shares are measured over 3000 hits. At that count the
    /// standard deviation is below 0.01, which leaves the band of 0.03 either way more than three
    /// deviations wide.
    /// </summary>
    [Fact]
    public void Crystal_hits_slow_about_36_and_freeze_about_24_in_a_hundred()
    {
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(1, new Vector3(-6f, 3f));
        Monster m = scene.SpawnMonster(3, new Vector3(0f, -4f));
        int slowed = 0, frozen = 0;
        const int hits = 3000;
        for (int i = 0; i < hits; i++)
        {
            // Resets the monster before each hit, so an effect from an earlier one is not counted
            // again.
            m.InitMonsterData();
            // Launched from the monster's own position, the shot hits within the next step.
            scene.Launch(t, m.gameObject, m.transform.position);
            scene.Step();
            slowed += m.slowedDown ? 1 : 0;
            frozen += m.frozen ? 1 : 0;
        }
        Assert.InRange(slowed / (float)hits, 0.33f, 0.39f);
        Assert.InRange(frozen / (float)hits, 0.21f, 0.27f);
    }

    [Fact]
    public void A_level_two_flame_hit_takes_24_at_once_then_burns_18_75_a_second_for_3_seconds()
    {
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(3, new Vector3(-6f, 3f), level: 2);
        Monster m = scene.SpawnMonster(0, new Vector3(0f, -4f));
        scene.Launch(t, m.gameObject, m.transform.position);
        scene.Step();
        Assert.True(m.burning);
        // Compared to whole points, so a first frame of burning, about 0.3, does not upset the 106
        // expected.
        Assert.Equal(130f - 24f, m.hitPoints, 0);
        // Longer than the burn, which must stop by itself: 106 - 3 x 18.75 = 49.75 points remain,
        // or about 49.44 if one more frame burns.
        scene.Run(3.5f);
        Assert.False(m.burning);
        // Three seconds of burning, give or take the frame in which the burn runs out.
        Assert.InRange(m.hitPoints, 130f - 24f - 3f * 18.75f - 18.75f / 60f - 0.01f, 130f - 24f - 3f * 18.75f + 0.01f);
    }

    [Theory]
    // The tower's level and what its beam takes a second.
    [InlineData(1, 50f)]
    [InlineData(2, 75f)]
    [InlineData(3, 112.5f)]
    public void A_beam_takes_its_levels_rate_with_one_hit_effect_at_once_and_one_a_second(int level, float perSecond)
    {
        using var scene = CombatScene.Start(route: [new(-2f, 0f), new(8f, 0f)]);
        scene.BuildTower(2, new Vector3(0f, 1f), level);
        Monster m = scene.SpawnMonster(4, new Vector3(-2f, 0f));
        scene.Step();
        scene.Step();
        Assert.Single(scene.InBattle<HitEffect>());
        // Measured only once the beam is on its target, so the time before it locks on does not
        // dilute the rate.
        float start = m.hitPoints;
        // One and a half seconds hold one further effect, making two, and at level 1 cost 75 hit
        // points.
        scene.Run(1.5f);
        Assert.Equal(2, scene.InBattle<HitEffect>().Count);
        Assert.Equal(perSecond * 1.5f, start - m.hitPoints, 0);
        var beam = scene.InBattle<BulletElectric>()[0];
        // The picture reaches from the tower to the target.
        float d = Vector3.Distance(new Vector3(0f, 1f), m.transform.position);
        // The drawn length is the sprite's height times its world scale, and it must match the
        // distance to the monster where it stands now.
        Assert.Equal(d, beam.GetComponent<Engine.Rendering.SpriteRenderer>()!.size.y * beam.transform.lossyScale.y, 2);
    }

    [Fact]
    public void A_frisbee_passes_through_two_monsters_in_a_line_hitting_each_once_and_leaves_the_map()
    {
        using var scene = CombatScene.Start(route: [new(1f, 0f), new(8f, 0f)]);
        Tower t = scene.BuildTower(4, Vector3.zero);
        Monster near = scene.SpawnMonster(4, new Vector3(2f, 0f));
        Monster far = scene.SpawnMonster(4, new Vector3(3f, 0f));
        scene.Step();
        // This frisbee is kept in a variable, so that its own exit can be followed later.
        var frisbee = scene.InBattle<BulletFrisbee>()[0];
        scene.Run(0.55f);
        // Both monsters show the same loss; a repeated hit on either one would leave it lower.
        Assert.Equal(410f, near.hitPoints, 2);
        Assert.Equal(410f, far.hitPoints, 2);
        // One picture per monster; the cells, the range and the tower it crossed are no hits.
        Assert.Equal(2, scene.InBattle<HitEffect>().Count);
        t.RecoverData();
        scene.RunUntil(() => !frisbee.gameObject.activeSelf, 4f);
        Assert.True(frisbee.transform.position.x >= 25f);
    }

    [Fact]
    public void A_hit_effect_on_a_monster_that_dies_goes_back_at_once_and_only_once()
    {
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(0, new Vector3(-6f, 3f));
        Monster m = scene.SpawnMonster(4, new Vector3(0f, -4f));
        scene.Launch(t, m.gameObject, m.transform.position);
        scene.Step();
        HitEffect effect = Assert.Single(scene.InBattle<HitEffect>());
        // The pool is named by the first character of the picture's name.
        string pool = "TowerHitEffect/" + effect.gameObject.name[..1];
        // Half of the two-second fade: the picture must still be showing, so that its return below
        // is due to the monster's death.
        scene.Run(1f);
        Assert.True(effect.showing);
        m.AttackMonster(10000f);
        scene.Step();
        scene.Step();
        Assert.False(effect.showing);
        Assert.Equal(1, scene.WaitingInPool(pool));
        // Runs past the moment the fade would have ended, which must not put the picture into the
        // pool again.
        scene.Run(2f);
        Assert.Equal(1, scene.WaitingInPool(pool));
    }

    [Fact]
    public void A_hit_picture_sits_on_its_walking_monster_every_frame_and_follows_only_while_it_is_shown()
    {
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(0, new Vector3(-6f, 3f));
        // Placed at the start of the route, so it walks during the whole check.
        Monster m = scene.SpawnMonster(4, new Vector3(-8f, -4f));
        scene.Launch(t, m.gameObject, m.transform.position);
        scene.Step();
        HitEffect effect = Assert.Single(scene.InBattle<HitEffect>());
        Vector3 start = m.transform.position;
        for (int i = 0; i < 60; i++)
        {
            scene.Step();
            Assert.Equal(m.transform.position, effect.transform.position);
        }
        // Guards the loop above, which a motionless monster would also satisfy.
        Assert.True(Vector3.Distance(m.transform.position, start) > 0.2f, $"the monster stood at {m.transform.position}");

        // Switched off by something else, it stays where it was; back on, it catches up in the same frame.
        effect.gameObject.SetActive(false);
        // The monster walks on while the picture is off, so the two positions must part.
        Vector3 held = effect.transform.position;
        scene.Step();
        Assert.Equal(held, effect.transform.position);
        Assert.NotEqual(held, m.transform.position);
        effect.gameObject.SetActive(true);
        scene.Step();
        Assert.Equal(m.transform.position, effect.transform.position);
    }

    [Fact]
    public void A_hit_picture_fades_out_in_quint_over_two_seconds_of_game_time_and_then_goes_back()
    {
        using var scene = CombatScene.Start(route: [new(-8f, -4f), new(8f, -4f)]);
        Tower t = scene.BuildTower(0, new Vector3(-6f, 3f));
        var item = scene.StandingItem(new Vector3(4f, 0f));
        scene.Launch(t, item.gameObject, item.transform.position);
        scene.Step();
        HitEffect effect = Assert.Single(scene.InBattle<HitEffect>());
        SpriteRenderer picture = effect.GetComponent<SpriteRenderer>()!;
        string pool = "TowerHitEffect/" + effect.gameObject.name[..1];

        scene.Run(1f);
        // Opacity is 1 - t^5, with t the elapsed share of two seconds. At one second t is 0.5 and
        // opacity about 0.97; the bounds allow t from 0.47 to 0.53.
        Assert.InRange(picture.color.a, 1f - MathF.Pow(0.53f, 5f), 1f - MathF.Pow(0.47f, 5f));

        // Paused, the fade holds.
        float held = picture.color.a;
        // The scene still steps, but game time stands still, and the fade with it.
        Time.timeScale = 0f;
        scene.Run(1f);
        Assert.Equal(held, picture.color.a);
        Time.timeScale = 1f;

        // 1.9 s of game time in all: t is about 0.95 and opacity about 0.23, so the picture is
        // faint but not yet returned. The next 0.2 s carry it past the end.
        scene.Run(0.9f);
        Assert.True(effect.showing);
        Assert.InRange(picture.color.a, 0f, 0.5f);
        scene.Run(0.2f);
        Assert.False(effect.showing);
        Assert.Equal(0f, picture.color.a);
        Assert.Equal(1, scene.WaitingInPool(pool));
    }
}
