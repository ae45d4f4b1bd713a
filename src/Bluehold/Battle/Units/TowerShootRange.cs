using Bluehold.Engine.Physics;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Units;

/// <summary>
/// The range trigger of a tower. The tower keeps the first monster it meets until it leaves or dies; the
/// player's marked target takes over as soon as it is in range, since contacts are reported on every step;
/// scenery is attacked only while it is the marked target.
/// </summary>
public sealed class TowerShootRange : Behaviour
{
    private IUnitBattle monoGameController = null!;
    private TowerSeparateLogic towerSeparateLogic = null!;

    protected override void Awake()
    {
        monoGameController = IUnitBattle.current!;
        towerSeparateLogic = transform.parent!.Find("Tower")!.GetComponent<TowerSeparateLogic>()!;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Consider(other.gameObject);

    protected override void OnTriggerStay2D(Collider2D other) => Consider(other.gameObject);

    // A tower that holds a target, with no marked target in the battle, takes no other contact.
    protected override bool wantsTriggerStay =>
        !towerSeparateLogic.isHaveAttackTarget || IUnitBattle.current!.shootingTarget is not null;

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (towerSeparateLogic.isHaveAttackTarget && towerSeparateLogic.attackTarget == other.gameObject)
        {
            towerSeparateLogic.DropTarget();
        }
    }

    private void Consider(GameObject contact)
    {
        GameObject? marked = IUnitBattle.current!.shootingTarget;
        if ((marked is not null && contact == marked)
            || (contact.CompareTag("Monster") && !towerSeparateLogic.isHaveAttackTarget))
        {
            towerSeparateLogic.HoldTarget(contact);
        }
    }

    protected override void Update()
    {
        if (!towerSeparateLogic.isHaveAttackTarget)
        {
            return;
        }
        GameObject target = towerSeparateLogic.attackTarget!;
        if (!target.activeInHierarchy)
        {
            towerSeparateLogic.DropTarget();
            return;
        }
        GameObject? marked = IUnitBattle.current!.shootingTarget;
        if (target.CompareTag("Item") && (marked is null || target != marked))
        {
            towerSeparateLogic.DropTarget();
        }
    }
}
