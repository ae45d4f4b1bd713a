namespace Bluehold.Battle.Units;

/// <summary>A tower's damage per hit, seconds between attacks and range scale at one level.</summary>
public readonly record struct TowerStat(float attackDamage, float attackCD, float shootRangeScale);
