namespace Bluehold.Battle.Units;

/// <summary>
/// A hold a hit can put on a monster for a while, described by what it does rather than by code of its own:
/// whether it slows the walk by its strength, stops the walk, or burns away its strength in hit points each
/// second; the child picture shown while it holds and the sound of its start. A monster keeps one hold per
/// slot: slowing and freezing are both a chill and share one, so a freeze replaces a slow; a hold that locks
/// its slot (a freeze) cannot be replaced until it ends.
/// </summary>
public sealed class StatusEffect
{
    public const int ChillSlot = 0, BurnSlot = 1, Slots = 2;

    /// <summary>Walks and moves at its strength's share of the usual pace.</summary>
    public static readonly StatusEffect Slow = new("Slowed", ChillSlot) { slowsByStrength = true };

    /// <summary>Stands still in the ice until the hold ends.</summary>
    public static readonly StatusEffect Freeze = new("Frozen", ChillSlot)
    {
        stopsWalking = true,
        locksSlot = true,
        marker = "gameplay_ice",
        sound = "GamePlay/Monster/MonsterIce",
    };

    /// <summary>Loses its strength in hit points every second.</summary>
    public static readonly StatusEffect Burn = new("Burning", BurnSlot)
    {
        hurtsByStrength = true,
        marker = "gameplay_fire",
        sound = "GamePlay/Monster/MonsterFire",
    };

    /// <summary>Every kind of hold, in the order a monster's frame runs them.</summary>
    public static readonly StatusEffect[] all = [Slow, Freeze, Burn];

    /// <summary>Of the chills a crystal's shard gives, the share in a hundred that slows; the rest freeze.</summary>
    public const int SlowOddsInHundred = 60;

    private StatusEffect(string label, int slot)
    {
        this.label = label;
        this.slot = slot;
    }

    /// <summary>How the monster's tip names it.</summary>
    public string label { get; }

    public int slot { get; }

    public bool slowsByStrength { get; private init; }

    public bool stopsWalking { get; private init; }

    public bool hurtsByStrength { get; private init; }

    public bool locksSlot { get; private init; }

    /// <summary>Its pace changes with the hold, so the hold's end gives the usual pace back.</summary>
    public bool setsPace => slowsByStrength || stopsWalking;

    /// <summary>The monster's child shown while the hold lasts, if any.</summary>
    public string? marker { get; private init; }

    /// <summary>Played when the hold starts, if any.</summary>
    public string? sound { get; private init; }
}
