using Bluehold.Data;

namespace Bluehold.Editor;

/// <summary>
/// The edits of a draft's grid and road. Each says why it refuses; one refused may have changed the draft
/// part way, so its caller (the editor session) puts the draft back as it was.
/// </summary>
public static class DraftEdits
{
    /// <summary>Buildable ground with nothing on it: what a cell is before a level is applied.</summary>
    public static readonly GridState PlainGround = new() { canBuild = true, itemID = -1 };

    public static readonly GridState BlockedGround = new() { canBuild = false, itemID = -1 };

    public static readonly GridState RoadGround = new() { canBuild = false, isMonsterPath = true, itemID = -1 };

    public static bool OnRoad(LevelDraft draft, int x, int y) => RoadRules.Cells(draft.roadCorners).Contains((x, y));

    public static EditResult Paint(LevelDraft draft, int x, int y, CellPaint paint)
    {
        if (GroundProblem(draft, x, y) is { } problem)
        {
            return EditResult.Refused(problem);
        }
        draft.SetCell(x, y, paint == CellPaint.Buildable ? PlainGround : BlockedGround);
        return EditResult.Success;
    }

    public static EditResult PlaceItem(LevelDraft draft, int x, int y, int itemID)
    {
        if (itemID < 0 || itemID >= ItemTable.count)
        {
            return EditResult.Refused($"there is no scenery item {itemID} (items 0 to {ItemTable.count - 1})");
        }
        if (!LevelDraft.InGrid(x, y))
        {
            return EditResult.Refused($"[{x}, {y}] is off the grid");
        }
        // A new item on the cell of an old one takes its place.
        if (draft.ItemCovering(x, y) is { } old && old.x == x && old.y == y)
        {
            RemoveItem(draft, x, y, old.itemID);
        }
        HashSet<(int x, int y)> road = RoadRules.Cells(draft.roadCorners).ToHashSet();
        foreach ((int cx, int cy) in ItemFootprint.Cells(itemID, x, y))
        {
            if (!LevelDraft.InGrid(cx, cy))
            {
                (int w, int h) = ItemFootprint.Size(itemID);
                return EditResult.Refused($"item {itemID} covers {w} x {h} cells and would run off the grid at [{cx}, {cy}]");
            }
            if (road.Contains((cx, cy)))
            {
                return EditResult.Refused($"item {itemID} would stand on the road at [{cx}, {cy}]");
            }
            if (draft.ItemCovering(cx, cy) is { } other)
            {
                return EditResult.Refused($"item {itemID} would overlap the scenery item on [{other.x}, {other.y}] at [{cx}, {cy}]");
            }
        }
        foreach ((int cx, int cy) in ItemFootprint.Cells(itemID, x, y))
        {
            draft.SetCell(cx, cy, BlockedGround);
        }
        draft.SetCell(x, y, new GridState { canBuild = true, hasItem = true, itemID = itemID });
        return EditResult.Success;
    }

    /// <summary>Back to plain ground: an item goes whole, the road is cut back to before the cell.</summary>
    public static EditResult Erase(LevelDraft draft, int x, int y)
    {
        if (!LevelDraft.InGrid(x, y))
        {
            return EditResult.Refused($"[{x}, {y}] is off the grid");
        }
        if (OnRoad(draft, x, y))
        {
            return CutRoad(draft, x, y);
        }
        if (draft.ItemCovering(x, y) is { } item)
        {
            RemoveItem(draft, item.x, item.y, item.itemID);
            return EditResult.Success;
        }
        draft.SetCell(x, y, PlainGround);
        return EditResult.Success;
    }

    /// <summary>The next corner of the road; one straight on from the last stretch moves the last corner on.</summary>
    public static EditResult AddCorner(LevelDraft draft, int x, int y)
    {
        if (RoadRules.NextCornerProblem(draft, x, y) is { } problem)
        {
            return EditResult.Refused(problem);
        }
        var before = RoadRules.Cells(draft.corners).ToHashSet();
        var next = new GridIndex { xIndex = x, yIndex = y };
        int n = draft.corners.Count;
        if (n >= 2 && SameWay(draft.corners[n - 2], draft.corners[n - 1], next))
        {
            draft.corners[n - 1] = next;
        }
        else
        {
            draft.corners.Add(next);
        }
        Relay(draft, before);
        return EditResult.Success;
    }

    public static EditResult RemoveLastCorner(LevelDraft draft)
    {
        if (draft.corners.Count == 0)
        {
            return EditResult.Refused("there is no road to take back");
        }
        var before = RoadRules.Cells(draft.corners).ToHashSet();
        draft.corners.RemoveAt(draft.corners.Count - 1);
        Relay(draft, before);
        return EditResult.Success;
    }

    /// <summary>Cuts the road back to the corner before the stretch that holds (x, y).</summary>
    public static EditResult CutRoad(LevelDraft draft, int x, int y)
    {
        List<GridIndex> corners = draft.corners;
        int keep = -1;
        if (corners.Count > 0 && corners[0].xIndex == x && corners[0].yIndex == y)
        {
            keep = 0;
        }
        for (int i = 1; i < corners.Count && keep < 0; i++)
        {
            if (RoadRules.Stretch(corners[i - 1], corners[i]).Contains((x, y)))
            {
                keep = i;
            }
        }
        if (keep < 0)
        {
            return EditResult.Refused($"[{x}, {y}] is not on the road");
        }
        var before = RoadRules.Cells(corners).ToHashSet();
        corners.RemoveRange(keep, corners.Count - keep);
        Relay(draft, before);
        return EditResult.Success;
    }

    /// <summary>Paints the plain cells joined to (x, y), side by side, that are like it.</summary>
    public static EditResult Fill(LevelDraft draft, int x, int y, CellPaint paint)
    {
        if (GroundProblem(draft, x, y) is { } problem)
        {
            return EditResult.Refused(problem);
        }
        var road = RoadRules.Cells(draft.roadCorners).ToHashSet();
        bool like = draft.Cell(x, y).canBuild;
        bool Plain(int cx, int cy) =>
            LevelDraft.InGrid(cx, cy) && !road.Contains((cx, cy)) && draft.ItemCovering(cx, cy) is null && draft.Cell(cx, cy).canBuild == like;

        var seen = new HashSet<(int x, int y)> { (x, y) };
        var open = new Stack<(int x, int y)>();
        open.Push((x, y));
        while (open.Count > 0)
        {
            (int cx, int cy) = open.Pop();
            draft.SetCell(cx, cy, paint == CellPaint.Buildable ? PlainGround : BlockedGround);
            foreach ((int nx, int ny) in new[] { (cx + 1, cy), (cx - 1, cy), (cx, cy + 1), (cx, cy - 1) })
            {
                if (!seen.Contains((nx, ny)) && Plain(nx, ny))
                {
                    seen.Add((nx, ny));
                    open.Push((nx, ny));
                }
            }
        }
        return EditResult.Success;
    }

    /// <summary>Plain ground over every cell of the rectangle but the road's; items on it go whole.</summary>
    public static void Clear(LevelDraft draft, CellRect rect)
    {
        var road = RoadRules.Cells(draft.roadCorners).ToHashSet();
        for (int x = rect.x; x <= rect.right; x++)
        {
            for (int y = rect.y; y <= rect.top; y++)
            {
                if (!LevelDraft.InGrid(x, y) || road.Contains((x, y)))
                {
                    continue;
                }
                if (draft.ItemCovering(x, y) is { } item)
                {
                    RemoveItem(draft, item.x, item.y, item.itemID);
                }
                draft.SetCell(x, y, PlainGround);
            }
        }
    }

    internal static void RemoveItem(LevelDraft draft, int x, int y, int itemID)
    {
        foreach ((int cx, int cy) in ItemFootprint.Cells(itemID, x, y))
        {
            if (LevelDraft.InGrid(cx, cy))
            {
                draft.SetCell(cx, cy, PlainGround);
            }
        }
    }

    private static string? GroundProblem(LevelDraft draft, int x, int y)
    {
        if (!LevelDraft.InGrid(x, y))
        {
            return $"[{x}, {y}] is off the grid";
        }
        if (OnRoad(draft, x, y))
        {
            return $"[{x}, {y}] is on the road; erase the road there first";
        }
        if (draft.ItemCovering(x, y) is { } item)
        {
            return $"the scenery item on [{item.x}, {item.y}] stands on [{x}, {y}]; erase it first";
        }
        return null;
    }

    private static bool SameWay(GridIndex a, GridIndex b, GridIndex c) =>
        Math.Sign(b.xIndex - a.xIndex) == Math.Sign(c.xIndex - b.xIndex)
        && Math.Sign(b.yIndex - a.yIndex) == Math.Sign(c.yIndex - b.yIndex);

    // Cells the road took over become road; cells it left become plain ground. Cells it kept stay as they are,
    // so a road read from a file keeps its cells exactly as the file had them.
    private static void Relay(LevelDraft draft, HashSet<(int x, int y)> before)
    {
        var after = RoadRules.Cells(draft.corners).ToHashSet();
        foreach ((int x, int y) in before)
        {
            if (!after.Contains((x, y)) && LevelDraft.InGrid(x, y))
            {
                draft.SetCell(x, y, PlainGround);
            }
        }
        foreach ((int x, int y) in after)
        {
            if (!before.Contains((x, y)) && LevelDraft.InGrid(x, y))
            {
                draft.SetCell(x, y, RoadGround);
            }
        }
    }
}
