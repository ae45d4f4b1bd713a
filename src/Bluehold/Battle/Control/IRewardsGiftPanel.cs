namespace Bluehold.Battle.Control;

/// <summary>The battle panel's side of the gift, called once the rewarded video has closed.</summary>
public interface IRewardsGiftPanel
{
    void AfterRewardsAds();
}
