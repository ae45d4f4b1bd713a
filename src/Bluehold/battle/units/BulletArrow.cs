namespace Bluehold.battle.units;

/// <summary>The arrow: a plain homing shot.</summary>
public sealed class BulletArrow : BulletSeparateLogic
{
}
