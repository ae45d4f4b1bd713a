/*
 * Carries clipping down a canvas walk: the default value clips nothing, and masks narrow it
 * through Intersect before children are drawn or hit-tested.
 */
namespace Bluehold.Engine.UI;

/// <summary>A rectangle in screen pixels (y down) that widgets are clipped to; inactive means no clipping.</summary>
internal readonly struct ClipRect
{
    public readonly bool active;
    public readonly float xMin, yMin, xMax, yMax;

    public ClipRect(float xMin, float yMin, float xMax, float yMax)
    {
        active = true;
        this.xMin = xMin;
        this.yMin = yMin;
        this.xMax = xMax;
        this.yMax = yMax;
    }

    /// <summary>
    /// Disjoint spans are not rejected: 0..10 with 20..30 gives min 20, max 10, which Contains no
    /// point.
    /// </summary>
    public ClipRect Intersect(float x0, float y0, float x1, float y1) =>
        active ? new ClipRect(MathF.Max(xMin, x0), MathF.Max(yMin, y0), MathF.Min(xMax, x1), MathF.Min(yMax, y1)) : new ClipRect(x0, y0, x1, y1);

    public bool Contains(float x, float y) => !active || (x >= xMin && x <= xMax && y >= yMin && y <= yMax);

    /// <summary>
    /// Strict comparisons, unlike Contains: a box merely touching an edge is out.
    /// </summary>
    public bool Overlaps(float x0, float y0, float x1, float y1) => !active || (x1 > xMin && x0 < xMax && y1 > yMin && y0 < yMax);
}
