namespace Bluehold.Battle.Units;

/// <summary>The frisbee tower: its shot flies straight on through everything in its way.</summary>
public sealed class TowerFrisbee : TowerSeparateLogic
{
}
