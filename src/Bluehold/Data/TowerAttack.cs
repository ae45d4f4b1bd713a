namespace Bluehold.Data;

/// <summary>How a tower kind attacks: the tower behaviour and the bullet its templates carry.</summary>
public enum TowerAttack
{
    /// <summary>Homing arrows at one target.</summary>
    Arrow,

    /// <summary>Shards that may slow or freeze what they hit.</summary>
    Crystal,

    /// <summary>A beam held on the target, hurting without pause.</summary>
    Electric,

    /// <summary>Fire that keeps burning after the hit.</summary>
    Flame,

    /// <summary>A disc that flies on through everything in its way.</summary>
    Frisbee,
}
