namespace Bluehold.Battle.Units;

/// <summary>
/// The five monster kinds by id. Hit points grow by a fifth with every round, so late rounds need upgraded
/// towers; speed is in world units per second on a 1920-pixel-wide screen.
/// </summary>
public static class MonsterStatTable
{
    public const float RoundGrowth = 1.2f;

    private static readonly MonsterStat[] stats =
    [
        new(130f, 2f, 10),
        new(300f, 1f, 12),
        new(250f, 1.3f, 13),
        new(350f, 0.8f, 15),
        new(430f, 0.6f, 18),
    ];

    public static int count => stats.Length;

    /// <summary>The kind's first-round values; false for an id the table does not know (the template's values stand).</summary>
    public static bool TryGet(int monsterID, out MonsterStat stat)
    {
        if (monsterID >= 0 && monsterID < stats.Length)
        {
            stat = stats[monsterID];
            return true;
        }
        stat = default;
        return false;
    }

    /// <summary>Hit points of a monster spawned in the round with index <paramref name="roundNum"/> (0 = first).</summary>
    public static float HitPoints(float firstRoundHitPoints, int roundNum) =>
        (float)(firstRoundHitPoints * Math.Pow(RoundGrowth, roundNum));
}
