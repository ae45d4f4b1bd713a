namespace Bluehold.Editor;

/// <summary>A rectangle of cells, from its lower left cell, both corners included.</summary>
public readonly record struct CellRect(int x, int y, int width, int height)
{
    public int right => x + width - 1;

    public int top => y + height - 1;

    public bool Contains(int cx, int cy) => cx >= x && cx <= right && cy >= y && cy <= top;

    /// <summary>The rectangle with these two cells as opposite corners, in any order.</summary>
    public static CellRect Spanning(int x0, int y0, int x1, int y1) =>
        new(Math.Min(x0, x1), Math.Min(y0, y1), Math.Abs(x1 - x0) + 1, Math.Abs(y1 - y0) + 1);
}
