using System.Globalization;
using Bluehold.Battle.Units;
using Bluehold.Data;

namespace Bluehold.Battle.Control;

/// <summary>
/// The lines of the battle's tooltips, read from the tower and monster tables: what a tower to build does and
/// costs, what its next level adds (before -> after), what a sale gives back, and how a monster stands. Every
/// figure comes from the tables; ranges are in cells of the map.
/// </summary>
public static class TowerFacts
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The build icon's tip: name, damage and rate, range, effect, price.</summary>
    public static string Build(int towerID, int price, float rangeCellsAtScaleOne)
    {
        if (!TowerStatTable.TryGet(towerID, 1, out TowerStat s))
        {
            return UnitNames.Tower(towerID);
        }
        return UnitNames.Tower(towerID) + "\n"
            + Damage(towerID, s) + "\n"
            + "Range " + Cells(s.shootRangeScale * rangeCellsAtScaleOne) + " cells\n"
            + Effect(towerID, 1) + "\n"
            + "Price " + price.ToString(Inv) + " coins";
    }

    /// <summary>The upgrade button's tip: the level's price and each figure before -> after.</summary>
    public static string Upgrade(int towerID, int level, int price, float rangeCellsAtScaleOne)
    {
        if (level >= TowerStatTable.TopLevel || !TowerStatTable.TryGet(towerID, level, out TowerStat a) || !TowerStatTable.TryGet(towerID, level + 1, out TowerStat b))
        {
            return UnitNames.Tower(towerID) + "\nTop level: nothing more to add";
        }
        string damage = TowerStatTable.Attack(towerID) == TowerAttack.Electric
            ? "Beam " + Whole(a.attackDamage / a.attackCD) + " -> " + Whole(b.attackDamage / b.attackCD) + " a second"
            : "Damage " + Whole(a.attackDamage) + " -> " + Whole(b.attackDamage) + "\nEvery " + Seconds(a.attackCD) + " -> " + Seconds(b.attackCD) + " s";
        string line = UnitNames.Tower(towerID) + ", level " + level.ToString(Inv) + " -> " + (level + 1).ToString(Inv) + "\n"
            + damage + "\n"
            + "Range " + Cells(a.shootRangeScale * rangeCellsAtScaleOne) + " -> " + Cells(b.shootRangeScale * rangeCellsAtScaleOne) + " cells\n";
        string effect = EffectChange(towerID, level);
        return line + (effect.Length > 0 ? effect + "\n" : "") + "Price " + price.ToString(Inv) + " coins";
    }

    /// <summary>The sell button's tip.</summary>
    public static string Sell(int refund, bool undo) => undo
        ? "Undo: " + refund.ToString(Inv) + " coins back,\nthe whole price (not fired yet)"
        : "Sell for " + refund.ToString(Inv) + " coins";

    /// <summary>
    /// A monster's tip without its figures: the name, the label of the hit points (the panel writes the count
    /// after it), and what holds it (slowed, frozen, burning).
    /// </summary>
    public static string Monster(string name, bool slowed, bool frozen, bool burning)
    {
        string tip = name + "\n" + HitPointsLabel;
        // One word a slot, chill first: "Frozen, burning".
        string? chill = frozen ? StatusEffect.Freeze.label : slowed ? StatusEffect.Slow.label : null;
        string? burn = burning ? StatusEffect.Burn.label : null;
        if (chill is not null || burn is not null)
        {
            tip += "\n" + (chill is null ? burn : burn is null ? chill : chill + ", " + burn.ToLowerInvariant());
        }
        return tip;
    }

    public const string HitPointsLabel = "Hit points";

    private static string Damage(int towerID, TowerStat s) => TowerStatTable.Attack(towerID) == TowerAttack.Electric
        ? "Beam " + Whole(s.attackDamage / s.attackCD) + " a second"
        : "Damage " + Whole(s.attackDamage) + " every " + Seconds(s.attackCD) + " s";

    private static string Effect(int towerID, int level) => TowerStatTable.Attack(towerID) switch
    {
        TowerAttack.Arrow => "Homing arrows",
        TowerAttack.Crystal => "Chills " + Percent(TowerStatTable.FreezingRatio(level)) + " of hits for " + TowerStatTable.FreezingTime(level).ToString(Inv) + " s",
        TowerAttack.Electric => "Holds its target without pause",
        TowerAttack.Flame => "Burns " + Whole(TowerStatTable.BurningDecreaseHPPerSecond(level)) + " a second for " + TowerStatTable.BurningTime(level).ToString(Inv) + " s",
        TowerAttack.Frisbee => "Flies through every monster in its way",
        _ => "",
    };

    private static string EffectChange(int towerID, int level) => TowerStatTable.Attack(towerID) switch
    {
        TowerAttack.Crystal => "Chills " + Percent(TowerStatTable.FreezingRatio(level)) + " -> " + Percent(TowerStatTable.FreezingRatio(level + 1))
            + ", " + TowerStatTable.FreezingTime(level).ToString(Inv) + " -> " + TowerStatTable.FreezingTime(level + 1).ToString(Inv) + " s",
        TowerAttack.Flame => "Burns " + Whole(TowerStatTable.BurningDecreaseHPPerSecond(level)) + " -> " + Whole(TowerStatTable.BurningDecreaseHPPerSecond(level + 1))
            + " a second, " + TowerStatTable.BurningTime(level).ToString(Inv) + " -> " + TowerStatTable.BurningTime(level + 1).ToString(Inv) + " s",
        _ => "",
    };

    // Whole numbers as the help pages show them (rounded, halves to even).
    internal static string Whole(float v) => ((int)MathF.Round(v)).ToString(Inv);

    private static string Seconds(float v) => v.ToString("0.00", Inv);

    private static string Cells(float v) => v.ToString("0.0", Inv);

    internal static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(Inv) + "%";
}
