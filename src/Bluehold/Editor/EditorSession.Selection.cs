namespace Bluehold.Editor;

/// <summary>The rectangle selection and the clipboard: copy, cut, paste, move, flip and turn.</summary>
public sealed partial class EditorSession
{
    /// <summary>Selects the cells of the rectangle that lie on the grid; none when none do.</summary>
    public void Select(CellRect rect)
    {
        int x0 = Math.Max(rect.x, 0);
        int y0 = Math.Max(rect.y, 0);
        int x1 = Math.Min(rect.right, LevelDraft.Columns - 1);
        int y1 = Math.Min(rect.top, LevelDraft.Rows - 1);
        selection = x0 > x1 || y0 > y1 ? null : CellRect.Spanning(x0, y0, x1, y1);
        revision++;
    }

    public void ClearSelection()
    {
        selection = null;
        revision++;
    }

    /// <summary>Copies the selected cells; the clipboard is no part of the level, so this is no undo step.</summary>
    public EditResult Copy()
    {
        if (selection is not { } rect)
        {
            return EditResult.Refused("select some cells first");
        }
        clipboard = CellClip.Copy(draft, rect);
        revision++;
        return EditResult.Success;
    }

    public EditResult Cut()
    {
        EditResult copied = Copy();
        return copied.done ? DeleteSelection() : copied;
    }

    /// <summary>Plain ground over the selected cells; the road stays, items on them go whole.</summary>
    public EditResult DeleteSelection() => WithSelection(rect =>
    {
        DraftEdits.Clear(draft, rect);
        return EditResult.Success;
    });

    /// <summary>Pastes the clipboard with its lower left cell on (x, y), and selects what was pasted.</summary>
    public EditResult PasteAt(int x, int y) => Edit(() =>
    {
        if (clipboard is not { } clip)
        {
            return EditResult.Refused("nothing is copied yet");
        }
        EditResult pasted = clip.Paste(draft, x, y);
        if (pasted.done)
        {
            selection = new CellRect(x, y, clip.width, clip.height);
        }
        return pasted;
    });

    /// <summary>Moves the selected cells by whole cells; the cells they leave become plain ground.</summary>
    public EditResult MoveSelection(int dx, int dy) => WithSelection(rect =>
        Replace(rect, CellClip.Copy(draft, rect), rect.x + dx, rect.y + dy));

    /// <summary>Mirrors the selected cells in place, left to right or top to bottom.</summary>
    public EditResult FlipSelection(bool leftToRight) => WithSelection(rect =>
        CellClip.Copy(draft, rect).Flip(leftToRight, out string? problem) is { } flipped
            ? Replace(rect, flipped, rect.x, rect.y)
            : EditResult.Refused(problem!));

    /// <summary>Turns the selected cells a quarter clockwise about their lower left cell.</summary>
    public EditResult RotateSelection() => WithSelection(rect =>
        CellClip.Copy(draft, rect).Rotate(out string? problem) is { } turned
            ? Replace(rect, turned, rect.x, rect.y)
            : EditResult.Refused(problem!));

    public EditResult FlipClipboard(bool leftToRight) => WithClipboard((CellClip clip, out string? problem) => clip.Flip(leftToRight, out problem));

    public EditResult RotateClipboard() => WithClipboard((CellClip clip, out string? problem) => clip.Rotate(out problem));

    private EditResult Replace(CellRect from, CellClip clip, int x, int y)
    {
        // Moved, flipped or turned, a selection holding part of an item would tear it.
        if (ItemAcrossEdge(from) is { } item)
        {
            return EditResult.Refused($"the scenery item on [{item.x}, {item.y}] lies across the selection's edge: select all of it, or erase it");
        }
        // The road keeps its cells; the cells moved onto them would be lost.
        if (RoadRules.Cells(draft.roadCorners).Where(c => from.Contains(c.x, c.y)).Select(c => ((int x, int y)?)c).FirstOrDefault() is var (rx, ry))
        {
            return EditResult.Refused($"the road runs through the selection at [{rx}, {ry}] and does not move with it: select beside it");
        }
        DraftEdits.Clear(draft, from);
        EditResult pasted = clip.Paste(draft, x, y);
        if (pasted.done)
        {
            selection = new CellRect(x, y, clip.width, clip.height);
        }
        return pasted;
    }

    private (int x, int y)? ItemAcrossEdge(CellRect rect)
    {
        for (int x = rect.x; x <= rect.right; x++)
        {
            for (int y = rect.y; y <= rect.top; y++)
            {
                if (draft.ItemCovering(x, y) is { } item
                    && !ItemFootprint.Cells(item.itemID, item.x, item.y).All(c => rect.Contains(c.x, c.y)))
                {
                    return (item.x, item.y);
                }
            }
        }
        return null;
    }

    private EditResult WithSelection(Func<CellRect, EditResult> change) => Edit(() =>
        selection is { } rect ? change(rect) : EditResult.Refused("select some cells first"));

    private delegate CellClip? ClipChange(CellClip clip, out string? problem);

    private EditResult WithClipboard(ClipChange change)
    {
        if (clipboard is null)
        {
            return EditResult.Refused("nothing is copied yet");
        }
        if (change(clipboard, out string? problem) is not { } changed)
        {
            return EditResult.Refused(problem!);
        }
        clipboard = changed;
        revision++;
        return EditResult.Success;
    }
}
