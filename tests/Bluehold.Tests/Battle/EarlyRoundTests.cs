using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;

namespace Bluehold.Tests.Battle;

/// <summary>"Next round now": the bonus rule, and what a call does to the round timer, the coins and the round chain.</summary>
public sealed class EarlyRoundTests
{
    private const string NextRound = "UpPanel/NextRound";

    [Theory]
    // Seconds saved, then the coins they pay: half a coin a second, whole coins only, capped.
    [InlineData(-3f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1.9f, 0)]
    [InlineData(2f, 1)]
    [InlineData(17.5f, 8)]
    [InlineData(40f, EarlyRound.MaxBonus)]
    [InlineData(400f, EarlyRound.MaxBonus)]
    public void The_bonus_pays_half_a_coin_a_second_saved_up_to_its_cap(float saved, int coins) =>
        Assert.Equal(coins, EarlyRound.Bonus(saved));

    [Theory]
    // Kinds of the round, route length, speed scale, then the seconds the slowest kind walks.
    [InlineData(new[] { 0, 0 }, 18f, 1f, 9f)]
    [InlineData(new[] { 0, 4, 1 }, 18f, 1f, 30f)]
    [InlineData(new[] { 4 }, 18f, 0.5f, 60f)]
    [InlineData(new[] { 99 }, 18f, 1f, 0f)]
    [InlineData(new int[0], 18f, 1f, 0f)]
    public void The_round_timer_runs_as_long_as_the_slowest_kind_walks_the_route(int[] ids, float route, float scale, float seconds) =>
        Assert.Equal(seconds, EarlyRound.WalkSeconds(ids, route, scale), 3);

    private static GamePlayPanel Hud(CombatScene scene) => (GamePlayPanel)scene.battle.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;

    private static bool Spawned(CombatScene scene) =>
        scene.controller.countDownFinished && !scene.controller.creatingMonster && scene.controller.currentRoundSpawned == scene.controller.currentRoundMonsters;

    [Fact]
    public void A_call_pays_the_time_left_on_the_round_timer_and_starts_the_next_round()
    {
        // The level's route runs 18 units over the screen: the slowest kind (4) walks it in 30 s.
        using var scene = CombatScene.Start(rounds: [[4, 4], [0], [1]], runRounds: true);
        GamePlayPanel hud = Hud(scene);
        scene.RunUntil(() => Spawned(scene));
        Assert.Equal(30f, scene.controller.roundWalkSeconds, 2);
        scene.Run(5f);
        float since = scene.controller.sinceLastSpawn;
        Assert.InRange(since, 4.9f, 5.1f);
        int bonus = EarlyRound.Bonus(30f - since);
        Assert.Equal(12, bonus);
        Assert.Equal(bonus, scene.controller.earlyRoundBonus);
        Assert.True(hud.nextRoundEnabled);
        Assert.Equal("Next round +12", hud.nextRoundText);

        int coins = scene.controller.coinAmount;
        scene.battle.TapWidget(hud.ButtonAt(NextRound));
        Assert.Equal(coins + 12, scene.controller.coinAmount);
        Assert.Equal(1, scene.controller.roundController.GetCurrentRoundNum());
        Assert.Equal(2, scene.controller.carriedMonsters);
        // The new round spawns: no second call (and no bonus) until it has spawned all of its monsters.
        Assert.True(scene.controller.creatingMonster);
        scene.Step();
        Assert.False(hud.nextRoundEnabled);
        Assert.Equal(GamePlayPanel.NextRoundLabel, hud.nextRoundText);
        Assert.False(scene.controller.CallNextRoundNow());
        Assert.Equal(coins + 12, scene.controller.coinAmount);
    }

    [Fact]
    public void Monsters_of_a_called_off_round_hold_the_next_round_and_the_victory_until_they_have_left()
    {
        // The two slow monsters need 24 s more when round 0 is called off; round 1's fast one is through in
        // about 10 s, but round 2 (and then the victory) waits for all three, as a round waits for its own.
        using var scene = CombatScene.Start(rounds: [[4, 4], [0], [0]], runRounds: true);
        scene.RunUntil(() => Spawned(scene));
        scene.Run(6f);
        Assert.True(scene.controller.CallNextRoundNow());
        Assert.Equal(1, scene.controller.roundController.GetCurrentRoundNum());
        scene.RunUntil(() => scene.blueGuy.currentHP == 9f);
        Assert.Equal(1, scene.controller.roundController.GetCurrentRoundNum());
        scene.RunUntil(() => scene.controller.roundController.GetCurrentRoundNum() == 2, 30f);
        Assert.Equal(7f, scene.blueGuy.currentHP);
        Assert.Equal(0, scene.controller.carriedMonsters);
        // Last round: nothing follows it, so it cannot be called.
        scene.RunUntil(() => Spawned(scene));
        Assert.False(scene.controller.canCallNextRound);
        Assert.Equal(0, scene.controller.earlyRoundBonus);
        Assert.False(scene.controller.isBattleOver);
        scene.RunUntil(() => scene.controller.isBattleOver, 20f);
        Assert.True(scene.controller.roundController.succeeded);
        Assert.DoesNotContain(scene.InBattle<Monster>(), m => m.alive);
        Assert.Equal(6f, scene.blueGuy.currentHP);
    }

    [Fact]
    public void The_button_waits_for_the_countdown_and_for_the_round_to_spawn_and_pays_nothing_once_the_timer_ran_out()
    {
        using var scene = CombatScene.Start(rounds: [[0], [0]], runRounds: true);
        GamePlayPanel hud = Hud(scene);
        scene.Step();
        Assert.False(hud.nextRoundEnabled);
        scene.battle.TapWidget(hud.ButtonAt(NextRound));
        Assert.Equal(0, scene.controller.roundController.GetCurrentRoundNum());
        Assert.Equal(200, scene.controller.coinAmount);
        scene.RunUntil(() => scene.controller.creatingMonster);
        Assert.False(scene.controller.canCallNextRound);
        scene.RunUntil(() => Spawned(scene));
        // Kind 0 walks the route in 9 s; past that the call is free.
        scene.Run(8.2f);
        scene.Step();
        Assert.True(hud.nextRoundEnabled);
        Assert.Equal(0, scene.controller.earlyRoundBonus);
        Assert.Equal(GamePlayPanel.NextRoundLabel, hud.nextRoundText);
        scene.battle.TapWidget(hud.ButtonAt(NextRound));
        Assert.Equal(200, scene.controller.coinAmount);
        Assert.Equal(1, scene.controller.roundController.GetCurrentRoundNum());
    }
}
