using Bluehold.battle.control;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.battle;

/// <summary>Stands in for the battle's one-shot effect where its template is not there: back to the pool once played.</summary>
public sealed class GiftStandInEffect : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f)
        {
            GameController.Instance!.CloseGameObject(AfterRewardsAdsGiftEffect.DestroyEffect, gameObject);
        }
    }
}
