using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Units;

/// <summary>
/// The electric tower: one beam that stays open while the tower holds any target, follows target changes,
/// and hurts continuously; it closes, with its sound, as soon as the tower holds nothing.
/// </summary>
public sealed class TowerElectric : TowerSeparateLogic
{
    private GameObject? bullet;
    private readonly List<TowerElectric> electricTowers = new();

    public GameObject? beam => bullet;

    public override void InitData()
    {
        base.InitData();
        bullet = null;
    }

    protected override void Update()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        if (isHaveAttackTarget)
        {
            RotateTower();
            TowerAttack();
            return;
        }
        transform.eulerAngles = Vector3.zero;
        animator?.SetBool("canAttack", false);
        if (bullet is not null)
        {
            CloseBeamAndSound();
        }
    }

    public override void TowerAttack()
    {
        if (attackTarget is null)
        {
            return;
        }
        if (bullet is null)
        {
            var controller = tower.monoGameController;
            controller.monoGameManager.audioManager.PlaySpecialSoundEffect(controller.GetAudioClip(CombatNames.TowerSound(tower.towerID)));
            animator?.SetBool("canAttack", true);
            bullet = controller.OpenGameObject(CombatNames.TowerBullet(tower.towerID, tower.towerLevel));
            if (bullet is null)
            {
                return;
            }
            bullet.GetComponent<BulletSeparateLogic>()!.towerSeparateLogic = this;
            bullet.transform.position = (transform.position + attackTarget.transform.position) * 0.5f;
            bullet.transform.eulerAngles = transform.eulerAngles;
            bullet.GetComponent<BulletSeparateLogic>()!.attackTarget = attackTarget;
            bullet.GetComponent<BulletSeparateLogic>()!.InitData();
        }
        bullet.GetComponent<BulletSeparateLogic>()!.attackTarget = attackTarget;
    }

    public override void RecoverData()
    {
        base.RecoverData();
        if (bullet is not null)
        {
            // A tower sold or upgraded while it beams would leave the beam's sound playing with no beam.
            CloseBeamAndSound();
        }
    }

    // The beam's sound plays on the one special-effect channel that every electric tower shares, so it stops
    // only when no other tower's beam is still open.
    private void CloseBeamAndSound()
    {
        ReturnBeam();
        if (!AnotherBeamOpen())
        {
            tower.monoGameController.monoGameManager.audioManager.StopSpecialSoundEffect();
        }
    }

    private bool AnotherBeamOpen()
    {
        Transform? battle = transform.parent?.parent;
        if (battle is null)
        {
            return false;
        }
        battle.gameObject.GetComponentsInChildren(electricTowers);
        bool open = false;
        foreach (TowerElectric other in electricTowers)
        {
            open |= other != this && other.bullet is not null;
        }
        electricTowers.Clear();
        return open;
    }

    private void ReturnBeam()
    {
        bullet!.GetComponent<BulletSeparateLogic>()!.RecoverData();
        tower.monoGameController.CloseGameObject(CombatNames.TowerBullet(tower.towerID, tower.towerLevel), bullet);
        bullet = null;
    }
}
