namespace Bluehold.Battle.Units;

/// <summary>The arrow tower: quick homing shots.</summary>
public sealed class TowerArrow : TowerSeparateLogic
{
}
