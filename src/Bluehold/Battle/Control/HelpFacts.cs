using System.Globalization;
using Bluehold.Battle.Units;
using Bluehold.Data;

namespace Bluehold.Battle.Control;

/// <summary>
/// The help card's words about each tower and monster kind: the prose of their rows with the figures filled in
/// from the tables, so that the card always says what the battle charges and does.
/// </summary>
public static class HelpFacts
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A tower's page: what it does; its prices and what its levels add; what it sells for.</summary>
    public static string[] Tower(int towerID)
    {
        TowerRow row = TowerTable.rows[towerID];
        int[] price = [.. Levels().Select(l => TowerStatTable.PriceAt(towerID, l))];
        string levels = Fill(row.helpLevels, towerID);
        return
        [
            row.helpIntro,
            $"Builds for {N(price[0])} coins. Upgrades for {N(price[1])}, then {N(price[2])} coins: {levels}",
            "Sells for " + string.Join(" / ", price.Select(p => N(TowerStatTable.SellValue(p)))) + " coins.",
        ];
    }

    /// <summary>A monster kind's title: its name in each chapter.</summary>
    public static string MonsterTitle(int monsterID) => string.Join(" and ", MonsterTable.rows[monsterID].names);

    /// <summary>A monster kind's page, with its first-round hit points and its coins.</summary>
    public static string[] Monster(int monsterID)
    {
        MonsterRow row = MonsterTable.rows[monsterID];
        return [.. row.helpLines.Select(line => line
            .Replace("{hp}", TowerFacts.Whole(row.hitPoints), StringComparison.Ordinal)
            .Replace("{coins}", N(row.coins), StringComparison.Ordinal))];
    }

    private static IEnumerable<int> Levels() => Enumerable.Range(1, TowerStatTable.TopLevel);

    private static string Fill(string text, int towerID)
    {
        foreach ((string name, Func<int, string> figure) in Figures(towerID))
        {
            string[] v = [.. Levels().Select(figure)];
            text = text
                .Replace("{" + name + ".then}", string.Join(", ", v[..^1]) + ", then " + v[^1], StringComparison.Ordinal)
                .Replace("{" + name + "}", string.Join(", ", v), StringComparison.Ordinal);
        }
        return text;
    }

    private static (string, Func<int, string>)[] Figures(int towerID) =>
    [
        ("damage", l => TowerFacts.Whole(Stat(towerID, l).attackDamage)),
        ("beam", l => TowerFacts.Whole(Stat(towerID, l).attackDamage / Stat(towerID, l).attackCD)),
        ("chill", l => TowerFacts.Percent(TowerStatTable.FreezingRatio(l))),
        ("chillTime", l => N(TowerStatTable.FreezingTime(l))),
        ("burn", l => TowerFacts.Whole(TowerStatTable.BurningDecreaseHPPerSecond(l))),
        ("burnTime", l => N(TowerStatTable.BurningTime(l))),
    ];

    private static TowerStat Stat(int towerID, int level) => TowerStatTable.TryGet(towerID, level, out TowerStat s) ? s : default;

    private static string N(int v) => v.ToString(Inv);
}
