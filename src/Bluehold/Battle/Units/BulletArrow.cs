namespace Bluehold.Battle.Units;

/// <summary>The arrow: a plain homing shot.</summary>
public sealed class BulletArrow : BulletSeparateLogic
{
}
