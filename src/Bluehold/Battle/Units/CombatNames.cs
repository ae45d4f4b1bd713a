/*
 * Static tables are filled when the class initialises, by running a naming function over each
 * index, and the public methods then look names up by ID. An index outside a table doesn't fail:
 * the method builds the string on the spot in the same format. Bullets use these names both to
 * open hit effects and to close themselves, so a table's format and its method's fallback must
 * stay identical.
 */
namespace Bluehold.Battle.Units;

/// <summary>
/// Pool and sound names built once, so that attacks, hits and deaths in the middle of a battle do not build
/// strings frame after frame.
/// </summary>
public static class CombatNames
{
    public const int Chapters = Bluehold.Data.LevelFile.ChapterCount;

    private static readonly string[,] monsters = Table2(Chapters, MonsterStatTable.count, (c, id) => "Monster/" + c + "/" + id);
    private static readonly string[,] monsterPictures = Table2(Chapters, MonsterStatTable.count, (c, id) => "Monster/" + c + "/" + id + "_walk_0");
    private static readonly string[] monsterHurt = Table1(MonsterStatTable.count, id => "GamePlay/Monster/" + id);
    /// <summary>
    /// One extra column lets the level serve as the index directly, from 0 up to and including
    /// TopLevel.
    /// </summary>
    private static readonly string[,] towers = Table2(TowerStatTable.count, TowerStatTable.TopLevel + 1, (id, l) => "Tower/" + id + "/" + l);
    private static readonly string[,] bullets = Table2(TowerStatTable.count, TowerStatTable.TopLevel + 1, (id, l) => "TowerBullet/" + id + "/" + l);
    private static readonly string[] towerSounds = Table1(TowerStatTable.count, id => "GamePlay/Tower/" + id);
    /// <summary>
    /// Sized one over the count so that n from 1 to 4 indexes directly; slot 0 is filled too,
    /// though the bullets' draw starts at 1.
    /// </summary>
    private static readonly string[] hitEffects = Table1(HitEffectCount + 1, n => "TowerHitEffect/" + n);

    public const int HitEffectCount = 4;

    public static string Monster(int chapterID, int monsterID) =>
        InTable(monsters, chapterID, monsterID) ? monsters[chapterID, monsterID] : "Monster/" + chapterID + "/" + monsterID;

    /// <summary>The first walking picture of a monster kind, as the round preview shows it.</summary>
    public static string MonsterPicture(int chapterID, int monsterID) =>
        InTable(monsterPictures, chapterID, monsterID) ? monsterPictures[chapterID, monsterID] : "Monster/" + chapterID + "/" + monsterID + "_walk_0";

    public static string MonsterHurtSound(int monsterID) =>
        (uint)monsterID < (uint)monsterHurt.Length ? monsterHurt[monsterID] : "GamePlay/Monster/" + monsterID;

    public static string Tower(int towerID, int towerLevel) =>
        InTable(towers, towerID, towerLevel) ? towers[towerID, towerLevel] : "Tower/" + towerID + "/" + towerLevel;

    public static string TowerBullet(int towerID, int towerLevel) =>
        InTable(bullets, towerID, towerLevel) ? bullets[towerID, towerLevel] : "TowerBullet/" + towerID + "/" + towerLevel;

    public static string TowerSound(int towerID) =>
        (uint)towerID < (uint)towerSounds.Length ? towerSounds[towerID] : "GamePlay/Tower/" + towerID;

    /// <summary>"TowerHitEffect/" + n for n from 1 to 4.</summary>
    public static string HitEffect(int n) => (uint)n < (uint)hitEffects.Length ? hitEffects[n] : "TowerHitEffect/" + n;

    /// <summary>
    /// The cast to uint checks both bounds in one comparison: -1 turns into 4294967295, which is
    /// above any table length, so negative IDs take the fallback as well.
    /// </summary>
    private static bool InTable(string[,] t, int a, int b) =>
        (uint)a < (uint)t.GetLength(0) && (uint)b < (uint)t.GetLength(1);

    private static string[] Table1(int n, Func<int, string> name)
    {
        var t = new string[n];
        for (int i = 0; i < n; i++)
        {
            t[i] = name(i);
        }
        return t;
    }

    /// <summary>
    /// Rows follow the first argument and columns the second, both from 0, so t[2, 1] holds name(2,
    /// 1), which for the towers table is "Tower/2/1". Lookups must pass their IDs in that same
    /// order.
    /// </summary>
    private static string[,] Table2(int n, int m, Func<int, int, string> name)
    {
        var t = new string[n, m];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < m; j++)
            {
                t[i, j] = name(i, j);
            }
        }
        return t;
    }
}
