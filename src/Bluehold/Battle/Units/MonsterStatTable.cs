using Bluehold.Data;

namespace Bluehold.Battle.Units;

/// <summary>
/// The monster kinds by id, as <see cref="MonsterTable"/> has them. Hit points grow by a fifth with every round, so late rounds need upgraded
/// towers; speed is in world units per second on a 1920-pixel-wide screen.
/// </summary>
public static class MonsterStatTable
{
    public const float RoundGrowth = 1.2f;

    public static int count => MonsterTable.count;

    /// <summary>The kind's first-round values; false for an id the table does not know (the template's values stand).</summary>
    public static bool TryGet(int monsterID, out MonsterStat stat)
    {
        if (MonsterTable.IsKnown(monsterID))
        {
            MonsterRow row = MonsterTable.rows[monsterID];
            stat = new MonsterStat(row.hitPoints, row.speed, row.coins);
            return true;
        }
        stat = default;
        return false;
    }

    /// <summary>Hit points of a monster spawned in the round with index <paramref name="roundNum"/> (0 = first).</summary>
    public static float HitPoints(float firstRoundHitPoints, int roundNum) =>
        (float)(firstRoundHitPoints * Math.Pow(RoundGrowth, roundNum));
}
