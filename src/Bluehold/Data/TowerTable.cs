namespace Bluehold.Data;

/// <summary>
/// The tower kinds, by id: the row's place is the id that level files, templates ("Tower/" + id + "/" + level)
/// and pictures use. The battle, the build menu, the tooltips, the help card and the bots all read these rows;
/// a new kind is a new row here and its art.
/// </summary>
public static class TowerTable
{
    public static readonly TowerRow[] rows =
    [
        new("Arrow tower", TowerAttack.Arrow, 20f, 0.5f, 0.3f, 40,
            "Shoots homing arrows at one monster in range. Quick and cheap: a good first tower.",
            "each level hits harder ({damage}), shoots faster and reaches farther."),
        new("Crystal tower", TowerAttack.Crystal, 20f, 0.65f, 0.35f, 45,
            "Its shards may chill a monster: most are slowed down, some are frozen on the spot.",
            "chills more often ({chill}), slows harder and longer ({chillTime} seconds)."),
        new("Electric tower", TowerAttack.Electric, 50f, 1f, 0.5f, 60,
            "Holds a beam on its target that hurts without pause, and reaches the farthest.",
            "the beam hurts {beam.then} hit points a second."),
        new("Flame tower", TowerAttack.Flame, 20f, 0.75f, 0.3f, 55,
            "Sets monsters on fire with every hit: they keep burning for a while after it.",
            "fires burn longer ({burnTime} seconds) and hotter ({burn} hit points a second)."),
        new("Frisbee tower", TowerAttack.Frisbee, 20f, 0.65f, 0.4f, 55,
            "Throws a frisbee that flies straight on through every monster in its way. Lines of monsters fear it.",
            "each level hits harder, throws faster and reaches farther."),
    ];

    public static int count => rows.Length;

    public static bool IsKnown(int towerID) => (uint)towerID < (uint)rows.Length;
}
