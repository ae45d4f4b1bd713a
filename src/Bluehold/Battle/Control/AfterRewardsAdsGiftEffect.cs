using Bluehold.Engine.Animation;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

/// <summary>
/// The gift that plays over the battle after a rewarded video. When its animation has played once it pays
/// 50 to 88 coins with a rising coin text, a puff of smoke and two sounds, and goes back to its pool.
/// </summary>
public sealed class AfterRewardsAdsGiftEffect : Behaviour
{
    public const string StateName = "gameplay_ani_afterRewards";
    public const string CoinCanvas = "AfterRewardsAdsCoinCanvas";
    public const string DestroyEffect = "AfterRewardsAdsDestroyEffect";
    public const int MinCoins = 50;
    public const int MaxCoinsExclusive = 89;

    private GameController monoGameController = null!;
    private Animator afterRewardsAdsAnimator = null!;
    private AnimatorStateInfo afterRewardsAdsAnimatorState;

    protected override void Awake()
    {
        monoGameController = GameController.Instance!;
        afterRewardsAdsAnimator = GetComponent<Animator>()!;
    }

    protected override void Update()
    {
        afterRewardsAdsAnimatorState = afterRewardsAdsAnimator.GetCurrentAnimatorStateInfo(0);
        if (afterRewardsAdsAnimatorState.normalizedTime < 1f || !afterRewardsAdsAnimatorState.IsName(StateName))
        {
            return;
        }
        int coins = GameHost.Current.random.Range(MinCoins, MaxCoinsExclusive);
        GameObject? coinCanvas = monoGameController.OpenUI(CoinCanvas);
        if (coinCanvas is not null)
        {
            coinCanvas.transform.position = transform.position;
            coinCanvas.GetComponent<CoinPrize>()?.MoveCoinPrize(coins, transform.position.y + monoGameController.monoMapMaker.gridHeight * 2f);
        }
        monoGameController.PlaySound("GamePlay/Die_GetCoin");
        monoGameController.AddCoinAmount(coins);
        GameObject? smoke = monoGameController.OpenGameObject(DestroyEffect);
        if (smoke is not null)
        {
            smoke.transform.position = transform.position;
        }
        monoGameController.PlaySound("GamePlay/Die_Smoke");
        monoGameController.CloseGameObject(RewardsGift.GiftEffect, gameObject);
    }
}
