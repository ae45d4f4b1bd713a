/*
 * Pins the balance numbers of monsters and towers by asking the static tables directly, with no
 * battle running. A row is looked up by id, and by level for tower stats, through a TryGet whose
 * result tells whether the row exists. Round hit points, next prices and sell values are then
 * computed from the base value found. The expected figures are written out as finished numbers, so
 * a changed base value or growth factor fails here.
 */
using Bluehold.Battle.Units;

namespace Bluehold.Tests.Battle;

public class StatTableTests
{
    // Rows of the tower table the cases name.
    private const int ArrowID = 0, ElectricID = 2;

    /// <summary>
    /// Growth compounds: id 2 at round 4 gives 250 x 1.2^4 = 518.4, where adding a fifth of the
    /// base each round would give 450.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 130f)]
    [InlineData(1, 2, 432f)]
    [InlineData(4, 0, 430f)]
    [InlineData(3, 1, 420f)]
    [InlineData(2, 4, 518.4f)]
    public void Monster_hit_points_grow_a_fifth_per_round(int id, int round, float expected)
    {
        Assert.True(MonsterStatTable.TryGet(id, out MonsterStat s));
        Assert.Equal(expected, MonsterStatTable.HitPoints(s.hitPoints, round), 3);
    }

    /// <summary>
    /// The ids tried lie one step either side of the rows 0 to 4.
    /// </summary>
    [Fact]
    public void Unknown_monster_ids_have_no_row()
    {
        Assert.False(MonsterStatTable.TryGet(5, out _));
        Assert.False(MonsterStatTable.TryGet(-1, out _));
    }

    /// <summary>
    /// Each level multiplies damage and range by 1.2 and cooldown by 0.8, so id 0 at level 3 has 20
    /// x 1.44 = 28.8 and 0.5 x 0.64 = 0.32.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 20f, 0.5f, 0.3f)]
    [InlineData(0, 3, 28.8f, 0.32f, 0.432f)]
    [InlineData(1, 2, 24f, 0.52f, 0.42f)]
    [InlineData(2, 1, 50f, 1f, 0.5f)]
    [InlineData(2, 3, 72f, 0.64f, 0.72f)]
    [InlineData(3, 3, 28.8f, 0.48f, 0.432f)]
    [InlineData(4, 2, 24f, 0.52f, 0.48f)]
    public void Tower_damage_cooldown_and_range_by_level(int id, int level, float damage, float cd, float range)
    {
        Assert.True(TowerStatTable.TryGet(id, level, out TowerStat s));
        Assert.Equal(damage, s.attackDamage, 4);
        Assert.Equal(cd, s.attackCD, 4);
        Assert.Equal(range, s.shootRangeScale, 4);
    }

    /// <summary>
    /// Prices grow by 1.2 and sell at 0.8, with fractions cut off, not rounded: 48 leads to 57
    /// (57.6), which sells for 45 (45.6).
    /// </summary>
    [Theory]
    [InlineData(0, 40, 32, 48, 38, 57, 45)]
    [InlineData(1, 45, 36, 54, 43, 64, 51)]
    [InlineData(2, 60, 48, 72, 57, 86, 68)]
    [InlineData(3, 55, 44, 66, 52, 79, 63)]
    [InlineData(4, 55, 44, 66, 52, 79, 63)]
    public void Prices_and_sell_values_at_every_level(int id, int c1, int s1, int c2, int s2, int c3, int s3)
    {
        Assert.True(TowerStatTable.TryGetBuildCost(id, out int cost));
        Assert.Equal(c1, cost);
        Assert.Equal(s1, TowerStatTable.SellValue(cost));
        // The next price is worked out from the previous level's price, so the calls must go level
        // by level.
        cost = TowerStatTable.NextLevelCost(cost);
        Assert.Equal(c2, cost);
        Assert.Equal(s2, TowerStatTable.SellValue(cost));
        cost = TowerStatTable.NextLevelCost(cost);
        Assert.Equal(c3, cost);
        Assert.Equal(s3, TowerStatTable.SellValue(cost));
    }

    /// <summary>
    /// The freezing ratio is divided by 0.9 per level, the speed left is multiplied by 0.8, the
    /// burn by 1.25, and both times gain 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.6f, 2, 0.7f, 2, 15f)]
    [InlineData(2, 0.6667f, 3, 0.56f, 3, 18.75f)]
    [InlineData(3, 0.7407f, 4, 0.448f, 4, 23.4375f)]
    public void Crystal_and_flame_parameters_by_level(int level, float ratio, int freezeTime, float slow, int burnTime, float burn)
    {
        Assert.Equal(ratio, TowerStatTable.FreezingRatio(level), 3);
        Assert.Equal(freezeTime, TowerStatTable.FreezingTime(level));
        Assert.Equal(slow, TowerStatTable.FreezingDecreaseSpeedRatio(level), 4);
        Assert.Equal(burnTime, TowerStatTable.BurningTime(level));
        Assert.Equal(burn, TowerStatTable.BurningDecreaseHPPerSecond(level), 4);
    }

    /// <summary>
    /// Level 2 gives 60 / 0.8 = 75: more damage and a shorter cooldown both raise the rate.
    /// </summary>
    [Theory]
    [InlineData(1, 50f)]
    [InlineData(2, 75f)]
    [InlineData(3, 112.5f)]
    public void Beam_rate_is_damage_over_cooldown(int level, float perSecond)
    {
        Assert.True(TowerStatTable.TryGet(ElectricID, level, out TowerStat s));
        Assert.Equal(perSecond, s.attackDamage / s.attackCD, 3);
    }
}
