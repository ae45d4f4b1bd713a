namespace Bluehold.Editor;

/// <summary>What one copied cell lays down when pasted.</summary>
public enum ClipCell
{
    /// <summary>A road cell: the road is not copied, so the cell under it is left as it is.</summary>
    Keep,

    Buildable,

    Blocked,

    /// <summary>Covered by a copied scenery item, which lays it.</summary>
    Item,
}
