namespace Bluehold.Battle.Units;

/// <summary>The flame tower: every hit sets the monster on fire, longer and hotter by level.</summary>
public sealed class TowerFlame : TowerSeparateLogic
{
    public int burningTime;
    public float burningDecreaseHPPerSecond;

    public override void InitData()
    {
        base.InitData();
        int level = tower.towerLevel;
        burningTime = TowerStatTable.BurningTime(level);
        burningDecreaseHPPerSecond = TowerStatTable.BurningDecreaseHPPerSecond(level);
    }
}
