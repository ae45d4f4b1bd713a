namespace Bluehold.Battle.Units;

/// <summary>
/// Tower values by id and level. Each level hits a fifth harder, attacks a fifth sooner and reaches a fifth
/// further; prices grow by a fifth per level and a sale returns four fifths of the last price paid.
/// Kinds: 0 arrow, 1 crystal, 2 electric, 3 flame, 4 frisbee.
/// </summary>
public static class TowerStatTable
{
    public const int TopLevel = 3;
    public const int ArrowID = 0, CrystalID = 1, ElectricID = 2, FlameID = 3, FrisbeeID = 4;

    private static readonly TowerStat[] firstLevel =
    [
        new(20f, 0.5f, 0.3f),
        new(20f, 0.65f, 0.35f),
        new(50f, 1f, 0.5f),
        new(20f, 0.75f, 0.3f),
        new(20f, 0.65f, 0.4f),
    ];

    private static readonly int[] buildCost = [40, 45, 60, 55, 55];

    public static int count => firstLevel.Length;

    public static bool IsKnown(int towerID) => towerID >= 0 && towerID < firstLevel.Length;

    /// <summary>The tower's values at a level; false for an id outside the table (the template's values stand).</summary>
    public static bool TryGet(int towerID, int towerLevel, out TowerStat stat)
    {
        if (!IsKnown(towerID))
        {
            stat = default;
            return false;
        }
        TowerStat b = firstLevel[towerID];
        int steps = towerLevel - 1;
        stat = new TowerStat(
            (float)(b.attackDamage * Math.Pow(1.2, steps)),
            (float)(b.attackCD * Math.Pow(0.8, steps)),
            RangeScale(b.shootRangeScale, towerLevel));
        return true;
    }

    /// <summary>The level-1 range scale of the id; false outside the table.</summary>
    public static bool TryGetFirstLevelRange(int towerID, out float scale)
    {
        scale = IsKnown(towerID) ? firstLevel[towerID].shootRangeScale : 0f;
        return IsKnown(towerID);
    }

    public static float RangeScale(float firstLevelScale, int towerLevel) =>
        (float)(firstLevelScale * Math.Pow(1.2, towerLevel - 1));

    /// <summary>Price of a level-1 tower; false for an id no level offers.</summary>
    public static bool TryGetBuildCost(int towerID, out int cost)
    {
        cost = IsKnown(towerID) ? buildCost[towerID] : 0;
        return IsKnown(towerID);
    }

    // Single precision and truncation, so that every price shown is a whole number of coins the player can predict.
    public static int NextLevelCost(int costCoinNum) => (int)(costCoinNum * 1.2f);

    public static int SellValue(int costCoinNum) => (int)(costCoinNum * 0.8f);

    // Crystal: better odds, longer and deeper slow-downs by level.
    public static float FreezingRatio(int level) => (float)(0.6 / Math.Pow(0.9, level - 1));

    public static int FreezingTime(int level) => level + 1;

    public static float FreezingDecreaseSpeedRatio(int level) => (float)(0.7 * Math.Pow(0.8, level - 1));

    // Flame: longer, hotter burns by level.
    public static int BurningTime(int level) => level + 1;

    public static float BurningDecreaseHPPerSecond(int level) => (float)(15.0 / Math.Pow(0.8, level - 1));
}
