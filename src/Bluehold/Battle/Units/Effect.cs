/*
 * Polls the animator each frame and, once the animation has run through, hands the object back to
 * the battle under the pool name worked out in Awake.
 */
using Bluehold.Engine.Animation;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Units;

/// <summary>A one-shot animated effect that goes back to its pool once its animation has played through.</summary>
public sealed class Effect : Behaviour
{
    private IUnitBattle monoGameController = null!;
    private Animator effectAnimator = null!;
    private AnimatorStateInfo effectAnimatorState;
    private string poolName = "";

    protected override void Awake()
    {
        monoGameController = IUnitBattle.current!;
        effectAnimator = GetComponent<Animator>()!;
        // Cuts the suffix by length alone, so the name must still carry it here.
        poolName = PoolName.Of(gameObject);
    }

    protected override void Update()
    {
        effectAnimatorState = effectAnimator.GetCurrentAnimatorStateInfo(0);
        // Progress is a fraction of the clip: 0.98 waits another frame, 1.02 closes.
        if (effectAnimatorState.normalizedTime >= 1f)
        {
            monoGameController.CloseGameObject(poolName, gameObject);
        }
    }
}
