namespace Bluehold.Engine.Rendering;

/// <summary>
/// One world drawable in the frame's sort: a sprite renderer or a canvas drawn through the camera. Ordered back
/// to front: layer, order, farther (larger z) first, then registration order. Comparable as itself, so the sort
/// calls the comparison directly rather than through a delegate for each of the frame's many comparisons.
/// </summary>
internal struct DrawSortKey : IComparable<DrawSortKey>
{
    public int layer;
    public int order;
    public float depth;
    public int sequence;
    public int index;
    public bool isCanvas;

    /// <summary>The drawable is marked static; not part of the order.</summary>
    public bool isStatic;

    public readonly int CompareTo(DrawSortKey b)
    {
        if (layer != b.layer)
        {
            return layer < b.layer ? -1 : 1;
        }
        if (order != b.order)
        {
            return order < b.order ? -1 : 1;
        }
        if (depth != b.depth)
        {
            return depth > b.depth ? -1 : 1;
        }
        return sequence.CompareTo(b.sequence);
    }
}
