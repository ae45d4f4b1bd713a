namespace Bluehold.Battle.Units;

/// <summary>The crystal tower: its hits may slow or freeze a monster, more often and for longer by level.</summary>
public sealed class TowerCrystal : TowerSeparateLogic
{
    public float freezingRatio;
    public int freezingTime;
    public float freezingDecreaseSpeedRatio;

    public override void InitData()
    {
        base.InitData();
        int level = tower.towerLevel;
        freezingRatio = TowerStatTable.FreezingRatio(level);
        freezingTime = TowerStatTable.FreezingTime(level);
        freezingDecreaseSpeedRatio = TowerStatTable.FreezingDecreaseSpeedRatio(level);
    }
}
