namespace Bluehold.Data;

/// <summary>
/// One tower kind: what it is called, how it attacks, its level-1 damage, seconds between attacks and range
/// scale, what it costs to build, and the help card's words about it. The help's figures are not written
/// here but filled in from the table: in <see cref="helpLevels"/>, "{damage}", "{beam}", "{chill}",
/// "{chillTime}", "{burn}" and "{burnTime}" stand for that figure at levels 1, 2 and 3 ("20, 24, 29"), and
/// the same with ".then" for "20, 24, then 29".
/// </summary>
public sealed record TowerRow(
    string name,
    TowerAttack attack,
    float attackDamage,
    float attackCD,
    float shootRangeScale,
    int buildCost,
    string helpIntro,
    string helpLevels);
