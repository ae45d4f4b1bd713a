using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Tests.Battle;

/// <summary>
/// The least of a battle panel that carries the gift: a gift button and the gift's count, run as the battle
/// panel runs them (counting only once the battle has been set up), and the closing call.
/// </summary>
public sealed class GiftPanel : BasePanel, IRewardsGiftPanel
{
    public RewardsGift gift = null!;
    public Button giftButton = null!;
    public int afterAdsCalls;

    protected override void Awake()
    {
        base.Awake();
        var giftObject = new GameObject("RewardsGift", rectTransform: true);
        giftObject.transform.SetParent(transform, worldPositionStays: false);
        giftObject.AddComponent<Image>();
        giftButton = giftObject.AddComponent<Button>();
        gift = new RewardsGift(GameManager.Instance!, giftObject);
        giftButton.onClick.AddListener(() => gift.OnGiftClick());
        gift.InitPanel();
    }

    protected override void Update()
    {
        if (GameController.Instance is { isInitDataFinished: true })
        {
            gift.UpdatePanel();
        }
    }

    public void AfterRewardsAds()
    {
        afterAdsCalls++;
        gift.AfterRewardsAds();
    }

    public bool giftShown => gift.rewardsGift!.activeSelf;

    /// <summary>A tap on the gift, as its button's listeners see it.</summary>
    public void TapGift() => giftButton.onClick.Invoke();
}
