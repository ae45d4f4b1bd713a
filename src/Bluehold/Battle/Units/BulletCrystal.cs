using Bluehold.Engine.Runtime;

namespace Bluehold.Battle.Units;

/// <summary>The crystal shot: after the hit, by the tower's odds, the monster is slowed or frozen.</summary>
public sealed class BulletCrystal : BulletSeparateLogic
{
    protected override void BulletAttackMonster()
    {
        base.BulletAttackMonster();
        var crystal = (TowerCrystal)towerSeparateLogic;
        float draw = GameHost.Current.random.Range(0f, 100f);
        if (draw <= crystal.freezingRatio * 100f)
        {
            attackTarget!.GetComponent<Monster>()?.FreezingMonster(crystal.freezingTime, crystal.freezingDecreaseSpeedRatio);
        }
    }
}
