namespace Bluehold.Battle.Units;

/// <summary>What the player calls the towers and the monsters (each chapter has its own look of a monster kind).</summary>
public static class UnitNames
{
    private static readonly string[] towers = ["Arrow tower", "Crystal tower", "Electric tower", "Flame tower", "Frisbee tower"];

    private static readonly string[][] monsters =
    [
        ["Slime", "Shroomy", "Beetle", "Buzzbee", "Boar"],
        ["Snowball", "Penguin", "Frost Crab", "Ice Bat", "Yeti"],
    ];

    public static string Tower(int towerID) => (uint)towerID < (uint)towers.Length ? towers[towerID] : "Tower";

    public static string Monster(int chapterID, int monsterID) =>
        (uint)chapterID < (uint)monsters.Length && (uint)monsterID < (uint)monsters[chapterID].Length
            ? monsters[chapterID][monsterID]
            : "Monster";
}
