namespace Bluehold.Engine.Rendering;

/// <summary>One world drawable in the frame's sort: a sprite renderer or a canvas drawn through the camera.</summary>
internal struct DrawSortKey
{
    public int layer;
    public int order;
    public float depth;
    public int sequence;
    public int index;
    public bool isCanvas;
}

/// <summary>Back to front: layer, order, farther (larger z) first, then registration order.</summary>
internal static class DrawSortKeyOrder
{
    /// <summary>Cached so that sorting allocates nothing (a struct comparer would be boxed into a delegate per sort).</summary>
    public static readonly Comparison<DrawSortKey> comparison = Compare;

    private static int Compare(DrawSortKey a, DrawSortKey b)
    {
        if (a.layer != b.layer)
        {
            return a.layer < b.layer ? -1 : 1;
        }
        if (a.order != b.order)
        {
            return a.order < b.order ? -1 : 1;
        }
        if (a.depth != b.depth)
        {
            return a.depth > b.depth ? -1 : 1;
        }
        return a.sequence.CompareTo(b.sequence);
    }
}
