namespace Bluehold.Editor;

/// <summary>
/// A rectangle of copied cells: the ground of each and the scenery items that stand in it (an item keeps its
/// whole footprint, even where that reaches past the rectangle). Flipped or turned, the items stay upright
/// and stand on the lower left cell of where their footprint went.
/// </summary>
public sealed class CellClip
{
    public readonly int width;
    public readonly int height;
    private readonly ClipCell[] ground;
    private readonly List<(int dx, int dy, int itemID)> items;

    private CellClip(int width, int height, ClipCell[] ground, List<(int dx, int dy, int itemID)> items)
    {
        this.width = width;
        this.height = height;
        this.ground = ground;
        this.items = items;
    }

    public ClipCell At(int dx, int dy) => ground[dx * height + dy];

    /// <summary>The items by the cell they stand on, from the clip's lower left cell.</summary>
    public IReadOnlyList<(int dx, int dy, int itemID)> Items => items;

    public static CellClip Copy(LevelDraft draft, CellRect rect)
    {
        var road = RoadRules.Cells(draft.roadCorners).ToHashSet();
        var ground = new ClipCell[rect.width * rect.height];
        var items = new List<(int dx, int dy, int itemID)>();
        for (int dx = 0; dx < rect.width; dx++)
        {
            for (int dy = 0; dy < rect.height; dy++)
            {
                int x = rect.x + dx;
                int y = rect.y + dy;
                ClipCell c;
                if (!LevelDraft.InGrid(x, y) || road.Contains((x, y)))
                {
                    c = ClipCell.Keep;
                }
                else if (draft.ItemCovering(x, y) is { } item && rect.Contains(item.x, item.y))
                {
                    c = ClipCell.Item;
                    if (item.x == x && item.y == y)
                    {
                        items.Add((dx, dy, item.itemID));
                    }
                }
                else
                {
                    // A piece of an item that stands outside is copied as the blocked ground it is.
                    c = draft.Cell(x, y).canBuild && draft.ItemCovering(x, y) is null ? ClipCell.Buildable : ClipCell.Blocked;
                }
                ground[dx * rect.height + dy] = c;
            }
        }
        return new CellClip(rect.width, rect.height, ground, items);
    }

    /// <summary>
    /// Mirrored left to right, or top to bottom. An item copied whole from beyond the clip's edge would land
    /// outside it: then there is no mirrored clip, and the reason says so.
    /// </summary>
    public CellClip? Flip(bool leftToRight, out string? problem) => leftToRight
        ? Turned(width, height, (x, y) => (width - 1 - x, y), out problem)
        : Turned(width, height, (x, y) => (x, height - 1 - y), out problem);

    /// <summary>
    /// A quarter turn clockwise: the clip's columns become its rows. Items stay upright, so a tall one may
    /// come to cover a cell of another or to reach out of the clip: then there is no turned clip, and the
    /// reason says which.
    /// </summary>
    public CellClip? Rotate(out string? problem) => Turned(height, width, (x, y) => (y, width - 1 - x), out problem);

    /// <summary>Why the clip cannot be pasted with its lower left cell on (x, y), or null.</summary>
    public string? PasteProblem(LevelDraft draft, int x, int y)
    {
        if (!LevelDraft.InGrid(x, y) || !LevelDraft.InGrid(x + width - 1, y + height - 1))
        {
            return $"the {width} x {height} copied cells would run off the grid from [{x}, {y}]";
        }
        LevelDraft trial = draft.Clone();
        return PasteOnto(trial, x, y);
    }

    /// <summary>Pastes the clip; cells under the road stay, items under the clip go whole.</summary>
    public EditResult Paste(LevelDraft draft, int x, int y)
    {
        if (PasteProblem(draft, x, y) is { } problem)
        {
            return EditResult.Refused(problem);
        }
        PasteOnto(draft, x, y);
        return EditResult.Success;
    }

    private string? PasteOnto(LevelDraft draft, int x, int y)
    {
        var road = RoadRules.Cells(draft.roadCorners).ToHashSet();
        for (int dx = 0; dx < width; dx++)
        {
            for (int dy = 0; dy < height; dy++)
            {
                ClipCell c = At(dx, dy);
                int cx = x + dx;
                int cy = y + dy;
                if (c == ClipCell.Keep || road.Contains((cx, cy)))
                {
                    continue;
                }
                if (draft.ItemCovering(cx, cy) is { } old)
                {
                    DraftEdits.RemoveItem(draft, old.x, old.y, old.itemID);
                }
                draft.SetCell(cx, cy, c == ClipCell.Blocked ? DraftEdits.BlockedGround : DraftEdits.PlainGround);
            }
        }
        foreach ((int dx, int dy, int itemID) in items)
        {
            EditResult placed = DraftEdits.PlaceItem(draft, x + dx, y + dy, itemID);
            if (!placed.done)
            {
                return placed.reason;
            }
        }
        return null;
    }

    private CellClip? Turned(int newWidth, int newHeight, Func<int, int, (int x, int y)> move, out string? problem)
    {
        problem = null;
        var turned = new ClipCell[ground.Length];
        for (int dx = 0; dx < width; dx++)
        {
            for (int dy = 0; dy < height; dy++)
            {
                (int nx, int ny) = move(dx, dy);
                ClipCell c = At(dx, dy);
                // A cell an item covered says nothing once turned, unless an item covers it again.
                turned[nx * newHeight + ny] = c == ClipCell.Item ? ClipCell.Keep : c;
            }
        }
        var movedItems = new List<(int dx, int dy, int itemID)>();
        var covered = new Dictionary<(int x, int y), int>();
        foreach ((int dx, int dy, int itemID) in items)
        {
            (int w, int h) = ItemFootprint.Size(itemID);
            (int ax, int ay) = move(dx, dy);
            (int bx, int by) = move(dx + w - 1, dy + h - 1);
            int nx = Math.Min(ax, bx);
            int ny = Math.Min(ay, by);
            movedItems.Add((nx, ny, itemID));
            foreach ((int fx, int fy) in ItemFootprint.Cells(itemID, nx, ny))
            {
                if (fx < 0 || fx >= newWidth || fy < 0 || fy >= newHeight)
                {
                    problem = $"turned, item {itemID} would reach out of the cells turned: items stay upright";
                    return null;
                }
                if (covered.TryGetValue((fx, fy), out int other))
                {
                    problem = $"turned, item {itemID} would cover a cell of item {other}: items stay upright";
                    return null;
                }
                covered[(fx, fy)] = itemID;
                turned[fx * newHeight + fy] = ClipCell.Item;
            }
        }
        return new CellClip(newWidth, newHeight, turned, movedItems);
    }

    /// <summary>The clip as text, row by row from the top (r road kept, . buildable, # blocked, i item), then its items.</summary>
    public override string ToString()
    {
        var rows = new List<string>();
        for (int dy = height - 1; dy >= 0; dy--)
        {
            var row = new char[width];
            for (int dx = 0; dx < width; dx++)
            {
                row[dx] = At(dx, dy) switch { ClipCell.Keep => 'r', ClipCell.Buildable => '.', ClipCell.Blocked => '#', _ => 'i' };
            }
            rows.Add(new string(row));
        }
        return string.Join("/", rows) + (items.Count > 0 ? " " + string.Join(",", items.Select(i => $"{i.itemID}@{i.dx}:{i.dy}")) : "");
    }
}
