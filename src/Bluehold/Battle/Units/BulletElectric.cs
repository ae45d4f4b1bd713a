/*
 * Each frame once InitData has run, Update lays the sprite between tower and target, then sends
 * damage through the inherited HitTarget to the monster or item override. Nothing here ends the
 * beam on arrival or when the target goes inactive, unlike the base Update, so towerSeparateLogic
 * and attackTarget must stay set until RecoverData stops the updates.
 */
using Bluehold.Battle.Map;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;

namespace Bluehold.Battle.Units;

/// <summary>
/// The beam: a picture stretched from the tower to its target that hurts continuously at the tower's damage
/// over its cooldown per second, with a hit effect at once and then one a second. Its tower opens and
/// closes it.
/// </summary>
public sealed class BulletElectric : BulletSeparateLogic
{
    public float showEffectHitTargetCD;
    public float showEffectHitTargetCDTimeCal;
    public bool canShowEffectHitTarget;
    private SpriteRenderer spriteRenderer = null!;

    protected override void Awake()
    {
        base.Awake();
        spriteRenderer = GetComponent<SpriteRenderer>()!;
    }

    public override void InitData()
    {
        base.InitData();
        showEffectHitTargetCD = 1f;
        showEffectHitTargetCDTimeCal = 0f;
        canShowEffectHitTarget = true;
    }

    protected override void Update()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        MoveBullet();
        HitTarget(attackTarget!);
        if (!canShowEffectHitTarget)
        {
            // Time past the full second is dropped at the reset, so the gap rounds up to whole
            // frames: with 0.3 s frames the effect returns after four, at 1.2 s.
            showEffectHitTargetCDTimeCal += Time.deltaTime;
            if (showEffectHitTargetCDTimeCal < showEffectHitTargetCD)
            {
                return;
            }
            canShowEffectHitTarget = true;
            showEffectHitTargetCDTimeCal = 0f;
        }
        ShowEffectHitTarget();
        canShowEffectHitTarget = false;
    }

    protected override void MoveBullet()
    {
        Vector3 from = towerSeparateLogic.transform.position;
        Vector3 to = attackTarget!.transform.position;
        transform.position = (from + to) * 0.5f;
        transform.eulerAngles = towerSeparateLogic.transform.eulerAngles;
        float d = Vector3.Distance(from, to);
        // Dividing by the world scale cancels it when drawn: distance 3 at scale 0.5 gives height
        // 6, which shows as 3 units.
        spriteRenderer.size = new Vector2(spriteRenderer.size.x, d / transform.lossyScale.y);
    }

    protected override void BulletAttackMonster() =>
        attackTarget!.GetComponent<Monster>()?.AttackMonster(Rate() * Time.deltaTime);

    protected override void BulletAttackItem() =>
        attackTarget!.GetComponent<EnvironmentItem>()?.AttackItem(Rate() * Time.deltaTime);

    /// <summary>
    /// Damage 10 with cooldown 0.5 gives 20 per second, so a 0.02 s frame deals 0.4.
    /// </summary>
    private float Rate() => towerSeparateLogic.attackDamage / towerSeparateLogic.attackCD;

    public override void RecoverData()
    {
        base.RecoverData();
        // Zero height keeps a reused beam from showing its old length before MoveBullet next runs.
        spriteRenderer.size = new Vector2(spriteRenderer.size.x, 0f);
    }
}
