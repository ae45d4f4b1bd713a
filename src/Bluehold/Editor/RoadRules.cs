using Bluehold.Data;

namespace Bluehold.Editor;

/// <summary>
/// The road's rules, checked on each corner as it is laid. Monsters walk straight from corner to corner, so
/// a road runs along rows and columns; it stays on the grid, never crosses or doubles back over itself (a
/// cell belongs to one stretch, so cutting the road there is plain), and never runs over a scenery item.
/// </summary>
public static class RoadRules
{
    /// <summary>
    /// The cells of the grid walked from corner <paramref name="a"/> to <paramref name="b"/>, <paramref name="a"/>
    /// left out. A file may put corners anywhere, even millions of cells away; only the part of a stretch on
    /// the grid is walked.
    /// </summary>
    public static IEnumerable<(int x, int y)> Stretch(GridIndex a, GridIndex b)
    {
        if (a.xIndex != b.xIndex && a.yIndex != b.yIndex)
        {
            // Not a stretch this editor lays; a file may still hold one, and then only its corners are known.
            if (LevelDraft.InGrid(b.xIndex, b.yIndex))
            {
                yield return (b.xIndex, b.yIndex);
            }
            yield break;
        }
        int dx = Math.Sign(b.xIndex - a.xIndex);
        int dy = Math.Sign(b.yIndex - a.yIndex);
        // Steps from a (0) to b (length), those on the grid only.
        long length = Math.Abs((long)b.xIndex - a.xIndex) + Math.Abs((long)b.yIndex - a.yIndex);
        long first = 1, last = length;
        if (dx != 0)
        {
            Clip(a.xIndex, dx, LevelDraft.Columns, ref first, ref last);
            if (a.yIndex < 0 || a.yIndex >= LevelDraft.Rows)
            {
                yield break;
            }
        }
        else if (dy != 0)
        {
            Clip(a.yIndex, dy, LevelDraft.Rows, ref first, ref last);
            if (a.xIndex < 0 || a.xIndex >= LevelDraft.Columns)
            {
                yield break;
            }
        }
        for (long k = first; k <= last; k++)
        {
            yield return ((int)(a.xIndex + dx * k), (int)(a.yIndex + dy * k));
        }
    }

    // Narrows the steps first..last of a walk from start by step (+1 or -1) to those landing in 0..size-1.
    private static void Clip(long start, int step, int size, ref long first, ref long last)
    {
        long lo = step > 0 ? -start : start - (size - 1);
        long hi = step > 0 ? size - 1 - start : start;
        first = Math.Max(first, lo);
        last = Math.Min(last, hi);
    }

    /// <summary>Every cell of the road the corners lay, in walking order (a cell walked twice comes twice).</summary>
    public static List<(int x, int y)> Cells(IReadOnlyList<GridIndex> corners)
    {
        var cells = new List<(int x, int y)>();
        for (int i = 0; i < corners.Count; i++)
        {
            if (i == 0)
            {
                cells.Add((corners[0].xIndex, corners[0].yIndex));
            }
            else
            {
                cells.AddRange(Stretch(corners[i - 1], corners[i]));
            }
        }
        return cells;
    }

    /// <summary>Why a corner at (x, y) cannot come next on the draft's road, or null when it can.</summary>
    public static string? NextCornerProblem(LevelDraft draft, int x, int y)
    {
        if (!LevelDraft.InGrid(x, y))
        {
            return $"[{x}, {y}] is off the grid";
        }
        IReadOnlyList<GridIndex> corners = draft.roadCorners;
        var next = new GridIndex { xIndex = x, yIndex = y };
        if (corners.Count == 0)
        {
            return ItemProblem(draft, x, y);
        }
        GridIndex last = corners[^1];
        if (last.xIndex == x && last.yIndex == y)
        {
            return $"[{x}, {y}] is already the road's last corner";
        }
        if (last.xIndex != x && last.yIndex != y)
        {
            return $"the road runs along a row or a column: [{x}, {y}] is in line with the last corner [{last.xIndex}, {last.yIndex}] neither way";
        }
        var road = new HashSet<(int x, int y)>(Cells(corners));
        foreach ((int cx, int cy) in Stretch(last, next))
        {
            if (road.Contains((cx, cy)))
            {
                return $"the road would cross itself at [{cx}, {cy}]";
            }
            if (ItemProblem(draft, cx, cy) is { } problem)
            {
                return problem;
            }
        }
        return null;
    }

    private static string? ItemProblem(LevelDraft draft, int x, int y) =>
        draft.ItemCovering(x, y) is { } item
            ? $"the road would run over the scenery item on [{item.x}, {item.y}]; erase it first"
            : null;
}
