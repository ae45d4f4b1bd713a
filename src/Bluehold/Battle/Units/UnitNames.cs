using Bluehold.Data;

namespace Bluehold.Battle.Units;

/// <summary>What the player calls the towers and the monsters (each chapter has its own look of a monster kind).</summary>
public static class UnitNames
{
    public static string Tower(int towerID) => TowerTable.IsKnown(towerID) ? TowerTable.rows[towerID].name : "Tower";

    public static string Monster(int chapterID, int monsterID) =>
        MonsterTable.IsKnown(monsterID) && (uint)chapterID < (uint)MonsterTable.rows[monsterID].names.Length
            ? MonsterTable.rows[monsterID].names[chapterID]
            : "Monster";
}
