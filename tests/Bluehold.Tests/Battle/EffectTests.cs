/*
 * Runs coin prizes and one-shot effects in a started battle and checks when an instance goes
 * inactive and is back in its object pool. The tests open objects through the scene's controller,
 * move time on with Run or RunUntil, then compare the active flags with the number waiting in the
 * pool under the template's name. Coin prizes are counted in the UI factory's pool by the helper
 * here, effects by the scene's own WaitingInPool.
 */
using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Tests.Battle;

public class EffectTests
{
    /// <summary>
    /// A name that has no stack yet counts as zero, so a test may ask before anything of that name
    /// has come back.
    /// </summary>
    private static int WaitingInUIPool(CombatScene scene, string name) =>
        scene.battle.gm.factoryManager.dic_Factory[Bluehold.Core.FactoryType.UIFactory].dic_ObjectPool.TryGetValue(name, out var s) && s is not null ? s.Count : 0;

    [Fact]
    public void Two_coin_prizes_in_quick_succession_rise_on_their_own_and_each_goes_back_after_its_own_second()
    {
        using var scene = CombatScene.Start();
        GameObject first = scene.controller.OpenUI("CoinCanvas")!;
        first.transform.position = new Vector3(0f, 1f, 0f);
        first.GetComponent<CoinPrize>()!.MoveCoinPrize(10, 1.6f);
        scene.Run(0.3f);
        GameObject second = scene.controller.OpenUI("CoinCanvas")!;
        Assert.NotSame(first, second);
        second.transform.position = new Vector3(2f, -1f, 0f);
        second.GetComponent<CoinPrize>()!.MoveCoinPrize(13, -0.4f);
        Assert.Equal("x10", first.transform.Find("Text")!.GetComponent<Text>()!.text);
        Assert.Equal("x13", second.transform.Find("Text")!.GetComponent<Text>()!.text);

        // This makes 0.8 s for the first prize, which set out from y = 1 towards 1.6: it must be
        // near the top and still at its own x, undisturbed by the second.
        scene.Run(0.5f);
        Assert.InRange(first.transform.position.y, 1.45f, 1.6f);
        Assert.Equal(0f, first.transform.position.x, 4);
        scene.Run(0.25f); // 1.05 s after the first began
        Assert.False(first.activeSelf);
        Assert.True(second.activeSelf);
        Assert.Equal(1, WaitingInUIPool(scene, "CoinCanvas"));
        // The second prize has now had 0.5 + 0.25 + 0.3 = 1.05 s of its own.
        scene.Run(0.3f);
        Assert.False(second.activeSelf);
        Assert.Equal(2, WaitingInUIPool(scene, "CoinCanvas"));
    }

    [Fact]
    public void A_coin_prize_destroyed_while_rising_is_not_returned()
    {
        using var scene = CombatScene.Start();
        GameObject coin = scene.controller.OpenUI("CoinCanvas")!;
        coin.GetComponent<CoinPrize>()!.MoveCoinPrize(10, 2f);
        EngineObject.Destroy(coin);
        // Longer than the one second a prize rises, so a late return would show in the count.
        scene.Run(1.5f);
        Assert.Equal(0, WaitingInUIPool(scene, "CoinCanvas"));
    }

    [Fact]
    public void A_one_shot_effect_goes_back_after_one_play_even_when_its_state_loops()
    {
        using var scene = CombatScene.Start();
        scene.controller.ShowEffectDestroy(new Vector3(1f, 1f, 0f));
        Effect smoke = Assert.Single(scene.InBattle<Effect>());
        scene.Run(0.3f);
        Assert.True(smoke.gameObject.activeSelf);
        scene.RunUntil(() => !smoke.gameObject.activeSelf, 2f);
        Assert.Equal(1, scene.WaitingInPool("effect_destroy"));

        // The same effect again, now playing a looping walk: it still goes back once the loop has come round.
        scene.controller.ShowEffectDestroy(Vector3.zero);
        Effect again = Assert.Single(scene.InBattle<Effect>());
        // The pool hands the returned instance out again, so the controller swapped in below lands
        // on a reused effect.
        Assert.Same(smoke, again);
        Animator animator = again.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = Resources.Load<AnimatorController>("Animator/AnimatorController/monster_0_0");
        scene.RunUntil(() => !again.gameObject.activeSelf, 2f);
        Assert.Equal(1, scene.WaitingInPool("effect_destroy"));
    }
}
