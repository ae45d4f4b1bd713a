/*
 * Covers the course of a battle's rounds: when monsters spawn, where they enter, and how arrivals
 * or the end of the last round decide the result. Each test builds a CombatScene with its own
 * rounds and sometimes a short route, then steps it until a condition holds. No towers are placed,
 * so monsters walk the route to its end and cost the defended character hit points.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.UI;

namespace Bluehold.Tests.Battle;

public class RoundTests
{
    /// <summary>
    /// The expected real times are the game times 1, 1.5, 2 and 2.5 s divided by the time scale, so
    /// at scale 2 the third monster is due after 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1.0f, 1.5f, 2.0f, 2.5f })]
    [InlineData(2f, new[] { 0.5f, 0.75f, 1.0f, 1.25f })]
    public void A_round_of_four_spawns_after_one_second_then_every_half_second_of_game_time(float timeScale, float[] realSeconds)
    {
        using var scene = CombatScene.Start(rounds: [[4, 4, 4, 4], [0]], runRounds: true);
        scene.RunUntil(() => scene.controller.creatingMonster);
        // The scale is changed only once spawning has begun, so the measured time starts there and
        // not at the scene's start.
        Time.timeScale = timeScale;
        Assert.Equal(1, scene.battle.CountActive("effect_createMonster"));
        var spawnedAt = new List<float>();
        float real = 0f;
        int seen = 0;
        while (real < 3f)
        {
            scene.Step();
            real += CombatScene.Frame;
            // Catches up with the counter, so monsters that spawn within the same step would each
            // get an entry.
            for (; seen < scene.controller.currentRoundSpawned; seen++)
            {
                spawnedAt.Add(real);
            }
        }
        Assert.Equal(4, spawnedAt.Count);
        for (int i = 0; i < 4; i++)
        {
            // A spawn is noticed only at the end of a step, so it may appear up to one frame late;
            // 0.02 s on either side absorbs rounding.
            Assert.InRange(spawnedAt[i], realSeconds[i] - 0.02f, realSeconds[i] + CombatScene.Frame + 0.02f);
        }
        Assert.False(scene.controller.creatingMonster);
        Assert.Equal(0, scene.battle.CountActive("effect_createMonster"));
        Assert.Equal(4, scene.InBattle<Bluehold.Battle.Units.Monster>().Count);
    }

    [Fact]
    public void Monsters_spawn_at_the_start_of_the_route_with_the_round_they_come_in()
    {
        // The empty first round must pass by itself for the monster to come in round 1.
        using var scene = CombatScene.Start(rounds: [[], [1]], runRounds: true);
        scene.RunUntil(() => scene.controller.currentRoundSpawned == 1 && scene.controller.roundController.GetCurrentRoundNum() == 1);
        var m = Assert.Single(scene.InBattle<Bluehold.Battle.Units.Monster>());
        Assert.Equal(1, scene.controller.roundController.GetCurrentRoundNum());
        Assert.Equal(360f, m.hitPoints, 2);
        // The level's route from cell [0, 4] on the left edge; one frame's walk at most.
        Assert.True(Vector3.Distance(new Vector3(-9f, 0f, 0f), m.transform.position) < 0.05f, m.transform.position.ToString());
    }

    [Fact]
    public void The_battle_is_won_after_the_last_round_has_left_the_battle()
    {
        using var scene = CombatScene.Start(route: [new(-1f, 0f), new(1f, 0f)], rounds: [[0], [0, 0]], runRounds: true);
        scene.RunUntil(() => scene.controller.roundController.GetCurrentRoundNum() == 1);
        Assert.False(scene.controller.isBattleOver);
        scene.RunUntil(() => scene.controller.isBattleOver, 14f);
        Assert.True(scene.controller.roundController.succeeded);
        Assert.Equal(1, scene.controller.roundController.GetCurrentRoundNum());
        // One monster plus two, all of which reach the end: arrivals count in monstersKilled too,
        // and each takes one of the ten hit points, leaving 7.
        Assert.Equal(3, scene.controller.monstersKilled);
        Assert.Equal(7f, scene.blueGuy.currentHP);
    }

    [Fact]
    public void Ten_arrivals_end_the_battle_in_defeat_before_the_rounds_are_over()
    {
        // Twelve monsters for ten hit points, so the tenth arrival decides the battle with two
        // still unaccounted for.
        using var scene = CombatScene.Start(route: [new(-1f, 0f), new(1f, 0f)], rounds: [[0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]], runRounds: true);
        scene.RunUntil(() => scene.controller.isBattleOver, 16f);
        Assert.Equal(0f, scene.blueGuy.currentHP);
        Assert.Equal(10, scene.controller.monstersKilled);
        Assert.False(scene.controller.roundController.succeeded);
        var bar = scene.controller.blueGuy!.transform.Find("Canvas/hpbar")!;
        Assert.Equal(0f, bar.GetComponent<Slider>()!.value);
        Assert.Equal("0 / 10", bar.Find("Text")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_defended_character_faces_the_last_stretch_of_the_route()
    {
        using var left = CombatScene.Start(route: [new(2f, 0f), new(0f, 0f)]);
        Assert.Equal(180f, left.controller.blueGuy!.transform.eulerAngles.y);
        // The body turns by 180 degrees because the route runs leftwards, but the canvas keeps a
        // world angle of 0, so the text on the bar is not mirrored.
        Assert.Equal(0f, left.controller.blueGuy.transform.Find("Canvas")!.eulerAngles.y);
        Assert.Equal("10 / 10", left.controller.blueGuy.transform.Find("Canvas/hpbar/Text")!.GetComponent<Text>()!.text);
    }
}
