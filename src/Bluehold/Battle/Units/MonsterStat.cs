namespace Bluehold.Battle.Units;

/// <summary>What one monster kind brings to a battle in its first round.</summary>
public readonly record struct MonsterStat(float hitPoints, float speed, int coins);
