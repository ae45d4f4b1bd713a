using Bluehold.Data;

namespace Bluehold.Battle.Units;

/// <summary>
/// Tower values by id and level, worked out from the kinds' rows in <see cref="TowerTable"/>. Each level hits a
/// fifth harder, attacks a fifth sooner and reaches a fifth further; prices grow by a fifth per level and a sale
/// returns four fifths of the last price paid.
/// </summary>
public static class TowerStatTable
{
    public const int TopLevel = 3;

    public static int count => TowerTable.count;

    public static bool IsKnown(int towerID) => TowerTable.IsKnown(towerID);

    /// <summary>How the kind attacks; an id outside the table shoots arrows, as the templates' default.</summary>
    public static TowerAttack Attack(int towerID) => IsKnown(towerID) ? TowerTable.rows[towerID].attack : TowerAttack.Arrow;

    /// <summary>The tower's values at a level; false for an id outside the table (the template's values stand).</summary>
    public static bool TryGet(int towerID, int towerLevel, out TowerStat stat)
    {
        if (!IsKnown(towerID))
        {
            stat = default;
            return false;
        }
        TowerRow b = TowerTable.rows[towerID];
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
        scale = IsKnown(towerID) ? TowerTable.rows[towerID].shootRangeScale : 0f;
        return IsKnown(towerID);
    }

    public static float RangeScale(float firstLevelScale, int towerLevel) =>
        (float)(firstLevelScale * Math.Pow(1.2, towerLevel - 1));

    /// <summary>Price of a level-1 tower; false for an id no level offers.</summary>
    public static bool TryGetBuildCost(int towerID, out int cost)
    {
        cost = IsKnown(towerID) ? TowerTable.rows[towerID].buildCost : 0;
        return IsKnown(towerID);
    }

    // Single precision and truncation, so that every price shown is a whole number of coins the player can predict.
    public static int NextLevelCost(int costCoinNum) => (int)(costCoinNum * 1.2f);

    public static int SellValue(int costCoinNum) => (int)(costCoinNum * 0.8f);

    /// <summary>What a tower of the id costs at a level: the build price, then a fifth more per level.</summary>
    public static int PriceAt(int towerID, int towerLevel)
    {
        int cost = TryGetBuildCost(towerID, out int c) ? c : 0;
        for (int l = 1; l < towerLevel; l++)
        {
            cost = NextLevelCost(cost);
        }
        return cost;
    }

    // Crystal: better odds, longer and deeper slow-downs by level.
    public static float FreezingRatio(int level) => (float)(0.6 / Math.Pow(0.9, level - 1));

    public static int FreezingTime(int level) => level + 1;

    public static float FreezingDecreaseSpeedRatio(int level) => (float)(0.7 * Math.Pow(0.8, level - 1));

    // Flame: longer, hotter burns by level.
    public static int BurningTime(int level) => level + 1;

    public static float BurningDecreaseHPPerSecond(int level) => (float)(15.0 / Math.Pow(0.8, level - 1));
}
