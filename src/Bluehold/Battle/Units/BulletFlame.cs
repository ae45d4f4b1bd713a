namespace Bluehold.Battle.Units;

/// <summary>The flame shot: every hit on a monster restarts its burn with the tower's values.</summary>
public sealed class BulletFlame : BulletSeparateLogic
{
    protected override void BulletAttackMonster()
    {
        base.BulletAttackMonster();
        var flame = (TowerFlame)towerSeparateLogic;
        attackTarget!.GetComponent<Monster>()?.BurningMonster(flame.burningTime, flame.burningDecreaseHPPerSecond);
    }
}
