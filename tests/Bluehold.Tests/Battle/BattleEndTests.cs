using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;

namespace Bluehold.Tests.Battle;

/// <summary>What is left on the field when a battle is won or lost, under the result panel that stops time.</summary>
public sealed class BattleEndTests
{
    private static BattleRun Battle()
    {
        BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        run.controller.StopAllCoroutines();
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
        return run;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_that_was_passing_stays_frozen_on_the_result_panel(bool won)
    {
        using BattleRun run = Battle();
        GameController c = run.controller;
        // A round coming out of its marker, a hit on the defended character, a kill's coins and smoke.
        c.CreateMonster();
        c.blueGuy!.GetComponent<BlueGuy>()!.currentHP = won ? 8f : 2f;
        c.AttackBlueGuy();
        Bluehold.Engine.Scene.GameObject coin = c.OpenUI("CoinCanvas")!;
        coin.transform.position = Vector3.zero;
        coin.GetComponent<CoinPrize>()!.MoveCoinPrize(10, 2f);
        c.ShowEffectDestroy(Vector3.zero);
        run.Run(0.3f);
        Assert.Equal((1, 1, 1, 1), (run.CountActive("effect_createMonster"), run.CountActiveUI("effect_attacked"),
            run.CountActiveUI("CoinCanvas"), run.CountActive("effect_destroy")));

        if (won)
        {
            c.GameSucceed();
        }
        else
        {
            c.AttackBlueGuy();
        }
        run.Run(1f);

        Assert.Equal(0f, Time.timeScale);
        GamePlayPanel hud = (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;
        Assert.Equal((won, !won), (hud.victoryShown, hud.defeatShown));
        Assert.Equal((0, 0, 0, 0), (run.CountActive("effect_createMonster"), run.CountActiveUI("effect_attacked"),
            run.CountActiveUI("CoinCanvas"), run.CountActive("effect_destroy")));
        Assert.Equal(won ? 7f : 0f, c.blueGuy.GetComponent<BlueGuy>()!.currentHP);
    }

    [Fact]
    public void Monsters_arriving_after_the_last_hit_point_leave_the_count_at_0_and_the_field_without_a_flash()
    {
        using BattleRun run = Battle();
        BlueGuy guy = run.controller.blueGuy!.GetComponent<BlueGuy>()!;
        guy.currentHP = 1f;
        // Three monsters reach the character in the same frame; the first one ends the battle.
        run.controller.AttackBlueGuy();
        run.controller.AttackBlueGuy();
        guy.AttackBlueGuy();
        run.host.Tick(BattleRun.Frame);

        Assert.Equal(0f, guy.currentHP);
        Assert.Equal("0 / 10", guy.transform.Find("Canvas/hpbar/Text")!.GetComponent<Bluehold.Engine.UI.Text>()!.text);
        Assert.Equal(0, run.CountActiveUI("effect_attacked"));
    }
}
