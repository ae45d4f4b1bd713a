namespace Bluehold.battle.control;

/// <summary>The battle panel's side of the gift, called once the rewarded video has closed.</summary>
public interface IRewardsGiftPanel
{
    void AfterRewardsAds();
}
