namespace Bluehold.Data;

/// <summary>
/// The monster kinds, by id: the row's place is the id of level files' rounds and of the templates
/// ("Monster/" + chapter + "/" + id). A new kind is a new row here and its art for each chapter.
/// </summary>
public static class MonsterTable
{
    public static readonly MonsterRow[] rows =
    [
        new(130f, 2f, 10, ["Slime", "Snowball"], [
            "The fastest walkers, and the weakest: {hp} hit points. Worth {coins} coins.",
            "Keep a tower near the start of the road so that they do not slip through."]),
        new(300f, 1f, 12, ["Shroomy", "Penguin"], [
            "Slow and sturdy: {hp} hit points. Worth {coins} coins.",
            "Chill them with crystals and burn them while they shuffle along."]),
        new(250f, 1.3f, 13, ["Beetle", "Frost Crab"], [
            "Brisk and tough: {hp} hit points. Worth {coins} coins.",
            "A flame tower wears them down on a long stretch of road."]),
        new(350f, 0.8f, 15, ["Buzzbee", "Ice Bat"], [
            "Slow but hard to stop: {hp} hit points. Worth {coins} coins.",
            "Upgraded arrows and beams make short work of them."]),
        new(430f, 0.6f, 18, ["Boar", "Yeti"], [
            "The slowest and the strongest: {hp} hit points. Worth {coins} coins.",
            "Meet them with every tower you have, upgraded as far as you can."]),
    ];

    public static int count => rows.Length;

    public static bool IsKnown(int monsterID) => (uint)monsterID < (uint)rows.Length;
}
