namespace Bluehold.Data;

/// <summary>
/// The state of one map cell as the level file stores it. The field order is the key order of the file,
/// so it must not change.
/// </summary>
public struct GridState
{
    public bool canBuild;
    public bool isMonsterPath;
    public bool hasItem;
    public int itemID;
}
