/*
 * Runs the aim-and-fire cycle that tower kinds inherit. Tower.InitData and Tower.RecoverData
 * switch it on and off through the methods of the same names here, and Update does nothing while
 * it is off. TowerShootRange picks the target from trigger contacts and passes it in through
 * HoldTarget and DropTarget; Update then turns the tower, fires when the cooldown allows and ends
 * the attack animation. TowerElectric replaces Update and TowerAttack, so the cooldown here does
 * not pace its beam.
 */
using Bluehold.Engine.Animation;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Units;

/// <summary>
/// What every tower kind shares: the held target, the cooldown, turning to the target and firing one pooled
/// bullet per attack. The kinds add their own parameters or, for the beam, their own way of attacking.
/// </summary>
public abstract class TowerSeparateLogic : Behaviour
{
    public const string NoTargetMessage = "攻击失败，攻击目标为空";

    public Tower tower = null!;
    public GameObject? attackTarget;
    protected Animator? animator;
    /// <summary>
    /// Set last in InitData, so Update never runs on half-prepared values.
    /// </summary>
    protected bool isFinishedDataInitialization;
    public float attackCD = 1f;
    public float attackDamage = 10f;
    public bool isHaveAttackTarget;

    /// <summary>The tower has attacked at least once since it was built (the electric beam: since it first lit).</summary>
    public bool hasFired;
    protected bool canAttack;
    protected float attackCDTimeCal;

    protected override void Awake()
    {
        tower = GetComponent<Tower>()!;
        animator = GetComponent<Animator>();
    }

    /// <summary>
    /// Needs Awake to have set tower. An id outside the stat table keeps the damage and cooldown
    /// already in the fields. The first shot needs no wait, since canAttack starts true.
    /// </summary>
    public virtual void InitData()
    {
        transform.eulerAngles = Vector3.zero;
        attackTarget = null;
        if (TowerStatTable.TryGet(tower.towerID, tower.towerLevel, out TowerStat stat))
        {
            attackDamage = stat.attackDamage;
            attackCD = stat.attackCD;
        }
        attackCDTimeCal = 0f;
        hasFired = false;
        isHaveAttackTarget = false;
        canAttack = true;
        isFinishedDataInitialization = true;
    }

    public virtual void RecoverData() => isFinishedDataInitialization = false;

    /// <summary>Holds a new target (the range trigger decides which).</summary>
    public void HoldTarget(GameObject target)
    {
        isHaveAttackTarget = true;
        attackTarget = target;
    }

    public void DropTarget()
    {
        isHaveAttackTarget = false;
        attackTarget = null;
    }

    protected override void Update()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        if (!canAttack)
        {
            attackCDTimeCal += Time.deltaTime;
            // Time past the cooldown is dropped, not carried over: with attackCD 0.5 and frames of
            // 0.2 s, the tower is ready on the third frame, at 0.6 s, and counts from 0 again.
            if (attackCDTimeCal >= attackCD)
            {
                canAttack = true;
                attackCDTimeCal = 0f;
            }
        }
        if (isHaveAttackTarget)
        {
            RotateTower();
            if (canAttack)
            {
                hasFired = true;
                TowerAttack();
            }
        }
        else
        {
            transform.eulerAngles = Vector3.zero;
        }
        if (animator is not null)
        {
            // A normalizedTime of 1 means the level's state has played through once; clearing the
            // flag earlier could cut the attack animation short.
            AnimatorStateInfo state = animator.GetCurrentAnimatorStateInfo(0);
            if (state.IsName(LevelStateName(tower.towerLevel)) && state.normalizedTime >= 1f)
            {
                animator.SetBool("canAttack", false);
            }
        }
    }

    public void RotateTower()
    {
        if (attackTarget is null)
        {
            Log.Info(NoTargetMessage);
            return;
        }
        Vector3 d = attackTarget.transform.position - transform.position;
        // Zero degrees faces up, hence x before y in Atan2; the minus makes right clockwise. A
        // target directly to the right, d = (1, 0), gives -90.
        transform.eulerAngles = new Vector3(0f, 0f, -MathF.Atan2(d.x, d.y) * 57.29578f);
    }

    public virtual void TowerAttack()
    {
        PlaySound(CombatNames.TowerSound(tower.towerID));
        animator?.SetBool("canAttack", true);
        if (attackTarget is null)
        {
            Log.Info(NoTargetMessage);
            return;
        }
        GameObject? bulletObject = tower.monoGameController.OpenGameObject(CombatNames.TowerBullet(tower.towerID, tower.towerLevel));
        if (bulletObject is not null && bulletObject.GetComponent<BulletSeparateLogic>() is { } bullet)
        {
            bullet.towerSeparateLogic = this;
            bullet.attackTarget = attackTarget;
            float h = tower.monoGameController.GetTargetHeight(gameObject);
            Vector3 angles = transform.eulerAngles;
            // Starts the bullet half the tower's height ahead of its centre, along the direction
            // it faces.
            bulletObject.transform.position = transform.position + Vector3.RotateZ(new Vector3(0f, h * 0.5f, 0f), angles.z);
            bulletObject.transform.eulerAngles = angles;
            bullet.InitData();
        }
        // The cooldown starts even if no bullet could be opened, but not after the return for a
        // missing target.
        canAttack = false;
    }

    protected static string LevelStateName(int level) => level switch
    {
        1 => "1",
        2 => "2",
        3 => "3",
        _ => level.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    protected void PlaySound(string clip) =>
        tower.monoGameController.monoGameManager.audioManager.PlaySound(tower.monoGameController.GetAudioClip(clip));
}
