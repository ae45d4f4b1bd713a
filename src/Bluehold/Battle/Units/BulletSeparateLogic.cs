using Bluehold.Battle.Map;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Units;

/// <summary>
/// A tower's shot. The base kind homes in on its target and hits it on arrival; it goes back to its pool
/// without a hit when the target is gone first. Damage and pool name are read from the tower behaviour that
/// fired it, which a shot in flight keeps even when its tower is upgraded or sold.
/// </summary>
public abstract class BulletSeparateLogic : Behaviour
{
    public const float BulletSpeed = 8f;
    public const float ArrivalDistance = 0.1f;

    protected IUnitBattle monoGameController = null!;
    public TowerSeparateLogic towerSeparateLogic = null!;
    public GameObject? attackTarget;
    protected bool isFinishedDataInitialization;
    protected float moveSpeed;

    public bool inFlight => isFinishedDataInitialization;

    protected override void Awake() => monoGameController = IUnitBattle.current!;

    protected override void Update()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        MoveBullet();
        if (isFinishedDataInitialization && !attackTarget!.activeInHierarchy)
        {
            RecoverData();
            DestroyBullet();
        }
    }

    public virtual void InitData()
    {
        monoGameController = IUnitBattle.current!;
        isFinishedDataInitialization = true;
        moveSpeed = BulletSpeed * monoGameController.xRatio;
    }

    public virtual void RecoverData() => isFinishedDataInitialization = false;

    protected virtual void MoveBullet()
    {
        Vector3 target = attackTarget!.transform.position;
        transform.position = Vector3.MoveTowards(transform.position, target, moveSpeed * Time.deltaTime);
        if (Vector3.Distance(transform.position, target) < ArrivalDistance)
        {
            HitTarget(attackTarget);
            ShowEffectHitTarget();
            RecoverData();
            DestroyBullet();
        }
    }

    protected void HitTarget(GameObject target)
    {
        if (target.CompareTag("Monster"))
        {
            BulletAttackMonster();
        }
        else if (target.CompareTag("Item"))
        {
            BulletAttackItem();
        }
    }

    protected virtual void BulletAttackMonster() => attackTarget!.GetComponent<Monster>()?.AttackMonster(towerSeparateLogic.attackDamage);

    protected virtual void BulletAttackItem() => attackTarget!.GetComponent<EnvironmentItem>()?.AttackItem(towerSeparateLogic.attackDamage);

    protected virtual void ShowEffectHitTarget() => ShowHitEffectOn(attackTarget!, attackTarget!.transform.position);

    /// <summary>One of the four hit pictures, at a random angle, following the object that was hit.</summary>
    protected void ShowHitEffectOn(GameObject target, Vector3 at)
    {
        int n = GameHost.Current.random.Range(1, CombatNames.HitEffectCount + 1);
        GameObject? effect = monoGameController.OpenGameObject(CombatNames.HitEffect(n));
        if (effect is not null && effect.GetComponent<HitEffect>() is { } hit)
        {
            hit.attackTarget = target;
            hit.InitData();
            effect.transform.position = at;
        }
    }

    protected void DestroyBullet()
    {
        Tower t = towerSeparateLogic.tower;
        monoGameController.CloseGameObject(CombatNames.TowerBullet(t.towerID, t.towerLevel), gameObject);
    }
}
